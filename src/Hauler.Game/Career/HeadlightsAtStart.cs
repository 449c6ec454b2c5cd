using Hauler.Engine.Core;

namespace Hauler.Game.Career;

/// <summary>Switches the placed truck's headlights on as a night level starts, quietly (no switch sound), then rests.</summary>
public sealed class HeadlightsAtStart : Behaviour
{
    protected override void OnFrame()
    {
        if (CareerSlots.For(Runtime).Controller?.playerLights is not { } lights)
        {
            return;
        }

        if (!lights.isLightOn)
        {
            lights.isLightOn = true;
            lights.frontLights?.SetActive(true);
        }

        Enabled = false;
    }
}

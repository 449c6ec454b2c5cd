using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;

namespace Hauler.Game.Career;

/// <summary>
/// The dashboard's tell-tales for the truck tagged "Player": each indicator lamp lights in step with
/// the truck's own blinking lamp, the hazard lamp while both blink, the headlight lamp while the head
/// lights are on. The truck is placed after the HUD stands, so it is looked for twice a second until
/// found; colours change only when a lamp does.
/// </summary>
public sealed class DashboardLamps : Behaviour
{
    public UiImage? leftLamp;
    public UiImage? rightLamp;
    public UiImage? hazardLamp;
    public UiImage? headLamp;

    public Color indicatorColor = new(0.3f, 0.9f, 0.35f);
    public Color hazardColor = new(1f, 0.55f, 0.1f);
    public Color headColor = new(0.35f, 0.7f, 1f);
    public Color offColor = new(0.25f, 0.28f, 0.36f);

    public string playerTag = "Player";

    private LightController? _lights;
    private float _lookAgain;

    /// <summary>The lights read, once found.</summary>
    public LightController? Lights => _lights.Exists() ? _lights : null;

    /// <summary>Which lamps are lit for <paramref name="lights"/>: left, right, hazard, head.</summary>
    public static (bool Left, bool Right, bool Hazard, bool Head) Lit(LightController lights) => (
        lights.leftInd is { ActiveSelf: true },
        lights.rightInd is { ActiveSelf: true },
        lights.indicatorState == LightController.IndState.DoubleInd,
        lights.isLightOn);

    // After the frame's delayed calls, where the truck's blink step runs, so the lamp never lags a frame.
    protected override void OnAfterFrame()
    {
        if (!_lights.Exists())
        {
            _lookAgain -= Runtime.Clock.UnscaledDeltaTime;
            if (_lookAgain > 0f)
            {
                return;
            }

            _lookAgain = 0.5f;
            var truck = Runtime.FindWithTag(playerTag);
            _lights = truck?.GetBehaviour<LightController>() ?? truck?.GetBehaviourInChildren<LightController>();
            if (_lights is null)
            {
                return;
            }
        }

        var (left, right, hazard, head) = Lit(_lights!);
        Show(leftLamp, left, indicatorColor);
        Show(rightLamp, right, indicatorColor);
        Show(hazardLamp, hazard, hazardColor);
        Show(headLamp, head, headColor);
    }

    private void Show(UiImage? lamp, bool lit, Color color)
    {
        var want = lit ? color : offColor;
        if (lamp is not null && lamp.Color != want)
        {
            lamp.Color = want;
        }
    }
}

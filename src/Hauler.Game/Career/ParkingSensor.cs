using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Game.Career;

/// <summary>
/// A sensor volume on the truck: its HUD light is on while a barrier is inside. The first barrier
/// to leave puts it out, even if another is still in.
/// </summary>
public sealed class ParkingSensor : Behaviour, ITriggerListener
{
    public const string BarrierTag = "Barrier";

    public SceneObject? RedIndicatorUI;

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (other.CompareTag(BarrierTag))
        {
            WarningON();
        }
    }

    void ITriggerListener.OnTriggerExited(Collider other)
    {
        if (other.CompareTag(BarrierTag))
        {
            WarningOFF();
        }
    }

    public void WarningON() => RedIndicatorUI?.SetActive(true);

    public void WarningOFF() => RedIndicatorUI?.SetActive(false);
}

using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Game.Behaviours;
using Hauler.Game.Shell;

namespace Hauler.Game.Career;

/// <summary>
/// A hazard volume (a drop, deep water, a rock fall): the truck entering it fails the level after
/// <see cref="callDelay"/>. Every entry schedules again; the controller acts on the first only.
/// </summary>
public sealed class callGameOver : Behaviour, ITriggerListener
{
    public float callDelay = 1f;

    [Required]
    public string tagToDetect = "Player";

    /// <summary>What the fail panel says, set by the hazard that owns the volume.</summary>
    public string reason = FailReasons.OffTheRoad;

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (ColliderTags.Matches(other, tagToDetect))
        {
            activateGameOver();
        }
    }

    public void activateGameOver() => CallLater(nameof(gameOver), callDelay);

    public void gameOver()
    {
        if (GameControllerScript.For(Runtime) is { } controller)
        {
            controller.gameOver(reason);
        }
        else if (Modes.GameUIController.For(Runtime) is { } flow)
        {
            // A challenge mode: only the failure panel, the level's controller is left running.
            flow.GameOver(reason);
        }
        else
        {
            Log.Warning($"{this}: no level controller to end the level.");
        }
    }
}

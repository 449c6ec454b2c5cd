using Hauler.Engine.Core;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Game.Career;

/// <summary>
/// On the truck of a career flying level: what the level wires to a crash in the air. Off in
/// levels that do not fly.
/// </summary>
public sealed class truckCollision : Behaviour
{
    public GameControllerScript? gameManager;
    public flyingTruck? flyingTruck_;
    public truckRayCast? truckRayCast_;
    public Transform? player;

    protected override void OnFirstFrame()
    {
        gameManager = GameControllerScript.For(Runtime);
        flyingTruck_ = flyingTruck.For(Runtime);
        truckRayCast_ = GetBehaviourInChildren<truckRayCast>();
        player = Transform;
        if (gameManager is not { isFlyingLevel: true })
        {
            Enabled = false;
        }
    }

    public void callGameOver()
    {
        Log.Debug("calling game over");
        gameManager?.gameOver(FailReasons.MissedTheLanding);
    }

    /// <summary>Out of flight: the truck stops flying forward and stays where it is.</summary>
    public void pushBackTruck()
    {
        if (flyingTruck_ is not null)
        {
            flyingTruck_.inFlyMode = false;
        }
    }
}

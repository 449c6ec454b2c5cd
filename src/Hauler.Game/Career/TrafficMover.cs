using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;
using Hauler.Game.Shell;

namespace Hauler.Game.Career;

/// <summary>
/// A traffic car's path mover: held and released by its <see cref="trafficStopper"/>, and in pro
/// mode a hit on the truck fails the level.
/// </summary>
public sealed class TrafficMover : PathMover, ICollisionListener
{
    public const float FindControllerDelay = 5f;

    [NotCopied]
    public GameControllerScript? gameController;

    [NotCopied]
    public SceneObject? gameControllerObject;

    /// <summary>Pauses the path with no time limit.</summary>
    public void stopCar() => Pause();

    public void startCar() => Resume();

    protected override void OnMoverStarted()
    {
        if (WaypointCount < 2)
        {
            Log.Error($"Traffic car '{Name}' has a path of {WaypointCount} point(s); it needs at least two.");
        }

        CallLater(nameof(FindController), FindControllerDelay);
    }

    public void FindController()
    {
        gameControllerObject = Runtime.FindWithTag("GameController");
        gameController = gameControllerObject?.GetBehaviour<GameControllerScript>();
    }

    void ICollisionListener.OnCollisionEntered(Collision collision)
    {
        if (Store.GetInt(StoreKeys.mode) != 1 || VolumeOccupants.Tagged(collision.Collider, "Player") is null)
        {
            return;
        }

        Log.Debug("Collision took place");
        gameController?.gameOver(FailReasons.HitTraffic);
    }
}

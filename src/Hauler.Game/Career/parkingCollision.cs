using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Career;

/// <summary>Whatever counts barrier hits against the level's allowance.</summary>
public interface IBarrierHits
{
    void ParkingCollisionDetected();
}

/// <summary>
/// On the truck: a barrier hit is reported to the scene's hit counter, once per contact: hits in the
/// 3 s after a reported one are the same scrape and are not counted.
/// </summary>
public sealed class parkingCollision : Behaviour, ICollisionListener
{
    public const float HoldOff = 3f;

    public string tagToDetect = "Barrier";
    public IBarrierHits? gameManager;
    public bool collisionDelay;

    protected override void OnFirstFrame() => gameManager ??= Runtime.FindFirst<IBarrierHits>();

    void ICollisionListener.OnCollisionEntered(Collision collision)
    {
        if (collisionDelay || !ColliderTags.OnSelfOrAbove(collision.Collider, tagToDetect))
        {
            return;
        }

        collisionDelay = true;
        CallLater(nameof(ClearDelay), HoldOff);
        gameManager?.ParkingCollisionDetected();
    }

    public void ClearDelay() => collisionDelay = false;
}

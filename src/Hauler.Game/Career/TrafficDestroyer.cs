using Hauler.Engine.Core;

namespace Hauler.Game.Career;

/// <summary>Removes a spawned traffic car after its time on the road.</summary>
public sealed class TrafficDestroyer : Behaviour
{
    public float secondsToDestroy = 30f;

    protected override void OnFirstFrame() => Destroy(SceneObject, MathF.Max(0f, secondsToDestroy));
}

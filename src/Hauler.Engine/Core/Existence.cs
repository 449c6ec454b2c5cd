namespace Hauler.Engine.Core;

/// <summary>One test for "is this reference usable": null and destroyed read alike.</summary>
public static class Existence
{
    public static bool Exists(this SceneObject? obj) => obj is not null && obj.IsAlive;

    public static bool Exists(this Behaviour? behaviour) => behaviour is not null && behaviour.IsAlive && behaviour.SceneObject.IsAlive;

    public static bool Exists(this Transform? transform) => transform is not null && transform.SceneObject.IsAlive;
}

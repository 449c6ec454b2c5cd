using Hauler.Engine.Physics;

namespace Hauler.Game.Behaviours;

/// <summary>
/// A vehicle's colliders carry tags of their own (chassis, trailer) while its body's object carries
/// the vehicle's tag, so a volume looking for "Player" asks both. A vehicle's own sensor volumes
/// are not the vehicle arriving.
/// </summary>
public static class ColliderTags
{
    public static bool Matches(Collider? other, string tag) =>
        other is not null && !other.IsTrigger && (other.CompareTag(tag) || (other.AttachedBody is { } body && body.CompareTag(tag)));

    /// <summary>
    /// True when <paramref name="other"/> or an object above it carries <paramref name="tag"/>: a car
    /// tagged on its root collides through the colliders of its parts.
    /// </summary>
    public static bool OnSelfOrAbove(Collider? other, string tag)
    {
        if (other is null || other.IsTrigger)
        {
            return false;
        }

        for (var t = other.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.CompareTag(tag))
            {
                return true;
            }
        }

        return false;
    }
}

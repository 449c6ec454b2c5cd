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
}

using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Game.Career;

internal static class Bodies
{
    /// <summary>The physics body that moves <paramref name="obj"/>: its own, or the nearest above it.</summary>
    public static PhysicsBody? Of(SceneObject? obj) =>
        obj.Exists() ? obj!.GetBehaviour<PhysicsBody>() ?? obj.GetBehaviourInParent<PhysicsBody>() : null;
}

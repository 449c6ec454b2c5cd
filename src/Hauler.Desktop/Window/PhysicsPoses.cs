using System.Numerics;
using Hauler.Engine.Physics;
using Transform = Hauler.Engine.Core.Transform;

namespace Hauler.Desktop.Window;

/// <summary>
/// Draws everything that rides on a dynamic physics body where the body was between its last two
/// steps, so motion stays smooth when frames and 100 Hz steps do not line up. The vehicle camera
/// samples its target the same step behind, so the two agree. Everything else draws where it is.
/// </summary>
public sealed class PhysicsPoses : IPoseSource
{
    public static readonly PhysicsPoses Instance = new();

    public Matrix4x4 WorldMatrix(Transform transform, float stepFraction)
    {
        for (var carrier = transform; carrier is not null; carrier = carrier.Parent)
        {
            var body = carrier.SceneObject.GetBehaviour<PhysicsBody>();
            if (body is not { IsInWorld: true, Motion: BodyMotion.Dynamic })
            {
                continue;
            }

            body.GetInterpolatedPose(stepFraction, out var position, out var rotation);
            var drawn = Matrix4x4.CreateScale(carrier.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            if (carrier == transform)
            {
                return drawn;
            }

            // A part of the body: keep its place relative to the body, then follow the blended body.
            return Matrix4x4.Invert(carrier.LocalToWorld, out var toCarrier)
                ? transform.LocalToWorld * toCarrier * drawn
                : transform.LocalToWorld;
        }

        return transform.LocalToWorld;
    }
}

using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Tweening;

/// <summary>
/// Short ways in: the runtime's tweens, and tweens of a transform that find the runtime through the
/// transform's scene. A transform in no open scene (a template) gets an inert tween and a warning.
/// </summary>
public static class TweenExtensions
{
    public static TweenSystem Tweens(this GameRuntime runtime) => TweenSystem.For(runtime);

    /// <summary>The tweens of the runtime this behaviour runs in (only for live behaviours).</summary>
    public static TweenSystem Tweens(this Behaviour behaviour) => TweenSystem.For(behaviour.Runtime);

    /// <summary>A float tween through a getter and a setter that stops quietly with <paramref name="owner"/>.</summary>
    public static Tween TweenFloat(this Behaviour owner, Func<float> getter, Action<float> setter, float to, float duration) =>
        TweenSystem.For(owner.Runtime).Float(getter, setter, to, duration).BindTo(owner);

    /// <summary>A 3-vector tween through a getter and a setter that stops quietly with <paramref name="owner"/>.</summary>
    public static Tween TweenVector(this Behaviour owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        TweenSystem.For(owner.Runtime).Vector(getter, setter, to, duration).BindTo(owner);

    /// <summary>A rotation tween through a getter and a setter that stops quietly with <paramref name="owner"/>.</summary>
    public static Tween TweenRotation(this Behaviour owner, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) =>
        TweenSystem.For(owner.Runtime).Rotation(getter, setter, to, duration).BindTo(owner);

    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        Of(transform)?.Move(transform, position, duration) ?? default;

    public static Tween MoveLocalTo(this Transform transform, Vector3 localPosition, float duration) =>
        Of(transform)?.MoveLocal(transform, localPosition, duration) ?? default;

    public static Tween ScaleTo(this Transform transform, Vector3 localScale, float duration) =>
        Of(transform)?.Scale(transform, localScale, duration) ?? default;

    public static Tween ScaleTo(this Transform transform, float uniformScale, float duration) =>
        ScaleTo(transform, new Vector3(uniformScale), duration);

    public static Tween RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        Of(transform)?.Rotate(transform, rotation, duration) ?? default;

    public static Tween RotateLocalTo(this Transform transform, Quaternion localRotation, float duration) =>
        Of(transform)?.RotateLocal(transform, localRotation, duration) ?? default;

    /// <summary>Turns by Euler angles in degrees, 360 and beyond allowed.</summary>
    public static Tween SpinBy(this Transform transform, Vector3 eulerDegrees, float duration, Space space = Space.Self) =>
        Of(transform)?.Spin(transform, eulerDegrees, duration, space) ?? default;

    /// <summary>Turns until the forward axis points at <paramref name="point"/>.</summary>
    public static Tween TurnToFace(this Transform transform, Vector3 point, float duration) =>
        Of(transform)?.Face(transform, point, duration) ?? default;

    private static TweenSystem? Of(Transform transform)
    {
        var runtime = transform.SceneObject.Runtime;
        if (runtime is null || !transform.SceneObject.IsAlive)
        {
            Log.Warning($"No tween for '{transform.SceneObject.Name}': it is not in an open scene.");
            return null;
        }

        return TweenSystem.For(runtime);
    }
}

/*
 * Answers a hit on a "Barrier" collider in two independent parts: it recolours the barrier, then
 * places a copy of collisionObject above the contact and hands it to the Show routine. Show works
 * only on the copy it was given, so the signs of several hits can animate side by side. It checks
 * that the sign still exists before touching it, because the sign may go away between frames.
 */
using System.Collections;
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;

namespace Hauler.Game.Career;

/// <summary>
/// On the truck: a barrier it hits turns to the warning colour and a sign pops up over the contact,
/// turns to the camera, and after a moment shakes.
/// </summary>
public sealed class collisionWarning : Behaviour, ICollisionListener
{
    public Material? warningMaterial;
    public SceneObject? collisionObject;
    public Transform? mainCamera;

    protected override void OnFirstFrame() => mainCamera ??= Runtime.FindWithTag("MainCamera")?.Transform;

    void ICollisionListener.OnCollisionEntered(Collision collision)
    {
        if (!collision.Collider.CompareTag("Barrier"))
        {
            return;
        }

        var barrier = collision.SceneObject;
        // The barrier's own renderer is preferred and its children are searched only if it has
        // none; without a material or renderer the sign still appears.
        if (warningMaterial is not null && (barrier.GetBehaviour<MeshRenderer>() ?? barrier.GetBehaviourInChildren<MeshRenderer>()) is { } renderer)
        {
            renderer.Material = warningMaterial;
        }

        if (collisionObject is null)
        {
            return;
        }

        // A collision may report no contact points, and then the barrier's own position stands in
        // for the contact.
        var at = collision.ContactCount > 0 ? collision.GetContact(0).Point : barrier.Transform.Position;
        var sign = Instantiate(collisionObject, at + (Vector3.UnitY * 1.5f), barrier.Transform.Rotation);
        sign.SetActive(true);
        StartRoutine(Show(sign.Transform));
    }

    private IEnumerator Show(Transform sign)
    {
        var start = sign.Rotation;
        // The target is worked out once, so the sign does not follow a camera that moves later;
        // without a camera, face equals start and the turn changes nothing.
        var face = mainCamera.Exists() ? Facing(sign.Position, mainCamera!.Position) : start;
        for (float t = 0f; t < 1f && sign.Exists(); t += Time.DeltaTime)
        {
            // Serves as both elapsed seconds and blend weight because the turn lasts one second:
            // at t = 0.25 a quarter of it is done.
            sign.Rotation = Quaternion.Slerp(start, face, t);
            yield return null;
        }

        yield return Wait.Seconds(2f);
        var scale = sign.Exists() ? sign.LocalScale : Vector3.One;
        var shake = new Random(45);
        for (float t = 0f; t < 2f && sign.Exists(); t += Time.DeltaTime)
        {
            // Fades from 1 to 0 over the 2 seconds: at t = 0.5 it is 0.75, so each axis is off by
            // at most 0.375. The offset is added to the saved scale, so offsets do not pile up.
            var strength = 1f - (t / 2f);
            var wobble = new Vector3((float)shake.NextDouble() - 0.5f, (float)shake.NextDouble() - 0.5f, (float)shake.NextDouble() - 0.5f);
            sign.LocalScale = scale + (wobble * strength);
            yield return null;
        }

        if (sign.Exists())
        {
            sign.LocalScale = scale;
        }
    }

    private static Quaternion Facing(Vector3 from, Vector3 to)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-6f)
        {
            return Quaternion.Identity;
        }

        // Points the +Z axis along d. A positive pitch tips +Z downwards, hence the minus: d = (0,
        // 1, 1) gives yaw 0 and pitch -45 degrees, which looks up.
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length());
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}

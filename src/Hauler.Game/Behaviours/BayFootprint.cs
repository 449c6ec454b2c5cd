using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Behaviours;

/// <summary>
/// Where a vehicle stands against a marked bay: every corner of its body's solid boxes, and of the
/// trailer coupled to it (or the truck a trailer hangs from), within the bay's rectangle. The boxes
/// are gathered once per arriving body; the test itself allocates nothing.
/// </summary>
public sealed class BayFootprint
{
    /// <summary>Metres a corner may stand over a line and still count as inside.</summary>
    public const float LineMargin = 0.15f;

    /// <summary>Metres a second the rig may still be moving when it counts as parked.</summary>
    public const float MaxParkedSpeed = 1f;

    public const string InsideHint = "STOP INSIDE THE LINES";
    public const string BackInHint = "BACK IN";

    /// <summary>With the coupled trailer or tractor too; alone, only the arriving body counts.</summary>
    public bool wholeRig = true;

    private readonly List<BoxCollider> _boxes = [];
    private readonly List<PhysicsBody> _bodies = [];
    private PhysicsBody? _of;

    /// <summary>Puts <paramref name="text"/> on a goal's hint line, touching the text only when it changes.</summary>
    public static void Say(UiText? hint, string text)
    {
        if (hint is not null && hint.Text != text)
        {
            hint.Text = text;
        }
    }

    /// <summary>True when the rig <paramref name="body"/> belongs to stands inside <paramref name="bay"/>'s rectangle of <paramref name="half"/> sizes (x across, y along) and is nearly still.</summary>
    public bool Parked(PhysicsBody body, Transform bay, Vector2 half)
    {
        Gather(body);
        foreach (var b in _bodies)
        {
            if (b.Velocity.Length() >= MaxParkedSpeed)
            {
                return false;
            }
        }

        return Inside(body, bay, half);
    }

    /// <summary>True when every corner of the rig stands inside the rectangle, whatever its speed.</summary>
    public bool Inside(PhysicsBody body, Transform bay, Vector2 half)
    {
        Gather(body);
        var toBay = bay.WorldToLocal;
        foreach (var box in _boxes)
        {
            var world = box.Transform.LocalToWorld;
            for (var k = 0; k < 4; k++)
            {
                var local = Corner(box, k, world, toBay);
                if (MathF.Abs(local.X) > half.X + LineMargin || MathF.Abs(local.Z) > half.Y + LineMargin)
                {
                    return false;
                }
            }
        }

        return _boxes.Count > 0;
    }

    /// <summary>Bottom corner <paramref name="k"/> (0 to 3) of <paramref name="box"/>, whose own pose is <paramref name="world"/>, in the frame <paramref name="toFrame"/> maps into.</summary>
    public static Vector3 Corner(BoxCollider box, int k, Matrix4x4 world, Matrix4x4 toFrame)
    {
        var h = box.Size * 0.5f;
        var corner = box.Center + new Vector3(k % 2 == 0 ? -h.X : h.X, -h.Y, k < 2 ? -h.Z : h.Z);
        return Vector3.Transform(Vector3.Transform(corner, world), toFrame);
    }

    private void Gather(PhysicsBody body)
    {
        if (_of == body)
        {
            return;
        }

        _of = body;
        _boxes.Clear();
        _bodies.Clear();
        Add(body);
        if (!wholeRig)
        {
            return;
        }

        var runtime = body.Runtime;
        if (body.SceneObject.GetBehaviourInChildren<CarController>() is { } car)
        {
            foreach (var trailer in runtime.FindAll<TrailerController>())
            {
                if (trailer.AttachedVehicle == car && trailer.GetBehaviour<PhysicsBody>() is { } towed)
                {
                    Add(towed);
                }
            }
        }
        else if (body.GetBehaviour<TrailerController>() is { AttachedVehicle: { } tractor } && (tractor.GetBehaviour<PhysicsBody>() ?? tractor.GetBehaviourInParent<PhysicsBody>()) is { } truck)
        {
            Add(truck);
        }
    }

    private void Add(PhysicsBody body)
    {
        _bodies.Add(body);
        foreach (var box in body.SceneObject.GetBehavioursInChildren<BoxCollider>())
        {
            if (!box.IsTrigger)
            {
                _boxes.Add(box);
            }
        }
    }
}

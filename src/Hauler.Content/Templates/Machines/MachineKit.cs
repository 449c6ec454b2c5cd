using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Vehicles;
using Hauler.Game.Machines;

namespace Hauler.Content.Templates.Machines;

/// <summary>
/// What the machines share: a slow drivable base, pivots that move (a kinematic body each, so their
/// colliders follow them), the highlight look, the hydraulic sound, and the loads and zones they work.
/// Models are built in model space: +Z forward, the ground at y = 0.
/// </summary>
public static class MachineKit
{
    public static readonly Color Yellow = new(0.98f, 0.72f, 0.1f);
    public static readonly Color Steel = new(0.36f, 0.38f, 0.42f);
    public static readonly Color Track = new(0.12f, 0.12f, 0.13f);
    public static readonly Color Pallet = new(0.72f, 0.52f, 0.28f);
    public static readonly Color Spoil = new(0.5f, 0.38f, 0.26f);
    public static readonly Color Zone = new(0.2f, 0.85f, 0.35f, 0.55f);
    public static readonly Color Hazard = new(0.1f, 0.1f, 0.1f);

    public static readonly CarTuning Crawl = CarTuning.Default with { MaxSpeed = 18f, MaxReverseSpeed = 8f };

    public const string DropZoneTag = "dropZone";

    /// <summary>A container's height, to stack them.</summary>
    public const float ContainerHeight = 2.5f;

    /// <summary>A drivable machine's body and wheels; returns its car and the model's root, which stands on the ground.</summary>
    public static (CarController Car, SceneObject Model) DriveBase(SceneObject root, float mass, float halfTrack, float halfBase, Paints paints, CarTuning? tuning = null)
    {
        root.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = mass;
            b.NeverSleep = true;
        });
        var model = root.CreateChild("Model");
        model.Transform.LocalPosition = new Vector3(0f, -VehicleTemplates.MountHeight, 0f);
        VehicleTemplates.Wheels(root, [("WheelFL", new(-halfTrack, 0f, halfBase)), ("WheelFR", new(halfTrack, 0f, halfBase)), ("WheelRL", new(-halfTrack, 0f, -halfBase)), ("WheelRR", new(halfTrack, 0f, -halfBase))], mass, 1.2f, paints);
        var car = root.AddBehaviour<CarController>(c => c.Tuning = tuning ?? Crawl);
        return (car, model);
    }

    /// <summary>An unscaled pivot under <paramref name="parent"/>: what turns or slides; parts drawn under it move with it.</summary>
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 position, Vector3? euler = null)
    {
        var pivot = parent.CreateChild(name);
        pivot.Transform.LocalPosition = position;
        if (euler is { } e)
        {
            pivot.Transform.LocalEulerAngles = e;
        }

        return pivot;
    }

    /// <summary>Makes <paramref name="part"/> a claw: a trigger of <paramref name="size"/>, tagged, part of the body above it.</summary>
    public static SceneObject Claw(SceneObject part, string tag, Vector3 centre, Vector3 size)
    {
        part.Tag = tag;
        part.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = centre;
            c.Size = size;
        });
        return part;
    }

    /// <summary>The outline material that a held control's part wears.</summary>
    public static Material Highlight(string name) => new(name, new Color(0.55f, 0.95f, 1f)) { Unlit = true };

    /// <summary>The hydraulic whine that runs while a control is held.</summary>
    public static AudioSource Hydraulics(SceneObject on, float pitch = 1f)
    {
        var clip = Synth.Loopable(Synth.Mix("hydraulic", Synth.Tone("whine", 220f * pitch, 0.6f, Waveform.Saw, 0.08f), Synth.Noise("hiss", 0.6f, 0.05f, smoothing: 0.6f, seed: 3)), 0.05f, "Hydraulics");
        return on.AddBehaviour<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = true;
            a.Volume = 0.5f;
        });
    }

    /// <summary>A load: drawn, a kinematic body, and a trigger a little bigger than it.</summary>
    public static T Load<T>(SceneObject obj, Vector3 size, Color color, string clawTag, Paints paints, Action<T>? init = null)
        where T : CS_Pickable, new()
    {
        obj.AddBehaviour<PhysicsBody>(b => b.Motion = BodyMotion.Kinematic);
        obj.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            c.Size = size + new Vector3(0.2f);
        });
        Parts.Block(obj, "Look", Mesh.Box, paints.Paint(color), new Vector3(0f, size.Y * 0.5f, 0f), size);
        return obj.AddBehaviour<T>(p =>
        {
            p.tagOfClaw = clawTag;
            p.tagOfDestination = DropZoneTag;
            init?.Invoke(p);
        });
    }

    /// <summary>A pallet with a stack of boxes on it.</summary>
    public static T PalletLoad<T>(SceneObject obj, string clawTag, Paints paints)
        where T : CS_Pickable, new()
    {
        var load = Load<T>(obj, new Vector3(1.2f, 0.15f, 1.2f), Pallet, clawTag, paints);
        Parts.Block(obj, "Boxes", Mesh.Box, paints.Paint(Props.CrateColor), new Vector3(0f, 0.6f, 0f), new Vector3(1.1f, 0.9f, 1.1f));
        return load;
    }

    /// <summary>A shipping container with ribs and doors.</summary>
    public static CranePickable Container(SceneObject obj, Color color, Paints paints, Vector3 offset = default)
    {
        var load = Load<CranePickable>(obj, new Vector3(2.4f, ContainerHeight, 6f), color, MobileCraneController.HookTag, paints, p => p.OffsetPlacement = offset);
        for (var i = -2; i <= 2; i++)
        {
            Parts.Block(obj, "Rib", Mesh.Box, paints.Paint(Color.Lerp(color, Palette.Ink, 0.2f)), new Vector3(0f, 1.25f, i * 1.2f), new Vector3(2.48f, 2.4f, 0.12f));
        }

        Parts.Block(obj, "Doors", Mesh.Box, paints.Paint(Steel), new Vector3(0f, 1.25f, -3.02f), new Vector3(2.2f, 2.3f, 0.05f));
        Slings(obj, paints);
        return load;
    }

    /// <summary>Metres from a container's roof up to the ring its slings meet at, where a hook takes it.</summary>
    public const float SlingHeight = 1.6f;

    /// <summary>
    /// Four cables from the roof's corners up to a lifting ring, so a container hangs from the hook
    /// on them; the load's volume reaches up to the ring, where the hook picks it up.
    /// </summary>
    private static void Slings(SceneObject container, Paints paints)
    {
        var cable = paints.Paint(Palette.Ink);
        var ring = new Vector3(0f, ContainerHeight + SlingHeight, 0f);
        foreach (var (x, z) in new[] { (-1.1f, -2.8f), (1.1f, -2.8f), (-1.1f, 2.8f), (1.1f, 2.8f) })
        {
            var corner = new Vector3(x, ContainerHeight, z);
            var along = ring - corner;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along)), MathF.Acos(Vector3.Normalize(along).Y));
            Parts.Block(container, "Sling", Mesh.Cylinder, cable, (corner + ring) * 0.5f, new Vector3(0.05f, along.Length(), 0.05f), turn);
        }

        Parts.Block(container, "Ring", Mesh.Sphere, paints.Paint(Steel), ring, new Vector3(0.25f, 0.25f, 0.25f));
        if (container.GetBehaviour<BoxCollider>() is { } volume)
        {
            volume.Size = volume.Size with { Y = volume.Size.Y + SlingHeight };
            volume.Center = volume.Center with { Y = volume.Center.Y + (SlingHeight * 0.5f) };
        }
    }

    /// <summary>A marked square on the ground whose trigger takes the loads set down in it.</summary>
    public static BoxCollider DropZone(SceneObject obj, Vector2 size, Paints paints, float height = 3f)
    {
        obj.Tag = DropZoneTag;
        Parts.Block(obj, "Marking", Mesh.Box, paints.Glow(Zone), new Vector3(0f, 0.02f, 0f), new Vector3(size.X, 0.02f, size.Y));
        foreach (var (x, z, w, l) in new[] { (-0.5f, 0f, 0.15f, 1f), (0.5f, 0f, 0.15f, 1f), (0f, -0.5f, 1f, 0.15f), (0f, 0.5f, 1f, 0.15f) })
        {
            Parts.Block(obj, "Edge", Mesh.Box, paints.Glow(Palette.Yellow), new Vector3(x * size.X, 0.04f, z * size.Y), new Vector3(MathF.Max(w * size.X, 0.15f), 0.03f, MathF.Max(l * size.Y, 0.15f)));
        }

        return obj.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, height * 0.5f, 0f);
            c.Size = new Vector3(size.X, height, size.Y);
        });
    }

    /// <summary>A guide line from <paramref name="hook"/> to the load; hidden until started.</summary>
    public static LineRendererArrow Guide(SceneObject obj, Transform hook, Paints paints)
    {
        obj.AddBehaviour<LineRenderer>(l =>
        {
            l.Width = 0.15f;
            l.Color = Palette.Yellow;
            l.Material = paints.Glow(Palette.Yellow);
        });
        return obj.AddBehaviour<LineRendererArrow>(g => g.hook = hook);
    }
}

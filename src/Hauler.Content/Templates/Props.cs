using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Templates;

/// <summary>Track props: each makes the object it is given into one, standing at <c>position</c> (its base on the ground).</summary>
public static class Props
{
    public static readonly Color ConeColor = new(1f, 0.45f, 0.05f);
    public static readonly Color CrateColor = new(0.6f, 0.42f, 0.22f);
    public static readonly Color ConcreteColor = new(0.66f, 0.66f, 0.62f);

    public static readonly Color[] CarColors =
    [
        new(0.8f, 0.15f, 0.15f),
        new(0.95f, 0.8f, 0.2f),
        new(0.92f, 0.92f, 0.92f),
    ];

    /// <summary>A light traffic cone that a truck knocks over.</summary>
    public static SceneObject Cone(SceneObject obj, Vector3 position, Paints paints)
    {
        Parts.Draw(obj, Mesh.Cone, paints.Paint(ConeColor), position + new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f));
        obj.AddBehaviour<PhysicsBody>(b => b.Mass = 8f);
        obj.AddBehaviour<CylinderCollider>();
        return obj;
    }

    /// <summary>A wooden crate (1.2 m) that can be pushed and stacked.</summary>
    public static SceneObject Crate(SceneObject obj, Vector3 position, Paints paints)
    {
        Parts.Collide(Parts.Draw(obj, Mesh.Box, paints.Paint(CrateColor), position + new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f)));
        obj.AddBehaviour<PhysicsBody>(b => b.Mass = 60f);
        return obj;
    }

    /// <summary>A fixed concrete barrier, 6 m long across x unless turned.</summary>
    public static SceneObject Barrier(SceneObject obj, Vector3 position, Paints paints, float yawDegrees = 0f) =>
        Parts.Collide(Parts.Draw(obj, Mesh.Box, paints.Paint(ConcreteColor), position + new Vector3(0f, 0.5f, 0f), new Vector3(6f, 1f, 0.8f), new Vector3(0f, yawDegrees, 0f)));

    /// <summary>A small car on a kinematic body that pushes what it meets; give it a <see cref="PathMover"/> to drive.</summary>
    public static SceneObject TrafficCar(SceneObject obj, Color color, Paints paints)
    {
        obj.AddBehaviour<PhysicsBody>(b => b.Motion = BodyMotion.Kinematic);
        Parts.Collide(Parts.Block(obj, "Body", Mesh.Box, paints.Paint(color), new Vector3(0f, 0.7f, 0f), new Vector3(1.9f, 0.7f, 4.3f)));
        Parts.Collide(Parts.Block(obj, "Cabin", Mesh.Box, paints.Paint(Palette.Glass), new Vector3(0f, 1.3f, -0.3f), new Vector3(1.7f, 0.6f, 2.2f)));
        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
        {
            Parts.Block(obj, "Wheel", Mesh.Cylinder, paints.Paint(Palette.Tyre), new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.3f, 0.7f), new Vector3(0f, 0f, 90f));
        }

        return obj;
    }
}

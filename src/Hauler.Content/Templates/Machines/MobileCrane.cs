using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Game.Machines;
using static Hauler.Content.Templates.Machines.MachineKit;

namespace Hauler.Content.Templates.Machines;

/// <summary>
/// A truck crane: carrier with outrigger feet, a turning superstructure with cab and counterweight, a
/// luffing boom of three telescopic sections, and the hook on a sprung rope.
/// </summary>
public static class MobileCrane
{
    public static MobileCraneController Build(SceneObject root, Paints paints)
    {
        var (_, model) = DriveBase(root, 24000f, 1.1f, 2.6f, paints);
        var red = paints.Paint(Palette.TruckRed);
        var yellow = paints.Paint(Yellow);
        var dark = paints.Paint(Palette.Graphite);
        Parts.Solid(model, "Carrier", Mesh.Box, dark, new Vector3(0f, 1.0f, 0f), new Vector3(2.4f, 0.7f, 8f));
        Parts.Solid(model, "DriverCab", Mesh.Box, red, new Vector3(0f, 1.9f, 3.4f), new Vector3(2.3f, 1.2f, 1.4f));
        Parts.Block(model, "Windscreen", Mesh.Box, paints.Paint(Palette.Glass), new Vector3(0f, 2.0f, 4.12f), new Vector3(2.1f, 0.7f, 0.04f));

        // Feet: local y is their height, lowered from 0.5 (stowed) to the ground at about 0.08.
        var feet = new List<SceneObject>();
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Block(model, "OutriggerBeam", Mesh.Box, yellow, new Vector3(side * 1.55f, 0.95f, -2.2f), new Vector3(0.7f, 0.3f, 0.4f));
            var foot = Pivot(model, side < 0 ? "Feet1" : "Feet2", new Vector3(side * 1.85f, 0.5f, -2.2f));
            Parts.Block(foot, "Leg", Mesh.Box, yellow, new Vector3(0f, 0.45f, 0f), new Vector3(0.2f, 0.9f, 0.2f));
            Parts.Block(foot, "Pad", Mesh.Box, paints.Paint(Hazard), new Vector3(0f, -0.04f, 0f), new Vector3(0.7f, 0.08f, 0.7f));
            feet.Add(foot);
        }

        var body = Pivot(model, "CraneBody", new Vector3(0f, 1.4f, -1.2f));
        Parts.Block(body, "Turntable", Mesh.Box, red, new Vector3(0f, 0.5f, -0.3f), new Vector3(2.3f, 1f, 3.2f));
        Parts.Block(body, "Counterweight", Mesh.Box, dark, new Vector3(0f, 0.6f, -2.2f), new Vector3(2.3f, 1.1f, 0.7f));
        Parts.Block(body, "CraneCab", Mesh.Box, paints.Paint(Palette.Glass), new Vector3(-0.9f, 1.4f, 0.9f), new Vector3(0.7f, 1f, 1.2f));

        // The boom points along its local +x, so luffing about z raises it; its sections slide along x.
        var arm1 = Pivot(body, "Arm1", new Vector3(0.3f, 1.1f, 0f), new Vector3(0f, -90f, 10f));
        Parts.Block(arm1, "BaseSection", Mesh.Box, yellow, new Vector3(3f, 0f, 0f), new Vector3(6.5f, 0.8f, 0.8f));
        var arm2 = Pivot(arm1, "Arm2", new Vector3(4.61f, 0f, 0f));
        Parts.Block(arm2, "Section2", Mesh.Box, yellow, new Vector3(0.8f, 0f, 0f), new Vector3(6f, 0.65f, 0.65f));
        var arm3 = Pivot(arm2, "Arm3", new Vector3(0.66f, 0f, 0f));
        Parts.Block(arm3, "Section3", Mesh.Box, yellow, new Vector3(1f, 0f, 0f), new Vector3(5.5f, 0.5f, 0.5f));
        var arm4 = Pivot(arm3, "Arm4", new Vector3(0.51f, 0f, 0f));
        Parts.Block(arm4, "Section4", Mesh.Box, yellow, new Vector3(1.5f, 0f, 0f), new Vector3(5f, 0.38f, 0.38f));
        var tip = Pivot(arm4, "RopeTop", new Vector3(4f, -0.2f, 0f));
        tip.AddBehaviour<PhysicsBody>(b => b.Motion = BodyMotion.Kinematic);

        // The hook hangs in the world, sprung from the boom tip.
        const float ropeLength = 4f;
        const float loadMass = 100f;
        var hook = root.CreateChild("Hook");
        hook.Transform.LocalPosition = root.Transform.InverseTransformPoint(tip.Transform.Position) - new Vector3(0f, ropeLength, 0f);
        // A solid block gives the hook's body its mass; a trigger alone has none.
        Parts.Solid(hook, "Block", Mesh.Box, paints.Paint(Palette.Yellow), new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.6f, 0.3f));
        Parts.Block(hook, "Claw", Mesh.Cylinder, paints.Paint(Steel), new Vector3(0f, -0.15f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
        // The hook weighs what the rope expects from the start: the body takes its mass when it joins the world.
        var hookBody = hook.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = loadMass;
            b.Drag = 0.5f;
        });
        Claw(hook, MobileCraneController.HookTag, new Vector3(0f, -0.3f, 0f), new Vector3(0.8f, 0.8f, 0.8f));
        tip.AddBehaviour<SpringJoint>(j => j.ConnectedBody = hookBody);

        var ropeObj = root.CreateChild("Rope");
        ropeObj.AddBehaviour<LineRenderer>(l => l.Color = Palette.Ink);
        var rope = ropeObj.AddBehaviour<RopeControllerSimple>(r =>
        {
            r.whatTheRopeIsConnectedTo = tip.Transform;
            r.whatIsHangingFromTheRope = hook.Transform;
            r.ropeWidthForDisplay = 0.06f;
            r.ropeLength = ropeLength;
            r.loadMass = loadMass;
        });

        Hydraulics(root, 0.8f);
        var guide = Guide(root.CreateChild("Guide"), hook.Transform, paints);
        return root.AddBehaviour<MobileCraneController>(c =>
        {
            c.player = root;
            c.body = body;
            c.arm1 = arm1;
            c.arm2 = arm2;
            c.arm3 = arm3;
            c.arm4 = arm4;
            c.feet1 = feet[0];
            c.feet2 = feet[1];
            c.hook = hook;
            c.rope = ropeObj;
            c.coil = tip;
            c.coilScript = rope;
            c.materialToBeChangeWith = Highlight("CraneHighlight");
            c.rendererArrow = guide;
            c.tuning = MobileCraneTuning.Default with { arm4AddForceValue = 0.02f };
        });
    }
}

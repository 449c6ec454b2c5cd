/*
 * Builds the two kinds of roadside marker from lists of poses. Both methods create a parent
 * object, add one child per pose in list order, and hand the parent's transform to a single
 * behaviour on a separate object, which reaches the markers through it. An empty list still yields
 * the parent and that behaviour.
 */
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;

namespace Hauler.Content.Levels.Career.Prefabs;

/// <summary>Checkpoint gates and reset points.</summary>
internal static class Markers
{
    private static readonly Color _gate = new(0.1f, 0.7f, 0.7f);

    /// <summary>A gate arch over the road for each pose, counted by the manager it returns as the truck passes.</summary>
    public static checkPointsManager Checkpoints(Scene scene, IReadOnlyList<Pose> poses, Paints p)
    {
        var parent = scene.CreateObject("Checkpoints");
        for (var i = 0; i < poses.Count; i++)
        {
            var gate = parent.CreateChild("Checkpoint" + i);
            gate.Transform.SetPositionAndRotation(poses[i].Position, poses[i].Rotation);
            foreach (var x in new[] { -5f, 5f })
            {
                Parts.Block(gate, "Post", Mesh.Box, p.Paint(_gate), new Vector3(x, 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f));
            }

            Parts.Block(gate, "Bar", Mesh.Box, p.Glow(_gate), new Vector3(0f, 5.2f, 0f), new Vector3(10.5f, 0.6f, 0.5f));
            Parts.Block(gate, "Sheet", Mesh.Box, p.Glow(new Color(0.1f, 0.8f, 0.8f, 0.18f)), new Vector3(0f, 2.5f, 0f), new Vector3(9.5f, 5f, 0.05f));
            // The trigger fills the gap between the posts: their inner faces are at x -4.75 and
            // 4.75, which is the 9.5 m width here. It spans 0.5 to 3.5 m above the road and is 1 m
            // deep.
            gate.AddBehaviour<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Center = new Vector3(0f, 2f, 0f);
                c.Size = new Vector3(9.5f, 3f, 1f);
            });
            gate.AddBehaviour<checkPointTrigger>();
        }

        // The counter is made after the gates, so the parent already holds its children when the
        // manager receives it. Put nothing but gates under that parent.
        return scene.CreateObject("CheckpointCounter").AddBehaviour<checkPointsManager>(m => m.checkPointsParent = parent.Transform);
    }

    /// <summary>A post with a turning ring at each reset point, and the reset they serve (the F key).</summary>
    public static void ResetPoints(Scene scene, IReadOnlyList<Pose> poses, Paints p)
    {
        var parent = scene.CreateObject("ResetPoints");
        for (var i = 0; i < poses.Count; i++)
        {
            var point = parent.CreateChild("ResetPoint" + i);
            // The point itself is raised by the mount height, as a pose for a truck rather than
            // for the ground. The marker below takes the same height off again, so on a level pose
            // its post stands on the road surface, 5.5 m to the side.
            point.Transform.SetPositionAndRotation(poses[i].Position + new Vector3(0f, VehicleTemplates.MountHeight, 0f), poses[i].Rotation);
            var marker = point.CreateChild("Marker");
            marker.Transform.LocalPosition = new Vector3(5.5f, -VehicleTemplates.MountHeight, 0f);
            Parts.Block(marker, "Post", Mesh.Box, p.Paint(Palette.White), new Vector3(0f, 1.2f, 0f), new Vector3(0.2f, 2.4f, 0.2f));
            Parts.Block(marker, "Ring", Mesh.Cylinder, p.Glow(Palette.Orange), new Vector3(0f, 2.6f, 0f), new Vector3(0.9f, 0.12f, 0.9f), new Vector3(90f, 0f, 0f)).AddBehaviour<vRotateObject>(r => r.rotationSpeed = new Vector3(0f, 0f, 120f));
        }

        // The field called lights receives the parent of the reset points, so its children are the
        // poses built above.
        scene.CreateObject("CarReset").AddBehaviour<carReset>(r => r.lights = parent.Transform);
    }
}

using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Game.Machines;
using static Hauler.Content.Templates.Machines.MachineKit;

namespace Hauler.Content.Templates.Machines;

/// <summary>A tracked excavator: a turntable with cab and counterweight, boom, stick and bucket.</summary>
public static class Excavator
{
    public static ExcavatorController Build(SceneObject root, Paints paints)
    {
        var (car, model) = DriveBase(root, 14000f, 1.1f, 1.5f, paints);
        var yellow = paints.Paint(Yellow);
        var dark = paints.Paint(Track);
        var tracks = new List<SceneObject>();
        foreach (var x in new[] { -1.2f, 1.2f })
        {
            // Each track its own material, so its texture can scroll on its own.
            tracks.Add(Parts.Solid(model, "Track", Mesh.Box, new Material("Track", Track), new Vector3(x, 0.58f, 0f), new Vector3(0.8f, 0.86f, 4.4f)));
        }

        Parts.Solid(model, "Undercarriage", Mesh.Box, dark, new Vector3(0f, 0.8f, 0f), new Vector3(1.6f, 0.4f, 2.4f));

        // Pivots draw through their first child, which is the part the highlight lights.
        var body = Pivot(model, "ExcavatorBody", new Vector3(0f, 1.05f, 0f));
        Parts.Block(body, "Deck", Mesh.Box, yellow, new Vector3(0f, 0.45f, -0.3f), new Vector3(2.6f, 0.9f, 3.2f));
        Parts.Block(body, "Counterweight", Mesh.Box, paints.Paint(Palette.Graphite), new Vector3(0f, 0.55f, -1.95f), new Vector3(2.6f, 1.0f, 0.5f));
        Parts.Block(body, "Cab", Mesh.Box, yellow, new Vector3(-0.7f, 1.6f, 0.4f), new Vector3(1.0f, 1.4f, 1.4f));
        Parts.Block(body, "Windows", Mesh.Box, paints.Paint(Palette.Glass), new Vector3(-0.7f, 1.75f, 0.45f), new Vector3(1.05f, 0.8f, 1.3f));

        // The boom leans up and out; the stick hangs from its tip; the bucket curls at the stick's end.
        var arm = Pivot(body, "ExcavatorArm", new Vector3(0.35f, 1.0f, 1.0f), new Vector3(-35f, 0f, 0f));
        Parts.Block(arm, "Boom", Mesh.Box, yellow, new Vector3(0f, 0f, 1.8f), new Vector3(0.5f, 0.55f, 3.6f));
        var fore = Pivot(arm, "ExcavatorForeArm", new Vector3(0f, 0f, 3.6f), new Vector3(80f, 0f, 0f));
        Parts.Block(fore, "Stick", Mesh.Box, yellow, new Vector3(0f, 0f, 1.3f), new Vector3(0.4f, 0.45f, 2.6f));
        var bucket = Pivot(fore, "ExcavatorBucket", new Vector3(0f, 0f, 2.6f), new Vector3(10f, 0f, 0f));
        Parts.Block(bucket, "Scoop", Mesh.Box, paints.Paint(Steel), new Vector3(0f, -0.1f, 0.45f), new Vector3(1.1f, 0.8f, 0.9f));
        Parts.Block(bucket, "Teeth", Mesh.Box, dark, new Vector3(0f, -0.5f, 0.85f), new Vector3(1.1f, 0.1f, 0.2f));
        Claw(bucket, ExcavatorController.BucketTag, new Vector3(0f, -0.1f, 0.5f), new Vector3(1.2f, 1f, 1.2f));

        Hydraulics(root, 1.2f);
        var guide = Guide(root.CreateChild("Guide"), bucket.Transform, paints);
        return root.AddBehaviour<ExcavatorController>(d =>
        {
            d.carControllerV3 = car;
            d.excavatorBody = body;
            d.excavatorArm = arm;
            d.excavatorForeArm = fore;
            d.excavatorBucket = bucket;
            d.excavatorTrack = [.. tracks];
            d.toBeChangeWith = Highlight("DiggerHighlight");
            d.rendererArrow = guide;

            // Limits for this model's rest pose: the boom from its lean, the stick and bucket about theirs.
            d.tuning = ExcavatorTuning.Default with
            {
                armUpLimit = 0.05f, armDownLimit = -0.5f, foreArmCloseLimit = 0.85f, foreArmFarLimit = 0.35f, bucketUpLimit = 0.7f, bucketDownLimit = -0.3f,
            };
        });
    }
}

/*
 * Assembles a drivable forklift on the object it is given and returns its controller. Build first
 * gets the physics body, wheels and car from DriveBase, then hangs the visible parts on the
 * returned model root, whose y = 0 is the ground. The mast is fixed to the model, while carriage,
 * tines and claw trigger share one pivot, so moving that pivot moves them together. The controller
 * comes last because it needs the pivot and the guide line.
 */
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Game.Machines;
using static Hauler.Content.Templates.Machines.MachineKit;

namespace Hauler.Content.Templates.Machines;

/// <summary>A forklift: a compact body with overhead guard and counterweight, a mast and the fork carriage that runs up it.</summary>
public static class Forklift
{
    /// <summary>Fork heights of this model, over the ground at rest.</summary>
    public static readonly ForkliftTuning Tuning = new()
    {
        operationSpeed = 0.02f, forkLowerLimit = 0f, forkliftPickLimit = 0.25f, forkliftDropLimit = 0.4f, forkUpperLimit = 2.2f,
    };

    public static ForkliftController Build(SceneObject root, Paints paints)
    {
        // MaxSpeed rises from Crawl's 18 to 22, while MaxReverseSpeed stays at 8.
        var (_, model) = DriveBase(root, 3500f, 0.75f, 0.9f, paints, Crawl with { MaxSpeed = 22f });
        var orange = paints.Paint(Palette.Orange);
        var dark = paints.Paint(Palette.Graphite);
        Parts.Solid(model, "Body", Mesh.Box, orange, new Vector3(0f, 0.85f, -0.2f), new Vector3(1.3f, 0.8f, 2.2f));
        Parts.Solid(model, "Counterweight", Mesh.Box, dark, new Vector3(0f, 0.9f, -1.4f), new Vector3(1.3f, 0.9f, 0.4f));
        Parts.Block(model, "Seat", Mesh.Box, paints.Paint(Palette.Ink), new Vector3(0f, 1.45f, -0.5f), new Vector3(0.6f, 0.5f, 0.5f));
        foreach (var (x, z) in new[] { (-0.6f, 0.5f), (0.6f, 0.5f), (-0.6f, -1.0f), (0.6f, -1.0f) })
        {
            Parts.Block(model, "GuardPost", Mesh.Box, dark, new Vector3(x, 1.75f, z), new Vector3(0.08f, 1.8f, 0.08f));
        }

        Parts.Block(model, "GuardRoof", Mesh.Box, dark, new Vector3(0f, 2.66f, -0.25f), new Vector3(1.3f, 0.06f, 1.6f));
        foreach (var x in new[] { -0.45f, 0.45f })
        {
            Parts.Block(model, "Mast", Mesh.Box, paints.Paint(MachineKit.Steel), new Vector3(x, 1.6f, 1.05f), new Vector3(0.12f, 3.1f, 0.15f));
        }

        // The carriage slides up the mast; the tines reach forward under a pallet.
        var forks = Pivot(model, "Forks", new Vector3(0f, 0.1f, 1.2f));
        Parts.Block(forks, "Carriage", Mesh.Box, dark, new Vector3(0f, 0.45f, 0f), new Vector3(1.1f, 0.9f, 0.1f));
        foreach (var x in new[] { -0.3f, 0.3f })
        {
            Parts.Block(forks, "Tine", Mesh.Box, paints.Paint(MachineKit.Steel), new Vector3(x, 0.03f, 0.6f), new Vector3(0.12f, 0.06f, 1.2f));
        }

        // Measured from the pivot, the trigger spans z 0.15 to 1.25, just past the tine tips at
        // 1.2, and y 0 to 0.2.
        Claw(forks, ForkliftController.ForksTag, new Vector3(0f, 0.1f, 0.7f), new Vector3(0.9f, 0.2f, 1.1f));
        Hydraulics(root, 1.4f);
        var guide = Guide(root.CreateChild("Guide"), forks.Transform, paints);
        return root.AddBehaviour<ForkliftController>(f =>
        {
            f.forks = forks.Transform;
            // Tuning counts heights from rest, but the pivot rests at y = 0.1 in the model, so
            // each limit gains 0.1: 0.25 becomes 0.35. If the pivot's rest height changes, change
            // these four with it.
            f.tuning = Tuning with { forkLowerLimit = 0.1f, forkliftPickLimit = 0.35f, forkliftDropLimit = 0.5f, forkUpperLimit = 2.3f };
            f.rendererArrow = guide;
        });
    }
}

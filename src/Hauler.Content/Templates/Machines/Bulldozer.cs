/*
 * Assembles a drivable bulldozer under the given root and returns its controller. DriveBase
 * supplies the model object that carries the hull, cab and tracks. The arm is a pivot on the model
 * and the cup a pivot on the arm, so turning the arm carries the blade, its edge and the claw
 * along, while turning the cup moves only those. The controller comes last because it takes the
 * finished arm, cup and guide.
 */
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Game.Machines;
using static Hauler.Content.Templates.Machines.MachineKit;

namespace Hauler.Content.Templates.Machines;

/// <summary>A tracked bulldozer: cab on a yellow hull, a push arm hinged at the hull's sides and the blade cup on it.</summary>
public static class Bulldozer
{
    public static BullDozerController Build(SceneObject root, Paints paints)
    {
        var (car, model) = DriveBase(root, 9000f, 1.15f, 1.4f, paints);
        var yellow = paints.Paint(Yellow);
        var dark = paints.Paint(Track);
        foreach (var x in new[] { -1.2f, 1.2f })
        {
            Parts.Solid(model, "Track", Mesh.Box, dark, new Vector3(x, 0.63f, 0f), new Vector3(0.75f, 0.96f, 4.2f));
            Parts.Block(model, "TrackGuard", Mesh.Box, yellow, new Vector3(x, 1.14f, 0f), new Vector3(0.85f, 0.08f, 4.3f));
        }

        Parts.Solid(model, "Hull", Mesh.Box, yellow, new Vector3(0f, 1.5f, 0.2f), new Vector3(1.7f, 1.0f, 3.4f));
        Parts.Block(model, "Grille", Mesh.Box, paints.Paint(Palette.Graphite), new Vector3(0f, 1.5f, 1.92f), new Vector3(1.4f, 0.7f, 0.05f));
        Parts.Solid(model, "Cab", Mesh.Box, yellow, new Vector3(0f, 2.6f, -0.8f), new Vector3(1.5f, 1.3f, 1.5f));
        Parts.Block(model, "Windows", Mesh.Box, paints.Paint(Palette.Glass), new Vector3(0f, 2.75f, -0.8f), new Vector3(1.55f, 0.7f, 1.3f));
        Parts.Block(model, "Exhaust", Mesh.Cylinder, dark, new Vector3(0.5f, 2.4f, 1.2f), new Vector3(0.14f, 0.9f, 0.14f));

        // The arm swings about x at the hull's sides; the cup hangs at its front.
        var arm = Pivot(model, "BullDozerArm", new Vector3(0f, 1.1f, 0.6f));
        Parts.Block(arm, "ArmYoke", Mesh.Box, yellow, new Vector3(0f, 0f, 1.2f), new Vector3(2.9f, 0.25f, 2.4f));
        // Positions add up through the pivots: at rest the cup sits at y = 1.1 - 0.3 = 0.8 and z =
        // 0.6 + 2.5 = 3.1 in the model. The 1.2-high blade then spans y 0.2 to 1.4.
        var cup = Pivot(arm, "BullDozerCup", new Vector3(0f, -0.3f, 2.5f));
        Parts.Block(cup, "Blade", Mesh.Box, yellow, new Vector3(0f, 0f, 0.1f), new Vector3(3.4f, 1.2f, 0.25f));
        Parts.Block(cup, "Edge", Mesh.Box, paints.Paint(Steel), new Vector3(0f, -0.62f, 0.3f), new Vector3(3.4f, 0.1f, 0.5f));
        Claw(cup, BullDozerController.CupTag, new Vector3(0f, -0.2f, 0.6f), new Vector3(3.2f, 1f, 1f));

        var sound = Hydraulics(root);
        // The guide takes the cup's transform but hangs from the root, so it is not a child of the
        // moving arm.
        var guide = Guide(root.CreateChild("Guide"), cup.Transform, paints);
        var dozer = root.AddBehaviour<BullDozerController>(d =>
        {
            d.bullDozerArm = arm;
            d.bullDozerCup = cup;
            d.toBeChangeWith = Highlight("DozerHighlight");
            d.rendererArrow = guide;
        });
        _ = car;
        _ = sound;
        return dozer;
    }
}

/*
 * Assembles a fixed tower crane on the object it is given and returns its controller. The moving
 * parts form a chain: the jib pivot turns, the trolley slides along the frame inside it, and rope
 * and hook hang side by side from the trolley, so each carries what is below it. The controller is
 * added last and receives those transforms together with limits that must fit the modelled sizes.
 */
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Game.Machines;
using static Hauler.Content.Templates.Machines.MachineKit;

namespace Hauler.Content.Templates.Machines;

/// <summary>A tower crane: lattice mast, a slewing jib with counter-jib and weights, the trolley and the hook on its rope.</summary>
public static class StaticCrane
{
    /// <summary>
    /// Also sets the number of braces, the jib's height and the rope's lower limit, so a new value
    /// carries through to all of them.
    /// </summary>
    public const float MastHeight = 22f;

    public static StaticCraneController Build(SceneObject root, Paints paints, Camera? camera = null)
    {
        var yellow = paints.Paint(Yellow);
        var dark = paints.Paint(Palette.Graphite);
        Parts.Solid(root, "Footing", Mesh.Box, paints.Paint(Palette.Concrete), new Vector3(0f, 0.4f, 0f), new Vector3(4f, 0.8f, 4f));
        Parts.Solid(root, "Mast", Mesh.Box, yellow, new Vector3(0f, MastHeight * 0.5f, 0f), new Vector3(1.6f, MastHeight, 1.6f));
        // Braces stand at 2, 4 and so on up to 20; the strict comparison leaves out the mast's top
        // at 22.
        for (var y = 2f; y < MastHeight; y += 2f)
        {
            Parts.Block(root, "Brace", Mesh.Box, dark, new Vector3(0f, y, 0f), new Vector3(1.7f, 0.12f, 1.7f));
        }

        // The jib turns about its local z axis, which the pivot stands upright.
        var jib = Pivot(root, "Jib", new Vector3(0f, MastHeight + 0.5f, 0f), new Vector3(-90f, 0f, 0f));
        // Undoes the jib's -90 degree tilt, so parts below are laid out with y up and z along the
        // arm, yet still turn with the jib.
        var inJib = Pivot(jib, "JibFrame", Vector3.Zero, new Vector3(90f, 0f, 0f));
        Parts.Block(inJib, "Arm", Mesh.Box, yellow, new Vector3(0f, 0.6f, 12f), new Vector3(1.2f, 1.2f, 26f));
        Parts.Block(inJib, "CounterJib", Mesh.Box, yellow, new Vector3(0f, 0.6f, -5f), new Vector3(1.2f, 0.8f, 8f));
        Parts.Block(inJib, "Weights", Mesh.Box, paints.Paint(Palette.Concrete), new Vector3(0f, 0.2f, -8f), new Vector3(2f, 1.6f, 2f));
        Parts.Block(inJib, "OperatorCab", Mesh.Box, paints.Paint(Palette.Glass), new Vector3(1.2f, -0.6f, 1f), new Vector3(1.2f, 1.4f, 1.4f));
        Parts.Block(inJib, "Peak", Mesh.Box, yellow, new Vector3(0f, 3f, 0f), new Vector3(0.8f, 5f, 0.8f));

        // Starts at z = 6, inside the sliding limits of 4 and 24; the arm itself reaches from -1
        // to 25.
        var trolley = Pivot(inJib, "Trolley", new Vector3(0f, -0.1f, 6f));
        Parts.Block(trolley, "Carriage", Mesh.Box, dark, new Vector3(0f, 0f, 0f), new Vector3(1.4f, 0.4f, 1f));

        // The rope is a unit cable scaled in y: its scale is the hook's drop below the trolley.
        var rope = Pivot(trolley, "Rope", Vector3.Zero);
        rope.Transform.LocalScale = new Vector3(1f, 6f, 1f);
        // Hangs from 0 to -1 in rope space, so a y scale of 6 makes it 6 long while its top stays
        // at the trolley.
        Parts.Block(rope, "Cable", Mesh.Box, paints.Paint(Palette.Ink), new Vector3(0f, -0.5f, 0f), new Vector3(0.06f, 1f, 0.06f));
        // A sibling of the rope, not its child, or the rope's scale would stretch it. Its start at
        // -6 matches the rope's initial scale.
        var hookLook = Pivot(trolley, "Hook", new Vector3(0f, -6f, 0f));
        hookLook.AddBehaviour<RopeEnd>(e => e.rope = rope.Transform);
        Parts.Block(hookLook, "Block", Mesh.Box, paints.Paint(Palette.Yellow), new Vector3(0f, -0.3f, 0f), new Vector3(0.6f, 0.6f, 0.3f));
        Claw(hookLook, StaticCraneController.HookTag, new Vector3(0f, -0.8f, 0f), new Vector3(1f, 1f, 1f));

        Hydraulics(root, 0.7f);
        var guide = Guide(root.CreateChild("Guide"), hookLook.Transform, paints);
        return root.AddBehaviour<StaticCraneController>(c =>
        {
            c.rotationBody = jib.Transform;
            c.slidingBody = trolley.Transform;
            c.rope = rope.Transform;
            c.hook = hookLook.Transform;
            c.toUseCamera = camera;
            c.rendererArrow = guide;
            // With the trolley at 22.4, the lower limit of 21 leaves the hook 1.4 above the base
            // and the bottom of its claw trigger 0.1 above it.
            c.tuning = new StaticCraneTuning
            {
                rotationSpeed = 12f, slidingSpeed = 3f, ropeMovementSpeed = 3f, slidingBodyFarLimit = 24f, slidingBodyNearLimit = 4f, ropeUpLimit = 2f, ropeDownLimit = MastHeight - 1f,
            };
        });
    }
}

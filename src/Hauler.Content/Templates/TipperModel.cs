using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Content.Templates;

/// <summary>
/// A tipper's open bed behind the cab: floor, sides and headboard on a pivot at the rear hinge, so
/// turning the pivot raises the front. The frame under it is the part that collides; the bed moves
/// only as a look.
/// </summary>
public static class TipperModel
{
    public const string BedName = "TipperBed";

    /// <summary>The hinge, in model space: at the top of the frame, over the rear of the chassis.</summary>
    public const float HingeY = 1.05f;
    public const float HingeZ = -4f;

    /// <summary>Draws the bed reaching forward to <paramref name="front"/>; returns its pivot.</summary>
    public static SceneObject Draw(SceneObject root, TruckLook look, TruckDesign d, Paints paints, float front)
    {
        var length = front - HingeZ;
        var body = paints.Paint(d.TankColor);
        var trim = paints.Paint(d.StripeColor);
        var dark = paints.Paint(Palette.Graphite);
        look.Hull.Add(Parts.Block(root, "BedFrame", Mesh.Box, dark, new Vector3(0f, HingeY - 0.05f, HingeZ + (length * 0.5f)), new Vector3(2.2f, 0.1f, length)));
        Parts.Block(root, "Ram", Mesh.Cylinder, paints.Paint(Palette.Chrome), new Vector3(0f, HingeY + 0.1f, front - 0.6f), new Vector3(0.22f, 0.3f, 0.22f));

        var bed = root.CreateChild(BedName);
        bed.Transform.LocalPosition = new Vector3(0f, HingeY, HingeZ);
        Parts.Block(bed, "Floor", Mesh.Box, body, new Vector3(0f, 0.08f, length * 0.5f), new Vector3(2.45f, 0.16f, length));
        Parts.Block(bed, "SideLeft", Mesh.Box, body, new Vector3(-1.18f, 0.6f, length * 0.5f), new Vector3(0.1f, 0.9f, length));
        Parts.Block(bed, "SideRight", Mesh.Box, body, new Vector3(1.18f, 0.6f, length * 0.5f), new Vector3(0.1f, 0.9f, length));
        Parts.Block(bed, "Headboard", Mesh.Box, body, new Vector3(0f, 0.75f, length - 0.06f), new Vector3(2.45f, 1.2f, 0.12f));
        Parts.Block(bed, "RimLeft", Mesh.Box, trim, new Vector3(-1.18f, 1.08f, length * 0.5f), new Vector3(0.14f, 0.08f, length));
        Parts.Block(bed, "RimRight", Mesh.Box, trim, new Vector3(1.18f, 1.08f, length * 0.5f), new Vector3(0.14f, 0.08f, length));
        var seat = bed.CreateChild("LoadSeat");
        seat.Transform.LocalPosition = new Vector3(0f, 0.16f, length * 0.5f);
        look.LoadSeat = seat;
        return bed;
    }
}

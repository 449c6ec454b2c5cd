using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;

namespace Hauler.Content.Levels.Career;

/// <summary>
/// The destination bay: a trigger volume the truck parks in, its painted marking (the first child,
/// which a fuelling sequence hides) and the sign that shows while the parking timer runs.
/// </summary>
internal static class CareerDestination
{
    public const string Name = "FinalDestination";

    private const float TriggerBottom = 0.6f;
    private const float TriggerHeight = 3f;

    public static SceneObject Build(Scene scene, CareerLevel level, CareerHud hud, Paints paints)
    {
        var bay = scene.CreateObject(Name);
        bay.Transform.Position = level.Destination.Position;
        bay.Transform.Rotation = level.Destination.Rotation;
        var size = level.DestinationSize;

        var marking = bay.CreateChild("BayMarking");
        var paint = paints.Glow(Palette.Yellow);
        var halfW = size.X * 0.5f;
        var halfL = size.Y * 0.5f;
        Parts.Block(marking, "LineLeft", Mesh.Box, paint, new Vector3(-halfW, 0.03f, 0f), new Vector3(0.25f, 0.02f, size.Y));
        Parts.Block(marking, "LineRight", Mesh.Box, paint, new Vector3(halfW, 0.03f, 0f), new Vector3(0.25f, 0.02f, size.Y));
        Parts.Block(marking, "LineEnd", Mesh.Box, paint, new Vector3(0f, 0.03f, halfL), new Vector3(size.X + 0.25f, 0.02f, 0.25f));
        var pad = paints.Glow(new Color(0.98f, 0.75f, 0.18f, 0.22f));
        Parts.Block(marking, "Pad", Mesh.Box, pad, new Vector3(0f, 0.025f, 0f), new Vector3(size.X, 0.01f, size.Y));

        // A beacon over the bay that reads from far down the road.
        var beacon = marking.CreateChild("Beacon");
        var beaconPaint = paints.Glow(new Color(0.98f, 0.75f, 0.18f, 0.45f));
        Parts.Block(beacon, "Column", Mesh.Cylinder, beaconPaint, new Vector3(0f, 6f, 0f), new Vector3(0.6f, 6f, 0.6f)).GetBehaviour<MeshRenderer>()!.CastShadows = false;
        Parts.Block(beacon, "Arrow", Mesh.Cone, paints.Glow(Palette.Yellow), new Vector3(0f, 4.2f, 0f), new Vector3(1.6f, 1.6f, 1.6f), new Vector3(180f, 0f, 0f)).AddBehaviour<Hauler.Game.Menu.TurntableSpin>(s => s.degreesPerSecond = 90f);

        // It sinks into the bay as the camera comes near, so reversing in it never hides the lines.
        beacon.AddBehaviour<NearFade>();

        var sign = bay.CreateChild("ParkingSign");
        Parts.Block(sign, "Glow", Mesh.Box, paints.Glow(new Color(0.24f, 0.74f, 0.33f, 0.4f)), new Vector3(0f, 0.05f, 0f), new Vector3(size.X - 0.3f, 0.02f, size.Y - 0.3f));
        sign.SetActive(false);

        // The volume fills the bay and clears the ground; the bay takes the truck, or the trailer a
        // towing level delivers, only once it stands still inside the lines, wherever in the bay.
        bay.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, TriggerBottom + (TriggerHeight * 0.5f), 0f);
            c.Size = new Vector3(size.X - 0.4f, TriggerHeight, size.Y - 0.4f);
        });
        bay.AddBehaviour<FinalDestination>(d =>
        {
            d.parkingSign = sign;
            d.reverseParking = level.ReverseParking;
            d.desiredTag = level.Trailer ? CareerTrucks.TrailerTag : CareerLevelScene.ChassisTag;
            d.fadePanel = hud.Fade;
            d.hasBay = true;
            d.bayHalfSize = size * 0.5f;
            d.hint = hud.GoalHint;
        });
        return bay;
    }
}

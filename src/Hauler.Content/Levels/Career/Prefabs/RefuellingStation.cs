/*
 * Lays out one refuelling stop from a single placement pose and hands the results to a
 * RefillingStop behaviour. Build derives the pump point and the parking point by stepping along
 * the pose's right axis, and everything else is placed relative to those two. The lane marking,
 * trigger and parking poses belong to the stop's root, while the scenery, nozzle, camera and
 * return place are separate scene objects told apart by the stop's index. The nozzle's parts start
 * inactive and the camera starts disabled, so building a stop changes nothing on screen but the
 * marking and scenery. The camera is passed to the behaviour directly; the nozzle is only marked
 * with its tag.
 */
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Templates;
using Hauler.Engine.Animation;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;

namespace Hauler.Content.Levels.Career.Prefabs;

/// <summary>
/// A refuelling stop on a lane: the trigger volume across the lane, the pumps and canopy on its
/// right (unless the environment has its own; an emergency stop has a tanker there instead), the nozzle that reaches the parked truck, the
/// fuelling camera, the parking pose beside the pump for every garage truck and the place back on
/// the road ahead.
/// </summary>
internal static class RefuellingStation
{
    /// <summary>
    /// The tag is the same at all stops; only the object's name carries the index.
    /// </summary>
    public const string NozzleTag = "FuelNozzle";
    /// <summary>
    /// Differs from the "RefillingCamera" tag that TrailerFuelling gives its delivery camera, so a
    /// lookup by tag keeps the two apart.
    /// </summary>
    public const string CameraTag = "RefillingCamera2";

    private static readonly Color _canopy = new(0.16f, 0.55f, 0.32f);
    private static readonly Color _pumpBody = new(0.94f, 0.94f, 0.92f);
    private static readonly Color _hose = new(0.12f, 0.12f, 0.14f);
    private static readonly Color _fuel = new(0.98f, 0.78f, 0.2f, 0.85f);

    public static RefillingStop Build(Scene scene, RefuellingStopPlacement setup, ObjectiveContext ctx, int index)
    {
        var at = setup.At;
        // The lane's right in world space, used for all sideways offsets so that the stop turns
        // with the road.
        var right = Vector3.Transform(Vector3.UnitX, at.Rotation);
        var root = scene.CreateObject("RefuellingStop" + index);
        root.Transform.SetPositionAndRotation(at.Position, at.Rotation);

        // First child: the marking on the lane, hidden while the truck stands at the pump.
        var marking = root.CreateChild("StopMarking");
        var glow = ctx.Paints.Glow(new Color(0.24f, 0.74f, 0.33f, 0.35f));
        Parts.Block(marking, "Pad", Mesh.Box, glow, new Vector3(0f, 0.03f, 0f), new Vector3(4.2f, 0.01f, 6f));
        foreach (var z in new[] { -3f, 3f })
        {
            // Centred 0.005 above the pad, so the end lines show over the pad's edges instead of
            // sharing its top surface.
            Parts.Block(marking, "Line", Mesh.Box, ctx.Paints.Glow(Palette.Green), new Vector3(0f, 0.035f, z), new Vector3(4.4f, 0.01f, 0.3f));
        }

        // A child of the marking, so it disappears together with the pad when the marking is
        // hidden.
        var sign = marking.CreateChild("Beacon");
        Parts.Block(sign, "Drop", Mesh.Sphere, ctx.Paints.Glow(Palette.Yellow), new Vector3(0f, 5.2f, 0f), new Vector3(1.2f, 1.5f, 1.2f));
        Parts.Block(sign, "Tip", Mesh.Cone, ctx.Paints.Glow(Palette.Yellow), new Vector3(0f, 6.1f, 0f), new Vector3(0.8f, 0.9f, 0.8f)).AddBehaviour<Hauler.Game.Behaviours.vRotateObject>(r => r.rotationSpeed = new Vector3(0f, 90f, 0f));
        sign.AddBehaviour<Hauler.Game.Behaviours.NearFade>();

        // The volume sits on the lane a little above the road, so only a truck driving in touches it.
        root.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            // Centre 1.6 and height 2.4 make the volume run from 0.4 to 2.8 above the lane; it is
            // 4 wide and reaches 1.5 ahead of and behind the stop's position.
            c.Center = new Vector3(0f, 1.6f, 0f);
            c.Size = new Vector3(4f, 2.4f, 3f);
        });

        var pump = at.Position + (right * setup.PumpOffset);
        // EndsLevel picks the scenery only when BuildStation is set. Without BuildStation neither
        // is built, yet the nozzle and camera below are still placed around the same pump point.
        if (setup.BuildStation && setup.EndsLevel)
        {
            EmergencyTanker.Build(scene, ctx.Paints, pump, at.Rotation, index);
        }
        else if (setup.BuildStation)
        {
            Station(scene, ctx.Paints, pump, at.Rotation, index);
        }

        // The truck waits beside the pump, nearer the verge than the lane.
        var parkPoint = at.Position + (right * (setup.PumpOffset - 4.2f)) + new Vector3(0f, VehicleTemplates.MountHeight, 0f);
        var poses = new List<SceneObject>();
        // One pose for each truck, in Fleet.Trucks order, so an index into the list matches the
        // garage index; all of them share the same spot. They are created after the marking, which
        // must stay the root's first child.
        for (var i = 0; i < Fleet.Trucks.Count; i++)
        {
            var pose = root.CreateChild("AtPump" + i);
            pose.Transform.SetPositionAndRotation(parkPoint, at.Rotation);
            poses.Add(pose);
        }

        var back = scene.CreateObject("BackOnTheRoad" + index);
        // On the lane's own line, not the parking line, so the truck returns to the middle of its
        // lane.
        back.Transform.SetPositionAndRotation(at.Position + (at.Forward * setup.BackOnRoadAhead) + new Vector3(0f, VehicleTemplates.MountHeight, 0f), at.Rotation);

        Nozzle(scene, ctx.Paints, pump, parkPoint, at.Rotation, index);
        var camera = FuellingCamera(scene, parkPoint, at, right, index);

        return root.AddBehaviour<RefillingStop>(s =>
        {
            s.mainCamera = ctx.MainCamera;
            s.fuellingCredentials = ctx.FuellingPanel;
            s.fadePanel = ctx.Hud.Fade;
            s.endsAtEmergancy = setup.EndsLevel;
            s.fuelBar = ctx.Hud.FuelGauge;
            // The emergency text and the final destination exclude each other: a stop that ends
            // the level gets the text and no destination, any other stop the reverse.
            s.emergancyText = setup.EndsLevel ? ctx.EmergencyText : null;
            s.finalDestination = setup.EndsLevel ? null : ctx.Destination;
            s.instPoint = back;
            s.truckDemo = poses;
            s.refillingCamera = camera;
        });
    }

    /// <summary>Two pumps on an island under a canopy on four posts, with a price board.</summary>
    private static void Station(Scene scene, Paints p, Vector3 pump, Quaternion rotation, int index)
    {
        var station = scene.CreateObject("FuelStation" + index);
        station.Transform.SetPositionAndRotation(pump, rotation);
        Parts.Solid(station, "Island", Mesh.Box, p.Paint(Props.ConcreteColor), new Vector3(0f, 0.12f, 0f), new Vector3(1.8f, 0.24f, 9f));
        foreach (var z in new[] { -2.4f, 2.4f })
        {
            Parts.Solid(station, "Pump", Mesh.Box, p.Paint(_pumpBody), new Vector3(0f, 1.15f, z), new Vector3(0.9f, 1.9f, 1.3f));
            Parts.Block(station, "PumpHead", Mesh.Box, p.Paint(Palette.TruckGreen), new Vector3(0f, 2.25f, z), new Vector3(0.95f, 0.35f, 1.35f));
            // Screens and holsters sit on the negative X face, which looks towards the lane and
            // the parked truck; the pump's face is at -0.45, so the screen stands just proud of
            // it.
            Parts.Block(station, "Screen", Mesh.Box, p.Glow(new Color(0.55f, 0.85f, 0.95f)), new Vector3(-0.46f, 1.6f, z), new Vector3(0.02f, 0.4f, 0.6f));
            Parts.Block(station, "Holster", Mesh.Box, p.Paint(_hose), new Vector3(-0.5f, 1.1f, z + 0.35f), new Vector3(0.12f, 0.5f, 0.2f));
        }

        // The posts are symmetric about x = -0.2, the canopy's centre. The lane-side pair at -2.6
        // stays 1.6 short of the parked truck's centre line at -4.2, so moving them outwards
        // brings them into the truck's space.
        foreach (var (x, z) in new[] { (-2.6f, -4.2f), (-2.6f, 4.2f), (2.2f, -4.2f), (2.2f, 4.2f) })
        {
            Parts.Solid(station, "Post", Mesh.Box, p.Paint(Palette.Chrome), new Vector3(x, 2.9f, z), new Vector3(0.35f, 5.8f, 0.35f));
        }

        Parts.Block(station, "Canopy", Mesh.Box, p.Paint(_canopy), new Vector3(-0.2f, 6f, 0f), new Vector3(7.4f, 0.5f, 10.4f));
        Parts.Block(station, "CanopyEdge", Mesh.Box, p.Paint(Palette.White), new Vector3(-0.2f, 5.65f, 0f), new Vector3(7.5f, 0.2f, 10.5f));
        Parts.Block(station, "CanopyLight", Mesh.Box, p.Glow(Palette.Lamp), new Vector3(-0.2f, 5.72f, 0f), new Vector3(5f, 0.05f, 7.5f));

        var board = station.CreateChild("PriceBoard");
        // Negative Z is behind the pumps in the direction of travel, so an arriving truck passes
        // the board first.
        board.Transform.LocalPosition = new Vector3(2.8f, 0f, -6.5f);
        Parts.Solid(board, "Pole", Mesh.Box, p.Paint(Palette.Graphite), new Vector3(0f, 2f, 0f), new Vector3(0.3f, 4f, 0.3f));
        Parts.Block(board, "Board", Mesh.Box, p.Paint(_canopy), new Vector3(0f, 4.6f, 0f), new Vector3(0.25f, 2f, 2.2f));
        Parts.Block(board, "Drop", Mesh.Sphere, p.Glow(Palette.Yellow), new Vector3(-0.14f, 4.8f, 0f), new Vector3(0.05f, 0.9f, 0.7f));
    }

    /// <summary>
    /// The nozzle at the pump, tagged for the stop to find: the hose to the truck's tank, the gun,
    /// the fuel jet, and a longer hose for a trailer left standing; raised by the fuelling button.
    /// </summary>
    private static void Nozzle(Scene scene, Paints p, Vector3 pump, Vector3 truck, Quaternion rotation, int index)
    {
        var nozzle = scene.CreateObject("FuelNozzle" + index);
        nozzle.Tag = NozzleTag;
        nozzle.Transform.SetPositionAndRotation(pump, rotation);
        // Turns the world offset into the nozzle's own frame, where only X is used. The pump
        // offset cancels out: X is -4.2 at any stop, so the gun ends at -4.2 + 1.4 = -2.8, beside
        // the truck and not at its centre.
        var toTruck = Vector3.Transform(truck - pump, Quaternion.Inverse(rotation));
        var reach = new Vector3(toTruck.X + 1.4f, 1.3f, -0.6f);

        var hose = nozzle.CreateChild("Hose");
        var mid = new Vector3(reach.X * 0.5f, 1.2f, reach.Z);
        // The cylinder stands along Y, so a 90 degree roll lays it along X. The reach is negative,
        // hence the absolute value for its length: 2.8, centred at -1.4 to join pump and gun.
        Parts.Block(hose, "Line", Mesh.Cylinder, p.Paint(_hose), mid, new Vector3(0.14f, MathF.Abs(reach.X), 0.14f), new Vector3(0f, 0f, 90f));

        var gun = nozzle.CreateChild("Gun");
        gun.Transform.LocalPosition = reach;
        Parts.Block(gun, "Grip", Mesh.Box, p.Paint(Palette.TruckGreen), Vector3.Zero, new Vector3(0.5f, 0.25f, 0.2f));
        Parts.Block(gun, "Spout", Mesh.Cylinder, p.Paint(Palette.Chrome), new Vector3(-0.35f, -0.05f, 0f), new Vector3(0.08f, 0.4f, 0.08f), new Vector3(0f, 0f, 90f));

        var jet = nozzle.CreateChild("Jet");
        // Starts 0.6 beyond the gun on the truck's side, and the -90 degree yaw below turns it to
        // spray that way.
        jet.Transform.LocalPosition = reach + new Vector3(-0.6f, -0.1f, 0f);
        jet.Transform.LocalRotation = MathUtil.FromEuler(0f, -90f, 0f);
        jet.AddBehaviour<ParticleEffect>(e =>
        {
            e.Color = _fuel;
            e.EmissionRate = 40f;
            e.Lifetime = 0.35f;
            e.StartSize = 0.12f;
            e.StartSpeed = 3f;
            e.SpreadAngle = 8f;
            e.PlayOnEnable = true;
        });

        var trailerHose = nozzle.CreateChild("TrailerHose");
        // Pitched to lie along the lane: 10.5 long and centred at z = -5, it runs from 0.25 ahead
        // of the pump to 10.25 behind it, where a trailer stands.
        Parts.Block(trailerHose, "Line", Mesh.Cylinder, p.Paint(_hose), new Vector3(reach.X * 0.5f, 0.9f, -5f), new Vector3(0.16f, 10.5f, 0.16f), new Vector3(90f, 0f, 0f));

        // Covers exactly the four children created above, by index: hose, gun, jet and trailer
        // hose. A further child needs the count raised, and a changed creation order changes the
        // indexes. The nozzle object itself stays active.
        for (var i = 0; i < 4; i++)
        {
            nozzle.Transform.GetChild(i).SceneObject.SetActive(false);
        }

        // The clips find the gun by its child name, so renaming "Gun" breaks them. The gun rises
        // from 0.9 to its working height of 1.3 in 0.4 seconds, and the other clip reverses this;
        // the lowered state is the default.
        var up = new AnimationClip("Pipe_Up", 0.4f).AddPosition("Gun", (0f, reach - new Vector3(0f, 0.4f, 0f)), (0.4f, reach));
        var down = new AnimationClip("Pipe_Down", 0.4f).AddPosition("Gun", (0f, reach), (0.4f, reach - new Vector3(0f, 0.4f, 0f)));
        nozzle.AddBehaviour<Animator>(a => a.AddState("Pipe_Down", down).AddState("Pipe_Up", up).DefaultState = "Pipe_Down");
        nozzle.AddBehaviour<FuelNozzle>();
    }

    /// <summary>A camera ahead of the pump, above any canopy, looking back along the truck's pump side; it drifts slowly while the truck fills.</summary>
    private static SceneObject FuellingCamera(Scene scene, Vector3 truck, Pose at, Vector3 right, int index)
    {
        var camera = scene.CreateObject("FuellingCamera" + index);
        camera.Tag = CameraTag;
        var look = truck + new Vector3(0f, 0.6f, 0f);
        // The pump is 4.2 to the truck's right and the canopy ends about 5 ahead of it, so a start
        // 17 ahead and an end 12 ahead both keep the camera out in front of the station.
        var from = truck + (right * 7f) + (at.Forward * 17f) + new Vector3(0f, 5.5f, 0f);
        var to = truck + (right * 9.5f) + (at.Forward * 12f) + new Vector3(0f, 5f, 0f);
        camera.Transform.Position = from;
        camera.Transform.LookAt(look);
        camera.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.FarClip = 900f;
            c.CullingMask = CareerMinimap.DrivingMask;
            c.Priority = 5;
            // Stays off until the stop is in use, so its priority does not yet compete with the
            // main camera.
            c.Enabled = false;
        });
        // The camera's own transform is used to work out both rotations: aim from the start, keep
        // that rotation, move to the end and aim again. It must then be put back, or the camera
        // would be left at the end of its path.
        var startRotation = camera.Transform.Rotation;
        camera.Transform.Position = to;
        camera.Transform.LookAt(look);
        var endRotation = camera.Transform.Rotation;
        camera.Transform.SetPositionAndRotation(from, startRotation);
        var drift = new AnimationClip("Drift", 12f)
            .AddPosition(string.Empty, (0f, from), (12f, to))
            .AddRotation(string.Empty, (0f, startRotation), (12f, endRotation));
        camera.AddBehaviour<Animator>(a =>
        {
            a.AddState("Drift", drift).DefaultState = "Drift";
            // Disabled so that the 12 second drift does not run down before the camera is shown.
            a.Enabled = false;
        });
        camera.AddBehaviour<ViewClearance>(v =>
        {
            // Given the same end points and target as the drift clip; change the path through
            // these locals so that both stay in step.
            v.from = from;
            v.to = to;
            v.subject = look;
        });
        return camera;
    }
}

/*
 * Builds a free-standing object tree from one ParkingLevel record. Template drives the work: it
 * places the start and goal points, adds the sky, the marked space and the obstacles, couples a
 * trailer if the level has one, and finally hands the key objects to ParkingLevelContainer. Gates
 * and crossing cars come from ParkingWay and the opening view from ParkingOpening, both worked out
 * from the level itself. Pieces of the space are laid out in the space's own frame, while walls,
 * cones and moving cars use the lot's coordinates. ParkingSkies supplies the light, sky colour and
 * fog.
 */
using System.Globalization;
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Game.Career;
using Hauler.Game.Modes;

namespace Hauler.Content.Levels.Parking;

/// <summary>
/// The pieces parking levels are made of: the marked space with its walls and goal volume, walls,
/// cones, parked cars, moving cars and the level cameras. A level's template is built from its
/// record with these; the controller places a copy.
/// </summary>
internal sealed class ParkingPrefabs(Paints paints, VehicleCamera? chaseCamera = null, UiText? hint = null)
{
    /// <summary>How far the chase camera stands behind a truck with a trailer in tow, and how high.</summary>
    public const float RigCameraDistance = 25f;

    /// <summary>
    /// Takes over from the 8 m set in ParkingModeScene once the trailer couples, as the distance
    /// goes from 15 m to 25 m.
    /// </summary>
    public const float RigCameraHeight = 11f;

    /// <summary>
    /// Shared by wall blocks, cones, parked cars and moving cars; a new kind of obstacle needs it
    /// to be marked as they are.
    /// </summary>
    public const string BarrierTag = "Barrier";
    private static readonly Color _wall = new(0.95f, 0.35f, 0.1f);

    /// <summary>
    /// The root stays at the origin, so positions set on its children are lot coordinates. The
    /// autopilot's routes use those coordinates directly, so a copy has to stand at the origin to
    /// match them.
    /// </summary>
    public SceneObject Template(ParkingLevel level)
    {
        var root = new SceneObject("ParkingLevel" + level.Number.ToString("00", CultureInfo.InvariantCulture));
        var spawn = root.CreateChild("InstantiationPoint");
        // Level poses lie on the ground, so the start is raised by the mount height; Trailer adds
        // the same height to keep the two level with each other.
        spawn.Transform.Position = level.Spawn.Position + new Vector3(0f, VehicleTemplates.MountHeight, 0f);
        spawn.Transform.Rotation = level.Spawn.Rotation;
        var goal = root.CreateChild("DestinationPoint");
        // This is the middle of the space, not where the truck's centre stops. ParkingRoute.End is
        // 5.6 m short of the back: in a space 14 m long that is 7 - 5.6 = 1.4 m past this point.
        goal.Transform.SetPositionAndRotation(level.Space.Position, level.Space.Rotation);

        ParkingSkies.Add(root, (int)level.Sky);
        Space(root, level);
        foreach (var wall in level.Walls.Concat(ParkingWay.GateWalls(level)))
        {
            Wall(root, wall);
        }

        // A copy, because the lane cones are added below and the level's own list must not grow;
        // ParkingOpening.Shot reads that list too.
        var cones = new List<Vector3>(level.Cones);
        if (level.ConeLane > 0f)
        {
            cones.AddRange(LaneCones(level));
        }

        foreach (var c in cones)
        {
            var cone = Props.Cone(root.CreateChild("Cone"), Vector3.Zero, paints);
            cone.Transform.Position = c;
            cone.Tag = BarrierTag;
        }

        // Fixed movers come first and crossing cars after them, so the object numbers and colours
        // follow that order. The colours start again when the palette runs out.
        var movers = level.Movers.Concat(ParkingWay.CrossingMovers(level)).ToList();
        for (var i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            var car = Props.TrafficCar(root.CreateChild("MovingCar" + i), Props.CarColors[i % Props.CarColors.Length], paints);
            car.Tag = BarrierTag;
            car.Transform.Position = m.From;
            car.AddBehaviour<PathMover>(p =>
            {
                // The path ends where it begins, so a looping car drives back along its line and
                // has no gap to jump when it starts over.
                p.Points = [m.From, m.To, m.From];
                p.Speed = m.Speed;
                p.Loop = true;
            });
        }

        if (level.Trailer)
        {
            Trailer(root, level);
        }

        var (shotAt, shotLook) = ParkingOpening.Shot(level);
        var initial = Camera(root, "InitialCamera", shotAt, shotLook, 10);
        // Stands 9 m to the side, 11 m up and 14 m out from the middle, on the side of the open
        // end, looking back at the space.
        var final = Camera(root, "FinalCamera", level.Space.Local(9f, 11f, -14f), level.Space.Position, 20);
        // Kept inactive so that it does not compete with the opening camera from the start.
        final.SetActive(false);

        root.AddBehaviour<ModeLevelInfo>(i =>
        {
            i.Title = level.Title;
            i.Goal = ParkingGoal.Line(level);
            i.ParSeconds = ParkingGoal.ParSeconds(level);
        });
        root.AddBehaviour<ParkingLevelContainer>(c =>
        {
            c.InstantiationPoint = spawn.Transform;
            c.DestinationPoint = goal.Transform;
            c.InitialCamera = initial;
            c.FinalCamera = final;
            c.collisionChances = level.HitsAllowed;
            c.isReverseParking = level.Reverse;
            c.Title = level.Title;
            c.Goal = level.Goal;
        });
        return root;
    }

    /// <summary>
    /// Local x runs across the space and z along it: the open end is at -half.Y and the back at
    /// +half.Y. That is why the line and the wall across the space are only drawn at +z.
    /// </summary>
    private SceneObject Space(SceneObject root, ParkingLevel level)
    {
        var space = root.CreateChild("Space");
        space.Transform.SetPositionAndRotation(level.Space.Position, level.Space.Rotation);
        var half = new Vector2(level.SpaceWidth, level.SpaceLength) * 0.5f;
        var white = paints.Paint(Palette.White);
        foreach (var x in new[] { -half.X, half.X })
        {
            Parts.Block(space, "Line", Mesh.Box, white, new Vector3(x, 0.03f, 0f), new Vector3(0.22f, 0.01f, level.SpaceLength));
        }

        // The extra 0.22 is half a line's width at each end, so the back line reaches the outer
        // edges of the side lines and the corners are filled.
        Parts.Block(space, "BackLine", Mesh.Box, white, new Vector3(0f, 0.03f, half.Y), new Vector3(level.SpaceWidth + 0.22f, 0.01f, 0.22f));
        var arrow = paints.Paint(level.Reverse ? Palette.Orange : Palette.Yellow);
        // The arrow shows which way the truck's nose ends up: towards the back (+z) for nose-in,
        // towards the open end when reversed. For nose-in the shaft runs from -2.5 to 0.1 and the
        // turned square makes a tip at about 1.3.
        var sign = level.Reverse ? -1f : 1f;
        Parts.Block(space, "Arrow", Mesh.Box, arrow, new Vector3(0f, 0.03f, -1.2f * sign), new Vector3(0.5f, 0.01f, 2.6f));
        Parts.Block(space, "ArrowHead", Mesh.Box, arrow, new Vector3(0f, 0.03f, 0.4f * sign), new Vector3(1.3f, 0.01f, 1.3f), new Vector3(0f, 45f, 0f));

        // Walls beside and behind the space, a little outside the lines.
        var side = half.X + 0.9f;
        // Blocks 2.6 m long every 3 m leave gaps of 0.4 m. A space 12 m long gets four a side, at
        // -4.5, -1.5, 1.5 and 4.5.
        for (var z = -half.Y + 1.5f; z < half.Y; z += 3f)
        {
            foreach (var x in new[] { -side, side })
            {
                Block(space, new Vector3(x, 0f, z), new Vector3(0.6f, 1f, 2.6f));
            }
        }

        // The side blocks' outer faces are 0.9 + 0.3 = 1.2 m outside the lines, so 2.4 m of extra
        // width makes this wall flush with them.
        Block(space, new Vector3(0f, 0f, half.Y + 1.1f), new Vector3(level.SpaceWidth + 2.4f, 1f, 0.6f));

        for (var n = 0; n < level.ParkedNeighbours; n++)
        {
            // Even numbers go right and odd ones left, and the whole-number n / 2 moves each
            // further pair out by 6.4 m. With a space 4 m wide, side is 2.9, so cars 0 to 3 stand
            // at 6.7, -6.7, 13.1 and -13.1.
            var x = (n % 2 == 0 ? 1f : -1f) * (side + 0.6f + 3.2f + ((n / 2) * 6.4f));
            var parked = Props.TrafficCar(space.CreateChild("ParkedCar" + n), Props.CarColors[n % Props.CarColors.Length], paints);
            parked.Tag = BarrierTag;
            parked.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        }

        var parkedSign = space.CreateChild("ParkedSign");
        Parts.Block(parkedSign, "Glow", Mesh.Box, paints.Glow(new Color(0.24f, 0.74f, 0.33f, 0.45f)), new Vector3(0f, 0.05f, 0f), new Vector3(level.SpaceWidth - 0.3f, 0.02f, level.SpaceLength - 0.3f));
        // Hidden at first; the destination below holds it as its parking sign.
        parkedSign.SetActive(false);

        // The whole space: the goal takes the truck once it stands still with every corner inside the lines.
        var volume = space.CreateChild("GoalVolume");
        volume.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            // With a height of 2 this spans 0.2 to 2.2 m, clear of the ground, and the size keeps
            // the trigger 0.1 m inside the lines on each side.
            c.Center = new Vector3(0f, 1.2f, 0f);
            c.Size = new Vector3(level.SpaceWidth - 0.2f, 2f, level.SpaceLength - 0.2f);
        });
        volume.AddBehaviour<AudioSource>(a => a.Clip = Career.CareerSounds.Win);
        volume.AddBehaviour<ParkingModeDestination>(d =>
        {
            d.isReverseParking = level.Reverse;
            d.parkingSign = parkedSign;
            d.hasBay = true;
            // Half the painted size, not half the slightly smaller trigger, so corners are
            // measured against the lines the player sees.
            d.bayHalfSize = half;
            d.hint = hint;
        });

        // The volume's forward is the space's, so a reversed truck reads as pointing against it.
        return space;
    }

    /// <summary>
    /// The trailer the truck tows, standing behind the spawn and coupled as the level starts. Its hits
    /// on the barriers count as the truck's do.
    /// </summary>
    private void Trailer(SceneObject root, ParkingLevel level)
    {
        var design = Fleet.Trailers[0];
        // Trailer origin plus kingpin must equal truck origin plus hitch, so the difference is
        // where the trailer stands relative to the truck. It is turned by the spawn's rotation
        // below, which holds because both start with the same heading.
        var offset = VehicleTemplates.TruckHitch - VehicleTemplates.Kingpin(design);
        var trailer = root.CreateChild("Trailer");
        trailer.Transform.SetPositionAndRotation(level.Spawn.Position + new Vector3(0f, VehicleTemplates.MountHeight, 0f) + Vector3.Transform(offset, level.Spawn.Rotation), level.Spawn.Rotation);
        var parts = VehicleTemplates.Trailer(trailer, design, paints);
        parts.Leg.SetActive(false);
        trailer.AddBehaviour<parkingCollision>();
        trailer.AddBehaviour<AttachTrailer>(a =>
        {
            a.truckTrailer = parts.Trailer;
            a.offsetFromCar = offset;
            a.autoAttach = true;
            a.dontAttach = true;
            // The view changes when the trailer couples, not while the template is built, so
            // levels without a trailer keep the nearer view. With no chase camera given, the
            // trailer still couples and no view is changed.
            if (chaseCamera is { } camera)
            {
                // Far enough back to see the whole rig rather than the top of the tank.
                a.onTrailerAttached.AddListener(() =>
                {
                    camera.ThirdPersonDistance = RigCameraDistance;
                    camera.ThirdPersonHeight = RigCameraHeight;
                });
            }
        });
    }

    private void Wall(SceneObject root, Wall wall)
    {
        var obj = root.CreateChild("Wall");
        obj.Transform.SetPositionAndRotation(wall.Centre, new Pose(wall.Centre, wall.Yaw).Rotation);
        // The length runs along the wall's heading. The 0.7 must match WallThickness in
        // ParkingWay, which uses it to keep a gate's clear width: for a gate of 5 m the centres
        // are 2.85 m from the way and the inner faces 2.5 m.
        Block(obj, Vector3.Zero, new Vector3(0.7f, 1f, wall.Length));
    }

    /// <summary>
    /// Takes the point on the ground under the block's middle and lifts it by half the height, so
    /// the block stands on the ground.
    /// </summary>
    private void Block(SceneObject parent, Vector3 at, Vector3 size)
    {
        var block = Parts.Solid(parent, "Barrier", Mesh.Box, paints.Paint(_wall), at + new Vector3(0f, size.Y * 0.5f, 0f), size);
        block.Tag = BarrierTag;
        Parts.Block(block, "Stripe", Mesh.Box, paints.Paint(Palette.White), new Vector3(0f, 0.15f, 0f), new Vector3(1.02f, 0.25f, 1.02f));
    }

    /// <summary>
    /// The two points must differ and must not lie straight above each other, or the direction and
    /// the up vector give no usable rotation. Both callers keep a sideways distance between them.
    /// </summary>
    private static SceneObject Camera(SceneObject root, string name, Vector3 at, Vector3 lookAt, int priority)
    {
        var camera = root.CreateChild(name);
        camera.Transform.Position = at;
        camera.Transform.Rotation = MathUtil.LookRotation(lookAt - at, Vector3.UnitY);
        camera.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClip = 600f;
            c.Priority = priority;
        });
        return camera;
    }

    // Cones either side of the forward way, none near the start or the space.
    private static IEnumerable<Vector3> LaneCones(ParkingLevel level)
    {
        var route = level.Route;
        // Keeps cones 6 m clear of the open end: for a space 12 m long, none stand within 12 m of
        // its middle.
        var guard = (level.SpaceLength * 0.5f) + 6f;
        var since = 0f;
        for (var i = 1; i < route.Count; i++)
        {
            if (route[i].Reverse)
            {
                yield break;
            }

            var a = route[i - 1].Position;
            var b = route[i].Position;
            since += Vector3.Distance(a, b);
            // The distance keeps adding up while points are skipped, so the first pair stands as
            // soon as the way is 10 m from the start. After that, with route points about 2 m
            // apart, a pair comes roughly every 6 m.
            if (since < 6f || Vector3.Distance(b, level.Spawn.Position) < 10f || Vector3.Distance(b, level.Space.Position) < guard)
            {
                continue;
            }

            since = 0f;
            var dir = Vector3.Normalize(b - a);
            // A quarter turn on the ground: heading (0, 0, 1) gives right (1, 0, 0). ConeLane is
            // the distance to each side, so the lane is twice that wide between cone centres.
            var right = new Vector3(dir.Z, 0f, -dir.X);
            yield return b + (right * level.ConeLane);
            yield return b - (right * level.ConeLane);
        }
    }
}

/// <summary>The lot's skies: each level's template carries its sun and sky.</summary>
internal static class ParkingSkies
{
    /// <summary>
    /// Rows are in the order of the ParkingSky values, which are cast to int to pick one. A new
    /// value needs a row at the same place, or it wraps round to an earlier sky.
    /// </summary>
    private static readonly (Color Sky, Color Sun, Color Ambient, float Pitch, float Intensity, bool Dark)[] _skies =
    [
        (new Color(0.53f, 0.76f, 0.94f), new Color(1f, 0.97f, 0.9f), new Color(0.55f, 0.58f, 0.64f), 55f, 1.1f, false),
        (new Color(0.95f, 0.62f, 0.4f), new Color(1f, 0.75f, 0.5f), new Color(0.5f, 0.42f, 0.42f), 18f, 1f, false),
        (new Color(0.62f, 0.66f, 0.7f), new Color(0.85f, 0.87f, 0.9f), new Color(0.58f, 0.6f, 0.63f), 65f, 0.8f, false),
        (new Color(0.08f, 0.1f, 0.2f), new Color(0.6f, 0.65f, 0.9f), new Color(0.3f, 0.32f, 0.42f), 40f, 0.55f, true),
    ];

    public static int Count => _skies.Length;

    public static void Add(SceneObject root, int sky)
    {
        // The double remainder keeps the index in range for negative numbers too: with four rows,
        // 5 gives 1 and -1 gives 3.
        var (skyColor, sun, ambient, pitch, intensity, dark) = _skies[((sky % _skies.Length) + _skies.Length) % _skies.Length];
        var light = root.CreateChild("Sun");
        // The heading uses the number as given, before wrapping, so the four named skies put the
        // sun at 35, 75, 115 and 155 degrees.
        light.Transform.Rotation = MathUtil.FromEuler(pitch, 35f + (sky * 40f), 0f);
        light.AddBehaviour<DirectionalLight>(l =>
        {
            l.Color = sun;
            l.Intensity = intensity;
            l.AmbientColor = ambient;
        });
        root.CreateChild("Sky").AddBehaviour<RenderEnvironment>(e =>
        {
            e.SkyColor = skyColor;
            e.FogEnabled = true;
            // The same colour as the sky, so distant ground fades into it without a visible edge.
            e.FogColor = skyColor;

            // Dusk and night light the lamps, the player's truck's own among them.
            e.LampsLit = dark;
            e.FogStart = 120f;
            e.FogEnd = 420f;
        });
    }
}

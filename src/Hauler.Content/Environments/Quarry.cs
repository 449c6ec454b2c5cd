/*
 * Lays out a quarry as a network of named tracks and places, then dresses a scene round it. The
 * network is built once when the type initialises; the place poses are read from it, and the
 * office, the shed and the terrace barriers take their positions from those poses or from the
 * track itself, so they follow when a track moves. The pit, the fence and the ground patches stand
 * at fixed coordinates and do not. Build checks the network, lays sky, ground and roads, runs one
 * helper for each area and bakes last. WorldMap hands the same Build and Roads to its quarry
 * region, so coordinates here are relative to the quarry's own origin.
 */
using System.Numerics;
using Hauler.Content.Environments.Props;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;

namespace Hauler.Content.Environments;

/// <summary>
/// A construction site in the morning haze: gravel tracks from the site gate past the office to the
/// machine bays, out to the pit with its spoil heaps, and up a ramp to the tipping terrace. Tracks
/// are single wide lanes without markings.
/// </summary>
public static class Quarry
{
    public const int BuildIndex = 105;
    /// <summary>
    /// Setting looks up this place's times and roads by this string, and WorldMap names its quarry
    /// region with it.
    /// </summary>
    public const string SceneName = "Quarry";

    /// <summary>
    /// The place names are keys: CreateRoads registers them and the poses below look them up, so
    /// both sides must use these constants.
    /// </summary>
    public const string SiteGate = "Site Gate";
    public const string OfficeStop = "Office Stop";
    public const string MachineBay = "Machine Bay";
    public const string PitEdge = "Pit Edge";
    public const string TipTop = "Tip Top";

    /// <summary>Each machine bay: width across, length along its forward axis.</summary>
    public static readonly Vector2 BaySize = new(6f, 14f);

    /// <summary>The pit marked on the ground beside the track's end: centre and size in plan.</summary>
    public static readonly Vector3 PitCentre = new(150f, 0f, 80f);

    /// <summary>
    /// X runs along world X and Y along world Z, so with the centre above the pit covers x 132 to
    /// 168 and z 65 to 95.
    /// </summary>
    public static readonly Vector2 PitSize = new(36f, 30f);

    /// <summary>Height of the tipping terrace.</summary>
    public const float TerraceHeight = 8f;

    /// <summary>
    /// Static fields initialise in the order they are written, so this must stay above the poses,
    /// which read it.
    /// </summary>
    public static readonly RoadNetwork Roads = CreateRoads();

    public static readonly Pose GateSpawn = Roads.PoseOf(SiteGate);

    public static readonly Pose OfficePose = Roads.PoseOf(OfficeStop);

    /// <summary>The middle of the first machine bay, facing in.</summary>
    public static readonly Pose BayPose = Roads.PoseOf(MachineBay);

    /// <summary>Where the haul road reaches the pit.</summary>
    public static readonly Pose PitPose = Roads.PoseOf(PitEdge);

    /// <summary>On the tipping terrace at the top of the ramp.</summary>
    public static readonly Pose TipPose = Roads.PoseOf(TipTop);

    public static List<Vector3> Route(string from, string to) => Roads.Route(from, to);

    /// <summary>
    /// The first four viewpoints are offsets from place poses (negative z is behind, positive z
    /// ahead) and move with the roads; the last is a fixed high view in world coordinates.
    /// </summary>
    public static IReadOnlyList<(Vector3 Eye, Vector3 Target)> Views =>
    [
        (GateSpawn.Local(0f, 5f, -14f), GateSpawn.Local(0f, 1.5f, 12f)),
        (OfficePose.Local(-10f, 6f, -26f), OfficePose.Local(8f, 2f, 10f)),
        (PitPose.Local(-6f, 7f, -24f), PitCentre),
        (TipPose.Local(0f, 6f, -30f), TipPose.Local(0f, 1f, 10f)),
        (new Vector3(-120f, 90f, -160f), new Vector3(60f, 0f, 20f)),
    ];

    /// <summary>
    /// Setting.TimeOf finds a time by its Name, ignoring case, so the name set here is what a level
    /// must ask for.
    /// </summary>
    private static readonly Daylight _haze = new(
        new Vector3(16f, 70f, 0f), new Color(1f, 0.9f, 0.74f), 0.95f, new Color(0.58f, 0.57f, 0.56f),
        new Color(0.8f, 0.82f, 0.8f), new Color(0.84f, 0.81f, 0.74f), 50f, 300f)
    {
        Name = "morning",
    };

    /// <summary>
    /// Setting.Night supplies the name "night" and the Night flag, which lights the lamps and turns
    /// off shadow casting; only the moon's angle, the sky and the fog range are chosen here.
    /// </summary>
    private static readonly Daylight _night = Setting.Night(new Vector3(35f, 70f, 0f), new Color(0.06f, 0.08f, 0.17f), 50f, 260f);

    /// <summary>The light it is built with first, then the others a level may choose.</summary>
    public static IReadOnlyList<Daylight> Times => [_haze, _night];

    /// <summary>
    /// Tracks join by sharing a node name, and tracks that share one also repeat its point: "Office
    /// Fork" is (-120, 0, 0) in three tracks and "Pit Fork" is (120, 0, 60) in three. Move every
    /// copy together. WorldMap's Quarry Road ends on the node "Gate" at (-300, 0, -1400), which is
    /// this gate plus the region's offset, so renaming or moving the gate means changing that link
    /// too.
    /// </summary>
    public static RoadNetwork CreateRoads()
    {
        static Vector3 P(float x, float y, float z) => new(x, y, z);
        Road Track(string name, string from, string to, params Vector3[] points) =>
            new() { Name = name, From = from, To = to, Points = points, Lanes = 1, LaneWidth = 7f, Shoulder = 0f, Markings = false };
        return new RoadNetwork()
            .Add(Track("Site Road", "Gate", "Office Fork", P(-300, 0, 0), P(-200, 0, 8), P(-120, 0, 0)))
            .Add(Track("Haul Road", "Office Fork", "Pit Fork", P(-120, 0, 0), P(-60, 0, 30), P(20, 0, 40), P(90, 0, 50), P(120, 0, 60)))
            .Add(Track("Pit Track", "Pit Fork", "Pit End", P(120, 0, 60), P(126, 0, 90), P(124, 0, 120)))
            .Add(Track("Bay Track", "Office Fork", "Bay End", P(-120, 0, 0), P(-110, 0, -50), P(-80, 0, -90), P(-40, 0, -100), P(10, 0, -100)))
            .Add(Track("Tip Ramp", "Pit Fork", "Terrace", P(120, 0, 60), P(150, 0, 40), P(185, 1, 20), P(215, 5, 0), P(235, TerraceHeight, -25), P(240, TerraceHeight, -50), P(238, TerraceHeight, -90)))
            .Add(new Place(SiteGate, "Site Road", 20f))
            .Add(new Place(OfficeStop, "Site Road", -30f))
            .Add(new Place(MachineBay, "Bay Track", -8f))
            .Add(new Place(PitEdge, "Pit Track", -10f))
            .Add(new Place(TipTop, "Tip Ramp", -12f));
    }

    public static void Build(Scene scene)
    {
        // Leaves before anything is created, so a network that fails its check gives an empty
        // scene and not a half-built one.
        if (!Roads.Check(SceneName))
        {
            return;
        }

        var p = new Paints();
        // Made early because the office fence is drawn straight into it; the same batch must reach
        // Setting.Bake at the end.
        var batch = new MeshBatch(p);
        // Uses the default priority of 0, so a level's own light, built with a higher one,
        // overrides it.
        Setting.Sky(scene, _haze);
        var site = scene.CreateObject("Site");
        Setting.Ground(site, p, new Color(0.66f, 0.6f, 0.5f), new Vector2(-700f, -700f), new Vector2(700f, 700f));
        WorldEdge.Bounds(scene, p, new Color(0.58f, 0.52f, 0.43f), new Vector2(-700f), new Vector2(700f));
        // Green land outside the fence. It ends at x -330, while the patches below reach no
        // further than x -315, so the two never overlap.
        Setting.Pad(site, p, new Color(0.5f, 0.56f, 0.36f), new Vector2(-700f, -700f), new Vector2(-330f, 700f), -0.035f);
        // The fixed seed gives the same patches on every build; adding or removing a draw in the
        // loop shifts all the patches after it.
        var random = new Random(2);
        for (var i = 0; i < 24; i++)
        {
            // Patches of worked ground in other shades.
            var c = new Vector2(-260f + ((float)random.NextDouble() * 520f), -260f + ((float)random.NextDouble() * 520f));
            // Half the patch's size, so a patch measures 30 to 110 metres along each side.
            var h = new Vector2(15f + ((float)random.NextDouble() * 40f), 15f + ((float)random.NextDouble() * 40f));
            // The drawn ground lies at -0.05 and the patches from -0.04 to about -0.035. Each is
            // 0.0002 higher than the one before, so overlapping patches never share a plane and
            // flicker; all stay below the office and pit pads at -0.02.
            Setting.Pad(site, p, i % 2 == 0 ? new Color(0.6f, 0.55f, 0.46f) : new Color(0.7f, 0.65f, 0.56f), c - h, c + h, -0.04f + (i * 0.0002f));
        }

        RoadMeshes.Build(scene, Roads, p, new RoadLook { Asphalt = Townscape.Gravel, Bank = Townscape.Spoil, Structure = PropColors.Concrete });
        Office(site, p, batch);
        Bays(site, p);
        Pit(site, p);
        Heaps(site, p);
        Setting.Horizon(scene, p, new Color(0.58f, 0.6f, 0.5f), new Color(0.64f, 0.62f, 0.54f), 420f, 12, 17, 70f);
        // Must come last: it bakes the root objects that exist at this moment, so anything created
        // afterwards is left out of the merged meshes.
        Setting.Bake(scene, batch);
    }

    private static void Office(SceneObject site, Paints p, MeshBatch batch)
    {
        var office = site.CreateChild("Site Office");
        // Only this anchor follows the road's pose. The offsets from it below are along world
        // axes, so the yard does not turn if the road does.
        var at = OfficePose.Local(-24f, 0f, 0f);
        Setting.Pad(office, p, new Color(0.52f, 0.5f, 0.46f), new Vector2(at.X - 18f, at.Z - 12f), new Vector2(at.X + 18f, at.Z + 8f), -0.02f);
        Townscape.Cabin(office, p, new Vector3(at.X, 0.3f, at.Z), 180f, new Color(0.2f, 0.42f, 0.66f));
        // Stacked on the first cabin: the same spot, 3 metres higher.
        Townscape.Cabin(office, p, new Vector3(at.X, 3.3f, at.Z), 180f, new Color(0.2f, 0.42f, 0.66f));
        Townscape.Cabin(office, p, new Vector3(at.X + 11f, 0.3f, at.Z + 2f), 180f, PropColors.White);
        Scenery.Tank(office, p, new Vector3(at.X - 13f, 0f, at.Z + 4f), 3f, 4f, PropColors.Hazard);
        // Faces against the gate's forward direction, so drivers coming in can read it.
        Scenery.Sign(office, p, GateSpawn.Local(6f, 0f, -8f), Scenery.YawOf(-GateSpawn.Forward), PropColors.Hazard, 2.6f, 1.4f);
        Townscape.ParkedCar(office, p, new Vector3(at.X - 6f, 0f, at.Z - 6f), 90f, PropColors.White);
        Townscape.ParkedCar(office, p, new Vector3(at.X - 6f, 0f, at.Z - 9.5f), 90f, new Color(0.3f, 0.32f, 0.36f));

        // The site fence, with the gate gap on the road.
        foreach (var (a, b) in new[]
        {
            (new Vector3(-280f, 0f, -12f), new Vector3(-280f, 0f, -260f)), (new Vector3(-280f, 0f, 12f), new Vector3(-280f, 0f, 260f)),
        })
        {
            // The two runs stop at z -12 and 12, which leaves 24 metres open at x -280 where the
            // Site Road passes close to z 0. Shift the gap if that track moves.
            Scenery.Fence(office, batch, a, b, PropColors.Steel, 2f, 3.5f);
        }
    }

    private static void Bays(SceneObject site, Paints p)
    {
        // An open shed over the end of the bay track: columns, a roof, bay lines and parked machines.
        var bays = site.CreateChild("Machine Bays");
        var bay = BayPose;
        // The frame's origin is the middle of the first bay, so bay i is centred at x = i * 6 and
        // the pose a truck is sent to is bay 0.
        var frame = Scenery.Root(bays, "Shed", bay.Position, Scenery.YawOf(bay.Forward));
        var steel = p.Paint(PropColors.SteelDark);
        const int count = 4;
        var width = BaySize.X;
        for (var i = 0; i <= count; i++)
        {
            // Four bays need five lines: x is -3, 3, 9, 15 and 21, half a bay either side of each
            // centre.
            var x = (i - 0.5f) * width;
            foreach (var z in new[] { -BaySize.Y * 0.5f, BaySize.Y * 0.5f + 2f })
            {
                Parts.Solid(frame, "Column", Mesh.Box, steel, new Vector3(x, 3.5f, z), new Vector3(0.35f, 7f, 0.35f));
            }

            Parts.Block(frame, "BayLine", Mesh.Box, p.Paint(PropColors.Hazard), new Vector3(x, 0.02f, 1f), new Vector3(0.2f, 0.01f, BaySize.Y));
        }

        var span = count * width;
        // The bays span x -3 to 21, so their middle is (24 - 6) / 2 = 9, shared by roof, back wall
        // and floor.
        Parts.Block(frame, "Roof", Mesh.Box, p.Paint(new Color(0.6f, 0.62f, 0.64f)), new Vector3((span - width) * 0.5f, 7.2f, 1f), new Vector3(span + 1f, 0.3f, BaySize.Y + 4f));
        Parts.Solid(frame, "BackWall", Mesh.Box, p.Paint(new Color(0.55f, 0.57f, 0.58f)), new Vector3((span - width) * 0.5f, 3.5f, BaySize.Y * 0.5f + 2.3f), new Vector3(span + 1f, 7f, 0.3f));
        // Its top is at 0.015, exactly where the bay lines begin, so the lines show above it.
        Parts.Block(frame, "BayFloor", Mesh.Box, p.Paint(new Color(0.5f, 0.5f, 0.48f)), new Vector3((span - width) * 0.5f, 0.01f, 1f), new Vector3(span, 0.01f, BaySize.Y + 4f));

        // Machines in the far bays: a dumper and a roller, blocky.
        var yellow = p.Paint(PropColors.Hazard);
        var tyre = p.Paint(new Color(0.1f, 0.1f, 0.1f));
        // Bay 0 is kept free for the truck that is sent there; index 1 gets the dumper's skip and
        // index 2 the roller's drum.
        foreach (var i in new[] { 1, 2 })
        {
            var m = Scenery.Root(frame, i == 1 ? "Dumper" : "Roller", new Vector3(i * width, 0f, 0f));
            Parts.Solid(m, "Body", Mesh.Box, yellow, new Vector3(0f, 1.4f, 0f), new Vector3(2.4f, 1.4f, 4.6f));
            Parts.Block(m, "Cab", Mesh.Box, p.Paint(Townscape.Glass), new Vector3(0f, 2.6f, -1.2f), new Vector3(1.6f, 1.2f, 1.4f));
            if (i == 1)
            {
                Parts.Block(m, "Skip", Mesh.Box, yellow, new Vector3(0f, 2.5f, 1f), new Vector3(2.4f, 1f, 2.4f), new Vector3(-10f, 0f, 0f));
            }
            else
            {
                // Turned 90 degrees about z so the cylinder lies across the machine; its centre
                // height of 0.8 is half its 1.6 diameter, which rests it on the ground. The wheels
                // work the same way.
                Parts.Block(m, "Drum", Mesh.Cylinder, p.Paint(PropColors.Steel), new Vector3(0f, 0.8f, 2.6f), new Vector3(1.6f, 2.2f, 1.6f), new Vector3(0f, 0f, 90f));
            }

            foreach (var x in new[] { -1.2f, 1.2f })
            {
                Parts.Block(m, "Wheel", Mesh.Cylinder, tyre, new Vector3(x, 0.7f, -1.4f), new Vector3(1.4f, 0.5f, 1.4f), new Vector3(0f, 0f, 90f));
            }
        }
    }

    private static void Pit(SceneObject site, Paints p)
    {
        // The marked pit: a dark floor inside a low berm, hazard posts at its corners.
        var pit = site.CreateChild("Pit");
        var c = PitCentre;
        var half = PitSize * 0.5f;
        Setting.Pad(pit, p, new Color(0.42f, 0.36f, 0.3f), new Vector2(c.X - half.X, c.Z - half.Y), new Vector2(c.X + half.X, c.Z + half.Y), -0.02f);
        var berm = p.Paint(Townscape.Spoil);
        // Banks stand only on the far x and far z sides, leaving the side towards the Pit Track
        // open. The first is 4 metres longer than the pit, so it closes the corner where the two
        // meet.
        foreach (var (at, size) in new[]
        {
            (new Vector3(c.X, 0.3f, c.Z + half.Y + 1f), new Vector3(PitSize.X + 4f, 0.8f, 2f)),
            (new Vector3(c.X + half.X + 1f, 0.3f, c.Z), new Vector3(2f, 0.8f, PitSize.Y)),
        })
        {
            Parts.Block(pit, "Berm", Mesh.Box, berm, at, size);
        }

        foreach (var x in new[] { -half.X, half.X })
        {
            foreach (var z in new[] { -half.Y, half.Y })
            {
                Parts.Block(pit, "Marker", Mesh.Cone, p.Paint(PropColors.BrandRed), new Vector3(c.X + x, 0.5f, c.Z + z), new Vector3(0.6f, 1f, 0.6f));
            }
        }
    }

    private static void Heaps(SceneObject site, Paints p)
    {
        var heaps = site.CreateChild("Heaps");
        // One sequence serves both the heaps and the rubble. A rejected heap skips its height and
        // material draws, so changing a road, the pit or a clearance also moves everything placed
        // later.
        var random = new Random(23);
        Color[] stuff = [Townscape.Spoil, Townscape.Gravel, Townscape.Sand, new(0.5f, 0.48f, 0.46f)];
        for (var i = 0; i < 60; i++)
        {
            var at = new Vector3(-260f + ((float)random.NextDouble() * 560f), 0f, -260f + ((float)random.NextDouble() * 520f));
            var d = 8f + ((float)random.NextDouble() * 22f);
            // Widens the pit by the heap's full width d on each side: with d = 10, a centre within
            // 28 metres in x and 25 in z is rejected.
            var inPit = MathF.Abs(at.X - PitCentre.X) < (PitSize.X * 0.5f) + d && MathF.Abs(at.Z - PitCentre.Z) < (PitSize.Y * 0.5f) + d;
            // The gap is the heap's radius, 4 metres to spare, and the sideways spread of a road
            // bank as high as the terrace, so heaps stay off the ramp's slopes. It is applied to
            // level tracks as well.
            if (inPit || !Setting.OffRoad(Roads, at, (d * 0.5f) + 4f + (TerraceHeight * RoadMeshes.BankSlope)))
            {
                continue;
            }

            Townscape.Heap(heaps, p, at, d, d * (0.3f + ((float)random.NextDouble() * 0.2f)), stuff[random.Next(stuff.Length)]);
        }

        // Rubble beside the tracks: broken concrete and stone.
        for (var i = 0; i < 120; i++)
        {
            var at = new Vector3(-260f + ((float)random.NextDouble() * 540f), 0f, -240f + ((float)random.NextDouble() * 480f));
            if (!Setting.OffRoad(Roads, at, 3f + (TerraceHeight * RoadMeshes.BankSlope)))
            {
                continue;
            }

            var size = 0.6f + ((float)random.NextDouble() * 1.6f);
            Townscape.Boulder(heaps, p, at, size, random, random.NextDouble() < 0.5 ? PropColors.Concrete : new Color(0.55f, 0.52f, 0.48f));
        }

        // Concrete barrier blocks along the terrace's open edge.
        var ramp = Roads.Centreline("Tip Ramp");
        var block = p.Paint(PropColors.Concrete);
        // Covers the last 50 metres, which are level because the ramp's final three points, over
        // 65 metres of track, are all at TerraceHeight. Blocks are 2.4 long every 3 metres,
        // leaving gaps of 0.6.
        for (var s = ramp.Length - 50f; s < ramp.Length - 2f; s += 3f)
        {
            var pose = ramp.PoseAt(s);
            // With the block 0.8 wide, setting its centre 0.6 in from the paved edge leaves its
            // outer face 0.2 metres inside that edge.
            var at = pose.Position + (pose.Right * (Roads.Road("Tip Ramp").OuterHalfWidth - 0.6f));
            Parts.Solid(heaps, "Barrier", Mesh.Box, block, at + new Vector3(0f, 0.45f, 0f), new Vector3(0.8f, 0.9f, 2.4f), new Vector3(0f, Scenery.YawOf(pose.Forward), 0f));
        }
    }
}

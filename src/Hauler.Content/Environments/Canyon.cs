/*
 * Builds the desert canyon scene and holds the road network and named poses that go with it. The
 * network is created once, when the class is initialised, and the poses, routes, views and
 * geometry all read from it. Build checks the roads first, then adds sky, land, road meshes, the
 * mesa, loose rocks and the horizon, and bakes at the end. One Paints object is shared by all
 * these steps. Scattered scenery comes from fixed seeds, so every build places it alike.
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
/// Desert on a hot afternoon: a canyon gap 44 m wide and 35 m deep runs north to south through the
/// middle. The rim road winds up the west side close to the drop, crosses the gap on a narrow
/// bridge, runs through a tunnel in a mesa and climbs over a pass on the east side.
/// </summary>
public static class Canyon
{
    public const int BuildIndex = 103;
    public const string SceneName = "Canyon";

    /// <summary>Half the gap's width, either side of x = 0.</summary>
    public const float GapHalfWidth = 22f;

    /// <summary>Height of the gap's floor.</summary>
    public const float GapFloor = -35f;

    /// <summary>
    /// These names are the keys that tie each Place in CreateRoads to its PoseOf lookup.
    /// </summary>
    public const string CanyonStart = "Canyon Start";
    public const string BridgeApproach = "Bridge Approach";
    public const string TunnelExit = "Tunnel Exit";
    public const string Lookout = "Lookout";
    public const string PassTop = "Pass Top";

    public static readonly Vector2 BaySize = new(4.5f, 14f);

    /// <summary>
    /// Static fields are initialised from top to bottom, so this must stay above the poses that
    /// read it. For the same reason CreateRoads may use constants, but not static fields declared
    /// further down.
    /// </summary>
    public static readonly RoadNetwork Roads = CreateRoads();

    public static readonly Pose StartSpawn = Roads.PoseOf(CanyonStart);

    /// <summary>On the west rim, lined up with the bridge over the gap.</summary>
    public static readonly Pose BridgeApproachPose = Roads.PoseOf(BridgeApproach);

    public static readonly Pose TunnelExitPose = Roads.PoseOf(TunnelExit);

    /// <summary>The top of the pass, high over the east rim.</summary>
    public static readonly Pose PassTopPose = Roads.PoseOf(PassTop);

    /// <summary>The lay-by at the far end of the pass, a bay to stop in.</summary>
    public static readonly Pose LookoutPose = Roads.PoseOf(Lookout);

    public static List<Vector3> Route(string from, string to) => Roads.Route(from, to);

    /// <summary>
    /// The list is made anew on each read. Views taken from a pose follow the road if it moves;
    /// those with plain coordinates have to be moved by hand.
    /// </summary>
    public static IReadOnlyList<(Vector3 Eye, Vector3 Target)> Views =>
    [
        (StartSpawn.Local(0f, 5f, -14f), StartSpawn.Local(0f, 1.5f, 12f)),
        (BridgeApproachPose.Local(0f, 5f, -16f), BridgeApproachPose.Local(0f, 1f, 20f)),
        (new Vector3(110f, 9f, 70f), new Vector3(135f, 4f, 140f)),
        (PassTopPose.Local(-4f, 6f, -20f), PassTopPose.Local(0f, 2f, 10f)),
        (new Vector3(-120f, 60f, -90f), new Vector3(0f, -20f, 20f)),
    ];

    private static readonly Color _sand = Townscape.Sand;
    private static readonly Color _rock = Townscape.Rock;

    private static readonly Daylight _afternoon = new(
        new Vector3(48f, -140f, 0f), new Color(1f, 0.93f, 0.8f), 1.25f, new Color(0.62f, 0.55f, 0.5f),
        new Color(0.62f, 0.76f, 0.9f), new Color(0.92f, 0.84f, 0.72f), 180f, 560f)
    {
        Name = "afternoon",
    };

    private static readonly Daylight _night = Setting.Night(new Vector3(50f, -140f, 0f), new Color(0.06f, 0.08f, 0.2f), 90f, 380f);

    /// <summary>The light it is built with first, then the others a level may choose.</summary>
    public static IReadOnlyList<Daylight> Times => [_afternoon, _night];

    /// <summary>
    /// Roads join through the names in From and To, and the points at a join are repeated in both
    /// roads: West Rim is (-40, 0, 0) in each. Move one and the other must follow. Spans are metres
    /// along their road. The bridge's 8 to 72 on an 80 m road covers x = -32 to 32, 10 m past each
    /// side of the gap, and its piers go down to GapFloor. The tunnel's 6 to 94 covers z = 136 to
    /// 224, which Mesa repeats.
    /// </summary>
    public static RoadNetwork CreateRoads()
    {
        static Vector3 P(float x, float y, float z) => new(x, y, z);
        // A place's distance runs from the start of its road, or back from its end when negative.
        // By straight chords the Pass Road has gone about 197 m at (60, 12, 400), so 210 falls on
        // the level stretch at the top.
        return new RoadNetwork()
            .Add(new Road
            {
                Name = "Rim Road", From = "South Gate", To = "West Rim",
                Points = [P(-250, 0, -520), P(-150, 0, -440), P(-70, 0, -390), P(-32, 0, -310), P(-33, 0, -220), P(-70, 0, -150), P(-95, 0, -80), P(-100, 0, -34), P(-86, 0, -6), P(-40, 0, 0)],
            })
            .Add(new Road
            {
                Name = "Gap Bridge", From = "West Rim", To = "East Rim", Points = [P(-40, 0, 0), P(40, 0, 0)],
                LaneWidth = 3f, Shoulder = 0.3f, Bridges = [new Span(8f, 72f)], PierBase = GapFloor,
            })
            .Add(new Road { Name = "Mesa Road", From = "East Rim", To = "Tunnel South", Points = [P(40, 0, 0), P(90, 0, 12), P(128, 0, 60), P(135, 0, 110), P(135, 0, 130)] })
            .Add(new Road { Name = "Mesa Tunnel", From = "Tunnel South", To = "Tunnel North", Points = [P(135, 0, 130), P(135, 0, 230)], Tunnels = [new Span(6f, 94f)] })
            .Add(new Road
            {
                Name = "Pass Road", From = "Tunnel North", To = "Canyon End",
                Points = [P(135, 0, 230), P(130, 0.5f, 280), P(100, 6, 320), P(64, 11, 352), P(60, 12, 400), P(64, 12, 470), P(90, 6, 540), P(130, 0, 600), P(150, 0, 680)],
            })
            .Add(new Place(CanyonStart, "Rim Road", 20f))
            .Add(new Place(BridgeApproach, "Rim Road", -24f))
            .Add(new Place(TunnelExit, "Pass Road", 20f))
            .Add(new Place(PassTop, "Pass Road", 210f))
            .Add(new Place(Lookout, "Pass Road", -14f));
    }

    public static void Build(Scene scene)
    {
        // The check comes before anything is created, so a network that fails it leaves the scene
        // as it was.
        if (!Roads.Check(SceneName))
        {
            return;
        }

        var p = new Paints();
        var batch = new MeshBatch(p);
        Setting.Sky(scene, _afternoon);
        Land(scene, p);
        RoadMeshes.Build(scene, Roads, p, new RoadLook
        {
            Asphalt = new Color(0.34f, 0.32f, 0.31f),
            Marking = new Color(0.95f, 0.85f, 0.45f),
            Structure = new Color(0.78f, 0.7f, 0.6f),
            Bank = Setting.Shade(_rock, 0.92f),
        });
        Mesa(scene, p);
        Rocks(scene, p);
        Setting.Horizon(scene, p, _rock, Townscape.RockDark, 640f, 14, 13, 140f);
        // Baking is the last step, after all the geometry above has been added to the scene.
        Setting.Bake(scene, batch);
    }

    private static void Land(Scene scene, Paints p)
    {
        // The ground is three slabs: sand west of x = -22 and east of x = 22, and a darker strip
        // between them at GapFloor. Together they leave the gap open from z = -900 to 900.
        var land = scene.CreateObject("Desert");
        var g = GapHalfWidth;
        Setting.Ground(land, p, _sand, new Vector2(-900f, -900f), new Vector2(-g, 900f));
        Setting.Ground(land, p, _sand, new Vector2(g, -900f), new Vector2(900f, 900f));
        Setting.Ground(land, p, Setting.Shade(_sand, 0.85f), new Vector2(-g, -900f), new Vector2(g, 900f), GapFloor, 1f);
        var edge = WorldEdge.Bounds(scene, p, Townscape.RockDark, new Vector2(-900f), new Vector2(900f));

        // The gap's floor runs to the edge too: rock fills each end from the floor to the bank.
        foreach (var side in new[] { -1f, 1f })
        {
            // The box is 36 m high and centred at -17.5, so it reaches from -35.5 to 0.5 and
            // overlaps both the floor and ground level by half a metre. Its outer face lies
            // exactly at z = 900 or -900.
            Parts.Solid(edge, "Gap End", Mesh.Box, p.Paint(Townscape.RockDark), new Vector3(0f, GapFloor * 0.5f, side * (900f - (WorldEdge.BankThickness * 0.5f))), new Vector3(2f * g, 1f - GapFloor, WorldEdge.BankThickness));
        }

        // The cliff faces, banded, and a dry river bed down the floor.
        var rock = p.Paint(_rock);
        var band = p.Paint(Townscape.RockDark);
        foreach (var side in new[] { -1f, 1f })
        {
            // The cliff is 2 m thick, so a centre 1 m beyond the edge puts its face flush with the
            // gap, at x = 22 or -22.
            var x = side * (g + 1f);
            // The top ends at -0.11, just under the sand, so the two surfaces do not flicker
            // against each other; the foot reaches -35.01, just into the floor.
            Parts.Solid(land, "Cliff", Mesh.Box, rock, new Vector3(x, GapFloor * 0.5f - 0.06f, 0f), new Vector3(2f, -GapFloor - 0.1f, 1800f));
            for (var k = 1; k < 4; k++)
            {
                // Three bands, at -8.75, -17.5 and -26.25. Each is shifted 5 cm towards the gap,
                // or its face would coincide with the cliff's and not show cleanly.
                Parts.Block(land, "Strata", Mesh.Box, band, new Vector3(x - (side * 0.05f), GapFloor * k / 4f, 0f), new Vector3(2f, 1.6f, 1800f));
            }
        }

        // The river bed lies 1 cm above the floor to keep the two surfaces apart.
        Setting.Pad(land, p, new Color(0.74f, 0.66f, 0.55f), new Vector2(-6f, -900f), new Vector2(6f, 900f), GapFloor + 0.01f);
    }

    private static void Mesa(Scene scene, Paints p)
    {
        // Rock round the tunnel: blocks either side of it and one over its roof.
        var mesa = scene.CreateObject("Mesa");
        var rock = p.Paint(_rock);
        var dark = p.Paint(Townscape.RockDark);
        var tunnel = Roads.Road("Mesa Tunnel");
        // Half the width of the opening between the rock blocks: the road's outer half width, 0.3
        // m of clearance and the tunnel wall.
        var half = tunnel.OuterHalfWidth + 0.3f + RoadMeshes.TunnelWall;
        // These repeat the tunnel's course in CreateRoads: x is its road, and z0 and z1 are 130 +
        // 6 and 130 + 94. Moving the tunnel means changing them too.
        const float x = 135f;
        const float z0 = 136f;
        const float z1 = 224f;
        const float top = 24f;
        // Centre and width both come from the block's two sides, x = 50 and the tunnel's west
        // side, so the rock always ends where the opening starts.
        Parts.Solid(mesa, "MesaWest", Mesh.Box, rock, new Vector3((x - half + 50f) * 0.5f, top * 0.5f, (z0 + z1) * 0.5f), new Vector3(x - half - 50f, top, z1 - z0));
        // Runs from the tunnel's east side to x = 260, and 20 m further than the west block at
        // each end.
        Parts.Solid(mesa, "MesaEast", Mesh.Box, rock, new Vector3((x + half + 260f) * 0.5f, top * 0.5f, (z0 + z1) * 0.5f), new Vector3(260f - x - half, top, z1 - z0 + 40f));
        var roof = RoadMeshes.TunnelHeight + RoadMeshes.TunnelWall;
        // Fills the space from the top of the tunnel roof up to the mesa's top, across the opening
        // between the two side blocks.
        Parts.Solid(mesa, "MesaOver", Mesh.Box, rock, new Vector3(x, (roof + top) * 0.5f, (z0 + z1) * 0.5f), new Vector3(half * 2f, top - roof, z1 - z0));
        // The cap rests on the rock, from 24 to 26 m. It covers x = 55 to 255, 5 m in from the
        // outer sides.
        Parts.Block(mesa, "Cap", Mesh.Box, dark, new Vector3(155f, top + 1f, (z0 + z1) * 0.5f), new Vector3(200f, 2f, z1 - z0 - 6f));

        // Buttes and pillars off the roads.
        var random = new Random(31);
        // Eighteen tries, not eighteen buttes. A rejected try has used three random numbers and a
        // kept one uses a fourth for its height, so changing a range or a test moves all the
        // buttes after it.
        for (var i = 0; i < 18; i++)
        {
            var at = new Vector3(-420f + ((float)random.NextDouble() * 840f), 0f, -480f + ((float)random.NextDouble() * 960f));
            var w = 14f + ((float)random.NextDouble() * 30f);
            // The full width w is kept clear of the gap's edge: at w = 20 the centre must be at
            // least 42 m from x = 0.
            if (MathF.Abs(at.X) < GapHalfWidth + w || !Setting.OffRoad(Roads, at, w + 8f))
            {
                continue;
            }

            var h = 12f + ((float)random.NextDouble() * 30f);
            // Raised by half its height so that its foot stands at ground level.
            Parts.Solid(mesa, "Butte", Mesh.Cylinder, i % 2 == 0 ? rock : dark, at + new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, w * 0.8f));
            Parts.Block(mesa, "ButteCap", Mesh.Cylinder, p.Paint(Townscape.RockDark), at + new Vector3(0f, h, 0f), new Vector3(w * 1.1f, 1.6f, w * 0.9f));
        }
    }

    private static void Rocks(Scene scene, Paints p)
    {
        var rocks = scene.CreateObject("Rocks");
        var random = new Random(19);
        for (var i = 0; i < 220; i++)
        {
            var at = new Vector3(-520f + ((float)random.NextDouble() * 1040f), 0f, -560f + ((float)random.NextDouble() * 1260f));
            var size = 1f + ((float)random.NextDouble() * 4f);
            // Rocks keep their size plus 23 m from the roads, so a 2 m rock asks for 25 m, but
            // only their own size from the gap's edge.
            if (MathF.Abs(at.X) < GapHalfWidth + size || !Setting.OffRoad(Roads, at, size + 3f + 20f))
            {
                continue;
            }

            // The boulder gets the same generator, so any numbers it draws shift the rocks, cacti
            // and headings that follow.
            Townscape.Boulder(rocks, p, at, size, random);
        }

        // Boulders fallen to the gap floor, cacti on the flats.
        for (var i = 0; i < 30; i++)
        {
            // Centres stay within 16 m of the middle, at least 6 m from the cliffs, which is as
            // large as the size gets.
            Townscape.Boulder(rocks, p, new Vector3(-16f + ((float)random.NextDouble() * 32f), GapFloor, -500f + ((float)random.NextDouble() * 1000f)), 2f + ((float)random.NextDouble() * 4f), random);
        }

        var cactus = p.Paint(new Color(0.36f, 0.52f, 0.3f));
        for (var i = 0; i < 80; i++)
        {
            var at = new Vector3(-500f + ((float)random.NextDouble() * 1000f), 0f, -560f + ((float)random.NextDouble() * 1200f));
            if (MathF.Abs(at.X) < GapHalfWidth + 4f || !Setting.OffRoad(Roads, at, 6f + 20f))
            {
                continue;
            }

            // The heading is drawn only for a cactus that is kept.
            var c = Scenery.Root(rocks, "Cactus", at, (float)random.NextDouble() * 360f);
            Parts.Solid(c, "Stem", Mesh.Cylinder, cactus, new Vector3(0f, 1.8f, 0f), new Vector3(0.6f, 3.6f, 0.6f));
            Parts.Block(c, "Arm", Mesh.Cylinder, cactus, new Vector3(0.6f, 2.2f, 0f), new Vector3(0.4f, 1.4f, 0.4f));
            // Turned 90 degrees about z, the cylinder lies flat and joins the stem to the arm at x
            // = 0.6.
            Parts.Block(c, "Elbow", Mesh.Cylinder, cactus, new Vector3(0.35f, 1.6f, 0f), new Vector3(0.35f, 0.7f, 0.35f), new Vector3(0f, 0f, 90f));
        }

        // Marker posts along the drop side of the rim road.
        var post = p.Paint(PropColors.White);
        var reflector = p.Glow(PropColors.BrandRed);
        var line = Roads.Centreline("Rim Road");
        // Posts stand every 15 m, leaving 20 m free at both ends of the road.
        for (var s = 20f; s < line.Length - 20f; s += 15f)
        {
            var pose = line.PoseAt(s);
            var at = pose.Position + (pose.Right * (Roads.Road("Rim Road").OuterHalfWidth + 1f));
            Parts.Block(rocks, "MarkerPost", Mesh.Box, post, at + new Vector3(0f, 0.5f, 0f), new Vector3(0.15f, 1f, 0.15f));
            // The reflector is 1 cm wider than the post, so it stands out 5 mm on each side
            // instead of being hidden inside.
            Parts.Block(rocks, "Reflector", Mesh.Box, reflector, at + new Vector3(0f, 0.85f, 0f), new Vector3(0.16f, 0.12f, 0.16f));
        }
    }
}

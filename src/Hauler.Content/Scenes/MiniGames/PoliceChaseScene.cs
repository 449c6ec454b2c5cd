/*
 * Builds the police chase's whole object tree in one call and hands the moving pieces to the
 * PoliceChase behaviour. Build makes the paints and the grid first, because the city, the vehicles
 * and the radar draw on them, then the camera, truck, police and coins, then the screens. Readouts
 * and Radar hang their widgets on the hud's Extras and return them as tuples, so they run after
 * MiniGameHud.Build and before the controller is filled in. The layout constants feed the drawn
 * city, the radar and the controller alike, which keeps the three in step.
 */
using System.Numerics;
using Hauler.Content.Scenes.Menu;
using Hauler.Content.Templates;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.MiniGames;
using Hauler.Game.MiniGames.PoliceChase;
using Hauler.Game.Shell;

namespace Hauler.Content.Scenes.MiniGames;

/// <summary>
/// The police chase's scene: a city of seven by seven blocks (towers, low shops, parks) with
/// marked roads and a kerb all round, the player's tanker, a pool of police cars with flashing bars,
/// spinning cash coins, a camera high above the truck, and the shared mini-game screens plus the
/// truck's health, the busted meter, the time and the police count.
/// </summary>
public static class PoliceChaseScene
{
    /// <summary>
    /// Build is stored as a delegate, so declaring this entry creates no scene objects until
    /// someone invokes it. Number is the key MiniGameScenes gives its catalogue.
    /// </summary>
    public static readonly MiniGame Data = new()
    {
        Number = 2,
        SceneName = "PoliceChase",
        BuildIndex = SceneNumbers.PoliceChase,
        Mode = GameMode.PoliceChase,
        Build = Build,
    };

    /// <summary>
    /// Names the root object that carries the PoliceChase behaviour and parents its audio sources.
    /// </summary>
    public const string ControllerName = "PoliceChase";

    /// <summary>
    /// The park rule in City names block (3, 3) as the middle one, which holds for seven blocks;
    /// another count needs that test changed too.
    /// </summary>
    private const int Blocks = 7;
    private const float BlockSize = 26f;
    private const float RoadWidth = 12f;
    /// <summary>
    /// Sets both the number of cars and the number of radar dots, so car i and dot i exist for the
    /// same i. Coins does the same for the cash.
    /// </summary>
    private const int PoliceCars = 7;
    private const int Coins = 5;

    /// <summary>
    /// The scores quoted here are only text: Build passes no score values to the controller, so a
    /// change in scoring has to be repeated in these lines.
    /// </summary>
    public static readonly MiniGameCard Card = new(
        "POLICE CHASE",
        "Hot fuel, hot pursuit. How long can you run?",
        [
            "Steer through the city; the police cut you off.",
            "Every second free scores 10; cash coins score 100.",
            "Walls and rams damage the truck: keep moving!",
            "Stand still with police on you and you're busted.",
        ],
        "STEER: arrows or A/D, stick, or hold the mouse where to go   FAST: UP, RT   BRAKE: DOWN, LT",
        Palette.Red);

    /// <summary>
    /// City picks from these with one random index per building, scaled to the array's length, so
    /// adding or removing a colour repaints buildings all over the city.
    /// </summary>
    private static readonly Color[] _walls =
    [
        new(0.93f, 0.84f, 0.7f), new(0.75f, 0.82f, 0.9f), new(0.91f, 0.66f, 0.55f), new(0.7f, 0.78f, 0.68f),
        new(0.85f, 0.85f, 0.88f), new(0.96f, 0.78f, 0.46f), new(0.62f, 0.68f, 0.82f),
    ];

    public static void Build(Scene scene)
    {
        var paints = new Paints();
        // The controller is later given the same three constants. If the grid took other values,
        // the drawn roads would no longer match the layout the controller works with.
        var grid = new CityGrid(Blocks, BlockSize, RoadWidth);
        Sky(scene);
        City(scene, grid, paints);

        var camera = scene.CreateObject("MainCamera");
        camera.Tag = "MainCamera";
        camera.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = 46f;
            c.FarClip = 400f;
        });
        camera.AddBehaviour<AudioListener>();

        var truck = scene.CreateObject("Truck");
        // The shrinking sits on a child, so the Truck object whose transform the controller
        // receives keeps its own scale, and anything else attached to it is not reduced.
        var model = truck.CreateChild("Model");
        model.Transform.LocalScale = new Vector3(0.58f, 0.58f, 0.58f);
        VehicleModels.Truck(model, Fleet.Trucks[0], paints, drawWheels: true);

        var police = new List<Transform>();
        for (var i = 0; i < PoliceCars; i++)
        {
            // The list keeps creation order, which the radar's police dots share. Each car comes
            // back inactive from PoliceCar.
            police.Add(PoliceCar(scene, "Police" + i, paints).Transform);
        }

        var coins = new List<Transform>();
        var gold = paints.Paint(new Color(1f, 0.8f, 0.2f));
        var mark = paints.Glow(new Color(1f, 0.95f, 0.6f));
        for (var i = 0; i < Coins; i++)
        {
            var coin = scene.CreateObject("Cash" + i);
            // The quarter turn about X stands the cylinder on its edge, so the coin's flat faces
            // look along Z.
            Parts.Block(coin, "Coin", Mesh.Cylinder, gold, Vector3.Zero, new Vector3(1.6f, 0.3f, 1.6f), new Vector3(90f, 0f, 0f));
            // At 0.34 deep against the coin's 0.3, the mark stands out 0.02 from both faces, so
            // one box shows on either side without flickering against the gold.
            Parts.Block(coin, "Mark", Mesh.Box, mark, Vector3.Zero, new Vector3(0.35f, 0.9f, 0.34f));
            coins.Add(coin.Transform);
        }

        // Must come before the next two calls, which put their cards on hud.Extras.
        var hud = MiniGameHud.Build(scene, Card);
        var bars = Readouts(hud);
        var map = Radar(hud, grid);

        var root = scene.CreateObject(ControllerName);
        // Left without a clip, as this source goes to hud.Wire together with the click sound.
        // Music, siren and engine each get a source of their own because clip, loop and volume
        // belong to the source and the three may sound together.
        var sfx = root.CreateChild("Sfx").AddBehaviour<AudioSource>();
        var music = root.CreateChild("Music").AddBehaviour<AudioSource>(a =>
        {
            a.Clip = MiniGameSounds.Music(1);
            a.Loop = true;
            a.Volume = 0.4f;
        });
        var siren = root.CreateChild("Siren").AddBehaviour<AudioSource>(a =>
        {
            a.Clip = MiniGameSounds.Siren;
            a.Loop = true;
            a.Volume = 0.25f;
        });
        var engine = root.CreateChild("Engine").AddBehaviour<AudioSource>(a =>
        {
            a.Clip = MiniGameSounds.Engine;
            a.Loop = true;
            a.Volume = 0.35f;
        });
        // Hands over everything made above. The police and cash lists run parallel to the radar's
        // dot lists, so their order and lengths have to stay matched.
        var chase = root.AddBehaviour<PoliceChase>(c =>
        {
            c.engine = engine;
            c.bestKey = MiniGameKeys.PoliceChaseBest;
            c.blocks = Blocks;
            c.blockSize = BlockSize;
            c.roadWidth = RoadWidth;
            c.truck = truck.Transform;
            c.police = police;
            c.pickups = coins;
            c.cameraRig = camera.Transform;
            c.healthBar = bars.Health;
            c.bustedBar = bars.Busted;
            c.bustedMeter = bars.Meter;
            c.timeText = bars.Time;
            c.policeText = bars.Police;
            c.radar = map.Panel;
            c.radarTruck = map.Truck;
            c.radarPolice = map.Police;
            c.radarCash = map.Cash;
            c.music = music;
            c.siren = siren;
            c.pickupSound = MiniGameSounds.Pickup;
            c.crashSound = MiniGameSounds.Crash;
            c.roundOverSound = MiniGameSounds.RoundOver;
            c.newBestSound = MiniGameSounds.NewBest;
        });
        // Wiring needs the finished controller, so it follows AddBehaviour; the autopilot below
        // takes the same instance.
        hud.Wire(chase, sfx, MiniGameSounds.Click);
        scene.CreateObject("Autopilot").AddBehaviour<PoliceChaseAutopilot>(a => a.chase = chase);
    }

    private static void Sky(Scene scene)
    {
        scene.CreateObject("Environment").AddBehaviour<RenderEnvironment>(e =>
        {
            e.SkyColor = new Color(0.55f, 0.75f, 0.92f);
            e.FogEnabled = true;
            e.FogColor = new Color(0.62f, 0.74f, 0.86f);
            // Fog is complete at 220, well short of the camera's far clip of 400, so scenery has
            // faded into the fog colour before the clip plane could cut it off.
            e.FogStart = 80f;
            e.FogEnd = 220f;
        });
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(60f, -35f, 0f);
        sun.AddBehaviour<DirectionalLight>(l =>
        {
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 1.05f;
            l.AmbientColor = new Color(0.55f, 0.57f, 0.65f);
        });
    }

    /// <summary>
    /// Lays out the ground, kerbs, dashes and blocks. Boxes go into one BoxBatch and appear only
    /// when it is built at the end; the trees' cylinders and spheres, which the batch cannot hold,
    /// become children of the city directly.
    /// </summary>
    private static void City(Scene scene, CityGrid grid, Paints paints)
    {
        var city = scene.CreateObject("City");
        var batch = new BoxBatch();
        // The grid has a single Min and Max for both axes, so the city is square and size and
        // middle serve X and Z alike.
        var size = grid.Max - grid.Min;
        var middle = (grid.Max + grid.Min) * 0.5f;
        // Nothing is drawn twice where it can be helped (the window's renderer fills every layer):
        // grass only round the city, asphalt only along the roads, blocks on the ground between them.
        var grass = paints.Paint(Palette.GrassDark);
        const float margin = 150f;
        // These two strips are 300 longer than the city and fill the corners; the next two are
        // only as long as the city, so no corner is covered twice. Centred at -0.5 and 1 high, the
        // grass tops out at 0, level with the asphalt.
        batch.Add(grass, new Vector3(middle, -0.5f, grid.Min - (margin * 0.5f)), new Vector3(size + (margin * 2f), 1f, margin));
        batch.Add(grass, new Vector3(middle, -0.5f, grid.Max + (margin * 0.5f)), new Vector3(size + (margin * 2f), 1f, margin));
        batch.Add(grass, new Vector3(grid.Min - (margin * 0.5f), -0.5f, middle), new Vector3(margin, 1f, size));
        batch.Add(grass, new Vector3(grid.Max + (margin * 0.5f), -0.5f, middle), new Vector3(margin, 1f, size));
        var asphalt = paints.Paint(new Color(0.27f, 0.29f, 0.33f));
        // Seven blocks have eight road lines each way, one along either edge, hence the inclusive
        // bound.
        for (var line = 0; line <= grid.Blocks; line++)
        {
            var at = line * grid.Pitch;
            batch.Add(asphalt, new Vector3(at, -0.05f, middle), new Vector3(grid.RoadWidth, 0.1f, size));
            for (var seg = 0; seg < grid.Blocks; seg++)
            {
                // Across the other way only between crossings, so no crossing is laid twice.
                var mid = (seg + 0.5f) * grid.Pitch;
                batch.Add(asphalt, new Vector3(mid, -0.05f, at), new Vector3(grid.BlockSize, 0.1f, grid.RoadWidth));
            }
        }

        // Kerbs round the city: the truck is held inside them.
        var kerb = paints.Paint(new Color(0.85f, 0.3f, 0.25f));
        var stripe = paints.Paint(Palette.White);
        for (var side = 0; side < 4; side++)
        {
            // Sides 0 and 1 run along X at the low and high Z edge, sides 2 and 3 along Z at the
            // low and high X edge. Half the 1.2 thickness is the 0.6 offset, which puts the inner
            // face exactly on Min or Max, and the extra 2.4 of length closes the corners.
            var along = side < 2;
            var at = side % 2 == 0 ? grid.Min - 0.6f : grid.Max + 0.6f;
            var pos = along ? new Vector3(middle, 0.5f, at) : new Vector3(at, 0.5f, middle);
            var dims = along ? new Vector3(size + 2.4f, 1f, 1.2f) : new Vector3(1.2f, 1f, size + 2.4f);
            batch.Add(kerb, pos, dims);
            // The stripe is 5% thicker than the kerb, 1.26 against 1.2, so it stands out 0.03 on
            // both long faces instead of sharing their plane. It covers heights 0.45 to 0.75.
            batch.Add(stripe, pos + new Vector3(0f, 0.1f, 0f), dims * new Vector3(along ? 1f : 1.05f, 0.3f, along ? 1.05f : 1f));
        }

        // Lane dashes between crossings.
        var dash = paints.Glow(new Color(0.95f, 0.9f, 0.6f));
        for (var line = 0; line <= grid.Blocks; line++)
        {
            for (var seg = 0; seg < grid.Blocks; seg++)
            {
                for (var d = 0; d < 3; d++)
                {
                    // Starts at the crossing's edge, half a road from the line, and centres one
                    // dash in each third of the block. With a 26 block and a 12 road, the dashes
                    // sit 10.33, 19 and 27.67 past the line.
                    var t = (seg * grid.Pitch) + (grid.RoadWidth * 0.5f) + ((d + 0.5f) * (grid.BlockSize / 3f));
                    // The dash spans heights 0.01 to 0.03, just clear of the asphalt's top at 0,
                    // so the two surfaces do not fight for the same depth.
                    batch.Add(dash, new Vector3(line * grid.Pitch, 0.02f, t), new Vector3(0.35f, 0.02f, 3f));
                    batch.Add(dash, new Vector3(t, 0.02f, line * grid.Pitch), new Vector3(3f, 0.02f, 0.35f));
                }
            }
        }

        // The fixed seed repeats the same city on each build. All draws share this one sequence,
        // so adding, removing or reordering one changes everything generated after it.
        var rng = new Random(11);
        var pavement = paints.Paint(new Color(0.62f, 0.62f, 0.6f));
        var lawn = paints.Paint(Palette.Grass);
        var glass = paints.Paint(new Color(0.32f, 0.5f, 0.68f));
        var trunk = paints.Paint(new Color(0.45f, 0.3f, 0.18f));
        var leaves = paints.Paint(new Color(0.22f, 0.58f, 0.25f));
        for (var a = 0; a < grid.Blocks; a++)
        {
            for (var b = 0; b < grid.Blocks; b++)
            {
                // The corners are two-dimensional: their Y is the world's Z.
                var (low, high) = grid.Block(a, b);
                var centre = (low + high) * 0.5f;
                // The draw comes first in the condition, so the middle block uses up a number like
                // the others even though it can never be a park.
                var park = rng.NextSingle() < 0.14f && !(a == 3 && b == 3);
                batch.Add(park ? lawn : pavement, new Vector3(centre.X, 0.15f, centre.Y), new Vector3(grid.BlockSize, 0.3f, grid.BlockSize));
                if (park)
                {
                    for (var t = 0; t < 6; t++)
                    {
                        // Trees stand within 9 of the centre on each axis. The widest crown is
                        // scaled just under 5.2, reaching about 2.6 further, so it stays inside
                        // the block's half width of 13; a smaller BlockSize needs a smaller
                        // spread.
                        var p = new Vector3(centre.X + ((rng.NextSingle() - 0.5f) * 18f), 0f, centre.Y + ((rng.NextSingle() - 0.5f) * 18f));
                        var s = 0.8f + (rng.NextSingle() * 0.5f);
                        Parts.Block(city, "Trunk", Mesh.Cylinder, trunk, p + new Vector3(0f, 1.2f * s, 0f), new Vector3(0.5f, 2.4f, 0.5f) * s);
                        Parts.Block(city, "Crown", Mesh.Sphere, leaves, p + new Vector3(0f, 3.6f * s, 0f), new Vector3(4f, 3.6f, 4f) * s);
                    }

                    continue;
                }

                // Two by two lots, some joined into one big tower.
                var big = rng.NextSingle() < 0.3f;
                var lots = big ? 1 : 2;
                // Leaves 1.5 free along each edge of the block. A 26 block gives one lot of 23 or
                // four of 11.5, and with the 2 taken off for w, buildings 21 or 9.5 wide.
                var lot = (grid.BlockSize - 3f) / lots;
                for (var i = 0; i < lots; i++)
                {
                    for (var j = 0; j < lots; j++)
                    {
                        var w = lot - 2f;
                        // Towers are 22 to 38 high, the buildings on shared lots 5 to 19.
                        var height = big ? 22f + (rng.NextSingle() * 16f) : 5f + (rng.NextSingle() * 14f);
                        var cx = low.X + 1.5f + ((i + 0.5f) * lot);
                        var cz = low.Y + 1.5f + ((j + 0.5f) * lot);
                        // BoxBatch makes one mesh per distinct material, so the number of
                        // materials Paint returns here decides how many draws the walls cost.
                        var wall = paints.Paint(_walls[rng.Next(_walls.Length)]);

                        // Storeys stacked as wall and window bands, side by side rather than one over the other.
                        var y = 0.3f;
                        var top = 0.3f + height;
                        while (y < top)
                        {
                            var band = MathF.Min(3.6f, top - y);
                            batch.Add(wall, new Vector3(cx, y + (band * 0.5f), cz), new Vector3(w, band, w));
                            y += band;
                            // A window band needs more than 3 left above it, so at least 1.6 of
                            // wall follows and the building always ends in wall. At height 10 the
                            // top is 10.3: wall to 3.9, glass to 5.3, wall to 8.9, then 1.4 is
                            // left, too little for glass, and wall closes it.
                            if (top - y > 3f)
                            {
                                batch.Add(glass, new Vector3(cx, y + 0.7f, cz), new Vector3(w, 1.4f, w));
                                y += 1.4f;
                            }
                        }

                        // The slab rests on the last wall band and is set back 0.6 from each side.
                        batch.Add(paints.Paint(Palette.Concrete), new Vector3(cx, top + 0.15f, cz), new Vector3(w - 1.2f, 0.3f, w - 1.2f));
                    }
                }
            }
        }
        // Has to follow the last Add, as the meshes are made from the lists as they stand now. A
        // second call would add a second set of children.
        batch.Build(city, "Scenery");
    }

    /// <summary>
    /// Assembles a car around an origin at ground level between its wheels, with the front towards
    /// +Z. The lamps and headlamps use Glow paints, the rest plain ones.
    /// </summary>
    private static SceneObject PoliceCar(Scene scene, string name, Paints paints)
    {
        var car = scene.CreateObject(name);
        var white = paints.Paint(Palette.White);
        var black = paints.Paint(new Color(0.1f, 0.11f, 0.14f));
        var glass = paints.Paint(Palette.Glass);
        var tyre = paints.Paint(Palette.Tyre);
        Parts.Block(car, "Skirt", Mesh.Box, black, new Vector3(0f, 0.45f, 0f), new Vector3(2f, 0.45f, 4.4f));
        Parts.Block(car, "Body", Mesh.Box, white, new Vector3(0f, 0.8f, 0f), new Vector3(2f, 0.45f, 4.3f));
        Parts.Block(car, "Cabin", Mesh.Box, glass, new Vector3(0f, 1.3f, -0.2f), new Vector3(1.7f, 0.6f, 2.1f));
        Parts.Block(car, "Roof", Mesh.Box, white, new Vector3(0f, 1.62f, -0.25f), new Vector3(1.72f, 0.08f, 1.8f));
        Parts.Block(car, "Bar", Mesh.Box, black, new Vector3(0f, 1.72f, -0.2f), new Vector3(1.5f, 0.14f, 0.4f));
        Parts.Block(car, "LampRed", Mesh.Box, paints.Glow(new Color(1f, 0.15f, 0.15f)), new Vector3(-0.45f, 1.85f, -0.2f), new Vector3(0.6f, 0.2f, 0.42f));
        Parts.Block(car, "LampBlue", Mesh.Box, paints.Glow(new Color(0.2f, 0.45f, 1f)), new Vector3(0.45f, 1.85f, -0.2f), new Vector3(0.6f, 0.2f, 0.42f));
        // Reaches to 2.18, just beyond the body's front at 2.15, so the lamps show on its face.
        Parts.Block(car, "Headlamps", Mesh.Box, paints.Glow(Palette.Lamp), new Vector3(0f, 0.8f, 2.16f), new Vector3(1.6f, 0.18f, 0.04f));
        foreach (var (x, z) in new[] { (-1f, 1.4f), (1f, 1.4f), (-1f, -1.4f), (1f, -1.4f) })
        {
            // The turn about Z lays the cylinder's axle along X. A wheel 0.8 across centred at 0.4
            // just touches the ground, and at x = 1 it stands out 0.15 from the body's side.
            Parts.Block(car, "Wheel", Mesh.Cylinder, tyre, new Vector3(x, 0.4f, z), new Vector3(0.8f, 0.3f, 0.8f), new Vector3(0f, 0f, 90f));
        }

        // Hides the car with all its parts, so the pool starts out empty of visible cars until one
        // is activated.
        car.SetActive(false);
        return car;
    }

    /// <summary>
    /// Draws a fixed map of the roads and creates the dots that go on it, returning the panel and
    /// dots for the controller to use. Only the roads are positioned here; the dots all start at
    /// the panel's top left.
    /// </summary>
    private static (UiRect Panel, UiRect Truck, List<UiRect> Police, List<UiRect> Cash) Radar(MiniGameHud hud, CityGrid grid)
    {
        const float size = 300f;
        var frame = MenuUi.Card(hud.Extras, "RadarFrame", MenuUi.BottomRight, new Vector2(-36f, -36f), new Vector2(size + 24f, size + 24f), new Color(0.08f, 0.1f, 0.18f, 0.78f));
        var panel = UiBuild.Image(frame, "Radar", MenuUi.Center, Vector2.Zero, new Vector2(size, size), new Color(0.2f, 0.23f, 0.32f));
        var span = grid.Max - grid.Min;
        var road = grid.RoadWidth / span * size;
        var roadColor = new Color(0.5f, 0.53f, 0.6f);
        for (var line = 0; line <= grid.Blocks; line++)
        {
            // The map is the blocks' colour with the roads laid over it: sixteen strips, not forty-nine blocks.
            var at = (line * grid.Pitch - grid.Min) / span * size;
            UiBuild.Image(panel, "MapRoadNS", MenuUi.TopLeft, new Vector2(at - (road * 0.5f), 0f), new Vector2(road, size), roadColor).GetBehaviour<UiImage>()!.RaycastTarget = false;
            // Panel positions count downwards from the top, so the coordinate is flipped to put
            // greater Z higher on the map.
            UiBuild.Image(panel, "MapRoadEW", MenuUi.TopLeft, new Vector2(0f, size - at - (road * 0.5f)), new Vector2(size, road), roadColor).GetBehaviour<UiImage>()!.RaycastTarget = false;
        }

        UiRect Dot(string name, float d, Color color)
        {
            var dot = UiBuild.Image(panel, name, MenuUi.TopLeft, Vector2.Zero, new Vector2(d, d), color, cornerRadius: d * 0.5f);
            var rect = dot.GetBehaviour<UiRect>()!;
            // With a centred pivot, a dot's position is its middle; otherwise dots of different
            // sizes would sit off the spot they mark by different amounts.
            rect.Pivot = new Vector2(0.5f, 0.5f);
            return rect;
        }

        // ToList creates the dots now, once each. Left as a lazy query, each pass over it would
        // add new dots to the panel. Cash, police and truck are made in that order after the
        // roads, so the truck's dot is the last child.
        var cash = Enumerable.Range(0, Coins).Select(i => Dot("MapCash" + i, 12f, new Color(1f, 0.82f, 0.2f))).ToList();
        var police = Enumerable.Range(0, PoliceCars).Select(i => Dot("MapPolice" + i, 16f, new Color(0.35f, 0.55f, 1f))).ToList();
        var truck = Dot("MapTruck", 20f, Palette.Red);
        return (panel.GetBehaviour<UiRect>()!, truck, police, cash);
    }

    /// <summary>
    /// Builds the status card and returns just the pieces that change during play; the captions and
    /// tracks stay as made.
    /// </summary>
    private static (UiImage Health, UiImage Busted, SceneObject Meter, UiText Time, UiText Police) Readouts(MiniGameHud hud)
    {
        var panel = MenuUi.Card(hud.Extras, "Status", MenuUi.TopLeft, new Vector2(40f, 36f), new Vector2(520f, 210f), new Color(0.08f, 0.1f, 0.18f, 0.72f));
        MenuUi.Label(panel, "TruckCaption", "TRUCK", MenuUi.TopLeft, new Vector2(28f, 18f), new Vector2(160f, 40f), 30f, Palette.Yellow, TextAlignment.Left, bold: true);
        var track = UiBuild.Image(panel, "HealthTrack", MenuUi.TopLeft, new Vector2(170f, 22f), new Vector2(320f, 34f), new Color(0.2f, 0.22f, 0.3f), cornerRadius: 17f);
        var health = UiBuild.Image(track, "Health", MenuUi.TopLeft, Vector2.Zero, new Vector2(320f, 34f), Palette.Green, cornerRadius: 17f).GetBehaviour<UiImage>()!;
        // The bar keeps its full 320 width and is shown in part through its fill, which runs
        // horizontally, so its size need not be changed as health drops.
        health.FillMethod = FillMethod.Horizontal;
        MenuUi.Label(panel, "TimeCaption", "TIME", MenuUi.TopLeft, new Vector2(28f, 80f), new Vector2(140f, 50f), 30f, Palette.Yellow, TextAlignment.Left, bold: true);
        var time = MenuUi.Label(panel, "Time", "0:00", MenuUi.TopLeft, new Vector2(120f, 76f), new Vector2(140f, 56f), 44f, Palette.White, TextAlignment.Left, bold: true);
        MenuUi.Label(panel, "PoliceCaption", "POLICE", MenuUi.TopLeft, new Vector2(290f, 80f), new Vector2(140f, 50f), 30f, Palette.Yellow, TextAlignment.Left, bold: true);
        var police = MenuUi.Label(panel, "PoliceCount", "2", MenuUi.TopLeft, new Vector2(420f, 76f), new Vector2(80f, 56f), 44f, Palette.White, TextAlignment.Left, bold: true);

        // Caption, track and bar share this group, so one SetActive shows or hides the whole row.
        // The card is tall enough for the row at all times and keeps its size either way.
        var meter = UiBuild.Group(panel, "BustedMeter");
        MenuUi.Label(meter, "BustedCaption", "BUSTED", MenuUi.TopLeft, new Vector2(28f, 150f), new Vector2(160f, 40f), 30f, Palette.Red, TextAlignment.Left, bold: true);
        var bustTrack = UiBuild.Image(meter, "BustedTrack", MenuUi.TopLeft, new Vector2(170f, 152f), new Vector2(320f, 34f), new Color(0.2f, 0.22f, 0.3f), cornerRadius: 17f);
        var busted = UiBuild.Image(bustTrack, "Busted", MenuUi.TopLeft, Vector2.Zero, new Vector2(320f, 34f), Palette.Red, cornerRadius: 17f).GetBehaviour<UiImage>()!;
        busted.FillMethod = FillMethod.Horizontal;
        // Hidden until activated, which is why the group is returned alongside the bar it
        // contains.
        meter.SetActive(false);
        return (health, busted, meter, time, police);
    }
}

/*
 * Builds the zigzag runner's scene as a stock of parts and hands them to a ZigZagRunner, which
 * gets the truck, tiles, fuel cans, camera and scenery as lists and transforms. No road is laid
 * out here: tiles and cans are made at the origin, in fixed numbers. The sky, fog and tile colours
 * are shared with the runner through the environment and the paint list. The screens and the
 * autopilot are connected last, since both need the finished runner.
 */
using System.Numerics;
using Hauler.Content.Templates;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Game.MiniGames;
using Hauler.Game.MiniGames.ZigZag;
using Hauler.Game.Shell;

namespace Hauler.Content.Scenes.MiniGames;

/// <summary>
/// The zigzag runner's scene: a road of square pillars over a misty drop, seen from above at an
/// angle, a small truck on it, a handful of spinning fuel cans, and the shared mini-game screens.
/// </summary>
public static class ZigZagScene
{
    public static readonly MiniGame Data = new()
    {
        Number = 1,
        SceneName = "ZigZagRunner",
        BuildIndex = SceneNumbers.ZigZag,
        Mode = GameMode.ZigZag,
        Build = Build,
    };

    public const string ControllerName = "ZigZagRunner";

    /// <summary>Tiles kept in the road's ring: the cells laid ahead plus those still falling away behind.</summary>
    private const int TileCount = 48;

    /// <summary>
    /// Size of the stock of fuel cans; the runner gets this many and no more are made here.
    /// </summary>
    private const int GemCount = 10;

    public static readonly MiniGameCard Card = new(
        "ZIGZAG RUNNER",
        "An endless road that never stops turning.",
        [
            "Your truck drives itself and keeps speeding up.",
            "Turn at every corner to stay on the road.",
            "Every tile is a point; fuel cans are worth 5.",
            "Miss a corner and you drop off the edge!",
        ],
        "TURN: click or tap, SPACE or UP, pad A     PAUSE: ESC, pad START",
        Palette.Teal);

    /// <summary>
    /// Tile colours in order. Build turns them into paints once; the first is the one the tiles
    /// start with, and the runner gets the full list.
    /// </summary>
    private static readonly Color[] _straights =
    [
        new(0.98f, 0.62f, 0.42f),
        new(0.37f, 0.8f, 0.78f),
        new(0.99f, 0.85f, 0.45f),
        new(0.66f, 0.56f, 0.93f),
        new(0.5f, 0.83f, 0.45f),
    ];

    public static void Build(Scene scene)
    {
        var paints = new Paints();
        // Kept in a variable because the runner receives it along with the skies. Sky and fog have
        // the same colour, so distant pillars fade into the background instead of showing as
        // fogged shapes against it.
        var environment = scene.CreateObject("Environment").AddBehaviour<RenderEnvironment>(e =>
        {
            e.SkyColor = new Color(0.16f, 0.2f, 0.36f);
            e.FogEnabled = true;
            e.FogColor = new Color(0.16f, 0.2f, 0.36f);
            e.FogStart = 55f;
            e.FogEnd = 120f;
        });
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(55f, 30f, 0f);
        sun.AddBehaviour<DirectionalLight>(l =>
        {
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 1.1f;
            l.AmbientColor = new Color(0.6f, 0.6f, 0.72f);
        });

        var camera = scene.CreateObject("MainCamera");
        camera.Tag = "MainCamera";
        camera.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = 42f;
            c.FarClip = 200f;
        });
        camera.AddBehaviour<AudioListener>();

        var truck = scene.CreateObject("Truck");
        var model = truck.CreateChild("Model");
        // The scale is on the child, which leaves the truck's root unscaled. The runner gets both
        // transforms, so it can move the root and turn or tip the model separately.
        model.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        VehicleModels.Truck(model, Fleet.Trucks[3], paints, drawWheels: true);

        var road = scene.CreateObject("Road");
        var tiles = new List<MeshRenderer>();
        // ToList makes the paints once. Tiles and runner then share the same objects, where a bare
        // Select would call Paint again on each pass.
        var tilePaints = _straights.Select(paints.Paint).ToList();
        for (var i = 0; i < TileCount; i++)
        {
            // A pillar 3 wide and 9 tall around its centre, so the surface to drive on is 4.5
            // above the tile's position.
            var tile = Parts.Block(road, "Tile" + i, Mesh.Box, tilePaints[0], Vector3.Zero, new Vector3(3f, 9f, 3f));
            tiles.Add(tile.GetBehaviour<MeshRenderer>()!);
        }

        var gems = new List<Transform>();
        var can = paints.Paint(Palette.Red);
        var cap = paints.Paint(Palette.Chrome);
        var glow = paints.Glow(new Color(1f, 0.9f, 0.35f));
        for (var i = 0; i < GemCount; i++)
        {
            // An empty parent holds the four pieces at fixed offsets, so moving or spinning this
            // one transform carries the whole can.
            var gem = road.CreateChild("FuelCan" + i);
            Parts.Block(gem, "Can", Mesh.Box, can, Vector3.Zero, new Vector3(0.7f, 0.85f, 0.35f));
            Parts.Block(gem, "Spout", Mesh.Cylinder, cap, new Vector3(0.2f, 0.52f, 0f), new Vector3(0.14f, 0.25f, 0.14f), new Vector3(0f, 0f, -30f));
            Parts.Block(gem, "Handle", Mesh.Box, cap, new Vector3(-0.12f, 0.48f, 0f), new Vector3(0.36f, 0.08f, 0.1f));
            // A flat glowing disc, 0.03 thick and 0.75 below the can's centre.
            Parts.Block(gem, "Halo", Mesh.Cylinder, glow, new Vector3(0f, -0.75f, 0f), new Vector3(1.3f, 0.03f, 1.3f));
            gems.Add(gem.Transform);
        }

        var scenery = new List<Transform>();
        // The fixed seed gives the same scenery on every build. Each shape draws four numbers in
        // turn: along, side, depth and size. One more draw, or a different order, would change all
        // the shapes after it.
        var rng = new Random(4);
        var drift = new[] { paints.Paint(new Color(0.3f, 0.34f, 0.55f)), paints.Paint(new Color(0.38f, 0.3f, 0.52f)), paints.Paint(new Color(0.25f, 0.4f, 0.55f)) };
        var sky = scene.CreateObject("Drift");
        for (var i = 0; i < 26; i++)
        {
            // Spread over the 90 m the runner recycles them across, either side of the road and well below it.
            var along = (rng.NextSingle() * 90f) - 30f;
            // Between -35 and 35 across the road, while along runs from -30 to 60.
            var side = (rng.NextSingle() - 0.5f) * 70f;
            // Turns along and side by 45 degrees, since 0.7071 is the sine and cosine of that
            // angle: along follows the diagonal between x and z, and side lies square to it. With
            // along 30 and side 10, x is 28.3 and z is 14.1. The height falls between -14 and -30.
            var at = new Vector3((along * 0.7071f) + (side * 0.7071f), -14f - (rng.NextSingle() * 16f), (along * 0.7071f) - (side * 0.7071f));
            // Sizes run from 1.5 to 4.5, so even the biggest shape at the highest spot tops out at
            // -14 + 2.25 = -11.75.
            var size = 1.5f + (rng.NextSingle() * 3f);
            scenery.Add(Parts.Block(sky, "Shape" + i, Mesh.Box, drift[i % drift.Length], at, new Vector3(size, size, size)).Transform);
        }

        var hud = MiniGameHud.Build(scene, Card);
        MenuHint(hud);

        var root = scene.CreateObject(ControllerName);
        var sfx = root.CreateChild("Sfx").AddBehaviour<AudioSource>();
        var music = root.CreateChild("Music").AddBehaviour<AudioSource>(a =>
        {
            a.Clip = MiniGameSounds.Music(0);
            a.Loop = true;
            a.Volume = 0.45f;
        });
        var runner = root.AddBehaviour<ZigZagRunner>(r =>
        {
            r.bestKey = MiniGameKeys.ZigZagBest;
            r.truck = truck.Transform;
            r.truckModel = model.Transform;
            r.tiles = tiles;
            r.tilePaints = tilePaints;
            r.gems = gems;
            r.cameraRig = camera.Transform;
            r.scenery = scenery;
            r.environment = environment;
            // The first colour equals the sky and fog set on the environment above, so starting
            // from it causes no visible jump. Change both together.
            r.skies = [new(0.16f, 0.2f, 0.36f), new(0.3f, 0.16f, 0.34f), new(0.08f, 0.24f, 0.3f), new(0.36f, 0.2f, 0.18f), new(0.07f, 0.09f, 0.2f)];
            r.music = music;
            r.turnSound = MiniGameSounds.Turn;
            r.pickupSound = MiniGameSounds.Pickup;
            r.fallSound = MiniGameSounds.Fall;
            r.roundOverSound = MiniGameSounds.RoundOver;
            r.newBestSound = MiniGameSounds.NewBest;
        });
        // Needs the finished runner, and the click sound plays through the source made for
        // effects, apart from the music.
        hud.Wire(runner, sfx, MiniGameSounds.Click);
        scene.CreateObject("Autopilot").AddBehaviour<ZigZagAutopilot>(a => a.runner = runner);
    }

    /// <summary>
    /// Adds the reminder to hud.Extras, centred at the bottom, with the negative y lifting it clear
    /// of the edge.
    /// </summary>
    private static void MenuHint(MiniGameHud hud) =>
        Menu.MenuUi.Label(hud.Extras, "TurnHint", "TAP, SPACE OR (A) TO TURN", Menu.MenuUi.Bottom, new Vector2(0f, -40f), new Vector2(1000f, 50f), 34f, new Color(1f, 1f, 1f, 0.75f), bold: true);
}

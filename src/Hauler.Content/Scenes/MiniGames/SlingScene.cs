/*
 * Builds the sling launcher's whole scene in code, from the land to the screens, and wires it to
 * the behaviours that run the game. Build first makes the things to be played with, keeping the
 * references its helpers return, and then hands them to one SlingLauncher on the controller
 * object. The impact, screen and autopilot parts come last because they need that launcher.
 * Crates, their scores and the places in each layout are parallel lists joined by index, so crate
 * 9 is the gold one in every one of them. Play runs along x and y at z = 0, with scenery on either
 * side.
 */
using System.Numerics;
using Hauler.Content.Scenes.Menu;
using Hauler.Content.Templates;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.MiniGames;
using Hauler.Game.MiniGames.Sling;
using Hauler.Game.Shell;

namespace Hauler.Content.Scenes.MiniGames;

/// <summary>
/// The sling launcher's scene, seen side on: a wooden sling on a stone plinth at the left, a small
/// truck in its band, a crate pyramid and a crate tower on a platform to the right, hills behind,
/// dots showing the throw, and the shared mini-game screens with the shots, crates and aim.
/// </summary>
public static class SlingScene
{
    /// <summary>
    /// Build is passed as a delegate, so declaring this entry creates no scene objects; they appear
    /// when the delegate is called with a scene.
    /// </summary>
    public static readonly MiniGame Data = new()
    {
        Number = 3,
        SceneName = "SlingLauncher",
        BuildIndex = SceneNumbers.Sling,
        Mode = GameMode.Sling,
        Build = Build,
    };

    public const string ControllerName = "SlingLauncher";

    /// <summary>Crates in both stacks.</summary>
    public const int CrateCount = 13;

    /// <summary>
    /// Edge length of a crate. It sets both the crate's scale and the spacing of the stacks, so
    /// changing it moves and resizes them together; the stacks must still fit the platform, which
    /// runs from x = 26 to 36.
    /// </summary>
    private const float Crate = 1.4f;
    /// <summary>
    /// Height of the surface the crates stand on. The platform box is this tall and centred at half
    /// of it, so it reaches from the ground at 0 up to here.
    /// </summary>
    private const float PlatformTop = 2f;

    /// <summary>Free only in the launch plane, so every throw flies and falls where the player aimed.</summary>
    private const BodyFreeze Planar = BodyFreeze.PositionZ | BodyFreeze.RotationX | BodyFreeze.RotationY;

    /// <summary>
    /// The figures here are plain text. The 100 and 300 have to agree with the scores given out in
    /// Crates, and the three shots with the icons made in Readouts.
    /// </summary>
    public static readonly MiniGameCard Card = new(
        "SLING LAUNCHER",
        "Three trucks. One crate pile. No brakes.",
        [
            "Pull the sling back and let go to launch the truck.",
            "Every crate knocked down scores 100, the gold one 300.",
            "Three shots a round; crates stay down between shots.",
            "Clear them all early: 500 for every shot left!",
        ],
        "AIM: drag back with the mouse, arrows, or the stick   LAUNCH: let go, SPACE, pad A",
        Palette.Orange);

    public static void Build(Scene scene)
    {
        // One Paints is passed to every helper, so the paints for the whole scene come from a
        // single place.
        var paints = new Paints();
        Land(scene, paints);

        var camera = scene.CreateObject("MainCamera");
        camera.Tag = "MainCamera";
        camera.AddBehaviour<Camera>(c =>
        {
            // The camera gets a lens but no position here; its transform goes to the launcher as
            // cameraRig. The far clip of 300 lies past the fog's end at 200, so things fade out
            // fully before they would be cut off.
            c.FieldOfView = 44f;
            c.FarClip = 300f;
        });
        camera.AddBehaviour<AudioListener>();

        // These helpers create their objects and return just the parts the launcher needs. Layouts
        // differs: it works out positions and adds nothing to the scene.
        var bands = Sling(scene, paints);
        var truck = Truck(scene, paints);
        var (crates, scores) = Crates(scene, paints);
        var layouts = Layouts();

        var dots = new List<Transform>();
        var dotPaint = paints.Glow(new Color(1f, 1f, 1f, 0.85f));
        for (var i = 0; i < 14; i++)
        {
            // Dots shrink along the list, from 0.32 for the first to 0.32 - 13 * 0.012 = 0.164 for
            // the last. They start at the origin, and their order in the list is the order of
            // their sizes.
            var s = 0.32f - (i * 0.012f);
            dots.Add(Parts.Block(scene.CreateObject("AimDots"), "Dot" + i, Mesh.Sphere, dotPaint, Vector3.Zero, new Vector3(s, s, s)).Transform);
        }

        // The screens must exist before the readouts, which are attached to hud.Extras.
        var hud = MiniGameHud.Build(scene, Card);
        var readouts = Readouts(hud);

        var root = scene.CreateObject(ControllerName);
        var sfx = root.CreateChild("Sfx").AddBehaviour<AudioSource>();
        var music = root.CreateChild("Music").AddBehaviour<AudioSource>(a =>
        {
            a.Clip = MiniGameSounds.Music(2);
            a.Loop = true;
            a.Volume = 0.4f;
        });
        // Everything assigned in this callback has been built above. The pouch at (0.6, 4.2, 0)
        // lies midway between the two prongs, which stand at x = 0.6 and z = -0.95 and 0.95, so
        // moving the sling means moving the pouch too.
        var launcher = root.AddBehaviour<SlingLauncher>(l =>
        {
            l.bestKey = MiniGameKeys.SlingBest;
            l.truck = truck;
            l.pouch = new Vector3(0.6f, 4.2f, 0f);
            l.crates = crates;
            l.crateScores = scores;
            l.layouts = layouts;
            l.aimDots = dots;
            l.bands = bands;
            l.cameraRig = camera.Transform;
            l.shotIcons = readouts.Shots;
            l.cratesText = readouts.Crates;
            l.aimText = readouts.Aim;
            l.music = music;
            l.launchSound = MiniGameSounds.Launch;
            l.stretchSound = MiniGameSounds.Stretch;
            l.knockSound = MiniGameSounds.Thud;
            l.crateSound = MiniGameSounds.Crash;
            l.roundOverSound = MiniGameSounds.RoundOver;
            l.newBestSound = MiniGameSounds.NewBest;
        });
        // Placed on the truck's own object, beside its collider and body, and given the launcher
        // to report to. That reference is why it is added after the launcher and not in Truck.
        truck.SceneObject.AddBehaviour<SlingImpact>(i => i.launcher = launcher);
        hud.Wire(launcher, sfx, MiniGameSounds.Click);
        scene.CreateObject("Autopilot").AddBehaviour<SlingAutopilot>(a => a.launcher = launcher);
    }

    private static void Land(Scene scene, Paints paints)
    {
        scene.CreateObject("Environment").AddBehaviour<RenderEnvironment>(e =>
        {
            e.SkyColor = new Color(0.58f, 0.8f, 0.98f);
            e.FogEnabled = true;
            e.FogColor = new Color(0.72f, 0.85f, 0.96f);
            e.FogStart = 60f;
            e.FogEnd = 200f;
        });
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(45f, 25f, 0f);
        sun.AddBehaviour<DirectionalLight>(l =>
        {
            l.Color = new Color(1f, 0.95f, 0.85f);
            l.Intensity = 1.1f;
            l.AmbientColor = new Color(0.55f, 0.58f, 0.66f);
        });

        var land = scene.CreateObject("Land");
        // The box is 1 thick and centred at -0.5, which puts its top at height 0. The other
        // heights in the scene are measured from there.
        Parts.Solid(land, "Ground", Mesh.Box, paints.Paint(Palette.Grass), new Vector3(20f, -0.5f, 20f), new Vector3(200f, 1f, 120f));
        // Spans heights 0 to 0.02, so its top face lies just above the grass and the two surfaces
        // do not flicker through each other.
        Parts.Block(land, "Track", Mesh.Box, paints.Paint(new Color(0.78f, 0.66f, 0.48f)), new Vector3(18f, 0.01f, 0f), new Vector3(60f, 0.02f, 5f));
        // Its top is at 0.75 + 0.75 = 1.5, exactly where the sling's stem begins.
        Parts.Solid(land, "Plinth", Mesh.Box, paints.Paint(Palette.Concrete), new Vector3(-0.5f, 0.75f, 0f), new Vector3(7f, 1.5f, 4f));
        Parts.Solid(land, "Platform", Mesh.Box, paints.Paint(new Color(0.5f, 0.47f, 0.45f)), new Vector3(31f, PlatformTop * 0.5f, 0f), new Vector3(10f, PlatformTop, 5f));
        // Wider and deeper than the platform by 0.1, so it stands out 0.05 on each side and shows
        // as a band along the upper edge.
        Parts.Block(land, "PlatformTrim", Mesh.Box, paints.Paint(Palette.Yellow), new Vector3(31f, PlatformTop - 0.1f, 0f), new Vector3(10.1f, 0.2f, 5.1f));

        // Hill centres lie below the ground, so just their upper caps show. The bool in each entry
        // picks the paler paint for the distant one.
        var hill = paints.Paint(Palette.GrassDark);
        var far = paints.Paint(new Color(0.45f, 0.68f, 0.5f));
        // Few and far apart: every layer drawn over another costs the window's renderer a full fill.
        (Vector3 At, Vector3 Size, bool Far)[] hills =
        [
            (new(-22f, -6f, 50f), new(60f, 24f, 24f), false), (new(28f, -8f, 70f), new(80f, 30f, 24f), true),
            (new(66f, -6f, 50f), new(50f, 22f, 24f), false),
        ];
        foreach (var (at, size, isFar) in hills)
        {
            Parts.Block(land, "Hill", Mesh.Sphere, isFar ? far : hill, at, size);
        }

        // A fence and a few rocks in the foreground frame the field without hiding the flight.
        var fence = paints.Paint(new Color(0.93f, 0.9f, 0.84f));
        // Posts start at x = -16 and go no further than 52. The rails are 68.5 long and centred at
        // 18, so they reach from -16.25 to 52.25 and overhang both limits; change the loop and the
        // rails together.
        for (var x = -16f; x <= 52f; x += 3.4f)
        {
            Parts.Block(land, "FencePost", Mesh.Box, fence, new Vector3(x, 0.55f, -7f), new Vector3(0.22f, 1.1f, 0.22f));
        }

        Parts.Block(land, "FenceRailLow", Mesh.Box, fence, new Vector3(18f, 0.45f, -7.05f), new Vector3(68.5f, 0.14f, 0.08f));
        Parts.Block(land, "FenceRailHigh", Mesh.Box, fence, new Vector3(18f, 0.9f, -7.05f), new Vector3(68.5f, 0.14f, 0.08f));
        var rock = paints.Paint(new Color(0.6f, 0.6f, 0.62f));
        // Each entry is x, z and a size r that gives the height, with 1.6 r for the width and 1.3
        // r for the depth. The centre is raised by just a quarter of r, which sinks the base into
        // the ground. The z values keep the rocks clear of the track, which ends at 2.5 on either
        // side.
        foreach (var (x, z, r) in new[] { (-6f, -3.5f, 0.9f), (9f, -4.5f, 0.6f), (22f, -3.8f, 1.1f), (40f, -4.2f, 0.7f), (47f, 4f, 1.3f) })
        {
            Parts.Block(land, "Rock", Mesh.Sphere, rock, new Vector3(x, r * 0.25f, z), new Vector3(r * 1.6f, r, r * 1.3f));
        }


        var trunk = paints.Paint(new Color(0.45f, 0.3f, 0.18f));
        var leaves = paints.Paint(new Color(0.2f, 0.55f, 0.25f));
        foreach (var x in new[] { -14f, -9f, 12f, 19f, 44f, 52f })
        {
            // Staggers the trees without random numbers, so the row is the same on every build: x
            // = -14 gives 9 + 4 = 13 and x = 12 gives 9 + 2 = 11. The result is at least 9, well
            // behind the flight plane.
            var z = 9f + (MathF.Abs(x) % 5f);
            Parts.Block(land, "Trunk", Mesh.Cylinder, trunk, new Vector3(x, 1.3f, z), new Vector3(0.6f, 2.6f, 0.6f));
            Parts.Block(land, "Crown", Mesh.Sphere, leaves, new Vector3(x, 3.8f, z), new Vector3(3.6f, 3.4f, 3.6f));
        }
    }

    /// <summary>The sling's fork and its two band ends (each with a line to the truck).</summary>
    private static List<LineRenderer> Sling(Scene scene, Paints paints)
    {
        var sling = scene.CreateObject("Sling");
        var wood = paints.Paint(new Color(0.55f, 0.36f, 0.2f));
        Parts.Block(sling, "Stem", Mesh.Cylinder, wood, new Vector3(0.6f, 2.3f, 0f), new Vector3(0.5f, 1.6f, 0.5f));
        // Reaches 1.15 to either side of the centre, enough to carry the prongs at 0.95.
        Parts.Block(sling, "Fork", Mesh.Box, wood, new Vector3(0.6f, 3.1f, 0f), new Vector3(0.45f, 0.4f, 2.3f));
        var bands = new List<LineRenderer>();
        foreach (var z in new[] { -0.95f, 0.95f })
        {
            Parts.Block(sling, "Prong", Mesh.Cylinder, wood, new Vector3(0.6f, 4f, z), new Vector3(0.32f, 1.8f, 0.32f));
            var end = sling.CreateChild(z < 0f ? "BandNear" : "BandFar");
            // Must be set before the line renderer is added, because its callback reads this
            // position for the first point of the band.
            end.Transform.Position = new Vector3(0.6f, 4.7f, z);
            bands.Add(end.AddBehaviour<LineRenderer>(l =>
            {
                l.Width = 0.2f;
                l.Color = new Color(0.62f, 0.14f, 0.1f);
                l.PointCount = 2;
                // The first point is this band's own prong and the second is shared by both bands,
                // so the two lines meet in the middle and form a V.
                l.SetPoints([end.Transform.Position, new Vector3(0f, 4.7f, 0f)]);
            }));
        }

        return bands;
    }

    /// <summary>
    /// Returns the body, through which the launcher reaches the truck. Collider and body sit on the
    /// root, while the shrunken model is a child, so physics sizes are in plain scene units and the
    /// 0.3 scale does not touch them.
    /// </summary>
    private static PhysicsBody Truck(Scene scene, Paints paints)
    {
        var root = scene.CreateObject("SlingTruck");
        var model = root.CreateChild("Model");
        model.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        VehicleModels.Truck(model, Fleet.Trucks[4], paints, drawWheels: true);
        root.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.8f, 1f, 2.6f);
            // Raised by half the box's height, so the root's origin is at the bottom of the
            // collider and placing the truck means placing its underside.
            c.Center = new Vector3(0f, 0.5f, 0f);
        });
        return root.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = 900f;
            // Kinematic bodies are not moved by gravity or hits, so the truck stays put until its
            // motion type is changed.
            b.Motion = BodyMotion.Kinematic;
            b.Freeze = Planar;
            b.Friction = 0.5f;
            b.AngularDrag = 0.3f;
            // Checks the path between physics steps, so a fast truck cannot skip through a crate
            // or the platform within one step.
            b.ContinuousCollision = true;
        });
    }

    /// <summary>
    /// Gives the centre of a crate in the given row, counted from 0 at the bottom. Row 0 is at 2 +
    /// 0.7 + 0.005 = 2.705 and row 1 is 1.405 higher, at 4.11. The 0.005 gaps keep crates from
    /// starting inside each other or the platform. Add in Crates uses the same sum, so the two must
    /// change together.
    /// </summary>
    private static Vector3 Place(float x, int row) => new(x, PlatformTop + (Crate * 0.5f) + (row * (Crate + 0.005f)) + 0.005f, 0f);

    /// <summary>
    /// Two more ways to stack the thirteen crates, in the scene's order (ten pyramid crates with the
    /// gold tenth, then three): three towers with the gold one on the middle, and a wide heap with
    /// the gold one on its top.
    /// </summary>
    private static List<CrateLayout> Layouts()
    {
        var sides = new List<Vector3>();
        foreach (var x in new[] { 27.4f, 34.6f })
        {
            for (var row = 0; row < 4; row++)
            {
                sides.Add(Place(x, row));
            }
        }

        // The two side towers fill indexes 0 to 7. The middle one has five crates: its lowest is
        // index 8, its top (row 4) is index 9 for the gold crate, and rows 1 to 3 take 10 to 12.
        // The order follows the crate list, not the height.
        var towers = new CrateLayout { places = [.. sides, Place(31f, 0), Place(31f, 4), Place(31f, 1), Place(31f, 2), Place(31f, 3)] };

        var steps = new List<Vector3>();
        for (var row = 0; row < 3; row++)
        {
            // Rows hold 6, 4 and 2 crates, twelve in all. Dropping two per row keeps the columns
            // lined up, so each crate stands squarely on the one below.
            var count = 6 - (row * 2);
            for (var i = 0; i < count; i++)
            {
                steps.Add(Place(31f + ((i - ((count - 1) * 0.5f)) * (Crate + 0.06f)), row));
            }
        }

        // Nine places, then the gold crate's, then the remaining three, which puts gold at index
        // 9. It sits at x = 31 in row 3, resting across the two crates of row 2 at 30.27 and
        // 31.73.
        var heap = new CrateLayout { places = [.. steps.Take(9), Place(31f, 3), .. steps.Skip(9)] };
        return [towers, heap];
    }

    private static (List<PhysicsBody> Crates, List<int> Scores) Crates(Scene scene, Paints paints)
    {
        var wood = paints.Paint(new Color(0.8f, 0.58f, 0.33f));
        var slat = paints.Paint(new Color(0.55f, 0.36f, 0.2f));
        var gold = paints.Paint(new Color(1f, 0.8f, 0.2f));
        var goldSlat = paints.Paint(new Color(0.85f, 0.55f, 0.1f));
        var crates = new List<PhysicsBody>();
        var scores = new List<int>();
        var stack = scene.CreateObject("Crates");

        // Adds one crate and its score in the same call, which keeps the two lists the same length
        // and in step. The name uses the count before adding, so the crates are Crate0 onwards.
        void Add(float x, int row, bool isGold)
        {
            var y = PlatformTop + (Crate * 0.5f) + (row * (Crate + 0.005f)) + 0.005f;
            var crate = Parts.Block(stack, "Crate" + crates.Count, Mesh.Box, isGold ? gold : wood, new Vector3(x, y, 0f), new Vector3(Crate, Crate, Crate));
            // Slats are children of the crate, so their numbers are fractions of its edge: 0.5 is
            // the face, and 1.02 is slightly longer than the edge. The near side gets two crossing
            // slats, the far side one.
            Parts.Block(crate, "SlatNear", Mesh.Box, isGold ? goldSlat : slat, new Vector3(0f, 0f, -0.5f), new Vector3(1.02f, 0.2f, 0.04f), new Vector3(0f, 0f, 45f));
            Parts.Block(crate, "SlatFar", Mesh.Box, isGold ? goldSlat : slat, new Vector3(0f, 0f, 0.5f), new Vector3(1.02f, 0.2f, 0.04f), new Vector3(0f, 0f, 45f));
            Parts.Block(crate, "SlatNearCross", Mesh.Box, isGold ? goldSlat : slat, new Vector3(0f, 0f, -0.5f), new Vector3(1.02f, 0.2f, 0.04f), new Vector3(0f, 0f, -45f));
            crate.AddBehaviour<BoxCollider>();
            crates.Add(crate.AddBehaviour<PhysicsBody>(b =>
            {
                // A twentieth of the truck's 900, so the truck drives crates aside instead of
                // stopping at them.
                b.Mass = 45f;
                b.Freeze = Planar;
                b.Friction = 0.8f;
            }));
            scores.Add(isGold ? 300 : 100);
        }

        // A pyramid of four, three, two and a gold crate on top, and a tower of three beside it.
        for (var row = 0; row < 4; row++)
        {
            // Rows of 4, 3, 2 and 1 make ten crates, and the single one in row 3 is the gold one
            // at index 9. Each row is centred on 30.2 with a step of 1.46: row 0 starts at 30.2 -
            // 1.5 * 1.46 = 28.01.
            var count = 4 - row;
            for (var i = 0; i < count; i++)
            {
                Add(30.2f + ((i - ((count - 1) * 0.5f)) * (Crate + 0.06f)), row, row == 3);
            }
        }

        // Adds indexes 10 to 12 and brings the total to thirteen, the number the layouts and the
        // screen's text count on.
        for (var row = 0; row < 3; row++)
        {
            Add(34.9f, row, false);
        }

        return (crates, scores);
    }

    private static (List<UiImage> Shots, UiText Crates, UiText Aim) Readouts(MiniGameHud hud)
    {
        var panel = MenuUi.Card(hud.Extras, "Status", MenuUi.TopLeft, new Vector2(40f, 36f), new Vector2(470f, 170f), new Color(0.08f, 0.1f, 0.18f, 0.72f));
        MenuUi.Label(panel, "ShotsCaption", "SHOTS", MenuUi.TopLeft, new Vector2(28f, 22f), new Vector2(150f, 50f), 32f, Palette.Yellow, TextAlignment.Left, bold: true);
        var shots = new List<UiImage>();
        // One icon per shot, from left to right at x = 190, 280 and 370. The list keeps that order
        // for the launcher.
        for (var i = 0; i < 3; i++)
        {
            var icon = UiBuild.Image(panel, "Shot" + i, MenuUi.TopLeft, new Vector2(190f + (i * 90f), 20f), new Vector2(72f, 52f), Palette.Yellow, cornerRadius: 12f);
            // Cab and wheels are decoration, so they are taken out of pointer hit testing.
            UiBuild.Image(icon, "Cab", MenuUi.TopRight, new Vector2(-8f, 10f), new Vector2(20f, 24f), new Color(0f, 0f, 0f, 0.35f), cornerRadius: 4f).GetBehaviour<UiImage>()!.RaycastTarget = false;
            UiBuild.Image(icon, "Wheels", MenuUi.Bottom, new Vector2(0f, -6f), new Vector2(50f, 8f), new Color(0f, 0f, 0f, 0.35f), cornerRadius: 4f).GetBehaviour<UiImage>()!.RaycastTarget = false;
            shots.Add(icon.GetBehaviour<UiImage>()!);
        }

        MenuUi.Label(panel, "CratesCaption", "CRATES", MenuUi.TopLeft, new Vector2(28f, 96f), new Vector2(160f, 50f), 32f, Palette.Yellow, TextAlignment.Left, bold: true);
        // The 13 is written out here and must match CrateCount. This is the text before the
        // launcher sets its own.
        var crates = MenuUi.Label(panel, "CratesDown", "0 / 13", MenuUi.TopLeft, new Vector2(190f, 92f), new Vector2(260f, 56f), 44f, Palette.White, TextAlignment.Left, bold: true);
        // Attached to the extras and not to the status panel, so it can sit in the bottom left
        // corner; the negative y lifts it off the screen's edge.
        var aim = MenuUi.Label(hud.Extras, "Aim", "35°   60%", MenuUi.BottomLeft, new Vector2(60f, -50f), new Vector2(420f, 70f), 48f, Palette.White, TextAlignment.Left, bold: true);
        return (shots, crates, aim);
    }
}

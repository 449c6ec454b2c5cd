/*
 * Assembles the whole puzzle scene in code and connects its parts. Build makes the shared paints,
 * the prefabs and the HUD first, then the camera, light and lot, and last the controller, which
 * needs references to what came before. Button handlers are attached after that, since they call
 * the controller. The list of levels is a parameter, so PuzzleTrial can build the same scene from
 * its own list for a headless run. Level templates, the autopilot and the stored level number rely
 * on the order of that list.
 */
using System.Numerics;
using Hauler.Content.Levels.Puzzle;
using Hauler.Content.Templates;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;
using Hauler.Game.Behaviours;
using Hauler.Game.Puzzle;
using Hauler.Game.Shell;

namespace Hauler.Content.Scenes.Puzzle;

/// <summary>
/// Builds the portrait slide-parking scene: a top-down parking lot under an orthographic camera
/// that shakes, the HUD and panels, the puzzle's sounds, and the controller holding one template
/// per level. The controller builds the stored level when the scene starts.
/// </summary>
public static class PuzzleScene
{
    /// <summary>
    /// Serves as both the name and the tag of the controller's object.
    /// </summary>
    public const string ControllerName = "GameController";
    public const string CameraName = "PuzzleCamera";

    /// <summary>Half the lot's visible height, metres: the view is this tall times two.</summary>
    public const float ViewHalfHeight = 23f;

    /// <summary>Where the camera looks, so the lot sits between the top bar and the slider dock.</summary>
    public static readonly Vector3 ViewCentre = new(0f, 0f, 2f);

    public static void Build(Scene scene) => Build(scene, PuzzleLevels.All);

    /// <summary>
    /// The order matters: the prefabs need the paints, the controller needs the prefabs, the HUD
    /// and the camera's shake, and the button handlers need the controller.
    /// </summary>
    public static void Build(Scene scene, IReadOnlyList<PuzzleLevel> levels)
    {
        // Shared by the prefabs and the lot.
        var paints = new Paints();
        var prefabs = new PuzzlePrefabs(paints);
        var hud = PuzzleHud.Build(scene);

        var camera = scene.CreateObject(CameraName);
        camera.Tag = "MainCamera";
        // The camera hangs 60 metres up and is pitched 90 degrees to look straight down, with +Z
        // up the screen. The view is orthographic, so the height does not change the scale; it
        // only has to clear the scenery and stay within the far clip of 200.
        camera.Transform.Position = ViewCentre + new Vector3(0f, 60f, 0f);
        camera.Transform.Rotation = MathUtil.FromEuler(90f, 0f, 0f);
        camera.AddBehaviour<Camera>(c =>
        {
            c.Orthographic = true;
            // A half height of 23 around z = 2 shows z from -21 to 25. The asphalt runs from -28
            // to 32, so its ends stay out of view.
            c.OrthographicSize = ViewHalfHeight;
            c.FarClip = 200f;
            c.BackgroundColor = Palette.GrassDark;
        });
        camera.AddBehaviour<AudioListener>();
        // Sits on the camera's own object, since that is what shakes, and is handed to the
        // controller below.
        var shake = camera.AddBehaviour<StressReceiver>();

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(60f, 30f, 0f);
        sun.AddBehaviour<DirectionalLight>(l =>
        {
            l.Color = new Color(1f, 0.97f, 0.9f);
            l.Intensity = 1.05f;
            l.AmbientColor = new Color(0.55f, 0.58f, 0.64f);
        });
        scene.CreateObject("Environment").AddBehaviour<RenderEnvironment>(e => e.SkyColor = Palette.GrassDark);
        Lot(scene, paints);

        var root = scene.CreateObject(ControllerName);
        root.Tag = ControllerName;
        // Gives each sound a child object and source of its own, so clips keep separate volumes
        // and can overlap. It is called while the controller is being set up, so root must exist
        // by then.
        AudioSource Sound(string name, AudioClip clip, float volume, bool loop = false) =>
            root.CreateChild(name).AddBehaviour<AudioSource>(a =>
            {
                a.Clip = clip;
                a.Volume = volume;
                a.Loop = loop;
            });

        // Keeps the order of levels, so one index means the same level here, in the autopilot's
        // list and in the store.
        var templates = new levelsObjectsContainer[levels.Count];
        for (var i = 0; i < levels.Count; i++)
        {
            templates[i] = PuzzleLevelBuilder.Template(levels[i], prefabs);
        }

        var controller = root.AddBehaviour<GameController>(c =>
        {
            c.playerCars = [prefabs.Car];
            c.levelTemplates = templates;
            c.parkingObj = prefabs.Spot;
            c.gamePausePanel = hud.Pause;
            c.gameOverPanel = hud.Over;
            c.levelClearPanel = hud.Clear;
            c.gameOverTitle = hud.OverTitle;
            c.modeCompletePanel = hud.Complete;
            c.touchToPlay = hud.TouchToPlay;
            c.rotationSlider = hud.Slider;
            c.levelNumber = hud.LevelNumber;
            c.popUpParticleEffect = prefabs.Burst;
            c.crashSound = Sound("Crash", PuzzleSounds.Crash, 0.9f);
            // The one sound that loops, because a skid lasts as long as the car slides; it plays
            // on until it is stopped.
            c.skidSound = Sound("Skid", PuzzleSounds.Skid, 0.5f, loop: true);
            c.levelClearSound = Sound("LevelClear", PuzzleSounds.Clear, 0.7f);
            c.popUpSound = Sound("PopUp", PuzzleSounds.PopUp, 0.6f);
            c.engineStartSound = Sound("EngineStart", PuzzleSounds.EngineStart, 0.6f);
            c.stressReceiver = shake;
        });
        // Gets the same list the templates were built from, so its index finds the level that is
        // really in the scene.
        root.AddBehaviour<PuzzleAutopilot>(a => a.Levels = levels);

        // The numbers are choices within one panel and differ between panels: 1 restarts from the
        // pause panel, opens the menu from the game-over panel and replays from the clear panel.
        // Check the matching controller method before changing one.
        hud.On("Pause", controller.pauseGame);
        hud.On("Resume", () => controller.gamePausePanelOptions(0));
        hud.On("PauseRestart", () => controller.gamePausePanelOptions(1));
        hud.On("PauseMenu", () => controller.gamePausePanelOptions(2));
        hud.On("Retry", () => controller.gameOverPanelOptions(0));
        hud.On("OverMenu", () => controller.gameOverPanelOptions(1));
        hud.On("Next", () => controller.gameClearPanelOptions(0));
        hud.On("Replay", () => controller.gameClearPanelOptions(1));
        hud.On("ClearMenu", () => controller.gameClearPanelOptions(2));
        hud.On("CompleteMenu", controller.mainMenuNav);
        hud.On("CompleteReplay", controller.restartLevelNav);
        // A key serves several panels, so each entry lists the buttons it can stand for. Escape,
        // for example, covers Pause during play, Resume on the pause panel and the menu button at
        // the end. R has no gamepad button.
        hud.Canvas.AddBehaviour<ButtonShortcuts>(s => s.shortcuts =
        [
            new() { Key = Key.Escape, Pad = GamepadButton.Start, Buttons = [hud.Buttons["CompleteMenu"], hud.Buttons["Resume"], hud.Buttons["Pause"]] },
            new() { Key = Key.Enter, Pad = GamepadButton.South, Buttons = [hud.Buttons["Next"], hud.Buttons["Retry"], hud.Buttons["CompleteMenu"]] },
            new() { Key = Key.R, Buttons = [hud.Buttons["Replay"], hud.Buttons["Retry"], hud.Buttons["PauseRestart"], hud.Buttons["CompleteReplay"]] },
        ]);
    }

    /// <summary>One variant per level for the build table: each opens the scene at its level.</summary>
    public static IReadOnlyList<SceneVariant> Variants() =>
        [.. PuzzleLevels.All.Select(l => new SceneVariant(
            "Level " + l.Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
            store => store.SetInt(StoreKeys.slideSelectedLevel, l.Index)))];

    // The lot every level stands on: asphalt, bay lines along both kerbs, grass and trees beyond.
    private static void Lot(Scene scene, Paints paints)
    {
        var lot = scene.CreateObject("Lot");
        // The slab is 1 thick and centred at -0.5, so its top is at height 0, the ground level
        // that the prefabs are measured from. It covers x from -12 to 12; the kerbs follow to 12.5
        // and the grass to 27.5.
        var ground = Parts.Block(lot, "Asphalt", Mesh.Box, paints.Paint(Palette.Asphalt), new Vector3(0f, -0.5f, 2f), new Vector3(24f, 1f, 60f));
        // Block only draws, so the collider is added by hand; without it, loose things such as
        // cones would fall through the lot.
        ground.AddBehaviour<BoxCollider>();
        ground.GetBehaviour<MeshRenderer>()!.CastShadows = false;
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Block(lot, "Kerb", Mesh.Box, paints.Paint(Palette.Concrete), new Vector3(side * 12.25f, 0.1f, 2f), new Vector3(0.5f, 0.2f, 60f));
            Parts.Block(lot, "Grass", Mesh.Box, paints.Paint(Palette.Grass), new Vector3(side * 20f, -0.4f, 2f), new Vector3(15f, 0.8f, 60f));
            for (var z = -24f; z <= 26f; z += 6f)
            {
                var x = side * (14f + (MathF.Abs(z * 7f) % 3f));
                Parts.Block(lot, "Trunk", Mesh.Cylinder, paints.Paint(new Color(0.45f, 0.3f, 0.18f)), new Vector3(x, 0.8f, z), new Vector3(0.5f, 1.6f, 0.5f));
                // Trees stand 6 metres apart from z = -24 to 24, so every other one is a multiple
                // of 12 and gets the darker green. The steps are whole numbers, which a float
                // holds exactly, so the comparison with 0 is reliable.
                Parts.Block(lot, "Tree", Mesh.Sphere, paints.Paint(z % 12f == 0f ? Palette.GrassDark : new Color(0.22f, 0.55f, 0.2f)), new Vector3(x, 2.6f, z), new Vector3(3.4f, 2.8f, 3.4f));
            }
        }

        // Bay ticks along both kerbs, the lot's own rows; the level's spot is the one painted green.
        var tick = paints.Glow(new Color(0.92f, 0.92f, 0.88f, 0.6f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Gives 18 ticks a side, from z = -24 to 27. Each runs from x = 9.9 to 12.1, so its
            // outer end tucks under the kerb.
            for (var z = -24f; z <= 28f; z += 3f)
            {
                Parts.Block(lot, "BayTick", Mesh.Box, tick, new Vector3(side * 11f, 0.005f, z), new Vector3(2.2f, 0.01f, 0.14f)).GetBehaviour<MeshRenderer>()!.CastShadows = false;
            }
        }

        var stain = paints.Glow(new Color(0.12f, 0.13f, 0.16f, 0.5f));
        // The third number is the stain's size along Z, and X is 1.6 times that: 1.4 gives an oval
        // 2.24 by 1.4. Stains lie at 0.004, a hair below the ticks at 0.005.
        foreach (var (x, z, r) in new[] { (-4f, -3f, 1.4f), (5f, 7f, 1f), (-7f, 15f, 1.2f), (3f, -14f, 0.9f), (8f, -6f, 1.1f) })
        {
            Parts.Block(lot, "Stain", Mesh.Cylinder, stain, new Vector3(x, 0.004f, z), new Vector3(r * 1.6f, 0.01f, r)).GetBehaviour<MeshRenderer>()!.CastShadows = false;
        }
    }
}

/*
 * Times the same picture drawn by the game's window and by a bare raylib loop, and prints both
 * side by side. Run opens one window, starts a runtime on the scene that Build makes, and hands
 * whole frames to Measure as delegates, so engine and plain loop go through the same timing code.
 * Build and PlainLoop take their box poses, captions and camera from the same small helpers, which
 * keeps the two pictures comparable. The window has to be open before PlainLoop is constructed and
 * must outlive it, because its meshes, shader and font are raylib resources.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hauler.Desktop.Window;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Raylib_cs;
using EngineCamera = Hauler.Engine.Rendering.Camera;
using EngineColor = Hauler.Engine.Rendering.Color;
using EngineMaterial = Hauler.Engine.Rendering.Material;
using EngineMesh = Hauler.Engine.Rendering.Mesh;

namespace Hauler.Bench.Window;

/// <summary>
/// Frames per second of 500 lit boxes and 50 UI texts at 1280 x 720, drawn by the game's window and
/// by a plain raylib loop drawing the same in the same window, vsync off. Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- window
/// </summary>
public static class WindowBench
{
    private const int Boxes = 500;
    private const int Texts = 50;
    private const int Width = 1280;
    private const int Height = 720;
    private const float TextSize = 28f;

    public static int Run(string[] args)
    {
        // NumberStyles.None accepts digits only, so a sign, a space or a flag in first place falls
        // back to 300 frames: "500" gives 500, "--no-msaa" gives 300.
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var f) ? f : 300;
        var antialias = !args.Contains("--no-msaa");
        if (Display.Missing() is { } why)
        {
            Console.Error.WriteLine($"The window bench needs a display ({why}). Run it under xvfb-run.");
            return 2;
        }

        using var window = GameWindow.Open(Width, Height, fullscreen: false, vsync: false, antialias: antialias);
        if (window is null)
        {
            return 2;
        }

        // The scene is registered under index 0, the same index the host is started with below.
        var runtime = new GameRuntime(new BuildTable().Add(0, "Bench", Build));
        var systems = Platform.Install(runtime, new VirtualInputDevice(width: Width, height: Height));
        new HeadlessHost(runtime).Start(0);
        // One delegate serves both as the draw step inside RunFrame and, further down, as drawing
        // timed on its own without an engine step.
        var draw = () => window.Draw(runtime, systems);
        var plain = new PlainLoop(window);

        Console.WriteLine($"{Boxes} lit boxes and {Texts} UI texts at {Width}x{Height}, {frames} frames a round, vsync off, {(antialias ? "4x MSAA" : "no MSAA")}.");
        var ours = new List<double>();
        var oneByOne = new List<double>();
        var theirs = new List<double>();
        // The three variants take turns within each round instead of running in three long blocks,
        // so a slow spell of the machine is spread over them. The smallest of the three averages
        // is reported, being the one least disturbed by other work.
        for (var round = 0; round < 3; round++)
        {
            window.Scene.UseInstancing = true;
            ours.Add(Measure(frames, () => runtime.RunFrame(1f / 60f, draw)));
            theirs.Add(Measure(frames, plain.Frame));
            window.Scene.UseInstancing = false;
            oneByOne.Add(Measure(frames, () => runtime.RunFrame(1f / 60f, draw)));
        }

        // The last round left instancing off, so the engine and drawing breakdown from here on is
        // for boxes drawn one by one, as the printed line says.
        var engineOnly = Measure(frames, () => runtime.RunFrame(1f / 60f));
        var drawOnly = Measure(frames, draw);
        var canvasObj = runtime.Find("Canvas")!;
        canvasObj.SetActive(false);
        // An engine frame runs between the switch and the measurement, so the drawing timed next
        // follows a complete update with the canvas off.
        runtime.RunFrame(1f / 60f);
        var noUi = Measure(frames, draw);
        canvasObj.SetActive(true);
        runtime.RunFrame(1f / 60f);
        var plainNoText = Measure(frames, () => plain.Frame(texts: false));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  (one by one: engine frame alone {engineOnly:0.00} ms, drawing alone {drawOnly:0.00} ms, without UI {noUi:0.00} ms; plain without texts {plainNoText:0.00} ms)"));
        var plainMs = theirs.Min();
        Report("plain raylib loop (one draw a box, DrawTextEx a text)", plainMs, plainMs);
        Report("game window, instanced boxes, cached texts", ours.Min(), plainMs);
        Report("game window, boxes one by one, cached texts", oneByOne.Min(), plainMs);
        window.Scene.UseInstancing = true;
        // Instancing has just been switched on again; this frame takes any one-off cost of the
        // switch before the allocation counter is read.
        runtime.RunFrame(1f / 60f, draw);
        // The counter covers this thread only. The division by 100 is a whole-number one, so a
        // total under 100 bytes prints as 0.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            runtime.RunFrame(1f / 60f, draw);
        }

        Console.WriteLine($"Managed bytes allocated a frame, game window: {(GC.GetAllocatedBytesForCurrentThread() - before) / 100}.");
        Console.WriteLine($"Draw calls a frame for the boxes, instanced: {window.Scene.DrawCalls}; texts rendered into the cache in all: {window.Ui.Texts.RenderCount}.");
        // Released by hand here, since the window is disposed only when Run's scope ends and
        // raylib's unload calls need its graphics context.
        plain.Dispose();
        return 0;
    }

    /// <summary>
    /// Returns the mean wall-clock milliseconds of one call. The first 60 calls are not timed,
    /// which leaves JIT compilation and first-use loading out of the result.
    /// </summary>
    private static double Measure(int frames, Action frame)
    {
        for (var i = 0; i < 60; i++)
        {
            frame();
        }

        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>
    /// The ratio is time over time, so below 1 means faster than the plain loop: 2 ms against a
    /// plain 4 ms prints 500 fps and 0.50x.
    /// </summary>
    private static void Report(string what, double ms, double plainMs) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what,-52} {ms,6:0.00} ms  {1000.0 / ms,6:0} fps  {ms / plainMs,5:0.00}x plain"));

    /// <summary>
    /// Rows of 25 boxes, 2 m apart and centred on x = 0. Box 499 has column 24 and row 19, so it
    /// lands at x = 24, z = 38. The rotation is multiplied in first, so each box turns about its
    /// own middle and not about the world's origin.
    /// </summary>
    private static Matrix4x4 BoxPose(int i) =>
        Matrix4x4.CreateRotationY(i * 0.37f) * Matrix4x4.CreateTranslation(((i % 25) - 12) * 2f, 0.5f, (i / 25) * 2f);

    private static Vector3 CameraPosition => new(0f, 14f, -16f);

    private static Vector3 CameraEuler => new(35f, 0f, 0f);

    private static string Caption(int i) => string.Create(CultureInfo.InvariantCulture, $"Stop {i:00}: 1{i:00} m");

    /// <summary>
    /// Five columns and ten rows in 1920 x 1080 units: caption 49 is at (1520, 940). PlainLoop
    /// scales these to the window itself.
    /// </summary>
    private static Vector2 CaptionAt(int i) => new(40f + (i % 5 * 370f), 40f + (i / 5 * 100f));

    /// <summary>
    /// Runs when the host starts scene 0. The object name "Canvas" is what Run looks up to switch
    /// the UI off, so the two must change together.
    /// </summary>
    private static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddBehaviour<DirectionalLight>();
        var cam = scene.CreateObject("Camera");
        cam.Transform.LocalPosition = CameraPosition;
        cam.Transform.EulerAngles = CameraEuler;
        cam.AddBehaviour<EngineCamera>();
        var material = new EngineMaterial("Box", new EngineColor(0.95f, 0.6f, 0.2f));
        for (var i = 0; i < Boxes; i++)
        {
            var box = scene.CreateObject("Box " + i);
            var pose = BoxPose(i);
            box.Transform.LocalPosition = pose.Translation;
            // BoxPose holds rotation and translation without scale, which lets the rotation be
            // read straight back out of the matrix.
            box.Transform.LocalRotation = Quaternion.CreateFromRotationMatrix(pose);
            box.AddBehaviour<MeshRenderer>(r =>
            {
                r.Mesh = EngineMesh.Box;
                r.Material = material;
            });
        }

        var canvas = UiBuild.Canvas(scene, "Canvas");
        for (var i = 0; i < Texts; i++)
        {
            UiBuild.Text(canvas, "Text " + i, Caption(i), Vector2.Zero, CaptionAt(i), new Vector2(360f, 40f), TextSize, TextAlignment.Left, EngineColor.White);
        }
    }

    /// <summary>The same picture the way a plain raylib program draws it: one call a box, one a text, every frame.</summary>
    internal sealed unsafe class PlainLoop : IDisposable
    {
        private readonly LitShader _shader = LitShader.Load();
        private readonly Raylib_cs.Mesh _cube = Raylib.GenMeshCube(1f, 1f, 1f);
        private readonly Matrix4x4[] _poses = new Matrix4x4[Boxes];
        private readonly string[] _captions = new string[Texts];
        private readonly Vector2[] _at = new Vector2[Texts];
        private readonly Font _font;
        private readonly float _size;
        private Raylib_cs.Material _material = Raylib.LoadMaterialDefault();
        private Camera3D _camera;

        public PlainLoop(GameWindow window)
        {
            _material.Shader = _shader.Plain;
            // The engine material's colour in bytes: 0.95, 0.6 and 0.2 times 255 give 242, 153 and
            // 51.
            _material.Maps[0].Color = new Raylib_cs.Color(242, 153, 51, 255);
            for (var i = 0; i < Boxes; i++)
            {
                _poses[i] = Axes.ToRaylib(BoxPose(i));
            }

            // At 1280 x 720 both ratios are 2/3, so the 28 unit text becomes 18.67 and is rounded
            // to 19 pixels. The font is loaded at that size and drawn at it, so its glyphs are not
            // resized.
            var scale = MathF.Min(Width / 1920f, Height / 1080f);
            _size = MathF.Round(TextSize * scale);
            _font = Raylib.LoadFontEx(Fonts.RegularPath, (int)_size, null!, 0);
            for (var i = 0; i < Texts; i++)
            {
                _captions[i] = Caption(i);
                _at[i] = CaptionAt(i) * scale;
            }

            // A throwaway object, never put in a scene, that turns the shared position and angles
            // into a world matrix for the raylib camera.
            var camObj = new SceneObject("cam");
            camObj.Transform.LocalPosition = CameraPosition;
            camObj.Transform.EulerAngles = CameraEuler;
            Axes.View(camObj.Transform.LocalToWorld, 60f, false, out _camera);
            _ = window;
        }

        public void Frame() => Frame(texts: true);

        public void Frame(bool texts)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(135, 194, 240, 255));
            Raylib.BeginMode3D(_camera);
            // The light direction repeats by hand the sun that Build turns to (50, 30, 0): cos 50
            // x sin 30 = 0.32, sin 50 = 0.77, cos 50 x cos 30 = 0.56, with x negated. Turning the
            // sun means changing this too.
            _shader.SetView(Vector3.Normalize(new Vector3(-0.32f, -0.77f, 0.56f)), Vector3.One, new Vector3(0.45f, 0.48f, 0.55f), _camera.Position, Vector3.One, Vector2.Zero);
            _shader.SetSurface(false, false, false, new Vector4(1f, 1f, 0f, 0f));
            for (var i = 0; i < Boxes; i++)
            {
                Raylib.DrawMesh(_cube, _material, _poses[i]);
            }

            Raylib.EndMode3D();
            // Texts come after EndMode3D because their positions are screen pixels. Without texts
            // the bound is 0 and the rest of the frame stays the same.
            for (var i = 0; i < (texts ? Texts : 0); i++)
            {
                Raylib.DrawTextEx(_font, _captions[i], _at[i], _size, 0f, Raylib_cs.Color.White);
            }

            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            Raylib.UnloadFont(_font);
            Raylib.UnloadMesh(_cube);
            _shader.Dispose();
        }
    }
}

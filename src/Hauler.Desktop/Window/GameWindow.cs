using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// The open window and what draws into it: each frame, camera views into their textures, then the
/// screen (sky, main camera's view), then the UI over it; screenshots are taken right after the
/// frame is shown. Open it only when <see cref="Display.Missing()"/> says a display is there.
/// Window thread only.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Hauler";

    private readonly int _windowedWidth;
    private readonly int _windowedHeight;
    private AppLifecycle? _followed;
    private Hauler.Engine.Scenes.SceneLoader? _scenes;

    // HAULER_SHADOWS=off|hard|soft overrides the game's shadow quality setting (benches, slow drivers).
    // Drawn in software, the shadow pass alone takes the frame below 60 per second, so it is off there.
    private static readonly bool _softwareRendering = !Display.HasGraphicsDevice();

    private static readonly ShadowQuality? _shadowOverride = Environment.GetEnvironmentVariable("HAULER_SHADOWS")?.ToUpperInvariant() switch
    {
        "OFF" => ShadowQuality.Disabled,
        "HARD" => ShadowQuality.HardOnly,
        "SOFT" => ShadowQuality.All,
        _ => null,
    };
    private bool _sceneClosed;
    private int _stillFrames;
    private int _sinceTrim;
    private int _warmUp;

    /// <summary>Frames after a scene opens whose 3D views are drawn even under a full-screen panel.</summary>
    public const int WarmUpFrames = 2;

    /// <summary>Frames between giving the C heap's free memory back while a scene plays (10 s at 60).</summary>
    private const int TrimEvery = 600;

    /// <summary>
    /// An unchanged picture under a full-screen panel is drawn again only every this many frames (4 a
    /// second at 60): often enough to repair a window another one covered for a moment.
    /// </summary>
    public const int ShowStillEvery = 15;

    private GameWindow(int width, int height)
    {
        _windowedWidth = width;
        _windowedHeight = height;
        Textures = new TextureCache();
        Scene = new SceneRenderer(Textures) { Poses = PhysicsPoses.Instance };
        Ui = new UiPainter(Textures);
        Screenshots = new ScreenshotSink();
    }

    public TextureCache Textures { get; }

    public SceneRenderer Scene { get; }

    public UiPainter Ui { get; }

    public ScreenshotSink Screenshots { get; }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Opens the window; null (after a log line) when it would not open.</summary>
    public static GameWindow? Open(int width, int height, bool fullscreen, bool vsync = true, bool antialias = true)
    {
        if (GlProbe.Missing() is { } noGl)
        {
            // Raylib would take the whole process down trying.
            Log.Warning($"The window did not open: {noGl}.");
            return null;
        }

        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (antialias)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Warning("The window did not open.");
            return null;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(200, 200);
        WindowIcon.Apply();
        var window = new GameWindow(width, height);
        if (fullscreen)
        {
            window.ToggleFullscreen();
        }

        return window;
    }

    /// <summary>Full screen as a borderless window over the monitor (no mode switch), and back.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Turns the window to a portrait or landscape aspect whenever the game asks.</summary>
    public void FollowOrientation(AppLifecycle app)
    {
        Unfollow();
        _followed = app;
        app.OrientationChanged += ApplyOrientation;
        ApplyOrientation(app.Orientation);
    }

    /// <summary>Draws the frame the runtime holds now and shows it.</summary>
    public void Draw(GameRuntime runtime, PlatformSystems systems)
    {
        Watch(runtime.Scenes);
        var fraction = runtime.Clock.StepFraction;
        Scene.Shadows = _shadowOverride ?? (_softwareRendering ? ShadowQuality.Disabled : runtime.App.ShadowQuality);
        Scene.Advance(systems.Render, runtime.Clock.DeltaTime);
        Ui.Prepare(systems.Ui, Width, Height);

        // Under an opaque full-screen panel no 3D view can be seen; texture views only through an image over it.
        // A scene's first frames are drawn all the same, so its meshes, textures and shader states are
        // made while a loading panel hides them, not when it lifts.
        var hidden = Ui.CoversScreen && _warmUp == 0;
        _warmUp = Math.Max(0, _warmUp - 1);
        if (hidden && Ui.Unchanged && !Ui.ShowsRenderTexture && !Screenshots.HasPending && !_sceneClosed && ++_stillFrames < ShowStillEvery)
        {
            // The picture on screen is this frame's already: only hear the window and the devices.
            StillFrames++;
            Raylib.PollInputEvents();
            Scene.SkipFrame();
            Ui.SkipFrame();
            Textures.EndFrame();
            return;
        }

        _stillFrames = 0;
        Scene.DrawTextureViews(systems.Render, fraction, hidden && !Ui.ShowsRenderTexture);
        Raylib.BeginDrawing();
        Scene.DrawScreen(systems.Render, Width, Height, fraction, hidden ? Ui.CoverColor : null);
        Ui.Paint(systems.Ui);
        Raylib.EndDrawing();
        Screenshots.Capture();
        Textures.EndFrame();
        if (_sceneClosed)
        {
            // The frame just drawn shows the scenes now open: what it did not use belonged to the closed one.
            _sceneClosed = false;
            Scene.ReleaseUnused(1);
            Textures.ReleaseUnused(1);
            Ui.Texts.ReleaseUnused(1);
            NativeHeap.Trim();
        }
        else if (++_sinceTrim >= TrimEvery)
        {
            // The driver frees its temporaries (shader variants compiled for new states) as play goes on.
            _sinceTrim = 0;
            NativeHeap.Trim();
        }
    }

    /// <summary>
    /// A last message over the whole window, shown until a key, a click or the window's close, or
    /// for at most <paramref name="seconds"/> (0: one frame, for runs nobody watches).
    /// </summary>
    public void ShowNotice(string title, string message, float seconds)
    {
        // A still page: a few frames a second keep it responsive without busy cores.
        Raylib.SetTargetFPS(30);
        var lines = new List<string>();
        var wrapped = new List<float>();
        var shown = 0f;
        do
        {
            var width = Width;
            var size = Math.Max(16, Height / 30);
            lines.Clear();
            TextCache.BreakLines(message, Math.Max(100, width - (4 * size)), t => Raylib.MeasureText(t, size), lines, wrapped);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 26, 32, 255));
            Raylib.DrawText(title, 2 * size, 2 * size, size * 2, new Color(255, 196, 64, 255));
            for (var i = 0; i < lines.Count; i++)
            {
                Raylib.DrawText(lines[i], 2 * size, (5 * size) + (i * size * 3 / 2), size, Color.RayWhite);
            }

            if (seconds > 0f)
            {
                Raylib.DrawText("Press any key to close.", 2 * size, Height - (3 * size), size, Color.LightGray);
            }

            Raylib.EndDrawing();
            Screenshots.Capture();
            shown += Raylib.GetFrameTime();
        }
        while (shown < seconds && !Raylib.WindowShouldClose() && Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left));
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Frames not drawn because the screen would show the same picture under a full-screen panel.</summary>
    public long StillFrames { get; private set; }

    /// <summary>Camera views drawn and left out under an opaque panel so far, and frames not drawn as unchanged.</summary>
    public string ViewReport() => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"{Scene.ViewsDrawn} drawn, {Scene.ViewsHidden} hidden under a full-screen panel; {StillFrames} unchanged frames not drawn again");

    /// <summary>What the window keeps on the GPU now, for leak checks.</summary>
    public string CacheReport() => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"{Scene.BatchCount} batches, {Scene.Meshes.CustomCount} meshes ({Scene.Meshes.CpuCopies} with a CPU copy), {Textures.TextureCount} textures, {Textures.TargetCount} render targets, {Ui.Texts.Count} texts on {Ui.Texts.PageCount} pages");

    private void Watch(Hauler.Engine.Scenes.SceneLoader scenes)
    {
        if (ReferenceEquals(_scenes, scenes))
        {
            return;
        }

        Unwatch();
        _scenes = scenes;
        scenes.SceneClosed += OnSceneClosed;
        scenes.SceneOpened += OnSceneOpened;
        _warmUp = WarmUpFrames;
    }

    private void Unwatch()
    {
        if (_scenes is not null)
        {
            _scenes.SceneClosed -= OnSceneClosed;
            _scenes.SceneOpened -= OnSceneOpened;
            _scenes = null;
        }
    }

    private void OnSceneClosed(Hauler.Engine.Scenes.Scene scene) => _sceneClosed = true;

    private void OnSceneOpened(Hauler.Engine.Scenes.Scene scene) => _warmUp = WarmUpFrames;

    public void Dispose()
    {
        Unfollow();
        Unwatch();
        Ui.Dispose();
        Scene.Dispose();
        Textures.Dispose();
        Raylib.CloseWindow();
    }

    private void ApplyOrientation(ScreenOrientation orientation)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen())
        {
            return;
        }

        var w = Width;
        var h = Height;
        var portrait = orientation == ScreenOrientation.Portrait;
        if (portrait != (h > w))
        {
            Raylib.SetWindowSize(h, w);
        }
        else if (w == 0 || h == 0)
        {
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    private void Unfollow()
    {
        if (_followed is not null)
        {
            _followed.OrientationChanged -= ApplyOrientation;
            _followed = null;
        }
    }
}

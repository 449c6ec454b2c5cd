namespace Hauler.Engine.Core;

public enum ScreenOrientation
{
    Landscape,
    Portrait,
}

public enum ShadowQuality
{
    Disabled,
    HardOnly,
    All,
}

/// <summary>
/// What the application around the game is doing (paused, focused, quitting) and the few display
/// settings the game may change. The host sets the facts; behaviours read them and hear of changes.
/// </summary>
public sealed class AppLifecycle
{
    private readonly GameRuntime _runtime;
    private ScreenOrientation _orientation = ScreenOrientation.Landscape;
    private ShadowQuality _shadows = ShadowQuality.All;

    internal AppLifecycle(GameRuntime runtime) => _runtime = runtime;

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>Raised when something asks the application to end; the host ends the loop after the frame.</summary>
    public event Action? Quitting;

    public event Action<bool>? PausedChanged;

    public event Action<bool>? FocusChanged;

    public event Action<ScreenOrientation>? OrientationChanged;

    public ScreenOrientation Orientation
    {
        get => _orientation;
        set
        {
            if (_orientation == value)
            {
                return;
            }

            _orientation = value;
            OrientationChanged?.Invoke(value);
        }
    }

    /// <summary>Where pictures of the window go; null when nothing draws (headless).</summary>
    public Hosting.IScreenshotSink? Screenshots { get; set; }

    /// <summary>Where window settings go; the desktop host puts the real window here.</summary>
    public Hosting.IWindowControl Window { get; set; } = new Hosting.HeadlessWindowControl();

    public ShadowQuality ShadowQuality
    {
        get => _shadows;
        set => _shadows = value;
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        PausedChanged?.Invoke(paused);
        _runtime.ForEachLive(b => b.OnApplicationPaused(paused));
    }

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused)
        {
            return;
        }

        HasFocus = focused;
        FocusChanged?.Invoke(focused);
        _runtime.ForEachLive(b => b.OnApplicationFocus(focused));
    }

    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"Quit listener failed: {ex}");
        }
    }
}

/*
 * Turns the key-value store into one checked object of player settings and back. Load sets a
 * per-thread quiet flag and runs Read, which passes stored values through small helpers that
 * supply a fallback or pull a number into range. Save writes names from the same tables that
 * reading matches against, so both directions must keep using them. Setting a property here
 * changes nothing by itself: SettingsPanel edits a Copy, saves it and hands it to SettingsApplier,
 * which holds the instance in force for the runtime.
 */
using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Storage;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Shell;

namespace Hauler.Game.Settings;

/// <summary>
/// Every player setting of the settings panel as one set of values, read from the store with each
/// bad value replaced (and a warning naming its key), and written back key by key.
/// </summary>
public sealed class GameSettings
{
    /// <summary>
    /// Percent limits for UiScale; SettingsApplier divides by 100, so the interface is scaled by
    /// 0.75 to 1.5.
    /// </summary>
    public const int MinUiScale = 75;
    public const int MaxUiScale = 150;
    public const int MonitorRate = -1;

    /// <summary>
    /// Not used as it stands when nothing is stored: loading takes the size nearest to it among
    /// those the window offers.
    /// </summary>
    public static readonly Resolution DefaultResolution = new(1280, 720);

    /// <summary>
    /// The order the panel steps through, with 0 shown as no cap. Loading accepts any cap from -1
    /// to 1000, so a stored 75 survives; a step up from it starts at the nearest entry, 60, and
    /// gives 90.
    /// </summary>
    public static readonly int[] FrameCaps = [MonitorRate, 30, 60, 90, 120, 144, 0];

    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;

    public Resolution Resolution { get; set; } = DefaultResolution;

    public bool VSync { get; set; } = true;

    public int FrameCap { get; set; } = MonitorRate;

    /// <summary>
    /// High and the four quality defaults below agree with what GraphicsQuality.Fill sets for High,
    /// so change them together. Loading overwrites them with the detected preset.
    /// </summary>
    public GraphicsPreset Preset { get; set; } = GraphicsPreset.High;

    public bool Multisampling { get; set; } = true;

    public ShadowQuality Shadows { get; set; } = ShadowQuality.All;

    public int DrawDistance { get; set; } = 1000;

    /// <summary>
    /// AllTraffic (-1) means no limit; otherwise this is the most cars a level may make, 0 being
    /// none.
    /// </summary>
    public int TrafficCars { get; set; } = GraphicsQuality.AllTraffic;

    public bool Sound { get; set; } = true;

    public bool Music { get; set; } = true;

    public int MusicVolume { get; set; } = 100;

    public int EffectsVolume { get; set; } = 100;

    public int EngineVolume { get; set; } = 100;

    public OnScreenControlsMode OnScreen { get; set; } = OnScreenControlsMode.Auto;

    public int UiScale { get; set; } = 100;

    /// <summary>The best play of a level drives beside the player as a ghost.</summary>
    public bool Ghost { get; set; } = true;

    /// <summary>
    /// Lets a caller edit freely while the settings in force stay as they are until the copy is
    /// applied.
    /// </summary>
    public GameSettings Copy() => (GameSettings)MemberwiseClone();

    /// <summary>The stored settings; absent ones take the defaults, the graphics ones the preset found for <paramref name="window"/>.</summary>
    public static GameSettings Load(IKeyValueStore store, IWindowControl window, bool quiet = false)
    {
        _quiet = quiet;
        try
        {
            return Read(store, window);
        }
        finally
        {
            // Reset even when reading throws, or later loads on this thread would lose their
            // warnings.
            _quiet = false;
        }
    }

    // Set only while a load runs on the main thread: the window's early read before it opens warns nothing, the later one does.
    [ThreadStatic]
    private static bool _quiet;

    private static void Warn(string message)
    {
        if (!_quiet)
        {
            Log.Warning(message);
        }
    }

    private static GameSettings Read(IKeyValueStore store, IWindowControl window)
    {
        var s = new GameSettings();
        // Read before the resolution, because the mode decides which sizes are accepted.
        s.WindowMode = Named(store, StoreKeys.WindowMode, WindowModes, WindowMode.Windowed);
        s.Resolution = StoredResolution(store, window.Resolutions, s.WindowMode);
        s.VSync = Switch(store, StoreKeys.VSync, on: true);
        s.FrameCap = store.HasKey(StoreKeys.FrameCap) ? Ranged(store, StoreKeys.FrameCap, MonitorRate, 1000, MonitorRate) : MonitorRate;

        var (detected, _) = GraphicsQuality.Detect(window);
        // Fills the baseline first: it stands when no preset is stored, and under Custom it
        // supplies each quality value that has no key of its own.
        GraphicsQuality.Fill(s, detected);
        if (store.HasKey(StoreKeys.GraphicsPreset))
        {
            var preset = Named(store, StoreKeys.GraphicsPreset, Presets, detected);
            GraphicsQuality.Fill(s, preset);
            // Save writes the four quality keys under every preset, but they count only for
            // Custom; a named preset takes its values from Fill, whatever those keys hold.
            if (preset == GraphicsPreset.Custom)
            {
                s.Multisampling = Switch(store, StoreKeys.Multisampling, s.Multisampling);
                s.Shadows = Named(store, StoreKeys.Shadows, ShadowNames, s.Shadows);
                s.DrawDistance = Ranged(store, StoreKeys.DrawDistance, GraphicsQuality.DrawDistances[0], GraphicsQuality.DrawDistances[^1], s.DrawDistance);
                // The lower bound is itself AllTraffic, so a stored -5 is raised to -1 and means
                // every car, not none.
                s.TrafficCars = Ranged(store, StoreKeys.TrafficCars, GraphicsQuality.AllTraffic, 1000, s.TrafficCars);
            }
        }

        // The switches keep their meaning: on is a stored 1, anything else off.
        s.Sound = store.GetInt(StoreKeys.Sound) == 1;
        s.Music = store.GetInt(StoreKeys.Music) == 1;
        s.MusicVolume = Ranged(store, StoreKeys.MusicVolume, 0, 100, 100);
        s.EffectsVolume = Ranged(store, StoreKeys.EffectsVolume, 0, 100, 100);
        s.EngineVolume = Ranged(store, StoreKeys.EngineVolume, 0, 100, 100);
        var onScreen = new OnScreenControls();
        // A quiet load skips this read, so its OnScreen is the mode a new OnScreenControls starts
        // with, not the stored choice.
        if (!_quiet)
        {
            onScreen.Load(store, StoreKeys.OnScreenControls);
        }

        s.OnScreen = onScreen.Mode;
        s.UiScale = Ranged(store, StoreKeys.UiScale, MinUiScale, MaxUiScale, 100);
        s.Ghost = GhostShown(store);
        return s;
    }

    /// <summary>Writes every setting but the sound and music switches, which their own buttons write.</summary>
    public void Save(IKeyValueStore store)
    {
        store.SetText(StoreKeys.WindowMode, Spelling(WindowModes, WindowMode));
        store.SetText(StoreKeys.Resolution, Resolution.ToString());
        store.SetInt(StoreKeys.VSync, VSync ? 1 : 0);
        store.SetInt(StoreKeys.FrameCap, FrameCap);
        store.SetText(StoreKeys.GraphicsPreset, Spelling(Presets, Preset));
        store.SetInt(StoreKeys.Multisampling, Multisampling ? 1 : 0);
        store.SetText(StoreKeys.Shadows, Spelling(ShadowNames, Shadows));
        store.SetInt(StoreKeys.DrawDistance, DrawDistance);
        store.SetInt(StoreKeys.TrafficCars, TrafficCars);
        store.SetInt(StoreKeys.MusicVolume, MusicVolume);
        store.SetInt(StoreKeys.EffectsVolume, EffectsVolume);
        store.SetInt(StoreKeys.EngineVolume, EngineVolume);
        store.SetText(StoreKeys.OnScreenControls, OnScreenControls.Spelling(OnScreen));
        store.SetInt(StoreKeys.UiScale, UiScale);
        store.SetInt(StoreKeys.Ghost, Ghost ? 1 : 0);
    }

    /// <summary>Whether the stored setting shows ghosts: on unless a 0 is stored.</summary>
    public static bool GhostShown(IKeyValueStore store) => Switch(store, StoreKeys.Ghost, on: true);

    /// <summary>
    /// These names are the stored spelling. Renaming one makes values already stored under it
    /// unreadable, and they then fall back with a warning. The first entry is also what Spelling
    /// returns for a value missing from the table.
    /// </summary>
    public static readonly (string Name, WindowMode Value)[] WindowModes =
        [("windowed", WindowMode.Windowed), ("borderless", WindowMode.Borderless), ("fullscreen", WindowMode.Fullscreen)];

    public static readonly (string Name, GraphicsPreset Value)[] Presets =
        [("low", GraphicsPreset.Low), ("medium", GraphicsPreset.Medium), ("high", GraphicsPreset.High), ("custom", GraphicsPreset.Custom)];

    public static readonly (string Name, ShadowQuality Value)[] ShadowNames =
        [("off", ShadowQuality.Disabled), ("hard", ShadowQuality.HardOnly), ("soft", ShadowQuality.All)];

    public static string Spelling<T>((string Name, T Value)[] names, T value)
        where T : struct, Enum
    {
        foreach (var (name, v) in names)
        {
            if (EqualityComparer<T>.Default.Equals(v, value))
            {
                return name;
            }
        }

        return names[0].Name;
    }

    /// <summary>
    /// An absent key gives the fallback silently; an unknown name gives it with a warning. Case is
    /// ignored, so "Low" matches "low".
    /// </summary>
    private static T Named<T>(IKeyValueStore store, string key, (string Name, T Value)[] names, T fallback)
        where T : struct, Enum
    {
        if (!store.HasKey(key))
        {
            return fallback;
        }

        var text = store.GetText(key);
        foreach (var (name, value) in names)
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
            {
                return value;
            }
        }

        Warn($"The stored \"{key}\" \"{text}\" is not one of {string.Join(", ", names.Select(n => n.Name))}; using {Spelling(names, fallback)}.");
        return fallback;
    }

    /// <summary>
    /// The fallback serves only an absent key. A value out of range moves to the nearer bound
    /// instead: a stored UI scale of 200 becomes 150, not the default 100.
    /// </summary>
    private static int Ranged(IKeyValueStore store, string key, int min, int max, int fallback)
    {
        if (!store.HasKey(key))
        {
            return fallback;
        }

        var value = store.GetInt(key);
        if (value < min || value > max)
        {
            var clamped = Math.Clamp(value, min, max);
            Warn(string.Create(CultureInfo.InvariantCulture, $"The stored \"{key}\" {value} is outside {min} to {max}; using {clamped}."));
            return clamped;
        }

        return value;
    }

    /// <summary>
    /// Any stored number but 0 is on, so a 2 reads as on here, while the sound and music switches
    /// demand exactly 1.
    /// </summary>
    private static bool Switch(IKeyValueStore store, string key, bool on) => store.HasKey(key) ? store.GetInt(key) != 0 : on;

    /// <summary>A windowed size may be anything the monitor holds (the player drags the frame); full screen takes only the modes offered.</summary>
    public static bool Offered(Resolution r, IReadOnlyList<Resolution> offered, WindowMode mode)
    {
        // With no list to check against, every size passes.
        if (offered.Count == 0 || offered.Contains(r))
        {
            return true;
        }

        // Relies on the list ending with its largest size. If that is 1920x1080, a window of
        // 1000x700 passes unlisted, 1000x150 is too low, and borderless or full screen refuses
        // both.
        var largest = offered[^1];
        return mode == WindowMode.Windowed && r.Width >= 200 && r.Height >= 200 && r.Width <= largest.Width && r.Height <= largest.Height;
    }

    private static Resolution StoredResolution(IKeyValueStore store, IReadOnlyList<Resolution> offered, WindowMode mode)
    {
        if (!store.HasKey(StoreKeys.Resolution))
        {
            return Resolution.Nearest(DefaultResolution, offered);
        }

        var text = store.GetText(StoreKeys.Resolution);
        if (!Resolution.TryParse(text, out var wanted))
        {
            // Unreadable text holds no size to be near to, so the default is the target; a
            // readable size that is refused goes to the nearest offered to itself.
            var fallback = Resolution.Nearest(DefaultResolution, offered);
            Warn($"The stored \"{StoreKeys.Resolution}\" \"{text}\" is not a size such as 1280x720; using {fallback}.");
            return fallback;
        }

        if (Offered(wanted, offered, mode))
        {
            return wanted;
        }

        var nearest = Resolution.Nearest(wanted, offered);
        Warn($"The stored \"{StoreKeys.Resolution}\" {wanted} is not offered by this display; using the nearest it offers, {nearest}.");
        return nearest;
    }
}

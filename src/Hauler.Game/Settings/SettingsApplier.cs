using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Settings;

/// <summary>
/// Puts settings into force for a runtime: volumes, UI scale, on-screen controls, shadows, draw
/// distance and the traffic limit directly, the window through <see cref="AppLifecycle.Window"/>.
/// </summary>
public static class SettingsApplier
{
    /// <summary>The settings in force (read from the store on first use).</summary>
    public static GameSettings Current(GameRuntime runtime)
    {
        var held = runtime.Shared<SettingsInForce>();
        held.Settings ??= GameSettings.Load(runtime.Store, runtime.App.Window);
        return held.Settings;
    }

    /// <summary>
    /// At start: the stored settings, all but the sound and music switches, which the menu and each
    /// level apply as they always did.
    /// </summary>
    public static GameSettings ApplyStored(GameRuntime runtime)
    {
        var settings = GameSettings.Load(runtime.Store, runtime.App.Window);
        Apply(runtime, settings, switches: false);
        return settings;
    }

    public static void Apply(GameRuntime runtime, GameSettings settings, bool switches)
    {
        runtime.Shared<SettingsInForce>().Settings = settings;
        var audio = AudioSystem.Of(runtime);
        audio.SetChannelVolume(AudioChannel.Music, (switches && !settings.Music ? 0 : settings.MusicVolume) / 100f);
        audio.SetChannelVolume(AudioChannel.Effects, settings.EffectsVolume / 100f);
        audio.SetChannelVolume(AudioChannel.Engine, settings.EngineVolume / 100f);
        if (switches)
        {
            audio.ListenerVolume = settings.Sound ? 1f : 0f;
        }

        UiSystem.Of(runtime).UiScale = settings.UiScale / 100f;
        VehicleManager.Of(runtime).Settings.OnScreen.Mode = settings.OnScreen;
        runtime.App.ShadowQuality = settings.Shadows;
        RenderWorld.Of(runtime).DrawDistance = settings.DrawDistance;
        var window = runtime.App.Window;
        var setup = SetupOf(settings);
        if (window.Applied != setup)
        {
            window.Apply(setup);
        }
    }

    public static WindowSetup SetupOf(GameSettings s) => new(s.WindowMode, s.Resolution, s.VSync, s.FrameCap, s.Multisampling);

    /// <summary>Alt+Enter and F11: into <paramref name="mode"/>, or back to a window from it; stored like a change on the panel.</summary>
    public static void ToggleWindowMode(GameRuntime runtime, WindowMode mode)
    {
        var settings = Current(runtime).Copy();
        settings.WindowMode = settings.WindowMode == mode ? WindowMode.Windowed : mode;
        settings.Save(runtime.Store);
        Apply(runtime, settings, switches: false);
        foreach (var panel in runtime.FindAll<SettingsPanel>())
        {
            panel.Reload();
        }
    }

    /// <summary>How many traffic cars a level may make: all it has, or the setting's limit.</summary>
    public static int TrafficLimit(GameRuntime runtime)
    {
        var cars = Current(runtime).TrafficCars;
        return cars == GraphicsQuality.AllTraffic ? int.MaxValue : cars;
    }
}

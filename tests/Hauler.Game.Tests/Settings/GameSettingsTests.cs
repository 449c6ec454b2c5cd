/*
 * Pins how GameSettings.Load turns whatever a store holds into usable settings, and how Save and
 * Load agree. The tests fill a MemoryStore, load it against a headless display and compare the
 * properties that come back. Where a stored value has to be corrected, a warning must be logged
 * too, so those tests open the log capture before calling Load. Rows marked as not warning check
 * the opposite: a good value passes through silently.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Storage;
using Hauler.Game.Settings;

namespace Hauler.Game.Tests.Settings;

public class GameSettingsTests
{
    private static readonly HeadlessWindowControl _display = new();

    /// <summary>
    /// The window mode decides how strict the check is: 1500x850 is kept in a window but becomes
    /// 1600x900 in fullscreen. A window larger than the display shrinks to 1920x1080, while text
    /// that is no size, or a size with a zero side, gives 1280x720.
    /// </summary>
    [Theory]
    [InlineData("windowed", "1600x900", "1600x900", false)]
    [InlineData("windowed", "1500x850", "1500x850", false)]
    [InlineData("windowed", "5000x3000", "1920x1080", true)]
    [InlineData("fullscreen", "1500x850", "1600x900", true)]
    [InlineData("fullscreen", "1366x768", "1366x768", false)]
    [InlineData("windowed", "wide", "1280x720", true)]
    [InlineData("windowed", "0x720", "1280x720", true)]
    public void A_stored_resolution_the_display_does_not_offer_falls_back_to_the_nearest_it_does_with_a_warning(string mode, string stored, string expected, bool warns)
    {
        var store = new MemoryStore();
        store.SetText("WindowMode", mode);
        store.SetText("Resolution", stored);
        using var log = Log.Capture();

        var settings = GameSettings.Load(store, _display);

        Assert.Equal(expected, settings.Resolution.ToString());
        // The key is matched together with its quotes, so a warning about some other setting does
        // not count for or against the row.
        Assert.Equal(warns, log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("\"Resolution\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The rows show the ends of each range: volumes stop at 0 and 100, UiScale at 75 and 150,
    /// FrameCap at -1 and 1000. A FrameCap of -7 therefore becomes -1, not 0.
    /// </summary>
    [Theory]
    [InlineData("MusicVolume", 150, 100, true)]
    [InlineData("EffectsVolume", -5, 0, true)]
    [InlineData("EngineVolume", 40, 40, false)]
    [InlineData("UiScale", 200, 150, true)]
    [InlineData("UiScale", 50, 75, true)]
    [InlineData("UiScale", 125, 125, false)]
    [InlineData("FrameCap", 5000, 1000, true)]
    [InlineData("FrameCap", -7, -1, true)]
    public void Stored_numbers_outside_their_range_are_clamped_with_a_warning_naming_the_key(string key, int stored, int expected, bool warns)
    {
        var store = new MemoryStore();
        store.SetInt(key, stored);
        using var log = Log.Capture();

        var settings = GameSettings.Load(store, _display);

        // The last arm catches every key not named above it, so a row for a new setting needs its
        // own arm or it is compared with FrameCap.
        var read = key switch
        {
            "MusicVolume" => settings.MusicVolume,
            "EffectsVolume" => settings.EffectsVolume,
            "EngineVolume" => settings.EngineVolume,
            "UiScale" => settings.UiScale,
            _ => settings.FrameCap,
        };
        Assert.Equal(expected, read);
        Assert.Equal(warns, log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{key}\"", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("WindowMode", "tiled")]
    [InlineData("GraphicsPreset", "ultra")]
    public void A_stored_name_that_means_nothing_takes_the_default_with_a_warning(string key, string stored)
    {
        var store = new MemoryStore();
        store.SetText(key, stored);
        using var log = Log.Capture();

        var settings = GameSettings.Load(store, _display);

        // Both settings are compared although only one was stored badly, so the bad name must not
        // disturb the other, which has nothing stored and takes its default.
        Assert.Equal((WindowMode.Windowed, GraphicsPreset.High), (settings.WindowMode, settings.Preset));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(stored, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, GraphicsPreset.Low, false, ShadowQuality.HardOnly)]
    [InlineData(false, GraphicsPreset.High, true, ShadowQuality.All)]
    public void With_nothing_stored_the_graphics_take_the_preset_found_for_the_renderer(bool software, GraphicsPreset preset, bool msaa, ShadowQuality shadows)
    {
        // llvmpipe is Mesa's CPU rasteriser, so the flag and the renderer name describe the same
        // kind of machine in both rows.
        var display = new HeadlessWindowControl { SoftwareRenderer = software, Renderer = software ? "llvmpipe" : "GPU" };

        var settings = GameSettings.Load(new MemoryStore(), display);

        Assert.Equal((preset, msaa, shadows), (settings.Preset, settings.Multisampling, settings.Shadows));
    }

    [Fact]
    public void A_custom_set_is_read_back_value_by_value_and_a_preset_ignores_stray_values()
    {
        var custom = new GameSettings { DrawDistance = 300, TrafficCars = 4, Shadows = ShadowQuality.Disabled, Multisampling = false, Preset = GraphicsPreset.Custom };
        var store = new MemoryStore();
        custom.Save(store);
        var read = GameSettings.Load(store, _display);
        Assert.Equal((300, 4, ShadowQuality.Disabled, false), (read.DrawDistance, read.TrafficCars, read.Shadows, read.Multisampling));

        // Only the preset name changes here. The custom 300 and 4 are still in the store, so
        // reading 1000 and 16 proves that a named preset wins over them.
        store.SetText("GraphicsPreset", "medium");
        read = GameSettings.Load(store, _display);
        Assert.Equal((1000, 16, ShadowQuality.HardOnly, true), (read.DrawDistance, read.TrafficCars, read.Shadows, read.Multisampling));
    }

    /// <summary>
    /// Null stands for nothing stored. Only 0 hides the ghosts; any other number tried, even 7,
    /// shows them.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void Ghosts_show_unless_turned_off_and_the_choice_is_kept(int? stored, bool shown)
    {
        var store = new MemoryStore();
        if (stored is { } v)
        {
            store.SetInt("Ghost", v);
        }

        var settings = GameSettings.Load(store, _display);
        Assert.Equal(shown, settings.Ghost);

        settings.Ghost = !shown;
        settings.Save(store);
        // GhostShown reads the choice straight from the store without a loaded GameSettings, so it
        // has to agree with what Save wrote.
        Assert.Equal(!shown, GameSettings.GhostShown(store));
    }
}

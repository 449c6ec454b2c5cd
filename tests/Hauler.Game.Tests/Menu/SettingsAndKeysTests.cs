/*
 * Drives the menu's settings, links, quit dialog and back navigation as a player would, by calling
 * its button handlers or sending keys and wheel turns. Each test builds a fresh MenuFixture, acts
 * on it and compares the menu's state with what reached the store, audio, vehicle settings or link
 * opener. Screen changes usually go through the fixture's Then, while effects that must be
 * immediate are read straight after a plain call. Keys and wheel turns move one selection index or
 * one screen at a time, so the order of steps within a test matters.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Storage;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;
using static Hauler.Game.Menu.MainMenuScript;

namespace Hauler.Game.Tests.Menu;

public class SettingsAndKeysTests
{
    [Theory]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(1, 1, true, true)]
    [InlineData(null, 1, false, true)]
    public void The_settings_screen_shows_the_stored_switches(int? sound, int music, bool soundOn, bool musicOn)
    {
        var fx = new MenuFixture();
        fx.Store.SetInt("Music", music);
        if (sound is { } s)
        {
            fx.Store.SetInt("Sound", s);
        }
        else
        {
            // A store without the key reads 0, as it would before the first run's values.
            var store = new MemoryStore();
            store.SetInt("Music", music);
            // The store is swapped after the menu was built, so the row passes only if opening the
            // settings reads the runtime's current store and not values remembered from startup.
            fx.Runtime.Store = store;
        }

        fx.Menu.playScreenOptions(2);
        // Entry 0 of each pair is the "on" picture and entry 1 the "off" one; exactly one of the
        // two may be active.
        Assert.Equal((soundOn, !soundOn), (fx.Menu.soundOnOff[0].ActiveSelf, fx.Menu.soundOnOff[1].ActiveSelf));
        Assert.Equal((musicOn, !musicOn), (fx.Menu.musicOnOff[0].ActiveSelf, fx.Menu.musicOnOff[1].ActiveSelf));
    }

    [Fact]
    public void Sound_off_silences_everything_music_included_and_the_switches_play_no_click()
    {
        var fx = new MenuFixture();
        var music = fx.Menu.musicAudioSource!;
        // A looping clip keeps the music playing through both switches, so a silent output comes
        // from the volume and not from the clip ending.
        music.Clip = Hauler.Engine.Audio.Synth.Tone("music", 220f, 2f);
        music.Loop = true;
        music.Play();

        fx.Menu.switchSoundStatus();
        fx.Frames(1);
        Assert.Equal(0, fx.Store.GetInt("Sound"));
        Assert.Equal((false, true), (fx.Menu.soundOnOff[0].ActiveSelf, fx.Menu.soundOnOff[1].ActiveSelf));
        // Sound off works on the listener, which scales all output: the music's own volume stays 1
        // while its output drops to 0. That is why switching sound back on restores the music
        // without touching the music setting.
        Assert.Equal(0f, fx.Audio.ListenerVolume);
        Assert.Equal(1f, music.Volume);
        Assert.Equal(0f, music.OutputVolume);
        // The click would be played as a one-shot, so an empty list proves that the switch made
        // none.
        Assert.Empty(fx.Audio.OneShots);

        fx.Menu.switchSoundStatus();
        fx.Frames(1);
        Assert.Equal((1, 1f), (fx.Store.GetInt("Sound"), fx.Audio.ListenerVolume));
        Assert.Equal(1f, music.OutputVolume);
    }

    [Fact]
    public void Switching_music_twice_returns_it_to_on()
    {
        var fx = new MenuFixture();
        fx.Menu.switchMusicStatus();
        // Unlike the sound switch, this one changes the music source's own volume. The listener
        // must still be at 1 at the end, or other sounds would be affected too.
        Assert.Equal((0, 0f), (fx.Store.GetInt("Music"), fx.Menu.musicAudioSource!.Volume));
        Assert.True(fx.Menu.musicOnOff[1].ActiveSelf);
        fx.Menu.switchMusicStatus();
        Assert.Equal((1, 1f), (fx.Store.GetInt("Music"), fx.Menu.musicAudioSource.Volume));
        Assert.Equal((true, false), (fx.Menu.musicOnOff[0].ActiveSelf, fx.Menu.musicOnOff[1].ActiveSelf));
        Assert.Equal(1f, fx.Audio.ListenerVolume);
    }

    /// <summary>
    /// The choice number is also the position of its marker in onScreenControlsChoices, so the
    /// order auto, always, never must stay the same in both places.
    /// </summary>
    [Theory]
    [InlineData(0, "auto", OnScreenControlsMode.Auto)]
    [InlineData(1, "always", OnScreenControlsMode.Always)]
    [InlineData(2, "never", OnScreenControlsMode.Never)]
    public void Choosing_when_the_on_screen_controls_show_stores_it_and_takes_effect_at_once(int choice, string stored, OnScreenControlsMode mode)
    {
        var fx = new MenuFixture();
        fx.Then(() => fx.Menu.playScreenOptions(2));
        fx.Menu.setOnScreenControls(choice);

        Assert.Equal(stored, fx.Store.GetText("OnScreenControls"));
        // Read with no frame in between: the vehicle settings must change during the call itself,
        // not at the next start or scene.
        Assert.Equal(mode, VehicleManager.Of(fx.Runtime).Settings.OnScreen.Mode);
        Assert.Equal(new[] { 0, 1, 2 }.Select(i => i == choice), fx.Menu.onScreenControlsChoices.Select(o => o.ActiveSelf));
    }

    [Theory]
    [InlineData("always", "always", false)]
    [InlineData("sometimes", "auto", true)]
    public void The_settings_screen_shows_the_stored_on_screen_controls_and_a_bad_value_as_auto_with_a_warning(string stored, string shown, bool warns)
    {
        var fx = new MenuFixture();
        fx.Store.SetText("OnScreenControls", stored);
        // Capture begins after the menu is built, so the warning must come from opening the
        // settings screen.
        using var log = Log.Capture();
        fx.Then(() => fx.Menu.playScreenOptions(2));

        // Turns the expected word into a marker position: "sometimes" is shown as "auto", position
        // 0. The valid row also requires that no warning about this key is logged.
        var index = Array.IndexOf(["auto", "always", "never"], shown);
        Assert.Equal(new[] { 0, 1, 2 }.Select(i => i == index), fx.Menu.onScreenControlsChoices.Select(o => o.ActiveSelf));
        Assert.Equal(warns, log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("OnScreenControls", StringComparison.Ordinal)));
    }

    [Fact]
    public void Settings_back_returns_to_the_play_screen()
    {
        var fx = new MenuFixture();
        fx.Then(() => fx.Menu.playScreenOptions(2));
        Assert.Equal(["settingsScreenCanvas"], fx.ShownPanels());
        fx.Then(fx.Menu.setting_back);
        Assert.Equal(MainMenuState.PlayScreen, fx.Menu.currentState);
        Assert.Equal(["playScreenCanvas"], fx.ShownPanels());
    }

    [Fact]
    public void Quitting_flushes_the_store_and_asks_the_engine_to_quit()
    {
        var store = new CountingStore();
        var fx = new MenuFixture(store: store);
        fx.Menu.Quit_YesBtn();
        Assert.True(fx.Runtime.App.QuitRequested);
        // The store counts from the moment the menu is built, so exactly 1 also means that nothing
        // flushed before the quit button.
        Assert.Equal(1, store.Flushes);
    }

    /// <summary>
    /// Options 2 and 4 are left out because they open the settings and mode selection; the links
    /// must leave the player on the play screen.
    /// </summary>
    [Theory]
    [InlineData(0, "https://example.com/facebook", "Facebook")]
    [InlineData(1, "https://example.com/share", "Share")]
    [InlineData(3, "https://example.com/more", "More apps")]
    [InlineData(5, "https://example.com/rate", "Rate US")]
    [InlineData(6, "https://example.com/twitter", "Twitter")]
    public void Play_screen_links_open_their_address_and_log(int option, string address, string line)
    {
        var fx = new MenuFixture();
        using var log = Log.Capture();
        fx.Menu.playScreenOptions(option);
        Assert.Equal([new Uri(address)], fx.Links.Opened);
        Assert.Contains(line, log.Lines);
        Assert.Equal(MainMenuState.PlayScreen, fx.Menu.currentState);
    }

    [Fact]
    public void Cross_promotion_opens_the_four_store_pages_and_only_web_addresses_are_ever_opened()
    {
        var fx = new MenuFixture();
        fx.Menu.CrossPromoVellum();
        fx.Menu.CrossPromoQuilby();
        fx.Menu.CrossPromoSpindra();
        fx.Menu.CrossPromoHollin();
        // One of the four addresses is plain http, so both web schemes have to be let through.
        // OriginalString compares the text as it was given, before Uri normalises it.
        Assert.Equal(
            ["https://example.com/vellum", "https://example.com/quilby", "http://example.com/spindra", "https://example.com/hollin"],
            fx.Links.Opened.Select(u => u.OriginalString));

        using var log = Log.Capture();
        // The samples cover a script, a local file, a command-line switch, a scheme that is not
        // for web pages and a blank address. Each is put in the link that option 0 opens.
        foreach (var bad in new[] { "javascript:alert(1)", "file:///etc/passwd", "", "--help", "ftp://example.com/x" })
        {
            fx.Menu.facebookLink = bad;
            fx.Menu.playScreenOptions(0);
        }

        // Still the 4 pages opened above, so none of the five bad values got through, and each one
        // must leave its own warning.
        Assert.Equal(4, fx.Links.Opened.Count);
        Assert.Equal(5, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Going back from the garage leads to mode selection, skipping the level screen the player
    /// came through, while the trailer screen returns to the garage.
    /// </summary>
    [Theory]
    [InlineData("settings", MainMenuState.PlayScreen)]
    [InlineData("mode", MainMenuState.PlayScreen)]
    [InlineData("level", MainMenuState.ModeSelectionScreen)]
    [InlineData("garage", MainMenuState.ModeSelectionScreen)]
    [InlineData("trailer", MainMenuState.VehicleSelectionScreen)]
    public void Escape_goes_back_one_screen(string from, MainMenuState back)
    {
        var fx = new MenuFixture();
        fx.Store.SetInt("mode", 0);
        switch (from)
        {
            case "settings":
                fx.Then(() => fx.Menu.playScreenOptions(2));
                break;
            case "mode":
                fx.Then(() => fx.Menu.playScreenOptions(4));
                break;
            default:
                // The three deeper screens share one path: ToMode stops at the levels, choosing
                // level 1 goes on to the garage, and option 1 there goes on to the trailers.
                fx.ToMode(0);
                if (from != "level")
                {
                    fx.Then(() => fx.Menu.selectLevel(1));
                }

                if (from == "trailer")
                {
                    fx.Menu.carSelectionOptions(1);
                }

                break;
        }

        fx.Key(Key.Escape);
        Assert.Equal(back, fx.Menu.currentState);

        // While the interlude covers the screen, Escape waits (the trailer screen goes back directly).
        if (from != "trailer")
        {
            // Without the wait a second press would go one screen further, for example from mode
            // selection to the play screen in the "level" row.
            fx.Key(Key.Escape);
            Assert.Equal(back, fx.Menu.currentState);
        }
    }

    [Fact]
    public void Escape_on_the_play_screen_opens_and_closes_the_quit_dialog()
    {
        var fx = new MenuFixture();
        fx.Key(Key.Escape);
        Assert.True(MenuFixture.Shown(fx.Menu.quitPanel));
        fx.Key(Key.Escape);
        Assert.False(MenuFixture.Shown(fx.Menu.quitPanel));
        // Closing the dialog with Escape must count as a refusal, so neither press may ask the
        // engine to quit.
        Assert.False(fx.Runtime.App.QuitRequested);
    }

    [Fact]
    public void Arrows_and_the_wheel_browse_the_garage()
    {
        var fx = new MenuFixture();
        fx.ToMode(6);
        fx.Then(() => fx.Menu.selectLevel(1));
        // The truck index wraps at both ends: Left from 0 gives 5, then two presses of Right give
        // 0 and 1.
        fx.Key(Key.Left);
        Assert.Equal(5, fx.Menu.vehicleCounter);
        fx.Key(Key.Right);
        fx.Key(Key.Right);
        Assert.Equal(1, fx.Menu.vehicleCounter);
        // A negative wheel turn moves to the next truck and a positive one to the previous. The
        // turn is only queued input, so a frame has to run before the index changes.
        fx.Input.Wheel(-1f);
        fx.Frames(1);
        Assert.Equal(2, fx.Menu.vehicleCounter);
        fx.Input.Wheel(1f);
        fx.Frames(1);
        Assert.Equal(1, fx.Menu.vehicleCounter);
        Assert.Equal("Truck 1", fx.Menu.vehicleNameText!.Text);

        // Brings the truck index back to 0 before the trailer screen opens. The next Left must
        // move only the trailer index, to 3; if it still reached the garage, the truck index would
        // wrap to 5.
        fx.Key(Key.Left);
        fx.Menu.carSelectionOptions(1);
        fx.Key(Key.Left);
        Assert.Equal((MainMenuState.TrailerSelectionScreen, 3), (fx.Menu.currentState, fx.Menu.trailerCounter));
        Assert.Equal(0, fx.Menu.vehicleCounter);
    }

    private sealed class CountingStore : MemoryStore
    {
        public int Flushes { get; private set; }

        /// <summary>
        /// Replaces the base flush with a plain count, which lets the quit test tell one flush from
        /// none or several.
        /// </summary>
        public override void Flush() => Flushes++;
    }
}

/*
 * Follows the menu from its start through its screens to the loading of a scene. A press changes
 * the state, the caption and the stored mode at once, while the panels switch when a three-second
 * interlude ends, so the tests check the first group right after the press and the panels after
 * passing game time. Mini-games skip the interlude and go straight to their scene. The rest covers
 * first-run and stored values, pausing, disabling the menu, unknown options and overlapping
 * interludes.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Storage;
using Hauler.Game.Menu;
using Hauler.Game.Shell;
using static Hauler.Game.Menu.MainMenuScript;

namespace Hauler.Game.Tests.Menu;

public class MenuFlowTests
{
    [Fact]
    public void A_new_player_starts_on_the_play_screen_with_the_first_run_values_shown()
    {
        // Nothing is seeded, so FirstTime is missing and the menu writes its first-run values. The
        // totals checked further down are the ones MenuFixture.Build set on the menu, copied into
        // the store.
        var fx = new MenuFixture();
        var store = fx.Store;
        Assert.Equal(MainMenuState.PlayScreen, fx.Menu.currentState);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
        Assert.Equal((1000, 1, 1, 1, 1), (store.GetInt("Cash"), store.GetInt("Vehicle 0"), store.GetInt("Trailer 0"), store.GetInt("Sound"), store.GetInt("Music")));
        Assert.Equal((20, 40, 10, 10), (store.GetInt("careerModeTotalLevels"), store.GetInt("parkingModeTotalLevels"), store.GetInt("stuntModeTotalLevels"), store.GetInt("flyingModeTotalLevels")));

        // The top panels show the cash the player starts with, not the empty store's 0.
        Assert.Equal("1000", fx.Menu.MainTotalCash!.Text);
        Assert.Equal("1000", fx.Menu.TrailerTotalCash!.Text);
        Assert.Equal("0", fx.Menu.GarageTotalStar!.Text);
        Assert.Equal(["playScreenCanvas"], fx.ShownPanels());
    }

    /// <summary>
    /// Sound drives the listener's volume and music the music source's own volume. The first two
    /// rows switch them in opposite ways, which would catch swapped keys.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f, 1f)]
    [InlineData(1, 0, 1f, 0f)]
    [InlineData(0, 0, 0f, 0f)]
    public void A_returning_player_gets_the_stored_sound_and_music(int sound, int music, float master, float musicVolume)
    {
        var fx = new MenuFixture(s =>
        {
            s.SetInt("FirstTime", 1);
            s.SetInt("Sound", sound);
            s.SetInt("Music", music);
            s.SetInt("Cash", 345);
            s.SetInt("Stars", 12);
        });
        Assert.Equal(master, fx.Audio.ListenerVolume);
        Assert.Equal(musicVolume, fx.Menu.musicAudioSource!.Volume);
        Assert.Equal(("345", "12"), (fx.Menu.ModeTotalCash!.Text, fx.Menu.ModeTotalStars!.Text));
        // This key was not seeded, so the 1 comes from the menu itself.
        Assert.Equal(1, fx.Store.GetInt("LevelsClearedPro"));
    }

    [Fact]
    public void The_banner_call_waits_and_pausing_the_application_stops_time()
    {
        var fx = new MenuFixture();
        Assert.True(fx.Menu.IsCallPending(nameof(MainMenuScript.CallBannerAd)));
        // The call is pending right after the start, and one second is long enough for it to run.
        fx.Pass(1f);
        Assert.False(fx.Menu.IsCallPending(nameof(MainMenuScript.CallBannerAd)));

        fx.Runtime.App.SetPaused(true);
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);
        fx.Runtime.App.SetPaused(false);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Leaving_the_menu_cancels_its_calls_and_stops_the_interlude()
    {
        var fx = new MenuFixture();
        fx.Menu.playScreenOptions(4);
        Assert.True(fx.Menu.IsAnyCallPending());
        // Disabling the menu drops its delayed calls at once and ends the interlude in progress.
        fx.Menu.Enabled = false;
        Assert.False(fx.Menu.IsAnyCallPending());
        // Four seconds is more than the interlude needs, so if it were still running the loading
        // panel would be gone by now.
        fx.Pass(4f);
        Assert.True(MenuFixture.Shown(fx.Menu.loadingScrenCanvas), "the stopped interlude never switched the panels");
        Assert.False(MenuFixture.Shown(fx.Menu.ModeSelectionCanvas));
    }

    [Theory]
    [InlineData(2, MainMenuState.SettingsScreen, "SETTINGS SELECTION", "settingsScreenCanvas")]
    [InlineData(4, MainMenuState.ModeSelectionScreen, "MODE SELECTION", "ModeSelectionCanvas")]
    public void The_play_screen_opens_a_screen_after_a_three_second_interlude(int option, MainMenuState state, string caption, string panel)
    {
        var fx = new MenuFixture();
        var loading = fx.Menu.loadingScrenCanvas!.GetBehaviour<loadingPanelContainer>()!;
        fx.Menu.playScreenOptions(option);
        Assert.Equal(state, fx.Menu.currentState);
        Assert.Single(fx.Audio.OneShots);
        Assert.Equal(caption, loading.loadingPanelText!.Text);
        Assert.True(loading.loadingPanelText.SceneObject.ActiveSelf);
        // During the interlude the caption takes the place of both promos. The checks at the end
        // expect the reverse.
        Assert.False(loading.promo1!.ActiveSelf || loading.promo2!.ActiveSelf);

        // 2.9 seconds and then 0.2 more put the end of the interlude between two checks. Until
        // then the old panel stays up along with the loading panel.
        fx.Pass(2.9f);
        Assert.Equal(["playScreenCanvas", "loadingScrenCanvas"], fx.ShownPanels());
        fx.Pass(0.2f);
        Assert.Equal([panel], fx.ShownPanels());
        Assert.True(loading.promo1.ActiveSelf && loading.promo2!.ActiveSelf);
        Assert.False(loading.loadingPanelText.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Options 0 to 2 equal their mode, option 3 goes back, and from 4 on the mode is the option
    /// less one. Career and pro share a panel and a caption, so only the stored mode tells them
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(0, 0, MainMenuState.LevelSelectionScreen, "levelScreenCanvas", "CAREER LEVELS SELECTION")]
    [InlineData(1, 1, MainMenuState.LevelSelectionScreen, "levelScreenCanvas", "CAREER LEVELS SELECTION")]
    [InlineData(2, 2, MainMenuState.VehicleSelectionScreen, "vehicleSelectionCanvas", "VEHICLES SELECTION")]
    [InlineData(3, 0, MainMenuState.PlayScreen, "playScreenCanvas", "MAIN PANEL SELECTION")]
    [InlineData(4, 3, MainMenuState.ParkingLevelSelectionScreen, "parkingLevelScreenCanvas", "PARKING LEVELS SELECTION")]
    [InlineData(5, 4, MainMenuState.StuntLevelSelectionScreen, "stuntLevelScreenCanvas", "STUNT LEVELS SELECTION")]
    [InlineData(6, 5, MainMenuState.FlyingLevelSelectionScreen, "flyingLevelScreenCanvas", "FLYING LEVELS SELECTION")]
    public void Each_mode_option_stores_its_mode_and_opens_its_screen(int option, int mode, MainMenuState state, string panel, string caption)
    {
        var fx = new MenuFixture();
        fx.Then(() => fx.Menu.playScreenOptions(4));
        fx.Menu.modeScreenOptions(option);
        Assert.Equal(mode, fx.Store.GetInt("mode"));
        Assert.Equal(state, fx.Menu.currentState);
        Assert.Equal(caption, fx.Menu.loadingScrenCanvas!.GetBehaviour<loadingPanelContainer>()!.loadingPanelText!.Text);
        fx.Pass(3.1f);
        Assert.Equal([panel], fx.ShownPanels());
        if (option == 2)
        {
            // Free roam has no level to pick, so its scene number is already stored when the
            // garage opens.
            Assert.Equal(MenuFixture.FreeRoam, fx.Store.GetInt("LoadLevel"));
        }
    }

    [Theory]
    [InlineData(7, 6, MenuFixture.ZigZag)]
    [InlineData(8, 7, MenuFixture.PoliceChase)]
    [InlineData(9, 8, MenuFixture.Sling)]
    [InlineData(10, 9, MenuFixture.SlideParking)]
    public void A_mini_game_goes_straight_to_the_loading_panel_and_its_scene(int option, int mode, int scene)
    {
        var fx = new MenuFixture();
        fx.Then(() => fx.Menu.playScreenOptions(4));
        fx.Menu.modeScreenOptions(option);
        Assert.Equal(mode, fx.Store.GetInt("mode"));
        Assert.Equal(MainMenuState.LoadingScreen, fx.Menu.currentState);
        // Checked with no time passed: the loading panel replaces the mode screen at the press.
        Assert.Equal(["loadingScrenCanvas"], fx.ShownPanels());
        Assert.False(fx.Menu.IsAnyCallPending(), "no interlude and, offline, no ad cover");
        fx.Host.RunUntil(() => fx.Host.ActiveScene?.BuildIndex == scene, 200, "the mini-game's scene");
    }

    /// <summary>
    /// The truck and trailer screens log the same line as the play screen, so the text alone does
    /// not tell which screen was pressed.
    /// </summary>
    [Theory]
    [InlineData("play", 7, "Invalid argument in Play Screen Dialogue")]
    [InlineData("play", -1, "Invalid argument in Play Screen Dialogue")]
    [InlineData("mode", 11, "default selected")]
    [InlineData("level", 2, "Invalid entry in level screen options")]
    [InlineData("truck", 4, "Invalid argument in Play Screen Dialogue")]
    [InlineData("trailer", -3, "Invalid argument in Play Screen Dialogue")]
    public void An_unknown_option_only_logs(string screen, int option, string line)
    {
        var fx = new MenuFixture();
        var before = Snapshot(fx.Store);
        // Capture starts after the fixture is built, so lines logged during the start cannot upset
        // the check for exactly one line.
        using var log = Log.Capture();
        Action<int> press = screen switch
        {
            "play" => fx.Menu.playScreenOptions,
            "mode" => fx.Menu.modeScreenOptions,
            "level" => fx.Menu.levelScreenOption,
            "truck" => fx.Menu.carSelectionOptions,
            _ => fx.Menu.trailerSelectionOptions,
        };
        // The banner call may still be waiting from the start, so the test compares before and
        // after instead of expecting nothing pending.
        var pending = fx.Menu.IsAnyCallPending();
        press(option);
        Assert.Equal([line], log.Lines);
        Assert.Equal(MainMenuState.PlayScreen, fx.Menu.currentState);
        Assert.Equal(pending, fx.Menu.IsAnyCallPending());
        Assert.Equal(before, Snapshot(fx.Store));
        // Longer than an interlude, so one started by mistake would have switched the panels by
        // now.
        fx.Pass(3.5f);
        Assert.Equal(["playScreenCanvas"], fx.ShownPanels());
    }

    [Fact]
    public void A_second_interlude_runs_alongside_the_first_and_each_switches_by_the_state_it_ends_in()
    {
        var fx = new MenuFixture();
        fx.Then(() => fx.Menu.playScreenOptions(4));
        fx.Menu.modeScreenOptions(0);
        fx.Pass(1f);
        // Pressed one second into the first interlude, which therefore ends at 3 seconds and the
        // second at 4. The first check comes at 3.1 and the last at 4.1.
        fx.Menu.levelScreenOption(1);
        fx.Pass(2.1f);

        // The first ended with the state already back on the mode screen.
        Assert.Equal(["ModeSelectionCanvas"], fx.ShownPanels());
        fx.Pass(1f);
        // The second interlude ends in the same state, so it shows the same panel again and
        // nothing changes.
        Assert.Equal(["ModeSelectionCanvas"], fx.ShownPanels());
    }

    /// <summary>
    /// Copies the entries into a new dictionary of strings, so later writes to the store do not
    /// alter an earlier snapshot. The cast means it works only for a fixture whose store is a
    /// MemoryStore.
    /// </summary>
    internal static Dictionary<string, string> Snapshot(IKeyValueStore store) =>
        ((MemoryStore)store).Entries.ToDictionary(e => e.Key, e => e.Value.ToString());
}

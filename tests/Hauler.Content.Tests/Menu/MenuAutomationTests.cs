/*
 * Runs the game's menu scene without a window, steers it with short text scripts and checks the
 * screen, the stored values, the log, the truck's movement and recorded sound. Each test builds a
 * MenuRun, whose constructor sets up the runtime, starts the menu and steps one frame; Script then
 * steps the game frame by frame until the text has been played. Nothing is reset between two
 * Script calls on one run, so the second goes on from where the first stopped. Values must be in
 * the store before the MenuRun is built, because the menu starts inside the constructor.
 */
using System.Numerics;
using Hauler.Content.Tests.Career;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Services;
using Hauler.Engine.Storage;
using Hauler.Engine.Vehicles;
using Hauler.Game.Career;
using Hauler.Game.Menu;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Menu;

/// <summary>
/// The real menu scene from the game's build table, run headless with the platform systems and the
/// headless services, driven by automation scripts that press what a player would press.
/// </summary>
public class MenuAutomationTests
{
    [Fact]
    public void A_player_walks_from_the_play_screen_to_career_level_1()
    {
        using var run = new MenuRun();
        // The press on Level2 leaves LoadLevel at 0 while Level1 sets it to 1, so the script shows
        // that the second level can't be chosen yet. The PRO press likewise must not open the
        // career levels.
        run.Script("""
            expect-visible PLAY
            expect-visible 1000
            press PLAY
            wait 3.2
            press PRO
            expect-hidden "CAREER LEVELS SELECTION"
            press CAREER
            expect mode == 0
            wait 3.2
            expect-hidden PRO
            press Level2
            expect LoadLevel == 0
            press Level1
            expect LoadLevel == 1
            wait 3.2
            expect-visible ROOKIE
            press ChooseTruck
            expect SelectedVehicle == 0
            wait 2.2
            expect-visible "SINGLE TANK"
            press ChooseTrailer
            expect SelectedTrailer == 0
            expect-visible LOADING...
            wait 1
            expect-scene 1
            expect LoadLevel == 1
            """);
        Assert.Equal(Hauler.Content.GameScenes.CareerLevelName(1), run.Runtime.Scenes.ActiveScene!.Name);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void A_player_rebinds_accelerate_on_the_controls_screen_and_drives_career_1_with_the_new_key()
    {
        using var run = new MenuRun();
        // The raw string ends without a newline, so one is added before CareerPlay.StartDriving;
        // otherwise its first line would run into "expect-scene 1".
        run.Script("""
            press SETTINGS
            wait 3.2
            press CONTROLS
            press MACHINES
            expect-visible "MACHINE CONTROL 1"
            press DRIVING
            press ACCELERATE
            expect-visible "PRESS A KEY FOR ACCELERATE  (ESC CANCELS)"
            key k down
            key k up
            expect-visible "ACCELERATE: K"
            press HORN
            key w down
            key w up
            expect-visible "W IS ALREADY USED BY ACCELERATE"
            key escape down
            key escape up
            expect-hidden "RESET TO DEFAULTS"
            expect-visible "ON-SCREEN CONTROLS"
            press BackButton
            wait 3.2
            press PLAY
            wait 3.2
            press CAREER
            wait 3.2
            press Level1
            wait 3.2
            press ChooseTruck
            wait 2.2
            press ChooseTrailer
            wait 1
            expect-scene 1
            """ + "\n" + CareerPlay.StartDriving + "wait 3\n");
        Assert.Equal(GameControllerScript.GameState.isGamePlay, GameControllerScript.For(run.Runtime)!.currentState);
        // K takes the first place and W stays as the second key, which is why HORN was refused W
        // above and why the up arrow serves as the old key below.
        Assert.StartsWith("Accelerate=K,W;", run.Runtime.Store.GetText(StoreKeys.Controls), StringComparison.Ordinal);

        var truck = VehicleManager.Of(run.Runtime).ActivePlayerVehicle!.Transform;
        // Vector3 is a value type, so this keeps the starting point while truck.Position goes on
        // changing.
        var start = truck.Position;
        run.Script("hold up 2");
        Assert.True(Vector3.Distance(start, truck.Position) < 0.5f, $"the old key still drives: {Vector3.Distance(start, truck.Position):0.00} m");
        run.Script("hold k 3");
        // Both distances are measured from the same start. With at most 0.5 m covered before,
        // passing 3 m means that more than 2.5 m was driven while K was held.
        Assert.True(Vector3.Distance(start, truck.Position) > 3f, $"the new key does not drive: {Vector3.Distance(start, truck.Position):0.00} m");
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void Pausing_the_app_holds_the_menu_and_returning_shows_the_app_open_ad()
    {
        using var run = new MenuRun();
        // The paused wait of 4 is longer than the 3.2 other scripts give a screen change, so the
        // title still showing proves that the menu stood still. The same wait after resuming lets
        // the change finish.
        run.Script("""
            wait 3
            app-pause
            press PLAY
            wait 4
            expect-visible "MODE SELECTION"
            app-resume
            wait 4
            expect-hidden "MODE SELECTION"
            expect-visible CAREER
            expect-log "[AdManager] Showing App Open"
            """);
        Assert.Empty(run.Log.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_recording_holds_the_click_where_a_button_was_pressed_and_silence_once_sound_is_off(int music)
    {
        // A fresh name for each case keeps the two recordings apart.
        var path = Path.Combine(Path.GetTempPath(), $"hauler-menu-{Guid.NewGuid():N}.wav");
        try
        {
            var store = new MemoryStore();
            store.SetInt("FirstTime", 1);
            store.SetInt("Sound", 1);
            store.SetInt("Music", music);
            var recording = RecordingAudioDevice.TryCreate(path)!;
            using (var run = new MenuRun(store, recording))
            {
                // These times fix the windows measured below: the SETTINGS click comes at about 1
                // s and SoundSwitch at about 1 + 3.5 = 4.5 s. The BACK click follows the switch at
                // once and so must already be silent.
                run.Script("""
                    wait 1
                    press SETTINGS
                    wait 3.5
                    press SoundSwitch
                    press BACK
                    wait 1
                    """);
                // The recording is closed before the run is torn down and before the file is read
                // back.
                recording.Dispose();
            }

            var (rate, _, samples) = WavFile.Read(path);
            // Samples alternate between two channels, so frame i sits at 2 * i and 2 * i + 1, and
            // the result is the largest sum of both magnitudes. At a rate of 48000, Loudest(0.1,
            // 0.9) would start at frame 4800 and look at 38400 frames.
            double Loudest(double from, double to) => Enumerable.Range((int)(from * rate), (int)((to - from) * rate)).Max(i => Math.Abs(samples[2 * i]) + Math.Abs(samples[(2 * i) + 1]));

            // Music on: it plays from the start; off: nothing until the click.
            var before = Loudest(0.1, 0.9);
            Assert.Equal(music == 1, before > 0.02);
            // Searches 0.9 s to 1.9 s for the click. The left channel alone must exceed what both
            // channels reached together beforehand, so music can't easily pass for the click;
            // First throws if nothing does.
            var onset = Enumerable.Range((int)(0.9 * rate), rate).First(i => Math.Abs(samples[2 * i]) > Math.Max(0.05, before));
            Assert.InRange(onset / (double)rate, 0.95, 1.15);
            if (music == 0)
            {
                // Starts 0.1 s after the onset, when the click has died away, and stops at 4.4 s,
                // just before SoundSwitch is pressed.
                Assert.InRange(Loudest(onset / (double)rate + 0.1, 4.4), 0, 1e-4);
            }

            // Sound off: the back button's click and the music are silent.
            Assert.InRange(Loudest(4.7, (samples.Length / 2 / (double)rate) - 0.01), 0, 1e-4);
        }
        finally
        {
            // File.Delete doesn't throw when the file is missing, so a test that failed early
            // keeps its own error.
            File.Delete(path);
        }
    }

    [Fact]
    public void Buying_a_truck_takes_its_price_from_the_cash_on_screen()
    {
        using var run = new MenuRun();
        // The second truck can be looked at but not chosen until it is bought. The refused
        // purchase at the end must leave Cash at the same 200, so a failed buy costs nothing.
        run.Script("""
            press PLAY
            wait 3.2
            press CAREER
            wait 3.2
            press Level1
            wait 3.2
            press NextTruck
            expect-visible MULE
            expect-visible BuyTruck
            press ChooseTruck
            expect-visible "BUY THIS TRUCK OR CHOOSE ONE YOU OWN."
            press BuyTruck
            expect Cash == 200
            expect "Vehicle 1" == 1
            expect-visible 200
            expect-hidden BuyTruck
            press NextTruck
            press BuyTruck
            expect-visible "NOT ENOUGH CASH! CLEAR LEVELS OR WATCH AN AD."
            expect Cash == 200
            """);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void The_settings_switches_outlast_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hauler-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Usings are disposed in reverse, so the run ends before its store closes. The second
            // block opens a new store on the same folder, which stands for the restart.
            using (var store = new SqliteStore(folder))
            using (var run = new MenuRun(store))
            {
                run.Script("""
                    press SETTINGS
                    wait 3.2
                    expect-visible SoundOn
                    press SoundSwitch
                    press MusicSwitch
                    expect Sound == 0
                    expect Music == 0
                    expect-visible SoundOff
                    press BACK
                    wait 3.2
                    press QUIT
                    expect-visible "LEAVE THE GAME?"
                    press YES
                    """);
                // YES asks the app to quit, which also ends the loop in Script; that counts as a
                // proper end, not as a timeout.
                Assert.True(run.Runtime.App.QuitRequested);
            }

            using (var store = new SqliteStore(folder))
            using (var run = new MenuRun(store))
            {
                // Checked before any script runs, so these volumes can only come from what the
                // menu loaded at its start.
                Assert.Equal(0f, AudioSystem.Of(run.Runtime).ListenerVolume);
                Assert.Equal(0f, run.Menu.musicAudioSource!.Volume);
                run.Script("""
                    expect Sound == 0
                    expect Music == 0
                    press SETTINGS
                    wait 3.2
                    expect-visible SoundOff
                    expect-visible MusicOff
                    expect-hidden SoundOn
                    """);
            }
        }
        finally
        {
            // Directory.Delete throws on a missing folder, which would hide the failure that kept
            // it from being made.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void Escape_and_the_arrow_keys_work_the_menu_like_its_buttons()
    {
        using var run = new MenuRun();
        // Each key goes down and up again, so the next escape counts as a new press. The first
        // left undoes the right, and the second tries the edge of the truck list, where NOMAD must
        // show.
        run.Script("""
            key escape down
            key escape up
            expect-visible "LEAVE THE GAME?"
            key escape down
            key escape up
            expect-hidden "LEAVE THE GAME?"
            press PLAY
            wait 3.2
            press CAREER
            wait 3.2
            press Level1
            wait 3.2
            key right down
            key right up
            expect-visible MULE
            key left down
            key left up
            key left down
            key left up
            expect-visible NOMAD
            key escape down
            key escape up
            wait 3.2
            expect-visible "SELECT MODE"
            """);
    }

    [Fact]
    public void The_screenshot_script_for_the_window_walks_the_menu_headless()
    {
        using var run = new MenuRun();
        run.Script(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Menu", "menu-screenshots.script")));
        // The count is exact: a screenshot added to or taken from the script file needs this
        // number changed too.
        Assert.Equal(3, run.Log.Count("Screenshot skipped (headless)"));
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>One headless run of the game's build table opened on the menu, with its input device and a log capture.</summary>
    private sealed class MenuRun : IDisposable
    {
        /// <summary>
        /// The same device goes to Platform.Install and to every ScriptRunner, which is how
        /// scripted presses reach the game.
        /// </summary>
        private readonly VirtualInputDevice _input = new(width: 1920, height: 1080);
        private readonly PlatformServices _services;
        private readonly HeadlessHost _host;

        public MenuRun(IKeyValueStore? store = null, IAudioDevice? sound = null)
        {
            // Capturing starts first so that errors logged while the scene is built and started
            // are seen as well.
            Log = Hauler.Engine.Core.Log.Capture();
            Runtime = new GameRuntime(GameScenes.Create());
            if (store is not null)
            {
                // Set before the scene starts, so the menu reads the caller's values; without a
                // store the runtime keeps its own.
                Runtime.Store = store;
            }

            Platform.Install(Runtime, _input, sound);
            _services = PlatformServices.CreateHeadless(new ServiceOptions
            {
                Ads = new AdNetworkOptions { NoFillRate = 0 },
                StepClockWithFrames = true,
            }).Install(Runtime);
            _host = new HeadlessHost(Runtime, 1f / 30f).Start(GameScenes.MainMenu);
            // The menu object can only be found once Start has loaded its scene.
            Menu = Runtime.FindFirst<MainMenuScript>()!;

            // One frame so the virtual window's size is known before a script aims at anything.
            _host.Step();
        }

        public GameRuntime Runtime { get; }

        public MainMenuScript Menu { get; }

        public LogCapture Log { get; }

        /// <summary>Runs the script to its end (at most two minutes of game time) and fails the test at its first failing line.</summary>
        public void Script(string text)
        {
            var script = AutomationScript.Parse(text, out var error);
            Assert.True(script is not null, error);
            var output = new StringWriter();
            var errors = new StringWriter();
            using var runner = new ScriptRunner(Runtime, _input, script!, output, errors);
            // 3600 frames of 1/30 s make the 120 s limit. BeforeFrame runs ahead of each step so
            // that its input counts in that frame, and it returns false once the script is over.
            for (var frame = 0; frame < 3600 && runner.BeforeFrame() && !Runtime.App.QuitRequested; frame++)
            {
                _host.Step();
            }

            // A script still running is accepted only if the app asked to quit, so lines after a
            // quit are not played and don't fail the test.
            Assert.True(runner.Status != ScriptStatus.Running || Runtime.App.QuitRequested, "the script did not end in time");
            Assert.True(runner.Status != ScriptStatus.Failed, errors.ToString() + output);
        }

        /// <summary>
        /// A store or sound device passed in is not disposed here; it stays with the test that made
        /// it. The log capture is closed last.
        /// </summary>
        public void Dispose()
        {
            Runtime.App.Quit();
            _services.Dispose();
            Log.Dispose();
        }
    }
}

/*
 * Drives the settings panel through a headless GameSession, by scripts and by single key presses,
 * and checks what reaches the store and the running systems. Each test makes a TempFolder and then
 * opens a Run on it, which builds the session on that folder, lets the caller prepare the store
 * and starts a scene. Two Runs on one folder, one after the other, stand for a restart. The folder
 * is declared before the Run so that it is disposed after it.
 */
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.FreeRoam;
using Hauler.Desktop;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Storage;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Career;
using Hauler.Game.Settings;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Settings;

/// <summary>The settings panel of the real menu and a career level, run headless through the executable's own session.</summary>
public class SettingsPanelTests
{
    private const float Frame = 1f / 30f;

    [Fact]
    public void Every_setting_changed_on_the_panel_is_stored_and_in_force_after_a_restart()
    {
        using var folder = new TempFolder();
        // The block disposes the first session before the second opens the same folder, so the
        // second can know the choices only from what was stored.
        using (var first = new Run(folder.Path, SceneNumbers.MainMenu))
        {
            first.Play("""
                frames 1
                press SETTINGS
                wait 3.2
                press WindowModeNext
                press WindowModeNext
                press ResolutionPrev
                press VSyncNext
                press FrameCapNext
                press FrameCapNext
                press MultisamplingNext
                press ShadowsPrev
                press DrawDistancePrev
                press TrafficPrev
                press MusicVolumeSlider
                press OnScreenNever
                press UiScaleNext
                press UiScaleNext
                press SoundSwitch
                press MusicSwitch
                """);

            // Keys: the effects volume down twice, then the engine volume below it once.
            var panel = first.Panel;
            panel.Focus("EffectsVolume");
            first.Key(Key.Left);
            first.Key(Key.Left);
            first.Key(Key.Down);
            first.Key(Key.Left);
        }

        using var second = new Run(folder.Path, SceneNumbers.MainMenu);
        var runtime = second.Runtime;
        var window = runtime.App.Window.Applied!;
        Assert.Equal(new WindowSetup(WindowMode.Fullscreen, new Resolution(1024, 768), VSync: false, FrameCap: 60, Multisampling: false), window);
        var audio = AudioSystem.Of(runtime);
        // Effects went down two steps and engine one, 0.05 each from 1: 0.9 and 0.95.
        Assert.Equal((0.5f, 0.9f, 0.95f), (audio.ChannelVolume(AudioChannel.Music), audio.ChannelVolume(AudioChannel.Effects), audio.ChannelVolume(AudioChannel.Engine)));
        // Two presses of UiScaleNext: 1 + 2 × 0.05 = 1.1, compared to three decimals because the
        // value is a float.
        Assert.Equal(1.1f, UiSystem.Of(runtime).UiScale, 3);
        Assert.Equal(OnScreenControlsMode.Never, VehicleManager.Of(runtime).Settings.OnScreen.Mode);
        Assert.Equal(ShadowQuality.HardOnly, runtime.App.ShadowQuality);
        Assert.Equal(700f, RenderWorld.Of(runtime).DrawDistance);
        Assert.Equal(32, SettingsApplier.TrafficLimit(runtime));
        Assert.Equal(GraphicsPreset.Custom, SettingsApplier.Current(runtime).Preset);

        // The switches keep their keys and meaning: the menu applies them as it starts.
        second.Play("frames 2");
        Assert.Equal((0, 0), (second.Session.Store.GetInt(StoreKeys.Sound), second.Session.Store.GetInt(StoreKeys.Music)));
        Assert.Equal(0f, audio.ListenerVolume);
        // The capture begins before the second session is built, so a warning while it loads the
        // stored settings fails the test too.
        Assert.DoesNotContain(second.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_keyboard_walks_the_rows_and_steps_the_on_screen_controls_choice_stopping_at_the_ends()
    {
        using var folder = new TempFolder();
        using var run = new Run(folder.Path, SceneNumbers.MainMenu);
        run.Play("frames 1\npress SETTINGS\nwait 3.2");
        var panel = run.Panel;
        Assert.Equal("WindowMode", panel.rows[panel.FocusedRow].Name);

        // Up from the first row wraps to the last one, the way to the key and pad screen.
        run.Key(Key.Up);
        Assert.Equal("Controls", panel.rows[panel.FocusedRow].Name);
        run.Key(Key.Enter);
        var controls = run.Session.Runtime.FindFirst<ControlsPanel>(includeInactive: true)!;
        Assert.True(controls.IsOpen);
        run.Key(Key.Escape);
        Assert.False(controls.IsOpen);
        panel.Focus("OnScreen");
        var seen = new List<string>();
        // The choices run auto, always, never. Two Rights reach never and the third stays there;
        // two Lefts return to auto and the last stays there.
        foreach (var key in new[] { Key.Right, Key.Right, Key.Right, Key.Left, Key.Left, Key.Left })
        {
            run.Key(key);
            // Read after every key, which shows that a choice is stored at once and not only when
            // the panel closes.
            seen.Add(run.Session.Store.GetText(StoreKeys.OnScreenControls));
        }

        Assert.Equal(["always", "never", "never", "always", "auto", "auto"], seen);
        Assert.Equal([true, false, false], panel.onScreenChoices.Select(c => c.ActiveSelf));
    }

    [Fact]
    public void The_pause_panel_opens_the_settings_and_escape_closes_them_back_to_the_pause_panel_not_the_game()
    {
        using var folder = new TempFolder();
        // The hand-over puts the level, mode and truck into the store before the scene starts,
        // because Run calls it between building the session and starting the host.
        using var run = new Run(folder.Path, SceneNumbers.FreeRoam, store => CareerLevels.HandOver(store, FreeRoamLevel.Data, GameMode.FreeRoam, truck: 2));
        run.Play("wait 3");

        // The HUD's pause button is hidden under the opening; the button itself still pauses.
        run.Runtime.Find("Pause")!.GetBehaviour<Button>()!.Press();
        run.Play("""
            frames 1
            expect-visible PauseSettings
            press PauseSettings
            frames 2
            expect-visible UiScaleNext
            expect-hidden Resume
            press UiScaleNext
            key Escape down
            key Escape up
            frames 2
            expect-hidden UiScaleNext
            expect-visible Resume
            """);
        Assert.Equal(1.05f, UiSystem.Of(run.Runtime).UiScale, 3);
        // The store holds the scale as a whole percentage: one step up is 1.05 in force and 105
        // stored.
        Assert.Equal(105, run.Session.Store.GetInt(StoreKeys.UiScale));
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("hauler-settings-").FullName;

        /// <summary>
        /// Must run after the session is disposed, since files still open in the folder can block
        /// the delete.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    private sealed class Run : IDisposable
    {
        private readonly VirtualInputDevice _input = new(width: 1920, height: 1080);
        private readonly HeadlessHost _host;

        public Run(string folder, int scene, Action<IKeyValueStore>? handOver = null)
        {
            // Written in full because Log alone means the property here. It comes first so that it
            // also takes in what is logged while the session is built.
            Log = Hauler.Engine.Core.Log.Capture();
            Session = GameSession.Headless(new LaunchOptions { Headless = true, DataDir = folder, Offline = true }, _input);
            handOver?.Invoke(Session.Store);
            _host = new HeadlessHost(Session.Runtime, Frame).Start(scene);
            // One frame runs before the constructor returns, so no test acts on a scene that has
            // not been stepped.
            _host.Step();
        }

        public GameSession Session { get; }

        public GameRuntime Runtime => Session.Runtime;

        public LogCapture Log { get; }

        /// <summary>
        /// Looked up anew on each access. First throws when no panel is active, so a test opens the
        /// settings before it reads this.
        /// </summary>
        public SettingsPanel Panel => Runtime.FindAll<SettingsPanel>().First(p => p.IsActiveAndEnabled);

        public void Play(string text)
        {
            var script = AutomationScript.Parse(text, out var error);
            Assert.True(script is not null, error);
            var output = new StringWriter();
            using var runner = new ScriptRunner(Runtime, _input, script!, output, output);
            // The runner acts before each step and ends the loop by returning false. The cap of
            // 3600 frames, 120 seconds of play at 30 a second, keeps a script that does not end
            // from hanging the test.
            for (var frame = 0; frame < 3600 && runner.BeforeFrame(); frame++)
            {
                _host.Step();
            }

            Assert.True(runner.ExitCode == 0, output.ToString());
        }

        /// <summary>
        /// Down and up each get a frame of their own, so that the same key twice in a row, as with
        /// Left above, counts as two presses and not one long hold.
        /// </summary>
        public void Key(Key key)
        {
            _input.Key(key, true);
            _host.Step();
            _input.Key(key, false);
            _host.Step();
        }

        public void Dispose()
        {
            // The session goes first so that what it logs while closing still lands in the
            // capture.
            Session.Dispose();
            Log.Dispose();
        }
    }
}

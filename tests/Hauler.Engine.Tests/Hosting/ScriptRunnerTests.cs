/*
 * Runs automation scripts against a tiny scene and checks their exit code, output and effects.
 * Most cases go through Run, which builds a runtime with virtual input, plays the script headless
 * and joins its output with the captured log. The scene's buttons and its Probe write what happens
 * into the runtime's store, and the expect commands read it back from there. The remaining tests
 * build a ScriptRunner themselves, to count its frames or to see which screenshots it asks for.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Tests.Hosting;

public class ScriptRunnerTests
{
    /// <summary>
    /// The way a literal is written picks how the store is read: against 1.0 a float is read, while
    /// against 1 the float 0.5 reads as 0. The list row shows that layout uses a 1920 by 1080
    /// canvas and not the 1280 by 720 window: a centred 300 by 120 button starts at ((1920 - 300) /
    /// 2, (1080 - 120) / 2), which is (810, 480). Holding space for 0.5 s at 60 frames a second
    /// gives 30 frames, with one to spare.
    /// </summary>
    public static TheoryData<string, int, string> Scripts => new()
    {
        // script, exit code, a piece of what it prints ("" for nothing in particular)
        { "", 0, "" },
        { "# only a comment\n\n   # another\n", 0, "" },
        { "frames 3\nexpect Frames == 3", 0, "" },
        { "wait 1.5\nexpect Time >= 1.5\nexpect Time < 1.6", 0, "" },
        { "press Pause\nwait 1\nexpect Time >= 1.0", 0, "" },
        { "press Play\nexpect Cash == 10\npress \"Start game\"\nexpect Cash == 20", 0, "" },
        { "press \"start GAME\"\nexpect-log played", 0, "" },
        { "expect-log played", 1, "line 1: no log line since the script started contains \"played\"" },
        { "press Missing", 1, "line 1: no visible UI element named or labelled \"Missing\"" },
        { "press Locked", 1, "line 1: \"Locked\" is visible but not interactable" },
        { "press Panel", 1, "line 1: no visible UI element" },
        { "down Hold\nexpect Holding == 1\nup Hold\nexpect Holding == 0\nexpect Cash == 0", 0, "" },
        { "tap 0.5 0.5\nexpect Cash == 10", 0, "" },
        { "tap 0.02 0.02\nexpect Cash == 0", 0, "" },
        { "key a down\nkey A up\nexpect KeyA == 1\nexpect HeldFrames == 1", 0, "" },
        { "hold space 0.5\nexpect HeldFrames >= 30\nexpect HeldFrames <= 31", 0, "" },
        { "set Name text \"two words\"\nexpect Name == \"two words\"\nexpect Name != two", 0, "" },
        { "set Fuel float 0.25\nexpect Fuel == 0.25\nexpect Fuel < 1.0\nexpect Fuel > -1.5", 0, "" },
        { "set Level int 7\nexpect Level >= 7\nexpect Level != 8", 0, "" },
        { "set Level int 7\nexpect Level > 7", 1, "line 2: expected Level > 7, but it reads 7 (stored as int 7)" },
        { "set Fuel float 0.5\nexpect Fuel == 1", 1, "line 2: expected Fuel == 1, but it reads 0 (stored as float 0.5)" },
        { "expect Nothing == \"\"", 0, "" },
        { "expect-visible Play\nexpect-visible \"Start game\"\nexpect-hidden Panel", 0, "" },
        { "expect-visible Panel", 1, "line 1: no visible UI element named or labelled \"Panel\"" },
        { "expect-hidden Play", 1, "line 1: \"Play\" is visible" },
        { "expect-scene Test\nexpect-scene 0\npress Next\nexpect-scene Second\nexpect-scene 1", 0, "" },
        { "expect-scene Second", 1, "line 1: expected scene Second, but the active scene is \"Test\" (index 0)" },
        { "scene", 0, "scene: \"Test\" index 0" },
        { "frames 2\npose Probe", 0, "pose \"Probe\" frame 2: position 0 0 0 rotation 0 0 0 1" },
        { "pose Nobody", 1, "line 1: no object named \"Nobody\" in the open scenes" },
        { "list", 0, "\"Play\" label=\"Start game\" rect=(810,480 300x120) interactable=yes" },
        { "set Cash int 3\nset Name text hi\ndump", 0, "  Cash = int 3\n  Name = text \"hi\"" },
        { "screenshot out/shot.png", 0, "Screenshot skipped (headless): out/shot.png" },
        { "quit\npress Missing", 0, "" },
        { "frames 1\nbogus", 1, "line 2: unknown command 'bogus'" },
        { "press", 1, "line 1: 'press' takes one argument (quote text with spaces), not 0" },
        { "press Start game", 1, "line 1: 'press' takes one argument" },
        { "press \"Start game", 1, "line 1: a quote is not closed" },
        { "wait -1", 1, "line 1: 'wait' needs seconds" },
        { "tap 0.5 2", 1, "line 1: 'tap' needs window fractions 0 to 1, not '2'" },
        { "key hyperspace down", 1, "line 1: unknown key 'hyperspace'" },
        { "key a sideways", 1, "line 1: 'key' needs down or up" },
        { "set Cash number 3", 1, "line 1: 'set' needs the type int, float or text" },
        { "set Cash int 3.5", 1, "line 1: '3.5' is not an int" },
        { "expect Name < abc", 1, "line 1: a text compares only with == or !=" },
        { "expect Cash =< 3", 1, "line 1: unknown comparison '=<'" },
        { "screenshot shot.bmp", 1, "line 1: a screenshot is a .png file" },
        { "film 0.5 shots/f.bmp", 1, "line 1: a screenshot is a .png file" },
        { "film -1 shots/f.png", 1, "line 1: 'film' needs seconds of 0 or more" },
        { "frames 1000", 1, "line 1: still running after the frame limit of 100" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void ScriptsRunAgainstATinyScene(string script, int exitCode, string prints)
    {
        var (code, output) = Run(script);
        // The output goes into the failure message, since the exit code alone would not tell which
        // command stopped the script.
        Assert.True(exitCode == code, $"exit code {code}, wanted {exitCode}; output:\n{output}");
        Assert.Contains(prints, output, StringComparison.Ordinal);
        // A failed script must name a line, including the rows whose expected text leaves it out.
        if (exitCode == 1)
        {
            Assert.Matches(@"line \d+: ", output);
        }
    }

    [Fact]
    public void TheRunnerStepsOnceAFrameSoTheWindowLoopCanDriveIt()
    {
        // The test runs the frames itself, as a window loop would, and asks the runner before each
        // one whether to go on.
        var (runtime, input) = Build(out _);
        var script = AutomationScript.Parse("press Play\nframes 2\nexpect Cash == 10", out var error)!;
        Assert.Null(error);
        using var runner = new ScriptRunner(runtime, input, script, TextWriter.Null, TextWriter.Null);

        var frames = 0;
        while (runner.BeforeFrame())
        {
            runtime.RunFrame(1f / 30f);
            frames++;
        }

        Assert.Equal(ScriptStatus.Finished, runner.Status);
        // The press takes one frame and "frames 2" takes two. The expect is checked without a
        // frame of its own, so the total is 3.
        Assert.Equal(3, frames);
        Assert.Equal(3, runner.CurrentLine);
    }

    [Fact]
    public void ScreenshotsGoToTheWindowWhenThereIsOne()
    {
        var (runtime, input) = Build(out _);
        var shots = new ShotSink();
        var script = AutomationScript.Parse("screenshot a/b.png", out _)!;
        // With a sink passed in, the request goes there instead of being logged as skipped. The
        // sink receives the full path even though the script gave a relative one.
        using var runner = new ScriptRunner(runtime, input, script, TextWriter.Null, TextWriter.Null, shots);
        Assert.Equal(0, HeadlessLoop.Run(runtime, 1f / 60f, 10, runner));
        Assert.Equal([Path.GetFullPath("a/b.png")], shots.Paths);
    }

    [Fact]
    public void AFilmTakesAShotEveryIntervalUnderTheCommandsThatFollow()
    {
        var (runtime, input) = Build(out _);
        var shots = new ShotSink();
        // The first shot is taken at once and the next at 0.5 s and 1.0 s, so a wait of 1.2 s
        // holds three. An interval of 0 stops the film, and the last wait would expose any shot
        // taken after that. Both waits need about 132 frames, within the limit of 200.
        var script = AutomationScript.Parse("film 0.5 a/f.png\nwait 1.2\nfilm 0 a/f.png\nwait 1", out _)!;
        using var runner = new ScriptRunner(runtime, input, script, TextWriter.Null, TextWriter.Null, shots);
        Assert.Equal(0, HeadlessLoop.Run(runtime, 1f / 60f, 200, runner));
        // Paths are made relative and given forward slashes so that the comparison holds on any
        // platform and in any working directory.
        Assert.Equal(["a/f-0001.png", "a/f-0002.png", "a/f-0003.png"], shots.Paths.Select(p => Path.GetRelativePath(Environment.CurrentDirectory, p).Replace('\\', '/')));
    }

    private static (int Code, string Output) Run(string script)
    {
        var (runtime, input) = Build(out var capture);
        // The captured lines must be read before the capture is disposed, so the text is put
        // together inside the block.
        using (capture)
        {
            var output = new StringWriter();
            var code = ScriptRunner.RunHeadless(runtime, input, script, output, output, 1f / 60f, maxFrames: 100);
            // A row may expect text from either place, so command output and log lines are
            // searched as one string.
            var text = output + string.Join("\n", capture.Lines);
            return (code, text);
        }
    }

    private static (GameRuntime Runtime, VirtualInputDevice Input) Build(out LogCapture capture)
    {
        // Capturing starts ahead of everything else so that log lines from building the scene are
        // included. Run disposes of the capture once it has read it.
        capture = Log.Capture();
        var table = new BuildTable()
            .Add(0, "Test", BuildTestScene)
            .Add(1, "Second", s => s.CreateObject("Nothing here"));
        var runtime = new GameRuntime(table);
        var input = new VirtualInputDevice(width: 1280, height: 720);
        // The platform is installed before scene 0 starts, because Probe looks up the input system
        // from the runtime in its first-frame hook.
        Platform.Install(runtime, input);
        new HeadlessHost(runtime).Start(0);
        return (runtime, input);
    }

    /// <summary>
    /// Every element serves rows of the table, which rely on its name, label, state or place.
    /// Moving or renaming one changes what those rows find.
    /// </summary>
    private static void BuildTestScene(Scene scene)
    {
        scene.CreateObject("Probe").AddBehaviour<Probe>();
        var canvas = UiBuild.Canvas(scene, "Canvas");
        var runtime = scene.Runtime;
        var size = new Vector2(300, 120);
        // Play sits in the middle so that a tap at 0.5 0.5 hits it. Its name and label differ,
        // which lets scripts press it by either one.
        UiBuild.Button(canvas, "Play", "Start game", new Vector2(0.5f), Vector2.Zero, size, () =>
        {
            // Adding to the stored sum instead of setting it makes a second press visible as 20.
            runtime.Store.SetInt("Cash", runtime.Store.GetInt("Cash") + 10);
            Log.Debug("played");
        });
        UiBuild.Button(canvas, "Locked", "Locked", new Vector2(0.5f), new Vector2(0, 200), size).GetBehaviour<Button>()!.Interactable = false;
        UiBuild.Button(canvas, "Next", "Next", new Vector2(1, 1), new Vector2(-20, -20), size, () => runtime.Scenes.Load(1));
        // Stopping scaled time lets a script prove that its wait command still ends.
        UiBuild.Button(canvas, "Pause", "Pause", new Vector2(1, 0), new Vector2(-20, 20), size, () => runtime.Clock.TimeScale = 0f);
        // Down and up write different values, so a script can check the state between pressing and
        // releasing.
        var hold = UiBuild.Image(canvas, "Hold", new Vector2(0, 1), new Vector2(20, -20), size, Color.Blue).AddBehaviour<PointerEventTrigger>();
        hold.AddEntry(PointerEventKind.Down, () => runtime.Store.SetInt("Holding", 1));
        hold.AddEntry(PointerEventKind.Up, () => runtime.Store.SetInt("Holding", 0));
        // The panel exists but is inactive, and so counts as not visible to press and
        // expect-visible.
        UiBuild.Panel(canvas, "Panel", Color.Black).SetActive(false);
    }

    /// <summary>
    /// Copies key and clock state into the store every frame, since that is where the expect
    /// commands look.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        private InputSystem _input = null!;

        protected internal override void OnFirstFrame() => _input = InputSystem.Of(Runtime);

        protected internal override void OnFrame()
        {
            if (_input.WasKeyPressed(Key.A))
            {
                Store.SetInt("KeyA", Store.GetInt("KeyA") + 1);
            }

            // The pressed check also counts a key that went down and up again before this frame
            // could see it held.
            if (_input.IsKeyHeld(Key.A) || _input.IsKeyHeld(Key.Space) || _input.WasKeyPressed(Key.A))
            {
                Store.SetInt("HeldFrames", Store.GetInt("HeldFrames") + 1);
            }

            Store.SetInt("Frames", (int)Time.FrameCount);
            // Unscaled time keeps running after Pause has set the time scale to zero.
            Store.SetFloat("Time", Time.UnscaledTime);
        }
    }

    private sealed class ShotSink : IScreenshotSink
    {
        public List<string> Paths { get; } = [];

        /// <summary>
        /// Only records the path, so no picture is written.
        /// </summary>
        public void Request(string path) => Paths.Add(path);
    }
}

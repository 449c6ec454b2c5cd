/*
 * Checks the script command that hands a scene to its autopilot and waits for the play to end.
 * Build makes a runtime whose first scene holds a ScriptedBot, a button and a hold area, and
 * ScriptRunner then drives the frames. The bot acts out one named plan and reports through
 * PlayState, which the command turns into an exit code and a message. The UI handlers write to the
 * runtime's Store, which both the bot and the script's expect lines read.
 */
using System.Numerics;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Tests.Hosting;

public class AutopilotCommandTests
{
    public static TheoryData<string, string, int, string> Plays => new()
    {
        // the bot's plan, script, exit code, a piece of what it prints
        { "clear", "autopilot\nexpect Cash == 10\nexpect Holding == 0\nexpect HeldFor >= 0.49\nexpect HeldFor <= 0.52", 0, "Autopilot: pressed Play" },
        { "stuck", "frames 1\nautopilot", 1, "line 2: the autopilot got stuck at waypoint 3 (1, 2)" },
        { "fail", "autopilot", 1, "line 1: the autopilot failed: out of fuel" },
        { "never", "autopilot 2\nexpect Cash == 99", 1, "line 1: the autopilot did not clear the level in 2 s (circling)" },
        { "never", "autopilot 2", 1, "line 1: the autopilot did not clear the level in 2 s" },
        { "close", "autopilot", 1, "line 1: the scene closed before the autopilot finished its level" },
        { "throw", "autopilot", 1, "line 1: InvalidOperationException: the bot broke" },
        { "none", "autopilot", 1, "line 1: the scene \"Test\" has no autopilot" },
        { "clear", "autopilot 0", 1, "line 1: 'autopilot' needs seconds above 0, not '0'" },
        { "clear", "autopilot soon", 1, "line 1: 'autopilot' needs seconds above 0" },
        { "clear", "autopilot 1 2", 1, "line 1: 'autopilot' takes" },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void TheCommandPlaysTheScenesBotToItsEnd(string plan, string script, int exitCode, string prints)
    {
        var (runtime, input) = Build(plan, out var capture);
        using (capture)
        {
            var output = new StringWriter();
            // The limit of 600 frames is 10 s of play, so the 2 s time limit in the "never" rows
            // runs out well before it.
            var code = ScriptRunner.RunHeadless(runtime, input, script, output, output, 1f / 60f, maxFrames: 600);
            // The expected piece may be in the runner's output or in the log, so both are
            // searched.
            var text = output + string.Join("\n", capture.Lines);
            Assert.True(exitCode == code, $"exit code {code}, wanted {exitCode}; output:\n{text}");
            Assert.Contains(prints, text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheBotsStickReachesTheGameAsAPadsAndIsLetGoWhenThePlayEnds()
    {
        var (runtime, input) = Build("never", out var capture);
        using (capture)
        {
            var script = AutomationScript.Parse("autopilot 1\n", out _)!;
            using var runner = new ScriptRunner(runtime, input, script, TextWriter.Null, TextWriter.Null);
            var pad = InputSystem.Of(runtime);
            var seen = 0f;
            // BeforeFrame has to come ahead of each RunFrame, and it returns false once the script
            // has ended.
            while (runner.BeforeFrame())
            {
                runtime.RunFrame(1f / 60f);
                seen = MathF.Max(seen, pad.GetAxis(GamepadAxis.LeftX));
            }

            Assert.Equal(0.5f, seen);
            // One more frame lets the input system read the released stick.
            runtime.RunFrame(1f / 60f);
            Assert.Equal(0f, pad.GetAxis(GamepadAxis.LeftX));
        }
    }

    /// <summary>
    /// Sets up the runtime and a 1280 by 720 virtual device, then starts scene 0. Log capture
    /// begins first so that startup lines are caught, and the caller must dispose it.
    /// </summary>
    private static (GameRuntime Runtime, VirtualInputDevice Input) Build(string plan, out LogCapture capture)
    {
        capture = Log.Capture();
        var table = new BuildTable()
            .Add(0, "Test", s => BuildScene(s, plan))
            .Add(1, "Other", s => s.CreateObject("Nothing here"));
        var runtime = new GameRuntime(table);
        var input = new VirtualInputDevice(width: 1280, height: 720);
        Platform.Install(runtime, input);
        new HeadlessHost(runtime).Start(0);
        return (runtime, input);
    }

    private static void BuildScene(Scene scene, string plan)
    {
        var runtime = scene.Runtime;
        // The "none" plan leaves the bot out, which gives the command a scene without an
        // autopilot.
        if (plan != "none")
        {
            scene.CreateObject("Bot").AddBehaviour<ScriptedBot>(b => b.Plan = plan);
        }

        var canvas = UiBuild.Canvas(scene, "Canvas");
        var size = new Vector2(300, 120);
        // Adds to Cash instead of setting it, so a second press would give 20 and the bot's test
        // for exactly 10 would show it.
        UiBuild.Button(canvas, "Play", "Start game", new Vector2(0.5f), Vector2.Zero, size, () => runtime.Store.SetInt("Cash", runtime.Store.GetInt("Cash") + 10));
        var hold = UiBuild.Image(canvas, "Hold", new Vector2(0, 1), new Vector2(20, -20), size, Color.Blue).AddBehaviour<PointerEventTrigger>();
        hold.AddEntry(PointerEventKind.Down, () =>
        {
            runtime.Store.SetInt("Holding", 1);
            runtime.Store.SetFloat("HeldAt", runtime.Clock.UnscaledTime);
        });
        hold.AddEntry(PointerEventKind.Up, () =>
        {
            runtime.Store.SetInt("Holding", 0);
            // The length of the hold is the release time minus the time stored on Down, both on
            // the unscaled clock.
            runtime.Store.SetFloat("HeldFor", runtime.Clock.UnscaledTime - runtime.Store.GetFloat("HeldAt"));
        });
    }

    /// <summary>A bot that plays one plan: hold a button, press another, and clear; or end in each way a play can end.</summary>
    private sealed class ScriptedBot : Behaviour, IAutopilot
    {
        public string Plan = "clear";

        private AutopilotContext _context = null!;
        private int _steps;
        /// <summary>
        /// Keeps the bot from pressing again in the steps before Cash shows the first press.
        /// </summary>
        private bool _pressed;

        public AutopilotState PlayState { get; private set; } = AutopilotState.Playing("not begun");

        public void Begin(AutopilotContext context)
        {
            _context = context;
            PlayState = AutopilotState.Playing("circling");
        }

        /// <summary>
        /// Moves the stick on each step, then takes the first case whose plan and condition match.
        /// A plan with no matching case, such as "never", stays in the playing state set by Begin.
        /// </summary>
        public void Step()
        {
            _steps++;
            _context.Gamepad.SetAxis(GamepadAxis.LeftX, 0.5f);
            switch (Plan)
            {
                case "clear" when _steps == 1:
                    // Holds the area for half a second; if the hold is refused, the reason becomes
                    // the assertion's message.
                    Assert.True(_context.Buttons.Hold("Hold", 0.5f, out var problem), problem);
                    break;
                // Waits for the hold to be over and for the Up handler to have cleared Holding. If
                // the press fails, _pressed stays false and the next step tries again.
                case "clear" when !_context.Buttons.IsHolding && Store.GetInt("Holding") == 0 && Store.GetInt("Cash") == 0 && !_pressed:
                    _pressed = _context.Buttons.Press("Start game", out _);
                    break;
                case "clear" when Store.GetInt("Cash") == 10:
                    PlayState = AutopilotState.Cleared("pressed Play");
                    break;
                case "stuck" when _steps == 30:
                    PlayState = AutopilotState.Stuck("at waypoint 3 (1, 2)");
                    break;
                case "fail" when _steps == 5:
                    PlayState = AutopilotState.Failed("out of fuel");
                    break;
                case "throw" when _steps == 3:
                    // Thrown out of the bot's step, this must end the script as a failure that
                    // shows the exception's type and message.
                    throw new InvalidOperationException("the bot broke");
                case "close" when _steps == 5:
                    // Loading the other scene takes the bot away while its state is still playing.
                    Runtime.Scenes.Load(1);
                    break;
            }
        }
    }
}

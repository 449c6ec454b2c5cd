/*
 * Checks that BotActions finds UI elements, waits for them and presses or holds them through a
 * virtual input device. Each case runs a list of actions against a small scene whose buttons write
 * numbers into the runtime's store, and the test then compares the failure text and those numbers.
 * Input travels the whole way: the actions drive the device, the UI raises its events, and the
 * callbacks change the store. LevelProbe supplies what depends on time, the late engine button and
 * the count of held frames.
 */
using System.Numerics;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Tests.Bots;

public class BotActionsTests
{
    /// <summary>
    /// In the first row Press has to wait about a second for the engine button, and holding for 0.5
    /// s at 60 frames a second counts 30 frames. PressIfShown gives up on a missing element without
    /// failing the list. The last row waits while the time scale is 0, so waiting uses unscaled
    /// time, and it finds the skip button by its label in different letter case.
    /// </summary>
    public static TheoryData<BotAction[], string?, string> Lists => new()
    {
        // actions, the failure (null: none), stored values after them ("key=value ...")
        { [BotAction.Press("Skip"), BotAction.Press("Engine"), BotAction.Hold("Fuel", 0.5f)], null, "Skipped=1 EngineOn=1 Holding=0 HeldFrames=30" },
        { [BotAction.PressIfShown("Controls", 0.5f), BotAction.Press("Skip")], null, "Skipped=1 EngineOn=0" },
        { [BotAction.WaitFor("Engine", 0.5f)], "could not wait for \"Engine\" within 0.5 s: no visible UI element named or labelled \"Engine\"", "" },
        { [BotAction.Press("Locked", 0.5f)], "could not press \"Locked\" within 0.5 s: \"Locked\" is visible but not interactable", "" },
        { [BotAction.Press("Pause"), BotAction.Wait(1f), BotAction.Press("skip the opening")], null, "Skipped=1" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void ActionsWaitForTheirTargetsAndPressThemInTurn(BotAction[] list, string? failure, string stored)
    {
        var (runtime, context) = Build();
        var actions = new BotActions(list);
        // The limit of 600 frames is 10 s, so a list that never finishes fails below and does not
        // hang.
        for (var i = 0; i < 600 && !actions.Done; i++)
        {
            // The actions step before the frame, so the input they set is there when that frame
            // runs.
            actions.Step(context);
            runtime.RunFrame(1f / 60f);
        }

        Assert.True(actions.Done, $"still at {actions.Current}");
        Assert.Equal(failure, actions.Failure);
        // An empty string checks nothing. A key that was never written reads as 0, which is how
        // EngineOn=0 passes when the button was not pressed.
        foreach (var pair in stored.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair.Split('=')[0], int.Parse(pair.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(value == runtime.Store.GetInt(key), $"{key} reads {runtime.Store.GetInt(key)}, not {value}");
        }
    }

    private static (GameRuntime Runtime, AutopilotContext Context) Build()
    {
        var table = new BuildTable().Add(0, "Level", BuildScene);
        var runtime = new GameRuntime(table);
        var input = new VirtualInputDevice(width: 1280, height: 720);
        // The platform is installed with the virtual device before the scene starts, and the
        // context gets the same device, so the bot's input reaches this UI.
        Platform.Install(runtime, input);
        new HeadlessHost(runtime).Start(0);
        return (runtime, new AutopilotContext(runtime, input));
    }

    /// <summary>A skip button; the engine button shows a second after the skip (of unscaled time); a fuel button to hold; a locked one; a pause.</summary>
    private static void BuildScene(Scene scene)
    {
        var runtime = scene.Runtime;
        var store = runtime.Store;
        var canvas = UiBuild.Canvas(scene, "Canvas");
        var size = new Vector2(300, 120);
        var engine = UiBuild.Button(canvas, "Engine", "ENGINE", new Vector2(0.5f), Vector2.Zero, size, () => store.SetInt("EngineOn", 1));
        // Hidden from the start, so looking for it fails until LevelProbe shows it.
        engine.SetActive(false);
        UiBuild.Button(canvas, "Skip", "Skip the opening", new Vector2(0.5f), new Vector2(0, -200), size, () =>
        {
            store.SetInt("Skipped", 1);
            // The time is stored unscaled to match the clock that LevelProbe compares it with.
            store.SetFloat("SkippedAt", runtime.Clock.UnscaledTime);
        });
        UiBuild.Button(canvas, "Locked", "Locked", new Vector2(0.5f), new Vector2(0, 200), size).GetBehaviour<Button>()!.Interactable = false;
        UiBuild.Button(canvas, "Pause", "Pause", new Vector2(1, 0), new Vector2(-20, 20), size, () => runtime.Clock.TimeScale = 0f);
        // An image with down and up events in place of a button, because the test needs to know
        // how long it is held and not just that it was clicked.
        var fuel = UiBuild.Image(canvas, "Fuel", new Vector2(0, 1), new Vector2(20, -20), size, Color.Blue).AddBehaviour<PointerEventTrigger>();
        fuel.AddEntry(PointerEventKind.Down, () => store.SetInt("Holding", 1));
        fuel.AddEntry(PointerEventKind.Up, () => store.SetInt("Holding", 0));
        // The probe sits on its own object, since the engine button is inactive at first.
        scene.CreateObject("Level").AddBehaviour<LevelProbe>(p => p.Engine = engine);
    }

    private sealed class LevelProbe : Behaviour
    {
        public SceneObject Engine = null!;

        protected internal override void OnFrame()
        {
            // The check for Skipped comes first because an unset SkippedAt would otherwise let the
            // button appear after one second without a skip.
            if (Store.GetInt("Skipped") == 1 && Time.UnscaledTime >= Store.GetFloat("SkippedAt") + 1f)
            {
                Engine.SetActive(true);
            }

            if (Store.GetInt("Holding") == 1)
            {
                Store.SetInt("HeldFrames", Store.GetInt("HeldFrames") + 1);
            }
        }
    }
}

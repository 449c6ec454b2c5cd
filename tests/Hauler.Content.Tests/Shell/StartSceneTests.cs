/*
 * Checks the start scene's timing by stepping a headless game in fixed frames and reading its
 * message text, load progress and active scene. A first start must wait for a tap, key or gamepad
 * button once its prompt shows, while a later visit in the same running game goes on to the menu
 * by itself. Launch, Message and Tap cover the common steps; the input test builds its own host
 * because it needs to hold the device.
 */
using Hauler.Content.Scenes;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Ui;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Shell;

public class StartSceneTests
{
    /// <summary>
    /// Seconds per step, so 20 steps make one second and the 400-pass loop below covers at most 20
    /// seconds.
    /// </summary>
    private const float Frame = 0.05f;

    private static HeadlessHost Launch()
    {
        var host = new HeadlessHost(GameScenes.Create(), Frame);
        Platform.Install(host.Runtime);
        return host.Start(GameScenes.Start);
    }

    private static string Message(HeadlessHost host) => host.Runtime.Find("LoadingText")!.GetBehaviour<UiText>()!.Text;

    private static void Tap(HeadlessHost host) => host.Runtime.Find(StartScene.TapToContinueName)!.GetBehaviour<Button>()!.Press();

    [Fact]
    public void FirstStartShowsFiveMessagesOverSevenSecondsThenWaitsForATap()
    {
        var host = Launch();
        var message = host.Runtime.Find("LoadingText")!.GetBehaviour<UiText>()!;
        var seen = new List<(float At, string Text)>();
        var tapShownAt = -1f;
        for (var i = 0; i < 400 && tapShownAt < 0; i++)
        {
            var text = message.Text;
            // Records a message only when it differs from the last one, with the time it appeared,
            // so the list ends up with one entry per message shown.
            if (seen.Count == 0 || seen[^1].Text != text)
            {
                seen.Add((host.Clock.Time, text));
            }

            var load = host.Runtime.FindFirst<FirstLevelScript>()!.asyncLoad;
            var tapVisible = host.Runtime.Find(StartScene.TapToContinueName) is not null;
            // The load is dereferenced only when the prompt is visible, so it may still be null in
            // earlier frames.
            Assert.True(!tapVisible || load!.Progress >= 0.9f, "tap-to-continue showed before the load reached 0.9");
            if (tapVisible)
            {
                tapShownAt = host.Clock.Time;
            }

            host.Step();
        }

        Assert.Equal(StartScene.FirstStartMessages, seen.Select(s => s.Text));
        // Times are summed from 0.05 s steps in floating point, so they are rounded to one decimal
        // before the exact comparison.
        Assert.Equal([0f, 1f, 2f, 3f, 4f], seen.Select(s => MathF.Round(s.At, 1)));
        Assert.InRange(tapShownAt, 7f, 8.5f);
        Assert.Null(host.Runtime.Find("LoadingBar"));

        // Without the tap the menu never opens.
        host.Advance(5f);
        Assert.Equal(GameScenes.Start, host.ActiveScene!.BuildIndex);

        // Capture starts just before the tap, so the log line checked below can only come from the
        // press or what follows it.
        using var log = Log.Capture();
        Tap(host);
        host.StepFrames(2);
        Assert.Contains("I am pressed ", log.Lines);
        Assert.Equal(GameScenes.MainMenu, host.ActiveScene!.BuildIndex);
    }

    public static TheoryData<string, Action<VirtualInputDevice>> ContinueInputs => new()
    {
        { "Enter", d => d.Key(Key.Enter, true) },
        { "Space", d => d.Key(Key.Space, true) },
        { "gamepad south", d => d.GamepadButton(GamepadButton.South, true) },
        { "gamepad start", d => d.GamepadButton(GamepadButton.Start, true) },
    };

    [Theory]
    [MemberData(nameof(ContinueInputs))]
    public void TheContinuePromptAlsoAnswersKeysAndTheGamepadButOnlyOnceItShows(string name, Action<VirtualInputDevice> press)
    {
        var input = new VirtualInputDevice();
        var host = new HeadlessHost(GameScenes.Create(), Frame);
        Platform.Install(host.Runtime, input);
        host.Start(GameScenes.Start);

        // Too early: the prompt is not up yet, so nothing happens.
        host.Advance(2f);
        press(input);
        host.StepFrames(2);
        // The early press has to be let go, or the later one would not be a new press. All four
        // inputs are released because the row's action does not say which one it used.
        ReleaseAll(input);
        host.RunUntil(() => host.Runtime.Find(StartScene.TapToContinueName) is not null, 400, "the tap control");
        // One more second with the prompt up and nothing pressed shows that the early press was
        // not remembered.
        host.Advance(1f);
        Assert.Equal(GameScenes.Start, host.ActiveScene!.BuildIndex);

        press(input);
        host.StepFrames(2);
        Assert.True(host.ActiveScene!.BuildIndex == GameScenes.MainMenu, name);
    }

    private static void ReleaseAll(VirtualInputDevice input)
    {
        input.Key(Key.Enter, false);
        input.Key(Key.Space, false);
        input.GamepadButton(GamepadButton.South, false);
        input.GamepadButton(GamepadButton.Start, false);
    }

    [Fact]
    public void ReturningToTheStartSceneShowsOneMessageForEightSecondsAndGoesOn()
    {
        var host = Launch();
        // The first start has to be finished with a tap, since only a second visit in the same
        // runtime shows the later message.
        host.RunUntil(() => host.Runtime.Find(StartScene.TapToContinueName) is not null, 400, "the tap control");
        Tap(host);
        host.RunUntil(() => host.ActiveScene!.BuildIndex == GameScenes.MainMenu, 10, "the menu");

        host.Runtime.Scenes.Load(GameScenes.Start);
        host.Step();
        Assert.Equal(StartScene.LaterStartMessages[0], Message(host));
        // Timing begins one step after the load request, when the scene is already showing its
        // message.
        var start = host.Clock.Time;
        host.RunUntil(() => host.ActiveScene!.BuildIndex == GameScenes.MainMenu, 400, "the menu after the later start");
        Assert.InRange(host.Clock.Time - start, 8f, 9f);
        Assert.Null(host.Runtime.Find(StartScene.TapToContinueName));
    }

    [Fact]
    public void StartUpRestoresTheTimeScaleALevelLeftAtZero()
    {
        var host = Launch();
        // Stands in for a level that was left while paused; a single step after the reload must be
        // enough to bring the scale back to 1.
        host.Runtime.Clock.TimeScale = 0f;
        host.Runtime.Scenes.Load(GameScenes.Start);
        host.Step();
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Fact]
    public void ForwardingSceneLoadsItsTargetAfterTwoSeconds()
    {
        var host = new HeadlessHost(GameScenes.Create(), Frame);
        host.Start(GameScenes.FreeRoam);
        host.ActiveScene!.CreateObject("forward").AddBehaviour<StartingScene>(s => s.Environment = GameScenes.MainMenuName);
        // Brackets the two-second delay: at 1.9 s the old scene must still be active, and at 2.1 s
        // the target must be.
        host.Advance(1.9f);
        Assert.Equal(GameScenes.FreeRoam, host.ActiveScene!.BuildIndex);
        host.Advance(0.2f);
        Assert.Equal(GameScenes.MainMenu, host.ActiveScene!.BuildIndex);
    }
}

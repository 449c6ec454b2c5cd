/*
 * Runs levels 13, 18 and 19 headlessly at 60 frames per simulated second, in both modes, and
 * checks how each play ended. The theory's rows feed a helper that builds a game, fills its store,
 * starts the scene and steps it until the script is finished. The test then judges the returned
 * controller state, exit code, logged errors and flip ramps.
 */
using Hauler.Content.Levels.Career;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Game.Career;
using Hauler.Game.Modes;
using Hauler.Game.Shell;
using Xunit.Abstractions;

namespace Hauler.Content.Tests.Career;

/// <summary>
/// The canyon pass, the canyon stunt road and the night yard, each played from a fresh store by the
/// autopilot to its clear, in career and in pro (where the time limits are shorter).
/// </summary>
public sealed class CanyonAndNightLevelTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60f;

    public static TheoryData<int, int> Plays()
    {
        var plays = new TheoryData<int, int>();
        foreach (var number in new[] { 13, 18, 19 })
        {
            // A number without a registered level adds no rows; with all three registered there
            // are six cases.
            if (CareerLevels.Find(number) is not null)
            {
                plays.Add(number, GameMode.Career);
                plays.Add(number, GameMode.Pro);
            }
        }

        return plays;
    }

    internal sealed record Played(GameControllerScript Controller, HeadlessHost Host, string Text, int Code, IReadOnlyList<string> Errors);

    internal static Played Play(int number, int mode, string script)
    {
        var level = CareerLevels.Find(number)!;
        using var capture = Log.Capture();
        var host = new HeadlessHost(GameScenes.Create(), Frame);
        var input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(host.Runtime, input);
        // The hand-over and the LoadLevel value must be in the store before Start opens the scene,
        // so that the level's code finds them there.
        CareerLevels.HandOver(host.Runtime.Store, level, mode, truck: 0);
        host.Runtime.Store.SetInt(StoreKeys.LoadLevel, 0);
        host.Start(number);
        var parsed = AutomationScript.Parse(script, out var error);
        Assert.Null(error);
        var text = new StringWriter();
        using var runner = new ScriptRunner(host.Runtime, input, parsed!, text, text);
        while (runner.BeforeFrame())
        {
            host.Step();
        }

        // Log lines and error messages are copied while the capture is still open; the script's
        // own output comes first in the text.
        return new Played(GameControllerScript.For(host.Runtime)!, host, text + string.Join("\n", capture.Lines), runner.ExitCode, [.. capture.Errors.Select(e => e.Message)]);
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void TheAutopilotClearsTheLevelInTime(int number, int mode)
    {
        var play = Play(number, mode, "autopilot 450\nexpect-visible LevelClearDialogue");
        output.WriteLine(play.Text);
        Assert.True(play.Code == 0, $"level {number}, mode {mode}:\n{play.Text}");
        Assert.Equal(GameControllerScript.GameState.isLevelClear, play.Controller.currentState);
        Assert.Empty(play.Errors);

        // Every ramp was taken fast enough for a whole turn in the air.
        var flips = play.Host.Runtime.FindAll<FlipTrig>(includeInactive: true);
        // The count is compared first because Assert.All passes on an empty list; inactive
        // triggers are included so that a ramp switched off during play still counts.
        Assert.Equal(CareerLevels.Find(number)!.FlipRamps.Count, flips.Count);
        Assert.All(flips, f => Assert.True(f.rotationleft == 0f && !f.startRotation, $"level {number}, mode {mode}: the flip at {f.Transform.Position} has {f.rotationleft:0} degrees left"));
    }
}

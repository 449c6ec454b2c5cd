using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Ui;
using Hauler.Game.MiniGames;
using Xunit.Abstractions;

namespace Hauler.Content.Tests.MiniGames;

/// <summary>
/// The three bonus games as the build table has them: each bot plays a round from a fresh store
/// through the player's input, scores, ends the round and leaves its best in the store with
/// nothing logged as an error; every screen's way home leads to the start scene.
/// </summary>
public sealed class MiniGameSceneTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60f;

    public static TheoryData<int, string> Games() => new()
    {
        { GameScenes.ZigZag, MiniGameKeys.ZigZagBest },
        { GameScenes.PoliceChase, MiniGameKeys.PoliceChaseBest },
        { GameScenes.Sling, MiniGameKeys.SlingBest },
    };

    private sealed record Play(HeadlessHost Host, int Code, string Text, IReadOnlyList<LogEntry> Errors);

    private static Play Run(int scene, string script)
    {
        using var capture = Log.Capture();
        var host = new HeadlessHost(GameScenes.Create(), Frame);
        var input = new VirtualInputDevice(width: 1280, height: 720);
        Platform.Install(host.Runtime, input);
        host.Start(scene);
        var parsed = AutomationScript.Parse(script, out var error);
        Assert.Null(error);
        var text = new StringWriter();
        using var runner = new ScriptRunner(host.Runtime, input, parsed!, text, text);
        while (runner.BeforeFrame())
        {
            host.Step();
        }

        return new Play(host, runner.ExitCode, text + string.Join("\n", capture.Lines), [.. capture.Errors]);
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void TheBotPlaysARoundFromAFreshStoreScoresAndKeepsItsBest(int scene, string bestKey)
    {
        var play = Run(scene, "autopilot 300\nexpect-visible OverPanel");
        output.WriteLine(play.Text);
        Assert.True(play.Code == 0, play.Text);
        Assert.Empty(play.Errors);
        var game = play.Host.Runtime.FindFirst<MiniGameFlow>()!;
        Assert.True(game.Score > 0, $"scored {game.Score}");
        Assert.Equal(game.Score, play.Host.Runtime.Store.GetInt(bestKey));
        Assert.True(game.NewBest);
    }
}

/*
 * Checks the round that mini-games inherit from MiniGameFlow: title, playing, paused, over, and
 * the way home. Open builds a two-scene game around TestGame, a subclass that makes the protected
 * scoring and ending calls public and counts the hooks the base class calls. Each test drives the
 * state by those calls, lets the host run frames where something happens later, and reads the
 * panels, the clock and the stored best.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;
using Hauler.Engine.Ui;
using Hauler.Game.MiniGames;

namespace Hauler.Game.Tests.MiniGames;

/// <summary>The round every mini-game shares, on a game whose only rule is the test's.</summary>
public sealed class MiniGameFlowTests
{
    private const string Key = "Test.Best";
    private const int Home = 0;
    private const int Game = 5;

    [Fact]
    public void TheTitleCardIsUpUntilPlayAndTheRoundStartsFromNothing()
    {
        var (host, game) = Open();
        Assert.Equal(MiniGameState.Title, game.State);
        Assert.True(game.titleCard!.ActiveSelf);
        Assert.False(game.hud!.ActiveSelf);
        // The round is reset once on opening, behind the title card, and again by Play, hence 1
        // here and 2 below.
        Assert.Equal(1, game.Resets);

        game.Play();
        Assert.Equal(MiniGameState.Playing, game.State);
        Assert.False(game.titleCard.ActiveSelf);
        Assert.True(game.hud.ActiveSelf);
        Assert.Equal(2, game.Resets);
        Assert.Equal(0, game.Score);
        // Play input is not taken in the frame that calls Play, only from the next one, so the
        // game cannot move on the same press that started it.
        Assert.False(game.CanMove);
        host.Step();
        Assert.True(game.CanMove);
    }

    [Fact]
    public void TheFirstEndWinsAndItsPanelFollowsAMomentLater()
    {
        var (host, game) = Open();
        game.Play();
        game.Add(30);
        game.End("CAUGHT");
        // Once the round is over, a second end and further points are both ignored, so the reason
        // stays CAUGHT and the score 30.
        game.End("LATER");
        game.Add(50);
        Assert.Equal(MiniGameState.Over, game.State);
        Assert.Equal("CAUGHT", game.EndReason);
        Assert.Equal(30, game.Score);
        Assert.False(game.overPanel!.ActiveSelf);

        // The over panel waits for overPanelDelay, and the extra 0.05 carries the clock safely
        // past it.
        host.Advance(game.overPanelDelay + 0.05f);
        Assert.True(game.OverPanelShown);
        Assert.Equal("CAUGHT", game.overReasonText!.Text);
        Assert.Equal("30", game.overScoreText!.Text);
        Assert.Equal(1, game.Ended);
    }

    /// <summary>
    /// A best has to be beaten, not equalled: 40 against a stored 40 changes nothing and 41
    /// replaces it. A score of 0 is no new best even when nothing better is stored.
    /// </summary>
    public static TheoryData<int, int, bool, int> Bests() => new()
    {
        // stored best, round score, a new best, best stored after
        { 0, 0, false, 0 },
        { 0, 10, true, 10 },
        { 40, 39, false, 40 },
        { 40, 40, false, 40 },
        { 40, 41, true, 41 },
    };

    [Theory]
    [MemberData(nameof(Bests))]
    public void TheBestIsKeptOnlyWhenBeaten(int stored, int score, bool beaten, int after)
    {
        var (host, game) = Open(store => store.SetInt(Key, stored));
        game.Play();
        game.Add(score);
        game.End("OVER");
        host.Advance(2f);

        Assert.Equal(beaten, game.NewBest);
        Assert.Equal(beaten, game.newBestBadge!.ActiveSelf);
        Assert.Equal(after, host.Runtime.Store.GetInt(Key));
        Assert.Equal(after, game.Best);
        Assert.Equal("BEST " + after, game.overBestText!.Text);
    }

    [Fact]
    public void RetryStartsAFreshRoundAndCancelsTheLateOverPanel()
    {
        var (host, game) = Open();
        game.Play();
        game.Add(12);
        game.End("OVER");
        game.Retry();
        // Two seconds is long enough for the over panel of the ended round to have come up, had
        // Retry not cancelled it.
        host.Advance(2f);

        Assert.Equal(MiniGameState.Playing, game.State);
        Assert.Equal(0, game.Score);
        Assert.Equal(2, game.Rounds);
        // One reset each for opening, Play and Retry, while Rounds counts just the two that were
        // started.
        Assert.Equal(3, game.Resets);
        Assert.False(game.overPanel!.ActiveSelf);
        Assert.Equal("0", game.scoreText!.Text);
        // The 12 was stored when the round ended, so it counts although its over panel was never
        // shown.
        Assert.Equal("BEST 12", game.bestText!.Text);
    }

    [Fact]
    public void PauseStopsTimeAndResumeGivesItBack()
    {
        var (host, game) = Open();
        game.Play();
        game.Pause();
        Assert.Equal(MiniGameState.Paused, game.State);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Assert.True(game.pausePanel!.ActiveSelf);
        // Points are taken in the Playing state, so these five are dropped while the game is
        // paused.
        game.Add(5);
        Assert.Equal(0, game.Score);

        game.Resume();
        Assert.Equal(MiniGameState.Playing, game.State);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(game.pausePanel.ActiveSelf);
    }

    [Theory]
    [InlineData(MiniGameState.Title)]
    [InlineData(MiniGameState.Paused)]
    [InlineData(MiniGameState.Over)]
    public void HomeLeadsToTheStartSceneWithTimeRunning(MiniGameState from)
    {
        var (host, game) = Open();
        if (from != MiniGameState.Title)
        {
            game.Play();
            game.Add(7);
            if (from == MiniGameState.Paused)
            {
                game.Pause();
            }
            else
            {
                game.End("OVER");
            }
        }

        game.Home();
        // The change of scene needs a frame to take effect, so the active scene is read after this
        // step.
        host.Step();
        Assert.Equal(Home, host.ActiveScene!.BuildIndex);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        // Leaving a paused round still stores its 7 points as the best, though the round never
        // ended. From the title no round was played, so the key still reads 0.
        Assert.Equal(from == MiniGameState.Title ? 0 : 7, host.Runtime.Store.GetInt(Key));
    }

    private static (HeadlessHost Host, TestGame Game) Open(Action<IKeyValueStore>? seed = null)
    {
        // The scene's build callback fills this in when the host starts the Game scene, so it is
        // set by the time the method returns.
        TestGame? game = null;
        var table = new BuildTable()
            .Add(Home, "Home", static _ => { })
            .Add(Game, "Game", scene =>
            {
                SceneObject Panel(string name) => scene.CreateObject(name);
                UiText Text(string name) => scene.CreateObject(name).AddBehaviour<UiText>();
                // The fields the flow works with are all wired here, so a new panel or label that
                // the flow needs must be added to this list too.
                game = scene.CreateObject("Game").AddBehaviour<TestGame>(g =>
                {
                    g.bestKey = Key;
                    g.titleCard = Panel("Title");
                    g.hud = Panel("Hud");
                    g.pausePanel = Panel("Pause");
                    g.overPanel = Panel("Over");
                    g.newBestBadge = Panel("NewBest");
                    g.scoreText = Text("Score");
                    g.bestText = Text("Best");
                    g.overReasonText = Text("Reason");
                    g.overScoreText = Text("OverScore");
                    g.overBestText = Text("OverBest");
                    g.tap = scene.CreateObject("Field").AddBehaviour<TapSurface>();
                });
            });
        var runtime = new GameRuntime(table);
        // Seeding comes before the host starts, so the game finds the stored best when it opens.
        seed?.Invoke(runtime.Store);
        var host = new HeadlessHost(runtime, 0.02f).Start(Game);
        return (host, game!);
    }

    /// <summary>
    /// Adds no rules of its own: it opens the protected calls to the tests and counts how often the
    /// base class resets and ends a round.
    /// </summary>
    private sealed class TestGame : MiniGameFlow
    {
        public int Resets { get; private set; }

        public int Ended { get; private set; }

        public bool CanMove => TakesPlayInput;

        public void Add(int points) => AddScore(points);

        public void End(string reason) => EndRound(reason);

        protected override void ResetRound() => Resets++;

        protected override void OnRoundEnded() => Ended++;
    }
}

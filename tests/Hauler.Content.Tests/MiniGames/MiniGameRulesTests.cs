/*
 * Plays the ZigZag, police chase and sling games in their real scenes and checks scoring, endings,
 * pausing and retrying. Open starts a scene without a window and returns a Game record that holds
 * the host, the input device, the button presser and the game's flow object. Tests feed input
 * through Press, Key or the device itself, move time on with Step, Advance or RunUntil, and read
 * the outcome from the flow. Time passes only through those host calls, so input must be set
 * before the step that should see it.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Game.MiniGames;
using Hauler.Game.MiniGames.PoliceChase;
using Hauler.Game.MiniGames.Sling;
using Hauler.Game.MiniGames.ZigZag;

namespace Hauler.Content.Tests.MiniGames;

/// <summary>Each game's own rules in its real scene, played through keys, pointer and pad.</summary>
public sealed class MiniGameRulesTests
{
    /// <summary>
    /// Limits below are counted in these frames: 600 is 10 s, and 60 * 12 is 12 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    private sealed record Game<T>(HeadlessHost Host, VirtualInputDevice Input, UiPresses Buttons, T Flow) where T : MiniGameFlow;

    /// <summary>
    /// Asking for the base type MiniGameFlow finds whichever game the scene holds, which lets one
    /// theory cover all three.
    /// </summary>
    private static Game<T> Open<T>(int scene) where T : MiniGameFlow
    {
        var host = new HeadlessHost(GameScenes.Create(), Frame);
        var input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(host.Runtime, input);
        host.Start(scene);

        // The first frame reads the window's size, so presses land where they are drawn.
        host.Step();
        var game = new Game<T>(host, input, new UiPresses(host.Runtime, input), host.Runtime.FindFirst<T>()!);
        return game;
    }

    /// <summary>
    /// Steps one frame after the press, so the button's effect can be read as soon as this returns.
    /// A button that can't be pressed fails the test with the reason.
    /// </summary>
    private static void Press<T>(Game<T> g, string button) where T : MiniGameFlow
    {
        Assert.True(g.Buttons.Press(button, out var problem), problem);
        g.Host.Step();
    }

    /// <summary>
    /// Down and up both happen before the single step, so the game must notice a key tapped within
    /// one frame. Keys that have to be held are set on the input device instead.
    /// </summary>
    private static void Key<T>(Game<T> g, Key key) where T : MiniGameFlow
    {
        g.Input.Key(key, true);
        g.Input.Key(key, false);
        g.Host.Step();
    }

    public static TheoryData<int> Scenes() => [GameScenes.ZigZag, GameScenes.PoliceChase, GameScenes.Sling];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void HomeOnTheTitleCardAndOnThePausePanelLeadToTheStartScene(int scene)
    {
        var g = Open<MiniGameFlow>(scene);
        Press(g, "TitleHome");
        // Press has already stepped once; this further frame lets the scene change go through.
        g.Host.Step();
        Assert.Equal(GameScenes.Start, g.Host.ActiveScene!.BuildIndex);

        g = Open<MiniGameFlow>(scene);
        Press(g, "Play");
        // The enum needs its namespace here because the method named Key hides it inside this
        // class.
        Key(g, Engine.Input.Key.Escape);
        Assert.Equal(MiniGameState.Paused, g.Flow.State);
        Assert.Equal(0f, g.Host.Runtime.Clock.TimeScale);
        Press(g, "PauseHome");
        g.Host.Step();
        Assert.Equal(GameScenes.Start, g.Host.ActiveScene!.BuildIndex);
        // Leaving from the pause panel must set time going again, or the start scene would open
        // frozen.
        Assert.Equal(1f, g.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void ZigZagWithNoTurnTheTruckRunsOffAtTheFirstCornerScoringTheCellsItPassed()
    {
        var g = Open<ZigZagRunner>(GameScenes.ZigZag);
        Key(g, Engine.Input.Key.Enter);
        Assert.Equal(MiniGameState.Playing, g.Flow.State);
        Assert.Equal(0, g.Flow.Direction);
        g.Host.RunUntil(() => g.Flow.State == MiniGameState.Over, 600, "the truck to leave the road");

        Assert.Equal("OFF THE ROAD!", g.Flow.EndReason);
        Assert.True(g.Flow.Falling);
        // A round begins in cell 1 with score 0, so the score trails the cell number by one when
        // no cans or perfect turns add to it.
        Assert.Equal(g.Flow.Cell - 1, g.Flow.Score);
        Assert.Equal(ZigZagRoad.OpeningStraight - 1, g.Flow.Cell);
        Assert.True(g.Flow.Speed > g.Flow.startSpeed);
        // The panel comes up some time after the round ends, so it gets up to 2 s of its own.
        g.Host.RunUntil(() => g.Flow.OverPanelShown, 120, "the round-over panel");
        Assert.StartsWith($"{g.Flow.Cell} TILES   0 FUEL CANS", g.Flow.overDetailText!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void ZigZagSpaceAClickOnTheFieldAndThePadAllTurnAndRetryPutsTheTruckBack()
    {
        var g = Open<ZigZagRunner>(GameScenes.ZigZag);
        Press(g, "Play");
        // Each turn flips Direction between 0 and 1, so the four inputs must give 1, 0, 1, 0; one
        // that was ignored or counted twice breaks the sequence.
        Key(g, Engine.Input.Key.Space);
        Assert.Equal(1, g.Flow.Direction);
        g.Input.Tap(new Vector2(300f, 700f));
        g.Host.Step();
        Assert.Equal(0, g.Flow.Direction);

        var pad = new VirtualGamepad(g.Input);
        pad.SetButton(GamepadButton.South, true);
        g.Host.Step();
        // Released after the step; the next frame, run by Key below, is the first to see it.
        pad.SetButton(GamepadButton.South, false);
        Assert.Equal(1, g.Flow.Direction);
        Key(g, Engine.Input.Key.Up);
        Assert.Equal(0, g.Flow.Direction);

        // Turning on a straight earns nothing, however near a cell's middle.
        Assert.Equal(0, g.Flow.PerfectRun);
        Assert.True(g.Flow.Score <= 1, $"scored {g.Flow.Score}");

        g.Host.RunUntil(() => g.Flow.OverPanelShown, 900, "the round-over panel");
        Press(g, "Retry");
        Assert.Equal(MiniGameState.Playing, g.Flow.State);
        Assert.Equal(0, g.Flow.Score);
        Assert.Equal(1, g.Flow.Cell);
        Assert.False(g.Flow.Falling);
        Assert.Equal(g.Flow.startSpeed, g.Flow.Speed);
    }

    [Fact]
    public void ZigZagTurnsAtTheMiddleOfEachCornerArePerfectAndTheirBonusGrows()
    {
        var g = Open<ZigZagRunner>(GameScenes.ZigZag);
        Press(g, "Play");
        var bonus = 0;
        for (var turns = 0; turns < 4; turns++)
        {
            // Stops on the frame nearest the middle of the corner, with at most half a frame's
            // travel left. At a speed of 6 that is 6 / 60 / 2 = 0.05.
            g.Host.RunUntil(() => g.Flow.DistanceToTurn() <= g.Flow.Speed * Frame * 0.5f, 600, "the next corner");
            var before = g.Flow.Score;
            // Key also steps a frame, so the difference can include a point for a cell entered in
            // that same frame.
            Key(g, Engine.Input.Key.Space);
            Assert.Equal(turns + 1, g.Flow.PerfectRun);
            bonus += g.Flow.Score - before;
        }

        // 1 + 2 + 3 + 4 for the turns, and at most a cell point or two besides.
        Assert.InRange(bonus, 10, 14);
        Assert.Equal(MiniGameState.Playing, g.Flow.State);
    }

    [Fact]
    public void ZigZagALongRunSpeedsUpToTheTopSpeedAndTheSkyMovesOn()
    {
        var g = Open<ZigZagRunner>(GameScenes.ZigZag);
        var bot = g.Host.Runtime.FindFirst<ZigZagAutopilot>()!;
        // Set far beyond what this run scores, so that reaching the target doesn't end the bot's
        // play early.
        bot.targetScore = 100_000;
        var context = new Engine.Bots.AutopilotContext(g.Host.Runtime, g.Input);
        bot.Begin(context);
        var firstSky = g.Flow.skies[0];
        // Ends at top speed, or after 150 s of game time if that is never reached; the assertions
        // below then tell which it was.
        for (var frame = 0; frame < 60 * 150 && g.Flow.Speed < g.Flow.maxSpeed; frame++)
        {
            // The bot moves first so that the host's step reads its input in the same frame.
            bot.Step();
            g.Host.Step();
        }

        Assert.Equal(MiniGameState.Playing, g.Flow.State);
        Assert.Equal(g.Flow.maxSpeed, g.Flow.Speed);
        Assert.True(g.Flow.Cell > g.Flow.cellsPerSky, $"reached cell {g.Flow.Cell}");
        Assert.NotEqual(firstSky, g.Flow.environment!.SkyColor);
    }

    [Fact]
    public void ChaseStandingStillWithThePoliceOnTheTruckIsBusted()
    {
        var g = Open<PoliceChase>(GameScenes.PoliceChase);
        Press(g, "Play");

        // Braking stops the truck; held on at a standstill it would reverse, so let go a moment now and then.
        for (var frame = 0; frame < 60 * 90 && g.Flow.State != MiniGameState.Over; frame++)
        {
            // The brake is let go for one frame in every 20, three times a second.
            g.Input.Key(Engine.Input.Key.Down, frame % 20 != 0);
            g.Host.Step();
        }

        Assert.Equal("BUSTED!", g.Flow.EndReason);
        Assert.True(g.Flow.Score >= 10, $"scored {g.Flow.Score}");
        Assert.True(g.Flow.Busted >= 1f);
        Assert.True(MathF.Abs(g.Flow.TruckSpeed) < 1.5f);
    }

    [Fact]
    public void ChaseDrivingIntoABlockStopsAtItsWallAndCostsHealth()
    {
        var g = Open<PoliceChase>(GameScenes.PoliceChase);
        Press(g, "Play");

        // The truck starts mid-road heading north; a hard right at full speed meets the block east of it.
        g.Input.Key(Engine.Input.Key.Up, true);
        g.Host.Advance(1f);
        g.Input.Key(Engine.Input.Key.Right, true);
        g.Host.Advance(0.6f);
        g.Input.Key(Engine.Input.Key.Right, false);
        g.Host.Advance(1.5f);

        Assert.True(g.Flow.Health < g.Flow.maxHealth, $"health {g.Flow.Health}");
        // The margin is the truck's radius less 0.05, so its edge may reach at most that little
        // way into the wall.
        Assert.True(g.Flow.Grid.OnRoad(g.Flow.TruckPosition, margin: g.Flow.truckRadius - 0.05f), $"at {g.Flow.TruckPosition}");
    }

    [Fact]
    public void ChaseTheSameSeedAndKeysSpawnTheSamePoliceAndCash()
    {
        static List<string> Play()
        {
            var g = Open<PoliceChase>(GameScenes.PoliceChase);

            // Police join every two seconds, so three join before the weaving truck is boxed in at about 7 s.
            g.Flow.policeInterval = 2f;
            Press(g, "Play");
            var seen = new List<string>();
            g.Input.Key(Engine.Input.Key.Up, true);

            for (var frame = 0; frame < 60 * 20 && g.Flow.State == MiniGameState.Playing; frame++)
            {
                // A pattern of 180 frames, or 3 s: right for frames 60 to 79, left for 140 to 159,
                // a third of a second each.
                g.Input.Key(Engine.Input.Key.Right, frame % 180 is >= 60 and < 80);
                g.Input.Key(Engine.Input.Key.Left, frame % 180 is >= 140 and < 160);
                g.Host.Step();
                if (frame % 30 == 0)
                {
                    var police = Enumerable.Range(0, g.Flow.PoliceCount).Select(i => g.Flow.PolicePosition(i).ToString());
                    var cash = Enumerable.Range(0, g.Flow.PickupCount).Select(i => g.Flow.PickupPosition(i).ToString());
                    seen.Add($"{frame}: police {string.Join(" ", police)}; cash {string.Join(" ", cash)}; taken {g.Flow.PickupsTaken}");
                }
            }

            // Without police that joined during play, two equal lists would say nothing about
            // where they spawn.
            Assert.True(g.Flow.PoliceCount > g.Flow.policeAtStart, $"only {g.Flow.PoliceCount} police joined; {g.Flow.EndReason} after {g.Flow.Elapsed:F1} s, health {g.Flow.Health}");
            return seen;
        }

        // Each call builds its own host and game, so equal lists mean that the run repeats itself
        // from a fresh start.
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void SlingADragBackAndReleaseLaunchesAlongTheDragAndThreeShotsEndTheRound()
    {
        var g = Open<SlingLauncher>(GameScenes.Sling);
        Press(g, "Play");
        Assert.Equal(3, g.Flow.ShotsLeft);

        // Mouse: press on the field, drag back and down, let go.
        g.Input.MovePointer(new Vector2(800f, 500f));
        g.Input.PointerButton(true);
        g.Host.Step();
        g.Input.MovePointer(new Vector2(600f, 700f));
        g.Host.Step();
        // Read while the button is still held, since letting go fires the shot.
        var aim = g.Flow.Aim;
        g.Input.PointerButton(false);
        g.Host.Step();
        Assert.Equal(SlingPhase.Flying, g.Flow.Phase);
        Assert.Equal(2, g.Flow.ShotsLeft);
        // The drag runs 200 pixels left and 200 down, so the opposite direction points up and to
        // the right at 45 degrees.
        Assert.True(MathF.Abs(aim.Angle - 45f) < 8f, $"aimed {aim}");
        g.Host.Step();
        Assert.True(g.Flow.truck!.Velocity.X > 1f, $"flies at {g.Flow.truck.Velocity}");

        // Keys: two weak shots that fall short.
        for (var shot = 0; shot < 2; shot++)
        {
            // Another shot can be fired only once the flow is back to aiming; the limit is 12 s.
            g.Host.RunUntil(() => g.Flow.Phase == SlingPhase.Aiming || g.Flow.State == MiniGameState.Over, 60 * 12, "the shot to end");
            g.Host.Step();
            // Holding left for 2 s lowers the power, so the shot falls short and leaves the round
            // to run out of shots.
            g.Input.Key(Engine.Input.Key.Left, true);
            g.Host.Advance(2f);
            g.Input.Key(Engine.Input.Key.Left, false);
            Key(g, Engine.Input.Key.Space);
            Assert.Equal(SlingPhase.Flying, g.Flow.Phase);
        }

        Assert.Equal(0, g.Flow.ShotsLeft);
        g.Host.RunUntil(() => g.Flow.State == MiniGameState.Over, 60 * 12, "the round to end");
        Assert.Equal("OUT OF SHOTS", g.Flow.EndReason);
    }

    [Fact]
    public void SlingEveryRoundStacksTheCratesAnotherWayAndEachStackStandsUntilHit()
    {
        var g = Open<SlingLauncher>(GameScenes.Sling);
        Press(g, "Play");
        var seen = new HashSet<string>();
        // Plays one round more than there are layouts, so the round that comes after the whole set
        // must differ from all before it too.
        for (var round = 0; round <= g.Flow.layouts.Count; round++)
        {
            g.Host.Advance(3f);
            Assert.Equal(0, g.Flow.CratesDown);
            Assert.Equal(0, g.Flow.Score);
            // Rounded to one decimal so that tiny shifts while the crates settle don't pass for
            // another layout.
            seen.Add(string.Join(";", g.Flow.crates.Select(c => $"{c.Transform.Position.X:0.0},{c.Transform.Position.Y:0.0}")));
            Key(g, Engine.Input.Key.Escape);
            Press(g, "PauseRetry");
        }

        Assert.Equal(g.Flow.layouts.Count + 1, seen.Count);
    }

    [Fact]
    public void SlingAFallenCrateScoresOnceAndRetryStandsEveryCrateInItsPlace()
    {
        var g = Open<SlingLauncher>(GameScenes.Sling);
        Press(g, "Play");
        var crate = g.Flow.crates[0];
        var start = crate.Transform.Position;
        // Moves the crate 3 units to the side and gives it a downward speed, so it falls without a
        // shot being spent.
        crate.Transform.Position = start + new Vector3(-3f, 0f, 0f);
        crate.Velocity = new Vector3(0f, -2f, 0f);
        g.Host.Advance(1.5f);

        Assert.True(g.Flow.IsDown(0));
        Assert.Equal(1, g.Flow.CratesDown);
        Assert.Equal(100, g.Flow.Score);
        // A further second with the crate lying down must not score it again.
        g.Host.Advance(1f);
        Assert.Equal(100, g.Flow.Score);

        Key(g, Engine.Input.Key.Escape);
        Press(g, "PauseRetry");
        g.Host.Advance(0.5f);
        Assert.Equal(0, g.Flow.CratesDown);
        Assert.Equal(0, g.Flow.Score);
        Assert.True(Vector3.Distance(g.Flow.CrateStart(0), crate.Transform.Position) < 0.05f, $"crate at {crate.Transform.Position}, its place {g.Flow.CrateStart(0)}");
        Assert.All(Enumerable.Range(0, g.Flow.CrateCount), i => Assert.False(g.Flow.IsDown(i)));
    }

    /// <summary>Shots fired, weakly, before the last crate falls: after one it falls while the next is aimed, after three while the last shot waits past its limit.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void SlingTheLastCrateFallingLateStillEndsTheRoundWithItsSpareShotBonus(int shots)
    {
        var g = Open<SlingLauncher>(GameScenes.Sling);
        Press(g, "Play");
        // A crate on the platform stays; the rest are taken away, so none falls on it.
        var keep = Enumerable.Range(0, g.Flow.CrateCount).MinBy(i => g.Flow.crates[i].Transform.Position.Y);
        var last = g.Flow.crates[keep];
        for (var i = 0; i < g.Flow.CrateCount; i++)
        {
            if (i != keep)
            {
                // Puts the crate below and far to the side of the platform, where it counts as
                // down and scores.
                g.Flow.crates[i].Transform.Position += new Vector3(0f, -3f, -40f);
            }
        }

        g.Host.Advance(1f);
        Assert.Equal(g.Flow.CrateCount - 1, g.Flow.CratesDown);
        // Taken after the other crates have been counted, so only the last crate and the spare
        // shots are still to come.
        var scored = g.Flow.Score;
        g.Input.Key(Engine.Input.Key.Left, true);
        g.Host.Advance(2f);
        g.Input.Key(Engine.Input.Key.Left, false);
        for (var shot = 1; shot <= shots; shot++)
        {
            Key(g, Engine.Input.Key.Space);
            Assert.Equal(SlingPhase.Flying, g.Flow.Phase);
            // After the last shot there is no waiting here, because the two cases go on
            // differently below.
            if (shot < shots)
            {
                g.Host.RunUntil(() => g.Flow.Phase == SlingPhase.Aiming, 60 * 12, "the shot to end");
            }
        }

        if (shots < g.Flow.shotsPerRound)
        {
            // With one shot fired, the crate is to fall while the next is being aimed, so play
            // goes 2 s into aiming.
            g.Host.RunUntil(() => g.Flow.Phase == SlingPhase.Aiming, 60 * 12, "the shot to end");
            g.Host.Advance(2f);
        }
        else
        {
            // The last crate slides on its place past the shot's limit, then goes.
            for (var f = 0; f < (g.Flow.maxShotSeconds + 0.5f) / Frame; f++)
            {
                // Swapping the direction every frame keeps the crate moving while it stays about
                // where it is, so the shot can't end because all has come to rest.
                last.Velocity = new Vector3(f % 2 == 0 ? 1f : -1f, 0f, 0f);
                g.Host.Step();
            }
        }

        Assert.True(g.Flow.State == MiniGameState.Playing, $"the round ended early: {g.Flow.EndReason}");
        last.Transform.Position += new Vector3(0f, -3f, -40f);
        g.Host.Advance(0.5f);
        Assert.Equal(MiniGameState.Over, g.Flow.State);
        Assert.Equal("ALL DOWN!", g.Flow.EndReason);
        // A crate beyond the end of crateScores is worth pointsPerCrate instead.
        var crate = keep < g.Flow.crateScores.Count ? g.Flow.crateScores[keep] : g.Flow.pointsPerCrate;
        // A round has three shots, so one shot fired leaves two spare bonuses and three leave
        // none.
        Assert.Equal(scored + crate + (g.Flow.spareShotBonus * (g.Flow.shotsPerRound - shots)), g.Flow.Score);
    }
}

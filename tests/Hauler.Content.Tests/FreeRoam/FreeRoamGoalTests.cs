/*
 * Opens the free roam scene headless and checks jobs, timed runs and coins through their readouts
 * and the key-value store. Most tests get a started host from Open, then use Put to set the truck
 * down in a marker and let a few frames run so the scene can react. Progress lives in the store,
 * so a second host opened on the same store stands for the next play. The last test lets the
 * autopilot drive the whole way instead.
 */
using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.FreeRoam;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Storage;
using Hauler.Engine.Vehicles;
using Hauler.Game.FreeRoam;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.FreeRoam;

/// <summary>Free roam's goals: jobs for cash, timed runs with best times and coins counted across plays, each stored.</summary>
public sealed class FreeRoamGoalTests
{
    private static HeadlessHost Open(IKeyValueStore? store = null)
    {
        // The store has to be in place first, because the level, mode and truck are handed over
        // through it before the scene starts. Without a store from the caller, a fresh one keeps
        // this play's progress apart from other tests.
        var runtime = new GameRuntime(GameScenes.Create()) { Store = store ?? new MemoryStore() };
        Platform.Install(runtime, new VirtualInputDevice(width: 1280, height: 720));
        CareerLevels.HandOver(runtime.Store, FreeRoamLevel.Data, GameMode.FreeRoam, truck: 0);
        var host = new HeadlessHost(runtime, 1f / 60f).Start(SceneNumbers.FreeRoam);
        // The player's truck is not there as soon as the scene starts, and Put relies on it being
        // non-null, so the host runs until it appears.
        host.RunUntil(() => VehicleManager.Of(runtime).ActivePlayerVehicle is not null, 1200, "the truck");
        host.StepFrames(2);
        return host;
    }

    private static void Put(HeadlessHost host, Vector3 at)
    {
        var car = VehicleManager.Of(host.Runtime).ActivePlayerVehicle!;
        var body = car.GetBehaviour<PhysicsBody>();
        // Speed left over from the last place would carry the truck on out of the marker, so both
        // velocities are cleared before the move.
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        // The truck is set down 1.5 above the point rather than in the ground. The three frames,
        // 0.05 s at 60 a second, let the scene notice it.
        car.Transform.Position = at + new Vector3(0f, 1.5f, 0f);
        host.StepFrames(3);
    }

    [Fact]
    public void A_job_is_taken_by_driving_into_its_marker_and_pays_its_cash_committed_at_the_destination()
    {
        var host = Open();
        var store = host.Runtime.Store;
        store.SetInt(StoreKeys.Cash, 1000);
        var jobs = host.Runtime.FindFirst<RoamJobs>()!;
        // Active reports the index into this list, so taking Jobs[1] must give 1; -1 means no job
        // is running.
        var (cargo, from, to, pay) = FreeRoamGoals.Jobs[1];
        Assert.Equal(RoamJobs.Idle, jobs.Readout!.Text);
        Assert.All(jobs.Jobs, j => Assert.True(j.PickupMarker!.ActiveSelf && !j.DropMarker!.ActiveSelf));

        Put(host, from.Position);
        Assert.Equal(1, jobs.Active);
        Assert.StartsWith($"{cargo} TO {to.Label}  ${pay}", jobs.Readout.Text, StringComparison.Ordinal);
        Assert.True(jobs.Jobs[1].DropMarker!.ActiveSelf, "no destination marker");
        Assert.All(jobs.Jobs, j => Assert.False(j.PickupMarker!.ActiveSelf));

        // Another pickup on the way takes nothing while a job runs.
        Put(host, FreeRoamGoals.Jobs[2].From.Position);
        Assert.Equal(1, jobs.Active);

        Put(host, to.Position);
        Assert.Equal(-1, jobs.Active);
        // Earned counts the job's pay alone, while cash adds it to the 1000 set above: a pay of
        // 200 would give 1200, 1 and 200.
        Assert.Equal((1000 + pay, 1, pay), (store.GetInt(StoreKeys.Cash), store.GetInt(StoreKeys.FreeRoamJobs), store.GetInt(StoreKeys.FreeRoamEarned)));
        Assert.Equal($"DELIVERED TO {to.Label}!  +${pay}", jobs.Readout.Text);

        // Standing in a pickup where a delivery ended takes nothing; driving out and back in does.
        Put(host, from.Position);
        Assert.Equal(1, jobs.Active);
    }

    [Fact]
    public void Standing_in_a_pickup_at_the_start_takes_no_job()
    {
        var host = Open();
        var jobs = host.Runtime.FindFirst<RoamJobs>()!;
        Put(host, FreeRoamGoals.Jobs[0].From.Position);
        Assert.Equal(0, jobs.Active);

        // The second host leaves the truck where it spawned. The first half showed that moving
        // into job 0's marker does take it, so here only the missing drive in keeps Active at -1.
        var again = Open();
        var board = again.Runtime.FindFirst<RoamJobs>()!;
        again.StepFrames(5);
        Assert.Equal(-1, board.Active);
    }

    [Fact]
    public void A_timed_run_stores_its_best_time_and_keeps_it_against_a_slower_one()
    {
        var host = Open();
        var runs = host.Runtime.FindFirst<RoamRuns>()!;
        var (from, to) = FreeRoamGoals.Runs[0];
        // Keys count runs from 1 and the list from 0, so Runs[0] stores under run 1.
        var key = StoreKeys.FreeRoamRunBest(1);

        Put(host, from.Position);
        Assert.Equal(0, runs.Active);
        host.Advance(3f);
        Put(host, to.Position);
        var first = host.Runtime.Store.GetFloat(key);
        // The run lasts the 3 s advanced plus the few frames Put steps, about 3.05 s, so half a
        // second of slack is ample.
        Assert.InRange(first, 3f, 3.5f);
        Assert.EndsWith("NEW BEST!", runs.Readout!.Text, StringComparison.Ordinal);

        Put(host, from.Position);
        host.Advance(6f);
        Put(host, to.Position);
        // The second run takes over 6 s, so the stored value must still equal the first one
        // exactly, and the readout shows that older best.
        Assert.Equal(first, host.Runtime.Store.GetFloat(key));
        Assert.EndsWith("BEST " + RoamRuns.Clock(first), runs.Readout.Text, StringComparison.Ordinal);
        Assert.True(StoreKeys.All.Contains(key), $"{key} is not a known store key");
    }

    [Fact]
    public void Coins_taken_stay_taken_in_the_next_play_and_the_map_counts_them()
    {
        var store = new MemoryStore();
        var host = Open(store);
        var tally = host.Runtime.FindFirst<CoinTally>()!;
        var total = FreeRoamLevel.Data.Pickups.Count;
        Assert.Equal(total, tally.Coins.Count);
        Assert.Equal($"COINS 0 / {total}", tally.Text!.Text);

        Put(host, FreeRoamLevel.Data.Pickups[3]);
        Assert.Equal($"COINS 1 / {total}", tally.Text.Text);
        // The stored text has one character per coin in pickup order, so taking Pickups[3] turns
        // character 3 into '1'.
        Assert.Equal('1', store.GetText(StoreKeys.FreeRoamCoins)[3]);

        // Only the store passes from the first host to this one. Coin 4, never touched, shows that
        // the scene still places the coins not yet taken.
        var next = Open(store);
        var again = next.Runtime.FindFirst<CoinTally>()!;
        Assert.Equal($"COINS 1 / {total}", again.Text!.Text);
        Assert.False(again.Coins[3].Exists(), "a coin taken last time is back");
        Assert.True(again.Coins[4].Exists());
    }

    [Fact]
    public void The_bot_leaving_the_depot_takes_the_first_job_and_delivers_it()
    {
        var log = Log.Capture();
        using (log)
        {
            // The setup is written out here because the autopilot must steer through the same
            // input device that the platform was given, and Open does not return its own.
            var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
            var input = new VirtualInputDevice(width: 1280, height: 720);
            Platform.Install(runtime, input);
            CareerLevels.HandOver(runtime.Store, FreeRoamLevel.Data, GameMode.FreeRoam, truck: 0);
            var cash = runtime.Store.GetInt(StoreKeys.Cash);
            var host = new HeadlessHost(runtime, 1f / 60f).Start(SceneNumbers.FreeRoam);
            host.Step();
            var run = AutopilotRun.Start(new AutopilotContext(runtime, input), 400, out var problem) ?? throw new InvalidOperationException(problem);
            var taken = false;
            // The loop ends at the first delivery or when the autopilot has no more to do.
            // BeforeFrame comes ahead of the step so that its input counts for that frame.
            while (runtime.Store.GetInt(StoreKeys.FreeRoamJobs) == 0 && run.BeforeFrame())
            {
                host.Step();
                // Active falls back to -1 on delivery, so having seen job 0 in any frame is
                // remembered with |=.
                taken |= runtime.FindFirst<RoamJobs>() is { Active: 0 };
            }

            Assert.True(taken, "the bot never took the depot's job");
            Assert.True(runtime.Store.GetInt(StoreKeys.FreeRoamJobs) == 1, $"the job was not delivered: {run.Outcome}");
            Assert.Equal(cash + FreeRoamGoals.Jobs[0].Pay, runtime.Store.GetInt(StoreKeys.Cash));
            Assert.Empty(log.Errors);
        }
    }
}

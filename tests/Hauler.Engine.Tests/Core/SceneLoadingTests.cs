/*
 * Checks how the scene loader opens, closes and keeps scenes, and how objects are found in the
 * open ones. Most tests build a headless host over the three-scene table, ask for a load and then
 * step frames, because a request takes effect during a later frame rather than inside the call.
 * Recorder behaviours journal their own lifecycle, which shows what a load destroyed or left
 * alone. Objects fetched before a load are held in locals so that their end can be checked
 * afterwards.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Scenes;

namespace Hauler.Engine.Tests.Core;

public class SceneLoadingTests
{
    /// <summary>
    /// Each scene has one root that only its own builder makes, so finding that root tells which
    /// scene is open.
    /// </summary>
    private static BuildTable Table() => new BuildTable()
        .Add(0, "Start", s => s.CreateObject("start-root").AddBehaviour<Recorder>())
        .Add(1, "Level", s => s.CreateObject("level-root").Tag = "Level")
        .Add(2, "Environment", s => s.CreateObject("env-root").Tag = "Env");

    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        // Ten frames of 0.1 s make 1 s, twice the 0.5 s the load needs. Progress still below 1 at
        // the end is therefore due to the withheld activation and not to a lack of time.
        var host = TestScenes.Host(Table(), frameTime: 0.1f);
        host.Runtime.Scenes.BackgroundLoadSeconds = 0.5f;
        var op = host.Runtime.Scenes.LoadInBackground(1)!;
        op.AllowActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;

        var seen = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            seen.Add(op.Progress);
        }

        // Comparing the samples with their sorted copy proves that progress never moves backwards.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(0.9f, seen[^1]);
        Assert.True(seen[0] < 0.9f);
        Assert.False(op.IsDone);
        Assert.Equal("Start", host.ActiveScene!.Name);

        // One step is enough here, since the loading time has already passed and only the
        // activation was outstanding.
        op.AllowActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Level", host.ActiveScene!.Name);
        Assert.Null(host.Runtime.Find("start-root"));
    }

    [Fact]
    public void TimeScaleZeroDoesNotHoldABackgroundLoad()
    {
        var host = TestScenes.Host(Table(), frameTime: 0.1f);
        // Scaled time now stands still, so the load can finish only if it is timed by something
        // other than scaled time.
        host.Runtime.Clock.TimeScale = 0f;
        var op = host.Runtime.Scenes.LoadInBackground("Level")!;
        host.RunUntil(() => op.IsDone, 20, "the load to finish");
    }

    [Fact]
    public void SingleLoadClosesScenesAndRaisesTheActiveSceneChange()
    {
        var host = TestScenes.Host(Table());
        var start = host.Runtime.FindFirst<Recorder>()!;
        var changes = new List<string>();
        host.Runtime.Scenes.ActiveSceneChanged += (old, now) => changes.Add($"{old?.Name}->{now.Name}");

        host.Runtime.Scenes.Load(1);
        // Load has only queued the change: the old scene stays active until the next step.
        Assert.Equal("Start", host.ActiveScene!.Name);
        host.Step();
        Assert.Equal(1, host.ActiveScene!.BuildIndex);
        Assert.Equal(["Start->Level"], changes);
        // The local still holds a reference after the destruction, so Exists is asked instead of
        // comparing with null.
        Assert.False(start.Exists());
        Assert.Contains("r:Destroyed", start.Journal);
    }

    [Fact]
    public void SingleLoadDestroysTheOldScenesObjectsBeforeTheNewBuilderRuns()
    {
        // The recorder and the new scene's builder write to one shared journal, which puts
        // destruction and building in a single order.
        var journal = new List<string>();
        var table = new BuildTable()
            .Add(0, "Start", s => s.CreateObject("start-root").AddBehaviour<Recorder>(r => r.Journal = journal))
            .Add(1, "Level", s =>
            {
                journal.Add("build");

                // A builder that looks for a manager or the player must not find the last scene's.
                var found = (s.Runtime.Find("start-root") is null, s.Runtime.FindFirst<Recorder>() is null, s.Runtime.FindAll<Recorder>(includeInactive: true).Count);
                journal.Add($"found none: {found}");
            });
        var host = TestScenes.Host(table);
        var start = host.Runtime.Find("start-root")!;

        host.Runtime.Scenes.Load(1);
        host.Step();

        Assert.False(start.Exists());
        var build = journal.IndexOf("build");
        // IndexOf gives -1 for a missing entry, and any build index would be greater than that, so
        // Contains must also confirm that the destruction was recorded.
        Assert.True(build > journal.IndexOf("r:Destroyed") && journal.Contains("r:Destroyed"), string.Join(", ", journal));
        Assert.Equal("found none: (True, True, 0)", journal[build + 1]);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveSceneAndUnloadClosesOnlyItself()
    {
        var host = TestScenes.Host(Table(), start: 1);
        // The operation is kept because its Scene is what the later Unload takes.
        var op = host.Runtime.Scenes.Load("Environment", LoadMode.Additive)!;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(["Level", "Environment"], host.Runtime.Scenes.OpenScenes.Select(s => s.Name));
        Assert.Equal("Level", host.ActiveScene!.Name);
        Assert.NotNull(host.Runtime.FindWithTag("Env"));

        host.Runtime.Scenes.Unload(op.Scene!);
        host.Step();
        Assert.Null(host.Runtime.FindWithTag("Env"));
        Assert.NotNull(host.Runtime.FindWithTag("Level"));
    }

    [Fact]
    public void KeptObjectsSurviveSingleLoadsAndStayFindable()
    {
        var host = TestScenes.Host(Table());
        var keeper = host.ActiveScene!.CreateObject("singleton");
        var child = keeper.CreateChild("part");
        var rec = child.AddBehaviour<Recorder>();
        // Only the child is passed, yet the checks below find its root in the kept scene: the
        // whole tree moves with it.
        host.Runtime.Scenes.KeepAcrossLoads(child);
        // Two loads in a row show that being kept lasts beyond the first scene change.
        host.Runtime.Scenes.Load(1);
        host.Step();
        host.Runtime.Scenes.Load(2);
        host.Step();
        Assert.True(keeper.Exists());
        Assert.Equal(SceneLoader.KeptSceneName, keeper.Scene!.Name);
        Assert.Same(keeper, host.Runtime.Find("singleton"));
        Assert.Equal(2, host.ActiveScene!.BuildIndex);
        // The move to the kept scene must not switch the behaviour off and on again on its way.
        Assert.DoesNotContain("r:Disabled", rec.Journal);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndNothingChanges()
    {
        // The capture starts before the loads so that both errors land in it. Comparing the full
        // list also rules out further errors.
        using var log = Log.Capture();
        var host = TestScenes.Host(Table());
        Assert.Null(host.Runtime.Scenes.Load(77));
        Assert.Null(host.Runtime.Scenes.Load("Nowhere"));
        host.Step();
        Assert.Equal("Start", host.ActiveScene!.Name);
        Assert.Equal(["No scene '77' in the build table.", "No scene 'Nowhere' in the build table."], log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void RoutineCanAwaitALoad()
    {
        var host = TestScenes.Host(Table(), frameTime: 0.1f);
        var rec = host.Runtime.FindFirst<Recorder>()!;
        var keeper = host.ActiveScene!.CreateObject("waiter").AddBehaviour<Recorder>();
        // The single load closes the scene the waiter was made in. Without this call the waiter
        // would go with it, and its routine would never reach the callback.
        host.Runtime.Scenes.KeepAcrossLoads(keeper.SceneObject);
        var finished = false;
        keeper.StartRoutine(AwaitLoad(host, () => finished = true));
        host.RunUntil(() => finished, 30, "the awaited load");
        // This recorder was not kept, so its end shows that the routine resumed after the old
        // scene had closed.
        Assert.False(rec.Exists());
    }

    [Fact]
    public void FindingByTagTypeAndName()
    {
        var host = TestScenes.Host(Table(), start: 1);
        var scene = host.ActiveScene!;
        var a = scene.CreateObject("truck");
        a.Tag = "Player";
        // The hidden object shares the tag and the behaviour type with visible ones, so each
        // search below has something it must skip.
        var hidden = scene.CreateObject("hidden");
        hidden.Tag = "Player";
        hidden.AddBehaviour<Recorder>();
        hidden.SetActive(false);
        var door = a.CreateChild("Body").CreateChild("Door");
        door.AddBehaviour<Recorder>();

        Assert.Same(a, host.Runtime.FindWithTag("Player"));
        Assert.Single(host.Runtime.FindAllWithTag("Player"));
        // A path with slashes is followed from the root, while a bare name also finds an object
        // deep in a tree.
        Assert.Same(door, host.Runtime.Find("truck/Body/Door"));
        Assert.Same(door, host.Runtime.Find("Door"));
        Assert.Null(host.Runtime.Find("hidden"));
        Assert.Single(host.Runtime.FindAll<Recorder>());
        Assert.Equal(2, host.Runtime.FindAll<Recorder>(includeInactive: true).Count);
        // The hidden recorder was added first, so returning the door's shows that inactive objects
        // are passed over.
        Assert.Same(door.GetBehaviour<Recorder>(), host.Runtime.FindFirst<Recorder>());
    }

    private static System.Collections.IEnumerator AwaitLoad(HeadlessHost host, Action done)
    {
        // Yielding the operation suspends the routine until the load is done, so the callback
        // cannot run early.
        yield return host.Runtime.Scenes.LoadInBackground(1);
        done();
    }
}

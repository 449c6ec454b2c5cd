/*
 * Checks when behaviours receive their hooks, from creation through enabling, frames and disabling
 * to destruction, and what happens when objects change in the middle of a frame. Most tests attach
 * Recorder behaviours that write "label:hook" entries to a shared journal, step the host a known
 * number of frames and compare the journal with the expected order. Journals are often cleared
 * after a first step so that start-up hooks do not mix with the ones under test. Frame times are
 * chosen where the number of fixed steps or the elapsed game time matters.
 */
using Hauler.Engine.Core;

namespace Hauler.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneBehaviourGetsHooksInFrameOrder()
    {
        var journal = new List<string>();
        var host = TestScenes.Host(s => s.CreateObject("a").AddBehaviour<Recorder>(r => r.Journal = journal), frameTime: 0.01f);
        // Both hooks have run by the time the host is returned, before any frame. The first-frame
        // hook has not: it waits for the step below.
        Assert.Equal(["r:Created", "r:Enabled"], journal);

        journal.Clear();
        host.Step();
        Assert.Equal(["r:FirstFrame", "r:Step", "r:Frame", "r:After"], journal);

        journal.Clear();
        host.Step();
        // The second frame differs only in lacking the first-frame hook, which is delivered once.
        Assert.Equal(["r:Step", "r:Frame", "r:After"], journal);
    }

    [Fact]
    public void BehavioursWaitForTheWholeSceneBeforeTheirFirstHook()
    {
        // A builder wires references after adding behaviours; OnCreated must already see the wiring.
        Wired first = null!;
        TestScenes.Host(s =>
        {
            first = s.CreateObject("a").AddBehaviour<Wired>();
            var later = s.CreateObject("b").AddBehaviour<Wired>();
            // Partners are set only after both behaviours have been added. Were OnCreated run
            // inside AddBehaviour, both would see a null partner and both checks would fail.
            first.Partner = later;
            later.Partner = first;
        });
        Assert.True(first.SawPartnerWhenCreated);
        Assert.True(first.Partner!.SawPartnerWhenCreated);
    }

    private sealed class Wired : Behaviour
    {
        public Wired? Partner;

        public bool SawPartnerWhenCreated { get; private set; }

        /// <summary>
        /// Stores what was true at the moment of the hook. Looking at Partner afterwards would
        /// prove nothing, as it is set by then in any case.
        /// </summary>
        protected internal override void OnCreated() => SawPartnerWhenCreated = Partner is not null;
    }

    /// <summary>
    /// Each row pairs an action, matched by text in the switch of the test below, with the hooks it
    /// must cause in order. A new row needs a case there too, or no action is taken and the journal
    /// stays empty.
    /// </summary>
    public static TheoryData<string, string[]> Transitions => new()
    {
        { "disable", ["r:Disabled"] },
        { "deactivate object", ["r:Disabled"] },
        { "deactivate parent", ["r:Disabled"] },
        { "destroy behaviour", ["r:Disabled", "r:Destroyed"] },
        { "destroy object", ["r:Disabled", "r:Destroyed"] },
        { "destroy parent", ["r:Disabled", "r:Destroyed"] },
        { "disable then enable", ["r:Disabled", "r:Enabled"] },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void TransitionsDeliverTheirHooksOnce(string what, string[] expected)
    {
        var journal = new List<string>();
        Recorder r = null!;
        var host = TestScenes.Host(s =>
        {
            var parent = s.CreateObject("parent");
            // The recorder sits on a child so that the parent rows can show that deactivating or
            // destroying an ancestor reaches it.
            r = parent.CreateChild("child").AddBehaviour<Recorder>(x => x.Journal = journal);
        });
        // Uses up the creation, enabling and first-frame hooks. Without this step FirstFrame would
        // appear in the result, since the filter at the end does not remove it.
        host.Step();
        journal.Clear();
        var rt = host.Runtime;
        switch (what)
        {
            case "disable": r.Enabled = false; break;
            case "deactivate object": r.SceneObject.SetActive(false); break;
            case "deactivate parent": r.Transform.Parent!.SceneObject.SetActive(false); break;
            case "destroy behaviour": rt.Destroy(r); break;
            case "destroy object": rt.Destroy(r.SceneObject); break;
            case "destroy parent": rt.Destroy(r.Transform.Parent!.SceneObject); break;
            case "disable then enable": r.Enabled = false; r.Enabled = true; break;
        }

        // Carries out pending destruction at once. The full frame that follows gives a wrongly
        // repeated hook the chance to show up.
        rt.ApplyEndOfFrame();
        host.Step();
        // Removes the hooks that come with running frames, which rows such as "disable then
        // enable" still receive, leaving only the transitions.
        Assert.Equal(expected, journal.Where(j => j is not "r:Frame" and not "r:Step" and not "r:After"));
    }

    [Fact]
    public void InactiveObjectIsCreatedOnlyWhenFirstActivated()
    {
        var journal = new List<string>();
        SceneObject obj = null!;
        var host = TestScenes.Host(s =>
        {
            obj = s.CreateObject("sleeper");
            // The object is made inactive before the behaviour is added, so finishing the scene
            // must not create it either.
            obj.SetActive(false);
            obj.AddBehaviour<Recorder>(x => x.Journal = journal);
        });
        host.StepFrames(2);
        Assert.Empty(journal);

        obj.SetActive(true);
        // Activation itself delivers both hooks, with no frame in between. FirstFrame then follows
        // as the third entry on the next step.
        Assert.Equal(["r:Created", "r:Enabled"], journal);
        host.Step();
        Assert.Equal("r:FirstFrame", journal[2]);
    }

    [Fact]
    public void DestroyedObjectStaysUsableUntilTheEndOfTheFrame()
    {
        var host = TestScenes.Empty();
        var obj = host.ActiveScene!.CreateObject("doomed");
        host.Runtime.Destroy(obj);
        // Destroy only marks the object. It goes when the frame ends, so code later in the same
        // frame can still use it.
        Assert.True(obj.Exists());
        host.Step();
        Assert.False(obj.Exists());
        // Exists can be called on a null reference and answers false, so callers need no null
        // check of their own.
        Assert.False(((SceneObject?)null).Exists());
        Assert.Null(host.Runtime.Find("doomed"));
    }

    [Fact]
    public void DestroyAfterADelayCountsGameTime()
    {
        var host = TestScenes.Empty(frameTime: 0.1f);
        var obj = host.ActiveScene!.CreateObject("timed");
        host.Runtime.Destroy(obj, 0.5f);
        host.Runtime.Clock.TimeScale = 0f;
        // Twenty frames of 0.1 s are two real seconds, four times the delay, yet with game time
        // stopped none of it counts.
        host.StepFrames(20);
        Assert.True(obj.Exists());
        host.Runtime.Clock.TimeScale = 1f;
        // Four frames bring game time to 0.4 of the 0.5 s. The two after that reach 0.6, so the
        // checks do not depend on how rounding falls at exactly 0.5.
        host.StepFrames(4);
        Assert.True(obj.Exists());
        host.StepFrames(2);
        Assert.False(obj.Exists());
    }

    [Fact]
    public void CreatingAndDestroyingDuringIterationIsSafe()
    {
        var journal = new List<string>();
        var host = TestScenes.Host(s =>
        {
            for (var i = 0; i < 4; i++)
            {
                s.CreateObject("o" + i).AddBehaviour<Recorder>(x =>
                {
                    x.Journal = journal;
                    x.Label = "o" + i;
                });
            }
        });
        host.Step();
        journal.Clear();

        var all = host.Runtime.FindAll<Recorder>();
        var spawned = 0;
        // Runs in o0's turn, ahead of the others. Disabling takes effect at once, so o1 misses
        // this pass. Destruction waits for the end of the frame, so o2 still gets its turn. The
        // action runs again in the second step, where repeating both requests must do no harm.
        all[0].OnFrameAction = r =>
        {
            // Disable a later one, destroy another, and make a new one, all mid-pass.
            all[1].Enabled = false;
            r.Runtime.Destroy(all[2].SceneObject);
            // The counter lets only the first of the two passes create an object. Otherwise the
            // second step would add another recorder labelled "new".
            if (spawned++ == 0)
            {
                r.Runtime.Scenes.ActiveScene!.CreateObject("new").AddBehaviour<Recorder>(x =>
                {
                    x.Journal = journal;
                    x.Label = "new";
                });
            }
        };
        host.Step();
        var frames = journal.Where(j => j.EndsWith(":Frame", StringComparison.Ordinal)).ToList();
        Assert.Equal(["o0:Frame", "o2:Frame", "o3:Frame"], frames);
        Assert.Contains("new:Created", journal);
        // An object made during the pass is created straight away but joins the per-frame hooks
        // only from the next frame.
        Assert.DoesNotContain("new:Frame", journal);

        journal.Clear();
        host.Step();
        Assert.Equal(["o0:Frame", "o3:Frame", "new:Frame"], journal.Where(j => j.EndsWith(":Frame", StringComparison.Ordinal)));
        Assert.True(journal.IndexOf("new:FirstFrame") < journal.IndexOf("new:Frame"));
    }

    [Fact]
    public void BehaviourAddedMidFrameGetsItsFirstFrameHookBeforeAnyStep()
    {
        var journal = new List<string>();
        var host = TestScenes.Host(s => s.CreateObject("spawner").AddBehaviour<Recorder>(x => x.OnFrameAction = r =>
        {
            // Looks the object up by name so that only the first of the three frames creates it.
            if (r.Runtime.Find("late") is null)
            {
                r.Runtime.Scenes.ActiveScene!.CreateObject("late").AddBehaviour<Recorder>(y =>
                {
                    y.Journal = journal;
                    y.Label = "late";
                });
            }
        }), frameTime: 0.01f);
        host.StepFrames(3);
        // The frame time equals one fixed step, so one of each hook is expected. Taking six
        // entries leaves out the repeats from the third frame.
        Assert.Equal(["late:Created", "late:Enabled", "late:FirstFrame", "late:Step", "late:Frame", "late:After"], journal.Take(6));
    }

    [Fact]
    public void ExceptionInOneHookIsLoggedAndTheFrameGoesOn()
    {
        using var log = Log.Capture();
        var journal = new List<string>();
        var host = TestScenes.Host(s =>
        {
            // Created before the good one, so its exception is thrown first and would cut off the
            // other's hook if it escaped.
            s.CreateObject("bad").AddBehaviour<Recorder>(x => x.OnFrameAction = _ => throw new InvalidOperationException("boom"));
            s.CreateObject("good").AddBehaviour<Recorder>(x =>
            {
                x.Journal = journal;
                x.Label = "good";
            });
        });
        host.StepFrames(2);
        Assert.Equal(2, journal.Count(j => j == "good:Frame"));
        // One error a frame, each naming the failing behaviour, its object, the hook and the exception.
        Assert.Equal(2, log.Errors.Count());
        Assert.All(log.Errors, error =>
        {
            Assert.Contains("Recorder on 'bad' failed in OnFrame", error.Message, StringComparison.Ordinal);
            Assert.Contains("boom", error.Message, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void OnlyTypesThatOverrideAHookAreIterated()
    {
        var host = TestScenes.Host(s =>
        {
            s.CreateObject("a").AddBehaviour<Recorder>();
            s.CreateObject("b").AddBehaviour<Inert>();
        });
        host.Step();
        // Two behaviours are live but one is counted: Inert overrides nothing, so it adds no entry
        // to the per-frame pass.
        Assert.Equal(1, host.Runtime.FrameHookCount);
    }

    private sealed class Inert : Behaviour
    {
    }
}

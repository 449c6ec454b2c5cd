using System.Collections;
using Hauler.Engine.Core;
using Hauler.Engine.Scenes;

namespace Hauler.Engine.Tests.Core;

/// <summary>
/// Every stage of one frame, recorded as it runs. Swapping any two stages in the runtime (delayed
/// calls ahead of the per-frame hooks, routines ahead of delayed calls, per-step hooks after the
/// world step, destruction after the scene load) reorders this journal.
/// </summary>
public class FrameOrderTests
{
    // The frame under test runs two fixed steps (20 ms at 100 Hz). A behaviour made during the first
    // step gets its first-frame hook right after that step.
    private static readonly string[] _order =
    [
        "systems' frame start",
        "per-step hook",
        "world step",
        "first-frame hook",
        "per-step hook",
        "world step",
        "per-frame hook",
        "delayed call",
        "routine",
        "after-frame hook",
        "systems' frame end",
        "drawing",
        "end-of-frame routine",
        "destruction",
        "scene load",
    ];

    [Fact]
    public void One_frame_runs_its_stages_in_the_documented_order()
    {
        var journal = new List<string>();
        var table = new BuildTable()
            .Add(0, "Stages", scene =>
            {
                scene.CreateObject("stages").AddBehaviour<Stages>(s => s.Journal = journal);
                scene.CreateObject("doomed").AddBehaviour<Doomed>(d => d.Journal = journal);
            })
            .Add(1, "Next", _ => journal.Add("scene load"));
        var host = TestScenes.Host(table, frameTime: 0.02f);
        host.Runtime.AddSystem(new StageSystem(journal));

        // Kept across the load, so only its own destruction ends it.
        host.Runtime.Scenes.KeepAcrossLoads(host.Runtime.Find("doomed")!);

        // The first frame asks for what falls due in the second.
        host.Step();
        journal.Clear();
        host.Runtime.FindFirst<Stages>()!.Armed = true;
        host.Runtime.RunFrame(host.FrameTime, () => journal.Add("drawing"));

        Assert.True(_order.SequenceEqual(journal), $"expected\n  {string.Join("\n  ", _order)}\nran\n  {string.Join("\n  ", journal)}");
    }

    /// <summary>Stands behind the physics world in every system phase, so its step is the world's.</summary>
    private sealed class StageSystem(List<string> journal) : IEngineSystem
    {
        public void OnFrameStart(GameRuntime runtime) => journal.Add("systems' frame start");

        public void OnPhysicsStep(GameRuntime runtime, float fixedDelta) => journal.Add("world step");

        public void OnFrameEnd(GameRuntime runtime) => journal.Add("systems' frame end");
    }

    private sealed class Stages : Behaviour
    {
        public List<string> Journal = [];
        public bool Armed;
        private bool _madeNewcomer;
        private bool _scheduled;

        protected internal override void OnPhysicsStep()
        {
            if (!Armed)
            {
                return;
            }

            Journal.Add("per-step hook");
            if (!_madeNewcomer)
            {
                _madeNewcomer = true;
                Runtime.Scenes.ActiveScene!.CreateObject("newcomer").AddBehaviour<Newcomer>(n => n.Journal = Journal);
            }
        }

        protected internal override void OnFrame()
        {
            if (!_scheduled)
            {
                _scheduled = true;
                CallLater(nameof(Due), Time.DeltaTime);
                StartRoutine(Resume());
                return;
            }

            Journal.Add("per-frame hook");
            Runtime.Destroy(Runtime.Find("doomed"));
            Runtime.Scenes.Load(1);
        }

        protected internal override void OnAfterFrame()
        {
            if (Armed)
            {
                Journal.Add("after-frame hook");
            }
        }

        public void Due() => Journal.Add("delayed call");

        private IEnumerator Resume()
        {
            yield return null;
            Journal.Add("routine");
            yield return Wait.EndOfFrame;
            Journal.Add("end-of-frame routine");
        }
    }

    private sealed class Newcomer : Behaviour
    {
        public List<string> Journal = [];

        protected internal override void OnFirstFrame() => Journal.Add("first-frame hook");
    }

    private sealed class Doomed : Behaviour
    {
        public List<string> Journal = [];

        protected internal override void OnDestroyed() => Journal.Add("destruction");
    }
}

/*
 * Drives an engine host frame by frame to check pausing, focus, quitting, orientation and shadow
 * settings, repeatable motion, time stepping, log capture and rejected arguments. A test builds
 * its own host and scene, acts on the runtime and then reads back journals, counters or the clock,
 * so no engine state passes from one test to another. The two nested behaviours are probes: one
 * writes down the pause and focus hooks it hears, the other moves in a way that exposes any
 * difference between two runs.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;

namespace Hauler.Engine.Tests.Core;

public class HostAndAppTests
{
    private sealed class Pauser : Behaviour
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// Both hooks write to one list, so a test can check their order relative to each other as
        /// well as their number.
        /// </summary>
        protected internal override void OnApplicationPaused(bool paused) => Heard.Add(paused ? "paused" : "resumed");

        protected internal override void OnApplicationFocus(bool focused) => Heard.Add(focused ? "focus" : "blur");
    }

    /// <summary>A little chaotic motion: each frame's result depends on every earlier one.</summary>
    private sealed class Wanderer : Behaviour
    {
        public int Seed;
        private uint _state;

        /// <summary>
        /// The shifts and XORs below would turn a zero state into zero for ever, so the lowest bit
        /// is forced on. Seed 1234, for instance, starts as 1235.
        /// </summary>
        protected internal override void OnFirstFrame() => _state = (uint)Seed | 1u;

        protected internal override void OnPhysicsStep()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            // The two lowest bytes of the state each become a value from -0.5 to 0.5, one for X
            // and one for Z. Since the result is added to the old position, one differing step
            // shifts all later positions.
            Transform.Position += new Vector3((_state & 0xff) / 255f - 0.5f, 0, ((_state >> 8) & 0xff) / 255f - 0.5f) * Time.DeltaTime;
            Transform.Rotate(Vector3.UnitY, (_state >> 16) % 7);
        }

        /// <summary>
        /// Public and without parameters because the repeatability test schedules it by name
        /// through CallLater.
        /// </summary>
        public void Hop() => Transform.Position += Vector3.UnitY;
    }

    [Fact]
    public void PauseAndFocusReachLiveBehavioursOnly()
    {
        Pauser live = null!, off = null!;
        var host = TestScenes.Host(s =>
        {
            live = s.CreateObject("a").AddBehaviour<Pauser>();
            off = s.CreateObject("b").AddBehaviour<Pauser>();
            // Switched off while the scene is still being built, so this behaviour is never live
            // when the notices go out.
            off.Enabled = false;
        });
        host.Runtime.App.SetPaused(true);
        // Repeating the current state must deliver nothing: the expected list holds a single
        // "paused" although the call is made twice.
        host.Runtime.App.SetPaused(true);
        host.Runtime.App.SetFocus(false);
        host.Runtime.App.SetPaused(false);
        Assert.Equal(["paused", "blur", "resumed"], live.Heard);
        Assert.Empty(off.Heard);
    }

    [Fact]
    public void QuitRaisesItsEventOnceAndStopsTheHost()
    {
        var host = TestScenes.Empty();
        var heard = 0;
        host.Runtime.App.Quitting += () => heard++;
        host.Runtime.App.Quit();
        host.Runtime.App.Quit();
        // Taken after quitting, so the ten requested frames must leave the count exactly here.
        var before = host.Clock.FrameCount;
        host.StepFrames(10);
        Assert.Equal(1, heard);
        Assert.Equal(before, host.Clock.FrameCount);
    }

    [Fact]
    public void OrientationAndShadowsAreSettableAndAnnounced()
    {
        var host = TestScenes.Empty();
        var seen = new List<ScreenOrientation>();
        host.Runtime.App.OrientationChanged += seen.Add;
        host.Runtime.App.Orientation = ScreenOrientation.Portrait;
        // Assigning the value already held must not raise the event again, which is why one entry
        // is expected for two assignments.
        host.Runtime.App.Orientation = ScreenOrientation.Portrait;
        host.Runtime.App.ShadowQuality = ShadowQuality.Disabled;
        Assert.Equal([ScreenOrientation.Portrait], seen);
        Assert.Equal(ShadowQuality.Disabled, host.Runtime.App.ShadowQuality);
    }

    [Fact]
    public void SameInputsGiveTheSameFrames()
    {
        // A static local function cannot capture anything from the test, so the two runs share
        // nothing through it and each builds its own host.
        static List<Vector3> Run()
        {
            var host = TestScenes.Host(s =>
            {
                for (var i = 0; i < 5; i++)
                {
                    s.CreateObject("w" + i).AddBehaviour<Wanderer>(w => w.Seed = 1234 + i);
                }
            }, frameTime: 1f / 60f);
            var trace = new List<Vector3>();
            for (var f = 0; f < 300; f++)
            {
                // Schedules a hop at frames 0, 50, 100, 150, 200 and 250. The 0.3 s delay is about
                // 18 frames at 60 a second, so a hop lands well before the next is asked for, and
                // delayed calls become part of what must repeat.
                if (f % 50 == 0)
                {
                    host.Runtime.FindFirst<Wanderer>()!.CallLater(nameof(Wanderer.Hop), 0.3f);
                }

                host.Step();
                trace.AddRange(host.Runtime.FindAll<Wanderer>().Select(w => w.Transform.Position));
            }

            return trace;
        }

        // Compares 1500 positions a run (5 wanderers over 300 frames) in order and without
        // tolerance, so a change in lookup order fails as surely as a change in arithmetic.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void RunUntilGivesUpWithItsReason()
    {
        var host = TestScenes.Empty();
        var ex = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 5, "a miracle"));
        Assert.Contains("a miracle", ex.Message, StringComparison.Ordinal);
        Assert.Equal(5, host.Clock.FrameCount);
        // A condition that already holds returns 0, the number of frames it needed.
        Assert.Equal(0, host.RunUntil(() => true, 5, "nothing"));
    }

    [Fact]
    public void AdvanceRunsWholeFramesCoveringTheTime()
    {
        var host = TestScenes.Empty(frameTime: 0.1f);
        host.Advance(1f);
        Assert.Equal(10, host.Clock.FrameCount);
        // Compared to four decimals because 0.1 has no exact float form and ten such frames need
        // not total exactly 1.
        Assert.Equal(1f, host.Clock.UnscaledTime, 4);
    }

    [Fact]
    public async Task LogCapturesSeeOnlyTheirOwnFlowIncludingWorkItHandsOff()
    {
        using var outer = Log.Capture();
        Log.Debug("outer only");
        using (var inner = Log.Capture())
        {
            // The line is written on a pool thread, yet must reach the capture opened by the code
            // that started the task. The outer capture must receive it too, as the checks at the
            // end show.
            await Task.Run(() => Log.Warning("from the pool"));
            Assert.Equal(["from the pool"], inner.Lines);
        }

        Log.Debug("after inner");
        var unrelated = Task.Run(() =>
        {
            using var other = Log.Capture();
            Log.Debug("elsewhere");
            // Copied to a list before the using declaration disposes the capture on return.
            return other.Lines.ToList();
        });
        Assert.Equal(["elsewhere"], await unrelated);
        Assert.Contains("from the pool", outer.Lines);
        Assert.Contains("after inner", outer.Lines);
    }

    [Fact]
    public void HeadlessHostRejectsUnknownScenesAndBadFrameTimes()
    {
        var table = new Hauler.Engine.Scenes.BuildTable().Add(0, "Only", _ => { });
        Assert.Throws<ArgumentException>(() => new HeadlessHost(table).Start("Missing"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(table, 0f));
        // The start scene may be given as text holding a build index: "0" opens the scene named
        // "Only".
        Assert.Equal("Only", new HeadlessHost(table).Start("0").ActiveScene!.Name);
    }
}

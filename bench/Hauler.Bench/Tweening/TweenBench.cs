/*
 * Measures the animation code at a load of 1,000 items per frame, in three ways: tweens that run
 * forever, tweens that are made and finished within one call, and animators that play a looping
 * clip. Each setup starts a headless host and brings it to a steady state first, so creation costs
 * stay out of the figures. The tween benchmarks then call the tween system's Advance directly,
 * while the animator one steps the whole host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauler.Engine.Animation;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Scenes;
using Hauler.Engine.Tweening;

namespace Hauler.Bench.Tweening;

public enum TweenLoad
{
    Transform,
    Float,
    Sequence,
}

/// <summary>The tween system's pass over 1,000 endless running tweens: the cost per running tween per frame.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    public const int Count = 1_000;

    private HeadlessHost _host = null!;
    private TweenSystem _tweens = null!;
    /// <summary>
    /// Gives each Float tween a slot of its own to read and write; the other loads leave it
    /// untouched.
    /// </summary>
    private readonly float[] _values = new float[Count];

    /// <summary>
    /// Setup runs again for each value, so every load gets a new host and only its own kind of
    /// tween.
    /// </summary>
    [Params(TweenLoad.Transform, TweenLoad.Float, TweenLoad.Sequence)]
    public TweenLoad Load { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new BuildTable().Add(0, "Bench", _ => { })).Start(0);
        _tweens = _host.Runtime.Tweens();
        for (var i = 0; i < Count; i++)
        {
            var t = _host.ActiveScene!.CreateObject("o" + i).Transform;
            // The Float callbacks run long after this loop. They would all share the one loop
            // variable i, by then 1,000 and outside the array, so each pass captures its own copy.
            var index = i;
            switch (Load)
            {
                // Every load loops without end (-1), so no tween finishes during the run and each
                // measured frame handles the full 1,000.
                case TweenLoad.Transform:
                    t.MoveLocalTo(new Vector3(0, 5, 0), 1f).Looping(-1, LoopMode.Yoyo).WithEasing(Easing.InOutSine);
                    break;
                case TweenLoad.Float:
                    _tweens.Float(() => _values[index], v => _values[index] = v, 10f, 1f).Looping(-1, LoopMode.Yoyo).WithEasing(Easing.OutBounce);
                    break;
                // Each sequence holds two tweens and a wait, yet the result is still divided by
                // Count, so this figure is per sequence and not per inner tween.
                default:
                    _tweens.Sequence()
                        .Then(t.ScaleTo(2f, 0.4f).WithEasing(Easing.OutBounce))
                        .With(t.SpinBy(new Vector3(0, 360, 0), 0.4f))
                        .Wait(0.2f)
                        .Looping(-1);
                    break;
            }
        }

        // Past the creation frame: every tween is running.
        _host.StepFrames(3);
    }

    /// <summary>
    /// Calls only the tween pass, so the rest of a host frame is not in the figure.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Count, Description = "per running tween per frame")]
    public void Frame() => _tweens.Advance();
}

/// <summary>Making, starting and finishing 1,000 transform tweens a frame: the pool keeps this free of garbage.</summary>
[MemoryDiagnoser]
public class TweenChurnBench
{
    public const int Count = 1_000;

    /// <summary>
    /// Allocated once and overwritten by every call, so the array adds nothing to the measured
    /// allocations.
    /// </summary>
    private readonly Tween[] _handles = new Tween[Count];
    private readonly Transform[] _targets = new Transform[Count];
    private HeadlessHost _host = null!;
    private TweenSystem _tweens = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new BuildTable().Add(0, "Bench", _ => { })).Start(0);
        _tweens = _host.Runtime.Tweens();
        for (var i = 0; i < Count; i++)
        {
            _targets[i] = _host.ActiveScene!.CreateObject("o" + i).Transform;
        }

        // Two unmeasured rounds let the pool grow to the size one round needs; otherwise the first
        // measured call would pay for it.
        CreateRunFinish();
        CreateRunFinish();
    }

    [Benchmark(OperationsPerInvoke = Count, Description = "per tween made, run and finished")]
    public void CreateRunFinish()
    {
        for (var i = 0; i < Count; i++)
        {
            _handles[i] = _targets[i].ScaleTo(2f, 0.5f).WithEasing(Easing.OutBounce);
        }

        // This pass lets the new tweens run before they are finished. The one at the end handles
        // the finished tweens inside the same call, so that work is counted as well.
        _tweens.Advance();
        for (var i = 0; i < Count; i++)
        {
            _handles[i].Finish();
        }

        _tweens.Advance();
    }
}

/// <summary>One frame of 1,000 animators each playing a looping two-track clip: the cost per animator per frame.</summary>
[MemoryDiagnoser]
public class AnimatorBench
{
    public const int Count = 1_000;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        // All the animators share this one clip. The first and last keys of each track are equal,
        // so the loop has no jump, and the track name "Wing" has to match the child created below.
        var clip = new AnimationClip("flap", 1f, loop: true)
            .AddPosition("", (0f, Vector3.Zero), (0.5f, Vector3.UnitY), (1f, Vector3.Zero))
            .AddEulerRotation("Wing", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 40)), (1f, Vector3.Zero));
        var table = new BuildTable().Add(0, "Bench", scene =>
        {
            for (var i = 0; i < Count; i++)
            {
                var o = scene.CreateObject("flyingObjects " + i);
                o.CreateChild("Wing");
                o.AddBehaviour<Animator>(a => a.AddState("Fly", clip).AddBool("startFlying"));
            }
        });
        _host = new HeadlessHost(table).Start(0);
        _host.StepFrames(3);
    }

    [Benchmark(OperationsPerInvoke = Count, Description = "per animator per frame")]
    public void Frame() => _host.Step();
}

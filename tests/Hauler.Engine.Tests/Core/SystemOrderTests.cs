/*
 * Checks that a runtime keeps its systems in one fixed order whatever order they are first asked
 * for, and that a system inserted while a frame phase is running does not make the running one
 * start twice. Both tests begin from an empty scene and add a counting system of their own, which
 * has no place in the written order.
 */
using Hauler.Engine.Animation;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Services;
using Hauler.Engine.Tweening;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;

namespace Hauler.Engine.Tests.Core;

public class SystemOrderTests
{
    // The order the frame needs; changing it changes how every frame runs, so it changes here on purpose.
    private static readonly Type[] _expected =
    [
        typeof(PlatformServices), typeof(InputSystem), typeof(PhysicsWorld), typeof(VehicleManager), typeof(TweenSystem),
        typeof(AnimationSystem), typeof(AudioSystem), typeof(RenderWorld), typeof(LinkService), typeof(UiSystem),
    ];

    /// <summary>Counts its frame starts; on its first one it touches <paramref name="touch"/>.</summary>
    private sealed class Probe(Action<GameRuntime>? touch = null) : IEngineSystem
    {
        public int Starts;

        public void OnFrameStart(GameRuntime runtime)
        {
            Starts++;
            if (Starts == 1)
            {
                touch?.Invoke(runtime);
            }
        }
    }

    [Fact]
    public void Systems_take_their_written_place_whichever_is_touched_first()
    {
        Assert.Equal(_expected, GameRuntime.SystemOrder);

        var host = TestScenes.Empty();
        var runtime = host.Runtime;
        // Added before the systems touched below, yet expected last, because its type is not in
        // the written order.
        var own = runtime.AddSystem(new Probe());
        LinkService.Of(runtime);
        RenderWorld.Of(runtime);
        AudioSystem.Of(runtime);
        AnimationSystem.For(runtime);
        TweenSystem.For(runtime);
        VehicleManager.Of(runtime);
        PhysicsWorld.Of(runtime);
        UiSystem.Of(runtime);
        using var services = PlatformServices.CreateHeadless();
        services.Install(runtime);

        Assert.Equal([.. _expected, typeof(Probe)], runtime.Systems.Select(s => s.GetType()));
        Assert.Same(own, runtime.Systems[^1]);
    }

    [Fact]
    public void A_system_added_mid_phase_ahead_of_the_running_one_does_not_run_it_twice()
    {
        var host = TestScenes.Empty();
        // PhysicsWorld is first asked for during the probe's own frame start, so it goes in ahead
        // of the probe and shifts it one place along. A walk by bare index would then meet the
        // probe again and count 4 starts in 3 frames.
        var probe = host.Runtime.AddSystem(new Probe(r => PhysicsWorld.Of(r)));
        host.StepFrames(3);
        Assert.Equal(3, probe.Starts);
        Assert.IsType<PhysicsWorld>(host.Runtime.Systems[0]);
    }
}

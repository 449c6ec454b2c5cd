/*
 * Pushes a truck off a 20 m square of ground and checks how the fall is handled. OverTheEdge
 * builds the level, lets the truck settle for half a second, then gives it a sideways velocity.
 * Each test then runs the host until its outcome shows: the level loaded again by default, or a
 * reset callback registered during the scene build.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;

namespace Hauler.Engine.Tests.Vehicles;

public sealed class FallTests
{
    private static readonly Vector3 _start = new(0f, 0.9f, 0f);

    /// <summary>A truck on a small square of ground, pushed off its edge.</summary>
    private static (Hauler.Engine.Hosting.HeadlessHost Host, CarController Car) OverTheEdge(Action<Scene>? level = null)
    {
        CarController car = null!;
        var table = new BuildTable().Add(0, "Ledge", scene =>
        {
            scene.Ground(size: 20f);
            car = scene.Truck(_start);
            level?.Invoke(scene);
        });
        var host = TestScenes.Host(table, frameTime: 0.02f);
        host.Advance(0.5f);
        car.Body!.Velocity = new Vector3(25f, 0f, 0f);
        // The tuple keeps the first truck: a reload builds the scene again and reassigns only the
        // captured local.
        return (host, car);
    }

    [Fact]
    public void A_truck_that_leaves_the_world_is_reset_by_loading_its_level_again()
    {
        var (host, car) = OverTheEdge();
        using var log = Log.Capture();

        host.RunUntil(() => !car.IsAlive, 600, "the fallen truck to be reset");
        host.Step();

        var again = VehicleManager.Of(host.Runtime).ActivePlayerVehicle;
        Assert.NotNull(again);
        Assert.True(Vector3.Distance(_start, again.Transform.Position) < 0.5f, $"the new truck is at {again.Transform.Position}");
        Assert.Equal(1, log.Count("fell below the world"));
    }

    [Fact]
    public void A_level_with_its_own_reset_gets_the_fallen_truck_once()
    {
        var resets = new List<CarController>();
        var (host, car) = OverTheEdge(scene => VehicleManager.Of(scene.Runtime).SetFallReset(scene, resets.Add));

        host.RunUntil(() => resets.Count > 0, 600, "the level's reset");
        // Another 50 frames of falling, one second at 0.02 s each, would expose a repeated reset.
        host.StepFrames(50);

        Assert.Equal([car], resets);
        Assert.True(car.IsAlive);
    }
}

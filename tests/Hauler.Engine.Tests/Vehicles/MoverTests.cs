/*
 * Checks that PathMover follows its points at a set speed, pauses, loops or ends, and that
 * NavigationAgent reaches a destination. Car builds a kinematic mover on an L-shaped path with two
 * 20 m legs, and the tests advance the host by simulated time and compare positions worked out
 * from speed times time. Vector3Comparer supplies the tolerance for those comparisons.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;

namespace Hauler.Engine.Tests.Vehicles;

public sealed class MoverTests
{
    private static (Hauler.Engine.Hosting.HeadlessHost Host, PathMover Mover) Car(bool loop = true)
    {
        PathMover mover = null!;
        // The build callback has run by the time Host returns, so mover is set before it is handed
        // out.
        var host = TestScenes.Host(
            scene =>
            {
                var car = scene.CreateObject("Traffic");
                car.AddBehaviour<PhysicsBody>(b => b.Motion = BodyMotion.Kinematic);
                car.AddBehaviour<BoxCollider>();
                mover = car.AddBehaviour<PathMover>(m =>
                {
                    m.Points = [new(0f, 0f, 0f), new(0f, 0f, 20f), new(20f, 0f, 20f)];
                    m.Speed = 10f;
                    m.Loop = loop;
                });
            },
            frameTime: 0.02f);
        return (host, mover);
    }

    [Fact]
    public void The_mover_starts_on_its_own_and_follows_its_path_at_its_speed()
    {
        var (host, mover) = Car();

        host.Advance(1f);
        Assert.Equal(10f, mover.Transform.Position.Z, 1);
        Assert.True(mover.Transform.Forward.Z > 0.99f);

        // After 2.5 s the mover has gone 25 m: 20 m along z, then 5 m along x.
        host.Advance(1.5f);
        Assert.Equal(new Vector3(5f, 0f, 20f), mover.Transform.Position, new Vector3Comparer(0.15f));
        Assert.True(mover.Transform.Forward.X > 0.99f);
    }

    [Fact]
    public void A_paused_mover_stays_put_and_resumes_on_its_path()
    {
        var (host, mover) = Car();
        host.Advance(1f);

        mover.Pause();
        var held = mover.Transform.Position;
        // At 10 m/s an ignored pause would carry it 300 m. The later 1.5 s must end where an
        // unpaused 2.5 s run does, so paused time may not count.
        host.Advance(30f);
        Assert.Equal(held, mover.Transform.Position);
        Assert.True(mover.IsPaused);

        mover.Resume();
        host.Advance(1.5f);
        Assert.Equal(new Vector3(5f, 0f, 20f), mover.Transform.Position, new Vector3Comparer(0.15f));
    }

    [Fact]
    public void A_path_that_does_not_loop_stops_at_its_end_and_says_so()
    {
        var (host, mover) = Car(loop: false);
        var arrived = 0;
        mover.Arrived.AddListener(() => arrived++);

        // The 40 m take 4 s, and the spare 2 s would reveal a second Arrived call.
        host.Advance(6f);

        Assert.Equal(new Vector3(20f, 0f, 20f), mover.Transform.Position, new Vector3Comparer(0.01f));
        Assert.False(mover.IsMoving);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void A_looping_path_comes_back_to_its_start()
    {
        var (host, mover) = Car();
        // Looping adds the diagonal from the last point to the first, about 28.28 m. The extra 0.5
        // s in the run then gives 5 m along the first leg.
        var lap = 20f + 20f + MathF.Sqrt(800f);

        host.Advance(lap / 10f + 0.5f);

        Assert.Equal(new Vector3(0f, 0f, 5f), mover.Transform.Position, new Vector3Comparer(0.3f));
    }

    [Fact]
    public void A_navigation_agent_heads_for_its_destination_and_stops_there()
    {
        NavigationAgent agent = null!;
        var host = TestScenes.Host(scene =>
        {
            VehicleFixtures.Ground(scene);
            agent = scene.CreateObject("Agent").AddBehaviour<NavigationAgent>(a => a.Speed = 5f);
        });
        agent.SetDestination(new Vector3(-10f, 0f, 10f));

        // The destination is about 14.1 m away, under 3 s at 5 m/s, so the agent has time to stop.
        host.Advance(6f);

        Assert.True(agent.RemainingDistance <= agent.StoppingDistance + 0.05f, $"still {agent.RemainingDistance:F2} m away");
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        Assert.True(agent.Velocity.Length() < 0.1f);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash code, and a constant
        /// is what guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

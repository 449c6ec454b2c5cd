/*
 * Builds a small road network with a slope and checks that three things agree on its height: the
 * waypoints of a route, the drawn asphalt and the physics collider. The ramp runs in a headless
 * host, so the collider is probed by a ray cast in a live scene. A companion test checks when a
 * surface collider is made at all.
 */
using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;

namespace Hauler.Content.Tests.World;

/// <summary>A road that climbs: drawn, routed and solid at the same heights.</summary>
public sealed class SlopeTests
{
    /// <summary>
    /// Flat to z = 20, then 4 m up over 60 m, then flat from z = 80. At z = 50 the road is halfway
    /// up, hence the expected 2 m.
    /// </summary>
    private static RoadNetwork Ramp() => new RoadNetwork()
        .Add(new Road { Name = "Ramp", From = "Foot", To = "Top", Points = [new(0f, 0f, 0f), new(0f, 0f, 20f), new(0f, 4f, 80f), new(0f, 4f, 140f)] })
        .Add(new Place("Start", "Ramp", 5f))
        .Add(new Place("End", "Ramp", -5f));

    [Fact]
    public void Only_a_network_that_leaves_the_ground_gets_a_road_surface_collider()
    {
        Assert.NotNull(RoadMeshes.From(Ramp()).Surface);
        Assert.Null(RoadMeshes.From(Outskirts.Roads).Surface);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(50f, 2f)]
    [InlineData(120f, 4f)]
    public void Wheels_meet_the_climbing_road_where_it_is_drawn_and_routed(float z, float height)
    {
        var network = Ramp();
        var host = new HeadlessHost(new BuildTable().Add(0, "ramp", scene => RoadMeshes.Build(scene, network, new Paints())), 1f / 60f);
        host.Start(0);
        host.StepFrames(2);

        var route = network.Route("Start", "End");
        var waypoint = route.MinBy(p => MathF.Abs(p.Z - z));
        Assert.True(MathF.Abs(waypoint.Y - height) < 0.35f, $"the route is at {waypoint.Y:0.00} m at z = {z}");

        // Averages both sides of the road near the waypoint; Average throws if no vertex lies
        // within 1.5 m.
        var drawn = RoadMeshes.From(network).Asphalt.Vertices.Where(v => MathF.Abs(v.Z - waypoint.Z) < 1.5f).Average(v => v.Y);
        // The ray starts 10 m above the waypoint and reaches 10 m below it.
        Assert.True(PhysicsWorld.Of(host.Runtime).RayCast(waypoint + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 20f), $"no road under {waypoint}");
        Assert.Equal("Road surface", hit.Collider.Name);
        Assert.True(MathF.Abs(hit.Point.Y - waypoint.Y) < 0.05f, $"solid at {hit.Point.Y:0.00} m under a waypoint at {waypoint.Y:0.00} m");
        Assert.True(MathF.Abs(hit.Point.Y - drawn) < 0.15f, $"solid at {hit.Point.Y:0.00} m where the asphalt is drawn at {drawn:0.00} m");
    }
}

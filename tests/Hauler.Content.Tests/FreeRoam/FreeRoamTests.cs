/*
 * Tests the joined map at several depths, from its road data to a two-minute drive. The first
 * tests work on the networks and the wander plan alone, without a host. The next ones start scenes
 * headless, to look for solid props on the linking roads and to follow the pause menu home. The
 * last leaves the driving to the mode bot and checks the clock, the distance covered and the log.
 * Scenes that depend on a chosen level and mode have these handed to the store before they start.
 */
using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.FreeRoam;
using Hauler.Content.Tests.Modes;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Storage;
using Hauler.Engine.Vehicles;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.FreeRoam;

/// <summary>The six places joined on one map, and free roam played on it by the wandering bot.</summary>
public sealed class FreeRoamTests
{
    public static TheoryData<string, string> PlacePairs()
    {
        var pairs = new TheoryData<string, string>();
        // The start is added as an origin only. Pairs are ordered, so the way there and the way
        // back are separate cases.
        foreach (var from in FreeRoamLevel.Places.Append(FreeRoamLevel.Start))
        {
            foreach (var to in FreeRoamLevel.Places)
            {
                if (from != to)
                {
                    pairs.Add(from, to);
                }
            }
        }

        return pairs;
    }

    [Fact]
    public void The_joined_network_is_valid_and_keeps_each_place_where_it_was_set_down()
    {
        Assert.Empty(WorldMap.Roads.Validate());
        Assert.Empty(WorldMap.Links.Validate());
        foreach (var region in WorldMap.Regions)
        {
            var own = region.OwnRoads.Places[0];
            var alone = region.OwnRoads.PoseOf(own.Name);
            var placed = WorldMap.Roads.PoseOf(region.Of(own.Name));
            // The region is turned about its own origin first and then moved; the other order
            // would turn the offset as well.
            var expected = Vector3.Transform(alone.Position, region.Turn) + region.Offset;
            Assert.True(Vector3.Distance(expected, placed.Position) < 0.01f, $"{region.Name}: {own.Name} is at {placed.Position}, not {expected}");
            // A dot product above 0.999 allows the heading to be off by about 2.5 degrees.
            Assert.True(Vector3.Dot(Vector3.Transform(alone.Forward, region.Turn), placed.Forward) > 0.999f, $"{region.Name}: {own.Name} faces the wrong way");
        }
    }

    [Theory]
    [MemberData(nameof(PlacePairs))]
    public void Every_wander_place_is_reached_by_road_from_every_other_without_turning_round(string from, string to)
    {
        var route = FreeRoamLevel.Data.Wander!.Drive(from, to);
        Assert.True(route is { Count: > 2 }, $"no way from {from} to {to} without turning round in a junction");
        for (var i = 1; i < route.Count; i++)
        {
            // Waypoints must be less than 6 m apart, so a gap where two roads fail to join shows
            // up as a jump.
            Assert.True(Vector3.Distance(route[i - 1], route[i]) < 6f, $"{from} to {to}: a jump of {Vector3.Distance(route[i - 1], route[i]):0.0} m at waypoint {i}");
        }
    }

    [Fact]
    public void Wandering_chains_legs_from_where_the_last_ended_the_same_way_every_time()
    {
        var plan = FreeRoamLevel.Data.Wander!;
        // Two separate runs of the same plan are drawn in step, so a leg that depended on anything
        // but the plan and its place in the sequence would differ.
        var first = plan.Legs();
        var again = plan.Legs();
        // The first leg has no predecessor, so it is held to the plan's start; after that the end
        // of each leg is carried to the next.
        var end = WorldMap.Roads.PoseOf(plan.Start).Position;
        for (var i = 0; i < 30; i++)
        {
            var leg = first();
            Assert.Equal(leg, again());
            Assert.True(Vector3.Distance(end, leg[0].Position) < 0.5f, $"leg {i} starts at {leg[0].Position}, not where the last ended ({end})");
            Assert.True(Vector3.Distance(leg[0].Position, leg[^1].Position) > 20f, $"leg {i} goes nowhere");
            end = leg[^1].Position;
        }
    }

    [Fact]
    public void The_map_has_one_sun_and_one_sky_and_the_country_roads_are_clear_of_solid_props()
    {
        var host = new HeadlessHost(GameScenes.Create(), 1f / 60f);
        Platform.Install(host.Runtime);
        host.Start(WorldMap.BuildIndex);
        host.Step();
        Assert.Single(host.Runtime.FindAll<Engine.Rendering.DirectionalLight>());
        Assert.Single(host.Runtime.FindAll<Engine.Rendering.RenderEnvironment>());

        var blocking = new List<string>();
        // Triggers, ground and mesh colliders are left out, leaving the solid shapes that could
        // stand in a truck's way.
        var solids = host.Runtime.FindAll<Collider>().Where(c => !c.IsTrigger && c.SceneObject.Tag != "Ground" && c is not MeshCollider).ToList();
        foreach (var road in WorldMap.Links.Roads)
        {
            var line = WorldMap.Links.Centreline(road.Name);
            foreach (var c in solids)
            {
                var at = c.Transform.Position;
                var s = line.Project(at, out _);
                var q = line.PointAt(s);
                // Distance is measured on the ground plane, from the object's position to the
                // nearest point of the centreline, with 1 m to spare beyond the edge. For a road 8
                // m wide, anything nearer than 5 m is reported.
                if (Vector2.Distance(new Vector2(q.X, q.Z), new Vector2(at.X, at.Z)) < (road.Width * 0.5f) + 1f)
                {
                    blocking.Add($"{c.SceneObject.Name} on {road.Name} at {at}");
                }
            }
        }

        Assert.Empty(blocking);
    }

    [Fact]
    public void Free_roam_has_no_bay_or_fuel_to_watch_and_its_pause_menu_goes_home()
    {
        var host = new HeadlessHost(GameScenes.Create(), 1f / 60f);
        Platform.Install(host.Runtime);
        CareerLevels.HandOver(host.Runtime.Store, FreeRoamLevel.Data, GameMode.FreeRoam, truck: 2);
        host.Start(SceneNumbers.FreeRoam);
        host.Advance(3f);
        // Destinations may exist as long as none is active in the scene, whereas the fuel script
        // must not be there even inactive.
        Assert.All(host.Runtime.FindAll<FinalDestination>(includeInactive: true), d => Assert.False(d.SceneObject.ActiveInHierarchy));
        Assert.Empty(host.Runtime.FindAll<FuelScript>(includeInactive: true));
        Assert.Equal(GameControllerScript.FreeRoamTime, GameControllerScript.For(host.Runtime)!.presentLevelTimer);

        Press(host, "Pause");
        Assert.Equal(0f, host.Clock.TimeScale);
        Press(host, "PauseMenu");
        // Press already steps one frame; this further one gives the scene change time to take
        // effect before the active scene is read.
        host.Step();
        Assert.Equal(SceneNumbers.CareerWayHome, host.ActiveScene!.BuildIndex);
    }

    private static void Press(HeadlessHost host, string button)
    {
        // The button is pressed directly rather than through a pointer, and the step after it lets
        // the game act on the press.
        host.Runtime.Find(button)!.GetBehaviour<Engine.Ui.Button>()!.Press();
        host.Step();
    }

    [Fact]
    public void Free_roam_wandered_by_the_bot_for_two_minutes_covers_ground_with_no_error()
    {
        var (runtime, log, outcome) = ModeBotTests.Play(SceneNumbers.FreeRoam, store => CareerLevels.HandOver(store, FreeRoamLevel.Data, GameMode.FreeRoam, truck: 0), 120);
        using (log)
        {
            // A null outcome means the bot had nothing to report; otherwise its text becomes the
            // failure message.
            Assert.True(outcome is null, outcome);
            var level = GameControllerScript.For(runtime)!;
            Assert.Equal(GameControllerScript.GameState.isGamePlay, level.currentState);
            // Between 60 and 125 seconds must have gone from the level's clock in a run of 120,
            // which leaves room for time when it was not counting.
            Assert.InRange(level.presentLevelTimer, GameControllerScript.FreeRoamTime - 125, GameControllerScript.FreeRoamTime - 60);
            var truck = VehicleManager.Of(runtime).ActivePlayerVehicle!.Transform.Position;
            var spawn = FreeRoamLevel.Data.Spawn.Position;
            // Only ground distance counts, in a straight line from the spawn, so circling near the
            // start would not pass.
            Assert.True(Vector2.Distance(new(truck.X, truck.Z), new(spawn.X, spawn.Z)) > 300f, $"the truck is only at {truck}");
            Assert.Empty(log.Errors);
        }
    }
}

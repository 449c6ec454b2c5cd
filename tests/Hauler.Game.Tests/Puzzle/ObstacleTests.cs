/*
 * Plays short puzzle levels headlessly to pin down what happens when the car, a moving obstacle or
 * a waypoint follower meets something on its way. A test hands the fixture a callback that hangs
 * boxes and behaviours under the level template's root, steps the host so that the level comes
 * into play, and then releases the slider or simply waits. Objects made in the callback belong to
 * the template, so the tests look their behaviours up again through the controller's instantiated
 * level before reading them.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Tweening;
using Hauler.Game.Puzzle;

namespace Hauler.Game.Tests.Puzzle;

public class ObstacleTests
{
    [Theory]
    [InlineData(true, GameController.Gamestate.IsGameOver)]
    [InlineData(false, GameController.Gamestate.IsGameClear)]
    public void Driving_into_an_obstacle_fails_and_into_the_spot_clears(bool blocked, GameController.Gamestate end)
    {
        // The spot is at z 14 in both rows and the wall spans x -2 to 2 across a straight drive at
        // z 7, so the wall alone decides the outcome.
        using var fx = new PuzzleFixture(new FixtureLevel
        {
            Spot = new Vector3(0f, 0f, 14f),
            Obstacles = blocked ? root => Box(root, "Wall", new Vector3(0f, 0.5f, 7f), new Vector3(4f, 1f, 0.5f), PlayerCollisionDetector.ObstacleTag) : null,
        });
        fx.Host.Step();
        fx.Release(0f);
        fx.Host.RunUntil(() => fx.Controller.CurrentState != GameController.Gamestate.IsGamePlay, 300, "the drive to end");
        Assert.Equal(end, fx.Controller.CurrentState);
        if (blocked)
        {
            // The wall's near face is at 7 - 0.25 = 6.75, so the effect has to turn up around the
            // contact; left at the car's starting place it would be at z 0.
            Assert.InRange(fx.Controller.collisionEffects[0].Transform.Position.Z, 5f, 8f);
        }
    }

    /// <summary>
    /// A release at 0 swings the body to -120 degrees, which is 60 turned by 180, so the car fills
    /// a spot at 60 back to front. Against a spot at 0 it stands 60 degrees askew, and against one
    /// at 30 it is still 30 off.
    /// </summary>
    [Theory]
    [InlineData(60f, GameController.Gamestate.IsGameClear)]
    [InlineData(0f, GameController.Gamestate.IsGameMissed)]
    [InlineData(30f, GameController.Gamestate.IsGameMissed)]
    public void Only_a_car_square_within_the_lines_has_parked(float spotYaw, GameController.Gamestate end)
    {
        // The drift leaves the body 120 degrees off its way: it crosses a spot turned otherwise askew.
        using var fx = new PuzzleFixture(new FixtureLevel { Spot = new Vector3(0f, 0f, 14f), SpotYaw = spotYaw });
        fx.Host.Step();
        fx.Release(0f);
        fx.Host.RunUntil(() => fx.Controller.CurrentState != GameController.Gamestate.IsGamePlay, 900, "the drive to end");
        Assert.Equal(end, fx.Controller.CurrentState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_moving_car_that_meets_the_puzzle_car_stops_for_good(bool taggedObstacle)
    {
        // Filled while the template is built, just to link MovingCar to its path; the path that is
        // checked comes from the instantiated level.
        MovementPath? mover = null;
        using var fx = new PuzzleFixture(new FixtureLevel
        {
            Obstacles = root =>
            {
                var car = Box(root, "Mover", new Vector3(8f, 0.6f, 0f), new Vector3(1.9f, 1.2f, 4f), taggedObstacle ? PlayerCollisionDetector.ObstacleTag : SceneObject.Untagged);
                car.AddBehaviour<PhysicsBody>(b => b.Motion = BodyMotion.Kinematic);
                // Both waypoints lie on the far side of the puzzle car, so the mover must cross
                // the origin, where that car stands unreleased, before it can get to either.
                var points = Waypoints(root, new Vector3(-8f, 0.6f, 0f), new Vector3(-8f, 0.6f, 10f));
                mover = car.AddBehaviour<MovementPath>(m =>
                {
                    m.heli = car.Transform;
                    m.pointsParent = points;
                });
                car.AddBehaviour<MovingCar>(m => m.movementPath = mover);
            },
        });
        fx.Host.Step();
        var path = fx.Controller.instantiatedLevel!.GetBehaviourInChildren<MovementPath>()!;
        fx.Host.RunUntil(() => !path.startMoving, 200, "the mover to be stopped");
        var at = path.heli!.Position;
        // Side to side the two boxes touch at 0.95 + 0.95 = 1.9; if the mover has turned nose
        // first they touch at 0.95 + 2 = 2.95. The range admits both, but not a mover that drove
        // on through.
        Assert.InRange(at.X, 1f, 3.5f);
        fx.Advance(2f);
        Assert.Equal(at, path.heli.Position);
        // The contact stops the mover whatever its tag; the obstacle tag decides whether it also
        // ends the game.
        Assert.Equal(taggedObstacle ? GameController.Gamestate.IsGameOver : GameController.Gamestate.IsGamePlay, fx.Controller.CurrentState);
    }

    [Fact]
    public void A_tweened_obstacle_hit_by_the_car_leaves_its_path_for_physics()
    {
        using var fx = new PuzzleFixture(new FixtureLevel
        {
            Obstacles = root =>
            {
                var trolley = Box(root, "Trolley", new Vector3(6f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.8f), PlayerCollisionDetector.ObstacleTag);
                trolley.AddBehaviour<PhysicsBody>(b =>
                {
                    b.Motion = BodyMotion.Kinematic;
                    // Mass has no effect while the body is kinematic; it counts once the hit hands
                    // the trolley to physics.
                    b.Mass = 80f;
                });
                trolley.AddBehaviour<TweenAnimation>(t =>
                {
                    t.Kind = TweenAnimationKind.Path;
                    // The points lie on either side of the parked car, so the trolley runs into it
                    // without any release of the slider.
                    t.Path = [new Vector3(-6f, 0.6f, 0f), new Vector3(6f, 0.6f, 0f)];
                    t.Duration = 3f;
                    t.Loops = -1;
                });
                trolley.AddBehaviour<CircularMotionDetector>();
            },
        });
        fx.Host.Step();
        var tween = fx.Controller.instantiatedLevel!.GetBehaviourInChildren<TweenAnimation>()!;
        var body = tween.GetBehaviour<PhysicsBody>()!;
        Assert.True(tween.IsPlaying);
        fx.Host.RunUntil(() => !body.IsKinematic, 300, "the trolley to be knocked off its path");
        Assert.False(tween.IsPlaying);
        Assert.Equal(GameController.Gamestate.IsGameOver, fx.Controller.CurrentState);
        var at = tween.Transform.Position;
        fx.Advance(1f);
        // One 12 unit leg spread over the full 3 seconds would still average 4 units a second, so
        // a drift of under 3 in one second tells a knocked trolley from one on its path.
        Assert.True(Vector3.Distance(at, tween.Transform.Position) < 3f, "it no longer follows its loop");
    }

    public static TheoryData<bool, bool, string> LoopEnds() => new()
    {
        { false, true, "jumps back" },
        { false, false, "drives back" },
        { true, false, "destroyed" },
    };

    [Theory]
    [MemberData(nameof(LoopEnds))]
    public void A_mover_passes_each_waypoint_within_reach_and_takes_its_speeds_then_ends_its_loop(bool destroy, bool fromFirst, string expect)
    {
        using var fx = new PuzzleFixture(new FixtureLevel
        {
            Obstacles = root =>
            {
                var heli = root.CreateChild("Heli");
                heli.Transform.LocalPosition = new Vector3(-20f, 3f, 0f);
                var points = Waypoints(root, new Vector3(-20f, 3f, 10f), new Vector3(-20f, 3f, 30f));
                // Only the second point gets its own speed, so a change from 10 to 20 shows that
                // the mover takes the speed of the point it is heading for.
                points.GetChild(1).SceneObject.GetBehaviour<MovementAndRotationSpeed>()!.speed = 20f;
                root.AddBehaviour<MovementPath>(m =>
                {
                    m.heli = heli.Transform;
                    m.pointsParent = points;
                    m.destroyOnLastPoint = destroy;
                    m.startFromFirstPoint = fromFirst;
                });
            },
        });
        fx.Host.Step();
        var path = fx.Controller.instantiatedLevel!.GetBehaviour<MovementPath>()!;
        var heli = path.heli!;
        Assert.Equal(10f, path.speed);
        fx.Host.RunUntil(() => path.counter == 1, 100, "the first waypoint to pass");
        // The first point is at z 10, so it counts as passed from about 4 units away, not on
        // arrival.
        Assert.InRange(heli.Position.Z, 6f, 6.5f);
        Assert.Equal(20f, path.speed);
        // With destroyOnLastPoint the heli may go without the counter moving on, hence the second
        // condition.
        fx.Host.RunUntil(() => path.counter != 1 || !heli.SceneObject.IsAlive, 100, "the loop to end");
        fx.Host.Step();
        switch (expect)
        {
            case "destroyed":
                Assert.False(heli.SceneObject.IsAlive);
                Assert.False(path.IsAlive);
                break;
            case "jumps back":
                // Rounding to whole units leaves room for the fraction of a unit travelled since
                // the jump to the first point.
                Assert.Equal(10f, heli.Position.Z, 0);
                break;
            default:
                // The last point is reached at about 30 - 4 = 26, and the heli turns round from
                // there instead of being moved. The speed is back to 10 because the first point is
                // its target again.
                Assert.InRange(heli.Position.Z, 24f, 27f);
                Assert.Equal(10f, path.speed);
                break;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_placed_copy_takes_the_markers_scale_child_or_not(bool child)
    {
        using var fx = new PuzzleFixture(new FixtureLevel
        {
            Obstacles = root =>
            {
                var marker = root.CreateChild("Marker");
                marker.Transform.LocalPosition = new Vector3(-10f, 0f, 5f);
                marker.Transform.LocalScale = new Vector3(2f, 3f, 4f);
                root.AddBehaviour<Objectinstantiation>(o =>
                {
                    o.objectToInstantiate = new SceneObject("Sign");
                    o.pointOfInstantiate = marker.Transform;
                    o.isToMakeChild = child;
                });
            },
        });
        fx.Host.Step();
        fx.Host.Step();
        var placed = fx.Controller.instantiatedLevel!.GetBehaviour<Objectinstantiation>()!.instantiatedObject!;
        Assert.Equal(new Vector3(2f, 3f, 4f), placed.Transform.LocalScale);
        // A child copy is checked through its parent's position, a free one through its own.
        Assert.Equal(new Vector3(-10f, 0f, 5f), child ? placed.Transform.Parent!.Position : placed.Transform.Position);
    }

    private static SceneObject Box(SceneObject root, string name, Vector3 at, Vector3 size, string tag)
    {
        var box = root.CreateChild(name);
        box.Tag = tag;
        box.Transform.LocalPosition = at;
        box.AddBehaviour<BoxCollider>(b => b.Size = size);
        return box;
    }

    /// <summary>
    /// Child order is path order, and each point carries its own speed behaviour, which a test can
    /// change by index before the level is used.
    /// </summary>
    private static Transform Waypoints(SceneObject root, params Vector3[] points)
    {
        var parent = root.CreateChild("Waypoints");
        foreach (var p in points)
        {
            var w = parent.CreateChild("Point");
            w.Transform.LocalPosition = p;
            w.AddBehaviour<MovementAndRotationSpeed>();
        }

        return parent.Transform;
    }
}

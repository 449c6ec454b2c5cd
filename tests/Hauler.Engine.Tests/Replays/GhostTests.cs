/*
 * Checks the parts of a ghost race that need no running race: reading a pose from a track, finding
 * when the ghost passed a point, wording a split, and building the ghost object. The track tests
 * share Straight, where pose i lies at x = i and belongs to step (i + 1) * 25. Expected values
 * follow from that formula. Only the build test needs a scene, and it calls GhostRace.Build
 * directly.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Replays;

namespace Hauler.Engine.Tests.Replays;

public sealed class GhostTests
{
    // A straight run along x at 1 m per pose, every 25 steps, turning a quarter round over the run.
    private static GhostTrack Straight(int poses = 8) => new(
        [.. Enumerable.Range(0, poses).Select(i => new GhostPose(new Vector3(i, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 2f / (poses - 1))))],
        25);

    [Theory]
    [InlineData(25.0, 0f)]
    [InlineData(50.0, 1f)]
    [InlineData(62.5, 1.5f)]
    [InlineData(100.0, 3f)]
    [InlineData(0.0, 0f)]
    [InlineData(10_000.0, 7f)]
    public void The_ghost_is_at_each_recorded_pose_at_its_step_between_them_in_between_and_held_at_the_ends(double step, float x)
    {
        // Step 62.5 gives 62.5 / 25 - 1 = 1.5, halfway between poses 1 and 2. Step 0 lies before
        // the first pose and is held at x = 0; step 10,000 lies past the last and is held at x =
        // 7.
        var pose = Straight().PoseAt(step);

        Assert.Equal(x, pose.Position.X, 3);
        Assert.Equal(0f, pose.Position.Y, 3);
    }

    [Fact]
    public void The_ghosts_turn_is_eased_between_poses_not_jumped()
    {
        var track = Straight();
        var a = track.PoseAt(50).Rotation;
        var mid = track.PoseAt(62.5).Rotation;
        var b = track.PoseAt(75).Rotation;

        // Step 62.5 is midway between the poses at 50 and 75, so its turn must equal the half-way
        // slerp. The turn is about the y axis alone, which makes Y the component to compare.
        Assert.Equal(Quaternion.Slerp(a, b, 0.5f).Y, mid.Y, 3);
    }

    [Theory]
    [InlineData(2.0f, 0.0, 75.0)]
    [InlineData(4.5f, 0.0, 137.5)]
    [InlineData(1.0f, 100.0, 100.0)]
    public void The_nearest_approach_gives_the_step_the_ghost_passed_a_point_never_before_the_last_split(float x, double from, double expected)
    {
        // The point's z of 3 adds the same offset all along the line, so only x decides: 4.5 gives
        // (4.5 + 1) * 25 = 137.5. In the last case x = 1 was passed at step 50, but the search
        // starts at 100 and the ghost only gets farther away, so 100 is returned.
        Assert.Equal(expected, Straight().StepNearest(new Vector3(x, 0f, 3f), from), 0);
    }

    /// <summary>
    /// The sign follows the rounded value, so -0.04 reads as +0.0 and not as -0.0. An exact half
    /// rounds away from zero: 12.25 becomes 12.3.
    /// </summary>
    [Theory]
    [InlineData(-1.44, "-1.4 s")]
    [InlineData(0.6, "+0.6 s")]
    [InlineData(-0.04, "+0.0 s")]
    [InlineData(12.25, "+12.3 s")]
    public void A_split_reads_as_signed_seconds_to_a_tenth(double seconds, string shown) => Assert.Equal(shown, GhostRace.SplitText(seconds));

    [Fact]
    public void The_ghost_copies_only_the_players_meshes_with_no_body_collider_or_behaviour()
    {
        SceneObject? player = null;
        var host = TestScenes.Host(scene =>
        {
            player = scene.CreateObject("Truck");
            player.Tag = "Player";
            player.Transform.SetPositionAndRotation(new Vector3(5f, 1f, 2f), Quaternion.Identity);
            player.AddBehaviour<PhysicsBody>();
            player.AddBehaviour<BoxCollider>();
            player.AddBehaviour<MeshRenderer>(r => { r.Mesh = Mesh.Box; r.Material = new Material("Paint", Color.White); });
            var wheel = player.CreateChild("Wheel");
            wheel.Transform.LocalPosition = new Vector3(1f, -0.5f, 0f);
            wheel.AddBehaviour<MeshRenderer>(r => r.Mesh = Mesh.Cylinder);
        });
        host.StepFrames(1);

        var ghost = GhostRace.Build(player!.Scene!, player.Transform);

        // Inactive behaviours are included so that a body or collider copied and merely switched
        // off would still be caught.
        var all = ghost.GetBehavioursInChildren<Behaviour>(includeInactive: true);
        Assert.All(all, b => Assert.IsType<MeshRenderer>(b));
        Assert.Equal(2, all.Count);
        Assert.All(ghost.GetBehavioursInChildren<MeshRenderer>(), r => Assert.True(r.Material is { Transparent: true, Color.A: < 1f } && !r.CastShadows));
        // The player is looked up by this tag, so a ghost that carried it could be taken for the
        // player.
        Assert.NotEqual("Player", ghost.Tag);
        // The wheel's world place is (5 + 1, 1 - 0.5, 2) = (6, 0.5, 2). Child 1 is taken to be its
        // copy, so the check also depends on the truck's mesh coming first.
        Assert.True(Vector3.Distance(player.Transform.Find("Wheel")!.Position, ghost.Transform.Children[1].Position) < 1e-4f, "the wheel's place on the truck");
    }
}

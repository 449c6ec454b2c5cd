using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.World;

namespace Hauler.Content.Tests.Career;

public sealed class RoutePlacesTests
{
    // North 10 m on a rise to 2 m, then east 10 m at that height: one bend.
    private static readonly Vector3[] _bend = [new(0f, 0f, 0f), new(0f, 2f, 10f), new(10f, 2f, 10f)];

    private static readonly float _half = MathF.Sqrt(104f) * 0.5f;

    public static TheoryData<float, float, Vector3, Vector3> Cases => new()
    {
        // Along the first leg, the height of the road kept.
        { _half, 0f, new Vector3(0f, 1f, 5f), Vector3.UnitZ },

        // Past the bend the pose follows the second leg, measured along the rise's true length.
        { MathF.Sqrt(104f) + 4f, 0f, new Vector3(4f, 2f, 10f), Vector3.UnitX },

        // Before the start and beyond the end, held to the route's ends.
        { -3f, 0f, Vector3.Zero, Vector3.UnitZ },
        { 500f, 0f, new Vector3(10f, 2f, 10f), Vector3.UnitX },

        // Off to the side, on the ground, whichever side.
        { _half, 3f, new Pose(new Vector3(0f, 0f, 5f), Vector3.UnitZ).Local(3f, 0f, 0f), Vector3.UnitZ },
        { _half, -3f, new Pose(new Vector3(0f, 0f, 5f), Vector3.UnitZ).Local(-3f, 0f, 0f), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APoseAlongTheRouteFollowsItsLegs(float metres, float right, Vector3 position, Vector3 forward)
    {
        var pose = RoutePlaces.At(_bend, metres, right);

        Assert.True(Vector3.Distance(position, pose.Position) < 1e-3f, $"at {metres} m, {right} m right: {pose.Position}, not {position}");
        Assert.True(Vector3.Distance(forward, pose.Forward) < 1e-3f, $"at {metres} m: facing {pose.Forward}, not {forward}");
    }

    [Fact]
    public void ARouteOfOnePointIsRefused() =>
        Assert.Throws<ArgumentException>(() => RoutePlaces.At([Vector3.Zero], 1f));
}

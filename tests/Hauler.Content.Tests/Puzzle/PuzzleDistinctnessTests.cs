using System.Numerics;
using Hauler.Content.Levels.Puzzle;
using Hauler.Content.World;

namespace Hauler.Content.Tests.Puzzle;

/// <summary>
/// No two puzzle levels ask the same question: two are alike when, as they are or with one mirrored
/// left to right, they bend the same path (each reach within <see cref="ReachTolerance"/>), start the
/// car within <see cref="StartTolerance"/> and paint the spot within <see cref="SpotTolerance"/> and
/// <see cref="YawTolerance"/> degrees of each other, whatever stands around them.
/// </summary>
public class PuzzleDistinctnessTests
{
    public const float ReachTolerance = 0.5f;
    public const float StartTolerance = 1f;
    public const float SpotTolerance = 1.5f;
    public const float YawTolerance = 10f;

    [Fact]
    public void No_two_levels_are_alike_even_mirrored()
    {
        var levels = PuzzleLevels.All;
        var alike = new List<string>();
        for (var i = 0; i < levels.Count; i++)
        {
            for (var j = i + 1; j < levels.Count; j++)
            {
                if (Alike(levels[i], levels[j]))
                {
                    alike.Add($"{levels[i].Number} and {levels[j].Number}");
                }
            }
        }

        Assert.True(alike.Count == 0, "Alike puzzle levels: " + string.Join(", ", alike));
    }

    public static TheoryData<string, float, float, float, bool, bool> Variants() => new()
    {
        { "itself", 0f, 0f, 0f, false, true },
        { "its mirror image", 0f, 0f, 0f, true, true },
        { "the spot a little off", 0.8f, 0f, 4f, true, true },
        { "the spot moved a bay along", 4f, 0f, 0f, false, false },
        { "the spot turned", 0f, 0f, 30f, false, false },
        { "the car started elsewhere", 0f, 3f, 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_copy_is_told_from_a_new_level(string what, float spotShift, float carShift, float turn, bool mirrored, bool expectAlike)
    {
        var level = PuzzleLevels.All[20];
        var spot = level.Spot!.Value;
        var car = level.Car!.Value;
        var copy = level with
        {
            Spot = new Pose(spot.Position + new Vector3(spotShift, 0f, 0f), spot.Yaw + turn),
            Car = new Pose(car.Position + new Vector3(carShift, 0f, 0f), car.Yaw),
            Obstacles = [],
        };
        if (mirrored)
        {
            copy = Mirror(copy);
        }

        Assert.True(Alike(level, copy) == expectAlike, $"{what}: alike {!expectAlike}");
    }

    private static bool Alike(PuzzleLevel a, PuzzleLevel b) => Same(a, b) || Same(a, Mirror(b));

    private static bool Same(PuzzleLevel a, PuzzleLevel b)
    {
        var reach = new[] { (a.MaxX, b.MaxX), (a.MinZ, b.MinZ), (a.MaxZ, b.MaxZ), (a.MiddleZ, b.MiddleZ) };
        if (reach.Any(r => MathF.Abs(r.Item1 - r.Item2) > ReachTolerance))
        {
            return false;
        }

        var (sa, sb) = (a.Spot!.Value, b.Spot!.Value);

        // A bay reads the same either way round.
        var turn = MathF.Abs(((sa.Yaw - sb.Yaw) % 180f + 270f) % 180f - 90f);
        return Vector3.Distance(a.Car!.Value.Position, b.Car!.Value.Position) <= StartTolerance
            && Vector3.Distance(sa.Position, sb.Position) <= SpotTolerance
            && turn <= YawTolerance;
    }

    private static PuzzleLevel Mirror(PuzzleLevel level)
    {
        static Pose Flip(Pose p) => new(new Vector3(-p.Position.X, p.Position.Y, p.Position.Z), -p.Yaw);
        return level with { Car = Flip(level.Car!.Value), Spot = Flip(level.Spot!.Value) };
    }
}

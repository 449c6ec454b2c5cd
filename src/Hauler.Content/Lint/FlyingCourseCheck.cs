using Hauler.Content.Levels.Flying;

namespace Hauler.Content.Lint;

/// <summary>What makes a flying level a flight: rings to fly, and a landing strip the ground does not reach.</summary>
public static class FlyingCourseCheck
{
    /// <summary>Each fault of <paramref name="level"/> with the field it lies in.</summary>
    public static List<(string Field, string Problem)> Problems(FlyingLevel level)
    {
        var problems = new List<(string, string)>();
        if (level.Rings.Count == 0)
        {
            problems.Add((nameof(level.Rings), "is empty, so there is no course to fly"));
        }

        var gap = FlyingIslands.Gap(level);
        if (gap < FlyingIslands.MinimumGap)
        {
            problems.Add((nameof(level.Strip), LintText.Invariant($"lies {gap:F0} m of water from the runway's island (at least {FlyingIslands.MinimumGap:F0} m), so the ground reaches the landing zone")));
        }

        return problems;
    }
}

using System.Globalization;
using Hauler.Content.Levels.Flying;

namespace Hauler.Content.Tests.Lint;

/// <summary>What makes a flying level a flight: rings to fly, and a landing strip the ground does not reach.</summary>
internal static class FlyingCourseCheck
{
    public static List<string> Problems(FlyingLevel level)
    {
        var name = "flying level " + level.Number.ToString(CultureInfo.InvariantCulture);
        var problems = new List<string>();
        if (level.Rings.Count == 0)
        {
            problems.Add($"{name}: Rings is empty, so there is no course to fly");
        }

        var gap = FlyingIslands.Gap(level);
        if (gap < FlyingIslands.MinimumGap)
        {
            problems.Add($"{name}: Strip lies {gap:F0} m of water from the runway's island (at least {FlyingIslands.MinimumGap:F0} m), so the ground reaches the landing zone");
        }

        return problems;
    }
}

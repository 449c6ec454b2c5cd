using System.Globalization;
using Hauler.Content.World;

namespace Hauler.Content.Levels.Stunt;

/// <summary>A stunt course's opening line and par time, read from its data.</summary>
public static class StuntGoal
{
    /// <summary>Metres a second a clean run averages over the course.</summary>
    public const float CleanSpeed = 11f;

    public static string Line(StuntLevel level)
    {
        var checkpoints = level.Features.Count(f => f.Kind == StuntFeature.Checkpoint);
        var line = string.Create(CultureInfo.InvariantCulture, $"Pass all {checkpoints} checkpoints to the goal");
        if (level.Features.Any(f => f.Kind == StuntFeature.Loop))
        {
            line += ", loop the loop";
        }

        if (level.Features.Any(f => f.Kind == StuntFeature.FlipRamp))
        {
            line += ", flip off the ramps for tricks";
        }

        return line + ".";
    }

    public static float ParSeconds(StuntLevel level) => MathF.Round(new Polyline(level.Course).Length / CleanSpeed);
}

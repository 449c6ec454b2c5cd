using System.Globalization;

namespace Hauler.Game.Modes;

/// <summary>
/// What one mode clear scored on its own: the clear itself, seconds under par, a bonus for few
/// barrier hits (parking only) and the stunts' tricks.
/// </summary>
public readonly record struct LevelScore(int Clear, int TimeBonus, int? HitBonus, int Tricks)
{
    public const int PointsPerSecond = 10;
    public const int CleanBonus = 300;
    public const int PointsPerHit = 100;

    public int Total => Clear + TimeBonus + (HitBonus ?? 0) + Tricks;

    /// <summary>The score of a clear after <paramref name="seconds"/>; <paramref name="hits"/> is null where hits are not counted.</summary>
    public static LevelScore Of(int seconds, float parSeconds, int? hits, int tricks)
    {
        var under = Math.Max(0, (int)MathF.Floor(parSeconds) - Math.Max(0, seconds));
        int? hitBonus = hits is { } h ? Math.Max(0, CleanBonus - (PointsPerHit * Math.Max(0, h))) : null;
        return new LevelScore(ModeGameController.ClearScore, under * PointsPerSecond, hitBonus, Math.Max(0, tricks));
    }

    /// <summary>The panel's line under the score: "CLEAR 500   TIME +120   NO HITS +300   TRICKS +750".</summary>
    public string Breakdown(int? hits)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"CLEAR {Clear}   TIME +{TimeBonus}");
        if (HitBonus is { } bonus)
        {
            var what = hits is null or 0 ? "NO HITS" : hits == 1 ? "1 HIT" : string.Create(CultureInfo.InvariantCulture, $"{hits} HITS");
            line += string.Create(CultureInfo.InvariantCulture, $"   {what} +{bonus}");
        }

        if (Tricks > 0)
        {
            line += string.Create(CultureInfo.InvariantCulture, $"   TRICKS +{Tricks}");
        }

        return line;
    }
}

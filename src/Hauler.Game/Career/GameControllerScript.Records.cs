using Hauler.Engine.Core;
using Hauler.Game.Behaviours;
using Hauler.Game.Shell;

namespace Hauler.Game.Career;

/// <summary>What a clear says of the drive: the truck's damage and its repairs, the stars won, and the level's best time.</summary>
public sealed partial class GameControllerScript
{
    /// <summary>The driven truck's damage gauge, if it has one.</summary>
    public ImpactDamage? TruckDamage => playerRef.Exists()
        ? playerRef!.GetBehaviour<ImpactDamage>() ?? playerRef.GetBehaviourInParent<ImpactDamage>()
        : null;

    /// <summary>The last clear's stars and best time; null before a clear, and in a mode that keeps no records.</summary>
    public ClearRecord? LastClear { get; private set; }

    /// <summary>The share of <paramref name="pay"/> that repairs of <paramref name="damage"/> points take: a full gauge takes it all.</summary>
    public static int Repairs(int damage, int pay) =>
        (int)MathF.Round(pay * Math.Clamp(damage, 0, DamageRule.FullGauge) / (float)DamageRule.FullGauge);

    /// <summary>Says the truck's damage on the clear panel; returns what its repairs take off the clear's cash.</summary>
    private int ShowDamage(int damage)
    {
        var repairs = Repairs(damage, ClearCash);
        SetText(levelClearDamage, DamageRule.ClearLine(damage, repairs));
        return repairs;
    }

    /// <summary>The clear's stars and time into the level's records, and onto the panel.</summary>
    private void StoreRecords(int damage)
    {
        var mode = Store.GetInt(StoreKeys.mode);
        var limit = isParkingLevel || !isTimeLevel ? 0f : TimeLimit(mode);
        var seconds = limit > 0f ? Math.Min(playSeconds, limit) : playSeconds;
        var hits = Runtime.FindFirst<ParkingHits>()?.hits ?? 0;
        var stars = StarRule.Stars(limit, seconds, damage, hits);
        var best = string.Empty;
        if (LevelRecords.KindOf(mode) is { } kind)
        {
            var record = LevelRecords.Clear(Store, kind, ActiveBuildIndex, limit, seconds, stars);
            LastClear = record;
            best = (record.NewBest ? "NEW BEST " : "BEST ") + LevelRecords.Format(record.BestSeconds);
        }

        SetText(levelClearBest, best);
        for (var i = 0; i < levelClearStars.Count; i++)
        {
            levelClearStars[i]?.SetActive(i < stars);
        }
    }
}

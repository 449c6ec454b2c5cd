using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Storage;

namespace Hauler.Game.Shell;

/// <summary>
/// Each level's best stars and best time in the store (<see cref="StoreKeys.LevelStars"/>,
/// <see cref="StoreKeys.BestTime"/>). A stored value that cannot be a clear's (stars outside 1 to 3,
/// a time that is not a number, not above zero or over the level's limit) reads as none, with a
/// warning, and the next clear writes over it.
/// </summary>
public static class LevelRecords
{
    public const string Career = "Career";
    public const string Pro = "Pro";
    public const string Parking = "Parking";
    public const string Stunt = "Stunt";
    public const string Flying = "Flying";

    /// <summary>The most a clear can take where a level has no clock; a stored time past it is bad.</summary>
    public const float NoClockLimit = 3600f;

    /// <summary>The record kind of a stored "mode", or null for a mode that keeps none.</summary>
    public static string? KindOf(int mode) => mode switch
    {
        GameMode.Career => Career,
        GameMode.Pro => Pro,
        GameMode.Parking => Parking,
        GameMode.Stunt => Stunt,
        GameMode.Flying => Flying,
        _ => null,
    };

    /// <summary>The best stars won on the level, 0 when none (or a bad value) is stored.</summary>
    public static int Stars(IKeyValueStore store, string kind, int level)
    {
        var key = StoreKeys.LevelStars(kind, level);
        if (!store.HasKey(key))
        {
            return 0;
        }

        var stars = store.GetInt(key);
        if (stars is < 1 or > StarRule.MaxStars)
        {
            Log.Warning($"Stored \"{key}\" is {Shown(store, key)}, not 1 to {StarRule.MaxStars} stars; it reads as none.");
            return 0;
        }

        return stars;
    }

    /// <summary>The best time of the level in seconds, null when none (or a bad value) is stored.</summary>
    /// <param name="limitSeconds">The level's time limit; 0 or less for a level without a clock.</param>
    public static float? BestSeconds(IKeyValueStore store, string kind, int level, float limitSeconds)
    {
        var key = StoreKeys.BestTime(kind, level);
        if (!store.HasKey(key))
        {
            return null;
        }

        var limit = limitSeconds > 0f ? limitSeconds : NoClockLimit;
        var seconds = store.GetFloat(key);
        if (!float.IsFinite(seconds) || seconds <= 0f || seconds > limit)
        {
            Log.Warning($"Stored \"{key}\" is {Shown(store, key)}, not a time from 0 to {limit.ToString(CultureInfo.InvariantCulture)} s; it reads as none.");
            return null;
        }

        return seconds;
    }

    /// <summary>Stores a clear of <paramref name="stars"/> in <paramref name="seconds"/>: the stars when more than the best, the time when below it.</summary>
    public static ClearRecord Clear(IKeyValueStore store, string kind, int level, float limitSeconds, float seconds, int stars)
    {
        stars = Math.Clamp(stars, 1, StarRule.MaxStars);
        var bestStars = Stars(store, kind, level);
        if (stars > bestStars)
        {
            store.SetInt(StoreKeys.LevelStars(kind, level), stars);
            bestStars = stars;
        }

        // Hundredths: the time is shown in whole seconds, and a rounding never makes a tie a new best.
        var limit = limitSeconds > 0f ? limitSeconds : NoClockLimit;
        seconds = MathF.Round(Math.Clamp(float.IsFinite(seconds) ? seconds : limit, 0.01f, limit) * 100f) / 100f;
        var best = BestSeconds(store, kind, level, limitSeconds);
        var newBest = best is not { } b || seconds < b;
        if (newBest)
        {
            store.SetFloat(StoreKeys.BestTime(kind, level), seconds);
            best = seconds;
        }

        return new ClearRecord(stars, bestStars, best!.Value, newBest);
    }

    /// <summary>"01:12": whole minutes and seconds.</summary>
    public static string Format(float seconds)
    {
        var s = (int)MathF.Floor(Math.Max(0f, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);
    }

    private static string Shown(IKeyValueStore store, string key)
    {
        var f = store.GetFloat(key);
        var i = store.GetInt(key);
        var t = store.GetText(key);
        return t.Length > 0 ? "the text \"" + t + "\"" : i != 0 ? i.ToString(CultureInfo.InvariantCulture) : f.ToString(CultureInfo.InvariantCulture);
    }
}

using System.Globalization;
using Hauler.Engine.Storage;

namespace Hauler.Game.MiniGames;

/// <summary>A mini-game's best score in the store: read defensively, written only when beaten.</summary>
public static class BestScore
{
    /// <summary>
    /// The stored best, or 0 when it is absent, negative or not a number. A value written as text or
    /// as a float (by hand, or by an older build) is taken when it reads as a whole score.
    /// </summary>
    public static int Read(IKeyValueStore store, string key)
    {
        if (!store.HasKey(key))
        {
            return 0;
        }

        var value = store.GetInt(key);
        if (value != 0)
        {
            return Math.Max(0, value);
        }

        if (int.TryParse(store.GetText(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
        {
            return Math.Max(0, parsed);
        }

        var f = store.GetFloat(key);
        if (!float.IsFinite(f) || f < 1f)
        {
            return 0;
        }

        return f >= int.MaxValue ? int.MaxValue : (int)f;
    }

    /// <summary>Stores <paramref name="score"/> when it beats the stored best; true when it did.</summary>
    public static bool Submit(IKeyValueStore store, string key, int score)
    {
        if (score <= 0 || score <= Read(store, key))
        {
            return false;
        }

        store.SetInt(key, score);
        return true;
    }
}

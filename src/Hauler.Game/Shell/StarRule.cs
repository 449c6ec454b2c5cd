namespace Hauler.Game.Shell;

/// <summary>
/// A clear's stars: one for the clear, one for time (at least <see cref="TimeShare"/> of the clock
/// left; on a level without a clock, no parking hits) and one for a clean run (no damage and no
/// parking hits).
/// </summary>
public static class StarRule
{
    public const int MaxStars = 3;

    /// <summary>The share of the time limit still on the clock that earns the time star.</summary>
    public const float TimeShare = 1f / 3f;

    /// <param name="limitSeconds">The level's time limit; 0 or less for a level without a clock.</param>
    /// <param name="secondsTaken">How long the clear took.</param>
    /// <param name="damage">Damage gauge points taken.</param>
    /// <param name="hits">Parking hits taken.</param>
    public static int Stars(float limitSeconds, float secondsTaken, int damage, int hits)
    {
        var quick = limitSeconds > 0f ? limitSeconds - secondsTaken >= limitSeconds * TimeShare : hits <= 0;
        var clean = damage <= 0 && hits <= 0;
        return 1 + (quick ? 1 : 0) + (clean ? 1 : 0);
    }
}

namespace Hauler.Game.MiniGames;

/// <summary>
/// The stored keys of the bonus mini-games. They are the games' own, outside the game's key table,
/// each under its game's prefix, so nothing else of the game reads or clears them.
/// </summary>
public static class MiniGameKeys
{
    public const string ZigZagBest = "ZigZag.Best";
    public const string PoliceChaseBest = "PoliceChase.Best";
    public const string SlingBest = "Sling.Best";

    public static IReadOnlyCollection<string> All { get; } = new HashSet<string>(StringComparer.Ordinal) { ZigZagBest, PoliceChaseBest, SlingBest };
}

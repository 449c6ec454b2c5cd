namespace Hauler.Game.Shell;

/// <summary>Build indices the game's behaviours rely on; the build table must honour them.</summary>
public static class SceneNumbers
{
    /// <summary>The start scene, where the challenge modes and the puzzle go home.</summary>
    public const int Start = 0;

    /// <summary>Where every career level's menu button leads; it must reach the main menu.</summary>
    public const int CareerWayHome = 42;
}

namespace Hauler.Engine.Replays;

public enum PlayOutcome
{
    /// <summary>Left (or quit) before the level was won or lost.</summary>
    Left,
    Cleared,
    Failed,
}

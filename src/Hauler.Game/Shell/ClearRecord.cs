namespace Hauler.Game.Shell;

/// <summary>What a clear did to its level's records: the stars it won, the level's best stars and best time after it, and whether the time was a new best.</summary>
public readonly record struct ClearRecord(int Stars, int BestStars, float BestSeconds, bool NewBest);

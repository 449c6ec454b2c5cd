namespace Hauler.Engine.Storage;

/// <summary>Tuning of <see cref="SqliteStore"/>; the defaults are what the game runs with.</summary>
public sealed class SqliteStoreOptions
{
    /// <summary>Longest time a set waits before the writer commits it. <see cref="Timeout.InfiniteTimeSpan"/>: only on <see cref="IKeyValueStore.Flush"/>.</summary>
    public TimeSpan CommitInterval { get; init; } = TimeSpan.FromMilliseconds(20);

    /// <summary>Longest time <see cref="IKeyValueStore.Flush"/> waits for the writer before it gives up with a warning.</summary>
    public TimeSpan FlushTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>WAL size in pages at which a commit also checkpoints; null keeps SQLite's default.</summary>
    public int? WalAutoCheckpointPages { get; init; }

    /// <summary>Caps the database at this many pages, so commits past it fail as on a full disk (tests).</summary>
    internal int? MaxPageCount { get; init; }
}

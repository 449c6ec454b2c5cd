using Hauler.Engine.Storage;

namespace Hauler.Game.Tests;

/// <summary>A store in memory that keeps what a flush would have put on disk: the values at the last flush.</summary>
internal sealed class CommitRecordingStore : MemoryStore
{
    public Dictionary<string, StoredValue> Committed { get; } = new(StringComparer.Ordinal);

    public int CommittedInt(string key) => Committed.TryGetValue(key, out var v) && v.Type == StoredType.Int ? v.Int : 0;

    public override void Flush()
    {
        foreach (var (key, value) in Entries)
        {
            Committed[key] = value;
        }
    }
}

namespace Hauler.Engine.Storage;

/// <summary>A store that can list what it holds (for dumps and checks); the game itself never needs it.</summary>
public interface IEnumerableStore
{
    /// <summary>A snapshot of every key with its value; safe while other threads set.</summary>
    IEnumerable<KeyValuePair<string, StoredValue>> Entries { get; }
}

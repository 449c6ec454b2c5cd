/*
 * Shared helpers for the storage tests, which write typed values through the store interface and
 * compare a store's contents with an expected dictionary. AssertHolds takes a Snapshot of the
 * entries, checks each expected key with Same, and then looks for keys that should not be there.
 */
using Hauler.Engine.Storage;

namespace Hauler.Engine.Tests.Storage;

internal static class StoreTesting
{
    /// <summary>A durable store that commits only when flushed, so a kill loses exactly what came after the last flush.</summary>
    public static readonly SqliteStoreOptions ManualCommits = new() { CommitInterval = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// The value's own type picks the setter. Anything other than Int or Float is written as text,
    /// so its Text must not be null.
    /// </summary>
    public static void Put(IKeyValueStore store, string key, StoredValue value)
    {
        switch (value.Type)
        {
            case StoredType.Int:
                store.SetInt(key, value.Int);
                break;
            case StoredType.Float:
                store.SetFloat(key, value.Float);
                break;
            default:
                store.SetText(key, value.Text!);
                break;
        }
    }

    /// <summary>Equal value and type, floats compared bit for bit.</summary>
    public static bool Same(StoredValue? a, StoredValue? b) =>
        a is null || b is null
            ? a is null && b is null
            : a.Type == b.Type && a.Type switch
            {
                StoredType.Int => a.Int == b.Int,
                StoredType.Float => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
                _ => string.Equals(a.Text, b.Text, StringComparison.Ordinal),
            };

    /// <summary>
    /// Builds a new dictionary, so later sets on the store do not add or replace entries in it.
    /// </summary>
    public static Dictionary<string, StoredValue> Snapshot(MemoryStore store) =>
        store.Entries.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);

    /// <summary>Fails naming the first key whose value or type differs.</summary>
    public static void AssertHolds(IReadOnlyDictionary<string, StoredValue> expected, MemoryStore store)
    {
        var actual = Snapshot(store);
        foreach (var (key, value) in expected)
        {
            Assert.True(actual.TryGetValue(key, out var got), $"key \"{key}\" is missing");
            Assert.True(Same(value, got), $"key \"{key}\": expected {value}, found {got}");
        }

        // The loop above passes even if the store holds too much: expecting only Cash, a store
        // with Cash and Notes fails here. For an empty expectation this is the sole check.
        var extra = actual.Keys.Except(expected.Keys, StringComparer.Ordinal).ToList();
        Assert.True(extra.Count == 0, "unexpected keys: " + string.Join(", ", extra.Select(k => $"\"{k}\"")));
    }
}

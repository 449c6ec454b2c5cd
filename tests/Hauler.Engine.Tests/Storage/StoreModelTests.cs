/*
 * Replays random operation arrays from StoreOps against a SqliteStore in a temporary folder. Two
 * dictionaries form the model: live is what the open store must answer, and durable is what must
 * survive an uncommitted close. A flush or clean reopen copies live into durable, while an
 * uncommitted close copies durable back into live. Each reopen compares the whole contents, and at
 * the end the log may hold nothing but Debug entries.
 */
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Hauler.Engine.Core;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Tests.Storage;

/// <summary>
/// Generated sequences of sets, reads, flushes, clean reopens and closes without a commit, checked step by step
/// against a plain dictionary. The store commits only when flushed here, so closing without a commit must lose
/// exactly the sets made after the last flush. A failure prints its seed as "(seed, gamma)":
/// replay it by adding <c>Replay = "(seed, gamma)"</c> to the Property attribute.
/// </summary>
public sealed class StoreModelTests
{
    [Property(MaxTest = 60, Arbitrary = [typeof(StoreOps)])]
    public void The_durable_store_behaves_like_a_dictionary_across_reopens_and_uncommitted_closes(StoreOp[] ops)
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();
        var live = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var durable = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var store = new SqliteStore(folder.Path, StoreTesting.ManualCommits);
        try
        {
            foreach (var op in ops)
            {
                switch (op)
                {
                    case StoreOp.Set set:
                        StoreTesting.Put(store, set.Key, set.Value);
                        live[set.Key] = set.Value;
                        break;
                    case StoreOp.Read read:
                        AssertReads(live, store, read.Key);
                        break;
                    case StoreOp.Flush:
                        store.Flush();
                        // A copy, not a second reference, or later sets would leak into durable.
                        // After set Cash 1, flush, set Cash 2 and an uncommitted close, the model
                        // must say 1.
                        durable = new(live, StringComparer.Ordinal);
                        break;
                    case StoreOp.Reopen:
                        // A clean close commits what is pending, so everything in live becomes
                        // durable without a flush. The old store is closed before another opens on
                        // the same folder.
                        store.Dispose();
                        durable = new(live, StringComparer.Ordinal);
                        store = new SqliteStore(folder.Path, StoreTesting.ManualCommits);
                        StoreTesting.AssertHolds(live, store);
                        break;
                    case StoreOp.CloseUncommitted:
                        store.CloseWithoutCommitting();
                        // Sets made since the last flush or clean reopen are gone, so the model
                        // rolls back before the reopened store is compared with it.
                        live = new(durable, StringComparer.Ordinal);
                        store = new SqliteStore(folder.Path, StoreTesting.ManualCommits);
                        StoreTesting.AssertHolds(live, store);
                        break;
                }
            }

            // Catches wrong contents when the sequence ends in sets that no read or reopen looked
            // at.
            StoreTesting.AssertHolds(live, store);
        }
        finally
        {
            // The variable is reassigned on each reopen, which a using declaration would forbid,
            // so the finally block closes whichever store came last.
            store.Dispose();
        }

        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Debug);
    }

    private static void AssertReads(Dictionary<string, StoredValue> model, IKeyValueStore store, string key)
    {
        var found = model.TryGetValue(key, out var value);
        Assert.Equal(found, store.HasKey(key));
        // A getter of the wrong type must yield its default, not a conversion: a key holding Int 5
        // reads as 5, 0f and an empty string, while HasKey stays true.
        Assert.Equal(found && value!.Type == StoredType.Int ? value.Int : 0, store.GetInt(key));
        var expectedFloat = found && value!.Type == StoredType.Float ? value.Float : 0f;
        // Comparing bits tells -0 from 0 and one NaN pattern from another, which a plain float
        // comparison would miss.
        Assert.Equal(BitConverter.SingleToInt32Bits(expectedFloat), BitConverter.SingleToInt32Bits(store.GetFloat(key)));
        Assert.Equal(found && value!.Type == StoredType.Text ? value.Text : string.Empty, store.GetText(key));
    }
}

public abstract record StoreOp
{
    public sealed record Set(string Key, StoredValue Value) : StoreOp
    {
        public override string ToString() => $"set \"{Key}\" {Value}";
    }

    public sealed record Read(string Key) : StoreOp
    {
        public override string ToString() => $"read \"{Key}\"";
    }

    public sealed record Flush : StoreOp
    {
        public override string ToString() => "flush";
    }

    public sealed record Reopen : StoreOp
    {
        public override string ToString() => "reopen";
    }

    public sealed record CloseUncommitted : StoreOp
    {
        public override string ToString() => "close uncommitted";
    }
}

/// <summary>
/// FsCheck finds Sequences by its return type, Arbitrary of StoreOp[], and uses it for the
/// property's parameter.
/// </summary>
public static class StoreOps
{
    /// <summary>
    /// With only eight keys and up to 40 steps, sequences often hit the same key again. The
    /// near-duplicates with a trailing space, the empty key and the quoted SQL must each stay a
    /// distinct, literal key.
    /// </summary>
    private static readonly string[] _keys = ["Control", "Cash", "Vehicle 0", "Vehicle 0 ", "", " ", "Ünï 漢", "k'; DROP TABLE store; --"];
    private static readonly string[] _textPieces = ["a", " ", "Ü", "漢", "🚚", "\n", "\0", "'", "Steering"];

    public static Arbitrary<StoreOp[]> Sequences()
    {
        var key = Gen.Elements(_keys);
        var intValue = Gen.Frequency(
            (1, Gen.Elements(0, 1, -1, 1000, int.MinValue, int.MaxValue)),
            (2, Gen.Choose(-100_000, 100_000)));
        // Two 16-bit halves reach every 32-bit pattern, including infinities, NaNs and subnormals.
        // For example, 0x8000 and 0 combine to negative zero.
        var floatValue = Gen.Choose(0, 0xFFFF).Two().Select(t => BitConverter.Int32BitsToSingle((t.Item1 << 16) | t.Item2));
        // Joins zero to six pieces, so the empty string comes up as a value as well.
        var textValue = Gen.Choose(0, 6).SelectMany(n => Gen.ArrayOf(Gen.Elements(_textPieces), n)).Select(string.Concat);
        var value = Gen.OneOf(
            intValue.Select(StoredValue.Of),
            floatValue.Select(StoredValue.Of),
            textValue.Select(StoredValue.Of));
        // The weights add up to 21: about half the steps are sets, and one in 21 is a clean
        // reopen.
        var op = Gen.Frequency(
            (10, key.SelectMany(k => value, (k, v) => (StoreOp)new StoreOp.Set(k, v))),
            (6, key.Select(k => (StoreOp)new StoreOp.Read(k))),
            (2, Gen.Constant((StoreOp)new StoreOp.Flush())),
            (1, Gen.Constant((StoreOp)new StoreOp.Reopen())),
            (2, Gen.Constant((StoreOp)new StoreOp.CloseUncommitted())));
        var sequence = Gen.Choose(1, 40).SelectMany(n => Gen.ArrayOf(op, n));
        return Arb.From(sequence, Shrink);
    }

    // Shorter sequences first: drop one step at a time.
    private static IEnumerable<StoreOp[]> Shrink(StoreOp[] ops) =>
        Enumerable.Range(0, ops.Length).Select(i => ops.Where((_, j) => j != i).ToArray());
}

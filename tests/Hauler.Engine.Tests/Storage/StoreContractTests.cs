/*
 * Runs a table of write-and-expect cases against each kind of store. A case holds an action that
 * writes through IKeyValueStore and the reads that must follow. Rows pairs each case with each
 * kind, and RunOn builds the store, writes, and hands either the live store or a reopened one to
 * the check. Each expected key is read through all the getters, so reads of the wrong type are
 * checked as well.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Tests.Storage;

/// <summary>The store's contract, case by case, on the in-memory store and on the durable one (live, reopened, and closed without committing after a flush).</summary>
public sealed class StoreContractTests
{
    /// <summary>
    /// A case added here runs on each kind with no further change. Names are the keys of the
    /// dictionary and must be unique.
    /// </summary>
    private static readonly Dictionary<string, Case> _cases = new[]
    {
        new Case("absent key reads as every type's default", _ => { }, Expect.Absent("Cash")),
        new Case("int", s => s.SetInt("Cash", 1000), Expect.Int("Cash", 1000)),
        new Case("int extremes", s =>
        {
            s.SetInt("low", int.MinValue);
            s.SetInt("high", int.MaxValue);
        }, Expect.Int("low", int.MinValue), Expect.Int("high", int.MaxValue)),
        new Case("float", s => s.SetFloat("FuelBar", 0.375f), Expect.Float("FuelBar", 0.375f)),
        new Case("text", s => s.SetText("Control", "Steering"), Expect.Text("Control", "Steering")),
        new Case("Control as int after a career level stored Tilt", s => s.SetText("Control", "Tilt"), Expect.Text("Control", "Tilt")),
        new Case("Control written as int after text", s =>
        {
            // The second write replaces the type with the value: GetInt gives 2 and GetText falls
            // back to empty, not to "Steering".
            s.SetText("Control", "Steering");
            s.SetInt("Control", 2);
        }, Expect.Int("Control", 2)),
        new Case("Control written as text after int", s =>
        {
            s.SetInt("Control", 2);
            s.SetText("Control", "Steering");
        }, Expect.Text("Control", "Steering")),
        new Case("float after int", s =>
        {
            // The earlier int must not shine through: GetInt gives 0 afterwards, not 1.
            s.SetInt("FuelBar", 1);
            s.SetFloat("FuelBar", 0.5f);
        }, Expect.Float("FuelBar", 0.5f)),
        new Case("a later write replaces the value", s =>
        {
            s.SetInt("Score", 500);
            s.SetInt("Score", 250);
        }, Expect.Int("Score", 250)),
        new Case("keys with spaces are distinct keys", s =>
        {
            // Keys are neither trimmed nor collapsed, so these are three entries, and the spelling
            // with two inner spaces is absent.
            s.SetInt("Vehicle 0", 1);
            s.SetInt("Vehicle0", 2);
            s.SetInt(" Vehicle 0 ", 3);
        }, Expect.Int("Vehicle 0", 1), Expect.Int("Vehicle0", 2), Expect.Int(" Vehicle 0 ", 3), Expect.Absent("Vehicle  0")),
        new Case("keys are case-sensitive", s => s.SetInt("Cash", 7), Expect.Int("Cash", 7), Expect.Absent("cash")),
        new Case("empty key", s => s.SetText(string.Empty, "x"), Expect.Text(string.Empty, "x")),
        new Case("empty text is present", s => s.SetText("t", string.Empty), Expect.Text("t", string.Empty)),
        new Case("texts round-trip exactly", s =>
        {
            // These are texts that trimming, re-encoding, SQL built by joining strings, or
            // stopping at a NUL would spoil.
            s.SetText("spaces", "  two  spaces  ");
            s.SetText("unicode", "Ünïcödé 漢字 🚚");
            s.SetText("controls", "line\nbreak\ttab\r");
            s.SetText("quote", "'; DROP TABLE store; --");
            s.SetText("nul", "a\0b");
        }, Expect.Text("spaces", "  two  spaces  "), Expect.Text("unicode", "Ünïcödé 漢字 🚚"),
            Expect.Text("controls", "line\nbreak\ttab\r"), Expect.Text("quote", "'; DROP TABLE store; --"), Expect.Text("nul", "a\0b")),
        new Case("floats round-trip bit for bit", s =>
        {
            s.SetFloat("negative zero", -0f);
            s.SetFloat("nan", float.NaN);
            // A NaN with bits of its own, which must come back unchanged and not as the usual NaN.
            // The constant is too large for an int, so the cast needs unchecked.
            s.SetFloat("nan payload", BitConverter.Int32BitsToSingle(unchecked((int)0xFFC12345)));
            s.SetFloat("infinity", float.PositiveInfinity);
            s.SetFloat("negative infinity", float.NegativeInfinity);
            s.SetFloat("smallest", float.Epsilon);
            s.SetFloat("largest", float.MaxValue);
        }, Expect.Float("negative zero", -0f), Expect.Float("nan", float.NaN),
            Expect.Float("nan payload", BitConverter.Int32BitsToSingle(unchecked((int)0xFFC12345))),
            Expect.Float("infinity", float.PositiveInfinity), Expect.Float("negative infinity", float.NegativeInfinity),
            Expect.Float("smallest", float.Epsilon), Expect.Float("largest", float.MaxValue)),
    }.ToDictionary(c => c.Name);

    /// <summary>
    /// RunOn matches these strings. The last one is caught by its default branch, so a new kind
    /// needs its own branch there or it will run as that one.
    /// </summary>
    public static readonly string[] Kinds = ["memory", "durable", "durable, reopened", "durable, closed uncommitted after a flush"];

    /// <summary>
    /// 16 cases on four kinds make 64 rows, each with a store of its own.
    /// </summary>
    public static TheoryData<string, string> Rows()
    {
        var rows = new TheoryData<string, string>();
        foreach (var name in _cases.Keys)
        {
            foreach (var kind in Kinds)
            {
                rows.Add(name, kind);
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Reads_give_the_written_value_or_the_types_default(string caseName, string kind)
    {
        var c = _cases[caseName];
        using var log = Log.Capture();
        RunOn(kind, c.Write, store =>
        {
            foreach (var e in c.Expectations)
            {
                Assert.Equal(e.Has, store.HasKey(e.Key));
                Assert.Equal(e.IntValue, store.GetInt(e.Key));
                // The bits are compared because float equality treats -0 and 0 as equal, and
                // Equals treats any two NaNs as equal, so a lost sign or payload would go unseen.
                Assert.Equal(BitConverter.SingleToInt32Bits(e.FloatValue), BitConverter.SingleToInt32Bits(store.GetFloat(e.Key)));
                Assert.Equal(e.TextValue, store.GetText(e.Key));
            }
        });
        // Absent keys and reads of the wrong type are ordinary use and must log nothing above
        // Debug.
        Assert.DoesNotContain(log.Entries, l => l.Level != LogLevel.Debug);
    }

    /// <summary>
    /// The check gets the live store for "memory" and "durable", and a second store on the same
    /// folder for the other kinds.
    /// </summary>
    private static void RunOn(string kind, Action<IKeyValueStore> write, Action<IKeyValueStore> check)
    {
        if (kind == "memory")
        {
            var memory = new MemoryStore();
            write(memory);
            check(memory);
            return;
        }

        using var folder = new TempFolder();
        var store = new SqliteStore(folder.Path);
        // Without this, a store that had fallen back to memory could pass the live check while
        // writing nothing to disk.
        Assert.True(store.IsDurable);
        write(store);
        switch (kind)
        {
            case "durable":
                check(store);
                store.Dispose();
                return;
            case "durable, reopened":
                // Disposing must save what is pending, as no flush comes before it.
                store.Dispose();
                break;
            default:
                // The flush has to save everything, since the closing after it commits nothing.
                store.Flush();
                store.CloseWithoutCommitting();
                break;
        }

        // Opened only after the first store has let go of the folder. It is disposed before the
        // folder, as using declarations end in reverse order.
        using var reopened = new SqliteStore(folder.Path);
        check(reopened);
    }

    private sealed record Case(string Name, Action<IKeyValueStore> Write, params Expect[] Expectations);

    /// <summary>
    /// Holds one result for each getter. Int("Control", 2) also demands that GetFloat gives 0 and
    /// GetText gives an empty string.
    /// </summary>
    private sealed record Expect(string Key, bool Has, int IntValue, float FloatValue, string TextValue)
    {
        /// <summary>
        /// Has alone tells an absent key from a stored empty text or zero, as the other reads are
        /// the same.
        /// </summary>
        public static Expect Absent(string key) => new(key, false, 0, 0f, string.Empty);

        public static Expect Int(string key, int value) => new(key, true, value, 0f, string.Empty);

        public static Expect Float(string key, float value) => new(key, true, 0, value, string.Empty);

        public static Expect Text(string key, string value) => new(key, true, 0, 0f, value);
    }
}

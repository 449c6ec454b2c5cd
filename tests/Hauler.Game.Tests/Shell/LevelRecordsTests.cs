/*
 * Pins the rules for a level's stored best time and best stars. LevelRecords.Clear compares a
 * clear with what the store holds, writes back what improved and returns a ClearRecord of the
 * outcome. The tests seed and inspect the store directly through the StoreKeys names, so they
 * check what is saved as well as what is returned. A stored value that no clear could give counts
 * as no record, null for a time and 0 for stars, so it cannot block the next real one.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Storage;
using Hauler.Game.Shell;

namespace Hauler.Game.Tests.Shell;

public sealed class LevelRecordsTests
{
    private const string Kind = LevelRecords.Career;
    private const int Level = 4;
    /// <summary>
    /// The level's clock in seconds. A stored time above it is rejected, so the valid times in
    /// these tests stay under 360.
    /// </summary>
    private const float Limit = 360f;

    /// <summary>
    /// A clear must win by a visible margin: 119.996 s against 120 s is no new best, while 119.9 s
    /// is. Equal times keep the old record.
    /// </summary>
    public static TheoryData<float, float, float, bool> Times => new()
    {
        // best before, this clear; best after, new best
        { 120f, 100f, 100f, true },
        { 120f, 130f, 120f, false },
        { 120f, 120f, 120f, false },
        { 120f, 119.996f, 120f, false },
        { 120f, 119.9f, 119.9f, true },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void A_best_time_is_stored_only_when_the_clear_beats_it(float before, float seconds, float after, bool newBest)
    {
        var store = new MemoryStore();
        store.SetFloat(StoreKeys.BestTime(Kind, Level), before);

        var record = LevelRecords.Clear(store, Kind, Level, Limit, seconds, 2);

        Assert.Equal(newBest, record.NewBest);
        Assert.Equal(after, record.BestSeconds, 3);
        // Three decimals are enough to tell a wrongly stored 119.996 from the 120 that should have
        // stayed.
        Assert.Equal(after, store.GetFloat(StoreKeys.BestTime(Kind, Level)), 3);
    }

    [Fact]
    public void The_first_clear_sets_both_records_and_later_clears_never_lower_the_stars()
    {
        var store = new MemoryStore();

        var first = LevelRecords.Clear(store, Kind, Level, Limit, 200f, 2);
        var worse = LevelRecords.Clear(store, Kind, Level, Limit, 250f, 1);
        var better = LevelRecords.Clear(store, Kind, Level, Limit, 260f, 3);

        // The arguments are this clear's stars, the best stars, the best seconds and whether the
        // time is a new best. Time and stars are kept apart: the third clear is slower at 260 s,
        // so 200 s stays, yet it lifts the stars to 3.
        Assert.Equal(new ClearRecord(2, 2, 200f, true), first);
        Assert.Equal(new ClearRecord(1, 2, 200f, false), worse);
        Assert.Equal(new ClearRecord(3, 3, 200f, false), better);
        Assert.Equal(3, store.GetInt(StoreKeys.LevelStars(Kind, Level)));
        // The same level number under another kind has its own record, so career clears leave Pro
        // at none.
        Assert.Equal(0, LevelRecords.Stars(store, LevelRecords.Pro, Level));
    }

    /// <summary>
    /// Covers wrong ranges and wrong types. The int 90 would be a believable time, but it is
    /// refused because a best time is stored as a float.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore, string>> BadTimes => new()
    {
        { "negative", (s, k) => s.SetFloat(k, -12f) },
        { "zero", (s, k) => s.SetFloat(k, 0f) },
        { "not a number", (s, k) => s.SetFloat(k, float.NaN) },
        { "infinite", (s, k) => s.SetFloat(k, float.PositiveInfinity) },
        { "past the limit", (s, k) => s.SetFloat(k, Limit + 1f) },
        { "a text", (s, k) => s.SetText(k, "fast") },
        { "an int", (s, k) => s.SetInt(k, 90) },
    };

    [Theory]
    [MemberData(nameof(BadTimes))]
    public void A_stored_best_time_that_no_clear_could_give_reads_as_none_with_a_warning_and_the_next_clear_replaces_it(string what, Action<IKeyValueStore, string> bad)
    {
        var store = new MemoryStore();
        var key = StoreKeys.BestTime(Kind, Level);
        bad(store, key);
        using var log = Log.Capture();

        Assert.Null(LevelRecords.BestSeconds(store, Kind, Level, Limit));
        Assert.Contains(log.Lines, l => l.Contains(key, StringComparison.Ordinal) && l.Contains("reads as none", StringComparison.Ordinal));

        // 300 s is slower than the stored -12, 0 or 90, so it can only be a new best if the bad
        // value was really ignored.
        var record = LevelRecords.Clear(store, Kind, Level, Limit, 300f, 1);
        Assert.True(record.NewBest, what);
        Assert.Equal(300f, store.GetFloat(key));
    }

    /// <summary>
    /// Zero is bad too when it is actually stored, since a clear gives at least one star.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore, string>> BadStars => new()
    {
        { "negative", (s, k) => s.SetInt(k, -1) },
        { "zero", (s, k) => s.SetInt(k, 0) },
        { "past three", (s, k) => s.SetInt(k, 4) },
        { "a text", (s, k) => s.SetText(k, "***") },
        { "a float", (s, k) => s.SetFloat(k, 2.5f) },
    };

    [Theory]
    [MemberData(nameof(BadStars))]
    public void Stored_stars_outside_one_to_three_read_as_none_with_a_warning(string what, Action<IKeyValueStore, string> bad)
    {
        var store = new MemoryStore();
        var key = StoreKeys.LevelStars(Kind, Level);
        bad(store, key);
        using var log = Log.Capture();

        Assert.Equal(0, LevelRecords.Stars(store, Kind, Level));
        Assert.Contains(log.Lines, l => l.Contains(key, StringComparison.Ordinal) && l.Contains("reads as none", StringComparison.Ordinal));
        // One star would lose to a stored 4 if that were believed, so a best of 1 shows the bad
        // value was dropped.
        Assert.Equal(1, LevelRecords.Clear(store, Kind, Level, Limit, 100f, 1).BestStars);
        Assert.True(store.GetInt(key) == 1, what);
    }

    [Fact]
    public void A_level_without_a_clock_takes_times_up_to_an_hour()
    {
        var store = new MemoryStore();
        store.SetFloat(StoreKeys.BestTime(Kind, Level), 3000f);

        // A limit of 0 means no clock, so 3000 s is accepted; the same stored value is past a
        // limit of 120 s and reads as none.
        Assert.Equal(3000f, LevelRecords.BestSeconds(store, Kind, Level, 0f));
        Assert.Null(LevelRecords.BestSeconds(store, Kind, Level, 120f));
    }

    /// <summary>
    /// Part seconds are cut off, not rounded: 72.9 s shows as 01:12.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(72.9f, "01:12")]
    [InlineData(3599f, "59:59")]
    public void Times_show_as_minutes_and_seconds(float seconds, string shown) => Assert.Equal(shown, LevelRecords.Format(seconds));

    [Fact]
    public void Every_record_key_is_a_known_store_key()
    {
        foreach (var (kind, levels) in StoreKeys.RecordKinds)
        {
            Assert.Contains(StoreKeys.LevelStars(kind, levels), StoreKeys.All);
            Assert.Contains(StoreKeys.BestTime(kind, 1), StoreKeys.All);
        }

        // The key texts are spelled out because saved records are found by them; a changed format
        // would leave existing records unread.
        Assert.Equal("BestTime Career 12", StoreKeys.BestTime(LevelRecords.Career, 12));
        Assert.Equal("Stars Pro 3", StoreKeys.LevelStars(LevelRecords.Pro, 3));
    }
}

/*
 * Checks how FirstRunSetup.Run fills a store with starting values and what it leaves alone on
 * later starts. The values come in groups, each guarded by a marker key such as FirstTime,
 * SecondTime or ParkingNewMode: a group is written when its marker is missing and skipped once it
 * is set. The level totals have no marker and are refreshed by each run. MemoryStore shows the
 * final values, while RecordingStore adds the order of the writes.
 */
using Hauler.Engine.Storage;
using Hauler.Game.Shell;

namespace Hauler.Game.Tests.Shell;

public sealed class FirstRunSetupTests
{
    /// <summary>
    /// The four totals differ from each other, so two swapped arguments to Run would show up as
    /// wrong values.
    /// </summary>
    private const int Career = 40;
    private const int Parking = 15;
    private const int Stunt = 12;
    private const int Flying = 10;

    [Fact]
    public void A_fresh_store_gets_the_starting_values_and_the_level_counts()
    {
        var store = new MemoryStore();

        // True reports that FirstTime was missing. A store that has it gets false, even if the run
        // still fills another group.
        Assert.True(FirstRunSetup.Run(store, Career, Parking, Stunt, Flying));

        var expected = new Dictionary<string, int>
        {
            [StoreKeys.FirstTime] = 1,
            [StoreKeys.Sound] = 1,
            [StoreKeys.Music] = 1,
            [StoreKeys.LevelsCleared] = 1,
            [StoreKeys.Cash] = 1000,
            [StoreKeys.Vehicle(0)] = 1,
            [StoreKeys.SecondTime] = 1,
            [StoreKeys.LevelsClearedPro] = 1,
            [StoreKeys.ParkingNewMode] = 1,
            [StoreKeys.LevelsClearedParking] = 1,
            [StoreKeys.StuntNewMode] = 1,
            [StoreKeys.LevelsClearedStunt] = 1,
            [StoreKeys.FlyingNewMode] = 1,
            [StoreKeys.LevelsClearedFlying] = 1,
            [StoreKeys.TailersSelection] = 1,
            [StoreKeys.Trailer(0)] = 1,
            [StoreKeys.careerModeTotalLevels] = Career,
            [StoreKeys.parkingModeTotalLevels] = Parking,
            [StoreKeys.stuntModeTotalLevels] = Stunt,
            [StoreKeys.flyingModeTotalLevels] = Flying,
        };
        // The whole store is compared, so an unexpected extra key fails as well as a missing one.
        // Both sides are sorted because write order is checked in its own test.
        Assert.Equal(expected.OrderBy(e => e.Key), store.Entries.Select(e => KeyValuePair.Create(e.Key, e.Value.Int)).OrderBy(e => e.Key));
        Assert.All(store.Entries, e => Assert.Equal(StoredType.Int, e.Value.Type));
    }

    [Fact]
    public void A_later_start_keeps_progress_and_only_refreshes_the_level_counts()
    {
        var store = new MemoryStore();
        FirstRunSetup.Run(store, Career, Parking, Stunt, Flying);
        // Each value differs from what the first run wrote (cash 1000, sound 1, parking 1), so a
        // rewrite would be noticed. Sound at 0 also shows that a stored zero is kept and not taken
        // for a missing value.
        store.SetInt(StoreKeys.Cash, 250);
        store.SetInt(StoreKeys.Sound, 0);
        store.SetInt(StoreKeys.LevelsClearedParking, 6);

        Assert.False(FirstRunSetup.Run(store, Career + 5, Parking, Stunt, Flying));

        Assert.Equal(250, store.GetInt(StoreKeys.Cash));
        Assert.Equal(0, store.GetInt(StoreKeys.Sound));
        Assert.Equal(6, store.GetInt(StoreKeys.LevelsClearedParking));
        // The career total moves from 40 to 45, so a store from an earlier start learns of added
        // levels.
        Assert.Equal(Career + 5, store.GetInt(StoreKeys.careerModeTotalLevels));
    }

    [Fact]
    public void A_store_with_FirstTime_but_no_SecondTime_unlocks_the_first_pro_level_and_keeps_the_rest()
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.FirstTime, 1);
        store.SetInt(StoreKeys.Cash, 4200);
        store.SetInt(StoreKeys.LevelsCleared, 9);
        store.SetInt(StoreKeys.Sound, 0);
        // With its marker present the parking group is skipped, so the 4 below survives; otherwise
        // it would be reset to 1.
        store.SetInt(StoreKeys.ParkingNewMode, 1);
        store.SetInt(StoreKeys.LevelsClearedParking, 4);

        Assert.False(FirstRunSetup.Run(store, Career, Parking, Stunt, Flying));

        Assert.Equal(1, store.GetInt(StoreKeys.SecondTime));
        Assert.Equal(1, store.GetInt(StoreKeys.LevelsClearedPro));
        Assert.Equal(4200, store.GetInt(StoreKeys.Cash));
        Assert.Equal(9, store.GetInt(StoreKeys.LevelsCleared));
        Assert.Equal(0, store.GetInt(StoreKeys.Sound));
        Assert.Equal(4, store.GetInt(StoreKeys.LevelsClearedParking));
        // The first vehicle belongs to the FirstTime group, which is skipped as a whole: a value
        // missing from it is not filled in later.
        Assert.False(store.HasKey(StoreKeys.Vehicle(0)));
    }

    [Fact]
    public void Each_marker_is_written_after_the_values_it_guards()
    {
        // A commit holds a prefix of the sets, so a marker that reached the disk brings its values with it.
        var store = new RecordingStore();

        FirstRunSetup.Run(store, Career, Parking, Stunt, Flying);

        var order = store.Order;
        // If a start is cut short before the marker is written, the next start finds no marker and
        // writes the group again. With the marker first, the remaining values would never be
        // filled in. The key serves as the assertion message, so a failure names it.
        Assert.All(new[] { StoreKeys.Sound, StoreKeys.Music, StoreKeys.LevelsCleared, StoreKeys.Cash, StoreKeys.Vehicle(0) },
            key => Assert.True(order.IndexOf(key) < order.IndexOf(StoreKeys.FirstTime), key));
        Assert.True(order.IndexOf(StoreKeys.LevelsClearedPro) < order.IndexOf(StoreKeys.SecondTime));
        Assert.True(order.IndexOf(StoreKeys.LevelsClearedParking) < order.IndexOf(StoreKeys.ParkingNewMode));
        Assert.True(order.IndexOf(StoreKeys.LevelsClearedStunt) < order.IndexOf(StoreKeys.StuntNewMode));
        Assert.True(order.IndexOf(StoreKeys.LevelsClearedFlying) < order.IndexOf(StoreKeys.FlyingNewMode));
        Assert.True(order.IndexOf(StoreKeys.Trailer(0)) < order.IndexOf(StoreKeys.TailersSelection));
    }

    [Fact]
    public void Control_stored_as_text_reads_as_int_zero_and_firstTimeUser_reads_zero()
    {
        var store = new MemoryStore();
        FirstRunSetup.Run(store, Career, Parking, Stunt, Flying);
        store.SetText(StoreKeys.Control, "Tilt");

        // Reading a text entry as an int gives 0 without throwing or converting. firstTimeUser
        // also gives 0, but because Run never writes it.
        Assert.Equal(0, store.GetInt(StoreKeys.Control));
        Assert.Equal(0, store.GetInt(StoreKeys.firstTimeUser));
    }

    private sealed class RecordingStore : MemoryStore
    {
        public List<string> Order { get; } = [];

        /// <summary>
        /// Records the key and then stores the value as usual, so Run reads back what it wrote. A
        /// key written twice is listed twice, and IndexOf finds its first write.
        /// </summary>
        protected override void Set(string key, StoredValue value)
        {
            Order.Add(key);
            base.Set(key, value);
        }
    }
}

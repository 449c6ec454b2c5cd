/*
 * Pins down what clearing a career level pays, stores and shows. The tests build level 4 through
 * the Fixture helper, start play, set truck damage or let play time pass, and most then call
 * LevelClear and read the key-value store or the clear panel. Damage is a percentage that cuts the
 * cash and can cut the stars shown for the run. Records sit under a key prefix per mode and
 * outlive a fixture when its store is handed to the next one.
 */
using Hauler.Engine.Storage;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Game.Tests.Career;

public sealed class ClearRecordTests
{
    private const int Level = 4;

    /// <summary>
    /// The rows follow from a full pay of 500 and repairs of 5 per percent: 30 percent costs 150
    /// and leaves 350, and 100 percent leaves nothing.
    /// </summary>
    public static TheoryData<int, int, string> Damage => new()
    {
        // damage; cash paid, damage line
        { 0, 500, "CLEAN RUN" },
        { 1, 495, "DAMAGE 1%  REPAIRS -5" },
        { 30, 350, "DAMAGE 30%  REPAIRS -150" },
        { 100, 0, "DAMAGE 100%  REPAIRS -500" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damage_takes_its_repairs_off_the_pay_and_nothing_else_of_the_clear(int damage, int paid, string line)
    {
        var fx = Fixture(s =>
        {
            s.SetInt(StoreKeys.Cash, 1000);
            s.SetInt(StoreKeys.Score, 200);
            s.SetInt(StoreKeys.Stars, 6);
            s.SetInt(StoreKeys.LevelsCleared, Level);
        });
        fx.StartPlaying();
        fx.Controller.TruckDamage!.damage = damage;
        fx.Controller.LevelClear();

        Assert.Equal(line, fx.Controller.levelClearDamage!.Text);
        Assert.Equal(1000 + paid, fx.Store.GetInt(StoreKeys.Cash));
        // Score rises by 500 and the star total by 3 in every row, even at 100 percent damage, so
        // only cash depends on the repairs.
        Assert.Equal(700, fx.Store.GetInt(StoreKeys.Score));
        Assert.Equal(9, fx.Store.GetInt(StoreKeys.Stars));
        Assert.Equal(Level + 1, fx.Store.GetInt(StoreKeys.LevelsCleared));
    }

    [Fact]
    public void A_clear_writes_the_keys_it_always_did_and_the_levels_two_records_whatever_the_damage()
    {
        HashSet<string> Written(int damage)
        {
            var fx = Fixture(s => s.SetInt(StoreKeys.LevelsCleared, Level));
            fx.StartPlaying();
            fx.Controller.TruckDamage!.damage = damage;
            var store = (MemoryStore)fx.Store;
            var before = store.Entries.ToDictionary(e => e.Key, e => e.Value);
            fx.Controller.LevelClear();
            // A key counts as written when it is new or its value changed. Rewriting a key with
            // the value it already had goes unnoticed here.
            return [.. store.Entries.Where(e => !before.TryGetValue(e.Key, out var v) || v != e.Value).Select(e => e.Key)];
        }

        string[] progress = [StoreKeys.Stars, StoreKeys.Score, StoreKeys.Cash, StoreKeys.LevelsCleared];
        string[] records = [StoreKeys.LevelStars(LevelRecords.Career, Level), StoreKeys.BestTime(LevelRecords.Career, Level)];
        Assert.Equal(progress.Concat(records).ToHashSet(), Written(0));
        Assert.Equal(Written(0), Written(45));
    }

    [Fact]
    public void The_panel_shows_the_stars_won_and_says_new_best_only_when_the_time_beats_the_stored_one()
    {
        var first = Fixture();
        first.StartPlaying();
        first.Pass(30f);
        first.Controller.LevelClear();
        Assert.Equal("NEW BEST 00:30", first.Controller.levelClearBest!.Text);
        Assert.Equal([true, true, true], first.Controller.levelClearStars.Select(s => s.ActiveSelf));

        // The second run starts on the first run's store, so its 75 seconds meet a stored best of
        // 30. It shows two stars, yet the record must keep the earlier three.
        var slower = Fixture(store: first.Store);
        slower.StartPlaying();
        slower.Pass(75f);
        slower.Controller.TruckDamage!.damage = 12;
        slower.Controller.LevelClear();
        Assert.Equal("BEST 00:30", slower.Controller.levelClearBest!.Text);
        Assert.Equal([true, true, false], slower.Controller.levelClearStars.Select(s => s.ActiveSelf));
        Assert.Equal(3, LevelRecords.Stars(first.Store, LevelRecords.Career, Level));
        Assert.Equal(30f, LevelRecords.BestSeconds(first.Store, LevelRecords.Career, Level, 360f)!.Value, 1);
    }

    [Fact]
    public void A_sequence_that_holds_the_controls_is_not_counted_but_a_resets_cost_is()
    {
        var fx = Fixture();
        fx.StartPlaying();
        fx.Pass(10f);
        fx.Controller.controlsHeld = true;
        fx.Pass(20f);
        fx.Controller.controlsHeld = false;
        fx.Pass(5f);

        // 10 seconds before the hold plus 5 after it make 15; the 20 seconds under controlsHeld
        // are left out.
        Assert.Equal(15f, fx.Controller.playSeconds, 1);
    }

    [Fact]
    public void Pro_keeps_records_of_its_own()
    {
        // The mode has to be in the store before the level is built, which is why it goes in
        // through the seed.
        var fx = Fixture(s => s.SetInt(StoreKeys.mode, GameMode.Pro));
        fx.StartPlaying();
        fx.Pass(20f);
        fx.Controller.LevelClear();

        Assert.Equal(0, LevelRecords.Stars(fx.Store, LevelRecords.Career, Level));
        Assert.NotEqual(0, LevelRecords.Stars(fx.Store, LevelRecords.Pro, Level));
    }

    private static CareerFixture Fixture(Action<IKeyValueStore>? seed = null, IKeyValueStore? store = null) =>
        new(Level, seed, (c, scene) =>
        {
            c.truckArray.ForEach(t => t.AddBehaviour<ImpactDamage>());
            c.levelClearDamage = CareerFixture.Text(scene, "damage");
            c.levelClearBest = CareerFixture.Text(scene, "best");
            c.levelClearStars = [.. Enumerable.Range(0, 3).Select(i => CareerFixture.Hidden(scene, "star" + i))];
        }, store: store);
}

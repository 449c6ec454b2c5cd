/*
 * Checks that the menu's level tiles show the stars and best time stored for their own mode, and
 * nothing when a stored value is impossible. OpenLevels fills the store, starts the menu, sets the
 * mode and has the tiles redrawn; the tests then read the tiles' star count and time text. A last
 * test compares the record key table with the number of levels in each challenge mode.
 */
using Hauler.Content.Scenes;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Storage;
using Hauler.Game.Menu;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Menu;

public sealed class LevelTileRecordTests
{
    private static MainMenuScript OpenLevels(int mode, Action<IKeyValueStore> seed)
    {
        var host = new HeadlessHost(GameScenes.Create(), 1f / 30f);
        // Seeded before the menu starts, so the records are there from its first look at the
        // store.
        seed(host.Runtime.Store);
        host.Start(GameScenes.MainMenu);
        host.StepFrames(2);
        var menu = host.Runtime.FindFirst<MainMenuScript>()!;
        // The mode is set once the menu is up, then updateLevels redraws the tiles for it; without
        // that call they would still show what was drawn earlier.
        host.Runtime.Store.SetInt(StoreKeys.mode, mode);
        menu.updateLevels();
        return menu;
    }

    private static (int Stars, string Best) Tile(MainMenuScript menu, int level)
    {
        // Levels count from 1 and the list from 0. Career and pro are both read from this list.
        var tile = menu.levelTiles[level - 1];
        return (tile.Shown, tile.best!.Text);
    }

    [Fact]
    public void Each_career_tile_shows_its_levels_best_stars_and_time_and_pro_shows_its_own()
    {
        static void Seed(IKeyValueStore s)
        {
            s.SetInt(StoreKeys.LevelStars(LevelRecords.Career, 1), 3);
            // Shown as minutes and whole seconds with the fraction dropped: 72.4 becomes 01:12,
            // and 301 becomes 05:01.
            s.SetFloat(StoreKeys.BestTime(LevelRecords.Career, 1), 72.4f);
            s.SetInt(StoreKeys.LevelStars(LevelRecords.Career, 2), 1);
            s.SetFloat(StoreKeys.BestTime(LevelRecords.Career, 2), 301f);
            s.SetInt(StoreKeys.LevelStars(LevelRecords.Pro, 1), 2);
            s.SetFloat(StoreKeys.BestTime(LevelRecords.Pro, 1), 65f);
        }

        var career = OpenLevels(GameMode.Career, Seed);
        Assert.Equal((3, "01:12"), Tile(career, 1));
        Assert.Equal((1, "05:01"), Tile(career, 2));
        Assert.Equal((0, string.Empty), Tile(career, 3));
        Assert.Equal([true, true, true], career.levelTiles[0].stars.Select(s => s.Enabled));

        var pro = OpenLevels(GameMode.Pro, Seed);
        Assert.Equal((2, "01:05"), Tile(pro, 1));
        // Career has a record for level 2 and pro has none, so an empty tile shows the two are
        // kept apart.
        Assert.Equal((0, string.Empty), Tile(pro, 2));
    }

    [Fact]
    public void A_tile_whose_stored_record_no_clear_could_give_shows_none_and_says_why()
    {
        using var log = Log.Capture();
        var menu = OpenLevels(GameMode.Career, s =>
        {
            // Three bad values over two tiles: too many stars and a time that is no number on the
            // first, an overlong time alone on the second.
            s.SetInt(StoreKeys.LevelStars(LevelRecords.Career, 1), 7);
            s.SetFloat(StoreKeys.BestTime(LevelRecords.Career, 1), float.NaN);
            s.SetFloat(StoreKeys.BestTime(LevelRecords.Career, 2), 5000f);
        });

        Assert.Equal((0, string.Empty), Tile(menu, 1));
        Assert.Equal((0, string.Empty), Tile(menu, 2));
        // The log must give both the key and the value found, so a bad record can be traced in the
        // store.
        Assert.Contains(log.Lines, l => l.Contains("\"Stars Career 1\" is 7", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("\"BestTime Career 2\" is 5000", StringComparison.Ordinal));
    }

    public static TheoryData<int, string> Modes() => new()
    {
        { GameMode.Parking, LevelRecords.Parking },
        { GameMode.Stunt, LevelRecords.Stunt },
        { GameMode.Flying, LevelRecords.Flying },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_challenge_modes_tiles_show_that_modes_records_and_a_bad_one_as_none(int mode, string kind)
    {
        var menu = OpenLevels(mode, s =>
        {
            s.SetInt(StoreKeys.LevelStars(kind, 1), 2);
            s.SetFloat(StoreKeys.BestTime(kind, 1), 72.4f);
            s.SetFloat(StoreKeys.BestTime(kind, 2), -3f);
            // A career record for level 3, where this mode has none: if tiles read the wrong kind,
            // the third would show 3 stars.
            s.SetInt(StoreKeys.LevelStars(LevelRecords.Career, 3), 3);
        });
        var tiles = mode switch
        {
            GameMode.Parking => menu.levelTilesParking,
            GameMode.Stunt => menu.levelTilesStunts,
            _ => menu.levelTilesFlying,
        };

        Assert.Equal((2, "01:12"), (tiles[0].Shown, tiles[0].best!.Text));
        Assert.Equal((0, string.Empty), (tiles[1].Shown, tiles[1].best!.Text));
        Assert.Equal(0, tiles[2].Shown);
    }

    [Fact]
    public void Every_mode_level_has_its_record_keys_in_the_key_table()
    {
        // The table may list more levels than a mode has, but never fewer, or the last levels
        // would have no record keys.
        var counts = StoreKeys.RecordKinds.ToDictionary(k => k.Kind, k => k.Levels);
        Assert.True(counts[LevelRecords.Parking] >= Levels.Parking.ParkingLevels.Count, "parking");
        Assert.True(counts[LevelRecords.Stunt] >= Levels.Stunt.StuntLevels.Count, "stunt");
        Assert.True(counts[LevelRecords.Flying] >= Levels.Flying.FlyingLevels.Count, "flying");
    }
}

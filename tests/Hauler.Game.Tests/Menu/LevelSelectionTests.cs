/*
 * Checks how stored progress becomes open modes, unlocked levels and a chosen scene in the menu.
 * The tests seed a key-value store through MenuFixture, call the menu's option methods as button
 * presses, then read lock objects, marks, texts and stored keys. An active lock object means
 * locked, so the assertions on progress look at ActiveSelf. The menu's state changes at the press
 * while its panels switch after an interlude, so tests that look at a panel let game time pass
 * first.
 */
using Hauler.Engine.Core;
using static Hauler.Game.Menu.MainMenuScript;

namespace Hauler.Game.Tests.Menu;

public class LevelSelectionTests
{
    /// <summary>
    /// The rows sit on both sides of the limits: career 3 leaves stunt locked and 4 opens it, stunt
    /// 4 opens parking, 5 pro and 8 free roam, and parking 40 opens flying where 39 does not. Stunt
    /// progress opens its three modes even while stunt itself is still locked.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, "")]
    [InlineData(3, 3, 39, "")]
    [InlineData(4, 1, 1, "stunt")]
    [InlineData(1, 4, 1, "parking")]
    [InlineData(1, 5, 1, "parking pro")]
    [InlineData(1, 7, 1, "parking pro")]
    [InlineData(1, 8, 1, "parking pro freeRoam")]
    [InlineData(1, 1, 40, "flying")]
    [InlineData(20, 10, 40, "stunt parking pro freeRoam flying")]
    public void Opening_the_mode_screen_unlocks_the_modes_progress_has_reached(int career, int stunt, int parking, string open)
    {
        var fx = new MenuFixture(s =>
        {
            // With FirstTime stored the menu starts as for a returning player, so the seeded
            // progress stays in place.
            s.SetInt("FirstTime", 1);
            s.SetInt("LevelsCleared", career);
            s.SetInt("StuntNewMode", 1);
            s.SetInt("LevelsClearedStunt", stunt);
            s.SetInt("ParkingNewMode", 1);
            s.SetInt("LevelsClearedParking", parking);
        });
        fx.Then(() => fx.Menu.playScreenOptions(4));
        Assert.Equal(open, string.Join(' ', OpenModes(fx.Menu)));
    }

    [Fact]
    public void The_mode_check_never_locks_a_mode_again()
    {
        var fx = new MenuFixture();
        // The stunt lock is opened by hand, without progress to match, so a check that set locks
        // both ways would close it again. The parking lock shows that the check did not simply
        // open everything.
        fx.Menu.stuntModeLock!.SetActive(false);
        fx.Menu.checkModesLock();
        Assert.False(fx.Menu.stuntModeLock.ActiveSelf);
        Assert.True(fx.Menu.parkingModeLock!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "LevelsCleared", 5, "levelObjects", 5, 20)]
    [InlineData(1, "LevelsClearedPro", 3, "levelObjects", 3, 20)]
    [InlineData(3, "LevelsClearedParking", 12, "levelObjectsParking", 12, 40)]
    [InlineData(4, "LevelsClearedStunt", 10, "levelObjectsStunts", 10, 10)]
    [InlineData(5, "LevelsClearedFlying", 1, "levelObjectsFlying", 1, 10)]

    // Pro progress counts past the last level (the cleared level's index plus one): all open, the last marked.
    [InlineData(1, "LevelsClearedPro", 21, "levelObjects", 20, 20)]
    public void A_level_screen_unlocks_the_stored_progress_and_marks_the_newest_level(int mode, string key, int unlocked, string locks, int open, int count)
    {
        var fx = new MenuFixture(s =>
        {
            s.SetInt("FirstTime", 1);
            foreach (var marker in new[] { "SecondTime", "ParkingNewMode", "StuntNewMode", "FlyingNewMode" })
            {
                s.SetInt(marker, 1);
            }

            s.SetInt(key, unlocked);
        });
        // Turns the stored mode number into the button option. They part after 2 because option 3
        // is the way back, so mode 3 (parking) is option 4.
        fx.ToMode(mode switch { 0 => 0, 1 => 1, 3 => 4, 4 => 5, _ => 6 });
        var lockList = (List<SceneObject>)typeof(Game.Menu.MainMenuScript).GetField(locks)!.GetValue(fx.Menu)!;
        // Lock and mark lists share a suffix: levelObjectsParking pairs with
        // selectedTexturesParking. Both are looked up by field name, so a renamed field breaks
        // this test at run time.
        var marks = (List<SceneObject>)typeof(Game.Menu.MainMenuScript).GetField(locks.Replace("levelObjects", "selectedTextures", StringComparison.Ordinal))!.GetValue(fx.Menu)!;
        Assert.Equal(count, lockList.Count);
        // With 5 of 20 open, locks 0 to 4 are off and 5 to 19 on, the one mark is at index 4, and
        // selectedLevel is 4 because it counts from zero here.
        Assert.Equal(Enumerable.Range(0, count).Select(i => i >= open), lockList.Select(o => o.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, count).Select(i => i == open - 1), marks.Select(o => o.ActiveSelf));
        Assert.Equal(open - 1, fx.Menu.selectedLevel);
    }

    [Fact]
    public void Career_and_pro_share_one_screen_and_each_visit_relocks_what_the_other_opened()
    {
        var fx = new MenuFixture(s =>
        {
            s.SetInt("FirstTime", 1);
            s.SetInt("LevelsCleared", 6);
            s.SetInt("SecondTime", 1);
            s.SetInt("LevelsClearedPro", 2);
        });
        fx.ToMode(0);
        Assert.Equal(6, fx.Menu.levelObjects.Count(o => !o.ActiveSelf));
        fx.Then(() => fx.Menu.levelScreenOption(1));
        fx.Then(() => fx.Menu.modeScreenOptions(1));
        // Career had opened six levels, so a count of two proves that locks 2 to 5 were switched
        // back on. The single mark below likewise proves that career's mark at index 5 was
        // cleared.
        Assert.Equal(2, fx.Menu.levelObjects.Count(o => !o.ActiveSelf));
        Assert.True(fx.Menu.selectedTextures[1].ActiveSelf);
        Assert.Single(fx.Menu.selectedTextures, o => o.ActiveSelf);
    }

    /// <summary>
    /// Career and pro load the clicked number itself. The other modes load one fixed scene, and
    /// parking, stunt and flying keep the clicked level under a key of their own.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 7, null)]
    [InlineData(1, 3, 3, null)]
    [InlineData(2, 5, MenuFixture.FreeRoam, null)]
    [InlineData(3, 3, MenuFixture.Parking, "ParkingLevelToLoad")]
    [InlineData(4, 2, MenuFixture.Stunt, "StuntsLevelToLoad")]
    [InlineData(5, 9, MenuFixture.Flying, "FlyingLevelToLoad")]
    public void Choosing_a_level_stores_what_the_level_scene_reads_and_opens_the_garage(int mode, int clicked, int loadLevel, string? levelKey)
    {
        var fx = new MenuFixture(s => s.SetInt("mode", mode));
        // Stored again after the start, so selectLevel reads this mode whatever the start left
        // under the key.
        fx.Store.SetInt("mode", mode);
        fx.Menu.selectLevel(clicked);
        Assert.Equal(loadLevel, fx.Store.GetInt("LoadLevel"));
        Assert.Equal(loadLevel, fx.Menu.selectedLevel);
        if (levelKey is not null)
        {
            Assert.Equal(clicked, fx.Store.GetInt(levelKey));
        }

        Assert.Equal(MainMenuState.VehicleSelectionScreen, fx.Menu.currentState);
        fx.Pass(3.1f);
        Assert.True(MenuFixture.Shown(fx.Menu.vehicleSelectionCanvas));
        Assert.Equal("Truck 0", fx.Menu.vehicleNameText!.Text);
    }

    [Fact]
    public void Level_buttons_of_a_mini_game_mode_keep_the_last_choice()
    {
        var fx = new MenuFixture();
        fx.Store.SetInt("mode", 0);
        fx.Menu.selectLevel(4);
        // Mode 7 has no level screen, so the click on 9 must leave the 4 stored by career.
        fx.Store.SetInt("mode", 7);
        fx.Menu.selectLevel(9);
        Assert.Equal(4, fx.Store.GetInt("LoadLevel"));
    }

    private static IEnumerable<string> OpenModes(Game.Menu.MainMenuScript menu)
    {
        (string Name, SceneObject? Lock)[] locks =
        [
            ("stunt", menu.stuntModeLock), ("parking", menu.parkingModeLock), ("pro", menu.proModeLock),
            ("freeRoam", menu.freeRoamLock), ("flying", menu.flyingModeLock),
        ];
        // Keeps the order of the array above, which the expected strings must follow.
        return locks.Where(l => !l.Lock!.ActiveSelf).Select(l => l.Name);
    }

    [Theory]
    [InlineData(0, "CAREER LEVELS")]
    [InlineData(1, "PRO LEVELS")]
    public void The_shared_level_screen_says_whether_it_lists_career_or_pro_levels(int option, string title)
    {
        var fx = new MenuFixture();
        // Visits the other mode first, so the title has to change and cannot be left over from the
        // same mode.
        fx.ToMode(option == 0 ? 1 : 0);
        fx.Then(() => fx.Menu.levelScreenOption(1));
        fx.Menu.modeScreenOptions(option);
        Assert.Equal(title, fx.Menu.levelScreenTitle!.Text);
    }
}

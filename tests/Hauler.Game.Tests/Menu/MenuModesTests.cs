/*
 * Pins the menu's mode table: every row must come back as the same instance by stored mode, button
 * and unlock ad, and numbers outside the table give null.
 */
using Hauler.Game.Menu;
using Hauler.Game.Shell;

namespace Hauler.Game.Tests.Menu;

public class MenuModesTests
{
    [Fact]
    public void Each_row_is_found_by_its_stored_mode_its_button_and_its_unlock_ad()
    {
        // Range takes a count as its second argument, so SlideParking + 1 rows are expected, in
        // stored order.
        Assert.Equal(Enumerable.Range(GameMode.Career, GameMode.SlideParking + 1), MenuModes.All.Select(m => m.Mode));
        foreach (var mode in MenuModes.All)
        {
            Assert.Same(mode, MenuModes.Of(mode.Mode));
            Assert.Same(mode, MenuModes.ByOption(mode.Option));
            if (mode.Ad is { } ad)
            {
                Assert.Same(mode, MenuModes.ByUnlockAd(ad.Number));
                Assert.NotNull(mode.Lock);
            }
        }

        Assert.Null(MenuModes.ByOption(MenuModes.BackOption));
        Assert.Equal([0, 1, 2, 3], MenuModes.WithUnlockAd.Select(m => m.Ad!.Number));
        Assert.Null(MenuModes.Of(-1));
        Assert.Null(MenuModes.Of(GameMode.SlideParking + 1));
        Assert.Null(MenuModes.ByUnlockAd(4));
    }
}

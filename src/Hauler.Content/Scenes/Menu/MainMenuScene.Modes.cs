/*
 * Builds the mode selection screen: six mode cards in a grid, lock overlays over five of them, and
 * a row of bonus games below. ModeScreen drives the work and stores the overlays and their ad
 * counters in the menu script, while presses return to that script as option numbers. Those
 * numbers, the unlock rules and the ad numbers are looked up in MenuModes by the small helpers. A
 * card and its lock are tied only by sharing a slot number, which ModeSlot turns into a position.
 * The locked face colour and the padlock also serve the level screens.
 */
using System.Globalization;
using System.Numerics;
using Hauler.Content.Scenes.Menu;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Menu;
using Hauler.Game.Shell;
using static Hauler.Content.Scenes.Menu.MenuUi;

namespace Hauler.Content.Scenes;

public static partial class MainMenuScene
{
    /// <summary>
    /// ModeSlot steps by 480 and 276, so this size leaves gaps of 40 between columns and 26 between
    /// rows; a larger card needs larger steps too.
    /// </summary>
    private static readonly Vector2 _modeCard = new(440f, 250f);

    /// <summary>A locked card's face: opaque, so the card beneath never shows through its texts.</summary>
    private static readonly Color _lockedCard = new(0.1f, 0.13f, 0.22f);

    /// <summary>
    /// Needs a menu whose unlock thresholds can already be read, because the hints are worked out
    /// here and written as fixed text. The overlays are left active, so showing or hiding a lock is
    /// up to the menu.
    /// </summary>
    private static SceneObject ModeScreen(Scene scene, MainMenuScript menu, MenuSettings settings)
    {
        var screen = Screen(scene, "ModeSelectionCanvas", Palette.SkyDeep);
        Header(screen, "SELECT MODE");
        (menu.ModeTotalCash, menu.ModeTotalStars) = TopPanel(screen);

        string Levels(int n) => n.ToString(CultureInfo.InvariantCulture) + " LEVELS";

        // Two rows of the driving modes; the lock overlays are made after the cards so they cover them.
        ModeCard(screen, menu, "CareerMode", "CAREER", Levels(settings.CareerLevels), OptionOf(GameMode.Career), 0, Palette.Green);
        ModeCard(screen, menu, "ProMode", "PRO", "HARDER LIMITS", OptionOf(GameMode.Pro), 1, Palette.Red);
        ModeCard(screen, menu, "FreeRoamMode", "FREE ROAM", "DRIVE ANYWHERE", OptionOf(GameMode.FreeRoam), 2, Palette.Teal);
        ModeCard(screen, menu, "ParkingMode", "PARKING", Levels(settings.ParkingLevels), OptionOf(GameMode.Parking), 3, Palette.Orange);
        ModeCard(screen, menu, "StuntMode", "STUNT", Levels(settings.StuntLevels), OptionOf(GameMode.Stunt), 4, Palette.Purple);
        ModeCard(screen, menu, "FlyingMode", "FLYING", Levels(settings.FlyingLevels), OptionOf(GameMode.Flying), 5, Palette.Pink);

        // The slot number must equal the one given to the mode's card above, or the lock would
        // cover another mode. Career, in slot 0, gets no lock.
        menu.proModeLock = LockOverlay(screen, menu, "ProModeLock", "PRO", Palette.Red, 1, UnlockHint(menu, GameMode.Pro), AdOf(GameMode.Pro), out _);
        // The counter comes back null when the mode has no unlock ad, so code that updates the
        // menu's field has to allow for that.
        menu.freeRoamLock = LockOverlay(screen, menu, "FreeRoamLock", "FREE ROAM", Palette.Teal, 2, UnlockHint(menu, GameMode.FreeRoam), AdOf(GameMode.FreeRoam), out menu.freeroamModeRewardsWatched);
        menu.parkingModeLock = LockOverlay(screen, menu, "ParkingModeLock", "PARKING", Palette.Orange, 3, UnlockHint(menu, GameMode.Parking), AdOf(GameMode.Parking), out menu.parkingModeRewardsWatched);
        menu.stuntModeLock = LockOverlay(screen, menu, "StuntModeLock", "STUNT", Palette.Purple, 4, UnlockHint(menu, GameMode.Stunt), AdOf(GameMode.Stunt), out menu.stuntModeRewardsWatched);
        menu.flyingModeLock = LockOverlay(screen, menu, "FlyingModeLock", "FLYING", Palette.Pink, 5, UnlockHint(menu, GameMode.Flying), AdOf(GameMode.Flying), out menu.flyingModeRewardsWatched);

        Label(screen, "BonusTitle", "BONUS GAMES", TopLeft, new Vector2(345f, 760f), new Vector2(600f, 56f), 40f, Palette.White, TextAlignment.Left, bold: true);
        (string Name, string Label, int Option, Color Color)[] bonus =
        [
            ("ZigZagGame", "ZIGZAG RUN", OptionOf(GameMode.ZigZag), Palette.Yellow),
            ("PoliceChaseGame", "POLICE CHASE", OptionOf(GameMode.PoliceChase), Palette.Red),
            ("SlingGame", "SLING SHOT", OptionOf(GameMode.Sling), Palette.Teal),
            ("SlideParkingGame", "SLIDE PARK", OptionOf(GameMode.SlideParking), Palette.Orange),
        ];
        for (var i = 0; i < bonus.Length; i++)
        {
            // Read out before the lambda is made: a handler using bonus[i] would see i after the
            // loop, which is 4, and index past the end of the array.
            var option = bonus[i].Option;
            var text = bonus[i].Color == Palette.Yellow ? Palette.Ink : Palette.White;
            Button(screen, bonus[i].Name, bonus[i].Label, TopLeft, new Vector2(345f + (i * 360f), 820f), new Vector2(330f, 110f), () => menu.modeScreenOptions(option), bonus[i].Color, text, 40f);
        }

        BackButton(screen, () => menu.modeScreenOptions(MenuModes.BackOption));
        return screen;
    }

    /// <summary>
    /// The mode must be in the MenuModes table; a missing one fails here, while the screen is being
    /// built, rather than on a press.
    /// </summary>
    private static int OptionOf(int mode) => MenuModes.Of(mode)!.Option;

    /// <summary>The lock's hint, from the progress that opens the mode ("CLEAR 3 CAREER LEVELS"), so the two never disagree.</summary>
    private static string UnlockHint(MainMenuScript menu, int mode)
    {
        // Only for modes that have an unlock rule; reading the value of a missing one throws.
        var rule = MenuModes.Of(mode)!.Unlock!.Value;
        // The rule names a progress key, so the mode whose levels count is the one that stores its
        // progress under that key. First throws if no mode does. With a career key and a threshold
        // of 4, the hint reads "CLEAR 3 CAREER LEVELS".
        var counted = MenuModes.All.First(m => m.ClearedKey == rule.Key).Mode;
        // Any mode not listed falls through to FLYING, so a further mode that counts towards an
        // unlock needs its own case.
        var title = counted switch
        {
            GameMode.Career => "CAREER",
            GameMode.Pro => "PRO",
            GameMode.Parking => "PARKING",
            GameMode.Stunt => "STUNT",
            _ => "FLYING",
        };

        // The stored count is of unlocked levels, one more than those cleared.
        return "CLEAR " + (rule.ThresholdFor(menu) - 1).ToString(CultureInfo.InvariantCulture) + " " + title + " LEVELS";
    }

    /// <summary>The mode's watch-to-unlock ad number; -1 when it has none.</summary>
    private static int AdOf(int mode) => MenuModes.Of(mode)!.Ad?.Number ?? -1;

    /// <summary>The card's top left corner for slot 0 to 5 (three columns, two rows).</summary>
    private static Vector2 ModeSlot(int slot) => new(260f + ((slot % 3) * 480f), 208f + ((slot / 3) * 276f));

    private static void ModeCard(SceneObject screen, MainMenuScript menu, string name, string title, string caption, int option, int slot, Color color)
    {
        var card = Button(screen, name, title, TopLeft, ModeSlot(slot), _modeCard, () => menu.modeScreenOptions(option), color, fontSize: 64f);
        // Moves the button's own title up to the band from 40 to 150, which frees the space from
        // 150 to 210 for the caption.
        if (card.Transform.Find("Label")?.SceneObject.GetBehaviour<UiRect>() is { } label)
        {
            label.Place(TopLeft, new Vector2(0f, 40f), new Vector2(_modeCard.X, 110f));
        }

        Label(card, "Caption", caption, TopLeft, new Vector2(0f, 150f), new Vector2(_modeCard.X, 60f), 36f, Palette.White);
    }

    /// <summary>
    /// A lock over a mode card that blocks it, opaque so nothing of the card shows through. Three
    /// rows that never overlap: the padlock and the mode's name, the rule that opens it, and, when
    /// <paramref name="unlockAd"/> is 0 to 3, the watch-to-unlock button with its view counter.
    /// </summary>
    private static SceneObject LockOverlay(SceneObject screen, MainMenuScript menu, string name, string title, Color accent, int slot, string hint, int unlockAd, out UiText? counter)
    {
        // Unlike the decorations on it, the overlay keeps its raycast setting, since it has to
        // catch the presses meant for the card beneath.
        var overlay = UiBuild.Image(screen, name, TopLeft, ModeSlot(slot), _modeCard, _lockedCard, cornerRadius: 28f);
        // The inset of 28 on both sides equals the overlay's corner radius, so the bar spans only
        // the straight part of the top edge.
        UiBuild.Image(overlay, "Accent", TopLeft, new Vector2(28f, 0f), new Vector2(_modeCard.X - 56f, 8f), accent, cornerRadius: 4f).GetBehaviour<UiImage>()!.RaycastTarget = false;
        Padlock(overlay, new Vector2(26f, 18f), 50f);
        Label(overlay, "Title", title, TopLeft, new Vector2(90f, 12f), new Vector2(_modeCard.X - 110f, 60f), 46f, accent, TextAlignment.Left, bold: true);

        var hasAd = unlockAd >= 0;
        // With an ad the hint moves up to 76 and ends at 166, clear of the button at 172; without
        // one it sits lower, at 100, to use the free space.
        Label(overlay, "Hint", hint, TopLeft, new Vector2(24f, hasAd ? 76f : 100f), new Vector2(_modeCard.X - 48f, 90f), 36f, Palette.White, TextAlignment.Left, bold: true);
        counter = null;
        if (hasAd)
        {
            var ad = unlockAd;
            Button(overlay, "WatchToUnlock", "WATCH AD", TopLeft, new Vector2(24f, 172f), new Vector2(236f, 62f), () => menu.RewardForUnlock(ad), Palette.Yellow, Palette.Ink, 36f);
            // Right-aligned up to 334, with the needed count left-aligned from 336, so the two
            // labels read as one fraction whatever the number of digits.
            counter = Label(overlay, "ViewsWatched", "0", TopLeft, new Vector2(274f, 172f), new Vector2(60f, 62f), 44f, Palette.Yellow, TextAlignment.Right, bold: true);
            Label(overlay, "ViewsNeeded", "/" + MainMenuScript.UnlockViews.ToString(CultureInfo.InvariantCulture), TopLeft, new Vector2(336f, 172f), new Vector2(80f, 62f), 40f, Palette.White, TextAlignment.Left);
        }

        return overlay;
    }

    /// <summary>A padlock of plain shapes: a shackle (a ring made of two rounded boxes) on a body.</summary>
    private static void Padlock(SceneObject parent, Vector2 topLeft, float size)
    {
        // A radius of half the width makes the top a full arch. For size 50 the shackle is 35 wide
        // with a radius of 17.5, and the hole leaves a rim of 6 at the top and sides. The hole is
        // a navy shape rather than a real opening, so it suits a dark background.
        var shackle = UiBuild.Image(parent, "Shackle", TopLeft, topLeft + new Vector2(size * 0.15f, 0f), new Vector2(size * 0.7f, size * 0.6f), Palette.Chrome, cornerRadius: size * 0.35f);
        UiBuild.Image(shackle, "Hole", TopLeft, new Vector2(size * 0.12f, size * 0.12f), new Vector2(size * 0.46f, size * 0.6f), Palette.Navy, cornerRadius: size * 0.23f).GetBehaviour<UiImage>()!.RaycastTarget = false;
        shackle.GetBehaviour<UiImage>()!.RaycastTarget = false;
        // Made last so that it covers the lower ends of the shackle and the hole: at size 50 it
        // starts at 20, while they reach down to 30 and 36. All the shapes ignore presses, leaving
        // them to whatever the padlock is drawn on.
        var body = UiBuild.Image(parent, "Body", TopLeft, topLeft + new Vector2(0f, size * 0.4f), new Vector2(size, size * 0.6f), Palette.Yellow, cornerRadius: size * 0.12f);
        body.GetBehaviour<UiImage>()!.RaycastTarget = false;
    }
}

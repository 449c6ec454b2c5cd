using Hauler.Engine.Core;
using Hauler.Engine.Ui;
using Hauler.Game.Shell;
using MainMenuState = Hauler.Game.Menu.MainMenuScript.MainMenuState;

namespace Hauler.Game.Menu;

/// <summary>
/// Progress that opens a mode: the stored count <see cref="Key"/> has reached <see cref="AtLeast"/>,
/// read from the menu so a threshold may follow a configured level count.
/// </summary>
public readonly record struct UnlockRule(string Key, Func<MainMenuScript, int> AtLeast)
{
    /// <summary>A fixed threshold.</summary>
    public static UnlockRule At(string key, int atLeast) => new(key, _ => atLeast);

    public int ThresholdFor(MainMenuScript menu) => AtLeast(menu);
}

/// <summary>A watch-to-unlock ad: its button number, the flag its callback sets, the stored view count and the text showing it.</summary>
public sealed record UnlockAd(int Number, string GrantedKey, string WatchedKey, Func<MainMenuScript, UiText?> Counter);

/// <summary>
/// One stored "mode" as the menu sees it. Every per-mode decision of the menu reads these rows, so
/// a new mode is one more row. Scene objects and configured numbers live on the menu, so the rows
/// reach them through accessors.
/// </summary>
public sealed record MenuMode
{
    /// <summary>The value stored in "mode".</summary>
    public required int Mode { get; init; }

    /// <summary>The mode screen's button number.</summary>
    public required int Option { get; init; }

    /// <summary>
    /// Where the mode button leads: a level screen; the garage straight away (no levels to choose);
    /// or the loading screen (a bonus game the menu only loads).
    /// </summary>
    public required MainMenuState Screen { get; init; }

    /// <summary>The overlay that keeps the mode locked; null for a mode that is always open.</summary>
    public Func<MainMenuScript, SceneObject?>? Lock { get; init; }

    /// <summary>Progress that hides <see cref="Lock"/> when the mode screen opens.</summary>
    public UnlockRule? Unlock { get; init; }

    /// <summary>The ad that opens the mode after two views, if any.</summary>
    public UnlockAd? Ad { get; init; }

    /// <summary>The stored count of unlocked levels; null for a mode without a level screen.</summary>
    public string? ClearedKey { get; init; }

    /// <summary>Per-level lock overlays and highlight marks of the level screen.</summary>
    public Func<MainMenuScript, List<SceneObject>>? LevelLocks { get; init; }

    /// <summary>Shows only the mark of one level (the menu's public per-screen operation).</summary>
    public Action<MainMenuScript, int>? MarkLevel { get; init; }

    /// <summary>Where the chosen level number inside the mode is stored; null when the level is its own scene.</summary>
    public string? LevelKey { get; init; }

    /// <summary>The mode's scene; null when each level is a scene of its own (career and pro).</summary>
    public Func<MainMenuScript, int>? Scene { get; init; }

    /// <summary>The garage asks for a trailer after the truck.</summary>
    public bool Trailer { get; init; }

    /// <summary>The player drives it: the level screen and the garage lead to it.</summary>
    public bool Driven => Screen != MainMenuState.LoadingScreen;
}

/// <summary>The table of the menu's modes, indexed by the stored "mode".</summary>
public static class MenuModes
{
    /// <summary>The mode screen's back button, the one option that is not a mode.</summary>
    public const int BackOption = 3;

    private static readonly MenuMode[] _all =
    [
        new()
        {
            Mode = GameMode.Career, Option = 0, Screen = MainMenuState.LevelSelectionScreen,
            ClearedKey = StoreKeys.LevelsCleared, LevelLocks = m => m.levelObjects, MarkLevel = (m, l) => m.updateLevelSelection(l),
            Trailer = true,
        },
        new()
        {
            Mode = GameMode.Pro, Option = 1, Screen = MainMenuState.LevelSelectionScreen,
            Lock = m => m.proModeLock, Unlock = UnlockRule.At(StoreKeys.LevelsClearedStunt, 5),
            ClearedKey = StoreKeys.LevelsClearedPro, LevelLocks = m => m.levelObjects, MarkLevel = (m, l) => m.updateLevelSelection(l),
        },
        new()
        {
            Mode = GameMode.FreeRoam, Option = 2, Screen = MainMenuState.VehicleSelectionScreen,
            Lock = m => m.freeRoamLock, Unlock = UnlockRule.At(StoreKeys.LevelsClearedStunt, 8),
            Ad = new(3, StoreKeys.FreeroamModeRewardGranted, StoreKeys.FreeroamModeRewardWatched, m => m.freeroamModeRewardsWatched),
            Scene = m => m.freeRoamLevelNumber,
        },
        new()
        {
            Mode = GameMode.Parking, Option = 4, Screen = MainMenuState.ParkingLevelSelectionScreen,
            Lock = m => m.parkingModeLock, Unlock = UnlockRule.At(StoreKeys.LevelsClearedStunt, 4),
            Ad = new(1, StoreKeys.ParkingModeRewardGranted, StoreKeys.ParkingModeRewardWatched, m => m.parkingModeRewardsWatched),
            ClearedKey = StoreKeys.LevelsClearedParking, LevelLocks = m => m.levelObjectsParking, MarkLevel = (m, l) => m.updateLevelSelectionParking(l),
            LevelKey = StoreKeys.ParkingLevelToLoad, Scene = m => m.parkingModeLevelNumber,
        },
        new()
        {
            Mode = GameMode.Stunt, Option = 5, Screen = MainMenuState.StuntLevelSelectionScreen,
            Lock = m => m.stuntModeLock, Unlock = UnlockRule.At(StoreKeys.LevelsCleared, 4),
            Ad = new(0, StoreKeys.StuntModeRewardGranted, StoreKeys.StuntModeRewardWatched, m => m.stuntModeRewardsWatched),
            ClearedKey = StoreKeys.LevelsClearedStunt, LevelLocks = m => m.levelObjectsStunts, MarkLevel = (m, l) => m.updateLevelSelectionStunt(l),
            LevelKey = StoreKeys.StuntsLevelToLoad, Scene = m => m.stuntsModeLevelNumber,
        },
        new()
        {
            Mode = GameMode.Flying, Option = 6, Screen = MainMenuState.FlyingLevelSelectionScreen,
            Lock = m => m.flyingModeLock, Unlock = new(StoreKeys.LevelsClearedParking, m => m.parkingTotalLevels),
            Ad = new(2, StoreKeys.FlyingingModeRewardGranted, StoreKeys.FlyingModeRewardWatched, m => m.flyingModeRewardsWatched),
            ClearedKey = StoreKeys.LevelsClearedFlying, LevelLocks = m => m.levelObjectsFlying, MarkLevel = (m, l) => m.updateLevelSelectionFlying(l),
            LevelKey = StoreKeys.FlyingLevelToLoad, Scene = m => m.flyingModeLevelNumber,
            Trailer = true,
        },
        new() { Mode = GameMode.ZigZag, Option = 7, Screen = MainMenuState.LoadingScreen, Scene = m => m.zigZagLevelNumber },
        new() { Mode = GameMode.PoliceChase, Option = 8, Screen = MainMenuState.LoadingScreen, Scene = m => m.policeChaseLevelNumber },
        new() { Mode = GameMode.Sling, Option = 9, Screen = MainMenuState.LoadingScreen, Scene = m => m.slingLevelNumber },
        new() { Mode = GameMode.SlideParking, Option = 10, Screen = MainMenuState.LoadingScreen, Scene = m => m.slideParkingLevelNumber },
    ];

    private static readonly MenuMode[] _byAd = [.. _all.Where(m => m.Ad is not null).OrderBy(m => m.Ad!.Number)];

    /// <summary>Every mode, in the order of its stored value.</summary>
    public static IReadOnlyList<MenuMode> All => _all;

    /// <summary>The modes with an unlock ad, by the ad's number (the order the reward step counts views in).</summary>
    public static IReadOnlyList<MenuMode> WithUnlockAd => _byAd;

    /// <summary>The row of a stored "mode"; null for a value no mode has.</summary>
    public static MenuMode? Of(int mode) => mode >= 0 && mode < _all.Length ? _all[mode] : null;

    /// <summary>The row behind a mode screen button; null for back and unknown buttons.</summary>
    public static MenuMode? ByOption(int option)
    {
        foreach (var m in _all)
        {
            if (m.Option == option)
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>The row whose unlock ad has button number <paramref name="number"/>; null for any other number.</summary>
    public static MenuMode? ByUnlockAd(int number) => number >= 0 && number < _byAd.Length ? _byAd[number] : null;
}

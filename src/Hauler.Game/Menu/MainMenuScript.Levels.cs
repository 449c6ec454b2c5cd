using Hauler.Engine.Core;
using Hauler.Engine.Ui;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Game.Menu;

/// <summary>Which modes and levels may be chosen, the newest level's mark, and the hand-off values of a chosen level.</summary>
public sealed partial class MainMenuScript
{
    // Mode lock overlays: shown means locked. Career and the mini-games have none.
    public SceneObject? proModeLock;
    public SceneObject? freeRoamLock;
    public SceneObject? parkingModeLock;
    public SceneObject? stuntModeLock;
    public SceneObject? flyingModeLock;

    /// <summary>Lock overlays per level button, in level order (career, also used for pro).</summary>
    public List<SceneObject> levelObjects = [];
    public List<SceneObject> levelObjectsParking = [];
    public List<SceneObject> levelObjectsStunts = [];
    public List<SceneObject> levelObjectsFlying = [];

    /// <summary>Highlight marks per level button, in level order.</summary>
    public List<SceneObject> selectedTextures = [];
    public List<SceneObject> selectedTexturesParking = [];
    public List<SceneObject> selectedTexturesStunts = [];
    public List<SceneObject> selectedTexturesFlying = [];

    /// <summary>The stars and best time on each career and pro level tile, in level order.</summary>
    public List<LevelTileRecord> levelTiles = [];

    /// <summary>The stars and best time on each challenge mode's level tiles, in level order.</summary>
    public List<LevelTileRecord> levelTilesParking = [];
    public List<LevelTileRecord> levelTilesStunts = [];
    public List<LevelTileRecord> levelTilesFlying = [];

    /// <summary>Time limits by build index (pro levels after the career ones), to tell a stored best time past its level's limit.</summary>
    public int[] levelTimeLimits = [];

    /// <summary>The level index last marked; after a choice, the scene index to load.</summary>
    public int selectedLevel;

    /// <summary>The title of the screen career and pro share, and its two texts: the player sees which list they are in.</summary>
    public UiText? levelScreenTitle;
    public string careerLevelsTitle = "CAREER LEVELS";
    public string proLevelsTitle = "PRO LEVELS";

    public int parkingModeLevelNumber;
    public int stuntsModeLevelNumber;
    public int flyingModeLevelNumber;

    /// <summary>
    /// Hides the overlays of the modes that progress or enough watched unlock ads have opened;
    /// never shows one again. The watched count is kept, so a mode once earned stays open.
    /// </summary>
    public void checkModesLock()
    {
        var store = Store;
        foreach (var mode in MenuModes.All)
        {
            var opened = mode.Unlock is { } rule && store.GetInt(rule.Key) >= rule.ThresholdFor(this);
            var earned = mode.Ad is { } ad && store.GetInt(ad.WatchedKey) >= UnlockViews;
            if (opened || earned)
            {
                SetShown(mode.Lock?.Invoke(this), false);
            }
        }
    }

    /// <summary>Sets the level locks and the highlight of the level screen of the stored mode.</summary>
    public void updateLevels()
    {
        var career = Math.Min(careerTotalLevels, levelObjects.Count);
        for (var i = 0; i < career; i++)
        {
            SetShown(levelObjects[i], true);
        }

        var store = Store;
        var mode = store.GetInt(StoreKeys.mode);
        if (mode is GameMode.Career or GameMode.Pro)
        {
            SetText(levelScreenTitle, mode == GameMode.Pro ? proLevelsTitle : careerLevelsTitle);
        }

        if (MenuModes.Of(mode) is { ClearedKey: { } cleared, LevelLocks: { } locks, MarkLevel: { } mark })
        {
            Unlock(locks(this), store.GetInt(cleared), mark);
        }

        ShowRecords(mode);
    }

    /// <summary>Each tile's best stars and time for the list <paramref name="mode"/> shows (career and pro keep their own).</summary>
    private void ShowRecords(int mode)
    {
        if (LevelRecords.KindOf(mode) is not { } kind)
        {
            return;
        }

        // Career and pro tiles carry their level's clock; the challenge modes have none.
        var (tiles, offset) = mode switch
        {
            GameMode.Parking => (levelTilesParking, -1),
            GameMode.Stunt => (levelTilesStunts, -1),
            GameMode.Flying => (levelTilesFlying, -1),
            GameMode.Pro => (levelTiles, careerTotalLevels),
            _ => (levelTiles, 0),
        };
        for (var i = 0; i < tiles.Count; i++)
        {
            var level = i + 1;
            var at = level + offset;
            var limit = offset >= 0 && at < levelTimeLimits.Length ? levelTimeLimits[at] : 0f;
            tiles[i].Show(LevelRecords.Stars(Store, kind, level), LevelRecords.BestSeconds(Store, kind, level, limit));
        }
    }

    public void updateLevelSelection(int level) => Highlight(selectedTextures, level);

    public void updateLevelSelectionParking(int level) => Highlight(selectedTexturesParking, level);

    public void updateLevelSelectionStunt(int level) => Highlight(selectedTexturesStunts, level);

    public void updateLevelSelectionFlying(int level) => Highlight(selectedTexturesFlying, level);

    /// <summary>
    /// Every level button: a career or pro button carries the level's scene index, a challenge
    /// mode's button the level number inside the mode, from 1.
    /// </summary>
    public void selectLevel(int clickedLevel)
    {
        var store = Store;
        if (MenuModes.Of(store.GetInt(StoreKeys.mode)) is { Driven: true } mode)
        {
            selectedLevel = mode.Scene is { } scene ? scene(this) : clickedLevel;
            if (mode.LevelKey is { } levelKey)
            {
                store.SetInt(levelKey, clickedLevel);
            }
        }

        store.SetInt(StoreKeys.LoadLevel, selectedLevel);
        levelScreenOption(0);
        showInterstitialAd();
    }

    /// <summary>Level screen buttons: 0 on to the garage, 1 back to the mode screen.</summary>
    public void levelScreenOption(int option)
    {
        buttonClick();
        switch (option)
        {
            case 1:
                currentState = MainMenuState.ModeSelectionScreen;
                StartRoutine(panelsTransition());
                break;
            case 0:
                currentState = MainMenuState.VehicleSelectionScreen;
                StartRoutine(panelsTransition());
                FillTruckScreen(vehicleCounter);
                break;
            default:
                Log.Debug("Invalid entry in level screen options");
                break;
        }
    }

    /// <summary>Opens the first <paramref name="unlocked"/> levels and marks the newest; progress past the list marks its last level.</summary>
    private void Unlock(List<SceneObject> locks, int unlocked, Action<MainMenuScript, int> highlight)
    {
        var n = Math.Min(unlocked, locks.Count);
        for (var i = 0; i < n; i++)
        {
            SetShown(locks[i], false);
        }

        selectedLevel = n - 1;
        highlight(this, n - 1);
    }

    private static void Highlight(List<SceneObject> marks, int level)
    {
        for (var i = 0; i < marks.Count; i++)
        {
            SetShown(marks[i], i == level);
        }
    }
}

using Hauler.Engine.Storage;

namespace Hauler.Game.Shell;

/// <summary>The values a new player starts with, run at every start of the main menu.</summary>
public static class FirstRunSetup
{
    /// <summary>
    /// Writes the first-run values and each missing mode's first unlocked level, then stores the
    /// configured level counts. Returns true on the very first run; otherwise the menu applies the
    /// stored sound and music settings itself. Each marker is written after the values it guards,
    /// so a process killed part-way never leaves a marker without them.
    /// </summary>
    public static bool Run(IKeyValueStore store, int careerLevels, int parkingLevels, int stuntLevels, int flyingLevels)
    {
        var firstRun = !store.HasKey(StoreKeys.FirstTime);
        if (firstRun)
        {
            store.SetInt(StoreKeys.Sound, 1);
            store.SetInt(StoreKeys.Music, 1);
            store.SetInt(StoreKeys.LevelsCleared, 1);
            store.SetInt(StoreKeys.Cash, 1000);
            store.SetInt(StoreKeys.Vehicle(0), 1);
            store.SetInt(StoreKeys.FirstTime, 1);
        }

        UnlockOnce(store, StoreKeys.SecondTime, StoreKeys.LevelsClearedPro);
        UnlockOnce(store, StoreKeys.ParkingNewMode, StoreKeys.LevelsClearedParking);
        UnlockOnce(store, StoreKeys.StuntNewMode, StoreKeys.LevelsClearedStunt);
        UnlockOnce(store, StoreKeys.FlyingNewMode, StoreKeys.LevelsClearedFlying);
        UnlockOnce(store, StoreKeys.TailersSelection, StoreKeys.Trailer(0));

        store.SetInt(StoreKeys.careerModeTotalLevels, careerLevels);
        store.SetInt(StoreKeys.parkingModeTotalLevels, parkingLevels);
        store.SetInt(StoreKeys.stuntModeTotalLevels, stuntLevels);
        store.SetInt(StoreKeys.flyingModeTotalLevels, flyingLevels);
        return firstRun;
    }

    private static void UnlockOnce(IKeyValueStore store, string marker, string key)
    {
        if (store.HasKey(marker))
        {
            return;
        }

        store.SetInt(key, 1);
        store.SetInt(marker, 1);
    }
}

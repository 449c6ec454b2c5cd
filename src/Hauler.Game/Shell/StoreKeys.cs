using System.Globalization;

namespace Hauler.Game.Shell;

/// <summary>
/// Every key of the persistent store, spelled once. Integer reads of an absent key give 0, the float
/// reads 0, text reads the empty text. The bonus mini-games keep keys of their own, not listed here.
/// </summary>
public static class StoreKeys
{
    // First-run markers: only their presence matters.
    public const string FirstTime = "FirstTime";
    public const string SecondTime = "SecondTime";
    public const string ParkingNewMode = "ParkingNewMode";
    public const string StuntNewMode = "StuntNewMode";
    public const string FlyingNewMode = "FlyingNewMode";
    public const string TailersSelection = "TailersSelection";

    // Settings.
    public const string Sound = "Sound";
    public const string Music = "Music";

    /// <summary>Text "auto", "always" or "never": when the on-screen driving controls show.</summary>
    public const string OnScreenControls = "OnScreenControls";

    /// <summary>Text "Action=Key,Key;...": the player's keys for every action (see <c>ActionMap</c>).</summary>
    public const string Controls = Hauler.Engine.Input.Actions.ActionMap.StoreKey;

    /// <summary>Text "windowed", "borderless" or "fullscreen".</summary>
    public const string WindowMode = "WindowMode";

    /// <summary>Text such as "1280x720": the window's size, or the monitor's mode in full screen.</summary>
    public const string Resolution = "Resolution";

    /// <summary>Where the window's top left corner was last, in desktop pixels.</summary>
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";

    public const string VSync = "VSync";

    /// <summary>Int: 0 hides the best play's ghost in the levels; absent or anything else shows it.</summary>
    public const string Ghost = "Ghost";

    /// <summary>Frames a second at most: 0 none, -1 the monitor's refresh rate.</summary>
    public const string FrameCap = "FrameCap";

    /// <summary>Text "low", "medium", "high" or "custom".</summary>
    public const string GraphicsPreset = "GraphicsPreset";
    public const string Multisampling = "Multisampling";

    /// <summary>Text "off", "hard" or "soft".</summary>
    public const string Shadows = "Shadows";

    /// <summary>Metres.</summary>
    public const string DrawDistance = "DrawDistance";

    /// <summary>Traffic cars a level makes at most; -1 all.</summary>
    public const string TrafficCars = "TrafficCars";

    /// <summary>0 to 100 each.</summary>
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string EngineVolume = "EngineVolume";

    /// <summary>Percent, 75 to 150.</summary>
    public const string UiScale = "UiScale";

    /// <summary>Text "Buttons", "Steering" or "Tilt" in career levels; int 1, 2 or 3 in the challenge modes.</summary>
    public const string Control = "Control";

    // Money and progress.
    public const string Cash = "Cash";
    public const string Score = "Score";
    public const string Stars = "Stars";
    public const string LevelsCleared = "LevelsCleared";
    public const string LevelsClearedPro = "LevelsClearedPro";
    public const string LevelsClearedParking = "LevelsClearedParking";
    public const string LevelsClearedStunt = "LevelsClearedStunt";
    public const string LevelsClearedFlying = "LevelsClearedFlying";
    public const string careerModeTotalLevels = "careerModeTotalLevels";
    public const string parkingModeTotalLevels = "parkingModeTotalLevels";
    public const string stuntModeTotalLevels = "stuntModeTotalLevels";
    public const string flyingModeTotalLevels = "flyingModeTotalLevels";

    // Hand-off from the menu to a level scene.
    public const string mode = "mode";
    public const string LoadLevel = "LoadLevel";
    public const string ParkingLevelToLoad = "ParkingLevelToLoad";
    public const string StuntsLevelToLoad = "StuntsLevelToLoad";
    public const string FlyingLevelToLoad = "FlyingLevelToLoad";
    public const string SelectedVehicle = "SelectedVehicle";
    public const string SelectedTrailer = "SelectedTrailer";

    // Level state.
    public const string GameRated = "GameRated";
    public const string FuelBar = "FuelBar";
    public const string firstTimeUser = "firstTimeUser";

    // Reward hand-off from ad callbacks to the menu's frame step.
    public const string finished = "finished";
    public const string StuntModeRewardGranted = "StuntModeRewardGranted";
    public const string ParkingModeRewardGranted = "ParkingModeRewardGranted";
    public const string FlyingingModeRewardGranted = "FlyingingModeRewardGranted";
    public const string FreeroamModeRewardGranted = "FreeroamModeRewardGranted";
    public const string StuntModeRewardWatched = "StuntModeRewardWatched";
    public const string ParkingModeRewardWatched = "ParkingModeRewardWatched";
    public const string FlyingModeRewardWatched = "FlyingModeRewardWatched";
    public const string FreeroamModeRewardWatched = "FreeroamModeRewardWatched";

    // Advertisement request flags and the device check.
    public const string LoadAdCallDB = "LoadAdCallDB";
    public const string PauseAdCallDB = "PauseAdCallDB";
    public const string LvlCompleteAdCallDB = "LvlCompleteAdCallDB";
    public const string LvlFailedAdCallDB = "LvlFailedAdCallDB";
    public const string RewardAdCallDB = "RewardAdCallDB";
    public const string CheckOnceDB1 = "CheckOnceDB1";
    public const string PServicesDB = "PServicesDB";

    // Puzzle.
    public const string slideSelectedLevel = "slideSelectedLevel";

    // Free roam's progress.

    /// <summary>Int: jobs delivered in free roam.</summary>
    public const string FreeRoamJobs = "FreeRoamJobs";

    /// <summary>Int: cash the free-roam jobs have paid.</summary>
    public const string FreeRoamEarned = "FreeRoamEarned";

    /// <summary>Text: one mark per free-roam coin, "1" taken, "0" not, in the coins' order.</summary>
    public const string FreeRoamCoins = "FreeRoamCoins";

    /// <summary>Free roam's timed runs, numbered from 1.</summary>
    public const int FreeRoamRunCount = 4;

    /// <summary>Float "FreeRoamRun 2": the fewest seconds free roam's timed run 2 took, in hundredths; absent until it is finished.</summary>
    public static string FreeRoamRunBest(int n) => Numbered("FreeRoamRun ", n);

    public const int VehicleCount = 6;
    public const int TrailerCount = 4;

    /// <summary>"Vehicle N": 1 when truck N is owned.</summary>
    public static string Vehicle(int n) => Numbered("Vehicle ", n);

    /// <summary>"Trailer N": 1 when trailer N is owned.</summary>
    public static string Trailer(int n) => Numbered("Trailer ", n);

    /// <summary>Int "Stars Career 3": the most stars (1 to 3) won on level 3 of that kind; absent until it is cleared.</summary>
    public static string LevelStars(string kind, int n) => Numbered("Stars " + kind + " ", n);

    /// <summary>Float "BestTime Career 3": the fewest seconds a clear of level 3 of that kind took; absent until it is cleared.</summary>
    public static string BestTime(string kind, int n) => Numbered("BestTime " + kind + " ", n);

    /// <summary>The kinds of level that keep stars and best times, with how many levels each has (numbered from 1).</summary>
    public static IReadOnlyList<(string Kind, int Levels)> RecordKinds { get; } =
    [
        (LevelRecords.Career, 20),
        (LevelRecords.Pro, 20),

        // Room for the modes' levels to grow; a content test checks each covers its catalogue.
        (LevelRecords.Parking, 60),
        (LevelRecords.Stunt, 30),
        (LevelRecords.Flying, 30),
    ];

    /// <summary>A key built from fixed text and a number in decimal, without leading zeros.</summary>
    public static string Numbered(string prefix, int n) => prefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every fixed key and every numbered key with its valid numbers; lint checks stored keys against it.</summary>
    public static IReadOnlyCollection<string> All { get; } = BuildAll();

    private static HashSet<string> BuildAll()
    {
        var all = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in typeof(StoreKeys).GetFields())
        {
            if (f.IsLiteral && f.FieldType == typeof(string))
            {
                all.Add((string)f.GetRawConstantValue()!);
            }
        }

        for (var i = 0; i < VehicleCount; i++)
        {
            all.Add(Vehicle(i));
        }

        for (var i = 0; i < TrailerCount; i++)
        {
            all.Add(Trailer(i));
        }

        for (var n = 1; n <= FreeRoamRunCount; n++)
        {
            all.Add(FreeRoamRunBest(n));
        }

        foreach (var (kind, levels) in RecordKinds)
        {
            for (var n = 1; n <= levels; n++)
            {
                all.Add(LevelStars(kind, n));
                all.Add(BestTime(kind, n));
            }
        }

        return all;
    }
}

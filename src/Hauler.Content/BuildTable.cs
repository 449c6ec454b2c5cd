/*
 * Fills the build table that maps each build index to a scene name and a builder, with variants
 * for the scenes that have them. Create first installs the static handler behind the settings
 * panel's CONTROLS row, then registers the start scene, the career levels, the other game modes
 * and the menu, and last the test scenes, environments, environment views and machine yards. Only
 * career levels are checked against the table before they are added; every other index must be
 * kept distinct where it is declared.
 */
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.Flying;
using Hauler.Content.Levels.FreeRoam;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Levels.Stunt;
using Hauler.Content.Scenes;
using Hauler.Content.Scenes.MiniGames;
using Hauler.Content.Scenes.Puzzle;
using Hauler.Content.Templates.Machines;
using Hauler.Engine.Scenes;
using Hauler.Game.Settings;
using Hauler.Game.Shell;

namespace Hauler.Content;

/// <summary>
/// The game's scenes by build index. The numbers themselves are <see cref="SceneNumbers"/>, which the
/// game's behaviours share; career level k is build index k, in
/// <see cref="SceneNumbers.CareerFirst"/> to <see cref="SceneNumbers.CareerLast"/>.
/// </summary>
public static class GameScenes
{
    public const int Start = SceneNumbers.Start;
    public const int FreeRoam = SceneNumbers.FreeRoam;
    public const int Parking = SceneNumbers.Parking;
    public const int Stunt = SceneNumbers.Stunt;
    public const int Flying = SceneNumbers.Flying;
    public const int ZigZag = SceneNumbers.ZigZag;
    public const int PoliceChase = SceneNumbers.PoliceChase;
    public const int Sling = SceneNumbers.Sling;
    public const int SlideParking = SceneNumbers.SlideParking;
    public const int MainMenu = SceneNumbers.MainMenu;

    public const string StartName = "StartScene";
    public const string MainMenuName = "MainMenu";

    /// <summary>
    /// Each call returns a new table, but the controls handler is static and set only while it is
    /// null, so a second call keeps the first one. The handler takes the runtime as an argument and
    /// captures none, so one handler serves every runtime. It looks among inactive objects too,
    /// because a closed panel may be inactive, and does nothing in a scene without one.
    /// </summary>
    public static BuildTable Create()
    {
        // The settings panel's CONTROLS row opens the key and pad screen its scene was built with.
        SettingsPanel.OpenControls ??= static runtime => runtime.FindFirst<ControlsPanel>(includeInactive: true)?.Open();
        var table = new BuildTable();
        table.Add(Start, StartName, StartScene.Build);
        foreach (var level in CareerLevels.All)
        {
            // A number outside the career range would take another scene's place; the lint names it.
            if (SceneNumbers.IsCareer(level.Number) && table.Find(level.Number) is null)
            {
                // When two levels share a number the first in CareerLevels.All keeps the index,
                // since Find is no longer null for the second.
                table.Add(level.Number, CareerLevelName(level.Number), CareerLevelScene.Builder(level), CareerLevels.Variants(level));
            }
        }

        table.Add(FreeRoam, "FreeRoam", CareerLevelScene.Builder(FreeRoamLevel.Data), FreeRoamLevel.Variants());
        table.Add(Parking, "ParkingMode", ParkingModeScene.Build, ParkingModeScene.Variants());
        table.Add(Stunt, "StuntMode", StuntModeScene.Build, StuntModeScene.Variants());
        table.Add(Flying, "FlyingMode", FlyingModeScene.Build, FlyingModeScene.Variants());
        foreach (var game in MiniGameScenes.All)
        {
            table.Add(game.BuildIndex, game.SceneName, game.Build);
        }

        table.Add(SlideParking, "SlideParking", PuzzleScene.Build, PuzzleScene.Variants());
        table.Add(MainMenu, MainMenuName, MainMenuScene.Builder());
        table.Add(Outskirts.BuildIndex, Outskirts.SceneName, Outskirts.Build);
        table.Add(TestTrack.BuildIndex, TestTrack.SceneName, TestTrackAutopilot.Build);
        // This index is a literal here, so a new scene must be checked against 901 by hand.
        table.Add(901, WindowTestScene.Name, WindowTestScene.Build);
        table.Add(LampTestScene.BuildIndex, LampTestScene.Name, LampTestScene.Build);
        table.Add(OutskirtsView.BuildIndex, OutskirtsView.SceneName, OutskirtsView.Build);
        table.Add(City.BuildIndex, City.SceneName, City.Build);
        table.Add(Highway.BuildIndex, Highway.SceneName, Highway.Build);
        table.Add(Canyon.BuildIndex, Canyon.SceneName, Canyon.Build);
        table.Add(Harbour.BuildIndex, Harbour.SceneName, Harbour.Build);
        table.Add(Quarry.BuildIndex, Quarry.SceneName, Quarry.Build);
        table.Add(WorldMap.BuildIndex, WorldMap.SceneName, WorldMap.Build);
        table.Add(HighwayToCity.BuildIndex, HighwayToCity.SceneName, HighwayToCity.Build);
        foreach (var (index, name, environment, views) in EnvironmentView.All)
        {
            table.Add(index, name, EnvironmentView.Builder(environment, views));
        }

        for (var m = 0; m < MachineYard.Names.Length; m++)
        {
            // A machine's place in Names sets its build index and the end of its scene name, so
            // inserting a name in the middle renumbers the machines after it.
            table.Add(MachineYard.FirstBuildIndex + m, MachineYard.SceneName + MachineYard.Names[m], MachineYard.Builder(m));
        }

        return table;
    }

    /// <summary>
    /// The number is unpadded and culture-independent: 7 gives "CareerLevel7".
    /// </summary>
    public static string CareerLevelName(int k) => "CareerLevel" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

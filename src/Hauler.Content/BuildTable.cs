using Hauler.Content.Environments;
using Hauler.Content.Scenes;
using Hauler.Engine.Scenes;

namespace Hauler.Content;

/// <summary>
/// The game's scenes by build index. Behaviours and stored progress rely on these numbers: career
/// level k is build index k, and 42 is where every career level's menu button leads.
/// </summary>
public static class GameScenes
{
    public const int Start = 0;
    public const int CareerLevelCount = 20;
    public const int FreeRoam = 21;
    public const int Parking = 22;
    public const int Stunt = 23;
    public const int Flying = 24;
    public const int ZigZag = 25;
    public const int PoliceChase = 26;
    public const int Sling = 27;
    public const int SlideParking = 28;
    public const int MainMenu = 42;

    public const string StartName = "StartScene";
    public const string MainMenuName = "MainMenu";

    public static BuildTable Create()
    {
        var table = new BuildTable();
        table.Add(Start, StartName, StartScene.Build);
        for (var k = 1; k <= CareerLevelCount; k++)
        {
            table.Add(k, CareerLevelName(k), PlaceholderScene.Builder($"Career level {k}", MainMenu));
        }

        table.Add(FreeRoam, "FreeRoam", PlaceholderScene.Builder("Free roam", MainMenu));
        table.Add(Parking, "ParkingMode", PlaceholderScene.Builder("Parking mode", MainMenu));
        table.Add(Stunt, "StuntMode", PlaceholderScene.Builder("Stunt mode", MainMenu));
        table.Add(Flying, "FlyingMode", PlaceholderScene.Builder("Flying mode", MainMenu));
        table.Add(ZigZag, "ZigZagRunner", PlaceholderScene.Builder("Zigzag runner", Start));
        table.Add(PoliceChase, "PoliceChase", PlaceholderScene.Builder("Police chase", Start));
        table.Add(Sling, "SlingLauncher", PlaceholderScene.Builder("Sling launcher", Start));
        table.Add(SlideParking, "SlideParking", PlaceholderScene.Builder("Slide parking", MainMenu));
        table.Add(MainMenu, MainMenuName, MainMenuScene.Builder());
        table.Add(Outskirts.BuildIndex, Outskirts.SceneName, Outskirts.Build);
        table.Add(TestTrack.BuildIndex, TestTrack.SceneName, TestTrack.Build);
        table.Add(901, WindowTestScene.Name, WindowTestScene.Build);
        table.Add(OutskirtsView.BuildIndex, OutskirtsView.SceneName, OutskirtsView.Build);
        return table;
    }

    public static string CareerLevelName(int k) => "CareerLevel" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

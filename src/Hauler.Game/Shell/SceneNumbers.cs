namespace Hauler.Game.Shell;

/// <summary>
/// The build indices the game relies on, defined once: the build table places its scenes by them
/// and the menu scene's configured numbers come from them. Career level k is build index k.
/// </summary>
public static class SceneNumbers
{
    /// <summary>The start scene the game opens at launch; the challenge modes and the puzzle go home through it.</summary>
    public const int Start = 0;

    /// <summary>Career levels sit at 1 to this count, each at its own level number.</summary>
    public const int CareerLevelCount = 20;
    public const int FreeRoam = 21;
    public const int Parking = 22;
    public const int Stunt = 23;
    public const int Flying = 24;
    public const int ZigZag = 25;
    public const int PoliceChase = 26;
    public const int Sling = 27;
    public const int SlideParking = 28;

    /// <summary>The main menu's scene.</summary>
    public const int MainMenu = 42;

    /// <summary>Where every career level's menu button leads; it must reach the main menu, so it is the menu itself.</summary>
    public const int CareerWayHome = MainMenu;
}

/// <summary>The values of the stored "mode": which controller a level scene follows, or which bonus game the menu opened.</summary>
public static class GameMode
{
    public const int Career = 0;
    public const int Pro = 1;
    public const int FreeRoam = 2;
    public const int Parking = 3;
    public const int Stunt = 4;
    public const int Flying = 5;
    public const int ZigZag = 6;
    public const int PoliceChase = 7;
    public const int Sling = 8;
    public const int SlideParking = 9;
}

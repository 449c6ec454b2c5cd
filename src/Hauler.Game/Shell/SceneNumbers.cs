namespace Hauler.Game.Shell;

/// <summary>
/// The build indices the game relies on, defined once: the build table places its scenes by them
/// and the menu scene's configured numbers come from them. Career level k is build index k, inside a
/// range of its own below the way home, so a new career level never takes another scene's number.
/// </summary>
public static class SceneNumbers
{
    /// <summary>The start scene the game opens at launch; the challenge modes and the puzzle go home through it.</summary>
    public const int Start = 0;

    /// <summary>The first career level's build index (level 1).</summary>
    public const int CareerFirst = 1;

    /// <summary>The last build index a career level may take; the way home follows it.</summary>
    public const int CareerLast = 41;

    /// <summary>The main menu's scene.</summary>
    public const int MainMenu = 42;

    /// <summary>Where every career level's menu button leads; it must reach the main menu, so it is the menu itself.</summary>
    public const int CareerWayHome = MainMenu;

    public const int FreeRoam = 43;
    public const int Parking = 44;
    public const int Stunt = 45;
    public const int Flying = 46;
    public const int ZigZag = 47;
    public const int PoliceChase = 48;
    public const int Sling = 49;
    public const int SlideParking = 50;

    /// <summary>Whether <paramref name="buildIndex"/> lies in the career levels' range.</summary>
    public static bool IsCareer(int buildIndex) => buildIndex is >= CareerFirst and <= CareerLast;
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

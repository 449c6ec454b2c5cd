using Hauler.Engine.Rendering;

namespace Hauler.Content.Scenes.Menu;

/// <summary>How a truck looks on the turntable: built from primitives by <see cref="GarageModels"/>.</summary>
public enum CabStyle
{
    /// <summary>A bonnet in front of the cab.</summary>
    LongNose,

    /// <summary>A flat-fronted cab over the engine.</summary>
    CabOver,
}

public sealed record TruckEntry(
    string Name,
    string TopSpeed,
    string Acceleration,
    string Handling,
    int Price,
    CabStyle Cab,
    Color CabColor,
    Color TankColor,
    Color StripeColor,
    int Axles,
    bool Stacks = false,
    bool RoofLights = false,
    bool BullBar = false,
    bool Spoiler = false);

public enum TankShape
{
    Round,
    Twin,
    Boxed,
}

public sealed record TrailerEntry(string Name, string Stats, int Price, TankShape Shape, Color TankColor, Color StripeColor, int Axles, float Length);

/// <summary>Addresses the menu opens. Placeholders on a reserved domain until the real pages exist.</summary>
public sealed record MenuLinks
{
    public string Facebook { get; init; } = "https://www.example.com/hauler/facebook";
    public string Share { get; init; } = "https://www.example.com/hauler/share";
    public string MoreApps { get; init; } = "https://www.example.com/hauler/more-games";
    public string Twitter { get; init; } = "https://www.example.com/hauler/twitter";
    public string Instagram { get; init; } = "https://www.example.com/hauler/instagram";
    public string RateUs { get; init; } = "https://www.example.com/hauler/store";
    public string Vellum { get; init; } = "https://www.example.com/games/vellum";
    public string Quilby { get; init; } = "https://www.example.com/games/quilby";
    public string Spindra { get; init; } = "https://www.example.com/games/spindra";
    public string Hollin { get; init; } = "https://www.example.com/games/hollin";
    public string BundleId { get; init; } = "com.example.hauler";
    public string DeveloperAccountId { get; init; } = "example-developer";
}

/// <summary>The menu's configuration: level counts, scene numbers, the garage's trucks and trailers, the links.</summary>
public sealed record MenuSettings
{
    public int CareerLevels { get; init; } = GameScenes.CareerLevelCount;
    public int ParkingLevels { get; init; } = 40;
    public int StuntLevels { get; init; } = 10;
    public int FlyingLevels { get; init; } = 10;

    public MenuLinks Links { get; init; } = new();

    public IReadOnlyList<TruckEntry> Trucks { get; init; } =
    [
        new("ROOKIE", "110 KM/H", "0-60 IN 11.5 S", "STEADY", 0, CabStyle.LongNose, Palette.TruckRed, Palette.Chrome, Palette.TruckRed, 2),
        new("MULE", "115 KM/H", "0-60 IN 10.2 S", "NIMBLE", 800, CabStyle.CabOver, Palette.TruckBlue, Palette.White, Palette.TruckBlue, 2),
        new("BISON", "120 KM/H", "0-60 IN 9.4 S", "SURE-FOOTED", 1500, CabStyle.LongNose, Palette.TruckGreen, Palette.TankYellow, Palette.TruckGreen, 3, Stacks: true),
        new("VIPER", "140 KM/H", "0-60 IN 7.8 S", "SHARP", 2500, CabStyle.CabOver, Palette.TruckOrange, Palette.Graphite, Palette.TruckOrange, 2, Spoiler: true),
        new("TITAN", "130 KM/H", "0-60 IN 8.6 S", "HEAVY", 4000, CabStyle.LongNose, Palette.TruckPurple, Palette.Chrome, Palette.TankYellow, 3, Stacks: true, BullBar: true),
        new("NOMAD", "150 KM/H", "0-60 IN 7.1 S", "SMOOTH", 6000, CabStyle.CabOver, Palette.White, Palette.TruckRed, Palette.Graphite, 3, Stacks: true, RoofLights: true),
    ];

    public IReadOnlyList<TrailerEntry> Trailers { get; init; } =
    [
        new("SINGLE TANK", "CAPACITY 24,000 L", 0, TankShape.Round, Palette.Chrome, Palette.TruckRed, 2, 8f),
        new("TWIN TANK", "CAPACITY 30,000 L", 1200, TankShape.Twin, Palette.TruckBlue, Palette.White, 2, 9f),
        new("BOX TANK", "CAPACITY 34,000 L", 2000, TankShape.Boxed, Palette.TankYellow, Palette.Graphite, 3, 9.5f),
        new("JUMBO TANK", "CAPACITY 42,000 L", 3500, TankShape.Round, Palette.White, Palette.TruckRed, 3, 11f),
    ];

    public string LessCashMessage { get; init; } = "NOT ENOUGH CASH! CLEAR LEVELS OR WATCH AN AD.";
    public string SelectVehicleMessage { get; init; } = "BUY THIS TRUCK OR CHOOSE ONE YOU OWN.";
    public string TrailerLessCashMessage { get; init; } = "NOT ENOUGH CASH FOR THIS TRAILER!";
    public string SelectTrailerMessage { get; init; } = "BUY THIS TRAILER OR CHOOSE ONE YOU OWN.";
}

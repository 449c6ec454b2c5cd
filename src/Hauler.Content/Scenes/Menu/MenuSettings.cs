/*
 * Gathers what the menu offers and says: trucks and trailers with their prices, level counts, link
 * addresses and the messages about buying. A MenuSettings fills itself with defaults as it is
 * constructed, reading the counts from the level catalogues and letting Priced join each Fleet
 * list to its price row by position. The entries hold only a design and a price and work out their
 * display texts from the design on each read. The settings are init-only, so a variant is made
 * with an object initializer or a with expression.
 */
using System.Globalization;
using Hauler.Content.Templates;

namespace Hauler.Content.Scenes.Menu;

/// <summary>A garage truck: its design and its price; the shown stats come from the design's tuning (see <see cref="TruckStats"/>).</summary>
public sealed record TruckEntry(TruckDesign Design, int Price)
{
    public string Name => Design.Name;

    public string TopSpeed => TruckStats.TopSpeedText(Design);

    public string Acceleration => TruckStats.AccelerationText(Design);

    public string Handling => TruckStats.HandlingText(Design);
}

/// <summary>A garage trailer: its design and its price.</summary>
public sealed record TrailerEntry(TrailerDesign Design, int Price)
{
    public string Name => Design.Name;

    /// <summary>
    /// The invariant culture fixes the comma as group separator whatever the machine's language, so
    /// 12000 litres reads "CAPACITY 12,000 L".
    /// </summary>
    public string Stats => string.Create(CultureInfo.InvariantCulture, $"CAPACITY {Design.CapacityLitres:N0} L");
}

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
    public int CareerLevels { get; init; } = Levels.Career.CareerLevels.Count;
    public int ParkingLevels { get; init; } = Levels.Parking.ParkingLevels.Count;
    public int StuntLevels { get; init; } = Levels.Stunt.StuntLevels.Count;
    public int FlyingLevels { get; init; } = Levels.Flying.FlyingLevels.Count;

    public MenuLinks Links { get; init; } = new();

    /// <summary>
    /// Prices follow the order of Fleet.Trucks: the first truck costs 0, the third 1500. Reordering
    /// the fleet moves the prices to other trucks.
    /// </summary>
    public IReadOnlyList<TruckEntry> Trucks { get; init; } = Priced(Fleet.Trucks, [0, 800, 1500, 2500, 4000, 6000], (d, p) => new TruckEntry(d, p));

    public IReadOnlyList<TrailerEntry> Trailers { get; init; } = Priced(Fleet.Trailers, [0, 1200, 2000, 3500], (d, p) => new TrailerEntry(d, p));

    public string LessCashMessage { get; init; } = "NOT ENOUGH CASH! CLEAR LEVELS OR WATCH AN AD.";
    public string SelectVehicleMessage { get; init; } = "BUY THIS TRUCK OR CHOOSE ONE YOU OWN.";
    public string TrailerLessCashMessage { get; init; } = "NOT ENOUGH CASH FOR THIS TRAILER!";
    public string SelectTrailerMessage { get; init; } = "BUY THIS TRAILER OR CHOOSE ONE YOU OWN.";

    /// <summary>
    /// A design with no price at its index throws while the settings are being constructed; surplus
    /// prices are ignored. The spread runs the query at once, so the entries are made a single
    /// time, in the order of the designs.
    /// </summary>
    private static List<TEntry> Priced<TDesign, TEntry>(IReadOnlyList<TDesign> designs, int[] prices, Func<TDesign, int, TEntry> entry) =>
        [.. designs.Select((d, i) => entry(d, prices[i]))];
}

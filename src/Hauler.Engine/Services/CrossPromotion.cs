using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Services;

/// <summary>
/// The feeds of our other titles the game can promote. They ship with the game: a feed address only
/// picks one of these, so nothing is ever fetched or run from outside.
/// </summary>
public static class CrossPromotionFeeds
{
    public const string Action = "feeds/action";
    public const string Simulation = "feeds/simulation";
    public const string Racing = "feeds/racing";

    private static readonly Dictionary<string, string[]> _feeds = new(StringComparer.Ordinal)
    {
        [Action] = ["Rooftop Runner", "Harbour Heist", "Desert Convoy"],
        [Simulation] = ["Crane Operator", "Bus Depot", "Tractor Season"],
        [Racing] = ["Dust Rally", "Night Drift", "Kart Cup"],
    };

    public static IReadOnlyList<string>? Titles(string? address) =>
        address is not null && _feeds.TryGetValue(address, out var titles) ? titles : null;
}

/// <summary>
/// Shows the titles of one promotion feed while enabled, in <see cref="List"/> when one is given. The
/// feed is (re)loaded on the frame after its address changes, so the address may be set before or
/// after the controller is enabled. An address that names no shipped feed shows nothing and says so once.
/// </summary>
public sealed class CrossPromotionController : Behaviour
{
    private string? _loaded;

    public string FeedAddress { get; set; } = string.Empty;

    public UiText? List { get; set; }

    public IReadOnlyList<string> Titles { get; private set; } = [];

    protected internal override void OnFrame()
    {
        if (!string.Equals(_loaded, FeedAddress, StringComparison.Ordinal))
        {
            Load();
        }
    }

    /// <summary>Loads the feed at <see cref="FeedAddress"/> and shows it.</summary>
    public void Load()
    {
        _loaded = FeedAddress;
        if (CrossPromotionFeeds.Titles(FeedAddress) is not { } titles)
        {
            Titles = [];
            Log.Warning($"Cross-promotion: no feed at \"{FeedAddress}\"; nothing is shown.");
        }
        else
        {
            Titles = titles;
        }

        if (List is not null)
        {
            List.Text = string.Join("\n", Titles);
        }
    }
}

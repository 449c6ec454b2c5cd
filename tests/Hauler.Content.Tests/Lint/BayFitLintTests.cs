/*
 * Runs the bay fit pass over the shipped career levels, which must give no findings, and then over
 * copies with one bay or parking spot made too small. A broken level is swapped into an otherwise
 * unchanged catalogue, so whatever the pass reports comes from that one change.
 */
using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Content.Levels.Catalogues;
using Hauler.Content.Lint;

namespace Hauler.Content.Tests.Lint;

/// <summary>A bay or parking spot whose lines no garage truck (or trailer, or rig) fits inside fails the lint, naming the level.</summary>
public sealed class BayFitLintTests
{
    [Fact]
    public void TheShippedBaysHoldEveryGarageTruckAndTrailer()
    {
        var findings = ContentLinter.Run(passes: ContentLinter.Passes.Where(p => p.Name == "bay fit")).ToList();
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    /// <summary>
    /// Sizes are width by length in metres. 2 x 12 fails on width alone and 4.6 x 5 on length
    /// alone. Texts ending in "cannot hold the " leave open which truck is named; the towing case
    /// must name its trailer.
    /// </summary>
    public static TheoryData<string, CareerLevel, string> TooSmall() => new()
    {
        { "a bay narrower than a truck", Level01.Data with { DestinationSize = new Vector2(2f, 12f) }, "Level01.cs: career level 1: DestinationSize: its lines, 2.0 x 12.0 m, cannot hold the " },
        { "a bay shorter than a truck", Level01.Data with { DestinationSize = new Vector2(4.6f, 5f) }, "career level 1: DestinationSize: its lines, 4.6 x 5.0 m, cannot hold the " },
        { "a towing bay shorter than a trailer", Level18.Data with { DestinationSize = new Vector2(4.2f, 6f) }, "career level 18: DestinationSize: its lines, 4.2 x 6.0 m, cannot hold the SINGLE TANK trailer" },
        { "a parking spot shorter than a truck", Level07.Data with { ParkingSpots = [new ParkingSpotPlacement(Level07.Data.Destination, new Vector2(4f, 5f))] }, "career level 7: ParkingSpots[0]: its lines, 4.0 x 5.0 m, cannot hold the " },
    };

    [Theory]
    [MemberData(nameof(TooSmall))]
    public void ABayTheTruckCannotFitInsideIsAFinding(string fault, CareerLevel broken, string expected)
    {
        // The entry is found by level number, so a broken level has to keep the number it was
        // copied with.
        var entries = CareerLevels.Catalogue.Entries.Select(e => e.Level.Number == broken.Number ? e with { Level = broken } : e);
        var context = new LintContext { Career = new LevelCatalogue<CareerLevel>("career", CareerLevels.Catalogue.Namespace, l => l.Number, entries) };
        var findings = new BayFitPass().Run(context).Select(f => f.ToString()).ToList();
        // One finding is demanded, not just a match: a bay too small for several trucks must still
        // be reported once.
        Assert.True(findings.Count == 1 && findings[0].Contains(expected, StringComparison.Ordinal), $"{fault}: the pass said\n  {string.Join("\n  ", findings)}");
    }
}

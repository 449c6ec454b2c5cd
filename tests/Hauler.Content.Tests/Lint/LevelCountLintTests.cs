using Hauler.Content.Levels.Catalogues;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Lint;
using Hauler.Content.Scenes.Menu;
using Hauler.Engine.Scenes;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Lint;

/// <summary>The menu offers, and each mode scene opens, exactly the levels its catalogue declares.</summary>
public class LevelCountLintTests
{
    [Fact]
    public void TheMenusLevelCountsAreTheLevelsDeclared()
    {
        var findings = new MenuCountPass().Run(new LintContext()).ToList();
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    public static TheoryData<string, Func<LintContext, LintContext>, string> Broken() => new()
    {
        { "menu offers one parking level too many", c => c with { Menu = c.Menu with { ParkingLevels = c.Parking.Count + 1 } }, "MenuSettings.cs: parking levels: ParkingLevels: the menu offers 41 levels, 40 are declared" },
        { "menu offers one career level too few", c => c with { Menu = c.Menu with { CareerLevels = c.Career.Count - 1 } }, "career levels: CareerLevels: the menu offers 19 levels" },
        { "parking scene opens one level too few", c => c with { Table = () => ParkingWith(39) }, "ParkingModeScene.cs: parking levels: Variants: scene 44 opens 39 levels, 40 are declared" },
        { "a career level with no scene", c => c with { Table = () => ParkingWith(40) }, "Level01.cs: career level 1: Number: no career scene stands at build index 1" },
        { "a parking level the catalogue has and the scene lacks", c => c with { Parking = OneMoreParking(c.Parking) }, "scene 44 opens 40 levels, 41 are declared" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void TheCountPassNamesTheFileAndTheField(string fault, Func<LintContext, LintContext> breakIt, string expected)
    {
        var findings = new MenuCountPass().Run(breakIt(new LintContext())).Select(f => f.ToString()).ToList();
        Assert.True(findings.Any(f => f.Contains(expected, StringComparison.Ordinal)), $"{fault}: the pass said\n  {string.Join("\n  ", findings)}");
    }

    private static BuildTable ParkingWith(int levels) =>
        new BuildTable().Add(SceneNumbers.Parking, "Parking", static _ => { }, [.. Enumerable.Range(1, levels).Select(i => new SceneVariant("level " + i, _ => { }))]);

    private static LevelCatalogue<ParkingLevel> OneMoreParking(LevelCatalogue<ParkingLevel> parking) =>
        new(parking.Kind, parking.Namespace, l => l.Number, [.. parking.Entries, new CatalogueEntry<ParkingLevel>(typeof(Level40), Level40.Data with { Number = 41 })]);
}

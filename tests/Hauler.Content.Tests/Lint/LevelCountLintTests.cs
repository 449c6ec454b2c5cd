/*
 * Checks that the menu's level counts and the scenes in the build table agree with the level
 * catalogues. The shipped settings must give no findings; after that, each broken case changes one
 * part of a fresh LintContext, and the pass must name the file and field at odds.
 */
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

    /// <summary>
    /// Numbers in the expected texts come from the live catalogue counts, so adding a level does
    /// not break the cases. With 20 parking levels, the first case would expect "offers 21 levels,
    /// 20 are declared". The career case uses a table holding only the parking scene, so nothing
    /// stands at index 1.
    /// </summary>
    public static TheoryData<string, Func<LintContext, LintContext>, string> Broken() => new()
    {
        { "menu offers one parking level too many", c => c with { Menu = c.Menu with { ParkingLevels = Parking + 1 } }, $"MenuSettings.cs: parking levels: ParkingLevels: the menu offers {Parking + 1} levels, {Parking} are declared" },
        { "menu offers one career level too few", c => c with { Menu = c.Menu with { CareerLevels = c.Career.Count - 1 } }, $"career levels: CareerLevels: the menu offers {Career - 1} levels" },
        { "parking scene opens one level too few", c => c with { Table = () => ParkingWith(Parking - 1) }, $"ParkingModeScene.cs: parking levels: Variants: scene {SceneNumbers.Parking} opens {Parking - 1} levels, {Parking} are declared" },
        { "a career level with no scene", c => c with { Table = () => ParkingWith(Parking) }, "Level01.cs: career level 1: Number: no career scene stands at build index 1" },
        { "a parking level the catalogue has and the scene lacks", c => c with { Parking = OneMoreParking(c.Parking) }, $"scene {SceneNumbers.Parking} opens {Parking} levels, {Parking + 1} are declared" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void TheCountPassNamesTheFileAndTheField(string fault, Func<LintContext, LintContext> breakIt, string expected)
    {
        // Any match will do, since a table from ParkingWith has no career scenes and so brings
        // career findings along with the parking one.
        var findings = new MenuCountPass().Run(breakIt(new LintContext())).Select(f => f.ToString()).ToList();
        Assert.True(findings.Any(f => f.Contains(expected, StringComparison.Ordinal)), $"{fault}: the pass said\n  {string.Join("\n  ", findings)}");
    }

    private static int Parking => ParkingLevels.Count;

    private static int Career => Hauler.Content.Levels.Career.CareerLevels.Count;

    /// <summary>
    /// The builders do nothing because the scene is never opened here; the pass only needs its
    /// variants, one per level from 1 up to the given number.
    /// </summary>
    private static BuildTable ParkingWith(int levels) =>
        new BuildTable().Add(SceneNumbers.Parking, "Parking", static _ => { }, [.. Enumerable.Range(1, levels).Select(i => new SceneVariant("level " + i, _ => { }))]);

    /// <summary>
    /// Level01 here is the parking level, as the career namespace is not imported. The copy is
    /// numbered one past the last, so the catalogue's numbering runs on without a gap.
    /// </summary>
    private static LevelCatalogue<ParkingLevel> OneMoreParking(LevelCatalogue<ParkingLevel> parking) =>
        new(parking.Kind, parking.Namespace, l => l.Number, [.. parking.Entries, new CatalogueEntry<ParkingLevel>(typeof(Level01), Level01.Data with { Number = parking.Count + 1 })]);
}

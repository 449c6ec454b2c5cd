/*
 * Checks level data without building a scene. The shipped levels go through the four data passes
 * and must come out with no findings. Copies of career level 1 with one fault, and small
 * catalogues with bad numbering, then go through the passes meant to catch them, and the finding
 * must name the file, level and field.
 */
using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.Catalogues;
using Hauler.Content.Lint;
using Hauler.Content.World;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Tests.Lint;

/// <summary>Every declared level's data is whole, numbered and timed before any scene is built from it.</summary>
public class LevelDataLintTests
{
    /// <summary>
    /// These are matched against the passes' own Name, so a renamed pass has to be renamed here as
    /// well.
    /// </summary>
    public static TheoryData<string> DataPasses() => ["level data", "numbering", "time limit", "flying course"];

    [Theory]
    [MemberData(nameof(DataPasses))]
    public void TheShippedLevelsPassTheDataPasses(string pass)
    {
        var findings = ContentLinter.Run(passes: ContentLinter.Passes.Where(p => p.Name == pass)).ToList();
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    /// <summary>
    /// Level01.Data is whole, so the one value changed in each copy is what the passes should
    /// report. Number = 2 conflicts with the holder, still the class Level01, from which the file
    /// name in the finding is taken.
    /// </summary>
    public static TheoryData<string, CareerLevel, string> BrokenCareerLevels() => new()
    {
        { "no objective", Level01.Data with { Objective = string.Empty }, "Level01.cs: career level 1: Objective: is required and left empty" },
        { "a one-point route", Level01.Data with { Route = [new RoutePoint(Vector3.Zero)] }, "career level 1: Route: has 1 point(s)" },
        { "no route", Level01.Data with { Route = [] }, "career level 1: Route: " },
        { "a route ending beside the bay", Level01.Data with { Destination = new Pose(Level01.Data.Destination.Position + new Vector3(40f, 0f, 0f), Vector3.UnitZ) }, "outside the bay" },
        { "no career time limit", Level01.Data with { TimeLimit = 0 }, "career level 1: TimeLimit: has no career time limit" },
        { "no pro time limit", Level01.Data with { ProTimeLimit = 0 }, "career level 1: ProTimeLimit: has no pro time limit" },
        { "a number the file does not have", Level01.Data with { Number = 2 }, "Level01.cs: career level 2: Number: the file is named for level 1" },
        { "a number past the career range", Level01.Data with { Number = 42 }, "career level 42: Number: build index 42 lies outside the career levels' 1 to 41" },
    };

    [Theory]
    [MemberData(nameof(BrokenCareerLevels))]
    public void APassNamesTheFileTheLevelAndTheField(string fault, CareerLevel broken, string expected)
    {
        // The entry is picked by its holder, not its number, because two cases change the number.
        // Matching on Number = 2 would replace level 2 instead, and 42 would replace nothing.
        var entries = CareerLevels.Catalogue.Entries.Select(e => e.Holder == typeof(Level01) ? e with { Level = broken } : e);
        var context = new LintContext { Career = new LevelCatalogue<CareerLevel>("career", CareerLevels.Catalogue.Namespace, l => l.Number, entries) };
        // One change can upset several passes: Number = 2 also leaves two levels with that number.
        // The expected text therefore only has to be among the findings.
        var findings = ContentLinter.Run(context, ContentLinter.Passes.Where(p => p.Name is "level data" or "numbering" or "time limit")).Select(f => f.ToString()).ToList();
        Assert.True(findings.Any(f => f.Contains(expected, StringComparison.Ordinal)), $"{fault}: the passes said\n  {string.Join("\n  ", findings)}");
    }

    /// <summary>
    /// Places count from 1 and a level's number must equal its place. In 1, 2, 4 the 4 stands at
    /// place 3; in 1, 2, 2 the second 2 does; in 0, 1, 2 the 0 stands at place 1.
    /// </summary>
    public static TheoryData<string, int[], string> BrokenNumberings() => new()
    {
        { "a gap", [1, 2, 4], "Level04.cs: career level 4: Number: stands at place 3 of the 3 career levels" },
        { "a repeat", [1, 2, 2], "career level 2: Number: stands at place 3" },
        { "numbering from 0", [0, 1, 2], "Level00.cs: career level 0: Number: stands at place 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenNumberings))]
    public void TheNumberingPassNamesAGapARepeatAndAStartOtherThanOne(string fault, int[] numbers, string expected)
    {
        // Each entry is held by a class named after its number, as a level file would be.
        var holders = new Dictionary<int, Type> { [0] = typeof(Level00), [1] = typeof(Level01), [2] = typeof(Level02), [4] = typeof(Level04) };
        // All entries share level 1's data and differ only in number and holder, so numbering is
        // the one thing that can be wrong.
        var entries = numbers.Select(n => new CatalogueEntry<CareerLevel>(holders[n], Level01.Data with { Number = n }));
        var context = new LintContext { Career = new LevelCatalogue<CareerLevel>("career", CareerLevels.Catalogue.Namespace, l => l.Number, entries) };
        var findings = new NumberingPass().Run(context).Select(f => f.ToString()).ToList();
        Assert.True(findings.Any(f => f.Contains(expected, StringComparison.Ordinal)), $"{fault}: the pass said\n  {string.Join("\n  ", findings)}");
    }

    /// <summary>Stands for a level file named for level 0.</summary>
    private static class Level00;
}

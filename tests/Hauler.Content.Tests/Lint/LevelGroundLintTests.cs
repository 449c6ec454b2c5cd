/*
 * Runs the ground pass on one career level at a time and expects nothing it places to lie under
 * the ground. Two broken copies of level 1, one with a buried pickup and one with an unknown
 * environment, must each give a single finding. Ground builds the one-level catalogue and returns
 * the findings as text.
 */
using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.Catalogues;
using Hauler.Content.Lint;

namespace Hauler.Content.Tests.Lint;

/// <summary>What a career level places stands on or above the ground of its environment.</summary>
public sealed class LevelGroundLintTests
{
    public static TheoryData<int> CareerLevelNumbers() => [.. CareerLevels.All.Select(l => l.Number)];

    [Theory]
    [MemberData(nameof(CareerLevelNumbers))]
    public void NothingALevelPlacesIsUnderTheGround(int number)
    {
        var findings = Ground(CareerLevels.Find(number)!);
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    [Fact]
    public void APickupBuriedUnderTheRoadIsNamedWithItsLevelAndField()
    {
        var spawn = Level01.Data.Spawn.Position;
        // The first pickup hangs 2 m above spawn height and must pass. The second lies 3 m below
        // it, so the finding must carry index 1 and "3.0 m under".
        var broken = Level01.Data with { Pickups = [spawn + new Vector3(0f, 2f, 12f), spawn + new Vector3(0f, -3f, 20f)] };
        var findings = Ground(broken);
        Assert.True(findings is [var only] && only.StartsWith("src/Hauler.Content/Levels/Career/Level01.cs: career level 1: Pickups[1]: ", StringComparison.Ordinal) && only.Contains("3.0 m under", StringComparison.Ordinal), string.Join("\n", findings));
    }

    [Fact]
    public void AnEnvironmentTheTableLacksIsNamed()
    {
        // The whole list is compared, so a missing environment must give this finding and no
        // ground findings besides.
        var findings = Ground(Level01.Data with { Environment = "Nowhere" });
        Assert.Equal(["src/Hauler.Content/Levels/Career/Level01.cs: career level 1: Environment: 'Nowhere' is not in the build table"], findings);
    }

    /// <summary>The ground pass over a catalogue of <paramref name="level"/> alone, held by its own file.</summary>
    private static List<string> Ground(CareerLevel level)
    {
        // The holder supplies the file path in the finding. It is looked up by number, and First
        // throws if the catalogue has no such level, so a broken copy must keep its number.
        var holder = CareerLevels.Catalogue.Entries.First(e => e.Level.Number == level.Number).Holder;
        var context = new LintContext { Career = new("career", CareerLevels.Catalogue.Namespace, l => l.Number, [new CatalogueEntry<CareerLevel>(holder, level)]) };
        return [.. new GroundPass().Run(context).Select(f => f.ToString())];
    }
}

/*
 * Compares the level counts in the menu's settings with the levels the build table and the career
 * list declare, gathering every mismatch before one assert reports them together. Parking, stunt
 * and flying are each counted by the variants of a single scene, career by one scene per level
 * number. The second test hands the check a table one level short, to show that a gap is really
 * reported.
 */
using Hauler.Content.Levels.Career;
using Hauler.Content.Scenes.Menu;
using Hauler.Engine.Scenes;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Lint;

/// <summary>The menu offers exactly the levels the game declares, mode by mode.</summary>
public class LevelCountLintTests
{
    private static readonly MenuSettings _menu = new();

    [Fact]
    public void TheMenusLevelCountsAreTheLevelsDeclared()
    {
        var table = GameScenes.Create();
        var problems = ContentLint.LevelCounts(table,
        [
            ("parking", SceneNumbers.Parking, _menu.ParkingLevels),
            ("stunt", SceneNumbers.Stunt, _menu.StuntLevels),
            ("flying", SceneNumbers.Flying, _menu.FlyingLevels),
        ]).ToList();

        // Career level k is build index k: every number the menu offers has a scene, declared or placeholder.
        for (var k = 1; k <= _menu.CareerLevels; k++)
        {
            if (table.Find(k) is null)
            {
                problems.Add($"career: the menu offers level {k} and no scene has its build index");
            }
        }

        // The loop above looks only at numbers the menu offers; with 20 on offer, a declared level
        // 21 is caught here.
        problems.AddRange(CareerLevels.All.Where(l => l.Number < 1 || l.Number > _menu.CareerLevels).Select(l => $"career: level {l.Number} is declared outside the menu's 1 to {_menu.CareerLevels}"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void AModeDeclaringOneLevelTooFewIsNamed()
    {
        var variants = Enumerable.Range(1, 39).Select(i => new SceneVariant("level " + i, _ => { })).ToList();
        var table = new BuildTable().Add(SceneNumbers.Parking, "Parking", static _ => { }, variants);
        var problems = ContentLint.LevelCounts(table, [("parking", SceneNumbers.Parking, 40)]).ToList();
        Assert.Equal(["parking: the menu offers 40 levels, scene 22 declares 39"], problems);
    }
}

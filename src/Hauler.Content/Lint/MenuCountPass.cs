/*
 * Checks that independently kept counts of levels agree, and yields one finding for each pair that
 * does not. Run first sets the menu settings against the catalogues, then the variants registered
 * in the build table against the same catalogues. Last it checks that each career level has its
 * own scene at the build index equal to its number. Findings are yielded as the caller enumerates
 * them, and none come out when all agree.
 */
using Hauler.Content.Scenes.Puzzle;
using Hauler.Game.Shell;

namespace Hauler.Content.Lint;

/// <summary>The menu offers, and each mode scene declares, exactly the levels its catalogue holds.</summary>
public sealed class MenuCountPass : ILintPass
{
    private const string MenuFile = "src/Hauler.Content/Scenes/Menu/MenuSettings.cs";

    public string Name => "counts";

    public IEnumerable<LintFinding> Run(LintContext context)
    {
        var menu = context.Menu;
        foreach (var (kind, field, offered, declared) in new[]
        {
            ("career", nameof(menu.CareerLevels), menu.CareerLevels, context.Career.Count),
            ("parking", nameof(menu.ParkingLevels), menu.ParkingLevels, context.Parking.Count),
            ("stunt", nameof(menu.StuntLevels), menu.StuntLevels, context.Stunt.Count),
            ("flying", nameof(menu.FlyingLevels), menu.FlyingLevels, context.Flying.Count),
        })
        {
            if (offered != declared)
            {
                yield return new(MenuFile, kind + " levels", field, LintText.Invariant($"the menu offers {offered} levels, {declared} are declared"));
            }
        }

        var table = context.Table();
        // Career is left out here because each of its levels is a scene of its own, checked in the
        // last loop, while these modes open all their levels from one scene.
        foreach (var (kind, file, scene, declared) in new[]
        {
            ("parking", "src/Hauler.Content/Levels/Parking/ParkingModeScene.cs", SceneNumbers.Parking, context.Parking.Count),
            ("stunt", "src/Hauler.Content/Levels/Stunt/StuntModeScene.cs", SceneNumbers.Stunt, context.Stunt.Count),
            ("flying", "src/Hauler.Content/Levels/Flying/FlyingModeScene.cs", SceneNumbers.Flying, context.Flying.Count),
            ("puzzle", "src/Hauler.Content/Scenes/Puzzle/" + nameof(PuzzleScene) + ".cs", SceneNumbers.SlideParking, context.Puzzle.Count),
        })
        {
            // A scene missing from the table counts as opening 0 levels, so it is reported as a
            // mismatch unless its catalogue is empty too.
            var opened = table.Find(scene)?.Variants.Count ?? 0;
            if (opened != declared)
            {
                yield return new(file, kind + " levels", "Variants", LintText.Invariant($"scene {scene} opens {opened} levels, {declared} are declared"));
            }
        }

        foreach (var entry in context.Career.Entries)
        {
            var n = entry.Level.Number;
            // The name is compared as well as the index, so some other scene standing at index n
            // does not pass for the career level.
            if (table.Find(n) is not { } built || built.Name != GameScenes.CareerLevelName(n))
            {
                yield return new(entry.File, NumberingPass.Level("career", n), "Number", LintText.Invariant($"no career scene stands at build index {n}"));
            }
        }
    }
}

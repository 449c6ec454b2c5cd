/*
 * Holds level numbers to the places the levels stand at, and to the numbers in their file names.
 * Run walks each kind's list in order, then checks the career numbers a second time against the
 * range SceneNumbers allows, because those numbers serve as build indices. One level can raise
 * several findings.
 */
using System.Globalization;
using Hauler.Game.Shell;

namespace Hauler.Content.Lint;

/// <summary>Every kind numbers its levels 1, 2, 3... with no gap or repeat, each file named after its number, career levels inside their build-index range.</summary>
public sealed class NumberingPass : ILintPass
{
    public string Name => "numbering";

    public IEnumerable<LintFinding> Run(LintContext context)
    {
        foreach (var (kind, levels) in context.Numbered())
        {
            for (var i = 0; i < levels.Count; i++)
            {
                var (file, number) = levels[i];
                var level = Level(kind, number);
                // Places count from 1. The numbers 1, 2, 4 fail at the third place, where 3
                // belongs; 1, 2, 2, 3 fail at the third and the fourth.
                if (number != i + 1)
                {
                    yield return new(file, level, "Number", LintText.Invariant($"stands at place {i + 1} of the {levels.Count} {kind} levels, which number 1 to {levels.Count} with no gap or repeat"));
                }

                if (FileNumber(file) is { } named && named != number)
                {
                    yield return new(file, level, "Number", LintText.Invariant($"the file is named for level {named}"));
                }
            }
        }

        foreach (var entry in context.Career.Entries)
        {
            var n = entry.Level.Number;
            if (!SceneNumbers.IsCareer(n))
            {
                yield return new(entry.File, Level("career", n), "Number", LintText.Invariant($"build index {n} lies outside the career levels' {SceneNumbers.CareerFirst} to {SceneNumbers.CareerLast}"));
            }
        }
    }

    /// <summary>
    /// Other passes call this too, so a level is named alike in their findings.
    /// </summary>
    public static string Level(string kind, int number) => LintText.Invariant($"{kind} level {number}");

    private static int? FileNumber(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        // "Level07" gives 7. NumberStyles.None takes digits only, so "Level-3" or "LevelData"
        // gives null and the name check is skipped.
        return name.StartsWith("Level", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }
}

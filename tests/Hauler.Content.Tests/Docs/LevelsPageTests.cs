/*
 * Holds docs/levels.md to the table LevelsPage builds from the current data, and rewrites that
 * part of the page first when HAULER_WRITE_DOCS is 1.
 */
using Hauler.Content.Levels.Career;

namespace Hauler.Content.Tests.Docs;

/// <summary>docs/levels.md lists every registered career level as its data stands.</summary>
public sealed class LevelsPageTests
{
    [Fact]
    public void ThePageListsEveryRegisteredLevelAsItsDataStands()
    {
        var root = LevelsPage.RepositoryRoot();
        var path = LevelsPage.PagePath(root);
        var table = LevelsPage.Table(root);
        // A missing page is read as empty, so neither marker is found, nothing is written and the
        // assertion below fails with the full table.
        var page = File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        var begin = page.IndexOf(LevelsPage.Begin, StringComparison.Ordinal);
        var end = page.IndexOf(LevelsPage.End, StringComparison.Ordinal);
        // Both markers must be present and in order; text before and after them is kept as it was.
        if (Environment.GetEnvironmentVariable("HAULER_WRITE_DOCS") == "1" && begin >= 0 && end > begin)
        {
            page = page[..begin] + table + page[(end + LevelsPage.End.Length)..];
            File.WriteAllText(path, page);
        }

        Assert.True(page.Contains(table, StringComparison.Ordinal), $"docs/levels.md is not the registered levels' table; rewrite it with HAULER_WRITE_DOCS=1 dotnet test --filter LevelsPage. It should read:\n{table}");
        foreach (var level in CareerLevels.All)
        {
            Assert.Contains($"\n| {level.Number} | {Hauler.Content.Environments.Setting.Title(level.Environment)} |", page, StringComparison.Ordinal);
        }
    }
}

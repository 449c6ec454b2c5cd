using Hauler.Content;
using Hauler.Content.Lint;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Scenes;

namespace Hauler.Content.Tests.Lint;

/// <summary>
/// Builds every scene of the game's build table headless, in every way it can open (one per level
/// for the scenes that build one level of many), runs it for a few seconds of game time, and names
/// whatever is wrong: exceptions and errors logged, poses that went NaN, required references or
/// lists the content left empty, behaviours missing the behaviour they work through, stored keys
/// outside the key table.
/// </summary>
public class ContentLintTests
{
    public static TheoryData<int, string, string> Scenes()
    {
        var data = new TheoryData<int, string, string>();
        foreach (var entry in GameScenes.Create().Entries)
        {
            if (entry.Variants.Count == 0)
            {
                data.Add(entry.BuildIndex, entry.Name, string.Empty);
            }

            foreach (var variant in entry.Variants)
            {
                data.Add(entry.BuildIndex, entry.Name, variant.Name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void SceneBuildsAndRunsCleanly(int buildIndex, string name, string variant)
    {
        var table = GameScenes.Create();
        using var log = Log.Capture();
        var host = new HeadlessHost(table, 1f / 30f);
        table.Find(buildIndex)!.Variants.FirstOrDefault(v => v.Name == variant)?.Prepare(host.Runtime.Store);
        host.Start(buildIndex);
        for (var frame = 0; frame < 90 && host.ActiveScene?.BuildIndex == buildIndex; frame++)
        {
            host.Step();
        }

        var problems = ContentLint.Check(host, log);
        Assert.True(problems.Count == 0, $"Scene {buildIndex} '{name}'{(variant.Length > 0 ? $" ({variant})" : string.Empty)}:\n  " + string.Join("\n  ", problems));
    }
}

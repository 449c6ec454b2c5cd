/*
 * Runs one theory case for each entry of the game's build table and gathers the problems into a
 * list, so a single failure shows them together. A case captures the log, starts the scene, steps
 * it, and then inspects the logged errors, the objects and the stored keys in turn. Nothing is
 * asserted until the end, where an empty list means a pass.
 */
using System.Numerics;
using System.Reflection;
using Hauler.Content;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Storage;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests;

/// <summary>
/// Builds every scene of the game's build table headless, runs it for a few seconds of game time,
/// and names whatever is wrong: exceptions and errors logged, poses that went NaN, required
/// references the content left empty, stored keys outside the key table.
/// </summary>
public class ContentLintTests
{
    public static TheoryData<int, string> Scenes()
    {
        var data = new TheoryData<int, string>();
        foreach (var entry in GameScenes.Create().Entries)
        {
            data.Add(entry.BuildIndex, entry.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void SceneBuildsAndRunsCleanly(int buildIndex, string name)
    {
        using var log = Log.Capture();
        var host = new HeadlessHost(GameScenes.Create(), 1f / 30f);
        host.Start(buildIndex);
        var problems = new List<string>();
        // Ninety frames of a thirtieth of a second make three seconds. The loop stops early if the
        // scene hands over to another, and the checks then look at what the runtime holds at that
        // moment.
        for (var frame = 0; frame < 90 && host.ActiveScene?.BuildIndex == buildIndex; frame++)
        {
            host.Step();
        }

        foreach (var error in log.Errors)
        {
            problems.Add("logged error: " + error.Message);
        }

        // Inactive objects are included for the pose check, while references are only asked of
        // behaviours that are active and enabled.
        foreach (var obj in host.Runtime.AllObjects(includeInactive: true))
        {
            var p = obj.Transform.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || !IsFinite(obj.Transform.Rotation))
            {
                problems.Add($"'{obj.Name}' has a pose that is not a number");
            }

            foreach (var b in obj.Behaviours)
            {
                if (b.IsActiveAndEnabled)
                {
                    problems.AddRange(MissingReferences(b));
                }
            }
        }

        // Only the in-memory store is inspected for its keys; with another kind of store this
        // check is passed over.
        if (host.Runtime.Store is MemoryStore store)
        {
            foreach (var key in store.Entries.Select(e => e.Key))
            {
                if (!StoreKeys.All.Contains(key))
                {
                    problems.Add($"stored key \"{key}\" is not in the key table");
                }
            }
        }

        Assert.True(problems.Count == 0, $"Scene {buildIndex} '{name}':\n  " + string.Join("\n  ", problems));
    }

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static IEnumerable<string> MissingReferences(Behaviour b)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var f in b.GetType().GetFields(flags))
        {
            // Only null counts as missing here; an empty string or list in a required field
            // passes.
            if (f.GetCustomAttribute<RequiredAttribute>() is not null && f.GetValue(b) is null)
            {
                yield return $"{b} needs '{f.Name}'";
            }
        }
    }
}

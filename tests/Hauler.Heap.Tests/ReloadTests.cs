using Hauler.Content;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;

namespace Hauler.Heap.Tests;

/// <summary>
/// Every scene of the build table loaded and left many times: once the first rounds have warmed
/// the caches, the managed heap after a full collection stays where it was. The window's own
/// caches are checked the same way in the window tests.
/// </summary>
[Collection(HeapCollection.Name)]
public sealed class ReloadTests
{
    private const int WarmRounds = 10;
    private const int Rounds = 50;

    /// <summary>Well above noise (one-off pool growth), well below what a closed scene kept per round would add up to.</summary>
    private const long AllowedGrowth = 512 * 1024;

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
    public void LoadingASceneAgainAndAgainKeepsTheHeapFlat(int buildIndex, string name)
    {
        var input = new VirtualInputDevice(width: 1280, height: 720);
        var runtime = new GameRuntime(GameScenes.Create());
        Platform.Install(runtime, input);
        var host = new HeadlessHost(runtime, 1f / 30f).Start(buildIndex);
        long warm = 0;
        for (var round = 1; round <= Rounds; round++)
        {
            runtime.Scenes.Load(buildIndex);
            host.StepFrames(5);
            if (round == WarmRounds)
            {
                warm = GC.GetTotalMemory(forceFullCollection: true);
            }
        }

        var end = GC.GetTotalMemory(forceFullCollection: true);
        Assert.True(end - warm < AllowedGrowth, $"'{name}': the heap grew {(end - warm) / 1024} KB over {Rounds - WarmRounds} loads after warming up");
        runtime.App.Quit();
    }
}

/// <summary>Heap figures are process-wide: tests that read them run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeapCollection
{
    public const string Name = "Heap";
}

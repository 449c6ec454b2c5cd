namespace Hauler.Content.Tests.Soak;

/// <summary>
/// A short random-input soak of every scene the build table holds when the tests run, so scenes
/// added later are soaked too. A failure names the scene, the seed and the last events; rerun
/// <see cref="SoakRun.Run"/> with that seed to replay it.
/// </summary>
public sealed class SoakTests
{
    private const int Events = 150;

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
    public void RandomInputBreaksNothing(int buildIndex, string name)
    {
        // A seed per scene: the same every run, different between scenes.
        var seed = 1000 + buildIndex;
        var result = RunWithoutHanging(buildIndex, seed, Events);

        Assert.True(result.Problems.Count == 0, $"{result} ({name}):\n  " + string.Join("\n  ", result.Problems));
        Assert.True(result.Events == Events, result.ToString());
    }

    /// <summary>Seeds that found faults before they were fixed: a wheel whose mount sank into the ground went NaN.</summary>
    [Theory]
    [InlineData(TestTrackIndex, 31, 60)]
    [InlineData(TestTrackIndex, 15, 80)]
    public void SeedsThatFoundFaultsStayClean(int buildIndex, int seed, int events)
    {
        var result = RunWithoutHanging(buildIndex, seed, events);

        Assert.True(result.Problems.Count == 0, $"{result}:\n  " + string.Join("\n  ", result.Problems));
    }

    private const int TestTrackIndex = Hauler.Content.Scenes.TestTrack.BuildIndex;

    /// <summary>A game loop that never returns is a hang: the soak runs on its own thread with a generous bound.</summary>
    private static SoakResult RunWithoutHanging(int buildIndex, int seed, int events)
    {
        SoakResult? result = null;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = SoakRun.Run(buildIndex, seed, events);
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        })
        { IsBackground = true, Name = $"soak {buildIndex}" };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)), $"scene {buildIndex} seed {seed} hung: no end after 60 s");
        Assert.Null(failure);
        return result!;
    }
}

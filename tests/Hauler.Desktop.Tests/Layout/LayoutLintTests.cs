using Hauler.Content;
using Hauler.Engine.Ui;
using Hauler.Game.Shell;

namespace Hauler.Desktop.Tests.Layout;

/// <summary>
/// Every level of every kind, in each state it passes through (opening, play, paused, failed,
/// cleared, and the machine, fuelling and flying panels where it has them), laid out at every window
/// shape and UI scale: nothing the player presses or reads lies under another element, and no text
/// runs out of its box. The cases are split over shards so that xunit runs them side by side.
/// </summary>
public abstract class LayoutLintTests
{
    private const int Shards = 8;

    /// <summary>The UI scales the screen is checked at.</summary>
    private static readonly float[] _scales = [UiSystem.MinUiScale, 1f, UiSystem.MaxUiScale];

    public static TheoryData<int, string, string, float> Cases(int shard)
    {
        var data = new TheoryData<int, string, string, float>();
        var i = 0;
        foreach (var (index, name, variant) in Levels())
        {
            foreach (var scale in _scales)
            {
                if (i++ % Shards == shard)
                {
                    data.Add(index, name, variant, scale);
                }
            }
        }

        return data;
    }

    protected static void Lint(int scene, string name, string variant, float scale)
    {
        var level = (variant.Length > 0 ? $"{name} ({variant})" : name) + (scale == 1f ? string.Empty : $" at UI scale {scale:0.##}");
        var problems = new SortedSet<string>(StringComparer.Ordinal);

        // Through to the end as the bot plays it: the opening, play, the level's own panels, the clear.
        using (var run = new LayoutRun(scene, variant, level, scale, problems))
        {
            run.Run("autopilot 400", 60 * 420);
            run.Step(180);
        }

        // Paused, and failed.
        using (var run = new LayoutRun(scene, variant, level, scale, problems))
        {
            var driving = 0;
            run.Run("autopilot 120", 60 * 130, () => (driving = run.Driving ? driving + 1 : 0) > 60);
            if (run.Run("press Pause\nwait 0.5", 120) || run.Run("press PauseButton\nwait 0.5", 120))
            {
                run.Run("press Resume\nwait 0.5", 120);
            }

            run.Fail();
            run.Step(240);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    private static IEnumerable<(int Index, string Name, string Variant)> Levels()
    {
        foreach (var entry in GameScenes.Create().Entries)
        {
            var index = entry.BuildIndex;
            if (SceneNumbers.IsCareer(index))
            {
                // The trucks and the pro mode share one screen.
                yield return (index, entry.Name, entry.Variants[0].Name);
            }
            else if (entry.Variants.Count > 0)
            {
                foreach (var variant in entry.Variants)
                {
                    yield return (index, entry.Name, variant.Name);
                }
            }
            else if (index is SceneNumbers.ZigZag or SceneNumbers.PoliceChase or SceneNumbers.Sling or SceneNumbers.MainMenu)
            {
                yield return (index, entry.Name, string.Empty);
            }
        }
    }
}

using Hauler.Content;
using Hauler.Game.Shell;

namespace Hauler.Desktop.Tests.Layout;

/// <summary>
/// Every level of every kind, in each state it passes through (opening, play, paused, failed,
/// cleared, and the machine, fuelling and flying panels where it has them), laid out at every window
/// shape: nothing the player presses or reads lies under another element, and no text runs out of
/// its box.
/// </summary>
public class LayoutLintTests
{
    /// <summary>The UI scale the screen is checked at.</summary>
    private const float Scale = 1f;

    public static TheoryData<int, string, string> Levels()
    {
        var data = new TheoryData<int, string, string>();
        foreach (var entry in GameScenes.Create().Entries)
        {
            var index = entry.BuildIndex;
            if (index is >= 1 and <= SceneNumbers.CareerLevelCount)
            {
                // The trucks and the pro mode share one screen.
                data.Add(index, entry.Name, entry.Variants[0].Name);
            }
            else if (entry.Variants.Count > 0)
            {
                foreach (var variant in entry.Variants)
                {
                    data.Add(index, entry.Name, variant.Name);
                }
            }
            else if (index is SceneNumbers.ZigZag or SceneNumbers.PoliceChase or SceneNumbers.Sling or SceneNumbers.MainMenu)
            {
                data.Add(index, entry.Name, string.Empty);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Nothing_pressed_or_read_lies_under_another_element_and_no_text_runs_out(int scene, string name, string variant)
    {
        var level = variant.Length > 0 ? $"{name} ({variant})" : name;
        var problems = new SortedSet<string>(StringComparer.Ordinal);

        // Through to the end as the bot plays it: the opening, play, the level's own panels, the clear.
        using (var run = new LayoutRun(scene, variant, level, Scale, problems))
        {
            run.Run("autopilot 400", 60 * 420);
            run.Step(180);
        }

        // Paused, and failed.
        using (var run = new LayoutRun(scene, variant, level, Scale, problems))
        {
            var inPlay = 0;
            run.Run("autopilot 120", 60 * 130, () => (inPlay = run.Driving ? inPlay + 1 : 0) > 60);
            if (run.Run("press Pause\nwait 0.5", 120) || run.Run("press PauseButton\nwait 0.5", 120))
            {
                run.Run("press Resume\nwait 0.5", 120);
            }

            run.Fail();
            run.Step(240);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }
}

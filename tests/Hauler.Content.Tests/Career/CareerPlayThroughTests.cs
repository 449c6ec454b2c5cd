using System.Globalization;
using System.Text;
using Hauler.Content.Levels.Career;
using Hauler.Content.Scenes;
using Hauler.Desktop;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Game.Career;
using Hauler.Game.Menu;
using Hauler.Game.Shell;
using Xunit.Abstractions;

namespace Hauler.Content.Tests.Career;

/// <summary>
/// The whole career as a new player meets it: a fresh data folder, the loading screen, the menu,
/// then every career level in order, each opened by the menu's buttons or the clear panel's "Next"
/// and cleared by the autopilot. What the store holds at each clear and at the end is worked out
/// from the clear rules, not written down.
/// After the last level, "Next" says the career is complete, and its "Menu" leads home.
/// </summary>
public sealed class CareerPlayThroughTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60f;

    private sealed record Expected(int Cleared, int Score, int Cash, int Stars);

    [Fact]
    public void ANewPlayerPlaysEveryCareerLevelInOrderFromTheMenu()
    {
        var folder = Directory.CreateTempSubdirectory("hauler-career-run-").FullName;
        try
        {
            using var log = Log.Capture();
            var input = new VirtualInputDevice(width: 1920, height: 1080);
            using var session = GameSession.Headless(new LaunchOptions { Headless = true, DataDir = folder }, input);
            var host = new HeadlessHost(session.Runtime, Frame).Start(SceneNumbers.Start);
            var store = session.Store;
            var transcript = new StringBuilder();

            void Play(string script)
            {
                var parsed = AutomationScript.Parse(script, out var error);
                Assert.Null(error);
                var text = new StringWriter();
                using var runner = new ScriptRunner(host.Runtime, input, parsed!, text, text);
                while (runner.BeforeFrame())
                {
                    host.Step();
                }

                transcript.Append(text);
                Assert.True(runner.ExitCode == 0, $"in scene {host.ActiveScene?.BuildIndex}:\n{transcript}");
            }

            Play("wait 8.5\npress \"TAP TO CONTINUE\"\nframes 3\nexpect-scene 42");
            var total = store.GetInt(StoreKeys.careerModeTotalLevels);
            Assert.True(total >= CareerLevels.All.Count, $"the store counts {total} career levels");
            var expected = new Expected(store.GetInt(StoreKeys.LevelsCleared), store.GetInt(StoreKeys.Score), store.GetInt(StoreKeys.Cash), store.GetInt(StoreKeys.Stars));
            Play($"press PLAY\nwait 3.2\npress CAREER\nwait 3.2\npress Level1\nexpect LoadLevel == 1\nwait 3.2\npress ChooseTruck\nwait 2.2\npress ChooseTrailer\nwait 1.5");
            for (var k = 1; k <= total; k++)
            {
                Assert.True(CareerLevels.Find(k) is not null, $"career level {k} is not built");
                var limit = CareerLevels.Find(k)!.TimeLimit;
                Play($"expect-scene {k}\nautopilot {limit + 60}\nexpect-visible LevelClearDialogue");
                expected = new Expected(
                    Progress(expected.Cleared, k, total),
                    expected.Score + GameControllerScript.ClearScore,
                    expected.Cash + GameControllerScript.ClearCash,
                    expected.Stars + GameControllerScript.ClearStars);
                Assert.Equal((k, expected), (k, Stored(store)));
                output.WriteLine($"level {k} cleared at frame {host.Clock.FrameCount}: {expected}");
                if (k < total)
                {
                    Play($"press Next\nwait 1\nexpect-scene {k + 1}\nexpect LoadLevel == {k + 1}");
                }
            }

            Play($"press Next\nwait 1\nexpect-scene {total}\nexpect-visible \"CAREER COMPLETE\"\npress MENU\nwait 1\nexpect-scene {SceneNumbers.MainMenu}");

            Play("press PLAY\nwait 3.2");
            Assert.Equal(expected, Stored(store));
            var menu = host.Runtime.FindFirst<MainMenuScript>()!;
            foreach (var mode in MenuModes.All.Where(m => m.Unlock is { } u && u.Key == StoreKeys.LevelsCleared))
            {
                var open = expected.Cleared >= mode.Unlock!.Value.ThresholdFor(menu);
                Assert.True(open != (mode.Lock!(menu)?.ActiveSelf ?? false), $"mode {mode.Mode} should be {(open ? "open" : "locked")} with {expected.Cleared} career levels unlocked");
            }

            // An ad network with nothing to show is the network's answer, not a fault of the game.
            var errors = log.Errors.Select(e => e.Message).Where(m => !(m.StartsWith("[AdManager] ", StringComparison.Ordinal) && m.EndsWith("No fill.", StringComparison.Ordinal))).ToList();
            Assert.True(errors.Count == 0, "errors logged:\n  " + string.Join("\n  ", errors));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{host.Clock.FrameCount} frames, {host.Clock.FrameCount * Frame / 60f:F1} game minutes"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A career clear of level <paramref name="level"/> raises the unlocked count by one, never past the level count.</summary>
    private static int Progress(int cleared, int level, int total) => cleared < level + 1 && level + 1 <= total ? cleared + 1 : cleared;

    private static Expected Stored(Hauler.Engine.Storage.IKeyValueStore store) =>
        new(store.GetInt(StoreKeys.LevelsCleared), store.GetInt(StoreKeys.Score), store.GetInt(StoreKeys.Cash), store.GetInt(StoreKeys.Stars));
}

/*
 * Runs the scene lint over build tables that hold one small scene made in memory, so the findings
 * concern only what a test built. Each build action goes into a table, the table reaches ScenePass
 * through the factory in a LintContext, and the tests match the text of the findings that come
 * back. The last test leaves the pass out and starts such a scene in a HeadlessHost under a
 * captured log, which shows that starting it is enough to give the warning.
 */
using Hauler.Content.Lint;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Tests.Lint;

/// <summary>The scene pass builds each scene and names what its build and first second logged or left broken.</summary>
public sealed class ScenePassTests
{
    public static TheoryData<string, Action<Scene>, string> BrokenScenes() => new()
    {
        {
            "an inactive template without the body its car needs",
            s =>
            {
                var template = s.CreateObject("Template");
                // Switched off before the controller goes on, so the controller is added to an
                // object that is already inactive.
                template.SetActive(false);
                template.AddBehaviour<CarController>();
            },
            "scene 1 'Fixture': objects: logged warning: CarController on 'Template' needs a PhysicsBody"
        },
        { "a warning such as a stored level out of range", s => s.CreateObject("Controller").AddBehaviour<WarnsOnCreate>(), "scene 1 'Fixture': objects: logged warning: stored level 51 is outside 1 to 50" },
        { "a builder that throws", _ => throw new InvalidOperationException("no such level"), "objects: logged error: Building scene 'Fixture' failed" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void TheScenePassNamesTheSceneAndWhatWentWrong(string fault, Action<Scene> build, string expected)
    {
        var context = new LintContext { Table = () => new BuildTable().Add(1, "Fixture", build) };
        var findings = new ScenePass().Run(context).Select(f => f.ToString()).ToList();
        // One finding holding the text is enough, so others beside it do not fail the row; the
        // message lists them all.
        Assert.True(findings.Any(f => f.Contains(expected, StringComparison.Ordinal)), $"{fault}: the pass said\n  {string.Join("\n  ", findings)}");
    }

    [Fact]
    public void AWholeSceneHasNoFindings()
    {
        var context = new LintContext
        {
            Table = () => new BuildTable().Add(1, "Fixture", s =>
            {
                var template = s.CreateObject("Template");
                template.SetActive(false);
                template.AddBehaviour<PhysicsBody>();
                template.AddBehaviour<BoxCollider>();
                template.AddBehaviour<CarController>();
            }),
        };
        Assert.Empty(new ScenePass().Run(context));
    }

    [Fact]
    public void AnInactiveTemplateIsCheckedWhenItsSceneIsBuiltBeforeAnyCopy()
    {
        // Capture begins before the host starts, because the warning looked for is logged during
        // the start.
        using var log = Log.Capture();
        var table = new BuildTable().Add(1, "Fixture", s =>
        {
            var template = s.CreateObject("Template");
            template.SetActive(false);
            template.CreateChild("Cab").AddBehaviour<CarController>();
        });
        // No frame is stepped after the start, so the warning has to come from building the scene.
        new HeadlessHost(table, 1f / 30f).Start(1);
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("CarController on 'Cab' needs a PhysicsBody", StringComparison.Ordinal));
    }

    private sealed class WarnsOnCreate : Behaviour
    {
        protected override void OnCreated() => Log.Warning("stored level 51 is outside 1 to 50; level 1 opens instead.");
    }
}

/*
 * Feeds small broken scenes to the content lint and checks that it names each fault, on root
 * objects as well as on children. Run builds a scene as the only entry of a build table, steps it
 * briefly and returns what ContentLint.Check reports. A complete scene must give no problems,
 * which guards against a lint that complains about everything. Needs and LevelRecord exist only to
 * carry required members for the lint to find empty.
 */
using Hauler.Content.Lint;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Tests.Lint;

/// <summary>Each lint check meets a small scene that breaks it, so a check that stops finding its fault fails here.</summary>
public class LintFixtureTests
{
    /// <summary>
    /// The Needs cases fill one more member each time, so the lint has to find the field, the
    /// property and the list in turn. The child cases also expect the name of the object that holds
    /// the behaviour, not that of its root.
    /// </summary>
    public static TheoryData<string, Action<Scene>, string> BrokenScenes() => new()
    {
        { "required field", s => s.CreateObject("Holder").AddBehaviour<Needs>(), "needs 'Field'" },
        { "required property", s => s.CreateObject("Holder").AddBehaviour<Needs>(n => n.Field = s.CreateObject("X")), "needs 'Property'" },
        {
            "required list left empty",
            s => s.CreateObject("Holder").AddBehaviour<Needs>(n =>
            {
                // With the field and property set, the empty list is the only thing left to
                // report.
                n.Field = s.CreateObject("X");
                n.Property = "set";
            }),
            "at least one entry in 'List'"
        },
        { "car without a body", s => s.CreateObject("Truck").AddBehaviour<CarController>(), "CarController" },
        { "required field on a child", s => s.CreateObject("Holder").CreateChild("Part").AddBehaviour<Needs>(), "Needs on 'Part' needs 'Field'" },
        { "car without a body on a grandchild", s => s.CreateObject("Rig").CreateChild("Cab").CreateChild("Truck").AddBehaviour<CarController>(), "CarController on 'Truck'" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void TheLintNamesTheFault(string fault, Action<Scene> build, string expected)
    {
        var problems = Run(build);
        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), $"{fault}: the lint said\n  {string.Join("\n  ", problems)}");
    }

    // The same faults a level down or two, where a truck's parts and a panel's buttons sit.
    public static TheoryData<string, Action<Scene>, string> BrokenChildren() => new()
    {
        { "required field on a child", s => s.CreateObject("Panel").CreateChild("Button").AddBehaviour<Needs>(), "needs 'Field'" },
        { "car without a body two levels down", s => s.CreateObject("Yard").CreateChild("Bay").CreateChild("Truck").AddBehaviour<CarController>(), "CarController" },
    };

    [Theory]
    [MemberData(nameof(BrokenChildren))]
    public void TheLintNamesAFaultOnAChildObject(string fault, Action<Scene> build, string expected)
    {
        // The faulty behaviour sits one or two levels below the root, so a lint that looked at
        // root objects alone would return nothing here.
        var problems = Run(build);
        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), $"{fault}: the lint said\n  {string.Join("\n  ", problems)}");
    }

    [Fact]
    public void ACompleteSceneHasNoProblems()
    {
        var problems = Run(s =>
        {
            s.CreateObject("Holder").AddBehaviour<Needs>(n =>
            {
                n.Field = s.CreateObject("X");
                n.Property = "set";
                n.List.Add(1);
            });
            // CarController works through a PhysicsBody on the same object; leaving it out would
            // bring back the fault of the broken truck cases.
            var truck = s.CreateObject("Truck");
            truck.AddBehaviour<PhysicsBody>();
            truck.AddBehaviour<BoxCollider>();
            truck.AddBehaviour<CarController>();
        });
        Assert.Empty(problems);
    }

    [Fact]
    public void ABehaviourMissingWhatItNeedsWarnsAtRunTime()
    {
        // Run opens a capture of its own inside this one and its result is ignored here. The
        // assertion reads the outer log, so the warning has to reach that one too.
        using var log = Log.Capture();
        Run(s => s.CreateObject("Truck").AddBehaviour<CarController>());
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("CarController on 'Truck' needs a PhysicsBody", StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelRecordWithAnEmptyRequiredFieldIsNamed()
    {
        // No scene is needed, as the check takes any object. The required keyword only makes the
        // caller assign a value, so an empty name and route compile and are left for the lint to
        // catch.
        var problems = ContentLint.MissingReferences(new LevelRecord { Name = string.Empty, Route = [] }).ToList();
        Assert.Contains(problems, p => p.Contains("'Name'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("'Route'", StringComparison.Ordinal));
    }

    private static List<string> Run(Action<Scene> build)
    {
        var table = new BuildTable().Add(1, "Fixture", build);
        using var log = Log.Capture();
        var host = new HeadlessHost(table, 1f / 30f);
        host.Start(1);
        // Three frames, 0.1 s at 30 a second, give behaviours time to start and log before the
        // check, which runs while the capture is still open.
        host.StepFrames(3);
        return ContentLint.Check(host, log);
    }

    /// <summary>
    /// Has one field, one list and one property, so the lint must look at both kinds of member. The
    /// list starts empty rather than null, which makes emptiness itself the fault.
    /// </summary>
    private sealed class Needs : Behaviour
    {
        [Required]
        public SceneObject? Field;

        [Required]
        public List<int> List = [];

        [Required]
        public string? Property { get; set; }
    }

    private sealed record LevelRecord
    {
        [Required]
        public required string Name { get; init; }

        [Required]
        public required IReadOnlyList<int> Route { get; init; }
    }
}

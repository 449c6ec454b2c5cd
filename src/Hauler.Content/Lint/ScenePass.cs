using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Scenes;
using Hauler.Engine.Services;

namespace Hauler.Content.Lint;

/// <summary>
/// Builds every scene of the build table headless, opened the first way it declares, and runs it
/// for a second: an error or a warning logged (a stored level the scene does not have, a behaviour
/// built without the one it works through), a NaN pose, a required reference left empty or a stored
/// key outside the key table is a finding. The deep run of every variant stays with the tests.
/// </summary>
public sealed class ScenePass : ILintPass
{
    private const float Frame = 1f / 30f;
    private const int Frames = 30;

    public string Name => "scenes";

    /// <summary>
    /// The start scene sets the ad network up; a scene opened straight away says so, which is the
    /// lint's way of opening it, not a fault of the scene.
    /// </summary>
    private static bool OpenedOutOfTurn(string warning) => warning.EndsWith("SDK not initialized yet", StringComparison.Ordinal);

    public IEnumerable<LintFinding> Run(LintContext context)
    {
        var findings = new List<LintFinding>();
        var table = context.Table();
        var careerFiles = context.Career.Entries.ToDictionary(e => e.Level.Number, e => e.File);
        foreach (var entry in table.Entries.OrderBy(e => e.BuildIndex))
        {
            var file = careerFiles.GetValueOrDefault(entry.BuildIndex, "src/Hauler.Content/BuildTable.cs");
            var variant = entry.Variants.Count > 0 ? entry.Variants[0] : null;
            var scene = LintText.Invariant($"scene {entry.BuildIndex} '{entry.Name}'") + (variant is null ? string.Empty : $" ({variant.Name})");
            foreach (var problem in Problems(table, entry, variant))
            {
                findings.Add(new(file, scene, "objects", problem));
            }
        }

        return findings;
    }

    /// <summary>A host that runs a scene as the game does, with <paramref name="variant"/>'s stored hand-over made; not started.</summary>
    public static HeadlessHost Host(BuildTable table, SceneVariant? variant)
    {
        var host = new HeadlessHost(table, Frame);

        // As the game runs it, so only the content's own warnings are left.
        Platform.Install(host.Runtime, new VirtualInputDevice());
        PlatformServices.CreateHeadless(new ServiceOptions { StepClockWithFrames = true }).Install(host.Runtime);
        variant?.Prepare(host.Runtime.Store);
        return host;
    }

    /// <summary>What is wrong with <paramref name="entry"/> opened as <paramref name="variant"/>, after a second's run.</summary>
    public static List<string> Problems(BuildTable table, SceneEntry entry, SceneVariant? variant)
    {
        using var log = Log.Capture();
        var host = Host(table, variant);
        try
        {
            host.Start(entry.BuildIndex);
            for (var frame = 0; frame < Frames && host.ActiveScene?.BuildIndex == entry.BuildIndex; frame++)
            {
                host.Step();
            }
        }
        catch (Exception ex)
        {
            return ["building or running it threw " + ex.GetType().Name + ": " + ex.Message];
        }

        var problems = ContentLint.Check(host, log);
        problems.AddRange(log.Entries.Where(e => e.Level == LogLevel.Warning && !OpenedOutOfTurn(e.Message)).Select(e => "logged warning: " + e.Message));
        return problems;
    }
}

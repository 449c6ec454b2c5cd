using System.Globalization;
using System.Text;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.Career.Prefabs;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Docs;

/// <summary>
/// The table of docs/levels.md, written from the registered career levels: environment, what the
/// level asks, its career and pro time limits, what pro adds, and its opening thumbnail when the
/// shots have been taken.
/// </summary>
public static class LevelsPage
{
    /// <summary>
    /// The page is searched for this exact text, so a change here must also be made by hand in
    /// docs/levels.md before the table can be rewritten.
    /// </summary>
    public const string Begin = "<!-- levels table: written from the level data; rewrite with HAULER_WRITE_DOCS=1 dotnet test --filter LevelsPage -->";
    public const string End = "<!-- end of levels table -->";

    public static string RepositoryRoot()
    {
        // Climbs from the folder the tests run in until one holds the solution file, so it does
        // not depend on how deep the build output lies.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hauler.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository holding Hauler.sln was not found above " + AppContext.BaseDirectory);
    }

    public static string PagePath(string root) => Path.Combine(root, "docs", "levels.md");

    /// <summary>
    /// The path is relative to the docs folder and serves both as the link in the page and for
    /// finding the file; level 5 gives levels/level05.png.
    /// </summary>
    public static string Thumbnail(int number) => string.Create(CultureInfo.InvariantCulture, $"levels/level{number:00}.png");

    /// <summary>The table, between its markers, for the levels registered now.</summary>
    public static string Table(string root)
    {
        var text = new StringBuilder();
        text.AppendLine(Begin);
        text.AppendLine("| Level | Environment | Objectives | Time limit, career / pro | Pro adds | Opening |");
        text.AppendLine("|---|---|---|---|---|---|");
        foreach (var level in CareerLevels.All)
        {
            var times = level.ParkingLevel || !level.TimeLevel
                ? "no countdown"
                : $"{Clock(level.TimeLimit)} / {Clock(level.ProTimeLimit)}";
            var thumb = Thumbnail(level.Number);
            var shot = File.Exists(Path.Combine(root, "docs", thumb)) ? $"![level {level.Number}]({thumb})" : "(no shot yet)";
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"| {level.Number} | {Setting.Title(level.Environment)} | {Cell(level.Objective)}<br>*{string.Join(", ", Objectives(level))}* | {times} | {Cell(string.Join(", ", ProAdds(level)))} | {shot} |"));
        }

        text.Append(End);
        return text.ToString();
    }

    /// <summary>What the level's data asks of the player, in order of play.</summary>
    public static IEnumerable<string> Objectives(CareerLevel level)
    {
        // A trailer waiting in the scene has to be coupled first, so it takes precedence over one
        // that is towed from the start.
        if (level.SceneTrailer is not null)
        {
            yield return "couple the trailer in the yard";
        }
        else if (level.Trailer)
        {
            yield return "with a trailer";
        }

        if (level.StartFuel < 1f)
        {
            yield return string.Create(CultureInfo.InvariantCulture, $"starts at {level.StartFuel * 100f:0}% fuel");
        }

        foreach (var stop in level.RefuellingStops)
        {
            yield return stop.EndsLevel ? "reach the emergency refuelling" : "refuelling stop";
        }

        if (level.Checkpoints.Count > 0)
        {
            yield return $"{level.Checkpoints.Count} gates";
        }

        if (level.Hazards.Count > 0)
        {
            // Repeated kinds are named once, in the order they first appear in the data.
            yield return "hazards: " + string.Join(", ", level.Hazards.Select(h => Hazard(h.Kind)).Distinct());
        }

        if (level.Traffic.Count > 0)
        {
            yield return $"traffic ({level.Traffic.Sum(t => t.Cars)} cars)";
        }

        if (level.Crossings.Count > 0)
        {
            yield return "traffic lights";
        }

        if (level.Machine is { } machine)
        {
            yield return $"{machine.Kind.ToString().ToLowerInvariant()} task" + (machine.DriveOn ? ", then drive the load to the bay" : string.Empty);
        }

        if (level.ParkingLevel)
        {
            // The first parking spot decides the number of hits; a level with no spots falls back
            // on its own chances, cut to a whole number.
            var hits = level.ParkingSpots.Count > 0 ? level.ParkingSpots[0].HitsAllowed : (int)level.CollisionChances;
            yield return $"parking test, {hits} barrier hits allowed";
        }
        else if (level.EmergencyFuelling)
        {
            // An emergency level ends at its refuelling, already listed above, so no delivery or
            // parking line follows.
            yield break;
        }
        else if (level.TrailerFuelling)
        {
            yield return "deliver through the trailer's pipe at the station";
        }
        else if (level.Machine is not { DriveOn: false })
        {
            yield return level.ReverseParking ? "reverse into the bay" : "park in the bay";
        }
    }

    /// <summary>What the pro replay makes harder besides its time limit and the traffic failure.</summary>
    public static IEnumerable<string> ProAdds(CareerLevel level)
    {
        // A level without a pro setup still gets a line, so its cell is not left blank.
        if (level.Pro is not { } pro)
        {
            yield return "the pro time limit only";
            yield break;
        }

        // A setting that is null, zero or empty is left out, because the replay then keeps the
        // career value.
        if (pro.StartFuel is { } fuel)
        {
            yield return string.Create(CultureInfo.InvariantCulture, $"starts at {fuel * 100f:0}% fuel");
        }

        if (pro.ExtraCars > 0)
        {
            yield return $"{pro.ExtraCars} more cars in each traffic run";
        }

        if (pro.Traffic.Count > 0)
        {
            yield return $"{pro.Traffic.Sum(t => t.Cars)} cars of its own traffic";
        }

        if (pro.HitsAllowed is { } hits)
        {
            yield return $"{hits} barrier hits allowed";
        }
    }

    private static string Hazard(HazardKind kind) => kind switch
    {
        HazardKind.RockFall => "rock fall",
        HazardKind.Explosive => "fuel drums",
        _ => kind.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Minutes are not padded but seconds are, so 125 becomes 2:05.
    /// </summary>
    private static string Clock(int seconds) => string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");

    /// <summary>
    /// A bare pipe would start a new column and a line break would end the row, so one is escaped
    /// and the other becomes a space.
    /// </summary>
    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal);

}

using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.Templates;
using Hauler.Game.Behaviours;

namespace Hauler.Content.Lint;

/// <summary>
/// Every career bay and parking spot can hold what the level asks to stand inside its lines: each
/// garage truck, or the trailer on a towing level (the scene's own, else each the garage offers; a
/// parking spot takes the whole rig), with the lines' margin on both sides and nothing more.
/// </summary>
public sealed class BayFitPass : ILintPass
{
    public string Name => "bay fit";

    public IEnumerable<LintFinding> Run(LintContext context)
    {
        foreach (var entry in context.Career.Entries)
        {
            var level = entry.Level;
            var name = NumberingPass.Level("career", level.Number);
            // A machine's task ends its level without the bay, and free roam has none.
            var judged = !level.FreeRoam && level.Machine is not { DriveOn: false };
            if (judged && Misfit(level.DestinationSize, level.Trailer ? Trailers(level) : Trucks()) is { } bay)
            {
                yield return new(entry.File, name, nameof(level.DestinationSize), bay);
            }

            for (var i = 0; i < level.ParkingSpots.Count; i++)
            {
                if (Misfit(level.ParkingSpots[i].Size, level.Trailer ? Rigs() : Trucks()) is { } spot)
                {
                    yield return new(entry.File, name, LintText.Invariant($"{nameof(level.ParkingSpots)}[{i}]"), spot);
                }
            }
        }
    }

    /// <summary>What does not fit inside lines of <paramref name="size"/>, or null when everything does.</summary>
    public static string? Misfit(Vector2 size, IEnumerable<(string What, Vector2 Size)> candidates)
    {
        var room = size + new Vector2(2f * BayFootprint.LineMargin);
        foreach (var (what, need) in candidates)
        {
            if (need.X > room.X || need.Y > room.Y)
            {
                return LintText.Invariant($"its lines, {size.X:0.0} x {size.Y:0.0} m, cannot hold the {what}, {need.X:0.0} x {need.Y:0.0} m");
            }
        }

        return null;
    }

    private static IEnumerable<(string, Vector2)> Trucks() =>
        Fleet.Trucks.Select((d, i) => (d.Name + " truck", RigSizes.Truck(i)));

    /// <summary>The trailer standing in the scene for the level to couple, else any the garage offers.</summary>
    private static IEnumerable<(string, Vector2)> Trailers(CareerLevel level) =>
        Fleet.Trailers.Select((d, i) => (d.Name + " trailer", RigSizes.Trailer(i))).Where((_, i) => level.SceneTrailer is not { } scene || scene.Design == i);

    private static IEnumerable<(string, Vector2)> Rigs() =>
        from truck in Fleet.Trucks.Select((d, i) => (d.Name, i))
        from trailer in Fleet.Trailers.Select((d, i) => (d.Name, i))
        select ($"{truck.Name} truck towing the {trailer.Name} trailer", RigSizes.Rig(truck.i, trailer.i));
}

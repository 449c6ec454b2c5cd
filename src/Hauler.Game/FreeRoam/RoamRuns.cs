using System.Globalization;
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Game.Shell;

namespace Hauler.Game.FreeRoam;

/// <summary>
/// Free roam's timed runs: driving into a run's start marker starts its clock, its finish marker
/// stops it, and a time better than the stored best is stored (committed before it is shown).
/// The clock counts game time, so it holds while the game is paused.
/// </summary>
public sealed class RoamRuns : MarkerBoard
{
    public const string Idle = "RUNS: DRIVE THROUGH A BLUE ARCH";

    /// <summary>Seconds the result stays before the idle line comes back.</summary>
    public const float ResultSeconds = 6f;

    public List<RoamRun> Runs = [];

    /// <summary>Seconds the run being driven has taken.</summary>
    public float Elapsed;

    private int _shownSecond = -1;

    public RoamRun? Current => Active >= 0 && Active < Runs.Count ? Runs[Active] : null;

    protected override string IdleLine => Idle;

    protected override int TaskCount => Runs.Count;

    protected override Vector3 StartOf(int task) => Runs[task].Start;

    protected override (SceneObject? Start, SceneObject? End) MarkersOf(int task) => (Runs[task].StartMarker, Runs[task].FinishMarker);

    /// <summary>The stored best of run <paramref name="number"/> in seconds, or null when it was never finished.</summary>
    public float? Best(int number) => Store.GetFloat(StoreKeys.FreeRoamRunBest(number)) is var best && best > 0f ? best : null;

    protected override void OnBegun(int task)
    {
        Elapsed = 0f;
        _shownSecond = -1;
    }

    protected override void WhileActive(int task, Vector3 at)
    {
        var run = Runs[task];
        Elapsed += Time.DeltaTime;
        if (Markers.Inside(at, run.Finish))
        {
            Finish(run, at);
            return;
        }

        if ((int)Elapsed != _shownSecond)
        {
            _shownSecond = (int)Elapsed;
            var best = Best(run.Number) is { } b ? "BEST " + Clock(b) : "NO BEST YET";
            Write(string.Create(CultureInfo.InvariantCulture, $"RUN TO {run.To}  {Clock(_shownSecond)}  {best}"));
        }
    }

    private void Finish(RoamRun run, Vector3 at)
    {
        // Kept to hundredths, as the level records keep their best times.
        var seconds = MathF.Round(Elapsed * 100f) / 100f;
        var best = Best(run.Number);
        var record = best is null || seconds < best;
        if (record)
        {
            Store.SetFloat(StoreKeys.FreeRoamRunBest(run.Number), seconds);
            Store.Flush();
        }

        End(at, string.Create(CultureInfo.InvariantCulture, $"{run.From} TO {run.To}: {Clock(seconds)}{(record ? "  NEW BEST!" : "  BEST " + Clock(best!.Value))}"), ResultSeconds);
    }

    /// <summary>"1:05.30" for 65.3 seconds.</summary>
    public static string Clock(float seconds)
    {
        var s = Math.Max(0f, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{(int)(s / 60f)}:{s % 60f:00.00}");
    }
}

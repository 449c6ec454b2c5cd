using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Game.Shell;

namespace Hauler.Game.FreeRoam;

/// <summary>
/// Free roam's timed runs: driving into a run's start marker starts its clock, its finish marker
/// stops it, and a time better than the stored best is stored (committed before it is shown).
/// The clock counts game time, so it holds while the game is paused.
/// </summary>
public sealed class RoamRuns : Behaviour
{
    public const string Idle = "RUNS: DRIVE THROUGH A BLUE ARCH";

    /// <summary>Seconds the result stays before the idle line comes back.</summary>
    public const float ResultSeconds = 6f;

    public List<RoamRun> Runs = [];
    public UiText? Readout;

    /// <summary>The run being driven, or -1.</summary>
    public int Active = -1;

    /// <summary>Seconds the run being driven has taken.</summary>
    public float Elapsed;

    private MarkerEntries? _entries;
    private int _shownSecond = -1;
    private float _resultFor;

    public RoamRun? Current => Active >= 0 && Active < Runs.Count ? Runs[Active] : null;

    /// <summary>The stored best of run <paramref name="number"/> in seconds, or null when it was never finished.</summary>
    public float? Best(int number) => Store.GetFloat(StoreKeys.FreeRoamRunBest(number)) is var best && best > 0f ? best : null;

    protected override void OnFirstFrame()
    {
        _entries = new MarkerEntries([.. Runs.Select(j => j.Start)]);
        ShowMarkers();
        Write(Idle);
    }

    protected override void OnFrame()
    {
        if (VehicleManager.Of(Runtime).ActivePlayerVehicle is not { } car)
        {
            return;
        }

        var at = car.Transform.Position;

        if (Current is { } run)
        {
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

            return;
        }

        if (_resultFor > 0f)
        {
            _resultFor -= Time.DeltaTime;
            if (_resultFor <= 0f)
            {
                Write(Idle);
            }
        }

        if (_entries?.Entered(at) is { } entered and >= 0)
        {
            Begin(entered);
        }
    }

    public void Begin(int index)
    {
        if (index < 0 || index >= Runs.Count || Current is not null)
        {
            return;
        }

        Active = index;
        Elapsed = 0f;
        _shownSecond = -1;
        _resultFor = 0f;
        ShowMarkers();
    }

    private void Finish(RoamRun run, System.Numerics.Vector3 at)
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

        Active = -1;
        _entries?.Remember(at);
        ShowMarkers();
        _resultFor = ResultSeconds;
        Write(string.Create(CultureInfo.InvariantCulture, $"{run.From} TO {run.To}: {Clock(seconds)}{(record ? "  NEW BEST!" : "  BEST " + Clock(best!.Value))}"));
    }

    /// <summary>"1:05.30" for 65.3 seconds.</summary>
    public static string Clock(float seconds)
    {
        var s = Math.Max(0f, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{(int)(s / 60f)}:{s % 60f:00.00}");
    }

    private void ShowMarkers()
    {
        for (var i = 0; i < Runs.Count; i++)
        {
            Runs[i].StartMarker?.SetActive(Active < 0);
            Runs[i].FinishMarker?.SetActive(i == Active);
        }
    }

    private void Write(string text)
    {
        if (Readout is not null)
        {
            Readout.Text = text;
        }
    }
}

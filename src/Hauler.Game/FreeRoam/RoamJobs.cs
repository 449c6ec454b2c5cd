using System.Globalization;
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Game.Shell;

namespace Hauler.Game.FreeRoam;

/// <summary>
/// Free roam's job board: driving into a pickup marker takes its job, the destination marker
/// shows, and driving into it pays the job's cash, committed before the HUD says so. Only a
/// drive into a marker counts, so a truck standing in one (at the start, or where a delivery
/// ended) takes nothing.
/// </summary>
public sealed class RoamJobs : MarkerBoard
{
    public const string Idle = "JOBS: DRIVE INTO A GREEN MARKER";

    /// <summary>Seconds the delivery line stays before the idle line comes back.</summary>
    public const float PaidSeconds = 5f;

    public List<RoamJob> Jobs = [];

    private int _shownMetres = -1;

    /// <summary>The job being run, or null.</summary>
    public RoamJob? Current => Active >= 0 && Active < Jobs.Count ? Jobs[Active] : null;

    protected override string IdleLine => Idle;

    protected override int TaskCount => Jobs.Count;

    protected override Vector3 StartOf(int task) => Jobs[task].Pickup;

    protected override (SceneObject? Start, SceneObject? End) MarkersOf(int task) => (Jobs[task].PickupMarker, Jobs[task].DropMarker);

    public void Take(int index) => Begin(index);

    protected override void OnBegun(int task)
    {
        _shownMetres = -1;
        Log.Debug($"{this}: took the job {Jobs[task].Cargo} from {Jobs[task].From} to {Jobs[task].To}.");
    }

    protected override void WhileActive(int task, Vector3 at)
    {
        var job = Jobs[task];
        if (Markers.Inside(at, job.Drop))
        {
            Deliver(job, at);
            return;
        }

        var metres = (int)(Markers.PlanDistance(at, job.Drop) / 100f) * 100;
        if (metres != _shownMetres)
        {
            _shownMetres = metres;
            Write(string.Create(CultureInfo.InvariantCulture, $"{job.Cargo} TO {job.To}  ${job.Pay}  {metres / 1000f:0.0} KM"));
        }
    }

    private void Deliver(RoamJob job, Vector3 at)
    {
        Store.SetInt(StoreKeys.Cash, Add(Store.GetInt(StoreKeys.Cash), job.Pay));
        Store.SetInt(StoreKeys.FreeRoamJobs, Add(Store.GetInt(StoreKeys.FreeRoamJobs), 1));
        Store.SetInt(StoreKeys.FreeRoamEarned, Add(Store.GetInt(StoreKeys.FreeRoamEarned), job.Pay));

        // On disk before the HUD shows the pay: cash the player saw is never lost to a kill.
        Store.Flush();
        End(at, string.Create(CultureInfo.InvariantCulture, $"DELIVERED TO {job.To}!  +${job.Pay}"), PaidSeconds);
        Log.Debug($"{this}: delivered {job.Cargo} to {job.To} for {job.Pay}.");
    }

    private static int Add(int value, int add) => (int)Math.Clamp((long)value + add, int.MinValue, int.MaxValue);
}

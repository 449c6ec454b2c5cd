using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Game.Shell;

namespace Hauler.Game.FreeRoam;

/// <summary>
/// Free roam's job board: driving into a pickup marker takes its job, the destination marker
/// shows, and driving into it pays the job's cash, committed before the HUD says so. Only a
/// drive into a marker counts, so a truck standing in one (at the start, or where a delivery
/// ended) takes nothing.
/// </summary>
public sealed class RoamJobs : Behaviour
{
    public const string Idle = "JOBS: DRIVE INTO A GREEN MARKER";

    /// <summary>Seconds the delivery line stays before the idle line comes back.</summary>
    public const float PaidSeconds = 5f;

    public List<RoamJob> Jobs = [];
    public UiText? Readout;

    /// <summary>The job being run, or -1.</summary>
    public int Active = -1;

    private MarkerEntries? _entries;
    private int _shownMetres = -1;
    private float _paidFor;

    /// <summary>The job being run, or null.</summary>
    public RoamJob? Current => Active >= 0 && Active < Jobs.Count ? Jobs[Active] : null;

    protected override void OnFirstFrame()
    {
        _entries = new MarkerEntries([.. Jobs.Select(j => j.Pickup)]);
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

        if (Current is { } job)
        {
            if (Markers.Inside(at, job.Drop))
            {
                Deliver(at);
                return;
            }

            var metres = (int)(Markers.PlanDistance(at, job.Drop) / 100f) * 100;
            if (metres != _shownMetres)
            {
                _shownMetres = metres;
                Write(string.Create(CultureInfo.InvariantCulture, $"{job.Cargo} TO {job.To}  ${job.Pay}  {metres / 1000f:0.0} KM"));
            }

            return;
        }

        if (_paidFor > 0f)
        {
            _paidFor -= Time.DeltaTime;
            if (_paidFor <= 0f)
            {
                Write(Idle);
            }
        }

        if (_entries?.Entered(at) is { } entered and >= 0)
        {
            Take(entered);
        }
    }

    public void Take(int index)
    {
        if (index < 0 || index >= Jobs.Count || Current is not null)
        {
            return;
        }

        Active = index;
        _shownMetres = -1;
        _paidFor = 0f;
        ShowMarkers();
        Log.Debug($"{this}: took the job {Jobs[index].Cargo} from {Jobs[index].From} to {Jobs[index].To}.");
    }

    private void Deliver(System.Numerics.Vector3 at)
    {
        var job = Jobs[Active];
        Store.SetInt(StoreKeys.Cash, Add(Store.GetInt(StoreKeys.Cash), job.Pay));
        Store.SetInt(StoreKeys.FreeRoamJobs, Add(Store.GetInt(StoreKeys.FreeRoamJobs), 1));
        Store.SetInt(StoreKeys.FreeRoamEarned, Add(Store.GetInt(StoreKeys.FreeRoamEarned), job.Pay));

        // On disk before the HUD shows the pay: cash the player saw is never lost to a kill.
        Store.Flush();
        Active = -1;
        _entries?.Remember(at);
        ShowMarkers();
        _paidFor = PaidSeconds;
        Write(string.Create(CultureInfo.InvariantCulture, $"DELIVERED TO {job.To}!  +${job.Pay}"));
        Log.Debug($"{this}: delivered {job.Cargo} to {job.To} for {job.Pay}.");
    }

    private void ShowMarkers()
    {
        for (var i = 0; i < Jobs.Count; i++)
        {
            Jobs[i].PickupMarker?.SetActive(Active < 0);
            Jobs[i].DropMarker?.SetActive(i == Active);
        }
    }

    private void Write(string text)
    {
        if (Readout is not null)
        {
            Readout.Text = text;
        }
    }

    private static int Add(int value, int add) => (int)Math.Clamp((long)value + add, int.MinValue, int.MaxValue);
}

using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.FreeRoam;

/// <summary>
/// A board of tasks begun by driving into a start marker and ended at a marker of their own (free
/// roam's jobs and timed runs): one task at a time, only a drive in counts, and the line the end
/// leaves on the readout gives way to the idle line after a while.
/// </summary>
public abstract class MarkerBoard : Behaviour
{
    public UiText? Readout;

    /// <summary>The task under way, or -1.</summary>
    public int Active = -1;

    private MarkerEntries? _entries;
    private float _endLineFor;

    protected abstract string IdleLine { get; }

    protected abstract int TaskCount { get; }

    protected abstract Vector3 StartOf(int task);

    /// <summary>The task's start marker, shown while no task runs, and its end marker, shown while it does.</summary>
    protected abstract (SceneObject? Start, SceneObject? End) MarkersOf(int task);

    /// <summary>A frame of the task under way, with the truck at <paramref name="at"/>; it calls <see cref="End"/> when done.</summary>
    protected abstract void WhileActive(int task, Vector3 at);

    protected virtual void OnBegun(int task)
    {
    }

    protected override void OnFirstFrame()
    {
        _entries = new MarkerEntries([.. Enumerable.Range(0, TaskCount).Select(StartOf)]);
        ShowMarkers();
        Write(IdleLine);
    }

    protected override void OnFrame()
    {
        if (VehicleManager.Of(Runtime).ActivePlayerVehicle is not { } car)
        {
            return;
        }

        var at = car.Transform.Position;
        if (Active >= 0 && Active < TaskCount)
        {
            WhileActive(Active, at);
            return;
        }

        if (_endLineFor > 0f)
        {
            _endLineFor -= Time.DeltaTime;
            if (_endLineFor <= 0f)
            {
                Write(IdleLine);
            }
        }

        if (_entries?.Entered(at) is { } entered and >= 0)
        {
            Begin(entered);
        }
    }

    public void Begin(int task)
    {
        if (task < 0 || task >= TaskCount || Active >= 0)
        {
            return;
        }

        Active = task;
        _endLineFor = 0f;
        ShowMarkers();
        OnBegun(task);
    }

    /// <summary>Ends the task under way with the truck at <paramref name="at"/> (which then counts as already inside) and <paramref name="line"/> on the readout for <paramref name="seconds"/>.</summary>
    protected void End(Vector3 at, string line, float seconds)
    {
        Active = -1;
        _entries?.Remember(at);
        ShowMarkers();
        _endLineFor = seconds;
        Write(line);
    }

    protected void Write(string text)
    {
        if (Readout is not null)
        {
            Readout.Text = text;
        }
    }

    private void ShowMarkers()
    {
        for (var i = 0; i < TaskCount; i++)
        {
            var (start, end) = MarkersOf(i);
            start?.SetActive(Active < 0);
            end?.SetActive(i == Active);
        }
    }
}

namespace Hauler.Engine.Replays;

/// <summary>
/// What the menu's replays screen reaches of the plays kept: the folder to list and delete in, and
/// whether and how a play can be watched here (only a run with a window can show one).
/// </summary>
public sealed class ReplayShelf
{
    /// <summary>The data folder's replays; null in a run that keeps none.</summary>
    public ReplayFolder? Folder { get; set; }

    /// <summary>Whether <see cref="Watch"/> shows the play: false headless.</summary>
    public bool CanWatch { get; set; }

    /// <summary>The replays screen is up: the screen below it leaves the keys alone.</summary>
    public bool ScreenOpen { get; set; }

    /// <summary>The play asked for, until the window takes it.</summary>
    public string? WatchRequested { get; private set; }

    /// <summary>A play was deleted.</summary>
    public event Action? Removed;

    public IReadOnlyList<(string File, Replay Replay)> List() => Folder?.List() ?? [];

    /// <summary>Asks the window to play <paramref name="file"/> once this frame ends.</summary>
    public void Watch(string file) => WatchRequested = CanWatch ? file : null;

    /// <summary>The play to show now, taken once.</summary>
    public string? TakeWatch()
    {
        var file = WatchRequested;
        WatchRequested = null;
        return file;
    }

    /// <summary>Removes a kept play; false (with a warning) when it could not be removed.</summary>
    public bool Delete(string file)
    {
        try
        {
            File.Delete(file);
            Removed?.Invoke();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Hauler.Engine.Core.Log.Warning($"Could not delete the replay {file}: {ex.Message}");
            return false;
        }
    }
}

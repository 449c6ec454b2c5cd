namespace Hauler.Desktop.Window;

/// <summary>Which camera a replay in the window is seen through.</summary>
public enum ReplayCameraMode
{
    /// <summary>The level's own camera, as the player saw it.</summary>
    Game,
    Chase,
    Free,
}

namespace Hauler.Engine.Hosting;

/// <summary>How the game's window covers the screen.</summary>
public enum WindowMode
{
    Windowed,

    /// <summary>A window without a frame over the whole monitor, at the desktop's own resolution.</summary>
    Borderless,

    /// <summary>The monitor switched to the chosen resolution.</summary>
    Fullscreen,
}

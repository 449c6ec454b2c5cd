using Hauler.Engine.Core;

namespace Hauler.Game.Modes;

/// <summary>On a mode level's template root: the level's name and goal for its opening card, and the time its clear is measured against.</summary>
public sealed class ModeLevelInfo : Behaviour
{
    public string Title = string.Empty;

    /// <summary>One line saying what the level asks.</summary>
    public string Goal = string.Empty;

    /// <summary>Seconds a good run takes; every second under it adds to the clear's score.</summary>
    public float ParSeconds;
}

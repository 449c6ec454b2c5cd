namespace Hauler.Engine.Input.Actions;

/// <summary>
/// Where an action is in force. Two actions may share a key only when their groups are never in
/// force together: the flight's climb and the road's accelerate are both W.
/// </summary>
public enum ActionGroup
{
    /// <summary>On the road: career, free roam, the challenge modes.</summary>
    Driving,
    Flying,

    /// <summary>A machine's controls, worked between stretches of driving.</summary>
    Machines,

    /// <summary>Everywhere in play: camera, pause, the prompts.</summary>
    General,

    /// <summary>The menus, where nothing drives.</summary>
    Menus,
}

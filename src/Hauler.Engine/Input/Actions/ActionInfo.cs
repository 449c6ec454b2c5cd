namespace Hauler.Engine.Input.Actions;

/// <summary>An action's fixed facts: its name on the controls screen, its group, its default keys and its pad inputs.</summary>
public sealed record ActionInfo(InputAction Action, ActionGroup Group, string Title, Key[] Keys, GamepadButton[] Pad, PadAxisDirection[] Axes)
{
    /// <summary>Two groups are in force at once, so their actions may not share a key.</summary>
    public static bool Overlap(ActionGroup a, ActionGroup b) =>
        a == b || (a != ActionGroup.Menus && b != ActionGroup.Menus && (a == ActionGroup.General || b == ActionGroup.General || IsRoadAndMachine(a, b)));

    private static bool IsRoadAndMachine(ActionGroup a, ActionGroup b) =>
        (a, b) is (ActionGroup.Driving, ActionGroup.Machines) or (ActionGroup.Machines, ActionGroup.Driving);
}

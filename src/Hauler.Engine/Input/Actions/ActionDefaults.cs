/*
 * Builds the table of actions once, when the type is first used, and answers lookups by action
 * from an array. Build makes the list in display order, writing most entries out and generating
 * the ten machine controls in a loop. Index then arranges the same entries by enum value and
 * refuses a table that leaves an action out. The static fields initialise in the order they are
 * written, so the empty axis array has to come first, then the list, then the index.
 */
using static Hauler.Engine.Input.Actions.ActionGroup;

namespace Hauler.Engine.Input.Actions;

/// <summary>Every action with its default keys and its pad inputs, in the order the controls screen lists them.</summary>
public static class ActionDefaults
{
    /// <summary>
    /// Shared by the entries without axes. Moved below All, it would still be null while Build
    /// runs, and those entries would get null axes.
    /// </summary>
    private static readonly PadAxisDirection[] _none = [];

    public static IReadOnlyList<ActionInfo> All { get; } = Build();

    /// <summary>
    /// Holds the same objects as All, placed at the enum value of their action.
    /// </summary>
    private static readonly ActionInfo[] _byAction = Index();

    /// <summary>
    /// Takes defined actions only; a value outside the enum runs off the array.
    /// </summary>
    public static ActionInfo Info(InputAction action) => _byAction[(int)action];

    private static List<ActionInfo> Build()
    {
        // The number beside an axis picks its direction: LeftY at -1 accelerates and climbs, at 1
        // it brakes and dives. Keys recur between groups, such as L for both lights and landing.
        var list = new List<ActionInfo>
        {
            A(InputAction.Accelerate, Driving, "ACCELERATE", [Key.Up, Key.W], [], [new(GamepadAxis.RightTrigger, 1f), new(GamepadAxis.LeftY, -1f)]),
            A(InputAction.BrakeReverse, Driving, "BRAKE / REVERSE", [Key.Down, Key.S], [], [new(GamepadAxis.LeftTrigger, 1f), new(GamepadAxis.LeftY, 1f)]),
            A(InputAction.SteerLeft, Driving, "STEER LEFT", [Key.Left, Key.A], [], [new(GamepadAxis.LeftX, -1f)]),
            A(InputAction.SteerRight, Driving, "STEER RIGHT", [Key.Right, Key.D], [], [new(GamepadAxis.LeftX, 1f)]),
            A(InputAction.Handbrake, Driving, "HANDBRAKE", [Key.Space], [GamepadButton.South]),
            A(InputAction.Horn, Driving, "HORN", [Key.H], [GamepadButton.LeftStick]),
            A(InputAction.Lights, Driving, "LIGHTS", [Key.L], [GamepadButton.West]),
            A(InputAction.LeftIndicator, Driving, "LEFT INDICATOR", [Key.Q], [GamepadButton.LeftShoulder]),
            A(InputAction.RightIndicator, Driving, "RIGHT INDICATOR", [Key.E], [GamepadButton.RightShoulder]),
            A(InputAction.Hazards, Driving, "HAZARDS", [Key.Z], []),
            A(InputAction.Wipers, Driving, "WIPERS", [Key.V], []),
            A(InputAction.Radio, Driving, "RADIO", [Key.B], []),
            A(InputAction.Gear, Driving, "GEAR", [Key.G], [GamepadButton.East]),
            A(InputAction.Reset, General, "RESET / RESTART", [Key.R], [GamepadButton.North]),
            A(InputAction.Camera, General, "CAMERA", [Key.C], [GamepadButton.Back]),
            A(InputAction.Pause, General, "PAUSE", [Key.Escape], [GamepadButton.Start]),
            A(InputAction.Confirm, General, "CONFIRM / SKIP", [Key.Enter], [GamepadButton.South]),
            A(InputAction.ControlsScreen, General, "CONTROLS SCREEN", [Key.F1], []),
            A(InputAction.Climb, Flying, "CLIMB", [Key.W, Key.Up], [], [new(GamepadAxis.LeftY, -1f)]),
            A(InputAction.Dive, Flying, "DIVE", [Key.S, Key.Down], [], [new(GamepadAxis.LeftY, 1f)]),
            A(InputAction.FlyLeft, Flying, "TURN LEFT", [Key.A, Key.Left], [], [new(GamepadAxis.LeftX, -1f)]),
            A(InputAction.FlyRight, Flying, "TURN RIGHT", [Key.D, Key.Right], [], [new(GamepadAxis.LeftX, 1f)]),
            A(InputAction.Faster, Flying, "FASTER", [Key.E], [], [new(GamepadAxis.RightTrigger, 1f)]),
            A(InputAction.Slower, Flying, "SLOWER", [Key.Q], [], [new(GamepadAxis.LeftTrigger, 1f)]),
            A(InputAction.TakeOff, Flying, "TAKE OFF", [Key.T], [GamepadButton.North]),
            A(InputAction.Land, Flying, "LAND", [Key.L], [GamepadButton.West]),
        };

        // The pad's inputs left free by driving, in the machines' control order.
        PadAxisDirection[] rightStick = [new(GamepadAxis.RightY, -1f), new(GamepadAxis.RightY, 1f), new(GamepadAxis.RightX, -1f), new(GamepadAxis.RightX, 1f)];
        GamepadButton[] buttons = [GamepadButton.DpadLeft, GamepadButton.DpadRight, GamepadButton.DpadUp, GamepadButton.DpadDown];
        GamepadButton[] clicks = [GamepadButton.LeftStick, GamepadButton.RightStick];
        // Controls 1 to 4 get the D-pad, 5 to 8 the right stick's four directions, and 9 and 10
        // the stick clicks. The order of the arrays above therefore decides which control gets
        // which input.
        for (var i = 0; i < 10; i++)
        {
            // Counts on the ten machine actions having consecutive enum values.
            var action = InputAction.Machine1 + i;
            // Follows the keyboard's digit row: i = 0 gives Digit1, i = 8 gives Digit9, and i = 9
            // wraps round to Digit0. The digit keys have to be consecutive in the enum.
            var key = Key.Digit0 + ((i + 1) % 10);
            var title = "MACHINE CONTROL " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            list.Add(i switch
            {
                < 4 => A(action, Machines, title, [key], [buttons[i]]),
                < 8 => A(action, Machines, title, [key], [], [rightStick[i - 4]]),
                _ => A(action, Machines, title, [key], [clicks[i - 8]]),
            });
        }

        list.Add(A(InputAction.WinchOut, Machines, "WINCH OUT", [Key.O], []));
        list.Add(A(InputAction.WinchIn, Machines, "WINCH IN", [Key.I], []));
        list.Add(A(InputAction.MenuUp, Menus, "MENU UP", [Key.Up], [GamepadButton.DpadUp]));
        list.Add(A(InputAction.MenuDown, Menus, "MENU DOWN", [Key.Down], [GamepadButton.DpadDown]));
        list.Add(A(InputAction.MenuLeft, Menus, "MENU LEFT", [Key.Left], [GamepadButton.DpadLeft]));
        list.Add(A(InputAction.MenuRight, Menus, "MENU RIGHT", [Key.Right], [GamepadButton.DpadRight]));
        list.Add(A(InputAction.MenuConfirm, Menus, "MENU SELECT", [Key.Enter], [GamepadButton.South]));
        list.Add(A(InputAction.MenuBack, Menus, "MENU BACK", [Key.Escape], [GamepadButton.East]));
        return list;
    }

    private static ActionInfo[] Index()
    {
        // Sized by the number of actions, so their values have to run from 0 without gaps.
        var index = new ActionInfo[Enum.GetValues<InputAction>().Length];
        foreach (var info in All)
        {
            // Should an action be listed twice, the later entry wins here while All keeps both.
            index[(int)info.Action] = info;
        }

        // Finds the first empty slot, so a new action without an entry in Build stops the program
        // at the first use of this class, not at some later lookup.
        if (Array.IndexOf(index, null) is var missing and >= 0)
        {
            throw new InvalidOperationException($"The action {(InputAction)missing} has no defaults.");
        }

        return index;
    }

    /// <summary>
    /// Short form for the table rows; axes left out become the shared empty array, so readers
    /// needn't check for null.
    /// </summary>
    private static ActionInfo A(InputAction action, ActionGroup group, string title, Key[] keys, GamepadButton[] pad, PadAxisDirection[]? axes = null) =>
        new(action, group, title, keys, pad, axes ?? _none);
}

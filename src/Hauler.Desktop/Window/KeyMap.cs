/*
 * Translates input codes between the engine and raylib. Engine keys are matched to raylib's by
 * enum name with a few exceptions, while pad buttons and axes go through explicit switches. The
 * name matching runs as the class initialises and fills two arrays, one per direction, so later
 * cached lookups are plain array reads.
 */
using Hauler.Engine.Input;
using Raylib_cs;
using EnginePadAxis = Hauler.Engine.Input.GamepadAxis;
using EnginePadButton = Hauler.Engine.Input.GamepadButton;
using RlPadAxis = Raylib_cs.GamepadAxis;
using RlPadButton = Raylib_cs.GamepadButton;

namespace Hauler.Desktop.Window;

/// <summary>Raylib's key, button and axis codes for the engine's.</summary>
public static class KeyMap
{
    /// <summary>
    /// Indexed by the engine key's integer value, which holds only while Key's values run 0, 1, 2
    /// and on without gaps or repeats, since Enum.GetValues lists them in ascending order.
    /// </summary>
    private static readonly KeyboardKey[] _toRaylib = [.. Enum.GetValues<Key>().Select(ToRaylib)];
    private static readonly Key[] _byRaylib = BuildReverse();

    public static IReadOnlyList<Key> EngineKeys { get; } = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    public static KeyboardKey ToRaylib(Key key)
    {
        // Digit7 has '7' at index 5, so it becomes KeyboardKey.Zero + 7. A name not handled here
        // or in the switch must exist in KeyboardKey with the same spelling and case, or
        // Enum.Parse throws and the class fails to initialise.
        var name = key.ToString();
        if (name.StartsWith("Digit", StringComparison.Ordinal))
        {
            return KeyboardKey.Zero + (name[5] - '0');
        }

        return key switch
        {
            Key.None => KeyboardKey.Null,
            Key.Equals => KeyboardKey.Equal,
            _ => Enum.Parse<KeyboardKey>(name),
        };
    }

    /// <summary>As <see cref="ToRaylib(Key)"/>, from a table: fit for every frame.</summary>
    public static KeyboardKey ToRaylibCached(Key key) => _toRaylib[(int)key];

    /// <summary>The engine key for a raylib key code (keypad keys read as their main-keyboard twins); None when unknown.</summary>
    public static Key FromRaylib(int code) => code >= 0 && code < _byRaylib.Length ? _byRaylib[code] : Key.None;

    /// <summary>
    /// The last arm takes whatever is not listed, so a button added to the engine's enum maps to
    /// LeftFaceRight until it gets its own arm.
    /// </summary>
    public static RlPadButton ToRaylib(EnginePadButton b) => b switch
    {
        EnginePadButton.South => RlPadButton.RightFaceDown,
        EnginePadButton.East => RlPadButton.RightFaceRight,
        EnginePadButton.West => RlPadButton.RightFaceLeft,
        EnginePadButton.North => RlPadButton.RightFaceUp,
        EnginePadButton.LeftShoulder => RlPadButton.LeftTrigger1,
        EnginePadButton.RightShoulder => RlPadButton.RightTrigger1,
        EnginePadButton.Back => RlPadButton.MiddleLeft,
        EnginePadButton.Start => RlPadButton.MiddleRight,
        EnginePadButton.LeftStick => RlPadButton.LeftThumb,
        EnginePadButton.RightStick => RlPadButton.RightThumb,
        EnginePadButton.DpadUp => RlPadButton.LeftFaceUp,
        EnginePadButton.DpadDown => RlPadButton.LeftFaceDown,
        EnginePadButton.DpadLeft => RlPadButton.LeftFaceLeft,
        _ => RlPadButton.LeftFaceRight,
    };

    public static RlPadAxis ToRaylib(EnginePadAxis a) => a switch
    {
        EnginePadAxis.LeftX => RlPadAxis.LeftX,
        EnginePadAxis.LeftY => RlPadAxis.LeftY,
        EnginePadAxis.RightX => RlPadAxis.RightX,
        EnginePadAxis.RightY => RlPadAxis.RightY,
        EnginePadAxis.LeftTrigger => RlPadAxis.LeftTrigger,
        _ => RlPadAxis.RightTrigger,
    };

    private static Key[] BuildReverse()
    {
        // The length must exceed the largest code written below; slots left unfilled keep Key's
        // zero value.
        var table = new Key[400];
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
            {
                table[(int)ToRaylib(key)] = key;
            }
        }

        // The keypad aliases go one way: keypad 7 reads as Digit7, while ToRaylib(Key.Digit7)
        // still gives the main-row key. The sum needs Digit0 to Digit9 to be consecutive.
        for (var d = 0; d <= 9; d++)
        {
            table[(int)KeyboardKey.Kp0 + d] = Key.Digit0 + d;
        }

        table[(int)KeyboardKey.KpEnter] = Key.Enter;
        table[(int)KeyboardKey.KpSubtract] = Key.Minus;
        table[(int)KeyboardKey.KpDecimal] = Key.Period;
        table[(int)KeyboardKey.KpDivide] = Key.Slash;
        table[(int)KeyboardKey.KpEqual] = Key.Equals;
        return table;
    }
}

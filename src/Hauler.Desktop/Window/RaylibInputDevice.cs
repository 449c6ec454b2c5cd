using System.Numerics;
using Hauler.Engine.Input;
using Raylib_cs;
using EnginePadAxis = Hauler.Engine.Input.GamepadAxis;
using EnginePadButton = Hauler.Engine.Input.GamepadButton;

namespace Hauler.Desktop.Window;

/// <summary>
/// The window's keyboard, mouse and first gamepad as engine input. Keys come from raylib's press
/// queue and its release edges, so a key pressed and let go within one frame reports both. The
/// mouse's left button is the touch pointer; a move is reported only when the mouse really moved,
/// so a script in front of this device keeps its own pointer. Window thread only.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private static readonly EnginePadAxis[] _axes = Enum.GetValues<EnginePadAxis>();
    private static readonly EnginePadButton[] _padButtons = Enum.GetValues<EnginePadButton>();
    private static readonly (MouseButton Raylib, PointerButton Engine)[] _mouseButtons =
        [(MouseButton.Left, PointerButton.Primary), (MouseButton.Right, PointerButton.Secondary), (MouseButton.Middle, PointerButton.Middle)];

    private readonly bool[] _keyHeld = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _padHeld = new bool[_padButtons.Length];
    private readonly float[] _axisValues = new float[_axes.Length];
    private Vector2 _mouse;
    private int _width;
    private int _height;
    private bool _padConnected;

    /// <summary>Call after the window opened: the mouse's first position is not a move.</summary>
    public RaylibInputDevice()
    {
        _mouse = Raylib.GetMousePosition();
    }

    public void ReadFrame(IInputSink sink)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w != _width || h != _height)
        {
            _width = w;
            _height = h;
            sink.WindowSize(w, h);
        }

        var mouse = Raylib.GetMousePosition();
        if (mouse != _mouse)
        {
            _mouse = mouse;
            sink.PointerMoved(mouse);
        }

        for (var i = 0; i < _mouseButtons.Length; i++)
        {
            bool down = Raylib.IsMouseButtonDown(_mouseButtons[i].Raylib);
            if (down != _mouseHeld[i])
            {
                _mouseHeld[i] = down;
                sink.PointerButton(_mouseButtons[i].Engine, down);
            }
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            sink.Wheel(wheel);
        }

        ReadKeys(sink);
        ReadGamepad(sink);
    }

    private void ReadKeys(IInputSink sink)
    {
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib(code);
            if (key == Key.None)
            {
                continue;
            }

            if (_keyHeld[(int)key])
            {
                // Released and pressed again since the last frame.
                sink.Key(key, false);
            }

            _keyHeld[(int)key] = true;
            sink.Key(key, true);
        }

        var keys = KeyMap.EngineKeys;
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (_keyHeld[(int)key])
            {
                var rl = KeyMap.ToRaylibCached(key);
                if (Raylib.IsKeyReleased(rl) || !Raylib.IsKeyDown(rl))
                {
                    _keyHeld[(int)key] = false;
                    sink.Key(key, false);
                }
            }
        }
    }

    private void ReadGamepad(IInputSink sink)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        if (connected != _padConnected)
        {
            _padConnected = connected;
            sink.GamepadConnected(connected);
            if (!connected)
            {
                Array.Clear(_padHeld);
                Array.Clear(_axisValues);
            }
        }

        if (!connected)
        {
            return;
        }

        for (var i = 0; i < _axes.Length; i++)
        {
            var v = Raylib.GetGamepadAxisMovement(0, KeyMap.ToRaylib(_axes[i]));
            if (_axes[i] is EnginePadAxis.LeftTrigger or EnginePadAxis.RightTrigger)
            {
                // Raylib reads triggers -1 released to 1 pulled.
                v = (v + 1f) * 0.5f;
            }

            if (MathF.Abs(v - _axisValues[i]) > 1e-4f)
            {
                _axisValues[i] = v;
                sink.GamepadAxis(_axes[i], v);
            }
        }

        for (var i = 0; i < _padButtons.Length; i++)
        {
            bool down = Raylib.IsGamepadButtonDown(0, KeyMap.ToRaylib(_padButtons[i]));
            if (down != _padHeld[i])
            {
                _padHeld[i] = down;
                sink.GamepadButton(_padButtons[i], down);
            }
        }
    }
}

using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Input;

/// <summary>
/// The game's view of its input devices, refreshed at the start of every frame from one
/// <see cref="IInputDevice"/>. Edges (pressed, released) last exactly one frame and are kept even
/// when both happen within the same frame. Everything here is main-thread only.
/// </summary>
public sealed partial class InputSystem : IEngineSystem, IInputSink
{
    private static readonly int _keyCount = Enum.GetValues<Key>().Length;
    private static readonly int _padButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _keyHeld = new bool[_keyCount];
    private readonly bool[] _keyPressed = new bool[_keyCount];
    private readonly bool[] _keyReleased = new bool[_keyCount];
    private readonly bool[] _pointerHeld = new bool[3];
    private readonly bool[] _pointerPressed = new bool[3];
    private readonly bool[] _pointerReleased = new bool[3];
    private readonly float[] _axes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly bool[] _padHeld = new bool[_padButtonCount];
    private readonly bool[] _padPressed = new bool[_padButtonCount];
    private readonly bool[] _padReleased = new bool[_padButtonCount];
    private readonly List<PointerSample> _samples = [];

    public InputSystem(IInputDevice? device = null)
    {
        Device = device;
    }

    /// <summary>The device read each frame; null reads nothing (everything stays released).</summary>
    public IInputDevice? Device { get; set; }

    /// <summary>Window pixels; 1280 x 720 until a device reports otherwise.</summary>
    public Vector2 WindowSize { get; private set; } = new(1280, 720);

    /// <summary>The pointer in window pixels, top left 0, 0.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer as a fraction of the window, 0, 0 top left to 1, 1 bottom right.</summary>
    public Vector2 PointerNormalized => WindowSize.X <= 0 || WindowSize.Y <= 0 ? Vector2.Zero : PointerPosition / WindowSize;

    public Vector2 PointerDelta { get; private set; }

    public float WheelDelta { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>This frame's pointer events in the order they happened.</summary>
    public IReadOnlyList<PointerSample> PointerSamples => _samples;

    /// <summary>True when any key, pointer button or gamepad button changed this frame.</summary>
    public bool AnyPressedThisFrame { get; private set; }

    /// <summary>The input system of <paramref name="runtime"/>, added (reading no device) on first use.</summary>
    public static InputSystem Of(GameRuntime runtime) => runtime.GetSystem<InputSystem>() ?? runtime.AddSystem(new InputSystem());

    public bool IsKeyHeld(Key key) => _keyHeld[(int)key];

    /// <summary>The key went down this frame (it may already be up again).</summary>
    public bool WasKeyPressed(Key key) => _keyPressed[(int)key];

    public bool WasKeyReleased(Key key) => _keyReleased[(int)key];

    public bool IsPointerHeld(PointerButton button = PointerButton.Primary) => _pointerHeld[(int)button];

    public bool WasPointerPressed(PointerButton button = PointerButton.Primary) => _pointerPressed[(int)button];

    public bool WasPointerReleased(PointerButton button = PointerButton.Primary) => _pointerReleased[(int)button];

    /// <summary>Sticks -1 to 1 (+Y down as on the pad), triggers 0 to 1; 0 without a gamepad.</summary>
    public float GetAxis(GamepadAxis axis) => _axes[(int)axis];

    public bool IsButtonHeld(GamepadButton button) => _padHeld[(int)button];

    public bool WasButtonPressed(GamepadButton button) => _padPressed[(int)button];

    public bool WasButtonReleased(GamepadButton button) => _padReleased[(int)button];

    public void OnFrameStart(GameRuntime runtime) => Read();

    /// <summary>Clears last frame's edges and reads the device; the runtime calls it first in every frame.</summary>
    public void Read()
    {
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        Array.Clear(_pointerPressed);
        Array.Clear(_pointerReleased);
        Array.Clear(_padPressed);
        Array.Clear(_padReleased);
        _samples.Clear();
        WheelDelta = 0f;
        AnyPressedThisFrame = false;
        var before = PointerPosition;
        Device?.ReadFrame(this);
        PointerDelta = PointerPosition - before;
    }

    void IInputSink.WindowSize(int width, int height)
    {
        if (width > 0 && height > 0)
        {
            WindowSize = new Vector2(width, height);
        }
    }

    void IInputSink.Key(Key key, bool down)
    {
        var i = (int)key;
        if (key == Key.None || i < 0 || i >= _keyCount || _keyHeld[i] == down)
        {
            return;
        }

        _keyHeld[i] = down;
        (down ? _keyPressed : _keyReleased)[i] = true;
        AnyPressedThisFrame |= down;
    }

    void IInputSink.PointerMoved(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || position == PointerPosition)
        {
            return;
        }

        PointerPosition = position;
        _samples.Add(new PointerSample(PointerSampleKind.Moved, PointerButton.Primary, position));
    }

    void IInputSink.PointerButton(PointerButton button, bool down)
    {
        var i = (int)button;
        if (i < 0 || i >= _pointerHeld.Length || _pointerHeld[i] == down)
        {
            return;
        }

        _pointerHeld[i] = down;
        (down ? _pointerPressed : _pointerReleased)[i] = true;
        AnyPressedThisFrame |= down;
        _samples.Add(new PointerSample(down ? PointerSampleKind.Down : PointerSampleKind.Up, button, PointerPosition));
    }

    void IInputSink.Wheel(float delta)
    {
        if (float.IsFinite(delta))
        {
            WheelDelta += delta;
        }
    }

    void IInputSink.GamepadConnected(bool connected)
    {
        GamepadConnected = connected;
        if (!connected)
        {
            Array.Clear(_axes);
            for (var i = 0; i < _padHeld.Length; i++)
            {
                if (_padHeld[i])
                {
                    _padHeld[i] = false;
                    _padReleased[i] = true;
                }
            }
        }
    }

    void IInputSink.GamepadAxis(GamepadAxis axis, float value)
    {
        var i = (int)axis;
        if (i >= 0 && i < _axes.Length && float.IsFinite(value))
        {
            var min = axis is Input.GamepadAxis.LeftTrigger or Input.GamepadAxis.RightTrigger ? 0f : -1f;
            _axes[i] = Math.Clamp(value, min, 1f);
        }
    }

    void IInputSink.GamepadButton(GamepadButton button, bool down)
    {
        var i = (int)button;
        if (i < 0 || i >= _padHeld.Length || _padHeld[i] == down)
        {
            return;
        }

        _padHeld[i] = down;
        (down ? _padPressed : _padReleased)[i] = true;
        AnyPressedThisFrame |= down;
    }
}

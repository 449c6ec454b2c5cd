using System.Numerics;

namespace Hauler.Engine.Input;

/// <summary>
/// Input made by code: an automation script or a test queues events and the next frame reads them in
/// order. It can sit in front of a real device (<see cref="Inner"/>), whose events come first, so a
/// script also drives the game in the window.
/// </summary>
public sealed class VirtualInputDevice : IInputDevice
{
    private readonly List<Action<IInputSink>> _queue = [];
    private readonly List<Action<IInputSink>> _reading = [];
    private (int W, int H) _size;
    private bool _sizeChanged;

    public VirtualInputDevice(IInputDevice? inner = null, int width = 1280, int height = 720)
    {
        Inner = inner;
        SetWindowSize(width, height);
    }

    public IInputDevice? Inner { get; set; }

    /// <summary>The window size this device reports when there is no inner device (headless).</summary>
    public (int Width, int Height) WindowSize => _size;

    /// <summary>The last pointer position this device queued, in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    public int PendingEvents => _queue.Count;

    public void SetWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A window of {width}x{height} cannot be.");
        }

        _size = (width, height);
        _sizeChanged = true;
    }

    public void Key(Key key, bool down) => _queue.Add(s => s.Key(key, down));

    public void MovePointer(Vector2 windowPosition)
    {
        PointerPosition = windowPosition;
        _queue.Add(s => s.PointerMoved(windowPosition));
    }

    public void PointerButton(bool down, PointerButton button = Input.PointerButton.Primary) => _queue.Add(s => s.PointerButton(button, down));

    /// <summary>Moves there, presses and releases: a tap, all within the next frame.</summary>
    public void Tap(Vector2 windowPosition)
    {
        MovePointer(windowPosition);
        PointerButton(true);
        PointerButton(false);
    }

    public void Wheel(float delta) => _queue.Add(s => s.Wheel(delta));

    public void GamepadConnected(bool connected) => _queue.Add(s => s.GamepadConnected(connected));

    public void GamepadAxis(GamepadAxis axis, float value) => _queue.Add(s => s.GamepadAxis(axis, value));

    public void GamepadButton(GamepadButton button, bool down) => _queue.Add(s => s.GamepadButton(button, down));

    public void ReadFrame(IInputSink sink)
    {
        if (Inner is not null)
        {
            Inner.ReadFrame(sink);
        }
        else if (_sizeChanged)
        {
            sink.WindowSize(_size.W, _size.H);
            _sizeChanged = false;
        }

        // Events queued while these run wait for the next frame.
        _reading.AddRange(_queue);
        _queue.Clear();
        foreach (var e in _reading)
        {
            e(sink);
        }

        _reading.Clear();
    }
}

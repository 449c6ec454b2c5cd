using System.Numerics;
using Hauler.Engine.Input;

namespace Hauler.Engine.Replays;

/// <summary>
/// Sits between the input system and its device and copies every event onto the tape while a
/// play is recorded, so a replay hears exactly what the game heard, whatever keys meant then.
/// </summary>
public sealed class RecordingInputDevice(IInputDevice? inner, ReplayRecorder recorder) : IInputDevice, IInputSink
{
    private IInputSink _target = null!;

    public IInputDevice? Inner { get; } = inner;

    public void ReadFrame(IInputSink sink)
    {
        _target = sink;
        recorder.BeforeInput();
        Inner?.ReadFrame(this);
    }

    private IInputSink? Tape => recorder.IsRecording ? recorder.Tape : null;

    public void WindowSize(int width, int height)
    {
        _target.WindowSize(width, height);
        Tape?.WindowSize(width, height);
    }

    public void Key(Key key, bool down)
    {
        _target.Key(key, down);
        Tape?.Key(key, down);
    }

    public void PointerMoved(Vector2 position)
    {
        _target.PointerMoved(position);
        Tape?.PointerMoved(position);
    }

    public void PointerButton(PointerButton button, bool down)
    {
        _target.PointerButton(button, down);
        Tape?.PointerButton(button, down);
    }

    public void Wheel(float delta)
    {
        _target.Wheel(delta);
        Tape?.Wheel(delta);
    }

    public void GamepadConnected(bool connected)
    {
        _target.GamepadConnected(connected);
        Tape?.GamepadConnected(connected);
    }

    public void GamepadAxis(GamepadAxis axis, float value)
    {
        _target.GamepadAxis(axis, value);
        Tape?.GamepadAxis(axis, value);
    }

    public void GamepadButton(GamepadButton button, bool down)
    {
        _target.GamepadButton(button, down);
        Tape?.GamepadButton(button, down);
    }
}

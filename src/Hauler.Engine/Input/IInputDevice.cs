using System.Numerics;

namespace Hauler.Engine.Input;

/// <summary>
/// Where input comes from: the window's keyboard, mouse and gamepad, or a script. Read once per
/// frame, on the main thread, at the very start of the frame.
/// </summary>
public interface IInputDevice
{
    /// <summary>Reports, in the order they happened, everything since the last call.</summary>
    void ReadFrame(IInputSink sink);
}

/// <summary>
/// Receives one frame's input as events. Keys and buttons are reported as changes, not states, so
/// a press and a release within one frame both arrive; a state that did not change needs no report.
/// </summary>
public interface IInputSink
{
    /// <summary>The drawable area in pixels; the pointer is measured in it, top left at 0, 0.</summary>
    void WindowSize(int width, int height);

    void Key(Key key, bool down);

    /// <summary>
    /// The pointer moved to <paramref name="position"/> (window pixels). Report only real motion: a
    /// device in front of it (a script) may have moved the pointer elsewhere meanwhile.
    /// </summary>
    void PointerMoved(Vector2 position);

    /// <summary>A pointer button went down or up at the pointer's current position.</summary>
    void PointerButton(PointerButton button, bool down);

    void Wheel(float delta);

    void GamepadConnected(bool connected);

    void GamepadAxis(GamepadAxis axis, float value);

    void GamepadButton(GamepadButton button, bool down);
}

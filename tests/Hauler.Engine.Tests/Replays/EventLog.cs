/*
 * Turns input calls into lines of text, a word for the event followed by its arguments, appended
 * to a list the caller owns. Because the list is shared, a test can add its own lines between
 * events and keep one overall order. Expected lists match this wording literally, so changing a
 * format breaks them.
 */
using System.Numerics;
using Hauler.Engine.Input;

namespace Hauler.Engine.Tests.Replays;

/// <summary>Writes down every input event it hears, as text.</summary>
internal sealed class EventLog(List<string> heard) : IInputSink
{
    public void WindowSize(int width, int height) => heard.Add($"size {width} {height}");

    public void Key(Key key, bool down) => heard.Add($"key {key} {down}");

    public void PointerMoved(Vector2 position) => heard.Add($"moved {position}");

    public void PointerButton(PointerButton button, bool down) => heard.Add($"pointer {button} {down}");

    public void Wheel(float delta) => heard.Add($"wheel {delta}");

    public void GamepadConnected(bool connected) => heard.Add($"pad {connected}");

    public void GamepadAxis(GamepadAxis axis, float value) => heard.Add($"axis {axis} {value}");

    public void GamepadButton(GamepadButton button, bool down) => heard.Add($"button {button} {down}");
}

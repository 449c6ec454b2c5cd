using System.Numerics;

namespace Hauler.Engine.Input;

public sealed partial class InputSystem
{
    /// <summary>What is held and where the pointer is, without this frame's edges.</summary>
    public InputState Capture() => new(
        [.. _keyHeld],
        [.. _pointerHeld],
        [.. _axes],
        [.. _padHeld],
        PointerPosition,
        WindowSize,
        GamepadConnected);

    /// <summary>Takes over a captured state as if it had always been so: no press or release edges.</summary>
    public void Restore(InputState state)
    {
        Copy(state.Keys, _keyHeld);
        Copy(state.PointerButtons, _pointerHeld);
        Copy(state.Axes, _axes);
        Copy(state.PadButtons, _padHeld);
        PointerPosition = state.Pointer;
        WindowSize = state.WindowSize;
        GamepadConnected = state.GamepadConnected;
    }

    private static void Copy<T>(T[] from, T[] to)
    {
        Array.Clear(to);
        Array.Copy(from, to, Math.Min(from.Length, to.Length));
    }
}

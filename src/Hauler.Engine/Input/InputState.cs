using System.Numerics;

namespace Hauler.Engine.Input;

/// <summary>The held state of every key, pointer button, gamepad axis and button, and the pointer's place.</summary>
public sealed record InputState(bool[] Keys, bool[] PointerButtons, float[] Axes, bool[] PadButtons, Vector2 Pointer, Vector2 WindowSize, bool GamepadConnected);

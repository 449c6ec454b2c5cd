using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Ui;

namespace Hauler.Game.Behaviours;

/// <summary>
/// Turns a display platform about its up axis from the touch pad's horizontal axis. The arrow keys and
/// the gamepad's left stick turn it too, for players without a pointer on the pad.
/// </summary>
public sealed class bikePlatformRotator : Behaviour
{
    public Transform? objectToRotate;
    public TouchPad? touchPadController;
    public float speed = 60f;

    private InputSystem? _input;

    protected override void OnFirstFrame() => _input = InputSystem.Of(Runtime);

    protected override void OnFrame()
    {
        if (objectToRotate is null)
        {
            return;
        }

        var axis = Axis(touchPadController?.Horizontal ?? 0f, _input);
        if (axis != 0f)
        {
            objectToRotate.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, axis * Time.DeltaTime * speed * MathUtil.Deg2Rad);
        }
    }

    /// <summary>The pad's axis while it is dragged, otherwise the keys' or the stick's.</summary>
    public static float Axis(float pad, InputSystem? input)
    {
        if (pad != 0f || input is null)
        {
            return pad;
        }

        var keys = (input.IsKeyHeld(Key.Right) ? 1f : 0f) - (input.IsKeyHeld(Key.Left) ? 1f : 0f);
        return keys != 0f ? keys : input.GetAxis(GamepadAxis.LeftX);
    }
}

namespace Hauler.Engine.Input;

/// <summary>
/// A gamepad made by code on a <see cref="VirtualInputDevice"/>: it reports only what changed, so a
/// bot that sets the same stick every frame queues nothing new. The input system reads it in the
/// next frame exactly as it reads a real pad.
/// </summary>
public sealed class VirtualGamepad(VirtualInputDevice device)
{
    private readonly float[] _axes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly bool[] _buttons = new bool[Enum.GetValues<GamepadButton>().Length];
    private bool _connected;

    /// <summary>Changes smaller than this are not reported.</summary>
    public float Resolution { get; set; } = 1e-4f;

    public float Axis(GamepadAxis axis) => _axes[(int)axis];

    public bool Button(GamepadButton button) => _buttons[(int)button];

    public void SetAxis(GamepadAxis axis, float value)
    {
        Connect();
        value = float.IsFinite(value) ? value : 0f;
        var i = (int)axis;

        // Zero always goes through, so a released stick is truly centred.
        if (MathF.Abs(_axes[i] - value) < Resolution && (value != 0f || _axes[i] == 0f))
        {
            return;
        }

        _axes[i] = value;
        device.GamepadAxis(axis, value);
    }

    public void SetButton(GamepadButton button, bool down)
    {
        Connect();
        var i = (int)button;
        if (_buttons[i] == down)
        {
            return;
        }

        _buttons[i] = down;
        device.GamepadButton(button, down);
    }

    /// <summary>Centres every axis and lets every button go.</summary>
    public void Release()
    {
        for (var i = 0; i < _axes.Length; i++)
        {
            SetAxis((GamepadAxis)i, 0f);
        }

        for (var i = 0; i < _buttons.Length; i++)
        {
            SetButton((GamepadButton)i, false);
        }
    }

    private void Connect()
    {
        if (!_connected)
        {
            _connected = true;
            device.GamepadConnected(true);
        }
    }
}

using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Ui;

namespace Hauler.Game.Puzzle;

/// <summary>
/// Steers the slider from the keyboard or a gamepad the way a finger would: the first nudge
/// presses it (the path shows), arrows or the stick turn it, and the confirm key lets go (the car
/// drives). Taps move one whole step, so a value can be set exactly.
/// </summary>
[RequiresBehaviour(typeof(Slider))]
public sealed class SliderKeys : Behaviour
{
    /// <summary>Slider units per tap.</summary>
    public float step = 1f;

    /// <summary>Slider units per second while a key is held or the stick is full over.</summary>
    public float heldRate = 40f;

    /// <summary>Seconds a key must be held before it repeats.</summary>
    public float repeatDelay = 0.3f;

    public float stickDeadZone = 0.25f;

    [NotCopied]
    private Slider? _slider;

    [NotCopied]
    private PointerEventTrigger? _trigger;

    [NotCopied]
    private InputSystem? _input;

    [NotCopied]
    private float _held;

    [NotCopied]
    private float _carry;

    /// <summary>Pressed by a key or the stick and not yet let go.</summary>
    public bool Engaged { get; private set; }

    protected override void OnCreated()
    {
        _slider = GetBehaviour<Slider>();
        _input = InputSystem.Of(Runtime);
    }

    protected override void OnFrame()
    {
        if (_slider is null || _input is null || !_slider.Interactable)
        {
            return;
        }

        _trigger ??= GetBehaviour<PointerEventTrigger>();
        var dt = Time.UnscaledDeltaTime;
        var left = _input.IsKeyHeld(Key.Left) || _input.IsKeyHeld(Key.A) || _input.IsButtonHeld(GamepadButton.DpadLeft);
        var right = _input.IsKeyHeld(Key.Right) || _input.IsKeyHeld(Key.D) || _input.IsButtonHeld(GamepadButton.DpadRight);
        var tapLeft = _input.WasKeyPressed(Key.Left) || _input.WasKeyPressed(Key.A) || _input.WasButtonPressed(GamepadButton.DpadLeft);
        var tapRight = _input.WasKeyPressed(Key.Right) || _input.WasKeyPressed(Key.D) || _input.WasButtonPressed(GamepadButton.DpadRight);
        var stick = _input.GetAxis(GamepadAxis.LeftX);
        if (MathF.Abs(stick) < stickDeadZone)
        {
            stick = 0f;
        }

        var delta = 0f;
        if (tapLeft || tapRight)
        {
            _held = 0f;
            _carry = 0f;
            delta += (tapRight ? step : 0f) - (tapLeft ? step : 0f);
        }
        else if (left != right)
        {
            _held += dt;
            if (_held > repeatDelay)
            {
                delta += (right ? 1f : -1f) * heldRate * dt;
            }
        }

        delta += stick * heldRate * dt;
        if (delta != 0f)
        {
            Engage();
            // Whole-number sliders round every change away; small held steps are carried until they add up.
            _carry += delta;
            var apply = _slider.WholeNumbers ? MathF.Truncate(_carry) : _carry;
            if (apply != 0f)
            {
                _slider.Value += apply;
                _carry -= apply;
            }
        }

        var confirm = _input.WasKeyPressed(Key.Space) || _input.WasKeyPressed(Key.Enter) || _input.WasButtonPressed(GamepadButton.South);
        if (confirm)
        {
            Engage();
            Engaged = false;
            _trigger?.Up.Invoke();
        }
    }

    private void Engage()
    {
        if (Engaged)
        {
            return;
        }

        Engaged = true;
        _trigger?.Down.Invoke();
    }
}

using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Vehicles.Controls;

/// <summary>What a held on-screen driving button asks for.</summary>
public enum DrivingButtonRole
{
    /// <summary>The gas pedal: full throttle.</summary>
    Gas,

    /// <summary>The brake pedal: brakes while rolling forward, reverses from a standstill (the down key).</summary>
    Brake,

    Handbrake,
    SteerLeft,
    SteerRight,
}

/// <summary>
/// A pedal or button that counts while it is held: the pointer pressing it holds it, and releasing
/// the pointer or sliding off the element lets go. A disabled or hidden button is never held, which is
/// how the game switches off the gas pedal; neither is a button faded out with its set
/// (<see cref="OnScreenControlsFade"/>). Pointer callbacks run in the frame's input phase.
/// </summary>
public sealed class DrivingButton : Behaviour, IPointerListener
{
    public DrivingButtonRole Role;

    /// <summary>The element's image colour while held; null leaves the colour alone.</summary>
    public Color? HeldColor;

    [NotCopied]
    private bool _held;

    [NotCopied]
    private bool _hidden;

    [NotCopied]
    private Color _normalColor;

    [NotCopied]
    private UiImage? _image;

    public bool IsHeld => _held && !_hidden && IsActiveAndEnabled && SceneObject.ActiveInHierarchy;

    /// <summary>Faded out with its set: let go, and not held again until it shows.</summary>
    public bool Hidden
    {
        get => _hidden;
        internal set
        {
            if (value && _held)
            {
                SetHeld(false);
            }

            _hidden = value;
        }
    }

    /// <summary>Holds the button as a press would (tests, scripts).</summary>
    public void Hold() => SetHeld(true);

    public void Release() => SetHeld(false);

    void IPointerListener.OnPointerPressed(PointerEvent e) => SetHeld(true);

    void IPointerListener.OnPointerReleased(PointerEvent e) => SetHeld(false);

    void IPointerListener.OnPointerExited(PointerEvent e) => SetHeld(false);

    protected internal override void OnCreated()
    {
        _image = GetBehaviour<UiImage>();
        _normalColor = _image?.Color ?? Color.White;
    }

    protected internal override void OnDisabled() => SetHeld(false);

    private void SetHeld(bool held)
    {
        if (held && (!IsActiveAndEnabled || _hidden))
        {
            return;
        }

        _held = held;
        if (_image is not null && HeldColor is { } color)
        {
            _image.Color = held ? color : _normalColor;
        }
    }
}

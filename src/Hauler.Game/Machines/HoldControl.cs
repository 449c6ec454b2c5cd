using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Ui;

namespace Hauler.Game.Machines;

/// <summary>
/// One held machine control: the on-screen button under a finger, its key or its pad input. The
/// press runs once when the first of them goes down and the release once when the last comes up.
/// </summary>
public sealed class HoldControl : Behaviour, IPointerListener
{
    public Key key;
    public GamepadButton? pad;

    /// <summary>A stick pushed past half way towards <see cref="padAxisSign"/> counts as held.</summary>
    public GamepadAxis? padAxis;

    public float padAxisSign = 1f;
    public SceneEvent onPress = new();
    public SceneEvent onRelease = new();

    private InputSystem? _input;
    private Canvas? _canvas;
    private bool _pointer;

    public bool IsHeld { get; private set; }

    void IPointerListener.OnPointerPressed(PointerEvent e) => _pointer = true;

    void IPointerListener.OnPointerReleased(PointerEvent e) => _pointer = false;

    protected override void OnCreated()
    {
        _input = InputSystem.Of(Runtime);
        _canvas = GetBehaviourInParent<Canvas>();
    }

    protected override void OnDisabled()
    {
        _pointer = false;
        if (IsHeld)
        {
            IsHeld = false;
            onRelease.Invoke();
        }
    }

    protected override void OnFrame()
    {
        // Hidden controls hold nothing, so keys do not work a machine before it starts or after its task.
        var shown = _canvas is null || _canvas.Enabled;
        var held = shown && (_pointer || Device());
        if (held == IsHeld)
        {
            return;
        }

        IsHeld = held;
        (held ? onPress : onRelease).Invoke();
    }

    private bool Device()
    {
        if (_input is null)
        {
            return false;
        }

        return (key != Key.None && _input.IsKeyHeld(key))
            || (pad is { } b && _input.IsButtonHeld(b))
            || (padAxis is { } a && _input.GetAxis(a) * padAxisSign > 0.5f);
    }
}

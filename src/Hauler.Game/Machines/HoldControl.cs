using Hauler.Engine.Core;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Ui;

namespace Hauler.Game.Machines;

/// <summary>
/// One held machine control: the on-screen button under a finger, or its action's key or pad input
/// (a stick counts past half way). The press runs once when the first of them goes down and the
/// release once when the last comes up.
/// </summary>
public sealed class HoldControl : Behaviour, IPointerListener
{
    /// <summary>The action whose keys and pad input hold it too; none, only the button does.</summary>
    public InputAction? action;

    public SceneEvent onPress = new();
    public SceneEvent onRelease = new();

    private ActionMap? _input;
    private Canvas? _canvas;
    private bool _pointer;

    public bool IsHeld { get; private set; }

    void IPointerListener.OnPointerPressed(PointerEvent e) => _pointer = true;

    void IPointerListener.OnPointerReleased(PointerEvent e) => _pointer = false;

    protected override void OnCreated()
    {
        _input = ActionMap.Of(Runtime);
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
        if (_input is null || action is not { } a)
        {
            return false;
        }

        return _input.IsHeld(a) || _input.Axis(a) > 0.5f;
    }
}

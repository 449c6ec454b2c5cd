using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Input;

namespace Hauler.Engine.Ui;

public enum PointerEventKind
{
    /// <summary>Pressed on the element.</summary>
    Down,

    /// <summary>Released after a press that began on the element, wherever the pointer is.</summary>
    Up,

    /// <summary>Pressed and released on the element.</summary>
    Click,
    Enter,
    Exit,

    /// <summary>Moved while a press that began on the element is held.</summary>
    Drag,
}

/// <summary>One pointer event as a UI element hears it.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, UiRect Element, Vector2 Position, Vector2 WindowPosition, PointerButton Button);

/// <summary>
/// A behaviour on a UI element's object that wants the pointer's events. Each member is called on the
/// main thread during the frame's input phase, so also at a time scale of 0.
/// </summary>
public interface IPointerListener
{
    void OnPointerPressed(PointerEvent e)
    {
    }

    void OnPointerReleased(PointerEvent e)
    {
    }

    void OnPointerClicked(PointerEvent e)
    {
    }

    void OnPointerEntered(PointerEvent e)
    {
    }

    void OnPointerExited(PointerEvent e)
    {
    }

    void OnPointerDragged(PointerEvent e)
    {
    }
}

/// <summary>Scene-wired pointer events of an element: content adds entries that call operations of other objects.</summary>
public sealed class PointerEventTrigger : Behaviour
{
    public SceneEvent Down { get; private set; } = new();

    public SceneEvent Up { get; private set; } = new();

    public SceneEvent Click { get; private set; } = new();

    public SceneEvent Enter { get; private set; } = new();

    public SceneEvent Exit { get; private set; } = new();

    public SceneEvent Drag { get; private set; } = new();

    public SceneEvent For(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => Down,
        PointerEventKind.Up => Up,
        PointerEventKind.Click => Click,
        PointerEventKind.Enter => Enter,
        PointerEventKind.Exit => Exit,
        _ => Drag,
    };

    /// <summary>Adds <paramref name="callback"/> to the event of <paramref name="kind"/>.</summary>
    public void AddEntry(PointerEventKind kind, Action callback) => For(kind).AddListener(callback);
}

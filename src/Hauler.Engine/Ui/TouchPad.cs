using System.Numerics;

namespace Hauler.Engine.Ui;

/// <summary>
/// An on-screen pad dragged like a stick: the axis is how far the pointer has moved from where it was
/// pressed, as a fraction of half the pad's size, each component -1..1. It springs back to 0 on release.
/// </summary>
public sealed class TouchPad : UiControl
{
    private Vector2 _origin;

    public Vector2 Axis { get; private set; }

    public float Horizontal => Axis.X;

    /// <summary>Up is positive, as on a stick.</summary>
    public float Vertical => Axis.Y;

    internal override void HandlePointer(in PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Down:
                _origin = e.Position;
                Axis = Vector2.Zero;
                break;
            case PointerEventKind.Drag:
                Axis = AxisFor(e.Element.Rect, _origin, e.Position);
                break;
            case PointerEventKind.Up:
                Axis = Vector2.Zero;
                break;
        }
    }

    protected internal override void OnDisabled() => Axis = Vector2.Zero;

    /// <summary>The axis for a drag from <paramref name="origin"/> to <paramref name="at"/> on a pad covering <paramref name="area"/>.</summary>
    public static Vector2 AxisFor(RectF area, Vector2 origin, Vector2 at)
    {
        var halfW = area.Width * 0.5f;
        var halfH = area.Height * 0.5f;
        var x = halfW <= 0f ? 0f : Math.Clamp((at.X - origin.X) / halfW, -1f, 1f);
        var y = halfH <= 0f ? 0f : Math.Clamp((origin.Y - at.Y) / halfH, -1f, 1f);
        return new Vector2(x, y);
    }
}

using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Engine.Ui;

/// <summary>A control the pointer works: a button, a slider or a scroll bar. A non-interactable one swallows presses.</summary>
public abstract class UiControl : Behaviour
{
    public bool Interactable { get; set; } = true;

    /// <summary>Called by the UI for pointer events aimed at this control's element.</summary>
    internal virtual void HandlePointer(in PointerEvent e)
    {
    }

    /// <summary>Called during layout, before the element's children are placed.</summary>
    internal virtual void Arrange(UiRect element, bool hovered, bool pressed)
    {
    }

    /// <summary>A fraction 0..1 of <paramref name="area"/> along an axis, from where the pointer is.</summary>
    internal static float FractionAlong(RectF area, Vector2 p, bool vertical, bool reversed)
    {
        var f = vertical
            ? (area.Height <= 0f ? 0f : (p.Y - area.Y) / area.Height)
            : (area.Width <= 0f ? 0f : (p.X - area.X) / area.Width);
        f = Math.Clamp(f, 0f, 1f);
        return reversed ? 1f - f : f;
    }
}

public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>A pressable element: <see cref="OnClick"/> runs when a press begins and ends on it while interactable.</summary>
public sealed class Button : UiControl
{
    public SceneEvent OnClick { get; private set; } = new();

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.5f);

    /// <summary>The graphic that shows the look; null means the graphic on the button's own object.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    /// <summary>The look as of the last layout.</summary>
    [field: NotCopied]
    public ButtonState VisualState { get; private set; }

    public Color CurrentLook => VisualState switch
    {
        ButtonState.Hover => HoverColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>Runs the click as if pressed (keyboard shortcuts, tests); nothing when not interactable.</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    internal override void HandlePointer(in PointerEvent e)
    {
        if (e.Kind == PointerEventKind.Click)
        {
            OnClick.Invoke();
        }
    }

    internal override void Arrange(UiRect element, bool hovered, bool pressed)
    {
        VisualState = !Interactable ? ButtonState.Disabled
            : pressed && hovered ? ButtonState.Pressed
            : hovered ? ButtonState.Hover
            : ButtonState.Normal;
        var target = TargetGraphic ?? element.Graphic;
        if (target is not null)
        {
            target.Tint = CurrentLook;
        }
    }
}

public enum SlideDirection
{
    LeftToRight,
    RightToLeft,
    TopToBottom,
    BottomToTop,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing and dragging
/// along the element. <see cref="OnValueChanged"/> runs whenever the value changes, whoever
/// changed it (use <see cref="SetValueWithoutNotify"/> to stay quiet).
/// </summary>
public sealed class Slider : UiControl
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public SceneEvent<float> OnValueChanged { get; private set; } = new();

    public SlideDirection Direction { get; set; } = SlideDirection.LeftToRight;

    public bool WholeNumbers { get; set; }

    /// <summary>Stretched from the start to the value (the filled part), when set.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Placed at the value, when set.</summary>
    public UiRect? HandleRect { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = Finite(value);
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = Finite(value);
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    internal override void HandlePointer(in PointerEvent e)
    {
        if (e.Kind is PointerEventKind.Down or PointerEventKind.Drag)
        {
            var vertical = Direction is SlideDirection.TopToBottom or SlideDirection.BottomToTop;
            var reversed = Direction is SlideDirection.RightToLeft or SlideDirection.BottomToTop;
            NormalizedValue = FractionAlong(e.Element.Rect, e.Position, vertical, reversed);
        }
    }

    internal override void Arrange(UiRect element, bool hovered, bool pressed)
    {
        var n = NormalizedValue;
        if (FillRect is not null)
        {
            (FillRect.AnchorMin, FillRect.AnchorMax) = Direction switch
            {
                SlideDirection.RightToLeft => (new Vector2(1f - n, 0f), Vector2.One),
                SlideDirection.TopToBottom => (Vector2.Zero, new Vector2(1f, n)),
                SlideDirection.BottomToTop => (new Vector2(0f, 1f - n), Vector2.One),
                _ => (Vector2.Zero, new Vector2(n, 1f)),
            };
        }

        if (HandleRect is not null)
        {
            (HandleRect.AnchorMin, HandleRect.AnchorMax) = Direction switch
            {
                SlideDirection.RightToLeft => (new Vector2(1f - n, 0f), new Vector2(1f - n, 1f)),
                SlideDirection.TopToBottom => (new Vector2(0f, n), new Vector2(1f, n)),
                SlideDirection.BottomToTop => (new Vector2(0f, 1f - n), new Vector2(1f, 1f - n)),
                _ => (new Vector2(n, 0f), new Vector2(n, 1f)),
            };
        }
    }

    private void Set(float value, bool notify)
    {
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        var v = Math.Clamp(Finite(value), lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == _value)
        {
            return;
        }

        _value = v;
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}

/// <summary>A bar whose handle covers <see cref="Size"/> of its length at <see cref="Value"/>; pressing or dragging moves it.</summary>
public sealed class ScrollBar : UiControl
{
    private float _size = 0.2f;
    private float _value;

    public SceneEvent<float> OnValueChanged { get; private set; } = new();

    public SlideDirection Direction { get; set; } = SlideDirection.LeftToRight;

    public UiRect? HandleRect { get; set; }

    /// <summary>The handle's share of the bar, 0 to 1.</summary>
    public float Size
    {
        get => _size;
        set => _size = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The handle's position, 0 (start) to 1 (end).</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v != _value)
            {
                _value = v;
                OnValueChanged.Invoke(v);
            }
        }
    }

    internal override void HandlePointer(in PointerEvent e)
    {
        if (e.Kind is PointerEventKind.Down or PointerEventKind.Drag)
        {
            var vertical = Direction is SlideDirection.TopToBottom or SlideDirection.BottomToTop;
            var reversed = Direction is SlideDirection.RightToLeft or SlideDirection.BottomToTop;
            Value = FractionAlong(e.Element.Rect, e.Position, vertical, reversed);
        }
    }

    internal override void Arrange(UiRect element, bool hovered, bool pressed)
    {
        if (HandleRect is null)
        {
            return;
        }

        var start = _value * (1f - _size);
        var end = start + _size;
        (HandleRect.AnchorMin, HandleRect.AnchorMax) = Direction switch
        {
            SlideDirection.RightToLeft => (new Vector2(1f - end, 0f), new Vector2(1f - start, 1f)),
            SlideDirection.TopToBottom => (new Vector2(0f, start), new Vector2(1f, end)),
            SlideDirection.BottomToTop => (new Vector2(0f, 1f - end), new Vector2(1f, 1f - start)),
            _ => (new Vector2(start, 0f), new Vector2(end, 1f)),
        };
    }
}

using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Engine.Ui;

/// <summary>Something the painter draws in its object's <see cref="UiRect"/>: an image or a text.</summary>
public abstract class UiGraphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches the pointer (and so blocks what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a button on the same object to show its look; white otherwise.</summary>
    [field: NotCopied]
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>Its element's opacity as of the last layout.</summary>
    [field: NotCopied]
    public float Opacity { get; internal set; } = 1f;

    /// <summary>What the painter uses: the colour times the button's tint, faded by the element's opacity.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return Opacity >= 1f ? c : c.WithAlpha(c.A * Opacity);
        }
    }

    /// <summary>The element this graphic draws in, as of the last layout.</summary>
    public UiRect? Element => GetBehaviour<UiRect>();
}

public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,
    Horizontal,
    Vertical,

    /// <summary>A pie from <see cref="UiImage.FillOrigin"/> around the centre.</summary>
    Radial,
}

public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>A rectangle of colour or texture, optionally with rounded corners and partly filled.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public Texture? Texture { get; set; }

    /// <summary>Corner radius in reference units (scaled like the element).</summary>
    public float CornerRadius { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Where filling starts: left or right for horizontal, bottom or top for vertical, the side the pie starts from for radial.</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills grow clockwise (on screen) when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0 to 1; other values are clamped, and a value that is not a number reads as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill covers (the whole rectangle otherwise).</summary>
    public RectF FilledRect(RectF rect)
    {
        var f = _fillAmount;
        return FillMethod switch
        {
            FillMethod.Horizontal when FillOrigin == FillOrigin.Right => new RectF(rect.Right - (rect.Width * f), rect.Y, rect.Width * f, rect.Height),
            FillMethod.Horizontal => new RectF(rect.X, rect.Y, rect.Width * f, rect.Height),
            FillMethod.Vertical when FillOrigin == FillOrigin.Top => new RectF(rect.X, rect.Y, rect.Width, rect.Height * f),
            FillMethod.Vertical => new RectF(rect.X, rect.Bottom - (rect.Height * f), rect.Width, rect.Height * f),
            _ => rect,
        };
    }

    /// <summary>
    /// The radial fill's arc in screen degrees (0 points right, angles grow clockwise on a y-down
    /// screen): the pie covers <c>Start</c> to <c>Start + Sweep</c>, <c>Sweep</c> never negative.
    /// </summary>
    public (float Start, float Sweep) RadialArc()
    {
        var origin = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        var sweep = 360f * _fillAmount;
        return FillClockwise ? (origin, sweep) : (origin - sweep, sweep);
    }
}

public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>A text drawn in its element's rectangle.</summary>
public sealed class UiText : UiGraphic
{
    public UiText()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = string.Empty;

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Breaks lines at spaces to fit the width; otherwise lines overflow.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Horizontal position within the rectangle: 0 left, 0.5 centre, 1 right.</summary>
    public float HorizontalAnchor => Alignment switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0f,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => 1f,
        _ => 0.5f,
    };

    /// <summary>Vertical position within the rectangle: 0 top, 0.5 middle, 1 bottom.</summary>
    public float VerticalAnchor => Alignment switch
    {
        TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0f,
        TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => 1f,
        _ => 0.5f,
    };
}

using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Ui;

/// <summary>
/// An anchored rectangle inside its parent element's rectangle (or the canvas). Anchors and pivot are
/// fractions of the parent measured from its top left, y downward. The corners sit at the anchor
/// points plus <see cref="OffsetMin"/> (top left) and <see cref="OffsetMax"/> (bottom right), in
/// reference units; equal anchors give a fixed size, spread anchors stretch with the parent. The
/// object's transform scale (x, y) scales the element and its children about the pivot; its position
/// and rotation are not used.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 OffsetMin { get; set; } = new(-50f, -50f);

    public Vector2 OffsetMax { get; set; } = new(50f, 50f);

    /// <summary>
    /// 0 to 1, applied to this element and everything below it. At 0 the element and its children are
    /// not laid out (not drawn, never hit); below 1 they are drawn fading and do not catch the pointer.
    /// </summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private float _opacity = 1f;

    /// <summary>
    /// The UI scale past which this element and its children stop growing: above it they are laid out
    /// as at this scale, in a frame that much larger than the parent's, and drawn shrunk back into it,
    /// so a group keeps its proportions of the screen and its place at the parent's edges. On a
    /// canvas's root it holds for the whole canvas.
    /// </summary>
    public float MaxUiScale
    {
        get => _maxUiScale;
        set => _maxUiScale = float.IsNaN(value) ? float.PositiveInfinity : MathF.Max(value, 0.1f);
    }

    private float _maxUiScale = float.PositiveInfinity;

    /// <summary>The size beyond the anchors' span (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => OffsetMax - OffsetMin;
        set => SetPlacement(AnchoredPosition, value);
    }

    /// <summary>The pivot's distance from its anchor point (the pivot's point between the anchors).</summary>
    public Vector2 AnchoredPosition
    {
        get => OffsetMin + (SizeDelta * Pivot);
        set => SetPlacement(value, SizeDelta);
    }

    // ---- Results of the last layout (main thread; read by the painter and the runner) ----

    /// <summary>The rectangle in its canvas's reference units, scale applied.</summary>
    [field: NotCopied]
    public RectF Rect { get; internal set; }

    /// <summary>The rectangle in its parent's unscaled frame.</summary>
    [field: NotCopied]
    public RectF LocalRect { get; internal set; }

    /// <summary>The product of this element's and its ancestors' <see cref="Opacity"/>.</summary>
    [field: NotCopied]
    public float DrawOpacity { get; internal set; } = 1f;

    /// <summary>Accumulated transform scale: multiply font sizes and corner radii by it.</summary>
    [field: NotCopied]
    public Vector2 Scale { get; internal set; } = Vector2.One;

    [field: NotCopied]
    public Canvas? Canvas { get; internal set; }

    [field: NotCopied]
    public UiRect? ParentElement { get; internal set; }

    /// <summary>The graphic on the same object that the painter draws, if any.</summary>
    [field: NotCopied]
    public UiGraphic? Graphic { get; internal set; }

    /// <summary>True when something on this object answers the pointer (button, slider, trigger, listener).</summary>
    [field: NotCopied]
    public bool IsPointerTarget { get; internal set; }

    /// <summary>Pointer target and every button, slider and scroll bar on it interactable.</summary>
    [field: NotCopied]
    public bool Interactable { get; internal set; }

    [field: NotCopied]
    internal long LaidOutInPass { get; set; }

    [field: NotCopied]
    internal int DrawIndex { get; set; }

    /// <summary>Laid out in the last pass and still active in an enabled canvas.</summary>
    public bool IsVisible => IsActiveAndEnabled && Canvas is { IsActiveAndEnabled: true } c && LaidOutInPass == c.LayoutPass;

    /// <summary>Fixed size at one anchor point: the common case for buttons and icons.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SetPlacement(position, size);
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(inset);
        OffsetMax = new Vector2(-inset);
        return this;
    }

    /// <summary>This element's rectangle inside a parent rectangle, before scale.</summary>
    public RectF Compute(RectF parent)
    {
        var a0 = parent.PointAt(AnchorMin);
        var a1 = parent.PointAt(AnchorMax);
        return RectF.FromEdges(a0.X + OffsetMin.X, a0.Y + OffsetMin.Y, a1.X + OffsetMax.X, a1.Y + OffsetMax.Y);
    }

    private void SetPlacement(Vector2 position, Vector2 size)
    {
        OffsetMin = position - (size * Pivot);
        OffsetMax = position + (size * (Vector2.One - Pivot));
    }
}

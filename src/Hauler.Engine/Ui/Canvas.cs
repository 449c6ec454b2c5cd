using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Ui;

/// <summary>
/// The root of a UI tree, laid out at <see cref="ReferenceResolution"/> and scaled uniformly to fit
/// the window, centred (letterboxed). Its object's children with a <see cref="UiRect"/> are its
/// elements. Canvases with a higher <see cref="SortOrder"/> draw on top and take the pointer first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 Landscape = new(1920, 1080);
    public static readonly Vector2 Portrait = new(1080, 1920);

    private int _sortOrder;

    [NotCopied]
    private readonly List<UiRect> _drawList = [];

    public Vector2 ReferenceResolution { get; set; } = Landscape;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                RuntimeOrNull?.GetSystem<UiSystem>()?.MarkOrderChanged();
            }
        }
    }

    /// <summary>Window pixels per reference unit, as of the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Window position of the reference area's top left corner, as of the last layout.</summary>
    public Vector2 Offset { get; internal set; }

    /// <summary>The visible elements in drawing order (back to front), as of the last layout.</summary>
    public IReadOnlyList<UiRect> DrawList => _drawList;

    internal List<UiRect> MutableDrawList => _drawList;

    internal int Registration { get; set; }

    /// <summary>Counts this canvas's layouts; an element laid out in the latest one is visible.</summary>
    [field: NotCopied]
    public long LayoutPass { get; internal set; }

    public Vector2 ToWindow(Vector2 reference) => (reference * Scale) + Offset;

    public Vector2 ToReference(Vector2 window) => Scale <= 0f ? Vector2.Zero : (window - Offset) / Scale;

    public RectF ToWindow(RectF r) => new(r.X * Scale + Offset.X, r.Y * Scale + Offset.Y, r.Width * Scale, r.Height * Scale);

    /// <summary>The uniform fit of a reference area into a window: scale and top-left offset.</summary>
    public static (float Scale, Vector2 Offset) Fit(Vector2 reference, Vector2 window)
    {
        if (reference.X <= 0f || reference.Y <= 0f || window.X <= 0f || window.Y <= 0f)
        {
            return (1f, Vector2.Zero);
        }

        var scale = MathF.Min(window.X / reference.X, window.Y / reference.Y);
        return (scale, (window - (reference * scale)) * 0.5f);
    }

    protected internal override void OnEnabled() => UiSystem.Of(Runtime).AddCanvas(this);

    protected internal override void OnDisabled()
    {
        (RuntimeOrNull ?? RegisteredIn)?.GetSystem<UiSystem>()?.RemoveCanvas(this);
        _drawList.Clear();
    }
}

using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Rendering;

/// <summary>A polyline through <see cref="Points"/> (world space, or the object's space when <see cref="WorldSpace"/> is false).</summary>
public sealed class LineRenderer : Behaviour, ILiveListItem
{
    private readonly List<Vector3> _points = [];

    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    public bool WorldSpace { get; set; } = true;

    public Material? Material { get; set; }

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>The number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PointCount
    {
        get => _points.Count;
        set
        {
            var n = Math.Max(0, value);
            if (n < _points.Count)
            {
                _points.RemoveRange(n, _points.Count - n);
            }

            while (_points.Count < n)
            {
                _points.Add(Vector3.Zero);
            }
        }
    }

    public void SetPoint(int index, Vector3 point)
    {
        if (index < 0 || index >= _points.Count)
        {
            Log.Warning($"Line on '{Name}' has {_points.Count} points; point {index} ignored.");
            return;
        }

        _points[index] = point;
    }

    /// <summary>Replaces the points with the first <see cref="PointCount"/> of <paramref name="points"/> (all of them when fewer).</summary>
    public void SetPoints(IReadOnlyList<Vector3> points)
    {
        var n = Math.Min(points.Count, _points.Count);
        for (var i = 0; i < n; i++)
        {
            _points[i] = points[i];
        }
    }

    [NotCopied]
    private int _liveIndex = -1;

    int ILiveListItem.LiveIndex { get => _liveIndex; set => _liveIndex = value; }

    protected internal override void OnEnabled() => RenderWorld.Of(Runtime).Lines.Add(this);

    protected internal override void OnDisabled()
    {
        if (HookRuntime.Of(this) is { } runtime)
        {
            RenderWorld.Of(runtime).Lines.Remove(this);
        }
    }
}

using System.Globalization;
using System.Numerics;

namespace Hauler.Engine.Ui;

/// <summary>An axis-aligned rectangle, top left at (X, Y), y growing downward.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Left => X;

    public float Top => Y;

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public static RectF FromEdges(float left, float top, float right, float bottom) => new(left, top, right - left, bottom - top);

    /// <summary>Inside or on the edge; an empty rectangle contains nothing.</summary>
    public bool Contains(Vector2 p) => Width > 0f && Height > 0f && p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    /// <summary>The point at fractions (0..1) of the width and height.</summary>
    public Vector2 PointAt(Vector2 fraction) => new(X + (Width * fraction.X), Y + (Height * fraction.Y));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:0.#},{Y:0.#} {Width:0.#}x{Height:0.#})");
}

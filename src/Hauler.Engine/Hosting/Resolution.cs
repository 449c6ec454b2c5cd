/*
 * Holds a window size, reads and writes it as text such as "1280x720", and picks the closest size
 * a display offers. It keeps no state, and the text form is the same under every culture.
 */
using System.Globalization;

namespace Hauler.Engine.Hosting;

/// <summary>A width and height in pixels, written "1280x720".</summary>
public readonly record struct Resolution(int Width, int Height)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");

    public static bool TryParse(string? text, out Resolution resolution)
    {
        resolution = default;
        // Null becomes one empty part and fails the count below. Bare digits alone parse, so "1280
        // x 720" and "-1x5" are refused.
        var parts = (text ?? string.Empty).Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w <= 0 || h <= 0)
        {
            return false;
        }

        resolution = new Resolution(w, h);
        return true;
    }

    /// <summary>The entry of <paramref name="offered"/> closest in size to <paramref name="wanted"/> (by pixel count, then shape); the wanted one when none is offered.</summary>
    public static Resolution Nearest(Resolution wanted, IReadOnlyList<Resolution> offered)
    {
        if (offered.Count == 0)
        {
            return wanted;
        }

        var best = offered[0];
        var bestScore = double.MaxValue;
        foreach (var r in offered)
        {
            // Both measures are logarithms of ratios, so twice and half as large score alike. For
            // 1280x720, 1280x800 scores about 0.11 + 0.11 and beats 1920x1080 at 0.81 + 0. On a
            // tie the earlier entry stays.
            var area = Math.Abs(Math.Log((double)r.Width * r.Height / ((double)wanted.Width * wanted.Height)));
            var shape = Math.Abs(Math.Log((double)r.Width / r.Height * wanted.Height / wanted.Width));
            var score = area + shape;
            if (score < bestScore)
            {
                best = r;
                bestScore = score;
            }
        }

        return best;
    }
}

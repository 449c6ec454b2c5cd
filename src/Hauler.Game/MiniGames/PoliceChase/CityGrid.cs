using System.Numerics;

namespace Hauler.Game.MiniGames.PoliceChase;

/// <summary>
/// The chase's city on the ground plane (x, z): square blocks in a grid with roads between them and
/// around them. Road lines run along x = k·pitch and z = k·pitch for k = 0..<see cref="Blocks"/>;
/// their crossings are the nodes cars steer between. Pure geometry, no allocation.
/// </summary>
public readonly struct CityGrid(int blocks, float blockSize, float roadWidth)
{
    public int Blocks { get; } = blocks;

    public float BlockSize { get; } = blockSize;

    public float RoadWidth { get; } = roadWidth;

    public float Pitch => BlockSize + RoadWidth;

    /// <summary>The drivable area's low edge on both axes (the outer road's kerb).</summary>
    public float Min => -RoadWidth * 0.5f;

    public float Max => (Blocks * Pitch) + (RoadWidth * 0.5f);

    public int NodesPerSide => Blocks + 1;

    public Vector2 Node(int k, int l) => new(k * Pitch, l * Pitch);

    /// <summary>The node nearest to a point.</summary>
    public (int K, int L) NearestNode(Vector2 p) =>
        (Math.Clamp((int)MathF.Round(p.X / Pitch), 0, Blocks), Math.Clamp((int)MathF.Round(p.Y / Pitch), 0, Blocks));

    /// <summary>The block (a, b) as its low and high corners.</summary>
    public (Vector2 Low, Vector2 High) Block(int a, int b)
    {
        var half = RoadWidth * 0.5f;
        return (new Vector2((a * Pitch) + half, (b * Pitch) + half), new Vector2(((a + 1) * Pitch) - half, ((b + 1) * Pitch) - half));
    }

    /// <summary>True when the point is on a road, not inside a block nor outside the city.</summary>
    public bool OnRoad(Vector2 p, float margin = 0f)
    {
        if (p.X < Min + margin || p.Y < Min + margin || p.X > Max - margin || p.Y > Max - margin)
        {
            return false;
        }

        return NearLine(p.X, margin) || NearLine(p.Y, margin);
    }

    /// <summary>
    /// Pushes a disc of <paramref name="radius"/> at <paramref name="p"/> out of the blocks and back
    /// inside the city; <paramref name="normal"/> is the summed push direction (zero when nothing was hit).
    /// </summary>
    public Vector2 PushOut(Vector2 p, float radius, out Vector2 normal)
    {
        normal = Vector2.Zero;
        var a0 = (int)MathF.Floor(p.X / Pitch);
        var b0 = (int)MathF.Floor(p.Y / Pitch);
        for (var a = a0 - 1; a <= a0 + 1; a++)
        {
            for (var b = b0 - 1; b <= b0 + 1; b++)
            {
                if (a < 0 || b < 0 || a >= Blocks || b >= Blocks)
                {
                    continue;
                }

                var (low, high) = Block(a, b);
                var closest = Vector2.Clamp(p, low, high);
                var d = p - closest;
                var dist = d.Length();
                if (dist >= radius)
                {
                    continue;
                }

                Vector2 n;
                if (dist > 1e-4f)
                {
                    n = d / dist;
                }
                else
                {
                    // The centre is inside the block: leave by the nearest side.
                    var toLow = p - low;
                    var toHigh = high - p;
                    var m = MathF.Min(MathF.Min(toLow.X, toLow.Y), MathF.Min(toHigh.X, toHigh.Y));
                    n = m == toLow.X ? -Vector2.UnitX : m == toHigh.X ? Vector2.UnitX : m == toLow.Y ? -Vector2.UnitY : Vector2.UnitY;
                    dist = -m;
                }

                p += n * (radius - dist);
                normal += n;
            }
        }

        var inside = Vector2.Clamp(p, new Vector2(Min + radius), new Vector2(Max - radius));
        if (inside != p)
        {
            normal += Vector2.Normalize(inside - p);
            p = inside;
        }

        if (normal != Vector2.Zero)
        {
            normal = Vector2.Normalize(normal);
        }

        return p;
    }

    /// <summary>True when a straight line between two road points keeps off the blocks (sampled every 2 m).</summary>
    public bool ClearLine(Vector2 from, Vector2 to, float margin = 0f)
    {
        var length = Vector2.Distance(from, to);
        var samples = Math.Max(1, (int)(length / 2f));
        for (var i = 0; i <= samples; i++)
        {
            if (!OnRoad(Vector2.Lerp(from, to, i / (float)samples), margin))
            {
                return false;
            }
        }

        return true;
    }

    private bool NearLine(float v, float margin)
    {
        var k = MathF.Round(v / Pitch);
        return MathF.Abs(v - (k * Pitch)) <= (RoadWidth * 0.5f) - margin;
    }
}

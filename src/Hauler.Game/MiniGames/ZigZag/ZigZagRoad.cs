using System.Numerics;

namespace Hauler.Game.MiniGames.ZigZag;

/// <summary>One square of the zigzag road: its grid cell, the way the road leaves it, and a pickup on it.</summary>
public struct RoadCell
{
    public int I;
    public int J;

    /// <summary>0: the road runs on along +Z; 1: along +X.</summary>
    public int Dir;

    public bool Pickup;
}

/// <summary>
/// The zigzag road as it is laid ahead of the truck: a run of grid cells, each one step along +Z or +X
/// from the last, in straight runs whose direction alternates. It keeps a window of cells by their
/// index from the start, in a ring, so an endless road needs no allocation as it goes. The same
/// seed lays the same road.
/// </summary>
public sealed class ZigZagRoad
{
    /// <summary>Cells of the straight the truck starts on.</summary>
    public const int OpeningStraight = 7;

    private readonly RoadCell[] _ring;
    private Random _rng;
    private int _runLeft;
    private int _dir;

    public ZigZagRoad(int capacity, int seed, float pickupChance = 0.12f)
    {
        if (capacity < 8)
        {
            throw new ArgumentOutOfRangeException(nameof(capacity), "The road keeps at least 8 cells.");
        }

        _ring = new RoadCell[capacity];
        PickupChance = pickupChance;
        _rng = new Random(seed);
        Reset(seed);
    }

    public float PickupChance { get; }

    public int Capacity => _ring.Length;

    /// <summary>Index of the oldest cell still kept.</summary>
    public int First { get; private set; }

    /// <summary>One past the newest cell laid.</summary>
    public int End { get; private set; }

    public ref readonly RoadCell this[int index]
    {
        get
        {
            if (index < First || index >= End)
            {
                throw new ArgumentOutOfRangeException(nameof(index), $"Cell {index} is not kept (cells {First} to {End - 1} are).");
            }

            return ref _ring[index % _ring.Length];
        }
    }

    /// <summary>Starts the road again from cell (0, 0) heading +Z.</summary>
    public void Reset(int seed)
    {
        _rng = new Random(seed);
        First = 0;
        End = 0;
        _dir = 0;
        _runLeft = OpeningStraight;
        _ring[0] = new RoadCell { I = 0, J = 0, Dir = 0 };
        End = 1;
        _runLeft--;
    }

    /// <summary>Lays one more cell at the far end; the oldest is dropped when the ring is full.</summary>
    public int Extend()
    {
        if (End - First >= _ring.Length)
        {
            First++;
        }

        ref var last = ref _ring[(End - 1) % _ring.Length];
        if (_runLeft <= 0)
        {
            // A straight ends here: this cell is a corner and the road leaves it the other way.
            _dir = 1 - _dir;
            _runLeft = RunLength(End);
            last.Dir = _dir;
        }

        var cell = new RoadCell
        {
            I = last.I + (last.Dir == 1 ? 1 : 0),
            J = last.J + (last.Dir == 0 ? 1 : 0),
            Dir = _dir,
            Pickup = End > OpeningStraight && _rng.NextSingle() < PickupChance,
        };
        _runLeft--;
        var index = End;
        _ring[index % _ring.Length] = cell;
        End++;
        return index;
    }

    /// <summary>Forgets cells before <paramref name="index"/>.</summary>
    public void DropBefore(int index) => First = Math.Clamp(index, First, End - 1);

    /// <summary>Takes the pickup off a kept cell.</summary>
    public void TakePickup(int index)
    {
        _ = this[index];
        _ring[index % _ring.Length].Pickup = false;
    }

    /// <summary>True when the cell is where the road turns (it is left the other way it was entered).</summary>
    public bool IsCorner(int index) => index > First && this[index].Dir != this[index - 1].Dir;

    /// <summary>The centre of a cell on the ground, for cells <paramref name="size"/> metres square.</summary>
    public static Vector3 Centre(in RoadCell cell, float size) => new(cell.I * size, 0f, cell.J * size);

    public static Vector3 Direction(int dir) => dir == 0 ? Vector3.UnitZ : Vector3.UnitX;

    /// <summary>
    /// Whether a ground point lies on one of the cells <paramref name="from"/> to <paramref name="to"/>
    /// (inclusive, clamped to what is kept), within <paramref name="margin"/> of their edges.
    /// </summary>
    public bool Contains(Vector3 point, float size, int from, int to, float margin = 0f)
    {
        var half = (size * 0.5f) + margin;
        for (var k = Math.Max(from, First); k <= Math.Min(to, End - 1); k++)
        {
            var c = Centre(this[k], size);
            if (MathF.Abs(point.X - c.X) <= half && MathF.Abs(point.Z - c.Z) <= half)
            {
                return true;
            }
        }

        return false;
    }

    private int RunLength(int index)
    {
        // Long straights early on; later the turns come quicker.
        var longest = index < 40 ? 5 : index < 120 ? 4 : 3;
        return 1 + _rng.Next(longest);
    }
}

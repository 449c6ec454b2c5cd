using System.Numerics;

namespace Hauler.Engine.Replays;

/// <summary>A 64-bit FNV-1a hash fed value by value, so hashing a frame's state allocates nothing.</summary>
public struct Fnv64
{
    private const ulong Prime = 1099511628211UL;

    private ulong _value;

    public Fnv64()
    {
        _value = 14695981039346656037UL;
    }

    public readonly ulong Value => _value;

    public void Add(byte b)
    {
        _value ^= b;
        _value *= Prime;
    }

    public void Add(uint v)
    {
        Add((byte)v);
        Add((byte)(v >> 8));
        Add((byte)(v >> 16));
        Add((byte)(v >> 24));
    }

    public void Add(int v) => Add((uint)v);

    public void Add(long v)
    {
        Add((uint)v);
        Add((uint)(v >> 32));
    }

    /// <summary>The float's bits: a hash of rounded values would hide the drift a replay must find.</summary>
    public void Add(float v) => Add(BitConverter.SingleToUInt32Bits(v));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(string s)
    {
        Add(s.Length);
        foreach (var c in s)
        {
            Add((byte)c);
            Add((byte)(c >> 8));
        }
    }

    public void Add(bool b) => Add(b ? (byte)1 : (byte)0);
}

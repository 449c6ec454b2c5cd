/*
 * Turns ghost poses into bytes and back. `Write` and `Read` must agree on field order and widths.
 * Both start their running position at zero, so the first difference is the whole position and
 * later poses decode only in sequence.
 */
using System.Numerics;

namespace Hauler.Engine.Replays;

/// <summary>
/// Ghost poses packed small: positions in whole centimetres as differences from the pose before
/// (a few bytes at driving speeds), rotations as four signed bytes. Plenty for a translucent truck.
/// </summary>
public static class GhostCodec
{
    public static void Write(BinaryWriter w, GhostPose[] poses)
    {
        w.Write(poses.Length);
        var last = (X: 0L, Y: 0L, Z: 0L);
        foreach (var p in poses)
        {
            // Rounding comes before subtracting, so errors don't add up along the path: x of 1.004
            // then 2.008 gives 100, 201 and differences 100, 101.
            var now = (Cm(p.Position.X), Cm(p.Position.Y), Cm(p.Position.Z));
            w.Write7BitEncodedInt64(ZigZag(now.Item1 - last.X));
            w.Write7BitEncodedInt64(ZigZag(now.Item2 - last.Y));
            w.Write7BitEncodedInt64(ZigZag(now.Item3 - last.Z));
            last = now;
            var q = Quaternion.Normalize(p.Rotation);
            w.Write(Unit(q.X));
            w.Write(Unit(q.Y));
            w.Write(Unit(q.Z));
            w.Write(Unit(q.W));
        }
    }

    public static GhostPose[] Read(BinaryReader r)
    {
        var n = r.ReadInt32();
        // Checked before the array is allocated, so a corrupt count cannot demand a huge one.
        if (n < 0 || n > 1 << 26)
        {
            throw new FormatException($"a count of {n} ghost poses is out of range");
        }

        var poses = new GhostPose[n];
        long x = 0, y = 0, z = 0;
        for (var i = 0; i < n; i++)
        {
            x += UnZigZag(r.Read7BitEncodedInt64());
            y += UnZigZag(r.Read7BitEncodedInt64());
            z += UnZigZag(r.Read7BitEncodedInt64());
            var q = new Quaternion(r.ReadSByte() / 127f, r.ReadSByte() / 127f, r.ReadSByte() / 127f, r.ReadSByte() / 127f);
            // Four zero bytes have no direction to normalize, hence identity.
            poses[i] = new GhostPose(new Vector3(x / 100f, y / 100f, z / 100f), q.LengthSquared() > 0f ? Quaternion.Normalize(q) : Quaternion.Identity);
        }

        return poses;
    }

    /// <summary>
    /// NaN and infinity become 0.
    /// </summary>
    private static long Cm(float metres) => float.IsFinite(metres) ? (long)MathF.Round(metres * 100f) : 0L;

    private static sbyte Unit(float v) => (sbyte)Math.Clamp(MathF.Round(v * 127f), -127f, 127f);

    /// <summary>
    /// Keeps small negatives short as 7-bit groups: -3 becomes 5, 3 becomes 6.
    /// </summary>
    private static long ZigZag(long v) => (v << 1) ^ (v >> 63);

    private static long UnZigZag(long v) => (long)((ulong)v >> 1) ^ -(v & 1);
}

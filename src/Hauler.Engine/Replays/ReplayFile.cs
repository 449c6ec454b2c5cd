/*
 * Turns a Replay into bytes and back, holding no state between calls. Writing builds the
 * compressed payload first, because the header in front of it carries its length and checksum.
 * Reading goes from cheap checks to costly ones: magic, header size, version, payload length and
 * checksum, and only then decompression, field parsing and a walk over the tape. The payload has
 * no field names, so its writer and reader must stay exact mirrors. Reading reports refusals as
 * ReplayFileException, which ReplayFolder catches to skip a file and go on with its list.
 */
using System.IO.Compression;
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Replays;

/// <summary>
/// The replay file: a fixed header (magic, version, payload length, payload checksum) and a
/// compressed payload. Reading refuses, with a message for the player, anything that is not one,
/// is cut short, damaged, or written by a newer version.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// ReplayFolder finds plays by this ending when it lists and trims, so a leftover
    /// ".hreplay.tmp" file is not taken for a play.
    /// </summary>
    public const string Extension = ".hreplay";

    /// <summary>
    /// Must stay 8 bytes long: the offsets 8, 10 and 14 in FromBytes and HeaderLength count on it.
    /// A transfer that rewrites line ends breaks the match.
    /// </summary>
    private static readonly byte[] _magic = "HRPLAY\r\n"u8.ToArray();

    /// <summary>_magic, version (2), payload length (4), checksum (8).</summary>
    private const int HeaderLength = 8 + 2 + 4 + 8;

    public static byte[] ToBytes(Replay replay)
    {
        var payload = new MemoryStream();
        // Both writers must be closed before the payload is copied out, since closing the Brotli
        // stream writes its last block.
        using (var deflate = new BrotliStream(payload, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(deflate))
        {
            WritePayload(w, replay);
        }

        var body = payload.ToArray();
        var file = new MemoryStream(HeaderLength + body.Length);
        using (var w = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(_magic);
            w.Write(Replay.CurrentVersion);
            w.Write(body.Length);
            w.Write(Checksum(body));
            w.Write(body);
        }

        return file.ToArray();
    }

    /// <summary>Writes through a temporary file, so a crash never leaves half a replay under the name.</summary>
    public static void Write(string path, Replay replay)
    {
        // The temporary file lies in the same folder as the target, so the move is a rename and
        // not a copy between volumes.
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, ToBytes(replay));
        File.Move(temp, path, overwrite: true);
    }

    /// <exception cref="ReplayFileException">The file cannot be played; the message says why.</exception>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"'{path}' cannot be read: {ex.Message}");
        }

        try
        {
            return FromBytes(bytes);
        }
        catch (ReplayFileException ex)
        {
            // Messages from FromBytes start with a verb, so the quoted path in front completes the
            // sentence: "'a.hreplay' is not a replay file."
            throw new ReplayFileException($"'{path}' {ex.Message}");
        }
    }

    /// <exception cref="ReplayFileException">The bytes are not a replay this version can play.</exception>
    public static Replay FromBytes(byte[] bytes)
    {
        if (bytes.Length < _magic.Length || !bytes.AsSpan(0, _magic.Length).SequenceEqual(_magic))
        {
            throw new ReplayFileException("is not a replay file.");
        }

        if (bytes.Length < HeaderLength)
        {
            throw new ReplayFileException("is cut short: it ends inside its header.");
        }

        // The version is judged before length and checksum, so a newer file is reported as newer
        // and not as damaged.
        var version = BitConverter.ToUInt16(bytes, 8);
        if (version > Replay.CurrentVersion)
        {
            throw new ReplayFileException($"was recorded by a newer version of the game (replay version {version}; this one plays up to {Replay.CurrentVersion}).");
        }

        if (version == 0)
        {
            throw new ReplayFileException("is not a replay file (version 0).");
        }

        var length = BitConverter.ToInt32(bytes, 10);
        var checksum = BitConverter.ToUInt64(bytes, 14);
        // Catches a negative length before it is used to slice. With a 100-byte file, 78 bytes
        // follow the 22 of the header: a stated length of 80 is cut short, while 70 passes here
        // and is refused below for its 8 extra bytes.
        if (length < 0 || bytes.Length - HeaderLength < length)
        {
            throw new ReplayFileException($"is cut short: it holds {bytes.Length - HeaderLength} of its {length} bytes.");
        }

        var body = bytes.AsSpan(HeaderLength, length).ToArray();
        if (Checksum(body) != checksum || bytes.Length - HeaderLength != length)
        {
            throw new ReplayFileException("is damaged: its checksum does not match its contents.");
        }

        try
        {
            using var r = new BinaryReader(new BrotliStream(new MemoryStream(body), CompressionMode.Decompress));
            var replay = ReadPayload(r);
            if (TapeReader.Check(replay.Tape, out var frames) is { } bad)
            {
                throw new ReplayFileException($"is damaged: {bad}.");
            }

            if (frames != replay.Frames)
            {
                throw new ReplayFileException($"is damaged: it says {replay.Frames} frames and holds {frames}.");
            }

            // The ReplayFileExceptions thrown above derive straight from Exception, so the filter
            // below lets them through without a second "is damaged".
            return replay;
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or InvalidOperationException or IOException or ArgumentException or OverflowException or FormatException)
        {
            throw new ReplayFileException($"is damaged: {ex.Message}");
        }
    }

    /// <summary>
    /// Runs over the compressed bytes, so damage is found before anything is decompressed.
    /// </summary>
    private static ulong Checksum(byte[] body)
    {
        var hash = new Fnv64();
        foreach (var b in body)
        {
            hash.Add(b);
        }

        return hash.Value;
    }

    /// <summary>
    /// ReadPayload must read the same types in the same order. It is not told the file's version,
    /// so a changed layout needs a higher Replay.CurrentVersion and a way to tell the layouts apart
    /// there.
    /// </summary>
    private static void WritePayload(BinaryWriter w, Replay r)
    {
        w.Write(r.Level.Kind);
        w.Write(r.Level.Name);
        w.Write(r.Level.SceneName);
        w.Write(r.Level.BuildIndex);
        w.Write(r.LevelFingerprint);
        w.Write(r.RecordedAt.ToUniversalTime().Ticks);
        // The flag keeps a seed of 0 (true, 0) apart from no seed (false, 0); the number is
        // written either way, so the layout does not shift.
        w.Write(r.Seed.HasValue);
        w.Write(r.Seed ?? 0);
        w.Write(r.Offline);
        // The enum's numbers are part of the format: Left is 0, Cleared 1, Failed 2. Reordering
        // them would change what saved files mean.
        w.Write((byte)r.Outcome);
        w.Write(r.HadError);
        w.Write(r.Duration);
        w.Write(r.Steps);

        var c = r.StartClock;
        w.Write(c.Time);
        w.Write(c.UnscaledTime);
        w.Write(c.FixedTime);
        w.Write(c.Accumulator);
        w.Write(c.FrameCount);
        w.Write(c.StepCount);
        w.Write(c.TimeScale);

        var i = r.StartInput;
        Flags(w, i.Keys);
        Flags(w, i.PointerButtons);
        w.Write(i.Axes.Length);
        foreach (var a in i.Axes)
        {
            w.Write(a);
        }

        Flags(w, i.PadButtons);
        w.Write(i.Pointer.X);
        w.Write(i.Pointer.Y);
        w.Write(i.WindowSize.X);
        w.Write(i.WindowSize.Y);
        w.Write(i.GamepadConnected);

        w.Write(r.StartValues.Count);
        // Sorted because a dictionary promises no order; equal values then give equal payload
        // bytes.
        foreach (var (key, value) in r.StartValues.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            w.Write(key);
            w.Write((byte)value.Type);
            switch (value.Type)
            {
                case StoredType.Int: w.Write(value.Int); break;
                case StoredType.Float: w.Write(value.Float); break;
                // BinaryWriter throws on a null string, so null text is stored as empty and comes
                // back as empty.
                default: w.Write(value.Text ?? string.Empty); break;
            }
        }

        w.Write(r.CheckpointInterval);
        w.Write(r.Checkpoints.Length);
        foreach (var cp in r.Checkpoints)
        {
            w.Write(cp);
        }

        GhostCodec.Write(w, r.Ghost);

        w.Write(r.Frames);
        // Writing a byte array adds no length of its own, so the reader needs this one.
        w.Write(r.Tape.Length);
        w.Write(r.Tape);
        w.Write(r.EndHash);
    }

    private static Replay ReadPayload(BinaryReader r)
    {
        // C# evaluates arguments from left to right, so here, and for the clock and input below,
        // argument order is reading order. Swapping two of the same type would compile and
        // silently mix up the values.
        var level = new ReplayLevel(r.ReadString(), r.ReadString(), r.ReadString(), r.ReadInt32());
        var fingerprint = r.ReadUInt64();
        var at = new DateTime(r.ReadInt64(), DateTimeKind.Utc);
        var hasSeed = r.ReadBoolean();
        var seed = r.ReadInt32();
        var offline = r.ReadBoolean();
        var outcome = (PlayOutcome)r.ReadByte();
        var hadError = r.ReadBoolean();
        var duration = r.ReadDouble();
        var steps = r.ReadInt64();
        var clock = new ClockState(r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadInt64(), r.ReadInt64(), r.ReadSingle());

        var keys = Flags(r);
        var pointer = Flags(r);
        var axes = new float[Count(r, 64)];
        for (var k = 0; k < axes.Length; k++)
        {
            axes[k] = r.ReadSingle();
        }

        var pad = Flags(r);
        var input = new InputState(keys, pointer, axes, pad, new Vector2(r.ReadSingle(), r.ReadSingle()), new Vector2(r.ReadSingle(), r.ReadSingle()), r.ReadBoolean());

        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var valueCount = Count(r, 1 << 20);
        for (var k = 0; k < valueCount; k++)
        {
            var key = r.ReadString();
            // A repeated key keeps its last value. An unknown type ends the reading, because the
            // size of its value, and so where the next entry starts, cannot be known.
            values[key] = (StoredType)r.ReadByte() switch
            {
                StoredType.Int => StoredValue.Of(r.ReadInt32()),
                StoredType.Float => StoredValue.Of(r.ReadSingle()),
                StoredType.Text => StoredValue.Of(r.ReadString()),
                var t => throw new FormatException($"stored value '{key}' has unknown type {(int)t}"),
            };
        }

        var interval = r.ReadInt32();
        // ReplayPlayer takes the step count modulo this interval, so zero would make it divide by
        // zero.
        if (interval <= 0)
        {
            throw new FormatException($"checkpoints every {interval} steps");
        }

        // The array is allocated before its entries are read; the limit of 67,108,864 entries
        // holds it to 256 MiB.
        var checkpoints = new uint[Count(r, 1 << 26)];
        for (var k = 0; k < checkpoints.Length; k++)
        {
            checkpoints[k] = r.ReadUInt32();
        }

        var ghost = GhostCodec.Read(r);
        var frames = r.ReadInt32();
        // ReadBytes returns fewer bytes when the stream ends early and does not throw; the read of
        // the end hash after it then fails, so a short tape is still refused. The limit here only
        // rules out negative lengths.
        var tape = r.ReadBytes(Count(r, int.MaxValue));
        var end = r.ReadUInt64();
        // The cast from a byte accepts any number, so 3 gets this far and is refused here.
        if (!Enum.IsDefined(outcome))
        {
            throw new FormatException($"unknown outcome {(int)outcome}");
        }

        return new Replay
        {
            Level = level,
            LevelFingerprint = fingerprint,
            RecordedAt = at,
            Seed = hasSeed ? seed : null,
            Offline = offline,
            Outcome = outcome,
            HadError = hadError,
            Duration = duration,
            Steps = steps,
            StartClock = clock,
            StartInput = input,
            StartValues = values,
            CheckpointInterval = interval,
            Checkpoints = checkpoints,
            Ghost = ghost,
            Frames = frames,
            Tape = tape,
            EndHash = end,
        };
    }

    /// <summary>
    /// Checks a length before the caller allocates or loops by it. With a limit of 64, both -1 and
    /// 65 throw a FormatException, which FromBytes turns into "is damaged".
    /// </summary>
    private static int Count(BinaryReader r, int max)
    {
        var n = r.ReadInt32();
        return n >= 0 && n <= max ? n : throw new FormatException($"a count of {n} is out of range");
    }

    /// <summary>
    /// Writes a four-byte count, then one byte per flag: 3 flags take 7 bytes. The writer sets no
    /// limit, but the reader refuses more than 1024.
    /// </summary>
    private static void Flags(BinaryWriter w, bool[] flags)
    {
        w.Write(flags.Length);
        foreach (var f in flags)
        {
            w.Write(f);
        }
    }

    private static bool[] Flags(BinaryReader r)
    {
        var flags = new bool[Count(r, 1024)];
        for (var k = 0; k < flags.Length; k++)
        {
            flags[k] = r.ReadBoolean();
        }

        return flags;
    }
}

/*
 * Checks that a replay survives being written to bytes and read back, and that its input tape
 * replays in the order it was recorded. TapeWriter takes frame starts and lifecycle changes
 * through its own methods and input through IInputSink; TapeReader hands them back the same way.
 * The file test uses a realistic minute of play and allows small losses only in the ghost poses.
 * The tape test merges everything heard into one list, so order across the different kinds of
 * event is checked too.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Replays;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Tests.Replays;

public sealed class ReplayFileTests
{
    /// <summary>A play of a minute of keyboard driving: a few presses a second and the odd pointer tap.</summary>
    private static Replay KeyboardMinute()
    {
        var tape = new TapeWriter();
        IInputSink sink = tape;
        for (var f = 0; f < 3600; f++)
        {
            // A frame is opened before its events are written, so they belong to it. The 3600
            // frames of 1/60 s make up the minute.
            tape.BeginFrame(1f / 60f);
            // The keys alternate over 80 frames: A goes down at 0 and up at 20, D goes down at 40
            // and up at 60. The conditions here and in the release below must stay paired, or a
            // key would be released that was not held.
            if (f % 40 == 0)
            {
                sink.Key(f % 80 == 0 ? Key.A : Key.D, down: true);
            }

            if (f % 40 == 20)
            {
                sink.Key(f % 80 == 20 ? Key.A : Key.D, down: false);
            }

            // Once in ten seconds the pointer moves, presses and releases within a single frame,
            // so the tape has to hold several events for one frame.
            if (f % 600 == 0)
            {
                sink.PointerMoved(new Vector2(100.5f, 600f));
                sink.PointerButton(PointerButton.Primary, true);
                sink.PointerButton(PointerButton.Primary, false);
            }
        }

        // A pose each quarter second over 60 s makes 240, which agrees with 6000 steps at 25 steps
        // a pose.
        var poses = Enumerable.Range(0, 240).Select(i => new GhostPose(new Vector3(i * 4.1f, 1.5f + (i % 3 * 0.01f), -200f + i), Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0f, 0f))).ToArray();
        // The values are picked to strain the format: a negative seed, a fingerprint using the top
        // bit, and a non-ASCII letter in a string. The checkpoint product is computed as a long
        // and cut to its low 32 bits, so i = 2 gives 5308871522 - 4294967296 = 1013904226.
        return new Replay
        {
            Level = new ReplayLevel("career", "Career 3", "CareerLevel3", 3),
            LevelFingerprint = 0xABCDEF0123456789,
            RecordedAt = new DateTime(2027, 1, 3, 22, 0, 0, DateTimeKind.Utc),
            Seed = -7,
            Offline = true,
            Outcome = PlayOutcome.Cleared,
            Duration = 60,
            Steps = 6000,
            StartClock = new ClockState(12.5, 13.25, 12.49, 0.004, 750, 1249, 1f),
            StartInput = new InputState([true, false, true], [false, true, false], [0.5f, -1f], [true], new Vector2(3, 4), new Vector2(1920, 1080), true),
            StartValues = new Dictionary<string, StoredValue>
            {
                ["mode"] = StoredValue.Of(1),
                ["volume"] = StoredValue.Of(0.75f),
                ["name"] = StoredValue.Of("Truck é"),
            },
            Checkpoints = [.. Enumerable.Range(0, 240).Select(i => (uint)(i * 2654435761u))],
            Ghost = poses,
            Tape = tape.ToArray(),
            Frames = tape.Frames,
            EndHash = 0x1122334455667788,
        };
    }

    [Fact]
    public void APlayReadsBackAsItWasWritten()
    {
        var written = KeyboardMinute();
        var read = ReplayFile.FromBytes(ReplayFile.ToBytes(written));

        Assert.Equal(written.Level, read.Level);
        Assert.Equal(
            (written.LevelFingerprint, written.RecordedAt, written.Seed, written.Offline, written.Outcome, written.Duration, written.Steps, written.StartClock, written.EndHash, written.Frames),
            (read.LevelFingerprint, read.RecordedAt, read.Seed, read.Offline, read.Outcome, read.Duration, read.Steps, read.StartClock, read.EndHash, read.Frames));
        Assert.Equal(written.StartInput.Keys, read.StartInput.Keys);
        Assert.Equal(written.StartInput.Axes, read.StartInput.Axes);
        Assert.Equal((written.StartInput.Pointer, written.StartInput.WindowSize, written.StartInput.GamepadConnected), (read.StartInput.Pointer, read.StartInput.WindowSize, read.StartInput.GamepadConnected));
        // A dictionary promises no order, so both sides are sorted by key before they are
        // compared.
        Assert.Equal(written.StartValues.OrderBy(e => e.Key), read.StartValues.OrderBy(e => e.Key));
        Assert.Equal(written.Checkpoints, read.Checkpoints);
        Assert.Equal(written.Tape, read.Tape);
        for (var i = 0; i < written.Ghost.Length; i++)
        {
            // Poses may lose precision in the file, so positions are allowed to be 1 cm off
            // instead of having to match exactly.
            Assert.InRange(Vector3.Distance(written.Ghost[i].Position, read.Ghost[i].Position), 0f, 0.01f);
            // The absolute value is taken because q and -q are the same turn. A dot of 0.999
            // allows about 5 degrees of difference, and the upper bound leaves room for rounding
            // just above 1.
            Assert.InRange(MathF.Abs(Quaternion.Dot(written.Ghost[i].Rotation, read.Ghost[i].Rotation)), 0.999f, 1.0001f);
        }
    }

    [Fact]
    public void TheTapeGivesBackEveryEventOfEveryFrameInOrderWithWhatHappenedBetweenFrames()
    {
        var tape = new TapeWriter();
        IInputSink sink = tape;
        tape.BeginFrame(0.016f);
        sink.Key(Key.W, true);
        sink.GamepadAxis(GamepadAxis.LeftX, -0.25f);
        tape.Lifecycle(TapeOp.AppFocus, false);
        tape.BeginFrame(0.016f);
        tape.Lifecycle(TapeOp.AppPaused, true);
        tape.Lifecycle(TapeOp.AppPaused, false);
        tape.BeginFrame(0.02f);
        sink.WindowSize(800, 600);
        sink.Wheel(-1f);
        sink.GamepadButton(GamepadButton.South, true);
        sink.GamepadConnected(false);
        sink.PointerMoved(new Vector2(1, 2));
        sink.PointerButton(PointerButton.Secondary, true);
        sink.Key(Key.W, false);
        // No frame begins after this change, and the expected list has no line for it: lifecycle
        // changes are handed over when the next frame is begun.
        tape.Lifecycle(TapeOp.AppFocus, true);

        var reader = new TapeReader(tape.ToArray());
        var heard = new List<string>();
        var log = new EventLog(heard);
        while (!reader.AtEnd)
        {
            // BeginFrame runs while the string is being built, before the outer Add. The lifecycle
            // lines its callback adds therefore land ahead of the frame's own line, which is why
            // "AppFocus False" precedes the second frame. ReadEvents must follow to take that
            // frame's input before the next one begins.
            heard.Add($"frame {reader.BeginFrame((op, value) => heard.Add($"{op} {value}"))}");
            reader.ReadEvents(log);
        }

        Assert.Equal(
            ["frame 0.016", "key W True", "axis LeftX -0.25", "AppFocus False", "frame 0.016", "AppPaused True", "AppPaused False", "frame 0.02", "size 800 600", "wheel -1", "button South True", "pad False", "moved <1, 2>", "pointer Secondary True", "key W False"],
            heard);
    }
}

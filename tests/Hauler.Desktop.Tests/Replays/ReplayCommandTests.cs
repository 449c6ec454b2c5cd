/*
 * Records plays with the autopilot, replays them, and checks the exit code and messages of the
 * replay command. Record starts a play from the menu scene and returns the one file kept in the
 * scratch data folder; ExecutableTests.Run then replays it. Tests of bad or altered recordings
 * start from the checked-in one instead: Inserted, Flipped and Versioned change its bytes, and
 * With swaps single properties of the parsed replay. Tests of refusals call Program.Run directly
 * with string writers.
 */
using Hauler.Desktop.Tests.CommandLine;
using Hauler.Engine.Input;
using Hauler.Engine.Replays;

namespace Hauler.Desktop.Tests.Replays;

/// <summary>
/// Plays recorded by the game in one process replay in another to the same end; a recording that
/// was tampered with differs at the step it was changed; a file that cannot be played is refused.
/// </summary>
public sealed class ReplayCommandTests
{
    /// <summary>
    /// The recording checked in beside this file: parking level 10 played by the autopilot. When the
    /// simulation changes on purpose, record it again (see docs/replays.md) and pin its new end hash.
    /// </summary>
    private const string CheckedIn = "Replays/parking-10.hreplay";
    /// <summary>
    /// Pinned apart from the file, so that swapping the recording without touching this constant
    /// fails.
    /// </summary>
    private const ulong CheckedInEndHash = 9249314428305484829UL;

    /// <summary>
    /// The first value must equal the Level.Kind that the recording stores. The second is an
    /// automation script, which sets the level's values before it loads the scene.
    /// </summary>
    public static TheoryData<string, string> OneLevelOfEachKind() => new()
    {
        // The window goes to the background for a second of the play, and comes back.
        { "career", "set mode int 0\nset SelectedVehicle int 0\nset SelectedTrailer int 0\nload 3\nwait 6\napp-pause\nwait 1\napp-resume\n" },
        { "pro", "set mode int 1\nset SelectedVehicle int 0\nload 2\n" },
        { "parking", "set mode int 3\nset ParkingLevelToLoad int 10\nload 44\n" },
        { "stunt", "set mode int 4\nset StuntsLevelToLoad int 3\nload 45\n" },
        { "flying", "set mode int 5\nset FlyingLevelToLoad int 5\nload 46\n" },
        { "puzzle", "set mode int 9\nset slideSelectedLevel int 24\nload 50\n" },
        { "mini-game", "set mode int 6\nload 47\n" },
    };

    /// <summary>
    /// The message about a changed level must also be absent: recorder and player have to arrive at
    /// the same fingerprint for an unchanged level.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneLevelOfEachKind))]
    public void APlayRecordedInOneProcessReplaysInAnotherToTheSameEnd(string kind, string handOver)
    {
        using var folder = new ScratchFolder();
        var replay = Record(folder, handOver);
        Assert.Equal(kind, ReplayFile.Read(replay).Level.Kind);
        var (code, stdout, stderr) = ExecutableTests.Run($"--replay {replay} --headless");
        Assert.True(code == 0, $"{kind}: exit {code}\n{stderr}");
        Assert.Contains("replay matches", stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("has changed", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void APlayRacedAgainstAGhostReplaysToItsHashWithoutOne()
    {
        using var folder = new ScratchFolder();
        // Both plays use the same level, since the second is to race the ghost of the first.
        const string stunt = "set mode int 4\nset StuntsLevelToLoad int 3\nload 45\n";
        var first = Record(folder, stunt);

        // Started late, so the ghost of the first play drives ahead and every gate gives a split.
        var script = Path.Combine(folder.Path, "late.txt");
        File.WriteAllText(script, stunt + "wait 2\n");
        // The same folder that Record uses, because the first play is kept there and has to be
        // found by the second.
        var data = Path.Combine(folder.Path, "data");
        var (played, playOut, playErr) = ExecutableTests.Run($"--headless --scene 42 --offline --autopilot --script {script} --data-dir {data}");
        Assert.True(played == 0, $"the raced play did not clear: exit {played}\n{playErr}");
        Assert.Contains("Racing the ghost of Stunt 3", playOut, StringComparison.Ordinal);
        // Both plays are kept in one folder, so the raced one is the only file that isn't the
        // first.
        var raced = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays")), f => f != first);

        // The replay is not given the data folder of the two plays, so its match can't depend on
        // the replay kept there.
        var (code, stdout, stderr) = ExecutableTests.Run($"--replay {raced} --headless");
        Assert.True(code == 0, $"exit {code}\n{stderr}");
        Assert.Contains("replay matches", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordingWithOneChangedStepFailsNamingTheStep()
    {
        using var folder = new ScratchFolder();
        var original = ReplayFile.Read(Path.Combine(AppContext.BaseDirectory, CheckedIn));

        // Half way through, the player holds the right steering key the recording never pressed.
        var frame = original.Frames / 2;
        var changed = Path.Combine(folder.Path, "changed" + ReplayFile.Extension);
        // Only the tape is replaced. The checkpoints and end hash still describe the untouched
        // play, which gives the replay something to differ from.
        ReplayFile.Write(changed, With(original, Inserted(original.Tape, frame, s => s.Key(Key.D, true))));
        // Counted on the original, which runs the same steps up to the change. If the change falls
        // at step 1000 and checkpoints are 60 steps apart, the step named must lie from 1000 to
        // 1120.
        var stepAtChange = StepAt(original, frame);

        var (code, _, stderr) = ExecutableTests.Run($"--replay {changed} --headless");
        Assert.Equal(ReplayCommand.Differs, code);
        // If the message is missing, the group is empty and the parse throws, which fails the test
        // as well.
        var named = long.Parse(System.Text.RegularExpressions.Regex.Match(stderr, @"first differ at step (\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

        // The first checkpoint after the change: the poses before it matched.
        Assert.InRange(named, stepAtChange, stepAtChange + (2 * original.CheckpointInterval));
    }

    [Fact]
    public void TheCheckedInRecordingStillReplaysToItsHash()
    {
        var path = Path.Combine(AppContext.BaseDirectory, CheckedIn);
        // A replay is compared with the hash in its own file, so the file is first held against
        // the pinned value.
        Assert.Equal(CheckedInEndHash, ReplayFile.Read(path).EndHash);
        var (code, stdout, stderr) = ExecutableTests.Run($"--replay {path} --headless");
        Assert.True(code == 0, $"the simulation no longer plays the checked-in recording as it did: exit {code}\n{stderr}");
        Assert.Contains("replay matches", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void ALevelThatChangedSinceTheRecordingIsSaidToHaveChanged()
    {
        using var folder = new ScratchFolder();
        var original = ReplayFile.Read(Path.Combine(AppContext.BaseDirectory, CheckedIn));
        var file = Path.Combine(folder.Path, "older" + ReplayFile.Extension);
        // Flipping one bit gives a fingerprint sure to differ from the real one, whatever that is.
        // The tape and hashes stay as they were, so the play still matches and only the level is
        // reported as changed.
        ReplayFile.Write(file, With(original, fingerprint: original.LevelFingerprint ^ 1));

        var (_, stdout, stderr) = ExecutableTests.Run($"--replay {file} --headless");
        Assert.Contains("Parking 10 has changed since this play was recorded", stderr, StringComparison.Ordinal);
        Assert.Contains("although the level has changed", stdout, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below. A name without an arm of its own
    /// falls to the last one, which builds the "level gone" file, so a new row needs a new arm.
    /// </summary>
    public static TheoryData<string, string> Unplayable() => new()
    {
        { "not a replay", "is not a replay file" },
        { "empty", "is not a replay file" },
        { "truncated", "is cut short" },
        { "corrupted", "is damaged" },
        { "newer version", "newer version of the game" },
        { "level gone", "no longer has" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void AFileThatCannotBePlayedIsRefusedWithTwoAndNothingTouched(string what, string says)
    {
        using var folder = new ScratchFolder();
        var good = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, CheckedIn));
        // Each arm spoils one thing. The truncated file keeps its first half, the corrupted one
        // its full length with one byte altered 40 from the end, and the last is well formed but
        // names a level that doesn't exist.
        var bytes = what switch
        {
            "not a replay" => "set mode int 3\nload 44\n"u8.ToArray(),
            "empty" => [],
            "truncated" => good[..(good.Length / 2)],
            "corrupted" => Flipped(good, good.Length - 40),
            "newer version" => Versioned(good, Replay.CurrentVersion + 1),
            _ => ReplayFile.ToBytes(With(ReplayFile.FromBytes(good), level: new ReplayLevel("parking", "Parking 99", "NoSuchScene", 99))),
        };
        var file = Path.Combine(folder.Path, "play" + ReplayFile.Extension);
        File.WriteAllBytes(file, bytes);
        var data = Path.Combine(folder.Path, "data");

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(["--replay", file, "--headless", "--data-dir", data], stdout, stderr);

        Assert.Equal(2, code);
        Assert.Contains(says, stderr.ToString(), StringComparison.Ordinal);
        // Refusal must leave no trace: the recording is byte for byte the same, no data folder
        // appears, and the scratch folder holds nothing but the recording.
        Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.False(Directory.Exists(data), $"{what}: the replay made a data folder");
        Assert.Equal([file], Directory.GetFileSystemEntries(folder.Path));
    }

    [Theory]
    [InlineData("--autopilot")]
    [InlineData("--scene 44")]
    public void AReplayTakesNothingThatWouldPlayItDifferently(string extra)
    {
        var stderr = new StringWriter();
        // Splitting at the space turns "--scene 44" into an option and its value, as a shell would
        // pass them; "--autopilot" stays one argument.
        var code = Program.Run(["--replay", Path.Combine(AppContext.BaseDirectory, CheckedIn), "--headless", .. extra.Split(' ')], TextWriter.Null, stderr);
        Assert.Equal(2, code);
        Assert.Contains("--replay plays a recording as it was", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AMenuIsNoPlayAndIsNotRecorded()
    {
        using var folder = new ScratchFolder();
        var data = Path.Combine(folder.Path, "data");
        var code = Program.Run(["--headless", "--scene", "42", "--frames", "120", "--offline", "--data-dir", data], TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        // Only the replays folder has to be absent; the run may create the data folder itself.
        Assert.False(Directory.Exists(Path.Combine(data, "replays")));
    }

    /// <summary>Plays from the menu as it hands a level over, the autopilot playing; returns the replay kept.</summary>
    private static string Record(ScratchFolder folder, string handOver)
    {
        var script = Path.Combine(folder.Path, "play.txt");
        File.WriteAllText(script, handOver);
        var data = Path.Combine(folder.Path, "data");
        var (code, _, stderr) = ExecutableTests.Run($"--headless --scene 42 --offline --autopilot --script {script} --data-dir {data}");
        // Exit 0 is taken to mean that the autopilot cleared the level.
        Assert.True(code == 0, $"the play did not clear: exit {code}\n{stderr}");
        // Fails unless exactly one replay was kept, so call this once per scratch folder.
        return Assert.Single(Directory.GetFiles(Path.Combine(data, "replays")));
    }

    /// <summary>The tape with the events <paramref name="add"/> writes added at the end of frame <paramref name="frame"/>.</summary>
    private static byte[] Inserted(byte[] tape, int frame, Action<IInputSink> add)
    {
        // The tape is read and written again frame by frame, so the encoding is left to TapeReader
        // and TapeWriter.
        var reader = new TapeReader(tape);
        var writer = new TapeWriter();
        // Frames count from 0. A frame number past the end of the tape adds nothing.
        for (var f = 0; !reader.AtEnd; f++)
        {
            writer.BeginFrame(reader.BeginFrame());
            reader.ReadEvents(writer);
            if (f == frame)
            {
                // Comes after the frame's own events and before the next BeginFrame, so the added
                // events belong to this frame and follow the recorded ones.
                add(writer);
            }
        }

        return writer.ToArray();
    }

    /// <summary>Fixed steps run by the end of <paramref name="frame"/>, counted from the level's start, as the game plays it.</summary>
    private static long StepAt(Replay replay, int frame)
    {
        var session = new ReplaySession(replay, new LaunchOptions { Mute = true });
        session.Player.Start();
        // StepFrame does the work in the condition, so the body is empty. The loop ends once the
        // player has passed the frame, or earlier if StepFrame returns false.
        while (session.Player.Frame <= frame && session.Player.StepFrame())
        {
        }

        // The clock continues from the count stored in the recording: started at 300 and now at
        // 1300, it gives 1000.
        return session.Runtime.Clock.StepCount - replay.StartClock.StepCount;
    }

    /// <summary>
    /// Copies a replay with the given parts replaced; null keeps the part of the original. A
    /// property added to Replay has to be copied here too, or the altered files would differ in
    /// more than the test intends.
    /// </summary>
    private static Replay With(Replay r, byte[]? tape = null, ReplayLevel? level = null, ulong? fingerprint = null) => new()
    {
        Level = level ?? r.Level,
        LevelFingerprint = fingerprint ?? r.LevelFingerprint,
        RecordedAt = r.RecordedAt,
        Seed = r.Seed,
        Offline = r.Offline,
        Outcome = r.Outcome,
        Duration = r.Duration,
        Steps = r.Steps,
        StartClock = r.StartClock,
        StartInput = r.StartInput,
        StartValues = r.StartValues,
        CheckpointInterval = r.CheckpointInterval,
        Checkpoints = r.Checkpoints,
        Ghost = r.Ghost,
        Tape = tape ?? r.Tape,
        Frames = r.Frames,
        EndHash = r.EndHash,
    };

    private static byte[] Flipped(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a value other than zero changes the byte whatever it held.
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] Versioned(byte[] bytes, int version)
    {
        var copy = (byte[])bytes.Clone();
        // Overwrites the two bytes at offset 8, where the version is stored, and leaves the rest
        // alone. On a little-endian machine version 3 is written as 3, 0.
        BitConverter.GetBytes((ushort)version).CopyTo(copy, 8);
        return copy;
    }
}

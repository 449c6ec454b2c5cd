/*
 * Times the same bot-driven levels with and without a replay recorder and prints the difference in
 * time, allocation and file size. Run alternates plain and recorded calls of Play, each on a fresh
 * runtime and an in-memory store, and keeps the shortest time of each kind. Play pauses its
 * stopwatch at frame 600 to let TimeHash measure the checkpoint hash on a populated world.
 * KeyboardMinute then builds a replay by hand, without playing anything, to size a minute of key
 * input.
 */
using System.Diagnostics;
using System.Globalization;
using Hauler.Content;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Levels.Stunt;
using Hauler.Content.Replays;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Replays;
using Hauler.Engine.Storage;
using Hauler.Game.Shell;

namespace Hauler.Bench.Core;

/// <summary>
/// What recording a play costs: levels played headless by their bot with and without the recorder,
/// turn about, the best of each kept; the checkpoint hash timed on its own; and the size of the file
/// per minute of play. The bots steer with a pad axis that changes nearly every frame, so their
/// files are the large end; a minute of keyboard driving is sized beside them.
///   dotnet run -c Release --project bench/Hauler.Bench -- replays [rounds]
/// </summary>
public static class ReplayBench
{
    /// <summary>
    /// Used as the host's frame length, the tape's frame length and the factor from frames to play
    /// time, so the three agree.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Prepare writes the chosen level into the store and has to run before the scene starts.
    /// </summary>
    private sealed record Level(string Name, int Scene, Action<IKeyValueStore> Prepare);

    private static readonly Level[] _levels =
    [
        new("career 1", 1, s => CareerLevels.HandOver(s, CareerLevels.Find(1)!, GameMode.Career, truck: 0)),
        new("career 3", 3, s => CareerLevels.HandOver(s, CareerLevels.Find(3)!, GameMode.Career, truck: 0)),
        new("parking 10", SceneNumbers.Parking, s => ParkingModeScene.HandOver(s, 10)),
        new("stunt 3", SceneNumbers.Stunt, s => StuntModeScene.HandOver(s, 3)),
    ];

    /// <summary>
    /// The first argument is the number of rounds, 3 by default. Further arguments pick levels by
    /// their exact name, so "career 1" must arrive as one quoted argument.
    /// </summary>
    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        foreach (var level in _levels.Where(l => args.Length < 2 || args[1..].Contains(l.Name)))
        {
            var plainBytes = 0L;
            var recordedBytes = 0L;
            var plain = double.MaxValue;
            var recorded = double.MaxValue;
            var frames = 0L;
            var bytes = 0;
            var hash = 0.0;
            var bodies = 0;
            var stepsPerFrame = 0.0;
            for (var r = 0; r < rounds; r++)
            {
                // Alternating the two kinds spreads slow drift of the machine over both, and the
                // minimum drops rounds disturbed by other work. The out values are simply those of
                // the last round.
                plain = Math.Min(plain, Play(level, record: false, out _, out _, out _, out _, out _, out plainBytes));
                recorded = Math.Min(recorded, Play(level, record: true, out frames, out bytes, out hash, out bodies, out stepsPerFrame, out recordedBytes));
            }

            // 3600 frames at 1/60 s make one minute.
            var minutes = frames * Frame / 60.0;
            // Spreads the cost of one hash over the steps between two checkpoints, then scales it
            // from steps to frames by the steps run per frame.
            var perFrameHash = hash * stepsPerFrame / Replay.DefaultCheckpointInterval;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level.Name}: {frames} frames; a frame {plain * 1e6 / frames:0.0} us plain, {recorded * 1e6 / frames:0.0} us recorded ({(recorded - plain) / plain * 100:+0.0;-0.0;0.0}%); checkpoint hash of {bodies} bodies {hash * 1e6:0.00} us, {perFrameHash * 1e6:0.000} us a frame ({perFrameHash / (plain / frames) * 100:0.00}% of it); file {bytes} bytes, {bytes / minutes / 1024:0.0} KB a minute; in play from frame 600 on, {plainBytes / (double)(frames - 600):0} B a frame allocated plain, {recordedBytes / (double)(frames - 600):0} B recorded"));
        }

        var keyboard = ReplayFile.ToBytes(KeyboardMinute()).Length;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"a minute of keyboard driving (a key change a third of a second, checkpoints and ghost as recorded): {keyboard} bytes, {keyboard / 1024.0:0.0} KB"));
        return 0;
    }

    /// <summary>
    /// Returns the wall seconds of the play loop, without the scene's build and first step, and
    /// without the hash timing at frame 600.
    /// </summary>
    private static double Play(Level level, bool record, out long frames, out int bytes, out double hashSeconds, out int bodies, out double stepsPerFrame, out long allocated)
    {
        var runtime = new GameRuntime(GameScenes.Create()) { Store = new MemoryStore() };
        var input = new VirtualInputDevice(width: 1280, height: 720);
        Platform.Install(runtime, input);
        var recorder = record ? ReplayRecorder.Install(runtime, new PlayCatalogue(), () => DateTime.UtcNow) : null;
        Replay? kept = null;
        if (recorder is not null)
        {
            // The finished replay arrives through this event, so the handler must be attached
            // before Finish is called below.
            recorder.Finished += r => kept = r;
        }

        level.Prepare(runtime.Store);
        var host = new HeadlessHost(runtime, Frame).Start(level.Scene);
        host.Step();
        // The bot starts after the first step, when the scene is up. A level it can't start on
        // throws, since there would be no figure to compare.
        var run = AutopilotRun.Start(new AutopilotContext(runtime, input), 600, out var problem) ?? throw new InvalidOperationException(problem);
        // Counts the step already taken above, before the stopwatch starts.
        frames = 1;
        hashSeconds = 0;
        var allocatedAt600 = 0L;
        bodies = 0;
        var sw = Stopwatch.StartNew();
        while (run.BeforeFrame())
        {
            host.Step();
            frames++;
            if (frames == 600)
            {
                // In the thick of the play, with every body of the level in the world.
                sw.Stop();
                (hashSeconds, bodies) = TimeHash(runtime);
                // Read after TimeHash, so whatever the 2000 hash calls allocate stays out of the
                // play's figure.
                allocatedAt600 = GC.GetAllocatedBytesForCurrentThread();
                sw.Start();
            }
        }

        // Taken before Finish and ToBytes, so closing and serialising the recording don't count as
        // allocation during play.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAt600;
        // The stopwatch is still running here, so closing the recording is part of the recorded
        // time; turning it into bytes below is not.
        recorder?.Finish();
        var seconds = sw.Elapsed.TotalSeconds;
        bytes = kept is null ? 0 : ReplayFile.ToBytes(kept).Length;
        // The cast keeps the fraction, which a division of whole numbers would drop.
        stepsPerFrame = (double)runtime.Clock.StepCount / runtime.Clock.FrameCount;
        return seconds;
    }

    /// <summary>
    /// Averages many calls, because a single hash is too short to time well by itself.
    /// </summary>
    private static (double Seconds, int Bodies) TimeHash(GameRuntime runtime)
    {
        const int calls = 2000;
        var timer = Stopwatch.StartNew();
        var sum = 0UL;
        for (var i = 0; i < calls; i++)
        {
            sum += StateHash.Bodies(runtime);
        }

        // Using sum in the result keeps the hash calls from being optimised away as unused; the
        // 1e-12 s it could add is far below what is printed.
        return ((timer.Elapsed.TotalSeconds / calls) + (sum == 1 ? 1e-12 : 0), Hauler.Engine.Physics.PhysicsWorld.Of(runtime).BodyCount);
    }

    /// <summary>
    /// Builds 3600 frames of 1/60 s, one minute, with a key event on each 20th frame: 180 in all.
    /// </summary>
    private static Replay KeyboardMinute()
    {
        var tape = new TapeWriter();
        IInputSink sink = tape;
        var keys = new[] { Key.W, Key.A, Key.D, Key.S };
        for (var f = 0; f < 3600; f++)
        {
            tape.BeginFrame(Frame);
            if (f % 20 == 0)
            {
                sink.Key(keys[f / 20 % keys.Length], f % 40 == 0);
            }
        }

        // The fixed seed gives the same checkpoint values on each run, so the size can be compared
        // between runs.
        var random = new Random(1);
        // The 240 checkpoints and 240 ghost poses come to one of each per 15 frames, or four a
        // second. The tape is read out only now, after its last frame is written.
        return new Replay
        {
            Level = new ReplayLevel("career", "Career 3", "CareerLevel3", 3),
            StartClock = default,
            StartInput = InputSystem.Of(new GameRuntime(new Hauler.Engine.Scenes.BuildTable())).Capture(),
            StartValues = new Dictionary<string, StoredValue>(),
            Checkpoints = [.. Enumerable.Range(0, 240).Select(_ => (uint)random.NextInt64(uint.MaxValue))],
            Ghost = [.. Enumerable.Range(0, 240).Select(i => new GhostPose(new System.Numerics.Vector3(i * 3.3f, 0.8f, i * 1.7f), System.Numerics.Quaternion.CreateFromYawPitchRoll(i * 0.02f, 0.01f, 0f)))],
            Tape = tape.ToArray(),
            Frames = tape.Frames,
        };
    }
}

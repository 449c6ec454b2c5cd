using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Replays;

/// <summary>
/// Records every play: from the moment a scene the catalogue calls a level opens until another
/// scene replaces it or the game quits. It takes the store, clock and held input as the level
/// finds them, every frame's input at the input system's device, a checkpoint of the bodies every
/// few steps and the end hash, and hands the finished <see cref="Replay"/> to <see cref="Finished"/>.
/// </summary>
public sealed class ReplayRecorder : IEngineSystem
{
    private readonly GameRuntime _runtime;
    private readonly IPlayCatalogue _catalogue;
    private readonly Func<DateTime> _now;
    private readonly TapeWriter _tape = new();
    private readonly List<uint> _checkpoints = [];
    private readonly List<GhostPose> _ghost = [];
    private ReplayLevel? _level;
    private Dictionary<string, StoredValue> _start = [];
    private ClockState _startClock;
    private InputState? _startInput;
    private ulong _fingerprint;
    private bool _fingerprinted;
    private bool _sawPlayer;
    private bool _hadError;
    private long _steps;
    private bool _warnedUnlisted;
    private bool _inFrame;

    private ReplayRecorder(GameRuntime runtime, IPlayCatalogue catalogue, Func<DateTime> now)
    {
        _runtime = runtime;
        _catalogue = catalogue;
        _now = now;
    }

    public bool IsRecording => _level is not null;

    /// <summary>The level being recorded, or null.</summary>
    public ReplayLevel? Level => _level;

    internal TapeWriter Tape => _tape;

    /// <summary>Seed of the run, written into each replay so a replay runs with it.</summary>
    public int? Seed { get; set; }

    /// <summary>Whether the run reports no network, written into each replay likewise.</summary>
    public bool Offline { get; set; }

    /// <summary>Fixed steps the play being recorded has run.</summary>
    public long Steps => _steps;

    /// <summary>The player's vehicle as last seen at a checkpoint; null before one is seen.</summary>
    public Transform? LastPlayer { get; private set; }

    /// <summary>A play began: its level opens next.</summary>
    public event Action<ReplayLevel>? Started;

    /// <summary>A finished play, on the main thread, while the level still stands.</summary>
    public event Action<Replay>? Finished;

    /// <summary>Starts recording on <paramref name="runtime"/>: put in front of its input device, after the platform is installed.</summary>
    public static ReplayRecorder Install(GameRuntime runtime, IPlayCatalogue catalogue, Func<DateTime> now)
    {
        var recorder = new ReplayRecorder(runtime, catalogue, now);
        var input = InputSystem.Of(runtime);
        input.Device = new RecordingInputDevice(input.Device, recorder);
        runtime.AddSystem(recorder);
        runtime.Scenes.SceneOpening += recorder.OnSceneOpening;
        runtime.Scenes.SceneOpened += recorder.OnSceneOpened;
        runtime.App.Quitting += recorder.Finish;
        runtime.App.PausedChanged += paused => recorder.Lifecycle(TapeOp.AppPaused, paused);
        runtime.App.FocusChanged += focused => recorder.Lifecycle(TapeOp.AppFocus, focused);
        return recorder;
    }

    /// <summary>An error was logged: the current play is kept as a bug report.</summary>
    public void MarkError()
    {
        if (IsRecording)
        {
            _hadError = true;
        }
    }

    private void Lifecycle(TapeOp op, bool value)
    {
        // Only between frames: the window reports it before the frame it belongs to.
        if (IsRecording && !_inFrame)
        {
            _tape.Lifecycle(op, value);
        }
    }

    /// <summary>The frame being recorded reached its end.</summary>
    public void OnFrameEnd(GameRuntime runtime) => _inFrame = false;

    internal void BeforeInput()
    {
        _inFrame = true;
        if (IsRecording)
        {
            _tape.BeginFrame(_runtime.Clock.UnscaledDeltaTime);
        }
    }

    public void OnPhysicsStep(GameRuntime runtime, float fixedDelta)
    {
        if (!IsRecording)
        {
            return;
        }

        _steps++;
        if (_steps % Replay.DefaultCheckpointInterval != 0)
        {
            return;
        }

        _checkpoints.Add((uint)StateHash.Bodies(runtime));
        var player = _catalogue.Player(runtime);
        _sawPlayer |= player is not null;
        LastPlayer = player;
        _ghost.Add(player is null ? (_ghost.Count > 0 ? _ghost[^1] : default) : new GhostPose(player.Position, player.Rotation));
    }

    /// <summary>Ends the play being recorded, if any, and raises <see cref="Finished"/>.</summary>
    public void Finish()
    {
        if (_level is not { } level || _startInput is not { } input)
        {
            return;
        }

        _level = null;
        if (_tape.Frames == 0)
        {
            return;
        }

        var replay = new Replay
        {
            Level = level,
            LevelFingerprint = _fingerprint,
            RecordedAt = _now().ToUniversalTime(),
            Seed = Seed,
            Offline = Offline,
            Outcome = _catalogue.Outcome(_runtime),
            HadError = _hadError,
            Duration = _runtime.Clock.TimeAsDouble - _startClock.Time,
            Steps = _steps,
            StartClock = _startClock,
            StartInput = input,
            StartValues = _start,
            Checkpoints = [.. _checkpoints],
            Ghost = _sawPlayer ? [.. _ghost] : [],
            Tape = _tape.ToArray(),
            Frames = _tape.Frames,
            EndHash = StateHash.End(_runtime, _start),
        };
        try
        {
            Finished?.Invoke(replay);
        }
        catch (Exception ex)
        {
            Log.Error($"Keeping the replay of {level.Name} failed: {ex}");
        }
    }

    private void OnSceneOpening(SceneEntry entry, LoadMode mode)
    {
        if (mode != LoadMode.Single)
        {
            return;
        }

        Finish();
        if (_catalogue.Classify(entry, _runtime.Store) is { } level)
        {
            Begin(level);
        }
    }

    private void Begin(ReplayLevel level)
    {
        if (_runtime.Store is not IEnumerableStore listing)
        {
            if (!_warnedUnlisted)
            {
                _warnedUnlisted = true;
                Log.Warning("Plays are not recorded: the store cannot list its values.");
            }

            return;
        }

        _level = level;
        _start = listing.Entries.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
        _startClock = _runtime.Clock.Capture();
        _startInput = InputSystem.Of(_runtime).Capture();
        _tape.Clear();
        _checkpoints.Clear();
        _ghost.Clear();
        _steps = 0;
        _fingerprint = 0;
        _fingerprinted = false;
        _sawPlayer = false;
        _hadError = false;
        LastPlayer = null;
        Started?.Invoke(level);
    }

    private void OnSceneOpened(Scene scene)
    {
        if (_level is { } level && !_fingerprinted && scene.Name == level.SceneName)
        {
            _fingerprinted = true;
            _fingerprint = StateHash.Level(scene);
        }
    }
}

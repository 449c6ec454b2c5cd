using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Scenes;

namespace Hauler.Engine.Replays;

/// <summary>
/// Plays a recording on a fresh runtime whose store is a throwaway: seeds the store, clock and held
/// input as the level found them, opens the level, then runs the recorded frames one by one with
/// their input, comparing a checkpoint of the bodies every few steps and the end hash.
/// </summary>
public sealed class ReplayPlayer : IEngineSystem
{
    private readonly GameRuntime _runtime;
    private readonly Replay _replay;
    private readonly TapeReader _tape;
    private bool _started;
    private bool _ended;
    private long _steps;
    private long _lastMatching;
    private long? _firstDifferent;
    private ulong _endHash;
    private bool _levelChanged;
    private int _frame;
    private Action<TapeOp, bool>? _lifecycle;

    /// <exception cref="ReplayFileException">The recording's level is not in this game's build table.</exception>
    public ReplayPlayer(GameRuntime runtime, Replay replay)
    {
        if (runtime.Scenes.Table.Find(replay.Level.SceneName) is null)
        {
            throw new ReplayFileException($"is a play of {replay.Level.Name}, a level this version of the game no longer has (scene '{replay.Level.SceneName}').");
        }

        _runtime = runtime;
        _replay = replay;
        _tape = new TapeReader(replay.Tape);
    }

    public Replay Replay => _replay;

    /// <summary>The device to give the input system: it reports the recorded input.</summary>
    public IInputDevice Device => new TapeInputDevice(_tape);

    /// <summary>Seconds of recorded frame time played so far.</summary>
    public double PlayedSeconds { get; private set; }

    /// <summary>The length of the last recorded frame played, in seconds.</summary>
    public float LastFrameTime { get; private set; } = 1f / 60f;

    /// <summary>Recorded frames played so far.</summary>
    public int Frame => _frame;

    public bool IsDone => _ended || _firstDifferent is not null || _tape.AtEnd;

    /// <summary>Seeds the runtime (its store must be the throwaway one) and opens the level; before the first frame.</summary>
    public void Start()
    {
        var store = _runtime.Store;
        foreach (var (key, value) in _replay.StartValues)
        {
            switch (value.Type)
            {
                case Storage.StoredType.Int: store.SetInt(key, value.Int); break;
                case Storage.StoredType.Float: store.SetFloat(key, value.Float); break;
                default: store.SetText(key, value.Text ?? string.Empty); break;
            }
        }

        _runtime.Clock.Restore(_replay.StartClock);
        InputSystem.Of(_runtime).Restore(_replay.StartInput);
        _runtime.AddSystem(this);
        _runtime.Scenes.SceneOpened += OnSceneOpened;
        _runtime.Scenes.SceneOpening += OnSceneOpening;
        _runtime.App.Quitting += End;
        new HeadlessHost(_runtime).Start(_runtime.Scenes.Table.Find(_replay.Level.SceneName)!.BuildIndex);
        _started = true;
    }

    /// <summary>Runs the next recorded frame; false once the replay is over (ended, differed, or out of frames).</summary>
    public bool StepFrame(Action? draw = null)
    {
        if (IsDone)
        {
            End();
            return false;
        }

        var dt = _tape.BeginFrame(_lifecycle ??= Lifecycle);
        PlayedSeconds += dt;
        LastFrameTime = dt;
        _runtime.RunFrame(dt, draw);
        _frame++;
        if (_tape.AtEnd)
        {
            End();
        }

        return !IsDone;
    }

    /// <summary>Plays every frame left and says how the end compares.</summary>
    public ReplayResult RunToEnd()
    {
        while (StepFrame())
        {
        }

        return Result();
    }

    public ReplayResult Result()
    {
        var matches = _firstDifferent is null && _ended && _endHash == _replay.EndHash;
        return new ReplayResult(matches, _firstDifferent, _lastMatching, _endHash, _levelChanged);
    }

    public void OnPhysicsStep(GameRuntime runtime, float fixedDelta)
    {
        if (_ended || _firstDifferent is not null)
        {
            return;
        }

        _steps++;
        if (_steps % _replay.CheckpointInterval != 0)
        {
            return;
        }

        var index = (int)(_steps / _replay.CheckpointInterval) - 1;
        if (index >= _replay.Checkpoints.Length)
        {
            return;
        }

        if ((uint)StateHash.Bodies(runtime) == _replay.Checkpoints[index])
        {
            _lastMatching = _steps;
        }
        else
        {
            _firstDifferent = _steps;
        }
    }

    private void Lifecycle(TapeOp op, bool value)
    {
        if (op == TapeOp.AppPaused)
        {
            _runtime.App.SetPaused(value);
        }
        else
        {
            _runtime.App.SetFocus(value);
        }
    }

    private void End()
    {
        if (_ended || !_started)
        {
            return;
        }

        _ended = true;
        _endHash = StateHash.End(_runtime, _replay.StartValues);
    }

    private void OnSceneOpening(SceneEntry entry, LoadMode mode)
    {
        if (_started && mode == LoadMode.Single)
        {
            End();
        }
    }

    private void OnSceneOpened(Scene scene)
    {
        if (!_started && scene.Name == _replay.Level.SceneName && _replay.LevelFingerprint != 0)
        {
            _levelChanged = StateHash.Level(scene) != _replay.LevelFingerprint;
        }
    }
}

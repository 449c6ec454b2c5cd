using System.Globalization;
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Replays;

/// <summary>
/// The best play of the level drives beside the player as a translucent truck: meshes only, no
/// body, no collider and no behaviour, so it cannot touch the simulation (a play with a ghost
/// replays to its hash without one). At each gate the level reports (<see cref="Split"/>) the HUD
/// shows the time against the ghost, "-1.4 s" in green when ahead, red when behind.
/// </summary>
public sealed class GhostRace : IEngineSystem
{
    /// <summary>The kinds of play a ghost races in.</summary>
    public static readonly IReadOnlySet<string> Kinds = new HashSet<string>(StringComparer.Ordinal) { "career", "pro", "parking", "stunt", "flying" };

    public const string GhostName = "Ghost";

    /// <summary>How see-through the ghost is.</summary>
    public const float Alpha = 0.35f;

    /// <summary>Seconds a split stays on the HUD.</summary>
    public const float SplitSeconds = 2.5f;

    public static readonly Color AheadColor = new(0.3f, 0.95f, 0.4f);
    public static readonly Color BehindColor = new(1f, 0.35f, 0.3f);
    private static readonly Color _tint = new(0.55f, 0.8f, 1f);

    private readonly GameRuntime _runtime;
    private readonly ReplayRecorder _recorder;
    private readonly Func<ReplayLevel, Replay?> _best;
    private readonly Func<bool> _enabled;
    private GhostTrack? _track;
    private SceneObject? _ghost;
    private UiText? _splitText;
    private double _lastSplitStep;
    private float _splitShownUntil;
    private bool _splitPending;

    private GhostRace(GameRuntime runtime, ReplayRecorder recorder, Func<ReplayLevel, Replay?> best, Func<bool> enabled)
    {
        _runtime = runtime;
        _recorder = recorder;
        _best = best;
        _enabled = enabled;
    }

    /// <summary>The ghost being raced, or null.</summary>
    public GhostTrack? Track => _track;

    /// <summary>The ghost truck in the level, once the player's vehicle was seen.</summary>
    public SceneObject? Ghost => _ghost is { IsAlive: true } g ? g : null;

    /// <summary>The last split: seconds against the ghost (below zero: ahead), or null before one.</summary>
    public double? LastSplit { get; private set; }

    /// <summary>Races the best play of each level <paramref name="recorder"/> records; <paramref name="best"/> finds it, <paramref name="enabled"/> is the setting.</summary>
    public static GhostRace Install(GameRuntime runtime, ReplayRecorder recorder, Func<ReplayLevel, Replay?> best, Func<bool> enabled)
    {
        var race = new GhostRace(runtime, recorder, best, enabled);
        recorder.Started += race.OnStarted;
        runtime.AddSystem(race);
        return race;
    }

    /// <summary>The player passed a gate, checkpoint or ring: shows the time against the ghost there. Nothing without a ghost.</summary>
    public static void Split(GameRuntime runtime) => runtime.GetSystem<GhostRace>()?.Split();

    /// <summary>"-1.4 s" ahead of the ghost, "+0.6 s" behind it.</summary>
    public static string SplitText(double seconds)
    {
        var tenths = Math.Round(seconds, 1, MidpointRounding.AwayFromZero);
        return (tenths < 0 ? "-" : "+") + Math.Abs(tenths).ToString("0.0", CultureInfo.InvariantCulture) + " s";
    }

    public void Split()
    {
        if (_track is not { } track || _recorder.LastPlayer is not { SceneObject.IsAlive: true } player)
        {
            return;
        }

        var steps = _recorder.Steps;
        var ghostStep = track.StepNearest(player.Position, _lastSplitStep);
        _lastSplitStep = ghostStep;
        var seconds = (steps - ghostStep) * _runtime.Clock.FixedDeltaTime;
        LastSplit = seconds;
        _splitPending = true;
    }

    private void OnStarted(ReplayLevel level)
    {
        _track = null;
        _ghost = null;
        _splitText = null;
        _splitPending = false;
        _lastSplitStep = 0;
        LastSplit = null;
        if (!Kinds.Contains(level.Kind) || !_enabled())
        {
            return;
        }

        try
        {
            if (_best(level) is { Outcome: PlayOutcome.Cleared } best)
            {
                _track = GhostTrack.Of(best);
                Log.Debug(string.Create(CultureInfo.InvariantCulture, $"Racing the ghost of {level.Name} ({best.Duration:0.0} s)."));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No ghost for {level.Name}: {ex.Message}");
        }
    }

    public void OnFrameEnd(GameRuntime runtime)
    {
        if (_track is not { } track)
        {
            return;
        }

        if (!_recorder.IsRecording)
        {
            _track = null;
            return;
        }

        if (_ghost is not { IsAlive: true })
        {
            if (_recorder.LastPlayer is not { SceneObject.IsAlive: true } player || player.SceneObject.Scene is not { } scene)
            {
                return;
            }

            _ghost = Build(scene, player);
        }

        var pose = track.PoseAt(_recorder.Steps);
        _ghost.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);

        // Shown here, never inside the step that reported the gate.
        if (_splitPending && LastSplit is { } seconds && SplitLabel(_ghost) is { } label)
        {
            _splitPending = false;
            label.Text = SplitText(seconds);
            label.Color = seconds < 0 ? AheadColor : BehindColor;
            label.Enabled = true;
            _splitShownUntil = runtime.Clock.UnscaledTime + SplitSeconds;
        }

        if (_splitText is { Enabled: true } text && runtime.Clock.UnscaledTime >= _splitShownUntil)
        {
            text.Enabled = false;
        }
    }

    /// <summary>A copy of what draws the player's vehicle, see-through and tinted, holding nothing else.</summary>
    public static SceneObject Build(Scene scene, Transform player)
    {
        var root = scene.CreateObject(GhostName);
        root.Transform.SetPositionAndRotation(player.Position, player.Rotation);
        var toPlayer = player.WorldToLocal;
        var n = 0;
        foreach (var renderer in player.SceneObject.GetBehavioursInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is null || !renderer.Enabled || !renderer.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var part = root.CreateChild("Part" + n.ToString(CultureInfo.InvariantCulture));
            n++;
            if (Matrix4x4.Decompose(renderer.Transform.LocalToWorld * toPlayer, out var scale, out var rotation, out var position))
            {
                part.Transform.LocalPosition = position;
                part.Transform.LocalRotation = rotation;
                part.Transform.LocalScale = scale;
            }

            var material = renderer.Material?.Copy() ?? new Material(GhostName);
            material.Color = Color.Lerp(material.Color, _tint, 0.5f).WithAlpha(Alpha);
            material.Transparent = true;
            part.AddBehaviour<MeshRenderer>(r =>
            {
                r.Mesh = renderer.Mesh;
                r.Material = material;
                r.CastShadows = false;
            });
        }

        return root;
    }

    /// <summary>The HUD line of splits, made in the ghost's scene the first time.</summary>
    private UiText? SplitLabel(SceneObject ghost)
    {
        if (_splitText is { IsAlive: true } text)
        {
            return text;
        }

        if (ghost.Scene is not { } scene)
        {
            return null;
        }

        var canvas = UiBuild.Canvas(scene, "GhostSplitCanvas", sortOrder: 15);
        var label = UiBuild.Text(canvas, "GhostSplit", string.Empty, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(600f, 90f), 72f, TextAlignment.Center, AheadColor);
        _splitText = label.GetBehaviour<UiText>();
        if (_splitText is not null)
        {
            _splitText.Bold = true;
        }

        return _splitText;
    }
}

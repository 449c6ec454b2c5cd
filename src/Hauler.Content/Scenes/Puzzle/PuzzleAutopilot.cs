using System.Globalization;
using System.Numerics;
using Hauler.Content.Levels.Puzzle;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;
using Hauler.Game.Puzzle;

namespace Hauler.Content.Scenes.Puzzle;

/// <summary>
/// The puzzle's bot. It replays the level from its start headless for each candidate move (slider
/// value, and when to let go) until one parks the car, then plays that move through the real
/// slider: the pointer goes down on the slider where that value lies, and lets go on time.
/// </summary>
public sealed class PuzzleAutopilot : Behaviour, IAutopilot
{
    /// <summary>The levels the scene was built from, so a replay builds the same.</summary>
    public IReadOnlyList<PuzzleLevel> Levels = PuzzleLevels.All;

    /// <summary>Seconds either side of a release that must park too where something moves.</summary>
    public const float TimingMargin = 0.1f;

    [NotCopied]
    private AutopilotContext? _context;

    [NotCopied]
    private GameController? _controller;

    [NotCopied]
    private PuzzleMove? _move;

    [NotCopied]
    private int _phase;

    [NotCopied]
    private AutopilotState _state = AutopilotState.Playing("not begun");

    public AutopilotState PlayState => _state;

    /// <summary>The move found, once the search is done.</summary>
    public PuzzleMove? Move => _move;

    /// <summary>Every move the bot may try, most likely first: coarse values before fine ones, early releases before late.</summary>
    public static IEnumerable<PuzzleMove> Candidates(PuzzleLevel level, float earliestRelease)
    {
        float[] delays = level.HasMovers ? [.. Enumerable.Range(0, 23).Select(i => 0.5f + (i * 0.25f))] : [0.5f];
        var values = Values();
        foreach (var d in delays)
        {
            var release = Math.Max(d, earliestRelease);
            foreach (var v in values)
            {
                yield return new PuzzleMove(v, release);
            }
        }
    }

    public void Begin(AutopilotContext context)
    {
        _context = context;
        _controller = GetBehaviour<GameController>() ?? Runtime.FindFirst<GameController>();
        if (_controller is null)
        {
            _state = AutopilotState.Failed("the puzzle scene has no controller");
            return;
        }

        _state = AutopilotState.Playing("waiting for the level");
    }

    public void Step()
    {
        if (_controller is null || _context is null || _state.IsOver)
        {
            return;
        }

        switch (_controller.CurrentState)
        {
            case GameController.Gamestate.IsGameClear:
                _state = AutopilotState.Cleared($"parked on level {_controller.LevelIndex + 1} with the slider at {_move?.Value}");
                return;
            case GameController.Gamestate.IsGameOver:
                _state = AutopilotState.Failed($"the car crashed on level {_controller.LevelIndex + 1} with the slider at {_move?.Value}");
                return;
        }

        if (double.IsNaN(_controller.PlayableAt))
        {
            return;
        }

        var since = Time.TimeAsDouble - _controller.PlayableAt;
        if (_move is null && !Search(since))
        {
            return;
        }

        var move = _move!.Value;
        if (_phase == 0 && since >= move.PressAfter - 1e-6)
        {
            _context.Input.MovePointer(PointerFor(move.Value));
            _context.Input.PointerButton(true);
            _phase = 1;
            _state = AutopilotState.Playing($"aiming the slider at {move.Value}");
        }
        else if (_phase == 1 && since >= move.ReleaseAfter - 1e-6)
        {
            _context.Input.PointerButton(false);
            _phase = 2;
            _state = AutopilotState.Playing("driving the path");
        }
        else if (_phase == 2 && _controller.rotationController is { FollowEnded: true } && since >= move.ReleaseAfter + PuzzleTrial.AfterRelease)
        {
            _state = AutopilotState.Stuck($"on level {_controller.LevelIndex + 1}: the car stopped short of the spot with the slider at {move.Value}");
        }
    }

    private bool Search(double since)
    {
        var index = _controller!.LevelIndex;
        if (index < 0 || index >= Levels.Count)
        {
            _state = AutopilotState.Failed($"level index {index} has no data to replay");
            return false;
        }

        var frame = Time.UnscaledDeltaTime > 0f ? Time.UnscaledDeltaTime : 1f / 60f;

        // The press must still lie ahead: a bot that begins late lets go later.
        var earliest = (float)since + frame + PuzzleMove.PressLead;
        var tried = 0;
        var moving = Levels[index].HasMovers;

        // A value whose path misses the spot, or meets an obstacle that stands, does so whenever the car
        // sets off: only a crash into something moving can depend on when.
        var misses = new HashSet<int>();
        var done = new HashSet<PuzzleMove>();

        // The values whose path heads straight at the spot go first, at the earliest release times.
        var all = Candidates(Levels[index], earliest).ToList();
        var first = Aimed(all.Select(m => m.Value).Distinct());
        var releases = all.Select(m => m.ReleaseAfter).Distinct().Take(AimedReleases).ToHashSet();
        foreach (var move in all.Where(m => first.Contains(m.Value) && releases.Contains(m.ReleaseAfter)).Concat(all))
        {
            if (misses.Contains(move.Value) || !done.Add(move))
            {
                continue;
            }

            tried++;
            var result = PuzzleTrial.Run(Levels, index, move, frame);
            if (result is PuzzleTrialResult.Missed or PuzzleTrialResult.Blocked)
            {
                misses.Add(move.Value);
            }

            if (result == PuzzleTrialResult.Parked && (!moving || Robust(index, move, frame)))
            {
                _move = move;
                Log.Debug(string.Format(CultureInfo.InvariantCulture, "Puzzle bot: level {0} parks with the slider at {1}, let go {2:0.##} s in ({3} replays).", index + 1, move.Value, move.ReleaseAfter, tried));
                return true;
            }
        }

        _state = AutopilotState.Failed($"no slider value parks the car on level {index + 1} ({tried} replays)");
        return false;
    }

    /// <summary>Where something moves, a move must also park let go a little earlier and later: a window's frames do not keep the replay's time exactly.</summary>
    private bool Robust(int index, PuzzleMove move, float frame)
    {
        foreach (var shift in new[] { -TimingMargin, TimingMargin })
        {
            var release = move.ReleaseAfter + shift;
            if (release < PuzzleMove.PressLead || PuzzleTrial.Run(Levels, index, move with { ReleaseAfter = release }, frame) != PuzzleTrialResult.Parked)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>How many values the search tries first, those whose path heads nearest the spot.</summary>
    public const int AimedValues = 3;

    /// <summary>How many of the earliest release times the aimed values are tried at before the rest.</summary>
    public const int AimedReleases = 6;

    // A rough aim that only orders the search (every move is still replayed): the path ends at its end
    // marker heading away from the middle one and the car runs on about straight from there, so the
    // values whose line passes nearest the spot are the likeliest to park.
    private HashSet<int> Aimed(IEnumerable<int> values)
    {
        var rc = _controller!.rotationController;
        if (rc?.endPoint is not { } end || rc.middlePoint is not { } middle || _controller.parkingInstPoint is not { } spot)
        {
            return [];
        }

        var target = spot.Position;
        var parent = end.Parent;
        var scored = new List<(float Miss, int Value)>();
        foreach (var v in values)
        {
            var local = new Vector3(-rc.stepX * v, 0f, rc.maxZValue - (MathF.Abs(v) * rc.stepZ));

            // The end marker hangs under the control point, which the slider turns to its value.
            var at = parent is null ? local
                : parent == rc.controlPoint ? parent.Position + Vector3.Transform(local * parent.LossyScale, MathUtil.FromEuler(0f, v, 0f))
                : parent.TransformPoint(local);
            var heading = new Vector2(at.X - middle.Position.X, at.Z - middle.Position.Z);
            var to = new Vector2(target.X - at.X, target.Z - at.Z);
            if (heading.LengthSquared() < 1e-8f)
            {
                continue;
            }

            heading = Vector2.Normalize(heading);
            var along = Math.Max(0f, Vector2.Dot(to, heading));
            scored.Add(((to - (heading * along)).Length(), v));
        }

        return [.. scored.OrderBy(s => s.Miss).ThenBy(s => s.Value).Take(AimedValues).Select(s => s.Value)];
    }

    private Vector2 PointerFor(int value)
    {
        var slider = _controller!.rotationSlider!;
        UiSystem.Of(Runtime).Layout();
        var rect = slider.SceneObject.GetBehaviour<UiRect>()!;
        var r = rect.Rect;
        var t = (value - slider.MinValue) / (slider.MaxValue - slider.MinValue);
        var reference = new Vector2(r.X + (t * r.Width), r.Y + (r.Height * 0.5f));
        return rect.Canvas?.ToWindow(reference) ?? reference;
    }

    private static int[] Values()
    {
        var order = new List<int> { 0 };
        foreach (var step in new[] { 10, 5, 2, 1 })
        {
            for (var v = step; v <= (int)PuzzleHud.SliderRange; v += step)
            {
                foreach (var s in new[] { v, -v })
                {
                    if (!order.Contains(s))
                    {
                        order.Add(s);
                    }
                }
            }
        }

        return [.. order];
    }
}

using System.Numerics;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Input;

namespace Hauler.Game.MiniGames.PoliceChase;

/// <summary>
/// The chase's bot: with the pad it drives from crossing to crossing, at each one taking the road
/// that leads away from the nearest police car and toward cash. After <see cref="giveUpAfter"/>
/// seconds it brakes to a stop and waits to be boxed in, so its round ends.
/// </summary>
public sealed class PoliceChaseAutopilot : MiniGameAutopilot
{
    [Required]
    public PoliceChase? chase;

    public float giveUpAfter = 25f;

    [NotCopied]
    private int _target = -1;

    [NotCopied]
    private int _previous = -1;

    protected override MiniGameFlow? Game => chase;

    protected override void OnBegin()
    {
        _target = -1;
        _previous = -1;
    }

    protected override void PlayRound(AutopilotContext context)
    {
        if (chase is not { } c)
        {
            return;
        }

        var pad = context.Gamepad;
        if (c.Elapsed >= giveUpAfter)
        {
            pad.SetAxis(GamepadAxis.LeftX, 0f);
            pad.SetAxis(GamepadAxis.RightTrigger, 0f);
            // Let the brake go a moment now and then, or held at a standstill it would back away.
            pad.SetAxis(GamepadAxis.LeftTrigger, (int)(Time.UnscaledTime * 4f) % 2 == 0 || MathF.Abs(c.TruckSpeed) > 0.5f ? 1f : 0f);
            return;
        }

        var grid = c.Grid;
        var at = c.TruckPosition;
        if (_target < 0)
        {
            var (k, l) = grid.NearestNode(at + (Forward(c.TruckHeading) * grid.Pitch * 0.5f));
            _target = (k * grid.NodesPerSide) + l;
        }

        if (Vector2.Distance(at, Node(grid, _target)) < 6.5f)
        {
            var next = Choose(c, grid);
            _previous = _target;
            _target = next;
        }

        var aim = Node(grid, _target);
        var want = MathF.Atan2(aim.X - at.X, aim.Y - at.Y) * MathUtil.Rad2Deg;
        var error = MathUtil.Wrap180(want - c.TruckHeading);
        pad.SetAxis(GamepadAxis.LeftX, Math.Clamp(error / 30f, -1f, 1f));
        pad.SetAxis(GamepadAxis.RightTrigger, MathF.Abs(error) < 30f ? 1f : 0f);
        pad.SetAxis(GamepadAxis.LeftTrigger, MathF.Abs(error) > 70f && c.TruckSpeed > 7f ? 1f : 0f);
    }

    private int Choose(PoliceChase c, CityGrid grid)
    {
        var k = _target / grid.NodesPerSide;
        var l = _target % grid.NodesPerSide;
        var best = _previous;
        var bestScore = float.NegativeInfinity;
        ReadOnlySpan<(int, int)> steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        foreach (var (dk, dl) in steps)
        {
            var nk = k + dk;
            var nl = l + dl;
            if (nk < 0 || nl < 0 || nk > grid.Blocks || nl > grid.Blocks)
            {
                continue;
            }

            var index = (nk * grid.NodesPerSide) + nl;
            var node = grid.Node(nk, nl);
            var score = MathF.Min(c.NearestPolice(node), 90f) - (index == _previous ? 200f : 0f);
            for (var i = 0; i < c.PickupCount; i++)
            {
                if (Vector2.Distance(c.PickupPosition(i), node) < grid.Pitch)
                {
                    score += 25f;
                }
            }

            if (score > bestScore)
            {
                bestScore = score;
                best = index;
            }
        }

        return best;
    }

    private static Vector2 Node(CityGrid grid, int index) => grid.Node(index / grid.NodesPerSide, index % grid.NodesPerSide);

    private static Vector2 Forward(float heading)
    {
        var r = heading * MathUtil.Deg2Rad;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }
}

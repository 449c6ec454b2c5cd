using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Input;

namespace Hauler.Game.MiniGames.ZigZag;

/// <summary>
/// The zigzag runner's bot: it taps space as the truck reaches the middle of each corner, until the
/// round has <see cref="targetScore"/> points; then it stops turning and runs off the road.
/// </summary>
public sealed class ZigZagAutopilot : MiniGameAutopilot
{
    [Required]
    public ZigZagRunner? runner;

    public int targetScore = 60;

    protected override MiniGameFlow? Game => runner;

    protected override void PlayRound(AutopilotContext context)
    {
        if (runner is not { Falling: false } r || r.Score >= targetScore)
        {
            return;
        }

        // The tap lands in the next frame, before the truck moves on: turn when that frame's
        // position is the nearest to the corner's middle.
        var step = r.Speed * Time.UnscaledDeltaTime;
        if (r.DistanceToTurn() <= step * 0.5f)
        {
            Tap(context, Key.Space);
        }
    }
}

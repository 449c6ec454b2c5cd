using System.Numerics;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Input;

namespace Hauler.Game.MiniGames.Sling;

/// <summary>
/// The sling's bot: for each shot it works out the throw that lands on the middle of the crates
/// still standing, pushes the pad's stick to that aim, and fires with the A button.
/// </summary>
public sealed class SlingAutopilot : MiniGameAutopilot
{
    [Required]
    public SlingLauncher? launcher;

    /// <summary>Elevations tried in turn, degrees; the first that reaches wins.</summary>
    public List<float> angles = [24f, 32f, 42f, 55f];

    [NotCopied]
    private bool _firing;

    protected override MiniGameFlow? Game => launcher;

    protected override void PlayRound(AutopilotContext context)
    {
        if (launcher is not { } l)
        {
            return;
        }

        var pad = context.Gamepad;
        if (_firing)
        {
            pad.SetButton(GamepadButton.South, false);
            _firing = false;
            return;
        }

        if (l.Phase != SlingPhase.Aiming)
        {
            pad.SetAxis(GamepadAxis.LeftX, 0f);
            pad.SetAxis(GamepadAxis.LeftY, 0f);
            return;
        }

        var want = Plan(l);
        if (MathF.Abs(l.Aim.Angle - want.Angle) < 0.5f && MathF.Abs(l.Aim.Power - want.Power) < 0.01f)
        {
            pad.SetAxis(GamepadAxis.LeftX, 0f);
            pad.SetAxis(GamepadAxis.LeftY, 0f);
            pad.SetButton(GamepadButton.South, true);
            _firing = true;
            return;
        }

        var d = want.Direction * want.Power;
        pad.SetAxis(GamepadAxis.LeftX, d.X);
        pad.SetAxis(GamepadAxis.LeftY, -d.Y);
    }

    private SlingAim Plan(SlingLauncher l)
    {
        // The middle of what still stands, a little low, so the stack goes over.
        var sum = Vector3.Zero;
        var standing = 0;
        for (var i = 0; i < l.CrateCount; i++)
        {
            if (!l.IsDown(i))
            {
                sum += l.crates[i].Transform.Position;
                standing++;
            }
        }

        var target = standing > 0 ? (sum / standing) - new Vector3(0f, 0.3f, 0f) : l.CrateStart(0);
        foreach (var angle in angles)
        {
            // The launch point moves with the pull, so settle the power in a few rounds.
            var aim = new SlingAim(angle, 0.6f);
            for (var k = 0; k < 4; k++)
            {
                var pull = aim.Pull(l.maxPull);
                var from = l.pouch + new Vector3(pull.X, pull.Y + 0.5f, 0f);
                if (SlingAim.PowerToHit(angle, target.X - from.X, target.Y - from.Y, -SlingLauncher.Gravity.Y, l.maxSpeed) is not { } power)
                {
                    aim = new SlingAim(angle, -1f);
                    break;
                }

                aim = new SlingAim(angle, power);
            }

            if (aim.Power is > 0.26f and <= 1f)
            {
                return aim;
            }
        }

        return new SlingAim(35f, 0.8f);
    }
}

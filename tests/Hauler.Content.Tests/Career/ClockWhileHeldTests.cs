/*
 * Plays career level 2 on the autopilot and watches its refuelling stop from a callback run after
 * each frame. Once the truck has arrived, the timer must hold its value on each frame without
 * controls; a second reading, taken after control returns, shows that it runs again.
 */
using Hauler.Content.Levels.Career;
using Hauler.Engine.Core;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>The level clock waits while a scripted sequence has the controls, and runs again with them.</summary>
public sealed class ClockWhileHeldTests
{
    [Fact]
    public void TheClockStandsStillThroughCareerTwosRefuellingAndRunsAgainAfter()
    {
        using var play = new CareerPlay(CareerLevels.Find(2)!, GameMode.Career);
        GameControllerScript? controller = null;
        SceneObject? gas = null;
        var arrived = false;
        float? heldAt = null;
        var heldFrames = 0;
        float? freedAt = null;
        var freedFrames = 0;
        var (code, output) = play.Run("autopilot 300", () =>
        {
            controller ??= GameControllerScript.For(play.Host.Runtime);
            gas ??= controller?.controls.FirstOrDefault(c => c.Name == GameControllerScript.GasControlName);
            if (controller is null || gas is null || freedAt is not null)
            {
                return;
            }

            // From the truck's arrival at the pump.
            arrived |= RefillingStop.For(play.Host.Runtime) is { stayCheck: true };
            if (!arrived)
            {
                return;
            }

            // A hidden gas control during normal play is the sign that a sequence holds the
            // controls; other game states do not count as held.
            if (!gas.ActiveSelf && controller.currentState == GameControllerScript.GameState.isGamePlay)
            {
                heldAt ??= controller.presentLevelTimer;
                heldFrames++;
                Assert.True(heldAt == controller.presentLevelTimer,
                    $"the clock moved from {heldAt} to {controller.presentLevelTimer} s while the controls were off ({heldFrames} frames in)");
            }
            else if (heldAt is not null)
            {
                freedFrames++;
                // About 210 frames counted after the controls return, which gives the clock time
                // to show movement.
                if (freedFrames == (int)(3.5f / CareerPlay.Frame))
                {
                    freedAt = controller.presentLevelTimer;
                }
            }
        });

        Assert.True(code == 0, output);
        // Proves there was a real hold of over 3 s, about 180 frames.
        Assert.True(heldFrames * CareerPlay.Frame > 3f, $"the controls were off only {heldFrames} frames");
        Assert.NotNull(freedAt);
        // The timer counts down, so the held value is the larger: 100 s falling to 96.5 s gives
        // 3.5, while a stopped clock would give 0.
        Assert.InRange(heldAt!.Value - freedAt!.Value, 3f, 4f);
    }
}

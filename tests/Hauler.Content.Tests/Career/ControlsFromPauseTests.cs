using Hauler.Content.Levels.Career;
using Hauler.Engine.Ui;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>The controls screen over a career pause: a rebind shows at once in the HUD's key hints, and Escape leaves the pause standing; F1 opens it from the pause too.</summary>
public sealed class ControlsFromPauseTests
{
    [Fact]
    public void A_horn_rebound_from_the_pause_is_named_on_the_horn_button_and_escape_closes_only_the_controls_screen()
    {
        using var play = new CareerPlay(CareerLevels.All[0], GameMode.Career);
        var (code, output) = play.Run(CareerPlay.StartDriving + """
            press Pause
            press "KEYS & PAD"
            press HORN
            key j down
            key j up
            expect-visible "HORN: J"
            key escape down
            key escape up
            expect-hidden "RESET TO DEFAULTS"
            expect-visible PAUSED
            key f1 down
            key f1 up
            frames 2
            expect-visible "RESET TO DEFAULTS"
            press BACK
            expect-visible PAUSED
            press RESUME
            frames 3
            """);
        Assert.True(code == 0, output);

        var hint = play.Host.Runtime.Find("Horn")!.Transform.Find("KeyHint/Key")!.SceneObject.GetBehaviour<UiText>()!;
        Assert.Equal("J", hint.Text);
        Assert.Equal(GameControllerScript.GameState.isGamePlay, GameControllerScript.For(play.Host.Runtime)!.currentState);
        Assert.Empty(play.Errors);
    }
}

using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>R puts a lost or stuck truck back on its route behind it, for five seconds off the clock; a truck held against something is told so.</summary>
public sealed class RouteResetTests
{
    [Fact]
    public void R_puts_a_lost_truck_back_on_the_route_behind_it_for_five_seconds()
    {
        using var play = InPlay(1);
        var runtime = play.Host.Runtime;
        var controller = GameControllerScript.For(runtime)!;
        var reset = runtime.FindFirst<RouteReset>()!;
        var body = play.TruckBody;
        var lost = body.Transform.Position + (body.Transform.Forward * 30f) + (body.Transform.Right * 25f);
        body.Transform.Position = lost;
        play.Host.Step();
        var clock = controller.presentLevelTimer;

        play.Input.Key(Key.R, true);
        play.Host.Step();
        play.Input.Key(Key.R, false);
        play.Host.Step();

        Assert.Equal(1, reset.resets);
        var at = reset.Behind(lost);
        Assert.True(Vector3.Distance(reset.points[at], body.Transform.Position) < 0.5f, $"the truck stands at {body.Transform.Position}, not at route point {reset.points[at]}");
        Assert.True(Vector3.Dot(lost - reset.points[at], reset.forwards[at]) >= 0f, "the truck was put ahead of where it was");
        Assert.True(Vector3.Dot(body.Transform.Forward, reset.forwards[at]) > 0.95f, "the truck does not face along the route");
        Assert.InRange(controller.presentLevelTimer, clock - 5.5f, clock - 4.5f);
    }

    [Fact]
    public void A_truck_held_still_with_the_pedal_down_is_told_how_to_get_out()
    {
        using var play = InPlay(1);
        var reset = play.Host.Runtime.FindFirst<RouteReset>()!;
        play.Input.Key(Key.Up, true);
        play.Input.Key(Key.Space, true);
        play.Host.Advance(1f);
        Assert.False(reset.prompt!.Enabled, "the prompt showed before the truck was stuck for long");

        play.Host.Advance(1.5f);
        Assert.True(reset.prompt.Enabled, "no prompt for a truck stuck for 2.5 s");
        Assert.Equal(RouteReset.PromptText, reset.prompt.Text);

        play.Input.Key(Key.Up, false);
        play.Input.Key(Key.Space, false);
        play.Host.Step();
        play.Host.Step();
        Assert.False(reset.prompt.Enabled);
    }

    private static CareerPlay InPlay(int number) => new CareerPlay(CareerLevels.Find(number)!, GameMode.Career).UntilInPlay();
}

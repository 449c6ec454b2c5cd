/*
 * Checks that the dashboard lamps mirror the truck's lights. Level builds a career level with a
 * DashboardLamps object and four image lamps, starts play and waits until the dashboard has found
 * the truck's lights. Each test then works a light switch on the controller, steps frames and
 * compares lamp colours with the dashboard's own colour fields.
 */
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;
using Hauler.Game.Career;

namespace Hauler.Game.Tests.Career;

public sealed class DashboardLampsTests
{
    /// <summary>
    /// Differs from the white the lamps are created with, so a lamp passes as dark only after the
    /// dashboard has coloured it.
    /// </summary>
    private static readonly Color _off = new(0.2f, 0.2f, 0.2f);

    [Fact]
    public void AnIndicatorLampBlinksInStepWithTheTrucksLampAndTheOtherStaysDark()
    {
        var (fx, dash) = Level();
        fx.Controller.leftInd();

        // Collects the states the truck's lamp went through. Without it the loop would also pass
        // if the lamp never blinked.
        var seen = new HashSet<bool>();
        for (var i = 0; i < 100; i++)
        {
            fx.Frames(1);
            var truckLamp = fx.Controller.playerLights!.leftInd!.ActiveSelf;
            seen.Add(truckLamp);
            Assert.Equal(truckLamp ? dash.indicatorColor : _off, dash.leftLamp!.Color);
            Assert.Equal(_off, dash.rightLamp!.Color);
            Assert.Equal(_off, dash.hazardLamp!.Color);
        }

        Assert.Equal([false, true], seen.Order());

        // A second call to the same switch turns the indicator off again.
        fx.Controller.leftInd();
        fx.Pass(0.6f);
        Assert.Equal(_off, dash.leftLamp!.Color);
    }

    [Fact]
    public void TheHazardLampStaysLitWhileBothIndicatorsBlinkTogether()
    {
        var (fx, dash) = Level();
        fx.Controller.doubleInd();

        for (var i = 0; i < 100; i++)
        {
            fx.Frames(1);
            Assert.Equal(dash.hazardColor, dash.hazardLamp!.Color);
            // The two side lamps are compared with each other and not with a fixed colour, because
            // both go on and off during the blink.
            Assert.Equal(dash.leftLamp!.Color, dash.rightLamp!.Color);
        }

        fx.Controller.doubleInd();
        fx.Frames(1);
        Assert.Equal(_off, dash.hazardLamp!.Color);
    }

    [Fact]
    public void TheHeadlightLampFollowsTheHeadLights()
    {
        var (fx, dash) = Level();
        Assert.Equal(_off, dash.headLamp!.Color);

        fx.Controller.frontLights();
        fx.Frames(1);
        Assert.Equal(dash.headColor, dash.headLamp.Color);

        fx.Controller.frontLights();
        fx.Frames(1);
        Assert.Equal(_off, dash.headLamp.Color);
    }

    private static (CareerFixture Fx, DashboardLamps Dash) Level()
    {
        DashboardLamps? dash = null;
        var fx = new CareerFixture(configure: (_, scene) =>
        {
            UiImage Lamp(string name) => scene.CreateObject(name).AddBehaviour<UiImage>(i => i.Color = Color.White);
            dash = scene.CreateObject("Dashboard").AddBehaviour<DashboardLamps>(d =>
            {
                d.leftLamp = Lamp("LeftLamp");
                d.rightLamp = Lamp("RightLamp");
                d.hazardLamp = Lamp("HazardLamp");
                d.headLamp = Lamp("HeadLamp");
                d.offColor = _off;
            });
        });
        fx.StartPlaying();

        // The lamps find the truck within half a second of it standing.
        fx.Pass(0.6f);
        Assert.NotNull(dash!.Lights);
        return (fx, dash);
    }
}

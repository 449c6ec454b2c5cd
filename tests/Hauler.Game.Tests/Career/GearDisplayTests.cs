using Hauler.Engine.Ui;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Tests.Career;

public sealed class GearDisplayTests
{
    [Fact]
    public void TheGearReadsParkWithTheEngineOffThenDriveWithItsNumberAndNeutral()
    {
        UiText? gear = null;
        var fx = new CareerFixture(configure: (_, scene) =>
        {
            var hud = scene.CreateObject("Hud");
            gear = hud.CreateChild("Gear").AddBehaviour<UiText>();
            hud.AddBehaviour<SpeedGearDisplay>(d => d.gearText = gear);
        });
        fx.Frames(1);
        fx.Controller.skipCutScene();
        fx.Pass(0.6f);
        Assert.Equal("P", gear!.Text);

        fx.Controller.toggleEngine();
        fx.Frames(2);
        Assert.Equal(0, fx.Car!.CurrentGear);
        Assert.Equal("D1", gear.Text);

        fx.Car.NeutralGear = true;
        fx.Frames(1);
        Assert.Equal("N", gear.Text);
    }
}

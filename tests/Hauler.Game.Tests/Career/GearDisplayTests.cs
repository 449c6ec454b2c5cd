/*
 * Checks the gear and speed readouts of SpeedGearDisplay on a career level. Each test adds a small
 * HUD with just the text it reads, skips the cut scene and waits a little. It then changes the
 * engine, the gear or the truck's position and compares the text.
 */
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
        // Gears count from zero in the car and from one on the display, so gear 0 reads D1.
        Assert.Equal(0, fx.Car!.CurrentGear);
        Assert.Equal("D1", gear.Text);

        fx.Car.NeutralGear = true;
        fx.Frames(1);
        Assert.Equal("N", gear.Text);
    }

    [Fact]
    public void A_truck_carried_by_hand_reads_the_speed_it_moves_at_and_a_jump_does_not_count()
    {
        UiText? speed = null;
        var fx = new CareerFixture(configure: (_, scene) =>
        {
            var hud = scene.CreateObject("Hud");
            speed = hud.CreateChild("Speed").AddBehaviour<UiText>();
            hud.AddBehaviour<SpeedGearDisplay>(d => d.speedText = speed);
        });
        fx.Frames(1);
        fx.Controller.skipCutScene();
        fx.Pass(0.6f);
        var body = fx.Car!.GetBehaviour<Hauler.Engine.Physics.PhysicsBody>()!;
        // The truck is now moved by its transform alone, so the reading has to come from the
        // change in position.
        body.IsKinematic = true;

        // 0.5 m a frame of 0.02 s: 25 m/s, 90 km/h, as a flight carries the truck.
        for (var i = 0; i < 5; i++)
        {
            body.Transform.Position += new System.Numerics.Vector3(0f, 0f, 0.5f);
            fx.Frames(1);
        }

        Assert.Equal("90", speed!.Text);

        // Put somewhere else in one go: not a speed.
        body.Transform.Position += new System.Numerics.Vector3(0f, 0f, 300f);
        // 300 m in one 0.02 s frame would be 54,000 km/h. The display drops that sample and keeps
        // its last reading of 90.
        fx.Frames(1);
        Assert.Equal("90", speed.Text);
    }
}

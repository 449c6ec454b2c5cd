/*
 * Drives a damage gauge through a headless scene in which the truck does not exist at first. The
 * gauge has to read "0%" on its own, pick up the late truck, then follow its damage from one frame
 * to the next.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Tests.Behaviours;

public sealed class DamageGaugeTests
{
    [Fact]
    public void The_gauge_follows_the_truck_placed_after_it_and_turns_red_past_half()
    {
        DamageGauge? gauge = null;
        var table = new BuildTable().Add(0, "Hud", scene =>
        {
            var hud = scene.CreateObject("Hud");
            var fill = hud.CreateChild("Fill").AddBehaviour<UiImage>();
            var text = hud.CreateChild("Value").AddBehaviour<UiText>();
            gauge = hud.AddBehaviour<DamageGauge>(g =>
            {
                g.fill = fill;
                g.readout = text;
            });
        });
        var host = new HeadlessHost(table, 0.02f).Start(0);
        host.StepFrames(3);
        Assert.Equal("0%", gauge!.readout!.Text);

        var truck = host.Runtime.Scenes.ActiveScene!.CreateObject("Truck");
        truck.Tag = "Player";
        var damage = truck.AddBehaviour<ImpactDamage>();
        // The gauge has already run three frames with no truck, so it must look again later; 0.6 s
        // is 30 frames.
        host.Advance(0.6f);
        Assert.Same(damage, gauge.Truck);

        damage.damage = 30;
        host.Step();
        Assert.Equal("30%", gauge.readout.Text);
        Assert.Equal(0.3f, gauge.fill!.FillAmount, 3);
        Assert.Equal(gauge.lightColor, gauge.fill.Color);

        // Exactly HeavyFrom already takes the heavy colour, so the limit is inclusive.
        damage.damage = DamageGauge.HeavyFrom;
        host.Step();
        Assert.Equal(gauge.heavyColor, gauge.fill.Color);
    }
}

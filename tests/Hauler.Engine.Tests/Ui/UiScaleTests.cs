using System.Numerics;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Tests.Ui;

public class UiScaleTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(3f, 1.5f)]
    [InlineData(0.1f, 0.75f)]
    [InlineData(float.NaN, 1f)]
    public void A_ui_scale_grows_elements_keeps_edge_anchored_ones_at_the_edge_and_is_clamped(float asked, float used)
    {
        var f = new UiFixture(root => root.CreateChild("Corner").AddBehaviour<UiRect>(r => r.Place(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(200f, 100f))), windowWidth: 1280, windowHeight: 720);
        var ui = UiSystem.Of(f.Host.Runtime);

        ui.UiScale = asked;
        f.Host.Step();

        Assert.Equal(used, ui.UiScale);
        var corner = f.Get<UiRect>("Corner");
        var window = corner.Canvas!.ToWindow(corner.Rect);
        var pixels = 1280f / 1920f * used;
        Assert.Equal(200f * pixels, window.Width, 2);
        Assert.Equal(1280f - (20f * pixels), window.X + window.Width, 2);
        Assert.Equal(720f - (20f * pixels), window.Y + window.Height, 2);
    }
}

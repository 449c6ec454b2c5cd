/*
 * Checks how the UI scale changes the window pixels that elements cover. Both tests use a 1280x720
 * window, set UiScale, step a frame so that the layout follows, and convert rectangles with
 * Canvas.ToWindow. The first covers scaling and clamping, the second groups whose growth is
 * capped.
 */
using System.Numerics;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Tests.Ui;

public class UiScaleTests
{
    /// <summary>
    /// Scales are held between 0.75 and 1.5, so 3 becomes 1.5 and 0.1 becomes 0.75, while NaN falls
    /// back to 1.
    /// </summary>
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
        // The canvas fit times the UI scale. At 1.5 this is 2/3 * 1.5 = 1, so the element is 200
        // pixels wide and ends 20 pixels from the edge.
        var pixels = 1280f / 1920f * used;
        Assert.Equal(200f * pixels, window.Width, 2);
        Assert.Equal(1280f - (20f * pixels), window.X + window.Width, 2);
        Assert.Equal(720f - (20f * pixels), window.Y + window.Height, 2);
    }

    // A group stopped at scale 1 must land on the very window pixels it has at 1, wherever it is anchored,
    // its children and its own transform scale included; a canvas stopped at its root likewise.
    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(false, 1f, 0f)]
    [InlineData(false, 0.5f, 1f)]
    [InlineData(true, 1f, 1f)]
    [InlineData(true, 0f, 0.5f)]
    public void A_group_stopped_at_a_scale_draws_past_it_as_it_does_at_it(bool wholeCanvas, float anchorX, float anchorY)
    {
        var f = new UiFixture(
            root =>
            {
                var group = root.CreateChild("Group");
                group.AddBehaviour<UiRect>(r => r.Place(new Vector2(anchorX, anchorY), new Vector2(30f, -40f), new Vector2(400f, 300f), new Vector2(0.5f, 0.5f)));
                group.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
                group.CreateChild("Child").AddBehaviour<UiRect>(r => r.Place(new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(120f, 60f)));
                // Capping the root holds the whole canvas; capping the group leaves Free outside
                // the cap.
                UiBuild.CapGrowth(wholeCanvas ? root : group, 1f);
                root.CreateChild("Free").AddBehaviour<UiRect>(r => r.Place(new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(200f, 100f)));
            },
            windowWidth: 1280,
            windowHeight: 720);

        RectF WindowRect(string name)
        {
            var e = f.Get<UiRect>(name);
            return e.Canvas!.ToWindow(e.Rect);
        }

        // Measured at the starting scale, before it is raised below.
        f.Host.Step();
        var group = WindowRect("Group");
        var child = WindowRect("Child");
        var free = WindowRect("Free");

        f.Ui.UiScale = 1.5f;
        f.Host.Step();

        // Pairs each rectangle recorded earlier with the same element measured now.
        foreach (var (at1, at15) in new[] { (group, WindowRect("Group")), (child, WindowRect("Child")) })
        {
            Assert.Equal(at1.X, at15.X, 2);
            Assert.Equal(at1.Y, at15.Y, 2);
            Assert.Equal(at1.Width, at15.Width, 2);
            Assert.Equal(at1.Height, at15.Height, 2);
        }

        // The counterpart that shows the new scale took effect: outside the cap, Free must grow by
        // half. With the whole canvas capped it keeps its width.
        Assert.Equal(free.Width * (wholeCanvas ? 1f : 1.5f), WindowRect("Free").Width, 2);
    }
}

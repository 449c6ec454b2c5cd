/*
 * Checks how a drag on a touch pad becomes a stick axis, first through the static AxisFor on bare
 * rectangles, then with a real pad driven by the scripted pointer of UiFixture.
 */
using System.Numerics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Tests.Ui;

public class TouchPadTests
{
    /// <summary>
    /// The pad is 200 by 100, so the divisors are 100 and 50. A drag of -250 gives -2.5, held to
    /// -1, and 25 upwards gives 0.5.
    /// </summary>
    public static TheoryData<Vector2, Vector2> Drags => new()
    {
        { new Vector2(50f, 0f), new Vector2(0.5f, 0f) },
        { new Vector2(-250f, 0f), new Vector2(-1f, 0f) },
        // Screen y grows downwards; a stick's up is positive.
        { new Vector2(0f, -25f), new Vector2(0f, 0.5f) },
        { new Vector2(0f, 0f), Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void TheAxisIsTheDragOverHalfThePadClampedToOne(Vector2 drag, Vector2 axis)
    {
        var area = new RectF(0f, 0f, 200f, 100f);
        var origin = new Vector2(100f, 50f);
        Assert.Equal(axis, TouchPad.AxisFor(area, origin, origin + drag));
    }

    /// <summary>
    /// Half of a zero size is zero, and dividing 5 by it would give infinity.
    /// </summary>
    [Fact]
    public void AFlatPadGivesNoAxisRatherThanInfinity() =>
        Assert.Equal(Vector2.Zero, TouchPad.AxisFor(new RectF(0f, 0f, 0f, 0f), Vector2.Zero, new Vector2(5f, 5f)));

    [Fact]
    public void DraggingMovesTheAxisAndReleasingSpringsItBack()
    {
        var f = new UiFixture(root =>
            UiBuild.Image(root, "Pad", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f), Color.White).AddBehaviour<TouchPad>());
        var pad = f.Get<TouchPad>("Pad");

        f.Down(new Vector2(960f, 540f));
        // 100 units from the press point over half of the 400 wide pad is 0.5.
        f.Move(new Vector2(1060f, 540f));
        Assert.Equal(0.5f, pad.Horizontal, 3);

        f.Up();
        Assert.Equal(Vector2.Zero, pad.Axis);
    }
}

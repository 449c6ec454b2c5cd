/*
 * Checks the arithmetic of UI layout: anchored rectangles, canvas fitting, fill shapes, draw order
 * and opacity. Tests that need a laid-out tree build it in a UiFixture callback and read the
 * elements back by name, while the fitting, filling and placing tests call the types directly
 * without a host. Y grows downwards, as the vertical fills show, so an anchor of (1, 1) is the
 * bottom right corner.
 */
using System.Numerics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Tests.Ui;

public class UiLayoutTests
{
    /// <summary>
    /// Each corner is the anchor times the reference size plus its offset. In the first row, x is
    /// 1920 - 200 = 1720 and y is 1080 - 100 = 980. Rows come in pairs that differ only in the
    /// reference, so the portrait twin gives 1080 - 200 = 880 and 1920 - 100 = 1820. The pivot does
    /// not enter the result while the element is unscaled.
    /// </summary>
    public static TheoryData<bool, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Anchors => new()
    {
        // portrait?, anchorMin, anchorMax, pivot, offsetMin, offsetMax, expected rectangle
        { false, new(1, 1), new(1, 1), new(1, 1), new(-200, -100), new(0, 0), new RectF(1720, 980, 200, 100) },
        { true, new(1, 1), new(1, 1), new(1, 1), new(-200, -100), new(0, 0), new RectF(880, 1820, 200, 100) },
        { false, new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(-100, 20), new(100, 70), new RectF(860, 20, 200, 50) },
        { true, new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(-100, 20), new(100, 70), new RectF(440, 20, 200, 50) },
        { false, new(0, 0), new(1, 1), new(0.5f, 0.5f), new(10, 10), new(-10, -10), new RectF(10, 10, 1900, 1060) },
        { true, new(0, 0), new(1, 1), new(0.5f, 0.5f), new(10, 10), new(-10, -10), new RectF(10, 10, 1060, 1900) },
        { false, new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, -40), new(0, 40), new RectF(0, 500, 1920, 80) },
        { true, new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, -40), new(0, 40), new RectF(0, 920, 1080, 80) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void AnchoredRectanglesFollowTheReferenceResolution(bool portrait, Vector2 min, Vector2 max, Vector2 pivot, Vector2 offMin, Vector2 offMax, RectF expected)
    {
        // The window gets the same size as the reference, so no fitting scale enters the numbers.
        var reference = portrait ? Canvas.Portrait : Canvas.Landscape;
        var f = new UiFixture(root => root.CreateChild("E").AddBehaviour<UiRect>(r =>
        {
            r.AnchorMin = min;
            r.AnchorMax = max;
            r.Pivot = pivot;
            r.OffsetMin = offMin;
            r.OffsetMax = offMax;
        }), reference, (int)reference.X, (int)reference.Y);

        Assert.Equal(expected, f.Get<UiRect>("E").Rect);
    }

    /// <summary>
    /// Place without a pivot behaves as if the pivot were the anchor, here (1, 0): the right edge
    /// sits at -30 and the left one at -30 - 200 = -230, while y runs from 40 to 140.
    /// </summary>
    [Fact]
    public void PlacementHelpersAgreeWithOffsets()
    {
        var r = new UiRect().Place(new Vector2(1, 0), new Vector2(-30, 40), new Vector2(200, 100));
        Assert.Equal(new Vector2(-230, 40), r.OffsetMin);
        Assert.Equal(new Vector2(-30, 140), r.OffsetMax);
        Assert.Equal(new Vector2(200, 100), r.SizeDelta);
        Assert.Equal(new Vector2(-30, 40), r.AnchoredPosition);

        // Resizing holds the pivot point still, so only the left edge moves, to -30 - 100 = -130.
        r.SizeDelta = new Vector2(100, 50);
        Assert.Equal(new Vector2(-30, 40), r.AnchoredPosition);
        Assert.Equal(new Vector2(-130, 40), r.OffsetMin);
    }

    [Fact]
    public void ChildrenLayOutInsideTheirParentAndScaleAboutItsPivot()
    {
        var f = new UiFixture(root =>
        {
            var panel = root.CreateChild("Panel");
            panel.AddBehaviour<UiRect>(r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200)));
            panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            panel.CreateChild("Child").AddBehaviour<UiRect>(r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 50)));
        });

        // The panel is 400x200 centred on (960, 540) and shrinks to half about its centre.
        Assert.Equal(new RectF(860, 490, 200, 100), f.Get<UiRect>("Panel").Rect);
        // The child sits in its parent's corner after the shrink, and its own 100x50 is halved as
        // well although only the panel was scaled.
        Assert.Equal(new RectF(860, 490, 50, 25), f.Get<UiRect>("Child").Rect);
        Assert.Equal(new Vector2(0.5f), f.Get<UiRect>("Child").Scale);
    }

    /// <summary>
    /// The scale is the smaller of the two side ratios, and the space left over is split evenly.
    /// For 1920x1080 in 1280x1024 the ratios are 0.667 and 0.948, so the canvas is 720 high and
    /// starts at (1024 - 720) / 2 = 152. A portrait canvas in 1280x720 takes 720 / 1920 = 0.375, is
    /// 405 wide and starts at 437.5.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080, 1, 0, 0)]
    [InlineData(1920, 1080, 1280, 720, 0.6666667f, 0, 0)]
    [InlineData(1920, 1080, 1280, 1024, 0.6666667f, 0, 152)]
    [InlineData(1080, 1920, 1280, 720, 0.375f, 437.5f, 0)]
    [InlineData(1080, 1920, 720, 1280, 0.6666667f, 0, 0)]
    public void CanvasesFitTheWindowUniformlyAndCentred(float rw, float rh, float ww, float wh, float scale, float ox, float oy)
    {
        var (s, o) = Canvas.Fit(new Vector2(rw, rh), new Vector2(ww, wh));
        Assert.Equal(scale, s, 4);
        Assert.Equal(ox, o.X, 2);
        Assert.Equal(oy, o.Y, 2);
    }

    /// <summary>
    /// The share is cut from a 100x40 rectangle on the side of the origin: a quarter from the right
    /// starts at x 75. Amounts outside 0 to 1 are clamped, 1.7 to full and -0.3 to empty, and NaN
    /// counts as empty. Without a fill method the amount is ignored, so 0.1 still covers
    /// everything.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0, 0, 25, 40)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 75, 0, 25, 40)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 0, 20, 100, 20)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 0, 0, 100, 20)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.7f, 0, 0, 100, 40)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -0.3f, 0, 0, 0, 40)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, float.NaN, 0, 0, 0, 40)]
    [InlineData(FillMethod.None, FillOrigin.Left, 0.1f, 0, 0, 100, 40)]
    public void FillAmountsCoverTheirShareFromTheOrigin(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        var image = new UiImage { FillMethod = method, FillOrigin = origin, FillAmount = amount };
        Assert.InRange(image.FillAmount, 0f, 1f);
        Assert.Equal(new RectF(x, y, w, h), image.FilledRect(new RectF(0, 0, 100, 40)));
    }

    /// <summary>
    /// Angles are in degrees with right at 0, bottom at 90 and top at 270, and the sweep is 360
    /// times the amount. The sweep stays positive in both directions, so an anticlockwise quarter
    /// from the top starts at 270 - 90 = 180.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, 270, 90)]
    [InlineData(FillOrigin.Top, false, 0.25f, 180, 90)]
    [InlineData(FillOrigin.Right, true, 1f, 0, 360)]
    [InlineData(FillOrigin.Bottom, true, 0f, 90, 0)]
    public void RadialFillsSweepFromTheirOrigin(FillOrigin origin, bool clockwise, float amount, float start, float sweep)
    {
        var image = new UiImage { FillMethod = FillMethod.Radial, FillOrigin = origin, FillClockwise = clockwise, FillAmount = amount };
        Assert.Equal((start, sweep), image.RadialArc());
    }

    [Fact]
    public void HiddenBranchesLeaveTheDrawListAndDrawInHierarchyOrder()
    {
        var f = new UiFixture(root =>
        {
            UiBuild.Panel(root, "Back", Color.Black);
            var menu = UiBuild.Group(root, "Menu");
            UiBuild.Button(menu, "Go", "Go", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        });
        // Parents come before their children and siblings follow in the order they were made, so
        // later ones paint over earlier ones. Label is the child that the button makes for its
        // text.
        Assert.Equal(["Canvas", "Back", "Menu", "Go", "Label"], f.Root.GetBehaviour<Canvas>()!.DrawList.Select(e => e.Name));

        // Fetched while the menu still shows, to check afterwards that hiding the parent hides
        // this element too.
        var go = f.Get<UiRect>("Go");
        f.Host.Runtime.Find("Menu")!.SetActive(false);
        f.Host.Step();
        Assert.Equal(["Canvas", "Back"], f.Root.GetBehaviour<Canvas>()!.DrawList.Select(e => e.Name));
        Assert.True(f.Get<UiRect>("Back").IsVisible);
        Assert.False(go.IsVisible);
    }

    /// <summary>
    /// The drawn alpha is the button's own 0.8 times the group's opacity, so a half-opaque group
    /// gives 0.4. That button can still be seen but takes no clicks; at opacity 0 it is not visible
    /// either.
    /// </summary>
    [Theory]
    [InlineData(1f, true, true, 0.8f)]
    [InlineData(0.5f, true, false, 0.4f)]
    [InlineData(0f, false, false, 0f)]
    public void AGroupsOpacityFadesItsChildrenAndOnlyAnOpaqueOneTakesThePointer(float opacity, bool visible, bool pressable, float drawnAlpha)
    {
        var clicks = 0;
        var f = new UiFixture(root =>
        {
            var group = root.CreateChild("Group");
            group.AddBehaviour<UiRect>(r =>
            {
                r.Stretch();
                r.Opacity = opacity;
            });
            UiBuild.Button(group, "Button", "OK", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), () => clicks++, new Color(1f, 1f, 1f, 0.8f));
        });

        // The middle of the 1920x1080 canvas, where the button is centred.
        f.Click(new Vector2(960, 540));
        var button = f.Get<UiRect>("Button");
        Assert.Equal(visible, button.IsVisible);
        Assert.Equal(pressable ? 1 : 0, clicks);
        // The search for usable elements must agree with what a real click does.
        Assert.Equal(pressable, f.Ui.FindVisible("OK", interactableOnly: true) is not null);
        if (visible)
        {
            Assert.Equal(drawnAlpha, f.Get<UiImage>("Button").DrawColor.A, 4);
        }
    }
}

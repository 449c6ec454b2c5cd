/*
 * Runs sliders and a scroll bar on a real canvas through UiFixture, using pointer moves or
 * property writes, and checks values, events and handle rectangles. Fixture builds one slider and
 * writes pointer and value events to a single journal, so their relative order is part of what is
 * tested. Positions are in canvas reference units, where the slider's 1000 width turns pixels into
 * fractions directly.
 */
using System.Numerics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Tests.Ui;

public class SliderTests
{
    // A 1000-wide slider centred on the canvas: x 460 is its start, 1460 its end.
    private static readonly Vector2 _size = new(1000, 60);

    /// <summary>
    /// The range and first value are set while building, before the value listener is added, so the
    /// journal starts empty.
    /// </summary>
    private static UiFixture Fixture(List<string> journal, float min = 0f, float max = 60f, float value = 10f, bool whole = false)
    {
        var f = new UiFixture(root =>
        {
            var obj = UiBuild.Slider(root, "Speed", new Vector2(0.5f), Vector2.Zero, _size, min, max, value);
            var slider = obj.GetBehaviour<Slider>()!;
            slider.WholeNumbers = whole;

            // Pointer entries first, as content adds them, then the value listener.
            var trigger = obj.AddBehaviour<PointerEventTrigger>();
            trigger.AddEntry(PointerEventKind.Down, () => journal.Add("down"));
            trigger.AddEntry(PointerEventKind.Up, () => journal.Add("up"));
            slider.OnValueChanged.AddListener(v => journal.Add($"value {v:0.##}"));
        });
        return f;
    }

    [Fact]
    public void PressingAndDraggingSetTheValueAndRaiseItsEvent()
    {
        var journal = new List<string>();
        var f = Fixture(journal);
        var slider = f.Get<Slider>("Speed");

        // (710 - 460) / 1000 is 0.25, and a quarter of 0 to 60 is 15. The later points give 0.75,
        // or 45, and then a clamped 1, or 60.
        f.Down(new Vector2(710, 540));
        f.Move(new Vector2(1210, 540));
        f.Move(new Vector2(1900, 540));
        // Further out and below the slider: the drag is still followed, but the value stays at 60,
        // so no event is raised.
        f.Move(new Vector2(1950, 600));
        f.Up();

        // The press sets the value before the pointer's own down entry runs, so that entry can
        // already read 15.
        Assert.Equal(["value 15", "down", "value 45", "value 60", "up"], journal);
        Assert.Equal(60f, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void FillAndHandleFollowTheValue()
    {
        var journal = new List<string>();
        var f = Fixture(journal, value: 15f);

        var fill = f.Get<UiRect>("Fill").Rect;
        var handle = f.Get<UiRect>("Handle").Rect;
        Assert.Equal(460f, fill.X, 3);
        Assert.Equal(250f, fill.Width, 3);
        Assert.Equal(710f, handle.Center.X, 3);
    }

    [Fact]
    public void ValuesAreClampedRoundedAndOnlyChangesAreAnnounced()
    {
        var journal = new List<string>();
        var f = Fixture(journal, min: -4f, max: 4f, value: 0f, whole: true);
        var slider = f.Get<Slider>("Speed");

        slider.Value = 2.4f;
        // Already 2 after rounding 2.4, so nothing is announced.
        slider.Value = 2f;
        slider.Value = 99f;
        // Lowering the maximum below the current 4 pulls the value down to 3 and announces it like
        // any other change.
        slider.MaxValue = 3f;
        slider.SetValueWithoutNotify(-1f);
        // NaN becomes 0, not the minimum of -4. It is announced because the silent write before it
        // had left the value at -1.
        slider.Value = float.NaN;

        Assert.Equal(["value 2", "value 4", "value 3", "value 0"], journal);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void AScrollBarsHandleCoversItsSizeAtItsValue()
    {
        var f = new UiFixture(root =>
        {
            var bar = UiBuild.Image(root, "Bar", new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 40), Color.Grey);
            var handle = bar.CreateChild("Handle");
            var rect = handle.AddBehaviour<UiRect>(r => r.Stretch());
            bar.AddBehaviour<ScrollBar>(s =>
            {
                s.HandleRect = rect;
                s.Size = 0.25f;
                s.Value = 1f;
            });
        });
        var bar = f.Get<ScrollBar>("Bar");

        // The handle takes 0.25 * 1000 = 250, leaving 750 to travel; at value 1 its left edge is
        // 460 + 750 = 1210.
        Assert.Equal(new RectF(1210, 520, 250, 40), f.Get<UiRect>("Handle").Rect);
        // 2.25 is clamped to 1 at once, but the rectangle follows only after the next step lays
        // the canvas out.
        bar.Size += 2f;
        Assert.Equal(1f, bar.Size);
        f.Host.Step();
        Assert.Equal(new RectF(460, 520, 1000, 40), f.Get<UiRect>("Handle").Rect);
    }
}

/*
 * Checks which element a pointer action reaches and which events it raises, in what order. Each
 * test builds buttons or images with UiFixture, scripts the pointer at canvas points and compares
 * a journal filled by the listeners. The order of journal entries matters, since presses, releases
 * and clicks may all fall in one frame. Nested behaviours record events or count clicks where a
 * lambda would not do.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Tests.Ui;

public class UiPointerTests
{
    private static readonly Vector2 _centre = new(960, 540);
    /// <summary>
    /// Centred on the canvas, this covers x 810 to 1110 and y 480 to 600, so moves of 10 or 20 stay
    /// inside and points such as (100, 100) are outside.
    /// </summary>
    private static readonly Vector2 _size = new(300, 120);

    /// <summary>
    /// A click writes the button's own name, so the journal tells which of several buttons was hit.
    /// </summary>
    private static SceneObject Button(SceneObject parent, string name, List<string> journal, Vector2? at = null) =>
        UiBuild.Button(parent, name, name, new Vector2(0.5f), at ?? Vector2.Zero, _size, () => journal.Add(name));

    [Fact]
    public void TheTopMostElementTakesThePress()
    {
        var journal = new List<string>();
        var f = new UiFixture(root =>
        {
            Button(root, "Under", journal);
            // Same place and size as the first; the later sibling is drawn on top and takes the
            // press alone.
            Button(root, "Over", journal);
        });

        f.Click(_centre);
        Assert.Equal(["Over"], journal);
        Assert.Equal("Over", f.Ui.HitTest(f.ToWindow(_centre))!.Name);
    }

    /// <summary>
    /// An empty list means the cover swallowed the click. The journal of the last two rows names
    /// the button on whichever canvas is in front.
    /// </summary>
    public static TheoryData<string, string[]> Covers => new()
    {
        // What lies over the button, and which clicks get through.
        { "nothing", ["Button"] },
        { "a panel", [] },
        { "an image that lets the pointer through", ["Button"] },
        { "a canvas sorted above", ["Top"] },
        { "a canvas sorted below", ["Button"] },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void HitTestingRespectsWhatLiesOnTop(string cover, string[] clicks)
    {
        var journal = new List<string>();
        var f = new UiFixture(root =>
        {
            Button(root, "Button", journal);
            var scene = root.Scene!;
            switch (cover)
            {
                case "a panel":
                    UiBuild.Panel(root, "Panel", Color.Black.WithAlpha(0.5f));
                    break;
                case "an image that lets the pointer through":
                    // Still drawn over the button, but left out of hit testing.
                    UiBuild.Panel(root, "Glass", Color.White.WithAlpha(0.2f)).GetBehaviour<UiImage>()!.RaycastTarget = false;
                    break;
                case "a canvas sorted above":
                    Button(UiBuild.Canvas(scene, "Above", sortOrder: 1), "Top", journal);
                    break;
                case "a canvas sorted below":
                    // Registered later, yet drawn under the first canvas.
                    Button(UiBuild.Canvas(scene, "Below", sortOrder: -1), "Bottom", journal);
                    break;
            }
        });

        f.Click(_centre);
        Assert.Equal(clicks, journal);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameAreBothSeen()
    {
        var journal = new List<string>();
        var f = new UiFixture(root =>
        {
            var b = Button(root, "B", journal);
            var trigger = b.AddBehaviour<PointerEventTrigger>();
            trigger.AddEntry(PointerEventKind.Down, () => journal.Add("down"));
            trigger.AddEntry(PointerEventKind.Up, () => journal.Add("up"));
        });

        // Both edges are queued before the step, so one frame has to deliver the press, the
        // release and then the click.
        f.Input.Tap(f.ToWindow(_centre));
        f.Host.Step();

        Assert.Equal(["down", "up", "B"], journal);
        Assert.True(f.Systems.Input.WasPointerPressed());
        Assert.True(f.Systems.Input.WasPointerReleased());
        // Polling reports both edges for this frame, yet the pointer is not held, since it ended
        // the frame released.
        Assert.False(f.Systems.Input.IsPointerHeld());
    }

    [Fact]
    public void ButtonsWorkWhileTheTimeScaleIsZero()
    {
        var journal = new List<string>();
        var f = new UiFixture(root => Button(root, "B", journal));
        // Pointer handling must not depend on scaled time, which stands still here.
        f.Host.Clock.TimeScale = 0f;

        f.Click(_centre);

        Assert.Equal(["B"], journal);
    }

    [Fact]
    public void ANonInteractableButtonIgnoresPressesUntilEnabledAgain()
    {
        var journal = new List<string>();
        var f = new UiFixture(root =>
        {
            var b = Button(root, "B", journal);
            b.GetBehaviour<Button>()!.Interactable = false;
            // The trigger sits on the same object, so this entry shows that the whole element goes
            // quiet and not just the button's click.
            b.AddBehaviour<PointerEventTrigger>().AddEntry(PointerEventKind.Down, () => journal.Add("down"));
        });
        var button = f.Get<Button>("B");

        f.Click(_centre);
        Assert.Empty(journal);
        Assert.Equal(ButtonState.Disabled, button.VisualState);
        Assert.Equal(button.DisabledColor, f.Get<UiImage>("B").Tint);
        // Disabling the button also reaches the rectangle, not only its colour and state.
        Assert.False(f.Get<UiRect>("B").Interactable);

        // Enabled without a step in between: the next click is accepted in its own frame.
        button.Interactable = true;
        f.Click(_centre);
        Assert.Equal(["down", "B"], journal);
    }

    [Fact]
    public void ReleasingOffTheButtonIsNoClickButStillARelease()
    {
        var journal = new List<string>();
        var f = new UiFixture(root =>
            Button(root, "B", journal).AddBehaviour<PointerEventTrigger>().AddEntry(PointerEventKind.Up, () => journal.Add("up")));

        f.Down(_centre);
        Assert.Equal(ButtonState.Pressed, f.Get<Button>("B").VisualState);
        // Still held but outside the button, which drops its pressed look before the release.
        f.Move(new Vector2(100, 100));
        Assert.Equal(ButtonState.Normal, f.Get<Button>("B").VisualState);
        f.Up();

        // The release goes to the element that was pressed, wherever the pointer is. A click also
        // needs the pointer to be over it, so the button's name is missing.
        Assert.Equal(["up"], journal);
    }

    [Fact]
    public void LeavingAnElementSendsOneExit()
    {
        var journal = new List<string>();
        var f = new UiFixture(root =>
        {
            var trigger = UiBuild.Image(root, "Pad", new Vector2(0.5f), Vector2.Zero, _size, Color.White).AddBehaviour<PointerEventTrigger>();
            trigger.AddEntry(PointerEventKind.Enter, () => journal.Add("enter"));
            trigger.AddEntry(PointerEventKind.Exit, () => journal.Add("exit"));
        });

        f.Move(_centre);
        // Movement inside the element, which must not count as another enter; the second move
        // outside likewise adds no exit.
        f.Move(_centre + new Vector2(10, 0));
        f.Move(new Vector2(50, 50));
        f.Move(new Vector2(60, 50));
        Assert.Equal(["enter", "exit"], journal);

        // A hidden element hears nothing, but showing it again under a still pointer is a new entry.
        f.Move(_centre);
        var pad = f.Host.Runtime.Find("Pad")!;
        // Hiding the element under the pointer sends no exit, so the journal goes from one enter
        // straight to the next.
        pad.SetActive(false);
        f.Host.Step();
        pad.SetActive(true);
        f.Host.Step();
        // The pointer is still over the element in this second frame, and no further enter may
        // follow.
        f.Host.Step();
        Assert.Equal(["enter", "exit", "enter", "enter"], journal);
    }

    [Fact]
    public void ListenersOnTheElementHearEveryEventKind()
    {
        var f = new UiFixture(root => UiBuild.Image(root, "Pad", new Vector2(0.5f), Vector2.Zero, _size, Color.White).AddBehaviour<Listener>());
        var listener = f.Get<Listener>("Pad");

        // The pointer arrives and presses in one frame, so Enter is heard before Down.
        f.Down(_centre);
        f.Move(_centre + new Vector2(20, 0));
        f.Up();
        f.Move(Vector2.Zero);

        Assert.Equal(["Enter", "Down", "Drag", "Up", "Click", "Exit"], listener.Heard);
        // The position of the drag, 20 to the right of the press. The later move to the corner
        // raises only an exit and leaves it alone.
        Assert.Equal(_centre + new Vector2(20, 0), listener.LastPosition);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOthersStillRun()
    {
        using var log = Log.Capture();
        var journal = new List<string>();
        var f = new UiFixture(root =>
        {
            var b = Button(root, "B", journal);
            // Placed between two working listeners, so the journal shows that one before and one
            // after the failure both ran.
            b.GetBehaviour<Button>()!.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            b.GetBehaviour<Button>()!.OnClick.AddListener(() => journal.Add("after"));
        });

        f.Click(_centre);

        Assert.Equal(["B", "after"], journal);
        Assert.Contains(log.Errors, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCanvasMapsTheWindowPointerToReferenceUnits()
    {
        var journal = new List<string>();

        // A 1280 x 720 window shows the 1920 x 1080 canvas at two thirds.
        var f = new UiFixture(root => Button(root, "B", journal, new Vector2(600, 300)), windowWidth: 1280, windowHeight: 720);

        // Given in window pixels, without ToWindow. The button lies at (960 + 600, 540 + 300) =
        // (1560, 840) on the canvas, and two thirds of that is (1040, 560).
        f.Input.Tap(new Vector2(1040, 560));
        f.Host.Step();
        Assert.Equal(["B"], journal);
        Assert.Equal(new Vector2(1040, 560), UiSystem.WindowCenterOf(f.Get<UiRect>("B")));
    }

    [Fact]
    public void ACopiedButtonClicksItsOwnCopy()
    {
        var template = new SceneObject("Card");
        template.AddBehaviour<UiRect>(r => r.Place(new Vector2(0.5f), Vector2.Zero, _size));
        template.AddBehaviour<UiImage>();
        var counter = template.AddBehaviour<Counter>();
        // A method group, so the delegate's target is the template's counter itself. Copying has
        // to point the listener at the counter of the copy, or clicks on the copy would be counted
        // on the template.
        template.AddBehaviour<Button>().OnClick.AddListener(counter.Count);
        var f = new UiFixture(_ => { });

        var copy = f.Host.Runtime.Instantiate(template, f.Root.Transform);
        // Gives the new copy a frame on the canvas before it is clicked.
        f.Host.Step();
        f.Click(_centre);

        Assert.Equal(1, copy.GetBehaviour<Counter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
    }

    private sealed class Counter : Behaviour
    {
        public int Clicks { get; private set; }

        public void Count() => Clicks++;
    }

    /// <summary>
    /// Writes down each event in the order it arrives; only a drag stores its position.
    /// </summary>
    private sealed class Listener : Behaviour, IPointerListener
    {
        public List<string> Heard { get; } = [];

        public Vector2 LastPosition { get; private set; }

        public void OnPointerPressed(PointerEvent e) => Heard.Add("Down");

        public void OnPointerReleased(PointerEvent e) => Heard.Add("Up");

        public void OnPointerClicked(PointerEvent e) => Heard.Add("Click");

        public void OnPointerEntered(PointerEvent e) => Heard.Add("Enter");

        public void OnPointerExited(PointerEvent e) => Heard.Add("Exit");

        public void OnPointerDragged(PointerEvent e)
        {
            Heard.Add("Drag");
            LastPosition = e.Position;
        }
    }
}

using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Input;

namespace Hauler.Engine.Ui;

/// <summary>
/// Lays out every enabled canvas, hit-tests the pointer and delivers pointer events. It runs at the
/// start of the frame, right after input is read, so button callbacks run before any behaviour's
/// frame hook and also while the time scale is 0; it lays out again at the end of the frame for the
/// painter. Every pointer event of the frame is replayed in order, so a press and a release within
/// one frame make a click. Main thread only.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly List<Canvas> _canvases = [];
    /// <summary>
    /// Null until Of sets it or a frame start finds an input system; until then layout runs but no
    /// pointer events are sent.
    /// </summary>
    private InputSystem? _input;
    /// <summary>
    /// Set when a canvas is added or its order changes; SortIfNeeded clears it, so readers of the
    /// list must call that first.
    /// </summary>
    private bool _orderDirty;
    /// <summary>
    /// Set by Send, because a handler may have moved, hidden or created elements; cleared by
    /// Layout.
    /// </summary>
    private bool _layoutDirty;
    /// <summary>
    /// Counter behind Canvas.Registration, which breaks ties between equal sort orders. It only
    /// grows, so a canvas that is removed and added again lands in front of others with its sort
    /// order.
    /// </summary>
    private int _registrations;
    private UiRect? _hovered;
    private UiRect? _pressed;

    /// <summary>The enabled canvases, back to front.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            // The caller gets the live list, not a copy, so it changes as canvases come and go.
            SortIfNeeded();
            return _canvases;
        }
    }

    /// <summary>The window size the last layout used (the input system's, else 1280 x 720).</summary>
    public Vector2 WindowSize { get; private set; } = new(1280, 720);

    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 1.5f;

    /// <summary>
    /// The UI scale the play HUD stops growing at: its readouts and on-screen controls fill the
    /// reference screen edge to edge, so past it they keep their share of the screen rather than meet.
    /// </summary>
    public const float HudMaxUiScale = 1f;

    private float _uiScale = 1f;

    // The scale the canvas being laid out grows to: its root may stop short of the setting.
    private float _canvasUiScale = 1f;

    /// <summary>
    /// How large the UI is drawn, 0.75 to 1.5: each canvas lays out over its reference area divided
    /// by it, so edge-anchored panels stay at the edges while everything grows or shrinks.
    /// </summary>
    public float UiScale
    {
        get => _uiScale;
        set
        {
            var scale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
            if (scale != _uiScale)
            {
                _uiScale = scale;
                _layoutDirty = true;
            }
        }
    }

    /// <summary>The element under the pointer that answers it, as of the last pointer update.</summary>
    public UiRect? Hovered => _hovered;

    /// <summary>The element a held press began on.</summary>
    public UiRect? Pressed => _pressed;

    /// <summary>A primary press came this frame.</summary>
    public bool PressedThisFrame { get; private set; }

    /// <summary>What caught this frame's last primary press, as it lay when pressed (null: nothing of the UI).</summary>
    public UiRect? PressHit { get; private set; }

    /// <summary>The UI of <paramref name="runtime"/>, added on first use after the input system it reads.</summary>
    public static UiSystem Of(GameRuntime runtime)
    {
        if (runtime.GetSystem<UiSystem>() is { } existing)
        {
            return existing;
        }

        // Fetching the input system first puts it ahead of this one, so samples are read before
        // they are replayed here.
        var input = InputSystem.Of(runtime);
        var ui = runtime.AddSystem(new UiSystem());
        ui._input = input;
        return ui;
    }

    public void OnFrameStart(GameRuntime runtime)
    {
        _input ??= runtime.GetSystem<InputSystem>();
        PressedThisFrame = false;
        PressHit = null;
        Layout();
        if (_input is null)
        {
            return;
        }

        var samples = _input.PointerSamples;
        for (var i = 0; i < samples.Count; i++)
        {
            if (_layoutDirty)
            {
                Layout();
            }

            Apply(samples[i]);
        }

        if (_layoutDirty)
        {
            Layout();
        }

        // Elements appear and vanish under a still pointer too.
        UpdateHover(_input.PointerPosition);
        if (_pressed is not null && !(_pressed.IsAlive && _pressed.SceneObject.ActiveInHierarchy))
        {
            _pressed = null;
        }
    }

    public void OnFrameEnd(GameRuntime runtime) => Layout();

    /// <summary>Lays out every canvas now (the runner calls it before it looks for elements).</summary>
    public void Layout()
    {
        SortIfNeeded();
        if (_input is not null)
        {
            WindowSize = _input.WindowSize;
        }

        foreach (var canvas in _canvases)
        {
            // A canvas whose root stops growing lays out over a larger area than the scale asks for.
            var root = canvas.SceneObject.GetBehaviour<UiRect>();
            _canvasUiScale = MathF.Min(_uiScale, root?.MaxUiScale ?? float.PositiveInfinity);
            var area = canvas.ReferenceResolution / _canvasUiScale;
            var (scale, offset) = Canvas.Fit(area, WindowSize);
            canvas.Scale = scale;
            canvas.Offset = offset;
            canvas.LayoutPass++;
            var list = canvas.MutableDrawList;
            list.Clear();
            var full = new RectF(0f, 0f, area.X, area.Y);
            Visit(canvas.SceneObject, canvas, full, Vector2.One, Vector2.Zero, null, 1f, isRoot: true);
        }

        _layoutDirty = false;
    }

    /// <summary>The top-most element under a window point that catches the pointer (it may not answer it).</summary>
    public UiRect? HitTest(Vector2 windowPosition)
    {
        SortIfNeeded();
        for (var ci = _canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = _canvases[ci];
            var p = canvas.ToReference(windowPosition);
            var list = canvas.DrawList;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var e = list[i];
                if (!e.IsAlive || !e.SceneObject.ActiveInHierarchy)
                {
                    continue;
                }

                var catches = e.IsPointerTarget || (e.DrawOpacity >= 1f && e.Graphic is { RaycastTarget: true, IsActiveAndEnabled: true });
                if (catches && e.Rect.Contains(p))
                {
                    return e;
                }
            }
        }

        return null;
    }

    /// <summary>The element that answers a press at a window point: the hit element or its nearest answering ancestor; null when blocked or empty.</summary>
    public UiRect? TargetAt(Vector2 windowPosition) => Answering(HitTest(windowPosition));

    /// <summary>Every visible element, top-most first.</summary>
    public IEnumerable<UiRect> VisibleElements()
    {
        // Runs lazily, when the caller starts enumerating. Layout clears and refills these lists,
        // so don't call it in the middle of an enumeration.
        SortIfNeeded();
        for (var ci = _canvases.Count - 1; ci >= 0; ci--)
        {
            var list = _canvases[ci].DrawList;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (list[i].IsVisible)
                {
                    yield return list[i];
                }
            }
        }
    }

    /// <summary>The top-most visible element whose object name or label is <paramref name="nameOrLabel"/> (case ignored).</summary>
    public UiRect? FindVisible(string nameOrLabel, bool interactableOnly)
    {
        // Children come before their parents here. For a button labelled "Go" by a child text
        // element, a search for "Go" returns the text element; with interactableOnly the text is
        // passed over, as it answers no pointer, and the button is returned.
        foreach (var e in VisibleElements())
        {
            if (interactableOnly && !e.Interactable)
            {
                continue;
            }

            if (string.Equals(e.Name, nameOrLabel, StringComparison.OrdinalIgnoreCase)
                || string.Equals(LabelOf(e), nameOrLabel, StringComparison.OrdinalIgnoreCase))
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>
    /// The element's own text, else the first active text below it that was laid out (a text faded out
    /// with its group labels nothing); null when there is none.
    /// </summary>
    public static string? LabelOf(UiRect element)
    {
        if (element.GetBehaviour<UiText>() is { IsActiveAndEnabled: true } own)
        {
            return own.Text;
        }

        var child = element.SceneObject.GetBehaviourInChildren<UiText>();
        if (child is not null && !Labels(child))
        {
            child = element.SceneObject.GetBehavioursInChildren<UiText>().FirstOrDefault(Labels);
        }

        return child is not null && Labels(child) ? child.Text : null;
    }

    private static bool Labels(UiText text) =>
        text.IsActiveAndEnabled && (text.Element is not { Canvas: { } canvas } box || box.LaidOutInPass == canvas.LayoutPass);

    /// <summary>The element's centre in window pixels.</summary>
    public static Vector2 WindowCenterOf(UiRect element) => element.Canvas?.ToWindow(element.Rect.Center) ?? element.Rect.Center;

    /// <summary>
    /// Adding a canvas that is already listed does nothing, so it keeps its registration number and
    /// its place.
    /// </summary>
    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.Registration = ++_registrations;
            _canvases.Add(canvas);
            _orderDirty = true;
        }
    }

    /// <summary>
    /// Drops hover and press without sending Exit or Up. Removal leaves the others in order, so no
    /// new sort is needed.
    /// </summary>
    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        if (_hovered?.Canvas == canvas)
        {
            _hovered = null;
        }

        if (_pressed?.Canvas == canvas)
        {
            _pressed = null;
        }
    }

    internal void MarkOrderChanged() => _orderDirty = true;

    private void SortIfNeeded()
    {
        if (!_orderDirty)
        {
            return;
        }

        // Insertion sort: stable, and the list is short.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            // Shifts canvases that belong in front of c one place up. With sort orders 0, 5, 2 the
            // 5 moves up and 2 lands between them.
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }

        _orderDirty = false;
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Registration < b.Registration);

    private void Visit(SceneObject obj, Canvas canvas, RectF parentLocal, Vector2 parentScale, Vector2 parentOffset, UiRect? parentElement, float opacity, bool isRoot)
    {
        var scale = parentScale;
        var offset = parentOffset;
        var childFrame = parentLocal;
        var element = obj.GetBehaviour<UiRect>();
        if (element is { IsActiveAndEnabled: true })
        {
            opacity *= element.Opacity;
            element.DrawOpacity = opacity;
            if (opacity <= 0f)
            {
                return;
            }

            // A capped group lays out in an enlarged frame and is drawn shrunk about the parent's corner.
            var fit = isRoot || element.MaxUiScale >= _canvasUiScale ? 1f : element.MaxUiScale / _canvasUiScale;
            var frame = fit < 1f ? new RectF(parentLocal.X, parentLocal.Y, parentLocal.Width / fit, parentLocal.Height / fit) : parentLocal;
            var local = isRoot ? parentLocal : element.Compute(frame);
            var k = isRoot ? Vector2.One : new Vector2(obj.Transform.LocalScale.X, obj.Transform.LocalScale.Y);
            var pivot = local.PointAt(element.Pivot);
            var corner = parentLocal.Position;
            scale = parentScale * k * fit;
            offset = (parentScale * ((corner * (1f - fit)) + (fit * (pivot - (pivot * k))))) + parentOffset;
            var a = (local.Position * scale) + offset;
            var b = (new Vector2(local.Right, local.Bottom) * scale) + offset;
            element.LocalRect = local;
            element.Rect = RectF.FromEdges(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
            element.Scale = scale;
            element.Canvas = canvas;
            element.ParentElement = parentElement;
            element.LaidOutInPass = canvas.LayoutPass;
            Inspect(element);
            element.DrawIndex = canvas.MutableDrawList.Count;
            canvas.MutableDrawList.Add(element);
            childFrame = local;
            parentElement = element;
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && child.GetBehaviour<Canvas>() is null)
            {
                Visit(child, canvas, childFrame, scale, offset, parentElement, opacity, isRoot: false);
            }
        }
    }

    private void Inspect(UiRect element)
    {
        UiGraphic? graphic = null;
        var target = false;
        var interactable = true;
        var behaviours = element.SceneObject.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }

            switch (b)
            {
                case UiGraphic g:
                    graphic ??= g;
                    break;
                case UiControl c:
                    target = true;
                    interactable &= c.Interactable;
                    break;
                case PointerEventTrigger:
                    target = true;
                    break;
            }

            target |= b is IPointerListener;
        }

        // A fading element is on its way in or out: it neither catches nor answers the pointer.
        var fading = element.DrawOpacity < 1f;
        if (graphic is not null)
        {
            graphic.Opacity = element.DrawOpacity;
        }

        element.Graphic = graphic;
        element.IsPointerTarget = target && !fading;
        element.Interactable = target && interactable && !fading;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is UiControl { IsActiveAndEnabled: true } c)
            {
                c.Arrange(element, element == _hovered, element == _pressed);
            }
        }
    }

    private void Apply(PointerSample s)
    {
        switch (s.Kind)
        {
            case PointerSampleKind.Moved:
                UpdateHover(s.Position);
                if (_pressed is not null)
                {
                    Send(_pressed, PointerEventKind.Drag, s.Position, s.Button);
                }

                break;
            case PointerSampleKind.Down when s.Button == PointerButton.Primary:
                PressedThisFrame = true;
                PressHit = HitTest(s.Position);
                UpdateHover(s.Position);
                if (_hovered is not null && IsInteractableNow(_hovered))
                {
                    _pressed = _hovered;
                    Send(_pressed, PointerEventKind.Down, s.Position, s.Button);
                }

                break;
            case PointerSampleKind.Up when s.Button == PointerButton.Primary:
                if (_pressed is null)
                {
                    break;
                }

                var pressed = _pressed;
                _pressed = null;
                if (!pressed.IsAlive || !pressed.SceneObject.ActiveInHierarchy)
                {
                    break;
                }

                Send(pressed, PointerEventKind.Up, s.Position, s.Button);
                if (_layoutDirty)
                {
                    Layout();
                }

                UpdateHover(s.Position);
                if (_hovered == pressed && IsInteractableNow(pressed))
                {
                    Send(pressed, PointerEventKind.Click, s.Position, s.Button);
                }

                break;
        }
    }

    private void UpdateHover(Vector2 windowPosition)
    {
        var now = TargetAt(windowPosition);
        if (now == _hovered)
        {
            return;
        }

        var old = _hovered;
        // Set before the events go out, so handlers reading Hovered see the new element. Moving
        // from A to B sends Exit to A, then Enter to B.
        _hovered = now;
        if (old is not null && old.IsAlive)
        {
            Send(old, PointerEventKind.Exit, windowPosition, PointerButton.Primary);
        }

        if (now is not null)
        {
            Send(now, PointerEventKind.Enter, windowPosition, PointerButton.Primary);
        }
    }

    private static UiRect? Answering(UiRect? hit)
    {
        // A hit on an icon inside a button climbs to the button. A hit on a plain panel with no
        // answering ancestor gives null, so the panel blocks what lies behind it.
        for (var e = hit; e is not null; e = e.ParentElement)
        {
            if (e.IsPointerTarget)
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>
    /// Reads the controls directly instead of the element's Interactable, which is as old as the
    /// last layout. An element without controls passes if it is alive and active.
    /// </summary>
    private static bool IsInteractableNow(UiRect element)
    {
        var behaviours = element.SceneObject.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is UiControl { IsActiveAndEnabled: true, Interactable: false })
            {
                return false;
            }
        }

        return element.IsAlive && element.SceneObject.ActiveInHierarchy;
    }

    private void Send(UiRect target, PointerEventKind kind, Vector2 windowPosition, PointerButton button)
    {
        var position = target.Canvas?.ToReference(windowPosition) ?? windowPosition;
        var e = new PointerEvent(kind, target, position, windowPosition, button);
        var behaviours = target.SceneObject.Behaviours;
        // Each enabled behaviour on the object gets the event, and one that is both a control and
        // a listener gets it twice. The count is read again on each turn because handlers may add
        // or remove behaviours.
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }

            // The catch is per behaviour: one that throws is reported and the rest still get the
            // event.
            try
            {
                switch (b)
                {
                    case UiControl c:
                        c.HandlePointer(e);
                        break;
                    case PointerEventTrigger t:
                        t.For(kind).Invoke();
                        break;
                }

                if (b is IPointerListener l)
                {
                    Deliver(l, e);
                }
            }
            catch (Exception ex)
            {
                GameRuntime.Report(b, "pointer " + kind, ex);
            }
        }

        // Set after the handlers, so the layout counts as stale even if one of them called Layout
        // itself.
        _layoutDirty = true;
    }

    private static void Deliver(IPointerListener l, in PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Down: l.OnPointerPressed(e); break;
            case PointerEventKind.Up: l.OnPointerReleased(e); break;
            case PointerEventKind.Click: l.OnPointerClicked(e); break;
            case PointerEventKind.Enter: l.OnPointerEntered(e); break;
            case PointerEventKind.Exit: l.OnPointerExited(e); break;
            // Takes Drag and any kind without a case above, so a new event kind needs its own case
            // here.
            default: l.OnPointerDragged(e); break;
        }
    }
}

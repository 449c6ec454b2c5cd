using System.Numerics;
using Hauler.Desktop.Window;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Ui;

namespace Hauler.Desktop.Tests.Layout;

/// <summary>
/// What is wrong with the screen as laid out at a window shape: an element the player presses, or a
/// readout the player reads, lying more than a sliver under something drawn over it, and texts running
/// out of their boxes at the pixel size the window draws them. Whatever lies under a full-screen
/// panel (a dialog's dimmer, the loading screen) is left alone: it is covered on purpose.
/// </summary>
internal static class LayoutLint
{
    /// <summary>Reference units two elements may share before one counts as under the other.</summary>
    public const float Sliver = 8f;

    public static readonly (string Name, int Width, int Height)[] Landscape =
    [
        ("1280x720", 1280, 720),
        ("1920x1080", 1920, 1080),
        ("1024x768", 1024, 768),
        ("2560x1080", 2560, 1080),
    ];

    public static readonly (string Name, int Width, int Height)[] Portrait = [("720x1280", 720, 1280)];

    /// <summary>Readouts by object name: the player reads them while driving.</summary>
    public static readonly HashSet<string> Readouts =
    [
        "Minimap", "Dashboard", "FuelGauge", "TimeCard", "ScoreCard", "LevelCard", "ParkingHitSystem", "Final Destination",
    ];

    private static readonly GlyphAdvances? _regular = GlyphAdvances.Load(Fonts.RegularPath);
    private static readonly GlyphAdvances? _bold = GlyphAdvances.Load(Fonts.BoldPath);

    /// <summary>
    /// Lays the runtime's screen out at <paramref name="width"/> x <paramref name="height"/> with the UI
    /// drawn <paramref name="scale"/> times its size, returns the problems found, and lays it out again
    /// as it was.
    /// </summary>
    public static List<string> Check(GameRuntime runtime, int width, int height, float scale = 1f)
    {
        var input = InputSystem.Of(runtime);
        var ui = UiSystem.Of(runtime);
        var before = input.WindowSize;
        var uiScale = ui.UiScale;
        ((IInputSink)input).WindowSize(width, height);
        ui.UiScale = scale;

        try
        {
            ui.Layout();
            return Problems(ui);
        }
        finally
        {
            ui.UiScale = uiScale;
            ((IInputSink)input).WindowSize((int)before.X, (int)before.Y);
            ui.Layout();
        }
    }

    /// <summary>The problems of the layout as it stands.</summary>
    public static List<string> Problems(UiSystem ui)
    {
        var drawn = new List<(UiRect Element, RectF Window)>();
        foreach (var canvas in ui.Canvases)
        {
            foreach (var e in canvas.DrawList)
            {
                if (e.IsVisible)
                {
                    drawn.Add((e, canvas.ToWindow(e.Rect)));
                }
            }
        }

        var first = 0;
        for (var i = drawn.Count - 1; i >= 0; i--)
        {
            if (IsFullScreenPanel(drawn[i].Element))
            {
                first = i;
                break;
            }
        }

        var problems = new List<string>();
        for (var i = first; i < drawn.Count; i++)
        {
            var (subject, window) = drawn[i];
            if (subject.Graphic is UiText text && Overflow(text, subject, window) is { } overflow)
            {
                problems.Add(overflow);
            }

            if (!IsSubject(subject))
            {
                continue;
            }

            for (var j = i + 1; j < drawn.Count; j++)
            {
                var cover = drawn[j].Element;
                if (Covers(cover, subject) && Overlap(Footprint(cover), subject.Rect) is { } shared && SameCanvasUnits(cover, subject, shared))
                {
                    problems.Add($"{Describe(subject)} lies under {Describe(cover)} ({shared.Width:0} x {shared.Height:0} units shared)");
                    break;
                }
            }
        }

        return problems;
    }

    // A surface filling the screen is the play area (a tap field): the HUD is drawn over it on purpose.
    private static bool IsSubject(UiRect e) => e.DrawOpacity >= 1f && !FillsCanvas(e) && ((e.Interactable && e.IsPointerTarget) || Readouts.Contains(e.Name));

    private static bool IsFullScreenPanel(UiRect e) => e.Graphic is UiImage { RaycastTarget: true } image && image.DrawColor.A > 0f && FillsCanvas(e);

    // The area a canvas is laid out over shrinks as the UI scale grows.
    private static bool FillsCanvas(UiRect e) =>
        e.Canvas is { } c && UiSystem.Of(c.Runtime!) is { } ui && e.Rect.Left <= 0.5f && e.Rect.Top <= 0.5f
        && e.Rect.Right >= (c.ReferenceResolution.X / ui.UiScale) - 0.5f && e.Rect.Bottom >= (c.ReferenceResolution.Y / ui.UiScale) - 0.5f;

    /// <summary>Whether <paramref name="cover"/> hides or takes the presses of what lies under it; an element's own parts do not count.</summary>
    private static bool Covers(UiRect cover, UiRect subject)
    {
        if (IsAncestor(cover, subject) || IsAncestor(subject, cover))
        {
            return false;
        }

        return cover.Graphic switch
        {
            UiText t => t.Text.Length > 0 && t.DrawColor.A > 0f,
            UiImage i => i.DrawColor.A > 0.05f || (i.RaycastTarget && subject.Interactable),
            _ => cover.IsPointerTarget && subject.Interactable,
        };
    }

    private static bool IsAncestor(UiRect a, UiRect b)
    {
        for (var p = b.ParentElement; p is not null; p = p.ParentElement)
        {
            if (ReferenceEquals(p, a))
            {
                return true;
            }
        }

        return false;
    }

    // Canvases of one game share a reference size; one of another size is compared in its own units all the same.
    private static bool SameCanvasUnits(UiRect a, UiRect b, RectF shared) => shared.Width > Sliver && shared.Height > Sliver && a.Canvas?.ReferenceResolution == b.Canvas?.ReferenceResolution;

    /// <summary>Where an element paints: a text only over its lines, not its whole box.</summary>
    private static RectF Footprint(UiRect e)
    {
        if (e.Graphic is not UiText text || e.Canvas is not { Scale: > 0f } canvas || Block(text, e, canvas.ToWindow(e.Rect)) is not var (w, h))
        {
            return e.Rect;
        }

        var bw = w / canvas.Scale;
        var bh = h / canvas.Scale;
        return new RectF(e.Rect.X + ((e.Rect.Width - bw) * text.HorizontalAnchor), e.Rect.Y + ((e.Rect.Height - bh) * text.VerticalAnchor), bw, bh);
    }

    private static RectF? Overlap(RectF a, RectF b)
    {
        var r = RectF.FromEdges(MathF.Max(a.Left, b.Left), MathF.Max(a.Top, b.Top), MathF.Min(a.Right, b.Right), MathF.Min(a.Bottom, b.Bottom));
        return r.Width > 0f && r.Height > 0f ? r : null;
    }

    private static string? Overflow(UiText text, UiRect element, RectF window)
    {
        if (Block(text, element, window) is not var (w, h))
        {
            return null;
        }

        // A pixel either way is the rounding of the box's edges.
        return w > window.Width + 1f || h > window.Height + 1f
            ? $"text \"{text.Text}\" of {Describe(element)} runs out of its box ({w:0} x {h:0} px in {window.Width:0} x {window.Height:0})"
            : null;
    }

    /// <summary>The size in window pixels of the lines the window draws for a text, as it breaks them.</summary>
    private static (float Width, float Height)? Block(UiText text, UiRect element, RectF window)
    {
        if (string.IsNullOrEmpty(text.Text) || text.DrawColor.A <= 0f || element.Canvas is not { } canvas || (text.Bold ? _bold : _regular) is not { } font)
        {
            return null;
        }

        var size = UiPainter.PixelSize(canvas, element, text);
        if (size < 1)
        {
            return null;
        }

        var lines = new List<string>();
        var widths = new List<float>();
        TextCache.BreakLines(text.Text, text.Wrap ? (int)MathF.Floor(window.Width) : -1, s => font.Width(s, size), lines, widths);
        return (widths.Count == 0 ? 0f : widths.Max(), size * lines.Count);
    }

    private static string Describe(UiRect e) => e.ParentElement is { } parent && e.Canvas?.SceneObject != parent.SceneObject ? $"'{parent.Name}/{e.Name}'" : $"'{e.Name}'";
}

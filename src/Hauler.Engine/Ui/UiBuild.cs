/*
 * Builds UI pieces by creating an object, adding its behaviours with their settings, and returning
 * it, so the result of one call can be passed as the parent of the next. A tree starts with the
 * canvas builder, which takes a scene; the other builders that create objects hang them under a
 * given parent. Larger pieces reuse smaller ones: panels and texts start as a stretched group,
 * while buttons and sliders start as a placed image and add a control and children. The class
 * keeps no state, so later changes go through the behaviours on the returned object.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;

namespace Hauler.Engine.Ui;

/// <summary>Short ways for scene builders to make the usual UI pieces; each returns the new object.</summary>
public static class UiBuild
{
    public static SceneObject Canvas(Scene scene, string name, Vector2? referenceResolution = null, int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        obj.AddBehaviour<UiRect>(r => r.Stretch());
        obj.AddBehaviour<Canvas>(c =>
        {
            // The Ui prefix is needed because, in an expression inside this class, plain Canvas
            // means the method. A null resolution gives 1920 x 1080.
            c.ReferenceResolution = referenceResolution ?? Ui.Canvas.Landscape;
            c.SortOrder = sortOrder;
        });
        return obj;
    }

    /// <summary>Stops <paramref name="obj"/> (a canvas or a group) growing past <paramref name="maxUiScale"/>; returns it.</summary>
    public static SceneObject CapGrowth(SceneObject obj, float maxUiScale = UiSystem.HudMaxUiScale)
    {
        // The object must already have a UiRect, as those made by Canvas and Group do.
        obj.GetBehaviour<UiRect>()!.MaxUiScale = maxUiScale;
        return obj;
    }

    /// <summary>An element with no graphic that fills its parent: a group to show and hide.</summary>
    public static SceneObject Group(SceneObject parent, string name, float inset = 0f)
    {
        var obj = parent.CreateChild(name);
        obj.AddBehaviour<UiRect>(r => r.Stretch(inset));
        return obj;
    }

    /// <summary>A full-size coloured backdrop that blocks the pointer.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Color color, float cornerRadius = 0f)
    {
        var obj = Group(parent, name);
        obj.AddBehaviour<UiImage>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
        });
        return obj;
    }

    /// <summary>
    /// Adds a coloured box of its own size at an anchor; buttons and sliders use it as their base.
    /// </summary>
    public static SceneObject Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var obj = parent.CreateChild(name);
        obj.AddBehaviour<UiRect>(r => r.Place(anchor, position, size));
        obj.AddBehaviour<UiImage>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
        });
        return obj;
    }

    /// <summary>A text filling its parent (pass a size to give it its own box at an anchor).</summary>
    public static SceneObject Text(SceneObject parent, string name, string text, float fontSize = 36f, TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var obj = Group(parent, name);
        obj.AddBehaviour<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            // The parameter is nullable because Color.Black is no compile-time constant and so
            // cannot be its default.
            t.Color = color ?? Color.Black;
        });
        return obj;
    }

    public static SceneObject Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 36f, TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var obj = Text(parent, name, text, fontSize, alignment, color);
        // Placing comes after the other overload has stretched the rect, so the given box replaces
        // the full-parent layout.
        obj.GetBehaviour<UiRect>()!.Place(anchor, position, size);
        return obj;
    }

    /// <summary>A rounded button with a centred label child named "Label".</summary>
    public static SceneObject Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, Color? color = null)
    {
        var obj = Image(parent, name, anchor, position, size, color ?? new Color(0.98f, 0.75f, 0.18f), cornerRadius: 18f);
        var button = obj.AddBehaviour<Button>();
        // With no callback the button is still complete, and listeners can be added to OnClick
        // later.
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        // The label's font is half the button's height, capped at 48: a height of 60 gives 30, and
        // 96 or more gives 48.
        Text(obj, "Label", label, MathF.Min(48f, size.Y * 0.5f));
        return obj;
    }

    /// <summary>A slider with a track (the object's image), a "Fill" child and a "Handle" child.</summary>
    public static SceneObject Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min = 0f, float max = 1f, float value = 0f)
    {
        var obj = Image(parent, name, anchor, position, size, new Color(0.2f, 0.2f, 0.25f, 0.8f), cornerRadius: size.Y * 0.5f);
        var fill = obj.CreateChild("Fill");
        var fillRect = fill.AddBehaviour<UiRect>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.OffsetMin = Vector2.Zero;
            r.OffsetMax = Vector2.Zero;
        });
        fill.AddBehaviour<UiImage>(i =>
        {
            i.Color = new Color(0.3f, 0.75f, 0.35f);
            i.CornerRadius = size.Y * 0.5f;
            // Keeps the fill from taking the pointer, so a press reaches the track's object, which
            // holds the slider.
            i.RaycastTarget = false;
        });
        var handle = obj.CreateChild("Handle");
        var handleRect = handle.AddBehaviour<UiRect>(r =>
        {
            r.Pivot = new Vector2(0.5f, 0.5f);
            // For a slider height of 40 the offsets run from -24 to 24 across and from -4 to 4
            // down; the corner radius below, 24, is half that 48 width.
            r.OffsetMin = new Vector2(-size.Y * 0.6f, -size.Y * 0.1f);
            r.OffsetMax = new Vector2(size.Y * 0.6f, size.Y * 0.1f);
        });
        handle.AddBehaviour<UiImage>(i =>
        {
            i.Color = Color.White;
            i.CornerRadius = size.Y * 0.6f;
            i.RaycastTarget = false;
        });
        // Added last because it needs both rects made above. The range is set before the value,
        // and the starting value is set without notifying.
        obj.AddBehaviour<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.SetValueWithoutNotify(value);
            s.FillRect = fillRect;
            s.HandleRect = handleRect;
        });
        return obj;
    }
}

using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Behaviours;

namespace Hauler.Content.Scenes.Menu;

/// <summary>The menu's building blocks on top of <see cref="UiBuild"/>: screens, headers, buttons, cards, top panels.</summary>
internal static class MenuUi
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>A screen: its own canvas with a backdrop (none when <paramref name="backdrop"/> is null, so the 3D view shows).</summary>
    public static SceneObject Screen(Scene scene, string name, Color? backdrop, int sortOrder = 0)
    {
        var canvas = UiBuild.Canvas(scene, name, sortOrder: sortOrder);
        if (backdrop is { } color)
        {
            UiBuild.Panel(canvas, "Backdrop", color);
        }

        return canvas;
    }

    public static UiText Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var obj = UiBuild.Text(parent, name, text, anchor, position, size, fontSize, alignment, color);
        var t = obj.GetBehaviour<UiText>()!;
        t.Bold = bold;
        return t;
    }

    /// <summary>Reference units at the top left kept free for the standard banner (100 tall when shown online).</summary>
    public const float BannerRoom = 104f;

    /// <summary>The screen's title at the top left, on a ribbon below the banner's room.</summary>
    public static UiText Header(SceneObject screen, string title)
    {
        var ribbon = UiBuild.Image(screen, "Header", TopLeft, new Vector2(0f, BannerRoom), new Vector2(760f, 84f), Palette.Navy, cornerRadius: 0f);
        UiBuild.Image(ribbon, "Accent", TopLeft, Vector2.Zero, new Vector2(18f, 84f), Palette.Yellow);
        return Label(ribbon, "Title", title, TopLeft, new Vector2(50f, 0f), new Vector2(700f, 84f), 54f, Palette.White, TextAlignment.Left, bold: true);
    }

    public static SceneObject Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, Color color, Color? textColor = null, float? fontSize = null)
    {
        var obj = UiBuild.Button(parent, name, label, anchor, position, size, onClick, color);
        var image = obj.GetBehaviour<UiImage>()!;
        image.CornerRadius = MathF.Min(28f, size.Y * 0.3f);
        if (obj.Transform.Find("Label")?.SceneObject.GetBehaviour<UiText>() is { } text)
        {
            text.Color = textColor ?? Palette.White;
            text.Bold = true;
            text.FontSize = fontSize ?? MathF.Min(52f, size.Y * 0.42f);
        }

        // A darker lip just below the button gives the flat look some depth; it hides with the button.
        var inset = image.CornerRadius * 0.6f;
        var lip = obj.CreateChild("Lip");
        lip.AddBehaviour<UiRect>(r =>
        {
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.OffsetMin = new Vector2(inset, -2f);
            r.OffsetMax = new Vector2(-inset, 8f);
        });
        lip.AddBehaviour<UiImage>(i =>
        {
            i.Color = new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f, color.A);
            i.CornerRadius = 4f;
            i.RaycastTarget = false;
        });
        return obj;
    }

    /// <summary>The name of the action's key on a button, as the player bound it, shown only while the keyboard is in use.</summary>
    public static void KeyHint(SceneObject button, InputAction action, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var hint = UiBuild.Image(button, "KeyHint", anchor, position, size, new Color(0.06f, 0.08f, 0.14f, 0.85f), cornerRadius: 8f);
        hint.GetBehaviour<UiImage>()!.RaycastTarget = false;
        var key = Label(hint, "Key", string.Empty, TopLeft, Vector2.Zero, size, MathF.Min(28f, size.Y * 0.62f), Palette.White, bold: true);
        key.SceneObject.AddBehaviour<ActionKeyText>(k => k.actions = [action]);
        hint.AddBehaviour<OnScreenControlsFade>(f => f.KeyHint = true);
    }

    public static SceneObject BackButton(SceneObject screen, Action onClick) =>
        Button(screen, "BackButton", "BACK", BottomLeft, new Vector2(48f, -56f), new Vector2(260f, 110f), onClick, Palette.Red);

    /// <summary>A rounded card to group texts on.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null) =>
        UiBuild.Image(parent, name, anchor, position, size, color ?? Palette.Card, cornerRadius: 30f);

    /// <summary>Cash and stars pills stacked at the top right, clear of a centred title; returns their two value texts.</summary>
    public static (UiText Cash, UiText Stars) TopPanel(SceneObject screen)
    {
        var bar = UiBuild.Group(screen, "TopPanel");
        var cash = Pill(bar, "CashPill", "CASH", new Vector2(-40f, 24f), Palette.Yellow);
        var stars = Pill(bar, "StarsPill", "STARS", new Vector2(-40f, 116f), Palette.Orange);
        return (cash, stars);
    }

    /// <summary>Reference units kept clear above and below a dialog's card.</summary>
    public const float DialogRoom = 110f;

    /// <summary>A panel dimming everything below it and taking every press, with a centred card on it.</summary>
    public static SceneObject Dialog(SceneObject parent, string name, Vector2 cardSize, out SceneObject card)
    {
        var dim = UiBuild.Panel(parent, name, Palette.Dim);

        // The card grows no further than the screen holds it, with room above and below for buttons on the dim.
        UiBuild.CapGrowth(dim, MathF.Min(UiSystem.MaxUiScale, Canvas.Landscape.Y / (cardSize.Y + (2f * DialogRoom))));
        card = Card(dim, "Card", Center, Vector2.Zero, cardSize, Palette.Navy);
        return dim;
    }

    private static UiText Pill(SceneObject bar, string name, string tag, Vector2 position, Color color)
    {
        // Wide enough for seven digits of cash.
        var pill = UiBuild.Image(bar, name, TopRight, position, new Vector2(360f, 84f), Palette.Navy, cornerRadius: 42f);
        var badge = UiBuild.Image(pill, "Badge", TopLeft, new Vector2(6f, 6f), new Vector2(120f, 72f), color, cornerRadius: 36f);
        Label(badge, "Tag", tag, TopLeft, Vector2.Zero, new Vector2(120f, 72f), 36f, Palette.Ink, bold: true);
        return Label(pill, "Value", "0", TopLeft, new Vector2(132f, 0f), new Vector2(214f, 84f), 42f, Palette.White, TextAlignment.Center, bold: true);
    }
}

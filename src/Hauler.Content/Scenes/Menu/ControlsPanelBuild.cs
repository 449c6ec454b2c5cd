/*
 * Lays out the key and pad binding screen once and hands its live parts to a ControlsPanel
 * behaviour, which the buttons call back into. Build creates that behaviour first, because the
 * press handlers capture it, then adds the tabs, headings, rows and footer from top to bottom and
 * fills the panel's lists in index order. Row makes one line of the table without knowing its
 * action, and passes only its position and key slot to the panel. PauseButton is separate and
 * makes the entry button for a pause dialog.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Input.Actions;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Shell;
using static Hauler.Content.Scenes.Menu.MenuUi;

namespace Hauler.Content.Scenes.Menu;

/// <summary>
/// Builds the controls screen over whatever scene it opens from (the menu's settings, a pause):
/// page tabs, rows with the action's name, two key cells and the pad inputs, a message line,
/// "RESET TO DEFAULTS" and "BACK". It starts hidden. Every text is at least 36 units, as the
/// menu's are.
/// </summary>
public static class ControlsPanelBuild
{
    public const string CanvasName = "ControlsCanvas";

    /// <summary>A pause dialog's way to the controls screen.</summary>
    public const string PauseButtonName = "PauseKeys";

    /// <summary>
    /// Eight rows are what the card has room for: the last starts at 256 + 7 * 68 = 732 and ends at
    /// 792, just above the message line at 806. A ninth would end at 860 and run into it.
    /// </summary>
    public const int Rows = 8;

    private static readonly Vector2 _cardSize = new(1800f, 1000f);
    private const float RowWidth = 1720f;
    private const float RowHeight = 60f;
    private const float RowStep = 68f;
    private const float FirstRowY = 256f;
    private const float NameWidth = 620f;
    /// <summary>
    /// Measured from the card's left edge, as PadX is. A row itself starts at 40 on the card, so
    /// Row subtracts 40 from both: the first cell lies at 600 within its row, which is 640 on the
    /// card, under its heading.
    /// </summary>
    private const float CellX = 640f;
    private const float CellWidth = 220f;
    private const float PadX = 1120f;
    private const float Text = 36f;

    public static ControlsPanel Build(Scene scene)
    {
        var panel = scene.CreateObject("ControlsPanel").AddBehaviour<ControlsPanel>();
        var canvas = Screen(scene, CanvasName, null, sortOrder: 58);

        // The dim layer takes every press, so nothing below answers while the screen is up.
        var dim = UiBuild.Panel(canvas, "Dim", Palette.Dim);
        var card = Card(dim, "Card", Center, Vector2.Zero, _cardSize, Palette.Navy);
        Label(card, "Title", "CONTROLS", TopLeft, new Vector2(40f, 16f), new Vector2(700f, 84f), 64f, Palette.Yellow, TextAlignment.Left, bold: true);

        for (var i = 0; i < ControlsPanel.PageTitles.Length; i++)
        {
            // Each handler needs its own copy, since a for loop's variable is shared by the
            // lambdas made in it; capturing i would make every tab ask for the page number after
            // the last.
            var page = i;
            var title = ControlsPanel.PageTitles[i];
            var size = new Vector2(300f, 84f);
            var tab = Button(card, "Page" + title, title, TopLeft, new Vector2(40f + (i * 320f), 110f), size, () => panel.ShowPage(page), Palette.NavyLight, fontSize: 38f);
            var chosen = UiBuild.Image(tab, "Chosen", TopLeft, Vector2.Zero, size, Palette.Green, cornerRadius: 25f);
            // The green face covers the whole tab, so it must let presses through to the tab's
            // button beneath it.
            chosen.GetBehaviour<UiImage>()!.RaycastTarget = false;
            Label(chosen, "Text", title, TopLeft, Vector2.Zero, size, 38f, Palette.White, bold: true);
            chosen.SetActive(false);
            panel.pageChosen.Add(chosen);
        }

        (string Name, string Text, float At, float Width)[] heads =
        [
            ("HeadAction", "ACTION", 56f, NameWidth - 16f),
            ("HeadKey1", "KEY 1", CellX, CellWidth),
            ("HeadKey2", "KEY 2", CellX + CellWidth + 20f, CellWidth),
            ("HeadPad", "PAD", PadX, 240f),
        ];
        foreach (var (name, text, at, width) in heads)
        {
            Label(card, name, text, TopLeft, new Vector2(at, 206f), new Vector2(width, 46f), Text, Palette.Snow, at < CellX || at >= PadX ? TextAlignment.Left : TextAlignment.Center, bold: true);
        }

        panel.scrollText = Label(card, "Scroll", string.Empty, TopRight, new Vector2(-56f, 206f), new Vector2(360f, 46f), Text, Palette.Snow, TextAlignment.Right, bold: true);

        for (var i = 0; i < Rows; i++)
        {
            panel.rows.Add(Row(card, panel, i));
        }

        panel.message = Label(card, "Message", ControlsPanel.HelpText, TopLeft, new Vector2(40f, 806f), new Vector2(RowWidth, 90f), Text, Palette.Yellow, TextAlignment.Left, bold: true);
        Button(card, "ResetDefaults", "RESET TO DEFAULTS", TopLeft, new Vector2(40f, 900f), new Vector2(560f, 84f), panel.ResetToDefaults, Palette.Orange, fontSize: 42f);
        Button(card, "ControlsBack", "BACK", TopRight, new Vector2(-40f, 900f), new Vector2(300f, 84f), panel.Close, Palette.Red, fontSize: 44f);

        // The behaviour sits on its own object, not on the canvas, so hiding the canvas here
        // leaves the behaviour's object active and able to show it again through root.
        panel.root = canvas;
        canvas.SetActive(false);
        return panel;
    }

    /// <summary>The pause's button to the controls screen, below its card on the dim, so the card's rows keep their places.</summary>
    public static SceneObject PauseButton(SceneObject dialog)
    {
        // The press handler is empty, so this method does not connect the button to the controls
        // screen; the returned object, named PauseButtonName, is what a listener can be added to.
        var button = Button(dialog, PauseButtonName, "KEYS & PAD", Bottom, new Vector2(0f, -30f), new Vector2(420f, 100f), static () => { }, Palette.Yellow, Palette.Ink, fontSize: 44f);
        KeyHint(button, InputAction.ControlsScreen, TopRight, new Vector2(-8f, 8f), new Vector2(56f, 40f));
        return button;
    }

    private static ControlsRow Row(SceneObject card, ControlsPanel panel, int index)
    {
        // The row's image starts with alpha 0, so it is invisible until its colour is changed
        // through Highlight.
        var rowObject = UiBuild.Image(card, "Row" + index, TopLeft, new Vector2(40f, FirstRowY + (index * RowStep)), new Vector2(RowWidth, RowHeight), new Color(1f, 1f, 1f, 0f), cornerRadius: 14f);
        var highlight = rowObject.GetBehaviour<UiImage>()!;
        highlight.RaycastTarget = false;
        var name = Label(rowObject, "Name", string.Empty, TopLeft, new Vector2(16f, 0f), new Vector2(NameWidth - 16f, RowHeight), Text, Palette.White, TextAlignment.Left, bold: true);

        // Clicking the action's name binds its first key.
        name.RaycastTarget = true;
        name.SceneObject.AddBehaviour<Button>().OnClick.AddListener(() => panel.ListenAt(index, 0));
        var row = new ControlsRow
        {
            Row = rowObject,
            Highlight = highlight,
            Name = name,
            Pad = Label(rowObject, "Pad", string.Empty, TopLeft, new Vector2(PadX - 40f, 0f), new Vector2(RowWidth - PadX + 40f - 16f, RowHeight), Text, Palette.Snow, TextAlignment.Left),
        };

        // The layout fits two slots: cells start at 640 and 880 on the card, and a third would
        // start at 1120, right on the pad column.
        for (var s = 0; s < ActionMap.Slots; s++)
        {
            var slot = s;
            var cell = Button(rowObject, "Key" + (s + 1), string.Empty, TopLeft, new Vector2(CellX - 40f + (s * (CellWidth + 20f)), 4f), new Vector2(CellWidth, RowHeight - 8f), () => panel.ListenAt(index, slot), Palette.NavyLight, fontSize: Text);
            row.Cells.Add(cell.GetBehaviour<UiImage>()!);
            // Cells and Keys grow together, so the same index in both is the same key slot. The
            // text is found by the child name "Label", which the button must have even with an
            // empty caption.
            row.Keys.Add(cell.Transform.Find("Label")!.SceneObject.GetBehaviour<UiText>()!);
        }

        return row;
    }
}

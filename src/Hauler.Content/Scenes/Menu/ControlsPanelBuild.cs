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
/// page tabs, two columns of action rows with two key cells each and the pad inputs, a message
/// line, "RESET TO DEFAULTS" and "BACK". It starts hidden.
/// </summary>
public static class ControlsPanelBuild
{
    public const string CanvasName = "ControlsCanvas";

    /// <summary>A pause dialog's way to the controls screen.</summary>
    public const string PauseButtonName = "PauseKeys";
    public const int RowsPerColumn = 7;

    private static readonly Vector2 _cardSize = new(1800f, 1000f);
    private const float ColumnWidth = 850f;
    private const float RowHeight = 68f;
    private const float RowStep = 76f;
    private const float FirstRowY = 260f;
    private const float NameWidth = 360f;
    private const float CellWidth = 130f;
    private const float PadX = 660f;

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
            var page = i;
            var title = ControlsPanel.PageTitles[i];
            var size = new Vector2(300f, 84f);
            var tab = Button(card, "Page" + title, title, TopLeft, new Vector2(40f + (i * 320f), 110f), size, () => panel.ShowPage(page), Palette.NavyLight, fontSize: 38f);
            var chosen = UiBuild.Image(tab, "Chosen", TopLeft, Vector2.Zero, size, Palette.Green, cornerRadius: 25f);
            chosen.GetBehaviour<UiImage>()!.RaycastTarget = false;
            Label(chosen, "Text", title, TopLeft, Vector2.Zero, size, 38f, Palette.White, bold: true);
            chosen.SetActive(false);
            panel.pageChosen.Add(chosen);
        }

        for (var c = 0; c < 2; c++)
        {
            var x = 40f + (c * 870f);
            (string Text, float At, float Width)[] heads = [("ACTION", 16f, NameWidth), ("KEY 1", NameWidth + 20f, CellWidth), ("KEY 2", NameWidth + 30f + CellWidth, CellWidth), ("PAD", PadX, ColumnWidth - PadX)];
            foreach (var (text, at, width) in heads)
            {
                Label(card, "Head" + c + text.Replace(" ", string.Empty, StringComparison.Ordinal), text, TopLeft, new Vector2(x + at, 206f), new Vector2(width, 44f), 26f, Palette.Snow, at < NameWidth ? TextAlignment.Left : TextAlignment.Center, bold: true);
            }
        }

        for (var i = 0; i < RowsPerColumn * 2; i++)
        {
            panel.rows.Add(Row(card, panel, i));
        }

        panel.message = Label(card, "Message", ControlsPanel.HelpText, TopLeft, new Vector2(40f, 806f), new Vector2(1720f, 64f), 30f, Palette.Yellow, TextAlignment.Left, bold: true);
        Button(card, "ResetDefaults", "RESET TO DEFAULTS", TopLeft, new Vector2(40f, 886f), new Vector2(560f, 90f), panel.ResetToDefaults, Palette.Orange, fontSize: 42f);
        Button(card, "ControlsBack", "BACK", TopRight, new Vector2(-40f, 886f), new Vector2(300f, 90f), panel.Close, Palette.Red, fontSize: 44f);

        panel.root = canvas;
        canvas.SetActive(false);
        return panel;
    }

    /// <summary>The pause's button to the controls screen, below its card on the dim, so the card's rows keep their places.</summary>
    public static SceneObject PauseButton(SceneObject dialog) =>
        Button(dialog, PauseButtonName, "KEYS & PAD", Bottom, new Vector2(0f, -30f), new Vector2(420f, 100f), static () => { }, Palette.Yellow, Palette.Ink, fontSize: 44f);

    private static ControlsRow Row(SceneObject card, ControlsPanel panel, int index)
    {
        var at = new Vector2(40f + (index / RowsPerColumn * 870f), FirstRowY + (index % RowsPerColumn * RowStep));
        var rowObject = UiBuild.Image(card, "Row" + index, TopLeft, at, new Vector2(ColumnWidth, RowHeight), new Color(1f, 1f, 1f, 0f), cornerRadius: 14f);
        var highlight = rowObject.GetBehaviour<UiImage>()!;

        // Clicking the action's name binds its first key.
        rowObject.AddBehaviour<Button>().OnClick.AddListener(() => panel.Listen(index, 0));
        var row = new ControlsRow
        {
            Row = rowObject,
            Highlight = highlight,
            Name = Label(rowObject, "Name", string.Empty, TopLeft, new Vector2(16f, 0f), new Vector2(NameWidth - 16f, RowHeight), 30f, Palette.White, TextAlignment.Left, bold: true),
            Pad = Label(rowObject, "Pad", string.Empty, TopLeft, new Vector2(PadX, 0f), new Vector2(ColumnWidth - PadX - 8f, RowHeight), 24f, Palette.Snow),
        };

        for (var s = 0; s < ActionMap.Slots; s++)
        {
            var slot = s;
            var cell = Button(rowObject, "Key" + (s + 1), string.Empty, TopLeft, new Vector2(NameWidth + 20f + (s * (CellWidth + 10f)), 6f), new Vector2(CellWidth, RowHeight - 12f), () => panel.Listen(index, slot), Palette.NavyLight, fontSize: 30f);
            row.Cells.Add(cell.GetBehaviour<UiImage>()!);
            row.Keys.Add(cell.Transform.Find("Label")!.SceneObject.GetBehaviour<UiText>()!);
        }

        return row;
    }
}

using System.Globalization;
using System.Numerics;
using Hauler.Content.Scenes.Menu;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Menu;
using static Hauler.Content.Scenes.Menu.MenuUi;

namespace Hauler.Content.Scenes;

public static partial class MainMenuScene
{
    /// <summary>The smallest type the menu uses, so every text reads at a glance.</summary>
    private const float MinimumText = 36f;

    /// <summary>The area the level grid fills, below the header and above the back button.</summary>
    private static readonly RectF _levelArea = new(160f, 200f, 1600f, 660f);

    /// <summary>
    /// A level screen: one button per level, numbered from 1 (a career button's number is also its
    /// scene index), each with a highlight mark behind it and a lock overlay over it.
    /// </summary>
    private static SceneObject LevelScreen(Scene scene, MainMenuScript menu, string name, string title, int count, List<SceneObject> locks, List<SceneObject> marks, Color accent, out UiText cash, out UiText stars) =>
        LevelScreen(scene, menu, name, title, count, locks, marks, accent, out cash, out stars, out _);

    /// <param name="records">Filled with each tile's stars and best time, when the screen's levels keep them.</param>
    private static SceneObject LevelScreen(Scene scene, MainMenuScript menu, string name, string title, int count, List<SceneObject> locks, List<SceneObject> marks, Color accent, out UiText cash, out UiText stars, out UiText header, List<LevelTileRecord>? records = null)
    {
        var screen = Screen(scene, name, Palette.SkyDeep);
        header = Header(screen, title);
        (cash, stars) = TopPanel(screen);

        var columns = count <= 10 ? 5 : 10;
        var rows = Math.Max(1, (count + columns - 1) / columns);
        const float gap = 28f;
        var cell = MathF.Min(190f, MathF.Min((_levelArea.Width - ((columns - 1) * gap)) / columns, (_levelArea.Height - ((rows - 1) * gap)) / rows));
        var gridWidth = (columns * cell) + ((columns - 1) * gap);
        var gridHeight = (rows * cell) + ((rows - 1) * gap);
        var origin = new Vector2(_levelArea.X + ((_levelArea.Width - gridWidth) * 0.5f), _levelArea.Y + ((_levelArea.Height - gridHeight) * 0.5f));
        var grid = UiBuild.Group(screen, "LevelGrid");

        for (var k = 1; k <= count; k++)
        {
            var level = k;
            var i = k - 1;
            var at = origin + new Vector2((i % columns) * (cell + gap), (i / columns) * (cell + gap));
            var slot = grid.CreateChild("Slot" + level.ToString(CultureInfo.InvariantCulture));
            slot.AddBehaviour<UiRect>(r => r.Place(TopLeft, at, new Vector2(cell, cell)));

            var mark = UiBuild.Image(slot, "Selected", Center, Vector2.Zero, new Vector2(cell + 22f, cell + 22f), Palette.Yellow, cornerRadius: 32f);
            mark.GetBehaviour<UiImage>()!.RaycastTarget = false;
            mark.SetActive(false);
            marks.Add(mark);

            var text = level.ToString(CultureInfo.InvariantCulture);
            var button = Button(slot, "Level" + text, text, TopLeft, Vector2.Zero, new Vector2(cell, cell), () => menu.selectLevel(level), accent, fontSize: MathF.Min(64f, cell * 0.45f));
            if (records is not null)
            {
                records.Add(TileRecord(button, cell));
            }

            var lockOverlay = UiBuild.Image(slot, "Lock", TopLeft, Vector2.Zero, new Vector2(cell, cell), _lockedCard, cornerRadius: 26f);
            Padlock(lockOverlay, new Vector2((cell * 0.5f) - (cell * 0.2f), cell * 0.28f), cell * 0.4f);
            locks.Add(lockOverlay);
        }

        BackButton(screen, () => menu.levelScreenOption(1));
        return screen;
    }

    /// <summary>Three stars along the tile's top and the best time along its bottom, clear of the level's number.</summary>
    private static LevelTileRecord TileRecord(SceneObject button, float cell)
    {
        var starSize = MathF.Max(MinimumText, cell * 0.28f);
        var row = new List<UiText>();
        for (var i = 0; i < 3; i++)
        {
            var star = Label(button, "Star" + i.ToString(CultureInfo.InvariantCulture), "\u2605", Top, new Vector2((i - 1) * starSize * 0.95f, cell * 0.02f), new Vector2(starSize, starSize), starSize, Palette.White, bold: true);
            star.Enabled = false;
            row.Add(star);
        }

        var best = Label(button, "Best", string.Empty, Bottom, new Vector2(0f, -cell * 0.01f), new Vector2(cell, cell * 0.3f), MathF.Max(MinimumText, cell * 0.27f), Palette.White, bold: true);
        return button.AddBehaviour<LevelTileRecord>(r =>
        {
            r.stars = row;
            r.best = best;
        });
    }
}

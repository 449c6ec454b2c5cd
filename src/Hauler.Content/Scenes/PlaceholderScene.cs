using System.Numerics;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;

namespace Hauler.Content.Scenes;

/// <summary>Stands in for a scene that is not built yet: a screen that names it and one way back.</summary>
public static class PlaceholderScene
{
    public const string BackButtonName = "Back";

    /// <summary>A titled screen whose one button loads <paramref name="backTo"/>.</summary>
    public static Action<Scene> Builder(string title, int backTo) => scene =>
    {
        var canvas = UiBuild.Canvas(scene, "Canvas");
        UiBuild.Panel(canvas, "Backdrop", Palette.Night);
        UiBuild.Text(canvas, "Title", title, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(1600, 160), 96f, color: Palette.Yellow);
        UiBuild.Text(canvas, "Note", "Coming soon", new Vector2(0.5f, 0.35f), new Vector2(0, 130), new Vector2(1200, 70), 44f, color: Palette.Snow);
        UiBuild.Button(canvas, BackButtonName, "BACK", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(520, 130), () =>
        {
            scene.Runtime.Clock.TimeScale = 1f;
            scene.Runtime.Scenes.Load(backTo);
        });
    };
}

/*
 * Puts a HUD button behind two covers and asks UiPresses, frame by frame, whether the button can
 * be pressed. The covers go in different ways, one deactivated and one destroyed, and the HUD may
 * return only once both are gone. A step follows each change, because the behaviour reacts on the
 * next frame.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Tests.Behaviours;

public sealed class HiddenWhileShownTests
{
    [Fact]
    public void TheHudIsOutOfSightWhileACoverShowsAndPressableTheFrameAfterTheLastOneGoes()
    {
        SceneObject? hud = null;
        var covers = new List<SceneObject>();
        var table = new BuildTable().Add(0, "Opening", scene =>
        {
            var canvas = UiBuild.Canvas(scene, "Panels", sortOrder: 10);
            covers.Add(UiBuild.Image(canvas, "LetterboxTop", Vector2.Zero, Vector2.Zero, new Vector2(1920f, 110f), Engine.Rendering.Color.Black));
            covers.Add(UiBuild.Image(canvas, "Card", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1300f, 230f), Engine.Rendering.Color.Black));
            hud = UiBuild.Canvas(scene, "Hud");
            UiBuild.Button(hud, "Engine", "START", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 120f));
            // The covers are copied into the behaviour, so both must be in the list by now.
            hud.AddBehaviour<HiddenWhileShown>(h => h.covers = [.. covers]);
        });
        var host = new HeadlessHost(table, 0.02f);
        var input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(host.Runtime, input);
        host.Start(0);
        host.StepFrames(2);
        var presses = new UiPresses(host.Runtime, input);
        Assert.False(presses.Press("Engine", out _));

        // One cover still up keeps it hidden.
        covers[0].SetActive(false);
        host.Step();
        Assert.False(presses.Press("Engine", out _));

        // Destroyed, not deactivated: the behaviour still holds a reference to this cover and has
        // to count it as gone.
        host.Runtime.Destroy(covers[1]);
        host.Step();
        // The reason for a refused press becomes the failure message.
        Assert.True(presses.Press("Engine", out var problem), problem);
        Assert.Equal(1f, hud!.GetBehaviour<UiRect>()!.Opacity);
    }
}

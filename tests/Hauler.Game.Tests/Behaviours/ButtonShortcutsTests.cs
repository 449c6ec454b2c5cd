/*
 * Runs a one-button HUD in a headless host and counts how often the Enter shortcut invokes that
 * button's callback. Each row puts its condition in force first, the open overlay or a held key,
 * and gives it a frame before Enter goes down. The shortcut therefore meets a state that is
 * already settled.
 */
using System.Numerics;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Behaviours;
using Hauler.Game.Settings;

namespace Hauler.Game.Tests.Behaviours;

public sealed class ButtonShortcutsTests
{
    [Theory]
    [InlineData(new Key[0], false, 1)]
    [InlineData(new[] { Key.LeftAlt }, false, 0)]
    [InlineData(new[] { Key.RightAlt }, false, 0)]
    [InlineData(new[] { Key.LeftShift }, false, 1)]
    [InlineData(new Key[0], true, 0)]
    public void Enter_presses_its_button_unless_alt_is_held_for_the_window_or_the_settings_overlay_is_up(Key[] held, bool overlay, int presses)
    {
        // The button's callback is the only writer, so the count rises when a press really reaches
        // the button.
        var pressed = 0;
        var table = new BuildTable().Add(0, "Hud", scene =>
        {
            var hud = UiBuild.Canvas(scene, "Hud");
            var start = UiBuild.Button(hud, "Engine", "START", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 120f), () => pressed++);
            hud.AddBehaviour<ButtonShortcuts>(s => s.shortcuts = [new() { Key = Key.Enter, Buttons = [start.GetBehaviour<Button>()!] }]);
        });
        var host = new HeadlessHost(table, 0.02f);
        var input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(host.Runtime, input);
        host.Start(0);
        host.Step();
        if (overlay)
        {
            SettingsPanelLayout.OpenOverlay(host.Runtime, covered: null);
            host.Step();
        }

        foreach (var key in held)
        {
            input.Key(key, true);
        }

        // Without this step the held key and Enter would arrive in the same frame.
        host.Step();
        input.Key(Key.Enter, true);
        host.Step();

        Assert.Equal(presses, pressed);
    }
}

/*
 * Checks that a script's first command can press a button at three window sizes, one of them with
 * a different aspect ratio. The whole path is used, from virtual device through platform install
 * and headless host to script runner, and the button's handler records the hit in the Store.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Tests.Hosting;

public class PlatformTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void AScriptsFirstPressLandsOnItsButtonInAWindowOfAnySize(int width, int height)
    {
        var table = new BuildTable().Add(0, "Test", scene =>
        {
            var canvas = UiBuild.Canvas(scene, "Canvas");
            var store = scene.Runtime.Store;
            // Anchored to a canvas corner, so its place in the window depends on the size; a press
            // aimed with another size's layout could miss it.
            UiBuild.Button(canvas, "Corner", "Corner", new Vector2(1f, 0f), new Vector2(-20, 20), new Vector2(240, 100), () => store.SetInt("Pressed", 1));
        });
        var runtime = new GameRuntime(table);
        var input = new VirtualInputDevice(width: width, height: height);
        Platform.Install(runtime, input);
        new HeadlessHost(runtime).Start(0);
        Assert.Equal(0, ScriptRunner.RunHeadless(runtime, input, "press Corner\nexpect Pressed == 1", TextWriter.Null, TextWriter.Null, 1f / 60f, maxFrames: 10));
    }
}

/*
 * Gives UI tests a running canvas and a pointer they can script. The constructor registers a scene
 * whose callback makes the canvas and hands it to the test's build action, then installs the
 * platform systems, starts that scene and steps once. The pointer methods convert reference points
 * to window points, and each takes one frame.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Tests.Ui;

/// <summary>A headless host with one canvas and a scripted pointer; the window matches the canvas unless told otherwise.</summary>
internal sealed class UiFixture
{
    public UiFixture(Action<SceneObject> build, Vector2? reference = null, int windowWidth = 1920, int windowHeight = 1080)
    {
        var r = reference ?? Canvas.Landscape;
        var table = new BuildTable().Add(0, "Ui", scene =>
        {
            Root = UiBuild.Canvas(scene, "Canvas", r);
            build(Root);
        });
        Host = new HeadlessHost(table, 1f / 60f);
        Input = new VirtualInputDevice(width: windowWidth, height: windowHeight);
        Systems = Platform.Install(Host.Runtime, Input);
        Host.Start(0);
        // This first frame lets tests read rectangles and visibility straight after construction.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public VirtualInputDevice Input { get; }

    public PlatformSystems Systems { get; }

    /// <summary>
    /// Filled in by the scene callback just before the build action runs, hence the null
    /// placeholder.
    /// </summary>
    public SceneObject Root { get; private set; } = null!;

    public UiSystem Ui => Systems.Ui;

    /// <summary>
    /// The ! operators check nothing at run time, so the name and behaviour must exist in the built
    /// scene.
    /// </summary>
    public T Get<T>(string name) where T : class => Host.Runtime.Find(name)!.GetBehaviour<T>()!;

    /// <summary>Down and up at a reference point of the canvas, within one frame.</summary>
    public void Click(Vector2 reference)
    {
        Input.Tap(ToWindow(reference));
        Host.Step();
    }

    /// <summary>
    /// Leaves the button as it is, so after Down this is a drag.
    /// </summary>
    public void Move(Vector2 reference)
    {
        Input.MovePointer(ToWindow(reference));
        Host.Step();
    }

    public void Down(Vector2 reference)
    {
        Input.MovePointer(ToWindow(reference));
        Input.PointerButton(true);
        Host.Step();
    }

    /// <summary>
    /// Releases wherever the pointer last was.
    /// </summary>
    public void Up()
    {
        Input.PointerButton(false);
        Host.Step();
    }

    public Vector2 ToWindow(Vector2 reference) => Root.GetBehaviour<Canvas>()!.ToWindow(reference);
}

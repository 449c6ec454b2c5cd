using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Scenes;

namespace Hauler.Engine.Tests;

/// <summary>Small fixtures: a host over a one-scene (or few-scene) build table.</summary>
internal static class TestScenes
{
    public static HeadlessHost Host(Action<Scene> build, float frameTime = 0.02f)
    {
        var table = new BuildTable().Add(0, "Test", build);
        return new HeadlessHost(table, frameTime).Start(0);
    }

    public static HeadlessHost Host(BuildTable table, int start = 0, float frameTime = 0.02f) =>
        new HeadlessHost(table, frameTime).Start(start);

    /// <summary>A host whose scene is empty; tests add objects to <see cref="HeadlessHost.ActiveScene"/>.</summary>
    public static HeadlessHost Empty(float frameTime = 0.02f) => Host(_ => { }, frameTime);
}

/// <summary>Records every hook it receives into a shared journal, as "name:Hook".</summary>
internal class Recorder : Behaviour
{
    public List<string> Journal = [];
    public string Label = "r";
    public Action<Recorder>? OnFrameAction { get; set; }

    private void Note(string hook) => Journal.Add(Label + ":" + hook);

    protected internal override void OnCreated() => Note("Created");

    protected internal override void OnEnabled() => Note("Enabled");

    protected internal override void OnFirstFrame() => Note("FirstFrame");

    protected internal override void OnFrame()
    {
        Note("Frame");
        OnFrameAction?.Invoke(this);
    }

    protected internal override void OnPhysicsStep() => Note("Step");

    protected internal override void OnAfterFrame() => Note("After");

    protected internal override void OnDisabled() => Note("Disabled");

    protected internal override void OnDestroyed() => Note("Destroyed");
}

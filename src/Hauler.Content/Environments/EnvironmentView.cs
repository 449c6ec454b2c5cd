using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;

namespace Hauler.Content.Environments;

/// <summary>
/// Development views of the environments: each loads its place additively and shows it from a few
/// fixed viewpoints (the first from behind a truck at the main spawn), a hundred frames each, for
/// screenshots and frame-rate checks.
/// </summary>
public static class EnvironmentView
{
    /// <summary>Build index, scene name, the environment shown and its viewpoints (eye, point looked at).</summary>
    public static IReadOnlyList<(int BuildIndex, string SceneName, string Environment, Func<IReadOnlyList<(Vector3 Eye, Vector3 Target)>> Views)> All { get; } =
    [
        (911, "city-view", City.SceneName, () => City.Views),
        (912, "highway-view", Highway.SceneName, () => Highway.Views),
        (913, "canyon-view", Canyon.SceneName, () => Canyon.Views),
        (914, "harbour-view", Harbour.SceneName, () => Harbour.Views),
        (915, "quarry-view", Quarry.SceneName, () => Quarry.Views),
        (916, "worldmap-view", WorldMap.SceneName, () => WorldMap.Views),
        (917, "highway-to-city-view", HighwayToCity.SceneName, () => HighwayToCity.Views),
    ];

    public static Action<Scene> Builder(string environment, Func<IReadOnlyList<(Vector3, Vector3)>> views) => scene =>
    {
        var camera = scene.CreateObject("MainCamera");
        camera.Tag = "MainCamera";
        camera.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClip = 900f;
        });
        camera.AddBehaviour<EnvironmentViewer>(v =>
        {
            v.Environment = environment;
            v.Viewpoints = views();
        });
    };
}

/// <summary>Loads an environment beside its own scene and moves its camera through the viewpoints.</summary>
public sealed class EnvironmentViewer : Behaviour
{
    public string Environment { get; set; } = "";

    public IReadOnlyList<(Vector3 Eye, Vector3 Target)> Viewpoints { get; set; } = [];

    /// <summary>Frames each viewpoint is held: counted in frames, so a screenshot at a given frame always shows the same view.</summary>
    public int FramesEach { get; set; } = 100;

    protected override void OnCreated()
    {
        if (Runtime.Scenes.GetSceneByName(Environment) is null)
        {
            Runtime.Scenes.Load(Environment, LoadMode.Additive);
        }

        Place();
    }

    protected override void OnFrame() => Place();

    private void Place()
    {
        if (Viewpoints.Count == 0)
        {
            return;
        }

        var (eye, target) = Viewpoints[(int)(Runtime.Clock.FrameCount / FramesEach % Viewpoints.Count)];
        Transform.Position = eye;
        Transform.Rotation = MathUtil.LookRotation(target - eye, Vector3.UnitY);
    }
}

using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;

namespace Hauler.Content.Environments;

/// <summary>
/// A development view of the Outskirts: loads the environment additively and shows it from a few
/// fixed viewpoints, two seconds each, for screenshots and frame-rate checks.
/// </summary>
public static class OutskirtsView
{
    public const int BuildIndex = 910;
    public const string SceneName = "outskirts-view";

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("MainCamera");
        camera.Tag = "MainCamera";
        camera.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClip = 900f;
        });
        camera.AddBehaviour<OutskirtsViewer>();
    }
}

/// <summary>Loads the Outskirts beside its own scene and moves its camera through the viewpoints.</summary>
public sealed class OutskirtsViewer : Behaviour
{
    /// <summary>Seconds each viewpoint is held.</summary>
    public float SecondsEach { get; set; } = 2f;

    /// <summary>Eye and the point looked at.</summary>
    public static IReadOnlyList<(Vector3 Eye, Vector3 Target)> Viewpoints { get; } = Make();

    protected override void OnCreated()
    {
        if (Runtime.Scenes.GetSceneByName(Outskirts.SceneName) is null)
        {
            Runtime.Scenes.Load(Outskirts.SceneName, LoadMode.Additive);
        }

        Place();
    }

    protected override void OnFrame() => Place();

    private void Place()
    {
        var i = (int)(Runtime.Clock.Time / SecondsEach) % Viewpoints.Count;
        var (eye, target) = Viewpoints[i];
        Transform.Position = eye;
        Transform.Rotation = MathUtil.LookRotation(target - eye, Vector3.UnitY);
    }

    private static List<(Vector3, Vector3)> Make()
    {
        var spawn = Outskirts.DepotSpawn;
        var bay = Outskirts.BayPose;
        return
        [
            (spawn.Local(0f, 5f, -14f), spawn.Local(0f, 1.5f, 12f)),
            (bay.Local(-6f, 5f, -26f), bay.Local(0f, 1.5f, 4f)),
            (new Vector3(-20f, 60f, -160f), new Vector3(20f, 0f, 10f)),
            (new Vector3(82.5f, 3f, -18f), new Vector3(78f, 2f, -110f)),
            (new Vector3(-130f, 12f, -20f), new Vector3(-80f, 2f, 45f)),
            (Outskirts.RefuelPose.Local(-2f, 4f, -20f), Outskirts.RefuelPose.Local(3f, 1f, 6f)),
            (new Vector3(0f, 260f, -1f), new Vector3(0f, 0f, 0f)),
        ];
    }
}

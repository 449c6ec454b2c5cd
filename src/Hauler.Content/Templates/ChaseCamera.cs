using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Templates;

/// <summary>
/// The driving camera of a level: tagged "MainCamera", with the listener and a vehicle camera that
/// the level's controller points at the truck. It starts inactive, because it has nothing to follow
/// until the truck is placed.
/// </summary>
public static class ChaseCamera
{
    public static SceneObject Build(Scene scene, Action<Camera> lens, Action<VehicleCamera> follow)
    {
        var camera = scene.CreateObject("MainCamera");
        camera.Tag = "MainCamera";
        camera.AddBehaviour(lens);
        camera.AddBehaviour<AudioListener>();
        camera.AddBehaviour(follow);
        camera.SetActive(false);
        return camera;
    }
}

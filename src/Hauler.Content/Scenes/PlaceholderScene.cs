using Hauler.Engine.Scenes;

namespace Hauler.Content.Scenes;

/// <summary>Stands in for a scene that is not built yet: one object that names it.</summary>
public static class PlaceholderScene
{
    public static Action<Scene> Builder(string title) => scene => scene.CreateObject(title);
}

using Hauler.Engine.Core;

namespace Hauler.Engine.Scenes;

/// <summary>An open scene: an ordered list of root objects built from one build-table entry.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(GameRuntime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameRuntime Runtime { get; }

    public string Name { get; }

    /// <summary>Position in the build table; -1 for the scene that holds objects kept across loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>True while the builder runs: behaviours wait until the whole scene stands.</summary>
    public bool IsBuilding { get; internal set; }

    internal bool IsLive => IsLoaded && !IsBuilding;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Makes a root object in this scene.</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(name);
        Adopt(obj);
        return obj;
    }

    /// <summary>Copies a template into this scene as a root object at the template's pose.</summary>
    public SceneObject Instantiate(SceneObject template)
    {
        var copy = TemplateCopier.Copy(template);
        Adopt(copy);
        return copy;
    }

    /// <summary>Moves a detached root object (one made with <c>new</c>) into this scene.</summary>
    public void Adopt(SceneObject obj)
    {
        if (obj.Transform.Parent is not null)
        {
            obj.Transform.SetParent(null);
        }

        if (obj.Scene == this)
        {
            return;
        }

        obj.Scene?.RemoveRoot(obj);
        AddRoot(obj);
        obj.MoveToScene(this);
        Lifecycle.RefreshTree(obj);
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}

using Hauler.Engine.Scenes;

namespace Hauler.Engine.Core;

/// <summary>
/// A named node of a scene: a transform, a tag, a layer, an active flag and attached behaviours.
/// An object made with <c>new</c> belongs to no scene: it is a template until copied or parented
/// into one, and none of its behaviours run.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Behaviour> _behaviours = [];
    private bool _activeSelf = true;
    private int _layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and ray-cast layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    public GameRuntime? Runtime => Scene?.Runtime;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public bool IsAlive { get; private set; } = true;

    /// <summary>Destroyed at the end of this frame: still alive until then, but already on its way out.</summary>
    public bool DestroyRequested { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        Lifecycle.RefreshTree(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Makes a child object at the parent's pose, in the parent's scene.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, keepWorldPose: false);
        return child;
    }

    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour<T>(null);

    /// <summary>Attaches a new behaviour; <paramref name="init"/> sets its fields before its first hook runs.</summary>
    public T AddBehaviour<T>(Action<T>? init) where T : Behaviour, new()
    {
        var behaviour = new T();
        Attach(behaviour, init is null ? null : b => init((T)b));
        return behaviour;
    }

    internal void Attach(Behaviour behaviour, Action<Behaviour>? init)
    {
        behaviour.SceneObject = this;
        _behaviours.Add(behaviour);
        init?.Invoke(behaviour);
        Lifecycle.Refresh(behaviour);
    }

    internal void Detach(Behaviour behaviour) => _behaviours.Remove(behaviour);

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T t && b.IsAlive)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour is not null;
    }

    public List<T> GetBehaviours<T>() where T : class
    {
        var list = new List<T>();
        foreach (var b in _behaviours)
        {
            if (b is T t && b.IsAlive)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first behaviour of a type on this object or below it, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetBehaviour<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetBehaviourInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        foreach (var b in _behaviours)
        {
            if (b is T t && b.IsAlive)
            {
                into.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>The first behaviour of a type on this object or above it.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetBehaviour<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every object of this subtree, this one first, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children.ToArray())
        {
            foreach (var d in child.SceneObject.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    internal void MoveToScene(Scene? scene)
    {
        foreach (var o in SelfAndDescendants())
        {
            o.Scene = scene;
        }
    }

    internal void MarkDead() => IsAlive = false;

    public override string ToString() => $"SceneObject '{Name}'";
}

using Hauler.Engine.Core;

namespace Hauler.Engine.Scenes;

/// <summary>
/// Opens and closes the runtime's scenes. Every load and unload takes effect at the end of a frame;
/// a background load first spends <see cref="BackgroundLoadSeconds"/> of unscaled time rising to 0.9
/// and then waits for its activation to be allowed.
/// </summary>
public sealed class SceneLoader
{
    public const string KeptSceneName = "KeptAcrossLoads";

    private readonly GameRuntime _runtime;
    private readonly List<Scene> _open = [];
    private readonly List<SceneLoadOperation> _pending = [];
    private readonly List<Scene> _unloads = [];
    private readonly List<SceneLoadOperation> _ready = [];
    private Scene? _kept;

    internal SceneLoader(GameRuntime runtime, BuildTable table)
    {
        _runtime = runtime;
        Table = table;
    }

    public BuildTable Table { get; }

    /// <summary>The open scenes in the order they opened; the scene of kept objects, when there is one, last.</summary>
    public IReadOnlyList<Scene> OpenScenes => _open;

    public Scene? ActiveScene { get; private set; }

    /// <summary>Seconds of unscaled time a background load takes to reach 0.9.</summary>
    public float BackgroundLoadSeconds { get; set; } = 0.5f;

    public bool HasPendingLoads => _pending.Count > 0;

    /// <summary>The oldest load still under way, for loading screens to show its progress.</summary>
    public SceneLoadOperation? FirstPendingLoad => _pending.Count > 0 ? _pending[0] : null;

    /// <summary>Old active scene (null at the first load), new active scene.</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    public event Action<Scene>? SceneOpened;

    /// <summary>A load is about to open its scene: nothing is closed or built yet.</summary>
    public event Action<SceneEntry, LoadMode>? SceneOpening;

    public event Action<Scene>? SceneClosed;

    public SceneLoadOperation? Load(int buildIndex, LoadMode mode = LoadMode.Single) => Request(Table.Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), mode, background: false);

    public SceneLoadOperation? Load(string name, LoadMode mode = LoadMode.Single) => Request(Table.Find(name), name, mode, background: false);

    public SceneLoadOperation? LoadInBackground(int buildIndex, LoadMode mode = LoadMode.Single) => Request(Table.Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), mode, background: true);

    public SceneLoadOperation? LoadInBackground(string name, LoadMode mode = LoadMode.Single) => Request(Table.Find(name), name, mode, background: true);

    /// <summary>Closes an additively opened scene at the end of the frame.</summary>
    public void Unload(Scene scene)
    {
        if (scene.IsLoaded && !_unloads.Contains(scene))
        {
            _unloads.Add(scene);
        }
    }

    public Scene? GetSceneByName(string name) => _open.FirstOrDefault(s => s.Name == name);

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == ActiveScene)
        {
            return;
        }

        var old = ActiveScene;
        ActiveScene = scene;
        RaiseActiveChanged(old, scene);
    }

    /// <summary>Moves the object's root out of its scene so that no single load closes it.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        _kept ??= OpenKeptScene();
        if (root.Scene != _kept)
        {
            _kept.Adopt(root);
        }
    }

    /// <summary>Opens any loads that are ready; called by the runtime at the end of each frame.</summary>
    internal void ApplyPending(float unscaledDelta)
    {
        foreach (var scene in _unloads.ToArray())
        {
            Close(scene);
        }

        _unloads.Clear();
        if (_pending.Count == 0)
        {
            return;
        }

        var rise = BackgroundLoadSeconds <= 0f ? 1f : unscaledDelta / BackgroundLoadSeconds * 0.9f;
        _ready.Clear();
        foreach (var op in _pending)
        {
            if (op.Background && op.Progress < 0.9f)
            {
                // Count the frame that asked for the load as loading time too.
                op.Progress = Math.Min(0.9f, op.Progress + rise);
            }

            if ((!op.Background || op.Progress >= 0.9f) && op.AllowActivation)
            {
                _ready.Add(op);
            }
        }

        foreach (var op in _ready)
        {
            _pending.Remove(op);
            Open(op);
        }

        _ready.Clear();
    }

    /// <summary>Opens a scene at once; for hosts starting the game before the first frame.</summary>
    internal void OpenNow(SceneLoadOperation op)
    {
        _pending.Remove(op);
        Open(op);
    }

    private SceneLoadOperation? Request(SceneEntry? entry, string asked, LoadMode mode, bool background)
    {
        if (entry is null)
        {
            Log.Error($"No scene '{asked}' in the build table.");
            return null;
        }

        var op = new SceneLoadOperation(entry, mode, background);
        _pending.Add(op);
        return op;
    }

    private void Open(SceneLoadOperation op)
    {
        try
        {
            SceneOpening?.Invoke(op.Entry, op.Mode);
        }
        catch (Exception ex)
        {
            Log.Error($"Scene opening listener failed for '{op.Entry.Name}': {ex}");
        }

        var old = ActiveScene;
        if (op.Mode == LoadMode.Single)
        {
            foreach (var scene in _open.ToArray())
            {
                if (scene != _kept)
                {
                    Close(scene);
                }
            }
        }

        var opened = new Scene(_runtime, op.Entry.Name, op.Entry.BuildIndex) { IsLoaded = true, IsBuilding = true };
        _open.Insert(_kept is null ? _open.Count : _open.IndexOf(_kept), opened);
        if (op.Mode == LoadMode.Single || ActiveScene is null || !ActiveScene.IsLoaded)
        {
            // Copies and objects the builder makes through the runtime belong to the scene being built.
            ActiveScene = opened;
        }

        try
        {
            op.Entry.Build(opened);
        }
        catch (Exception ex)
        {
            Log.Error($"Building scene '{opened.Name}' failed: {ex}");
        }

        opened.IsBuilding = false;
        foreach (var root in opened.RootObjects.ToArray())
        {
            RequiresBehaviourAttribute.WarnMissingInTemplates(root);
            Lifecycle.RefreshTree(root);
        }

        op.Scene = opened;
        op.Progress = 1f;
        op.IsDone = true;
        if (ActiveScene != old)
        {
            RaiseActiveChanged(old, ActiveScene);
        }

        Raise(SceneOpened, opened);
        op.RaiseCompleted();
    }

    private void Close(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return;
        }

        foreach (var root in scene.RootObjects.ToArray())
        {
            _runtime.DestroyNow(root);
        }

        scene.IsLoaded = false;
        _open.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = _open.FirstOrDefault(s => s != _kept);
        }

        Raise(SceneClosed, scene);
    }

    private Scene OpenKeptScene()
    {
        var scene = new Scene(_runtime, KeptSceneName, -1) { IsLoaded = true };
        _open.Add(scene);
        return scene;
    }

    private void RaiseActiveChanged(Scene? old, Scene now)
    {
        try
        {
            ActiveSceneChanged?.Invoke(old, now);
        }
        catch (Exception ex)
        {
            Log.Error($"Active scene change listener failed: {ex}");
        }
    }

    private static void Raise(Action<Scene>? handler, Scene scene)
    {
        try
        {
            handler?.Invoke(scene);
        }
        catch (Exception ex)
        {
            Log.Error($"Scene listener failed for '{scene.Name}': {ex}");
        }
    }
}

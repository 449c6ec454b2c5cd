using Hauler.Engine.Core;

namespace Hauler.Engine.Scenes;

public enum LoadMode
{
    /// <summary>Closes every open scene (keeping objects marked to survive) and opens this one.</summary>
    Single,

    /// <summary>Opens this scene beside the open ones.</summary>
    Additive,
}

/// <summary>
/// A scene load under way in the background. Its progress rises to 0.9 while it "loads"; it then
/// waits there until activation is allowed, and completes at the end of that frame.
/// </summary>
public sealed class SceneLoadOperation : IAwaitable
{
    internal SceneLoadOperation(SceneEntry entry, LoadMode mode, bool background)
    {
        Entry = entry;
        Mode = mode;
        Background = background;
    }

    public SceneEntry Entry { get; }

    public LoadMode Mode { get; }

    internal bool Background { get; }

    /// <summary>0 to 0.9 while loading, 1 once done.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false, the load stops at 0.9 and the scene does not open.</summary>
    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public Scene? Scene { get; internal set; }

    /// <summary>Raised once, on the main thread, when the scene has opened.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted()
    {
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception ex)
        {
            Log.Error($"Scene load '{Entry.Name}' completion callback failed: {ex}");
        }
    }
}

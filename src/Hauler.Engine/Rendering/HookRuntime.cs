using Hauler.Engine.Core;

namespace Hauler.Engine.Rendering;

internal static class HookRuntime
{
    /// <summary>The runtime a behaviour ran in, also in the disable hook of a closing scene.</summary>
    public static GameRuntime? Of(Behaviour b) => b.RuntimeOrNull ?? b.RegisteredIn;
}

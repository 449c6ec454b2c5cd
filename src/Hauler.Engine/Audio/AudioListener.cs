using Hauler.Engine.Core;

namespace Hauler.Engine.Audio;

/// <summary>The ears of the world, usually on the camera; the most recently enabled one hears placed sounds.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnabled() => AudioSystem.Of(Runtime).AddListener(this);

    protected internal override void OnDisabled() => (RuntimeOrNull ?? RegisteredIn)?.GetSystem<AudioSystem>()?.RemoveListener(this);
}

using Hauler.Engine.Core;

namespace Hauler.Engine.Rendering;

/// <summary>Draws <see cref="Mesh"/> with <see cref="Material"/> at its object's world pose while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour, ILiveListItem
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public bool CastShadows { get; set; } = true;

    [NotCopied]
    private int _liveIndex = -1;

    int ILiveListItem.LiveIndex { get => _liveIndex; set => _liveIndex = value; }

    protected internal override void OnEnabled() => RenderWorld.Of(Runtime).MeshRenderers.Add(this);

    protected internal override void OnDisabled()
    {
        if (HookRuntime.Of(this) is { } runtime)
        {
            RenderWorld.Of(runtime).MeshRenderers.Remove(this);
        }
    }
}

using Hauler.Engine.Core;

namespace Hauler.Engine.Rendering;

/// <summary>Sunlight shining along its object's +Z; the ambient colour lights what it does not reach.</summary>
public sealed class DirectionalLight : Behaviour, ILiveListItem
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color AmbientColor { get; set; } = new(0.45f, 0.48f, 0.55f);

    public bool CastShadows { get; set; } = true;

    /// <summary>Of several suns the highest lights the view: a level's own time of day outranks its environment's.</summary>
    public int Priority { get; set; }

    [NotCopied]
    private int _liveIndex = -1;

    int ILiveListItem.LiveIndex { get => _liveIndex; set => _liveIndex = value; }

    protected internal override void OnEnabled() => RenderWorld.Of(Runtime).Lights.Add(this);

    protected internal override void OnDisabled()
    {
        if (HookRuntime.Of(this) is { } runtime)
        {
            RenderWorld.Of(runtime).Lights.Remove(this);
        }
    }
}

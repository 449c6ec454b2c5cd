using Hauler.Engine.Core;

namespace Hauler.Engine.Rendering;

/// <summary>
/// A view from its object's pose along +Z. The window draws the screen from the enabled camera with
/// the highest <see cref="Priority"/> (virtual cameras compete by priority) and draws every camera
/// with a <see cref="TargetTexture"/> into that texture as a second view.
/// </summary>
public sealed class Camera : Behaviour, ILiveListItem
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public int Priority { get; set; }

    /// <summary>When set, this camera draws into the texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>A texture view drawn every Nth frame only (a map does not need every frame); 1 is every frame.</summary>
    public int RenderEvery { get; set; } = 1;

    /// <summary>Looks straight, without perspective; <see cref="OrthographicSize"/> is half the view's height.</summary>
    public bool Orthographic { get; set; }

    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The object layers this camera draws, one bit a layer (a map camera sees map marks the driving cameras leave out).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Colour behind everything in a texture view; the screen view uses the sky colour.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    [NotCopied]
    private int _liveIndex = -1;

    int ILiveListItem.LiveIndex { get => _liveIndex; set => _liveIndex = value; }

    protected internal override void OnEnabled() => RenderWorld.Of(Runtime).Cameras.Add(this);

    protected internal override void OnDisabled()
    {
        if (HookRuntime.Of(this) is { } runtime)
        {
            RenderWorld.Of(runtime).Cameras.Remove(this);
        }
    }
}

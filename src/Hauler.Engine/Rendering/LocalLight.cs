using Hauler.Engine.Core;

namespace Hauler.Engine.Rendering;

/// <summary>How a <see cref="LocalLight"/> spreads its light.</summary>
public enum LightShape
{
    /// <summary>Every way from its object's position.</summary>
    Point,

    /// <summary>A cone along its object's +Z.</summary>
    Spot,
}

/// <summary>
/// A lamp's light on what is near it: a point or a spot fading to nothing at <see cref="Range"/>.
/// The window lights with the few nearest the camera; headless runs only keep the list.
/// </summary>
public sealed class LocalLight : Behaviour, ILiveListItem
{
    public LightShape Shape { get; set; } = LightShape.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Metres at which the light has faded out.</summary>
    public float Range { get; set; } = 12f;

    /// <summary>The spot's full cone, degrees; the edge softens over its outer fifth.</summary>
    public float SpotAngle { get; set; } = 60f;

    /// <summary>A street lamp: lit only while the scene's environment says it is dark.</summary>
    public bool AfterDarkOnly { get; set; }

    [NotCopied]
    private int _liveIndex = -1;

    int ILiveListItem.LiveIndex { get => _liveIndex; set => _liveIndex = value; }

    protected internal override void OnEnabled() => RenderWorld.Of(Runtime).LocalLights.Add(this);

    protected internal override void OnDisabled()
    {
        if (HookRuntime.Of(this) is { } runtime)
        {
            RenderWorld.Of(runtime).LocalLights.Remove(this);
        }
    }
}

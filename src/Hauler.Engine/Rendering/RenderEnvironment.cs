using Hauler.Engine.Core;

namespace Hauler.Engine.Rendering;

/// <summary>A scene's sky and fog. The most recently enabled one applies; with none the defaults below do.</summary>
public sealed class RenderEnvironment : Behaviour
{
    public static readonly Color DefaultSky = new(0.53f, 0.76f, 0.94f);

    public Color SkyColor { get; set; } = DefaultSky;

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.88f);

    /// <summary>Distance where fog begins and where it hides everything (linear fog).</summary>
    public float FogStart { get; set; } = 50f;

    public float FogEnd { get; set; } = 400f;

    /// <summary>Dark enough for street lamps (<see cref="LocalLight.AfterDarkOnly"/>) to be lit.</summary>
    public bool LampsLit { get; set; }

    /// <summary>Of several environments the highest applies (the most recently enabled among equals).</summary>
    public int Priority { get; set; }

    protected internal override void OnEnabled() => RenderWorld.Of(Runtime).AddEnvironment(this);

    protected internal override void OnDisabled()
    {
        if (HookRuntime.Of(this) is { } runtime)
        {
            RenderWorld.Of(runtime).RemoveEnvironment(this);
        }
    }
}

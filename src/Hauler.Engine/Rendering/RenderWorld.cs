using Hauler.Engine.Core;

namespace Hauler.Engine.Rendering;

/// <summary>
/// What the window draws, gathered as it changes: the enabled mesh renderers, cameras, lights, line
/// renderers and particle effects of the open scenes, and the scene's environment. Members join when
/// they are enabled and leave when disabled or destroyed, so the window only walks these lists.
/// Headless it advances the particle effects' clocks.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    private float _drawDistance = float.MaxValue;

    private readonly List<RenderEnvironment> _environments = [];

    public LiveList<MeshRenderer> MeshRenderers { get; } = new();

    public LiveList<Camera> Cameras { get; } = new();

    public LiveList<DirectionalLight> Lights { get; } = new();

    /// <summary>Point and spot lights: lamps, headlights.</summary>
    public LiveList<LocalLight> LocalLights { get; } = new();

    public LiveList<LineRenderer> Lines { get; } = new();

    public LiveList<ParticleEffect> Particles { get; } = new();

    /// <summary>
    /// The environment with the highest <see cref="RenderEnvironment.Priority"/>, the most recently
    /// enabled among equals, or null (the window then uses <see cref="RenderEnvironment"/> defaults).
    /// </summary>
    public RenderEnvironment? Environment
    {
        get
        {
            RenderEnvironment? best = null;
            for (var i = _environments.Count - 1; i >= 0; i--)
            {
                if (best is null || _environments[i].Priority > best.Priority)
                {
                    best = _environments[i];
                }
            }

            return best;
        }
    }

    /// <summary>The directional light that lights the view: the highest <see cref="DirectionalLight.Priority"/>, or null.</summary>
    public DirectionalLight? Sun
    {
        get
        {
            DirectionalLight? best = null;
            for (var i = 0; i < Lights.Count; i++)
            {
                if (best is null || Lights[i].Priority > best.Priority)
                {
                    best = Lights[i];
                }
            }

            return best;
        }
    }

    /// <summary>The world system of <paramref name="runtime"/>, added on first use.</summary>
    /// <summary>How far the screen view reaches at most, in metres (the camera's far clip may be nearer).</summary>
    public float DrawDistance
    {
        get => _drawDistance;
        set => _drawDistance = float.IsFinite(value) && value > 0f ? value : float.MaxValue;
    }

    public static RenderWorld Of(GameRuntime runtime) => runtime.GetSystem<RenderWorld>() ?? runtime.AddSystem(new RenderWorld());

    /// <summary>The enabled camera with the highest priority that draws to the screen; ties go to the first found.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.TargetTexture is null && (best is null || c.Priority > best.Priority))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    public void OnFrameEnd(GameRuntime runtime)
    {
        var dt = runtime.Clock.DeltaTime;
        for (var i = 0; i < Particles.Count; i++)
        {
            Particles[i].Advance(dt);
        }
    }

    internal void AddEnvironment(RenderEnvironment env)
    {
        _environments.Remove(env);
        _environments.Add(env);
    }

    internal void RemoveEnvironment(RenderEnvironment env) => _environments.Remove(env);
}

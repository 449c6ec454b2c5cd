using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Hauler.Engine.Rendering.Camera;
using EngineColor = Hauler.Engine.Rendering.Color;
using EngineMaterial = Hauler.Engine.Rendering.Material;
using EngineMesh = Hauler.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Transform = Hauler.Engine.Core.Transform;

namespace Hauler.Desktop.Window;

/// <summary>Where the renderer reads the pose it draws an object at.</summary>
public interface IPoseSource
{
    /// <summary>
    /// The world matrix (engine space, row vectors) to draw <paramref name="transform"/> at, with the
    /// scaled time <paramref name="stepFraction"/> of a physics step past the last step.
    /// </summary>
    Matrix4x4 WorldMatrix(Transform transform, float stepFraction);
}

/// <summary>
/// Draws transforms where they are now. Physics bodies that keep their previous step's pose can be
/// blended here instead, by a source that walks up to the body and lerps its pose by the fraction.
/// </summary>
public sealed class CurrentPoses : IPoseSource
{
    public static readonly CurrentPoses Instance = new();

    public Matrix4x4 WorldMatrix(Transform transform, float stepFraction) => transform.LocalToWorld;
}

/// <summary>
/// Draws the open scenes' render world: camera views into their target textures first, then the
/// screen from the main camera. In a view: opaque meshes grouped by mesh and material (groups of
/// <see cref="InstancingMinimum"/> or more as one instanced draw), then transparent meshes far to
/// near, then lines, then particles. Nothing here allocates once the caches are warm.
/// Window thread only.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Copies of one mesh and material below this count are drawn one by one.</summary>
    public const int InstancingMinimum = 8;

    private static readonly EngineMaterial _defaultMaterial = new("Default", EngineColor.White);
    private static readonly Vector3 _defaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly TextureCache _textures;
    private readonly LitShader _shader;
    private readonly MeshCache _meshes = new();
    private readonly Particles _particles = new();
    private readonly Dictionary<(EngineMesh, EngineMaterial), Batch> _batches = [];
    private readonly List<(EngineMesh, EngineMaterial)> _staleBatches = [];
    private readonly List<Batch> _used = [];
    private long _frame;
    private readonly List<Transparent> _transparent = [];
    private readonly Comparison<Transparent> _farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly Comparison<Batch> _nearFirst = static (a, b) => a.Order.CompareTo(b.Order);
    private RlMaterial _plain;
    private RlMaterial _instanced;
    private readonly Texture2D _white;
    private Vector3 _eye;
    private ShadowMap? _shadowMap;
    private bool _shadowMapFailed;
    private readonly Vector4[] _localPos = new Vector4[LitShader.MaxLocalLights];
    private readonly Vector4[] _localDir = new Vector4[LitShader.MaxLocalLights];
    private readonly Vector4[] _localColor = new Vector4[LitShader.MaxLocalLights];
    private readonly LocalLight?[] _nearest = new LocalLight?[LitShader.MaxLocalLights + 1];
    private readonly float[] _nearestDistance = new float[LitShader.MaxLocalLights + 1];
    private readonly Vector4[] _litAt = new Vector4[LitShader.MaxLocalLights];
    private readonly Vector4[] _subPos = new Vector4[LitShader.MaxLocalLights];
    private readonly Vector4[] _subDir = new Vector4[LitShader.MaxLocalLights];
    private readonly Vector4[] _subColor = new Vector4[LitShader.MaxLocalLights];
    private float _litReach;
    private int _plainLights = -1;
    private int _instancedLights = -1;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _shader = LitShader.Load();
        _plain = Raylib.LoadMaterialDefault();
        _plain.Shader = _shader.Plain;
        _instanced = Raylib.LoadMaterialDefault();
        if (_shader.Instanced is { } inst)
        {
            _instanced.Shader = inst;
        }

        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public IPoseSource Poses { get; set; } = CurrentPoses.Instance;

    /// <summary>The sun's shadows on the screen view: off, hard-edged, or softened (the game's shadow quality setting).</summary>
    public ShadowQuality Shadows { get; set; } = ShadowQuality.All;

    /// <summary>Texels a side of the shadow map, made on first use.</summary>
    public int ShadowMapSize { get; set; } = 1024;

    /// <summary>Half the side of the shadowed square around the camera's focus, metres.</summary>
    public float ShadowReach { get; set; } = 90f;

    /// <summary>Draw calls of the last frame's shadow pass.</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>Turns instanced drawing off (for comparing, or a driver that mishandles it).</summary>
    public bool UseInstancing { get; set; } = true;

    public bool IsLit => _shader.IsLit;

    public MeshCache Meshes => _meshes;

    /// <summary>Groups of (mesh, material) kept from earlier frames.</summary>
    public int BatchCount => _batches.Count;

    /// <summary>Draw calls of the last frame (an instanced group counts once).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh renderers left out of the last frame as outside the view or past the fog.</summary>
    public int Culled { get; private set; }

    public int InstancedDraws { get; private set; }

    /// <summary>Camera views drawn since the renderer was made (screen and texture views).</summary>
    public long ViewsDrawn { get; private set; }

    /// <summary>Camera views left out since the renderer was made because an opaque panel hid them.</summary>
    public long ViewsHidden { get; private set; }

    /// <summary>Moves particles on by this frame's scaled time; once per frame, before drawing.</summary>
    public void Advance(RenderWorld world, float dt) => _particles.Advance(world, dt);

    /// <summary>
    /// Draws every enabled camera that has a target texture into it; none when <paramref name="hidden"/>
    /// (nothing shown this frame reads them).
    /// </summary>
    public void DrawTextureViews(RenderWorld world, float stepFraction, bool hidden = false)
    {
        DrawCalls = 0;
        InstancedDraws = 0;
        Culled = 0;
        for (var i = 0; i < world.Cameras.Count; i++)
        {
            var cam = world.Cameras[i];
            if (cam.TargetTexture is not { } target || (cam.RenderEvery > 1 && _frame % cam.RenderEvery != 0 && _textures.Has(target)))
            {
                continue;
            }

            if (hidden)
            {
                ViewsHidden++;
                continue;
            }

            var rt = _textures.Target(target);
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(ToRl(cam.BackgroundColor));
            DrawView(world, cam, target.Width, target.Height, stepFraction, shadows: false);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// Clears to the sky and draws the main camera's view over the whole window; with a
    /// <paramref name="cover"/> (an opaque panel over all of it) only clears to that colour.
    /// </summary>
    public void DrawScreen(RenderWorld world, int width, int height, float stepFraction, EngineColor? cover = null)
    {
        var hidden = cover.HasValue;
        Raylib.ClearBackground(ToRl(cover ?? world.Environment?.SkyColor ?? RenderEnvironment.DefaultSky));
        if (world.MainCamera is { } cam && width > 0 && height > 0)
        {
            if (hidden)
            {
                ViewsHidden++;
            }
            else
            {
                DrawView(world, cam, width, height, stepFraction, shadows: true, ScreenPose);
            }
        }

        EndFrame();
    }

    /// <summary>A frame that draws nothing (the screen keeps its picture): caches age as in any other.</summary>
    public void SkipFrame()
    {
        DrawCalls = 0;
        InstancedDraws = 0;
        Culled = 0;
        EndFrame();
    }

    private void EndFrame()
    {
        _meshes.EndFrame();
        _frame++;
        if (_frame % 120 == 0)
        {
            ReleaseUnused(MeshCache.UnusedFramesBeforeUnload);
        }
    }

    /// <summary>
    /// Forgets groups and meshes nothing drew in the last <paramref name="frames"/> frames: each scene
    /// load makes materials of its own, so without this the groups of closed scenes pile up.
    /// </summary>
    public void ReleaseUnused(int frames)
    {
        foreach (var (key, batch) in _batches)
        {
            if (_frame - batch.LastUsed > frames)
            {
                _staleBatches.Add(key);
            }
        }

        foreach (var key in _staleBatches)
        {
            _batches.Remove(key);
        }

        _staleBatches.Clear();
        _meshes.ReleaseUnused(frames);
    }

    /// <summary>Where the screen's view is drawn from instead of the main camera (a replay's own cameras); null: the camera.</summary>
    public Matrix4x4? ScreenPose { get; set; }

    /// <summary>The view and projection the screen is drawn with for <paramref name="cam"/> (raylib convention).</summary>
    public (Matrix4x4 View, Matrix4x4 Projection, Camera3D Camera) ViewOf(EngineCamera cam, int width, int height, float stepFraction)
    {
        var pose = Poses.WorldMatrix(cam.Transform, stepFraction);
        var view = Axes.View(pose, cam.FieldOfView, cam.Orthographic, out var camera);
        var projection = Axes.Projection(cam.FieldOfView, cam.Orthographic, cam.OrthographicSize, (float)width / height, cam.NearClip, cam.FarClip);
        return (view, projection, camera);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _particles.Dispose();

        // The materials must not unload our shaders twice: hand them back the default first.
        var def = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _plain.Shader = def;
        _instanced.Shader = def;
        _plain.Maps[0].Texture = _white;
        _instanced.Maps[0].Texture = _white;
        Raylib.UnloadMaterial(_plain);
        Raylib.UnloadMaterial(_instanced);
        _shader.Dispose();
        _shadowMap?.Dispose();
    }

    private void DrawView(RenderWorld world, EngineCamera cam, int width, int height, float stepFraction, bool shadows, Matrix4x4? poseOverride = null)
    {
        ViewsDrawn++;
        var pose = poseOverride ?? Poses.WorldMatrix(cam.Transform, stepFraction);
        var view = Axes.View(pose, cam.FieldOfView, cam.Orthographic, out var camera);
        var projection = Axes.Projection(cam.FieldOfView, cam.Orthographic, cam.OrthographicSize, (float)width / height, cam.NearClip, cam.FarClip);
        _eye = camera.Position;
        SetLighting(world);
        var seen = View.Of(cam, pose, world, (float)width / height);
        SetLocalLights(world, seen, stepFraction);
        Gather(world, stepFraction, seen, cam.CullingMask);
        var taps = shadows ? DrawShadowMap(world, camera) : 0;
        _shader.SetShadows(taps, _shadowMap?.ViewProjection ?? Matrix4x4.Identity, ShadowMap.Slot, _shadowMap is { } map ? 1f / map.Size : 0f);
        if (taps > 0)
        {
            Rlgl.ActiveTextureSlot(ShadowMap.Slot);
            Rlgl.EnableTexture(_shadowMap!.Target.Depth.Id);
            Rlgl.ActiveTextureSlot(0);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();

        DrawOpaque();
        DrawTransparent();
        DrawLines(world, cam.CullingMask);
        _particles.Draw(world, camera);

        Raylib.EndMode3D();
        if (taps > 0)
        {
            // Left bound, the map would be read while the next frame's shadow pass writes it.
            Rlgl.ActiveTextureSlot(ShadowMap.Slot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>
    /// Draws what this view gathered into the sun's depth map, over the ground ahead of the eye;
    /// returns the shadow taps to draw with (0 when shadows are off or cannot be made).
    /// </summary>
    private int DrawShadowMap(RenderWorld world, Camera3D camera)
    {
        ShadowDrawCalls = 0;
        if (Shadows == ShadowQuality.Disabled || world.Sun is not { CastShadows: true } sun || _shadowMapFailed)
        {
            return 0;
        }

        if (_shadowMap is null)
        {
            _shadowMap = ShadowMap.Create(ShadowMapSize, ShadowReach);
            if (_shadowMap is null)
            {
                _shadowMapFailed = true;
                return 0;
            }
        }

        var map = _shadowMap;
        var forward = camera.Target - camera.Position;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.Zero;
        var focus = camera.Position + (forward * (map.HalfWidth * 0.6f));
        focus.Y = 0f;
        map.Aim(focus, Axes.ToRaylib(sun.Transform.Forward));

        _shader.SetShadows(0, Matrix4x4.Identity, ShadowMap.Slot, 0f);
        var calls = DrawCalls;
        Raylib.BeginTextureMode(map.Target);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(map.Projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(map.View);
        Rlgl.EnableDepthTest();
        DrawOpaque(castersOnly: true);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        ShadowDrawCalls = DrawCalls - calls;
        return Shadows == ShadowQuality.HardOnly ? 1 : 2;
    }

    private void SetLighting(RenderWorld world)
    {
        var lightDir = _defaultLightDirection;
        var lightColor = Vector3.One;
        var ambient = new Vector3(0.45f, 0.48f, 0.55f);
        if (world.Sun is { } light)
        {
            lightDir = light.Transform.Forward;
            lightColor = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            ambient = new Vector3(light.AmbientColor.R, light.AmbientColor.G, light.AmbientColor.B);
        }

        var env = world.Environment;
        var fogColor = env is null ? Vector3.One : new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B);
        var fogRange = env is { FogEnabled: true } ? new Vector2(env.FogStart, env.FogEnd) : Vector2.Zero;
        _shader.SetView(Vector3.Normalize(Axes.ToRaylib(lightDir)), lightColor, ambient, _eye, fogColor, fogRange);
    }

    /// <summary>Point and spot lights lit in the last view.</summary>
    public int LocalLightsLit { get; private set; }

    /// <summary>
    /// Uploads the lights nearest the eye whose reach is in view. The farthest taken fade out as
    /// they near the first one left out, so lamps come on smoothly down the road instead of popping.
    /// </summary>
    private void SetLocalLights(RenderWorld world, in View view, float stepFraction)
    {
        var lampsLit = world.Environment is { LampsLit: true };
        var max = LitShader.MaxLocalLights + 1;
        var taken = 0;
        var lights = world.LocalLights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if ((light.AfterDarkOnly && !lampsLit) || light.Range <= 0f || light.Intensity <= 0f)
            {
                continue;
            }

            var at = Poses.WorldMatrix(light.Transform, stepFraction).Translation;
            if (!view.SeesSphere(at, light.Range))
            {
                continue;
            }

            var d = Vector3.Distance(at, view.Eye) - light.Range;
            if (taken == max && d >= _nearestDistance[taken - 1])
            {
                continue;
            }

            // Insertion into the short sorted list of the nearest so far.
            var k = taken < max ? taken++ : taken - 1;
            while (k > 0 && _nearestDistance[k - 1] > d)
            {
                _nearest[k] = _nearest[k - 1];
                _nearestDistance[k] = _nearestDistance[k - 1];
                k--;
            }

            _nearest[k] = light;
            _nearestDistance[k] = d;
        }

        var count = Math.Min(taken, LitShader.MaxLocalLights);
        var reach = 0f;
        var cutoff = taken == max ? _nearestDistance[max - 1] : float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var light = _nearest[i]!;
            var pose = Poses.WorldMatrix(light.Transform, stepFraction);
            var fade = cutoff == float.MaxValue ? 1f : Math.Clamp((cutoff - _nearestDistance[i]) / MathF.Max(light.Range, 1f), 0f, 1f);
            var c = light.Color;
            var strength = light.Intensity * fade;
            _localPos[i] = new Vector4(Axes.ToRaylib(pose.Translation), light.Range * light.Range);
            _litAt[i] = new Vector4(pose.Translation, light.Range);
            reach = MathF.Max(reach, _nearestDistance[i] + (2f * light.Range));
            if (light.Shape == LightShape.Spot)
            {
                var half = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
                var axis = Vector3.Normalize(Axes.ToRaylib(Vector3.TransformNormal(Vector3.UnitZ, pose)));
                _localDir[i] = new Vector4(axis, MathF.Cos(half));
                _localColor[i] = new Vector4(c.R * strength, c.G * strength, c.B * strength, MathF.Cos(half * 0.8f));
            }
            else
            {
                _localDir[i] = new Vector4(0f, -1f, 0f, -2f);
                _localColor[i] = new Vector4(c.R * strength, c.G * strength, c.B * strength, 1f);
            }

            _nearest[i] = null;
        }

        for (var i = count; i < taken; i++)
        {
            _nearest[i] = null;
        }

        LocalLightsLit = count;
        _litReach = reach;
        _shader.SetLocalLights(count, reach, _localPos, _localDir, _localColor);
        _plainLights = _instancedLights = (1 << count) - 1;
    }

    /// <summary>
    /// Hands a draw only the view's lights that reach its bounds: a far block of town then loops over
    /// none, the street round the truck over its own few.
    /// </summary>
    private void LightsFor(Batch? b, bool instanced)
    {
        var mask = b is null ? (1 << LocalLightsLit) - 1 : 0;
        for (var i = 0; b is not null && i < LocalLightsLit; i++)
        {
            var at = new Vector3(_litAt[i].X, _litAt[i].Y, _litAt[i].Z);
            var near = Vector3.Clamp(at, b.Min, b.Max);
            if (Vector3.DistanceSquared(near, at) < _litAt[i].W * _litAt[i].W)
            {
                mask |= 1 << i;
            }
        }

        ref var uploaded = ref instanced ? ref _instancedLights : ref _plainLights;
        if (mask == uploaded)
        {
            return;
        }

        var n = 0;
        for (var i = 0; i < LocalLightsLit; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                _subPos[n] = _localPos[i];
                _subDir[n] = _localDir[i];
                _subColor[n] = _localColor[i];
                n++;
            }
        }

        _shader.SetLocalLights(instanced, n, _litReach, _subPos, _subDir, _subColor);
        uploaded = mask;
    }

    private static bool Seen(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    /// <summary>What can be seen: a cone round the view a little wider than the screen's corners, out to the fog's end or the far clip.</summary>
    private readonly record struct View(Vector3 Eye, Vector3 Forward, float Sin, float Cos, float Far)
    {
        public const float FlatOrder = 1e6f;

        public static View Of(EngineCamera cam, Matrix4x4 pose, RenderWorld world, float aspect)
        {
            var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, pose));
            var half = MathF.Atan(MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f) * MathF.Sqrt(1f + (aspect * aspect)));
            var far = MathF.Min(world.DrawDistance, world.Environment is { FogEnabled: true } env ? MathF.Min(cam.FarClip, env.FogEnd) : cam.FarClip);
            return cam.Orthographic ? new View(pose.Translation, forward, 1f, 0f, float.MaxValue) : new View(pose.Translation, forward, MathF.Sin(half), MathF.Cos(half), far);
        }

        /// <summary>
        /// Whether the mesh's bounds reach into the view; <paramref name="order"/> is where it goes in a
        /// front-to-back draw: its near side's distance, or past everything for a broad flat sheet
        /// (ground, roads), higher sheets first, since whatever stands on one hides it.
        /// </summary>
        public bool Sees(in Matrix4x4 world, EngineMesh mesh, out float order, out Vector3 centre, out float radius)
        {
            var (min, max) = mesh.Bounds;
            centre = Vector3.Transform((min + max) * 0.5f, world);
            var extent = (max - min) * 0.5f;
            var ax = new Vector3(world.M11, world.M12, world.M13) * extent.X;
            var ay = new Vector3(world.M21, world.M22, world.M23) * extent.Y;
            var az = new Vector3(world.M31, world.M32, world.M33) * extent.Z;
            radius = ax.Length() + ay.Length() + az.Length();
            var d = centre - Eye;
            var along = Vector3.Dot(d, Forward);
            order = 0f;
            if (along - radius > Far)
            {
                return false;
            }

            var lateral = (d - (Forward * along)).Length();
            if ((lateral * Cos) - (along * Sin) > radius)
            {
                return false;
            }

            var high = MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y);
            order = high < 0.4f && radius > 40f ? FlatOrder - centre.Y : d.Length() - radius;
            return true;
        }

        public bool SeesSphere(Vector3 centre, float radius)
        {
            var d = centre - Eye;
            var along = Vector3.Dot(d, Forward);
            if (along - radius > Far)
            {
                return false;
            }

            var lateral = (d - (Forward * along)).Length();
            return (lateral * Cos) - (along * Sin) <= radius;
        }
    }

    private void Gather(RenderWorld world, float stepFraction, View view, int mask)
    {
        foreach (var b in _used)
        {
            b.Count = 0;
        }

        _used.Clear();
        _transparent.Clear();
        var renderers = world.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Seen(mask, r.SceneObject.Layer) || r.Mesh is not { } mesh || _meshes.Get(mesh) is not { } gpu)
            {
                continue;
            }

            var material = r.Material ?? _defaultMaterial;
            var pose = Poses.WorldMatrix(r.Transform, stepFraction);
            if (!view.Sees(pose, mesh, out var order, out var centre, out var radius))
            {
                Culled++;
                continue;
            }

            var matrix = Axes.ToRaylib(pose);
            if (material.Transparent)
            {
                var at = new Vector3(matrix.M14, matrix.M24, matrix.M34);
                _transparent.Add(new Transparent(Vector3.DistanceSquared(at, _eye), matrix, gpu, material));
                continue;
            }

            if (!_batches.TryGetValue((mesh, material), out var batch))
            {
                batch = new Batch(material);
                _batches[(mesh, material)] = batch;
            }

            if (batch.Count == 0)
            {
                batch.Gpu = gpu;
                batch.LastUsed = _frame;
                batch.Order = order;
                batch.Min = new Vector3(float.MaxValue);
                batch.Max = new Vector3(float.MinValue);
                _used.Add(batch);
            }

            batch.Order = MathF.Min(batch.Order, order);
            batch.Min = Vector3.Min(batch.Min, centre - new Vector3(radius));
            batch.Max = Vector3.Max(batch.Max, centre + new Vector3(radius));
            batch.Add(matrix);
        }

        // Near first, so the depth test turns away most of what is hidden before it is shaded.
        _used.Sort(_nearFirst);
    }

    private void DrawOpaque(bool castersOnly = false)
    {
        var canInstance = UseInstancing && _shader.Instanced is not null;
        foreach (var b in _used)
        {
            // Lamps, glows and marks give light; they throw no shadow.
            if (castersOnly && b.Material.Unlit)
            {
                continue;
            }

            var instanced = canInstance && b.Count >= InstancingMinimum;
            if (LocalLightsLit > 0)
            {
                // The depth pass needs no lamps at all.
                LightsFor(castersOnly ? Batch.Empty : b, instanced);
            }

            if (instanced)
            {
                SetSurface(ref _instanced, b.Material, instanced: true);
                fixed (Matrix4x4* m = b.Matrices)
                {
                    Raylib.DrawMeshInstanced(b.Gpu.Instanced, _instanced, m, b.Count);
                }

                DrawCalls++;
                InstancedDraws++;
                continue;
            }

            SetSurface(ref _plain, b.Material, instanced: false);
            for (var i = 0; i < b.Count; i++)
            {
                Raylib.DrawMesh(b.Gpu.Plain, _plain, b.Matrices[i]);
                DrawCalls++;
            }
        }
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0)
        {
            return;
        }

        _transparent.Sort(_farFirst);
        if (LocalLightsLit > 0)
        {
            LightsFor(null, instanced: false);
        }

        Rlgl.DisableDepthMask();
        foreach (var t in _transparent)
        {
            SetSurface(ref _plain, t.Material, instanced: false);
            Raylib.DrawMesh(t.Gpu.Plain, _plain, t.Matrix);
            DrawCalls++;
        }

        Rlgl.EnableDepthMask();
    }

    private void SetSurface(ref RlMaterial target, EngineMaterial material, bool instanced)
    {
        var texture = _white;
        var textured = false;
        var uv = new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y);
        if (material.MainTexture is { } tex && _textures.TryGet(tex, out var gpu, out var flipped))
        {
            texture = gpu;
            textured = true;
            if (flipped)
            {
                uv = new Vector4(uv.X, -uv.Y, uv.Z, 1f - uv.W);
            }
        }

        target.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        target.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(material.Color);
        _shader.SetSurface(instanced, material.Unlit, textured, uv);
    }

    private void DrawLines(RenderWorld world, int mask)
    {
        var lines = world.Lines;
        if (lines.Count == 0)
        {
            return;
        }

        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var points = line.Points;
            if (points.Count < 2 || !Seen(mask, line.SceneObject.Layer))
            {
                continue;
            }

            var color = ToRl((line.Material?.Color ?? EngineColor.White) * line.Color);
            var local = line.WorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorld;
            var half = MathF.Max(line.Width, 0.001f) * 0.5f;
            var a = Axes.ToRaylib(Vector3.Transform(points[0], local));
            for (var p = 1; p < points.Count; p++)
            {
                var b = Axes.ToRaylib(Vector3.Transform(points[p], local));
                Ribbon(a, b, half, color);
                a = b;
            }
        }
    }

    /// <summary>A quad from a to b facing the eye, both sides, in the batch (flat colour).</summary>
    private void Ribbon(Vector3 a, Vector3 b, float half, RlColor color)
    {
        var along = b - a;
        var side = Vector3.Cross(along, _eye - ((a + b) * 0.5f));
        if (side.LengthSquared() < 1e-12f)
        {
            return;
        }

        side = Vector3.Normalize(side) * half;
        Rlgl.CheckRenderBatchLimit(12);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(a - side);
        Vertex(a + side);
        Vertex(b + side);
        Vertex(a - side);
        Vertex(b + side);
        Vertex(b - side);
        Vertex(a - side);
        Vertex(b + side);
        Vertex(a + side);
        Vertex(a - side);
        Vertex(b - side);
        Vertex(b + side);
        Rlgl.End();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    internal static RlColor ToRl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private readonly record struct Transparent(float Distance, Matrix4x4 Matrix, MeshCache.Entry Gpu, EngineMaterial Material);

    private sealed class Batch(EngineMaterial material)
    {
        public static readonly Batch Empty = new(_defaultMaterial) { Min = new Vector3(float.MaxValue), Max = new Vector3(float.MinValue) };

        public EngineMaterial Material { get; } = material;

        public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[8];

        public int Count { get; set; }

        public MeshCache.Entry Gpu { get; set; } = null!;

        public long LastUsed { get; set; }

        /// <summary>Where this frame's draw puts it: see <see cref="View.Sees"/>.</summary>
        public float Order { get; set; }

        /// <summary>This view's copies' bounds, engine space.</summary>
        public Vector3 Min { get; set; }

        public Vector3 Max { get; set; }

        public void Add(in Matrix4x4 m)
        {
            if (Count == Matrices.Length)
            {
                var grown = Matrices;
                Array.Resize(ref grown, Count * 2);
                Matrices = grown;
            }

            Matrices[Count++] = m;
        }
    }
}

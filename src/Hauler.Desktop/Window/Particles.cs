using System.Numerics;
using Hauler.Engine.Rendering;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// The window's side of particle effects: each playing effect emits soft round billboards from its
/// object along its +Y inside its spread cone; they fly straight, shrink and fade over their lifetime.
/// Particles advance by scaled game time, so they freeze at a time scale of 0. Window thread only.
/// </summary>
public sealed class Particles : IDisposable
{
    private const int MaxPerEffect = 2000;
    /// <summary>
    /// The check runs every 60 frames, so a state goes 301 to 360 frames after it was last seen.
    /// </summary>
    private const long ForgetAfterFrames = 300;

    private readonly Dictionary<ParticleEffect, State> _states = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleEffect> _gone = [];
    private Texture2D _dot;
    private long _frame;
    private int _seed = 1;

    public int LiveCount { get; private set; }

    public void Advance(RenderWorld world, float dt)
    {
        _frame++;
        LiveCount = 0;
        for (var i = 0; i < world.Particles.Count; i++)
        {
            var effect = world.Particles[i];
            if (!_states.TryGetValue(effect, out var state))
            {
                state = new State(_seed++);
                _states[effect] = state;
            }

            state.LastSeen = _frame;
            state.Advance(effect, dt);
            LiveCount += state.Count;
        }

        // An effect gone from the world with nothing left in flight is dropped at once: its state
        // holds the effect, and through it the whole scene it was in, after that scene closed.
        if (_states.Count > world.Particles.Count || _frame % 60 == 0)
        {
            foreach (var (effect, state) in _states)
            {
                if (state.LastSeen != _frame && (state.Count == 0 || _frame - state.LastSeen > ForgetAfterFrames))
                {
                    _gone.Add(effect);
                }
            }

            foreach (var effect in _gone)
            {
                _states.Remove(effect);
            }

            _gone.Clear();
        }
    }

    /// <summary>Draws the live particles of the enabled effects; call inside a 3D view.</summary>
    public void Draw(RenderWorld world, Camera3D camera)
    {
        if (LiveCount == 0)
        {
            return;
        }

        // Made on the first draw that has particles; an Id of 0 means it is not loaded, which
        // Dispose restores.
        if (_dot.Id == 0)
        {
            var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
            _dot = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
        }

        // Soft particles overlap each other: test depth against the scene but write none.
        Rlgl.DrawRenderBatchActive();
        // Raylib queues geometry, so the flush above draws what was queued earlier with depth
        // writes still on.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < world.Particles.Count; i++)
        {
            if (_states.TryGetValue(world.Particles[i], out var state))
            {
                state.Draw(world.Particles[i], camera, _dot);
            }
        }

        // The billboards must leave the queue while the mask is off, or they would write depth
        // after all.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (_dot.Id != 0)
        {
            Raylib.UnloadTexture(_dot);
            _dot = default;
        }
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
    }

    private sealed class State(int seed)
    {
        private readonly Random _random = new(seed);
        private Particle[] _items = new Particle[16];
        /// <summary>
        /// Emission still due, in particles; the fraction carries over between frames.
        /// </summary>
        private float _owed;
        private int _playCount = -1;

        public int Count { get; private set; }

        public long LastSeen { get; set; }

        public void Advance(ParticleEffect effect, float dt)
        {
            // A changed play count discards the carried fraction but leaves live particles flying.
            if (effect.PlayCount != _playCount)
            {
                _playCount = effect.PlayCount;
                _owed = 0f;
            }

            // The floor keeps the division by life in Draw away from zero.
            var life = MathF.Max(effect.Lifetime, 0.01f);
            // Going backwards makes the swap below safe: the last particle, moved into the gap,
            // was already advanced in this pass. Order in the array is not kept.
            for (var i = Count - 1; i >= 0; i--)
            {
                ref var p = ref _items[i];
                p.Age += dt;
                if (p.Age >= life)
                {
                    _items[i] = _items[--Count];
                    continue;
                }

                p.Position += p.Velocity * dt;
            }

            // Comes after the ageing, so a stopped effect still lets its particles finish. The
            // negated comparison also rejects a NaN rate.
            if (!effect.IsPlaying || !(effect.EmissionRate > 0f))
            {
                return;
            }

            // At 30 particles a second and a dt of 1/60 this adds 0.5, so one particle appears
            // every second frame.
            _owed += effect.EmissionRate * dt;
            var world = effect.Transform.LocalToWorld;
            var origin = world.Translation;
            // The tiny offset avoids normalising a zero vector, which would give NaN, when the
            // object's Y scale is 0.
            var axis = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, world) + new Vector3(0f, 1e-6f, 0f));
            var spread = Math.Clamp(effect.SpreadAngle, 0f, 180f) * (MathF.PI / 180f);
            while (_owed >= 1f && Count < MaxPerEffect)
            {
                _owed -= 1f;
                if (Count == _items.Length)
                {
                    // Capacity doubles from 16 to 1024 and then stops at 2000.
                    Array.Resize(ref _items, Math.Min(_items.Length * 2, MaxPerEffect));
                }

                var dir = InCone(axis, spread);
                _items[Count++] = new Particle { Position = origin, Velocity = dir * effect.StartSpeed, Age = 0f };
            }

            // At the particle limit the debt would keep growing; capping it prevents a burst once
            // room appears.
            _owed = MathF.Min(_owed, 1f);
        }

        public void Draw(ParticleEffect effect, Camera3D camera, Texture2D dot)
        {
            var life = MathF.Max(effect.Lifetime, 0.01f);
            var (r, g, b, a) = effect.Color.ToBytes();
            for (var i = 0; i < Count; i++)
            {
                var p = _items[i];
                var t = p.Age / life;
                // Halfway through its life a particle has 75% of its size and 50% of its alpha; at
                // the end, half the size and no alpha.
                var size = effect.StartSize * (1f - (0.5f * t));
                var alpha = (byte)(a * (1f - t));
                // Facing the camera's own up, not the world's: seen from straight above, an upright quad is edge-on.
                Raylib.DrawBillboardPro(camera, dot, new Rectangle(0f, 0f, dot.Width, dot.Height), Axes.ToRaylib(p.Position), camera.Up, new Vector2(size, size), new Vector2(size * 0.5f, size * 0.5f), 0f, new Raylib_cs.Color(r, g, b, alpha));
            }
        }

        private Vector3 InCone(Vector3 axis, float spread)
        {
            // An even spread of the cosine covers the cone evenly by solid angle. A spread of 0
            // gives exactly the axis, 180 degrees the full sphere.
            var cos = 1f - (_random.NextSingle() * (1f - MathF.Cos(spread)));
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
            var phi = _random.NextSingle() * 2f * MathF.PI;
            // Crossing the axis with a nearly parallel vector would give almost zero, so a
            // near-vertical axis uses X instead.
            var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
            var u = Vector3.Normalize(Vector3.Cross(axis, helper));
            var v = Vector3.Cross(axis, u);
            return (axis * cos) + (u * (sin * MathF.Cos(phi))) + (v * (sin * MathF.Sin(phi)));
        }
    }
}

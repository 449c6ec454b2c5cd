using System.Numerics;
using Transform = Hauler.Engine.Core.Transform;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// The cameras of a replay in the window, on top of the level's own: a chase camera behind the
/// player's vehicle and a free camera flown with WASD (Q, E down and up, Shift faster) and a mouse drag.
/// </summary>
public sealed class ReplayCamera
{
    private Vector3 _eye;
    private float _yaw;
    private float _pitch = 15f;
    private bool _placed;
    private Vector3 _lookedAlong = Vector3.UnitZ;

    public ReplayCameraMode Current { get; private set; }

    /// <summary>C: the game's camera, then the chase camera, then the free one, and round again.</summary>
    public void Next(Transform? gameCamera)
    {
        Current = Current switch { ReplayCameraMode.Game => ReplayCameraMode.Chase, ReplayCameraMode.Chase => ReplayCameraMode.Free, _ => ReplayCameraMode.Game };
        if (Current == ReplayCameraMode.Free)
        {
            // The free camera takes over the view as it is, so it starts where the player was looking.
            var (eye, forward) = _placed ? (_eye, _lookedAlong) : gameCamera is null ? (_eye, Vector3.UnitZ) : (gameCamera.Position, gameCamera.Forward);
            _eye = eye;
            _yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
            _pitch = -MathF.Asin(Math.Clamp(forward.Y / MathF.Max(forward.Length(), 1e-3f), -1f, 1f)) * 180f / MathF.PI;
        }
    }

    /// <summary>The pose to draw the screen from this frame, or null for the game's camera.</summary>
    public Matrix4x4? Pose(Transform? player, float seconds)
    {
        switch (Current)
        {
            case ReplayCameraMode.Chase when player is not null:
                var target = player.Position + new Vector3(0f, 1.2f, 0f);
                var wanted = ChaseEye(player);
                _eye = _placed ? Vector3.Lerp(_eye, wanted, 1f - MathF.Exp(-seconds * 4f)) : wanted;
                _placed = true;
                _lookedAlong = target - _eye;
                return Look(_eye, _lookedAlong);
            case ReplayCameraMode.Free:
                Fly(seconds);
                var yaw = _yaw * MathF.PI / 180f;
                var pitch = _pitch * MathF.PI / 180f;
                return Look(_eye, new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)));
            default:
                return null;
        }
    }

    private static Vector3 ChaseEye(Transform player)
    {
        var forward = player.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-4f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        return player.Position - (forward * 11f) + new Vector3(0f, 4.5f, 0f);
    }

    private void Fly(float seconds)
    {
        if (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            var d = Raylib.GetMouseDelta();
            _yaw += d.X * 0.2f;
            _pitch = Math.Clamp(_pitch + (d.Y * 0.2f), -89f, 89f);
        }

        var yaw = _yaw * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var move = Vector3.Zero;
        move += Held(KeyboardKey.W, KeyboardKey.Up) * forward;
        move -= Held(KeyboardKey.S, KeyboardKey.Down) * forward;
        move += Held(KeyboardKey.D, KeyboardKey.Right) * right;
        move -= Held(KeyboardKey.A, KeyboardKey.Left) * right;
        move += Held(KeyboardKey.E, KeyboardKey.PageUp) * Vector3.UnitY;
        move -= Held(KeyboardKey.Q, KeyboardKey.PageDown) * Vector3.UnitY;
        var speed = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? 60f : 15f;
        _eye += move * speed * seconds;
    }

    private static float Held(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) ? 1f : 0f;

    /// <summary>A camera pose at <paramref name="eye"/> looking along <paramref name="forward"/>, the world's up kept up.</summary>
    private static Matrix4x4 Look(Vector3 eye, Vector3 forward)
    {
        var f = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var r = Vector3.Cross(Vector3.UnitY, f);
        r = r.LengthSquared() > 1e-6f ? Vector3.Normalize(r) : Vector3.UnitX;
        var u = Vector3.Cross(f, r);
        return new Matrix4x4(r.X, r.Y, r.Z, 0f, u.X, u.Y, u.Z, 0f, f.X, f.Y, f.Z, 0f, eye.X, eye.Y, eye.Z, 1f);
    }
}

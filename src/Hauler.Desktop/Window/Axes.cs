using System.Numerics;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// The one place where engine space meets raylib space. The engine is left-handed (+X right, +Y up,
/// +Z forward, positive yaw turns right); raylib is right-handed. Mirroring X on both the scene and
/// the camera keeps every rotation proper and every triangle's on-screen winding, so meshes that are
/// symmetric in X (the primitives) need no change and custom meshes only mirror their data.
/// Raylib matrices are the transpose of System.Numerics ones; everything leaving here is raylib's.
/// </summary>
public static class Axes
{
    public static Vector3 ToRaylib(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>An engine world matrix (row vectors) as the raylib matrix of the mirrored pose.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 world)
    {
        // M * W * M with M = diag(-1, 1, 1, 1): flip the first row and the first column.
        var m = world;
        m.M12 = -m.M12;
        m.M13 = -m.M13;
        m.M14 = -m.M14;
        m.M21 = -m.M21;
        m.M31 = -m.M31;
        m.M41 = -m.M41;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>The view (raylib convention) of a camera at an engine pose, and the raylib camera for billboards.</summary>
    public static Matrix4x4 View(in Matrix4x4 cameraWorld, float fieldOfView, bool orthographic, out Camera3D camera)
    {
        var eye = ToRaylib(cameraWorld.Translation);
        var forward = ToRaylib(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, cameraWorld)));
        var up = ToRaylib(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, cameraWorld)));
        camera = new Camera3D(eye, eye + forward, up, fieldOfView, orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        return Raymath.MatrixLookAt(eye, eye + forward, up);
    }

    /// <summary>The projection (raylib convention) for a view of <paramref name="aspect"/> width over height.</summary>
    public static Matrix4x4 Projection(float fieldOfView, bool orthographic, float orthographicSize, float aspect, float near, float far)
    {
        near = MathF.Max(near, 0.001f);
        far = MathF.Max(far, near + 0.01f);
        if (orthographic)
        {
            var top = (double)orthographicSize;
            return Raymath.MatrixOrtho(-top * aspect, top * aspect, -top, top, near, far);
        }

        return Raymath.MatrixPerspective(Math.Clamp(fieldOfView, 1f, 179f) * (MathF.PI / 180f), aspect, near, far);
    }

    /// <summary>Where an engine point lands in a view, in pixels from the top left (for tests and picking).</summary>
    public static Vector2 ToScreen(Vector3 enginePoint, in Matrix4x4 view, in Matrix4x4 projection, int width, int height)
    {
        // Raylib matrices multiply column vectors: transpose back to multiply row vectors here.
        var p = Vector4.Transform(new Vector4(ToRaylib(enginePoint), 1f), Matrix4x4.Transpose(view) * Matrix4x4.Transpose(projection));
        var ndc = new Vector2(p.X / p.W, p.Y / p.W);
        return new Vector2((ndc.X + 1f) * 0.5f * width, (1f - ndc.Y) * 0.5f * height);
    }
}

using System.Numerics;
using Hauler.Engine.Core;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// The sun's shadow map: a depth-only target drawn from the sun over a square of ground around
/// what the camera looks at, moved in whole texels so the edges do not crawl as the camera moves.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    /// <summary>The texture slot the lit shader reads the map from (above the material's maps).</summary>
    public const int Slot = 10;

    private RenderTexture2D _target;

    private ShadowMap(RenderTexture2D target, int size, float halfWidth)
    {
        _target = target;
        Size = size;
        HalfWidth = halfWidth;
    }

    public int Size { get; }

    /// <summary>Half the side of the shadowed square, metres.</summary>
    public float HalfWidth { get; }

    /// <summary>How far the sun's view starts above the square, and how deep it reaches.</summary>
    public float Depth { get; } = 500f;

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    /// <summary>Projection times view, as the shader wants it.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    public RenderTexture2D Target => _target;

    /// <summary>A map of <paramref name="size"/> texels a side, or null (with a warning) where the driver cannot make one.</summary>
    public static ShadowMap? Create(int size, float halfWidth)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            Log.Warning("No framebuffer for the shadow map; drawing without shadows.");
            return null;
        }

        Rlgl.EnableFramebuffer(fbo);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Log.Warning("The shadow map's framebuffer is not complete; drawing without shadows.");
            return null;
        }

        var texture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        var target = new RenderTexture2D { Id = fbo, Texture = texture, Depth = texture };
        return new ShadowMap(target, size, halfWidth);
    }

    /// <summary>Aims the sun's view (raylib space) at <paramref name="centre"/> along <paramref name="lightDirection"/>.</summary>
    public void Aim(Vector3 centre, Vector3 lightDirection)
    {
        var dir = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;

        // Snap the centre to the texel grid as the sun sees it.
        var look = Raymath.MatrixLookAt(Vector3.Zero, dir, up);
        var texel = 2f * HalfWidth / Size;
        var inLight = Vector3.Transform(centre, Matrix4x4.Transpose(look));
        inLight.X = MathF.Round(inLight.X / texel) * texel;
        inLight.Y = MathF.Round(inLight.Y / texel) * texel;
        Matrix4x4.Invert(Matrix4x4.Transpose(look), out var back);
        var snapped = Vector3.Transform(inLight, back);

        var eye = snapped - (dir * (Depth * 0.5f));
        View = Raymath.MatrixLookAt(eye, snapped, up);
        Projection = Raymath.MatrixOrtho(-HalfWidth, HalfWidth, -HalfWidth, HalfWidth, 1.0, Depth);
        ViewProjection = Raymath.MatrixMultiply(View, Projection);
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_target.Id);
            _target = default;
        }
    }
}

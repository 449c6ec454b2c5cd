using Hauler.Engine.Core;
using Raylib_cs;
using EngineRenderTexture = Hauler.Engine.Rendering.RenderTexture;
using EngineTexture = Hauler.Engine.Rendering.Texture;

namespace Hauler.Desktop.Window;

/// <summary>
/// Engine textures on the GPU, uploaded once and again when their version changes, and the render
/// targets of cameras that draw into a texture. Window thread only.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>A texture to draw for <paramref name="texture"/>; false for a placeholder without pixels (draw plain colour).</summary>
    /// <param name="flipped">True for a render target, whose rows run bottom up.</param>
    public bool TryGet(EngineTexture texture, out Texture2D gpu, out bool flipped)
    {
        if (texture is EngineRenderTexture rt)
        {
            gpu = Target(rt).Texture;
            flipped = true;
            return true;
        }

        flipped = false;
        if (!texture.HasPixels)
        {
            gpu = default;
            return false;
        }

        if (_textures.TryGetValue(texture, out var cached) && cached.Version == texture.Version)
        {
            gpu = cached.Texture;
            return true;
        }

        if (cached.Texture.Id != 0)
        {
            Raylib.UnloadTexture(cached.Texture);
        }

        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        if (gpu.Id == 0)
        {
            Log.Warning($"{texture} could not be uploaded; drawing plain colour.");
            _textures[texture] = (default, texture.Version);
            return false;
        }

        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _textures[texture] = (gpu, texture.Version);
        return true;
    }

    /// <summary>The render target of <paramref name="texture"/>, made at its size on first use.</summary>
    public RenderTexture2D Target(EngineRenderTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var target))
        {
            target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _targets[texture] = target;
        }

        return target;
    }

    public void Dispose()
    {
        foreach (var (t, _) in _textures.Values)
        {
            if (t.Id != 0)
            {
                Raylib.UnloadTexture(t);
            }
        }

        foreach (var rt in _targets.Values)
        {
            Raylib.UnloadRenderTexture(rt);
        }

        _textures.Clear();
        _targets.Clear();
    }
}

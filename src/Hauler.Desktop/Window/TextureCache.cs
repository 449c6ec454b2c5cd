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
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version, long LastUsed)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, (RenderTexture2D Target, long LastUsed)> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = [];
    private long _frame;

    public int TextureCount => _textures.Count;

    public int TargetCount => _targets.Count;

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
            if (cached.LastUsed != _frame)
            {
                _textures[texture] = cached with { LastUsed = _frame };
            }

            gpu = cached.Texture;
            return cached.Texture.Id != 0;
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
            _textures[texture] = (default, texture.Version, _frame);
            return false;
        }

        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _textures[texture] = (gpu, texture.Version, _frame);
        return true;
    }

    /// <summary>Whether <paramref name="texture"/> has a render target already (so it holds a drawn view).</summary>
    public bool Has(EngineRenderTexture texture) => _targets.ContainsKey(texture);

    /// <summary>The render target of <paramref name="texture"/>, made at its size on first use.</summary>
    public RenderTexture2D Target(EngineRenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var cached))
        {
            if (cached.LastUsed != _frame)
            {
                _targets[texture] = cached with { LastUsed = _frame };
            }

            return cached.Target;
        }

        var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[texture] = (target, _frame);
        return target;
    }

    /// <summary>Once per frame, after drawing: unloads what nothing has drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 == 0)
        {
            ReleaseUnused(MeshCache.UnusedFramesBeforeUnload);
        }
    }

    /// <summary>Unloads textures and render targets nothing drew in the last <paramref name="frames"/> frames.</summary>
    public void ReleaseUnused(int frames)
    {
        foreach (var (texture, entry) in _textures)
        {
            if (_frame - entry.LastUsed > frames)
            {
                _stale.Add(texture);
            }
        }

        foreach (var (texture, entry) in _targets)
        {
            if (_frame - entry.LastUsed > frames)
            {
                _stale.Add(texture);
            }
        }

        foreach (var texture in _stale)
        {
            if (texture is EngineRenderTexture rt && _targets.Remove(rt, out var target))
            {
                Raylib.UnloadRenderTexture(target.Target);
            }
            else if (_textures.Remove(texture, out var entry) && entry.Texture.Id != 0)
            {
                Raylib.UnloadTexture(entry.Texture);
            }
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var (t, _, _) in _textures.Values)
        {
            if (t.Id != 0)
            {
                Raylib.UnloadTexture(t);
            }
        }

        foreach (var (rt, _) in _targets.Values)
        {
            Raylib.UnloadRenderTexture(rt);
        }

        _textures.Clear();
        _targets.Clear();
    }
}

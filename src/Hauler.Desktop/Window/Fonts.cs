using Hauler.Engine.Core;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// The UI's fonts, each loaded at the exact pixel size a text needs so it stays crisp: DejaVu Sans
/// (regular and bold) from the game's own folder, so text looks the same on every machine; raylib's
/// built-in font scaled if the files are missing. Window thread only.
/// </summary>
public sealed class Fonts : IDisposable
{
    public static readonly string RegularPath = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf");
    public static readonly string BoldPath = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>Sizes kept loaded at once; past this a text borrows the nearest loaded size.</summary>
    public const int MaxLoaded = 24;

    private static readonly int[] _codepoints = MakeCodepoints();

    private readonly Dictionary<(bool Bold, int Size), Font> _loaded = [];
    private readonly string? _regular;
    private readonly string? _bold;
    private bool _warned;

    public Fonts()
        : this(RegularPath, BoldPath)
    {
    }

    public Fonts(string? regularPath, string? boldPath)
    {
        _regular = regularPath is not null && File.Exists(regularPath) ? regularPath : null;
        _bold = boldPath is not null && File.Exists(boldPath) ? boldPath : _regular;
        if (_regular is null)
        {
            Log.Warning($"No UI font at '{regularPath}'; using the built-in font.");
        }
    }

    /// <summary>Font sizes loaded now.</summary>
    public int LoadedCount => _loaded.Count;

    /// <summary>Bytes of the loaded fonts' atlas textures.</summary>
    public long AtlasBytes => _loaded.Values.Sum(f => (long)f.Texture.Width * f.Texture.Height * 2);

    /// <summary>True while a TTF font is in use.</summary>
    public bool HasTtf => _regular is not null;

    /// <summary>A font for text <paramref name="size"/> pixels high, and the spacing between its letters.</summary>
    public Font Get(bool bold, int size, out float spacing)
    {
        size = Math.Clamp(size, 4, 512);
        if (_regular is null)
        {
            spacing = size / 10f;
            return Raylib.GetFontDefault();
        }

        spacing = 0f;
        if (_loaded.TryGetValue((bold, size), out var font))
        {
            return font;
        }

        if (_loaded.Count >= MaxLoaded)
        {
            return Nearest(bold, size);
        }

        font = Raylib.LoadFontEx(bold ? _bold! : _regular, size, _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            if (!_warned)
            {
                Log.Warning($"The UI font did not load at {size} px; using the built-in font.");
                _warned = true;
            }

            spacing = size / 10f;
            return Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        _loaded[(bold, size)] = font;
        return font;
    }

    /// <summary>
    /// Raylib keeps each glyph's picture on the CPU beside the atlas; drawing and measuring read only
    /// the atlas and the glyph rectangles, so the pictures go (UnloadFont then frees nothing twice).
    /// </summary>
    private static unsafe void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.MemFree(font.Glyphs[i].Image.Data);
            font.Glyphs[i].Image.Data = null;
        }
    }

    public void Dispose()
    {
        foreach (var f in _loaded.Values)
        {
            Raylib.UnloadFont(f);
        }

        _loaded.Clear();
    }

    private Font Nearest(bool bold, int size)
    {
        var best = default(Font);
        var bestDistance = int.MaxValue;
        foreach (var ((b, s), f) in _loaded)
        {
            var d = Math.Abs(s - size) + (b == bold ? 0 : 1000);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = f;
            }
        }

        return best;
    }

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return [.. list];
    }
}

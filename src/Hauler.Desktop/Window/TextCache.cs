using System.Numerics;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// UI texts rendered once into textures of their own and drawn as one quad a frame; a text is
/// rendered again only when its words, pixel size, weight, wrap width or line alignment change.
/// The texture holds white with the glyphs' coverage as alpha, so a change of colour costs nothing.
/// Texts nothing has drawn for a while are let go. Window thread only.
/// </summary>
public sealed class TextCache : IDisposable
{
    private const int MaxTextureSide = 4096;
    private const long ForgetAfterFrames = 120;

    // GL blend factors and equation (glBlendFuncSeparate, glBlendEquationSeparate).
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Fonts _fonts;
    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _gone = [];
    private readonly List<string> _lines = [];
    private readonly List<float> _widths = [];
    private long _frame;

    public TextCache(Fonts fonts)
    {
        _fonts = fonts;
    }

    /// <summary>Texts rendered since the start (a measure of how well the cache holds).</summary>
    public int RenderCount { get; private set; }

    public int Count => _entries.Count;

    /// <summary>
    /// The rendered block for <paramref name="owner"/>'s text, made or remade when needed. Call
    /// outside any other texture or blend mode. Null when there is nothing to draw.
    /// </summary>
    public Entry? Get(object owner, string text, int size, bool bold, float wrapWidth, float horizontalAnchor)
    {
        if (string.IsNullOrEmpty(text) || size < 1)
        {
            return null;
        }

        var wrap = float.IsFinite(wrapWidth) ? (int)MathF.Floor(wrapWidth) : -1;
        if (_entries.TryGetValue(owner, out var e))
        {
            e.LastUsed = _frame;
            if (ReferenceEquals(e.Text, text) || e.Text == text)
            {
                if (e.Size == size && e.Bold == bold && e.Wrap == wrap && e.Anchor == horizontalAnchor)
                {
                    e.Text = text;
                    return e.Texture.Id == 0 ? null : e;
                }
            }

            e.Release();
        }
        else
        {
            e = new Entry();
            _entries[owner] = e;
        }

        e.Text = text;
        e.Size = size;
        e.Bold = bold;
        e.Wrap = wrap;
        e.Anchor = horizontalAnchor;
        e.LastUsed = _frame;
        Render(e);
        return e.Texture.Id == 0 ? null : e;
    }

    /// <summary>Once per frame, after painting.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
        {
            return;
        }

        foreach (var (owner, e) in _entries)
        {
            if (_frame - e.LastUsed > ForgetAfterFrames)
            {
                _gone.Add(owner);
            }
        }

        foreach (var owner in _gone)
        {
            _entries[owner].Release();
            _entries.Remove(owner);
        }

        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            e.Release();
        }

        _entries.Clear();
    }

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="wrap"/> pixels (at spaces; -1 breaks only at newlines).</summary>
    public static void BreakLines(string text, int wrap, Func<string, float> measure, List<string> lines, List<float> widths)
    {
        lines.Clear();
        widths.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (wrap < 0)
            {
                lines.Add(paragraph);
                widths.Add(measure(paragraph));
                continue;
            }

            var words = paragraph.Split(' ');
            var line = string.Empty;
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > wrap)
                {
                    lines.Add(line);
                    widths.Add(measure(line));
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            lines.Add(line);
            widths.Add(measure(line));
        }
    }

    private void Render(Entry e)
    {
        var font = _fonts.Get(e.Bold, e.Size, out var spacing);
        BreakLines(e.Text, e.Wrap, s => Raylib.MeasureTextEx(font, s, e.Size, spacing).X, _lines, _widths);
        var blockWidth = 0f;
        foreach (var w in _widths)
        {
            blockWidth = MathF.Max(blockWidth, w);
        }

        var width = Math.Clamp((int)MathF.Ceiling(blockWidth) + 2, 1, MaxTextureSide);
        var height = Math.Clamp((e.Size * _lines.Count) + 2, 1, MaxTextureSide);
        e.Texture = Raylib.LoadRenderTexture(width, height);
        if (e.Texture.Id == 0)
        {
            return;
        }

        Raylib.SetTextureFilter(e.Texture.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(e.Texture);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));

        // Keep the colour white and gather coverage in alpha, so the block can be tinted later.
        Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = 0; i < _lines.Count; i++)
        {
            var x = 1f + MathF.Round((blockWidth - _widths[i]) * e.Anchor);
            Raylib.DrawTextEx(font, _lines[i], new Vector2(x, 1f + (i * e.Size)), e.Size, spacing, Color.White);
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        RenderCount++;
    }

    public sealed class Entry
    {
        internal string Text { get; set; } = string.Empty;

        internal int Size { get; set; }

        internal bool Bold { get; set; }

        internal int Wrap { get; set; }

        internal float Anchor { get; set; }

        internal long LastUsed { get; set; }

        public RenderTexture2D Texture { get; internal set; }

        public int Width => Texture.Texture.Width;

        public int Height => Texture.Texture.Height;

        internal void Release()
        {
            if (Texture.Id != 0)
            {
                Raylib.UnloadRenderTexture(Texture);
                Texture = default;
            }
        }
    }
}

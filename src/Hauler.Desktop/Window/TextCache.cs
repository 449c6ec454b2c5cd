using System.Numerics;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// UI texts rendered once into shared atlas pages and drawn as one quad a frame, so a screen of
/// texts is a handful of draw calls; a text is rendered again only when its words, pixel size,
/// weight, wrap width or line alignment change. The pages hold white with the glyphs' coverage as
/// alpha, so a change of colour costs nothing. Space freed by changed texts is taken back when the
/// pages fill up: everything is then rendered afresh. Texts nothing drew for a while are let go.
/// Window thread only.
/// </summary>
public sealed unsafe class TextCache : IDisposable
{
    public const int PageWidth = 2048;
    public const int PageHeight = 1024;
    public const int MaxPages = 4;

    private const int Padding = 2;
    private const int MaxTextureSide = 4096;
    private const long ForgetAfterFrames = 120;

    // GL blend factors and equation (glBlendFuncSeparate, glBlendEquationSeparate).
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Fonts _fonts;
    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Page> _pages = [];
    private readonly List<Slot> _freeSlots = [];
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

    /// <summary>Times the pages filled up and everything was rendered afresh.</summary>
    public int ResetCount { get; private set; }

    public int Count => _entries.Count;

    /// <summary>Atlas pages made so far.</summary>
    public int PageCount => _pages.Count;

    /// <summary>Set when the pages were reset during this frame's preparation: texts prepared before must be prepared again.</summary>
    public bool WasReset { get; private set; }

    /// <summary>Call before a frame's first <see cref="Get"/>.</summary>
    public void BeginFrame() => WasReset = false;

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
            if ((ReferenceEquals(e.Text, text) || e.Text == text) && e.Size == size && e.Bold == bold && e.Wrap == wrap && e.Anchor == horizontalAnchor && e.Ready)
            {
                e.Text = text;
                return e;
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
        return e.Ready ? e : null;
    }

    /// <summary>Once per frame, after painting.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 == 0)
        {
            ReleaseUnused((int)ForgetAfterFrames);
        }
    }

    /// <summary>Forgets the texts nothing painted in the last <paramref name="frames"/> frames.</summary>
    public void ReleaseUnused(int frames)
    {
        foreach (var (owner, e) in _entries)
        {
            if (_frame - e.LastUsed > frames)
            {
                _gone.Add(owner);
            }
        }

        foreach (var owner in _gone)
        {
            var e = _entries[owner];
            e.Release();
            if (e.Slot is { } slot)
            {
                // A closed scene's texts leave their places to the next scene's, often the same words.
                _freeSlots.Add(slot);
            }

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
        foreach (var p in _pages)
        {
            Raylib.UnloadRenderTexture(p.Target);
        }

        _pages.Clear();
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
        RenderTexture2D target;
        int x, y;
        if (width + Padding > PageWidth || height + Padding > PageHeight)
        {
            // Too big for a page: a texture of its own.
            target = ColourTarget(width, height);
            if (target.Id == 0)
            {
                return;
            }

            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            e.Own = target;
            (x, y) = (0, 0);
        }
        else if (e.Slot is { } slot && width + Padding <= slot.Width && height + Padding <= slot.Height)
        {
            // A changed text that still fits where it was (a timer, a counter) is drawn there again,
            // so texts that change every second do not fill the pages.
            target = slot.Page.Target;
            (x, y) = (slot.X, slot.Y);
        }
        else if (Abandon(e) && TakeFreeSlot(width + Padding, height + Padding) is { } free)
        {
            target = free.Page.Target;
            (x, y) = (free.X, free.Y);
            e.Slot = free;
        }
        else
        {
            var page = Place(width, height, out x, out y);
            if (page is null)
            {
                return;
            }

            target = page.Target;
            e.Slot = new Slot(page, x, y, width + Padding, height + Padding);
        }

        e.Texture = target.Texture;
        e.Width = width;
        e.Height = height;

        // Rows of a render target run bottom up: the source rectangle reads the slot back upright.
        e.Source = new Rectangle(x, target.Texture.Height - y - height, width, -height);
        Raylib.BeginTextureMode(target);

        // Clear the slot to transparent white, then gather the glyphs' coverage in alpha.
        Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.DrawRectangle(x, y, width, height, new Color(255, 255, 255, 0));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = 0; i < _lines.Count; i++)
        {
            var lx = x + 1f + MathF.Round((blockWidth - _widths[i]) * e.Anchor);
            Raylib.DrawTextEx(font, _lines[i], new Vector2(lx, y + 1f + (i * e.Size)), e.Size, spacing, Color.White);
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        e.Ready = true;
        RenderCount++;
    }

    /// <summary>
    /// A render target with a colour texture only: texts are drawn flat, so the depth buffer raylib's
    /// own targets carry would only take memory (as much again as the page). UnloadRenderTexture frees it.
    /// </summary>
    private static RenderTexture2D ColourTarget(int width, int height)
    {
        var id = Rlgl.LoadFramebuffer();
        if (id == 0)
        {
            return Raylib.LoadRenderTexture(width, height);
        }

        Rlgl.EnableFramebuffer(id);
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(id, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(id);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D { Id = id, Texture = texture };
        if (complete)
        {
            return target;
        }

        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>Puts the entry's place (too small for its new words) on the free list; always true.</summary>
    private bool Abandon(Entry e)
    {
        if (e.Slot is { } slot)
        {
            _freeSlots.Add(slot);
            e.Slot = null;
        }

        return true;
    }

    /// <summary>The smallest place a forgotten text left that holds <paramref name="width"/> by <paramref name="height"/>, taken off the list.</summary>
    private Slot? TakeFreeSlot(int width, int height)
    {
        var best = -1;
        for (var i = 0; i < _freeSlots.Count; i++)
        {
            var f = _freeSlots[i];
            if (f.Width >= width && f.Height >= height && (best < 0 || (f.Width * f.Height) < (_freeSlots[best].Width * _freeSlots[best].Height)))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            return null;
        }

        var slot = _freeSlots[best];
        _freeSlots.RemoveAt(best);
        return slot;
    }

    private Page? Place(int width, int height, out int x, out int y)
    {
        foreach (var p in _pages)
        {
            if (p.TryPlace(width + Padding, height + Padding, out x, out y))
            {
                return p;
            }
        }

        if (_pages.Count >= MaxPages)
        {
            // Full of text that changed since: start again, and let the painter prepare again.
            foreach (var e in _entries.Values)
            {
                e.Release();
                e.Slot = null;
            }

            _freeSlots.Clear();

            foreach (var p in _pages)
            {
                p.Clear();
            }

            ResetCount++;
            WasReset = true;
            if (_pages[0].TryPlace(width + Padding, height + Padding, out x, out y))
            {
                return _pages[0];
            }
        }
        else
        {
            var target = ColourTarget(PageWidth, PageHeight);
            if (target.Id != 0)
            {
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
                var page = new Page(target);
                _pages.Add(page);
                if (page.TryPlace(width + Padding, height + Padding, out x, out y))
                {
                    return page;
                }
            }
        }

        x = y = 0;
        return null;
    }

    /// <summary>An atlas page filled shelf by shelf, left to right.</summary>
    internal sealed class Page(RenderTexture2D target)
    {
        private int _shelfTop;
        private int _shelfHeight;
        private int _cursor;

        public RenderTexture2D Target { get; } = target;

        public bool TryPlace(int width, int height, out int x, out int y)
        {
            x = y = 0;
            if (width > PageWidth || height > PageHeight)
            {
                return false;
            }

            if (_cursor > 0 && (_cursor + width > PageWidth || height > _shelfHeight))
            {
                // A new shelf below the current one.
                _shelfTop += _shelfHeight;
                _shelfHeight = 0;
                _cursor = 0;
            }

            if (_shelfTop + height > PageHeight)
            {
                return false;
            }

            _shelfHeight = Math.Max(_shelfHeight, height);
            x = _cursor;
            y = _shelfTop;
            _cursor += width;
            return true;
        }

        public void Clear()
        {
            _shelfTop = 0;
            _shelfHeight = 0;
            _cursor = 0;
        }
    }

    /// <summary>Where an entry's text was placed on a page, padding included.</summary>
    internal sealed record Slot(Page Page, int X, int Y, int Width, int Height);

    public sealed class Entry
    {
        internal Slot? Slot { get; set; }

        internal string Text { get; set; } = string.Empty;

        internal int Size { get; set; }

        internal bool Bold { get; set; }

        internal int Wrap { get; set; }

        internal float Anchor { get; set; }

        internal long LastUsed { get; set; }

        internal bool Ready { get; set; }

        internal RenderTexture2D Own { get; set; }

        /// <summary>The texture holding this text (an atlas page, or its own for a very large text).</summary>
        public Texture2D Texture { get; internal set; }

        /// <summary>Where in <see cref="Texture"/> to read it from (height negative: render targets run bottom up).</summary>
        public Rectangle Source { get; internal set; }

        public int Width { get; internal set; }

        public int Height { get; internal set; }

        internal void Release()
        {
            if (Own.Id != 0)
            {
                Raylib.UnloadRenderTexture(Own);
                Own = default;
            }

            Ready = false;
        }
    }
}

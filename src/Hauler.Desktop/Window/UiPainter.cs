using System.Numerics;
using Hauler.Engine.Ui;
using Raylib_cs;
using EngineColor = Hauler.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Hauler.Desktop.Window;

/// <summary>
/// Paints the UI over the 3D view: every enabled canvas back to front, each canvas's draw list back
/// to front, placed with the canvas's own fit (<see cref="Canvas.ToWindow(RectF)"/>), so what is
/// painted is exactly what the pointer hits. Images are colour or texture rectangles, rounded when
/// they have a corner radius, cut to their fill; texts come from the <see cref="TextCache"/>.
/// Window thread only.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private const float RadialStepDegrees = 4f;

    private readonly TextureCache _textures;
    private readonly Fonts _fonts;
    private readonly TextCache _texts;
    private readonly List<float> _angles = [];
    private int _coverCanvas = -1;
    private int _fingerprint;
    private bool _hadFingerprint;
    private int _coverElement;

    /// <summary>A cover's edges may miss the window's by this much (float error in the canvas fit).</summary>
    private const float CoverSlack = 0.01f;

    /// <summary>
    /// The painter disposes the fonts with itself, even when they were passed in; the texture cache
    /// is left to its owner.
    /// </summary>
    public UiPainter(TextureCache textures, Fonts? fonts = null)
    {
        _textures = textures;
        _fonts = fonts ?? new Fonts();
        _texts = new TextCache(_fonts);
    }

    public TextCache Texts => _texts;

    public Fonts Fonts => _fonts;

    /// <summary>
    /// Whether this frame's UI paints an opaque image over the whole window, as of the last
    /// <see cref="Prepare"/>: nothing drawn before it can be seen.
    /// </summary>
    public bool CoversScreen => _coverCanvas >= 0;

    /// <summary>
    /// Whether what the UI paints over the cover is the same as at the last <see cref="Prepare"/> that had
    /// a cover: same places, colours, fills, textures and words. Always false without a cover.
    /// </summary>
    public bool Unchanged { get; private set; }

    /// <summary>The cover's colour: the frame is cleared to it instead of painting the image.</summary>
    public EngineColor CoverColor { get; private set; }

    /// <summary>Whether an image painted over the cover (or anywhere, with no cover) shows a render texture.</summary>
    public bool ShowsRenderTexture { get; private set; }

    /// <summary>
    /// Finds the topmost opaque image over the whole window (what lies under it is neither drawn nor
    /// painted) and renders texts that changed; call before the frame's drawing begins to use the screen.
    /// </summary>
    public void Prepare(UiSystem ui, int width, int height)
    {
        FindCover(ui, width, height);
        var fingerprint = CoversScreen ? Fingerprint(ui, width, height) : 0;
        Unchanged = CoversScreen && _hadFingerprint && fingerprint == _fingerprint;
        _fingerprint = fingerprint;
        _hadFingerprint = CoversScreen;

        // A full atlas starts again mid-way: prepare once more so every text has its place.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            _texts.BeginFrame();
            var canvases = ui.Canvases;
            for (var c = Math.Max(0, _coverCanvas); c < canvases.Count; c++)
            {
                var canvas = canvases[c];
                var list = canvas.DrawList;
                for (var i = c == _coverCanvas ? _coverElement : 0; i < list.Count; i++)
                {
                    if (list[i].Graphic is UiText text)
                    {
                        CachedText(canvas, list[i], text);
                    }
                }
            }

            if (!_texts.WasReset)
            {
                break;
            }
        }
    }

    /// <summary>
    /// Paints what <see cref="Prepare"/> found visible: what lies over the cover (the frame was cleared
    /// to its colour), or everything.
    /// </summary>
    public void Paint(UiSystem ui)
    {
        var canvases = ui.Canvases;
        for (var c = Math.Max(0, _coverCanvas); c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            var list = canvas.DrawList;
            for (var i = c == _coverCanvas ? _coverElement + 1 : 0; i < list.Count; i++)
            {
                var element = list[i];
                switch (element.Graphic)
                {
                    case UiImage image:
                        PaintImage(canvas, element, image);
                        break;
                    case UiText text:
                        PaintText(canvas, element, text);
                        break;
                }
            }
        }

        _texts.EndFrame();
    }

    private void FindCover(UiSystem ui, int width, int height)
    {
        _coverCanvas = -1;
        _coverElement = 0;
        ShowsRenderTexture = false;
        var canvases = ui.Canvases;
        for (var c = canvases.Count - 1; c >= 0 && _coverCanvas < 0; c--)
        {
            var canvas = canvases[c];
            var list = canvas.DrawList;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (list[i].Graphic is not UiImage image)
                {
                    continue;
                }

                if (image.Texture is Hauler.Engine.Rendering.RenderTexture)
                {
                    ShowsRenderTexture = true;
                }

                if (Covers(canvas, list[i], image, width, height))
                {
                    _coverCanvas = c;
                    _coverElement = i;
                    CoverColor = image.DrawColor;
                    break;
                }
            }
        }
    }

    /// <summary>A hash of everything <see cref="Paint"/> would paint (from the cover up) and where.</summary>
    private int Fingerprint(UiSystem ui, int width, int height)
    {
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);
        var canvases = ui.Canvases;
        for (var c = _coverCanvas; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            hash.Add(canvas.Scale);
            hash.Add(canvas.Offset);
            var list = canvas.DrawList;
            for (var i = c == _coverCanvas ? _coverElement : 0; i < list.Count; i++)
            {
                var element = list[i];
                hash.Add(element.Rect);
                hash.Add(element.Scale);
                switch (element.Graphic)
                {
                    case UiImage image:
                        hash.Add(image.DrawColor);
                        hash.Add(image.CornerRadius);
                        hash.Add(image.FillMethod);
                        hash.Add(image.FillOrigin);
                        hash.Add(image.FillClockwise);
                        hash.Add(image.FillAmount);
                        hash.Add(image.Texture is { } tex ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(tex) ^ tex.Version : 0);
                        break;
                    case UiText text:
                        hash.Add(text.DrawColor);
                        hash.Add(text.Text);
                        hash.Add(text.FontSize);
                        hash.Add(text.Bold);
                        hash.Add(text.Wrap);
                        hash.Add(text.Alignment);
                        break;
                }
            }
        }

        return hash.ToHashCode();
    }

    /// <summary>
    /// Whether the image paints every pixel of the window with full opacity: a plain colour (a texture
    /// may hold transparent texels), square corners, whole (a cut fill or a pie leaves some out).
    /// </summary>
    private static bool Covers(Canvas canvas, UiRect element, UiImage image, int width, int height)
    {
        if (image.Texture is not null || image.FillMethod != FillMethod.None || image.DrawColor.ToBytes().A != 255)
        {
            return false;
        }

        if (image.CornerRadius * MathF.Min(element.Scale.X, element.Scale.Y) * canvas.Scale >= 0.5f)
        {
            return false;
        }

        var r = canvas.ToWindow(element.Rect);
        return r.Left <= CoverSlack && r.Top <= CoverSlack && r.Right >= width - CoverSlack && r.Bottom >= height - CoverSlack;
    }

    /// <summary>A frame not painted (the screen keeps its picture): the texts in it still count as used.</summary>
    public void SkipFrame() => _texts.EndFrame();

    public void Dispose()
    {
        _texts.Dispose();
        _fonts.Dispose();
    }

    /// <summary>The pixel size a text is drawn at: its reference size through the element's and the canvas's scale.</summary>
    public static int PixelSize(Canvas canvas, UiRect element, UiText text) =>
        (int)MathF.Round(text.FontSize * MathF.Min(element.Scale.X, element.Scale.Y) * canvas.Scale);

    /// <summary>
    /// The text component itself is the cache key, so it holds one entry, remade when an argument
    /// changes. Infinity makes the cache break lines at newlines only. A font size of 20 at element
    /// scale (1.5, 1) and canvas scale 1.25 gives 25 pixels; a size that rounds to 0 gives null.
    /// </summary>
    private TextCache.Entry? CachedText(Canvas canvas, UiRect element, UiText text)
    {
        var rect = canvas.ToWindow(element.Rect);
        return _texts.Get(text, text.Text, PixelSize(canvas, element, text), text.Bold, text.Wrap ? rect.Width : float.PositiveInfinity, text.HorizontalAnchor);
    }

    private void PaintText(Canvas canvas, UiRect element, UiText text)
    {
        var color = text.DrawColor;
        if (color.A <= 0f || CachedText(canvas, element, text) is not { } block)
        {
            return;
        }

        var rect = canvas.ToWindow(element.Rect);
        // An 80 pixel block in a 200 pixel rectangle at anchor 0.5 starts 60 pixels in. A block
        // larger than its rectangle gets a negative offset and spills out, as nothing clips it.
        // Rounding keeps glyphs on whole pixels, so they stay sharp.
        var x = MathF.Round(rect.X + ((rect.Width - block.Width) * text.HorizontalAnchor));
        var y = MathF.Round(rect.Y + ((rect.Height - block.Height) * text.VerticalAnchor));
        Raylib.DrawTexturePro(
            block.Texture,
            block.Source,
            new Rectangle(x, y, block.Width, block.Height),
            Vector2.Zero,
            0f,
            SceneRenderer.ToRl(color));
    }

    private void PaintImage(Canvas canvas, UiRect element, UiImage image)
    {
        var color = image.DrawColor;
        if (color.A <= 0f)
        {
            return;
        }

        var whole = canvas.ToWindow(element.Rect);
        if (whole.Width <= 0f || whole.Height <= 0f)
        {
            return;
        }

        var tint = SceneRenderer.ToRl(color);
        // False also for a texture without pixels or one that failed to upload; the image is then
        // drawn in plain colour.
        var hasTexture = image.Texture is { } tex && _textures.TryGet(tex, out _, out _);
        if (image.FillMethod == FillMethod.Radial)
        {
            if (image.FillAmount > 0f)
            {
                PaintRadial(whole, image, tint);
            }

            return;
        }

        var part = canvas.ToWindow(image.FilledRect(element.Rect));
        if (part.Width <= 0f || part.Height <= 0f)
        {
            return;
        }

        if (hasTexture)
        {
            _textures.TryGet(image.Texture!, out var gpu, out var flipped);
            // The texture is cropped with the fill, not squeezed into it: a quarter-wide part of a
            // 64 texel wide texture reads 16 texels.
            var u0 = (part.X - whole.X) / whole.Width;
            var v0 = (part.Y - whole.Y) / whole.Height;
            var src = new Rectangle(u0 * gpu.Width, v0 * gpu.Height, part.Width / whole.Width * gpu.Width, part.Height / whole.Height * gpu.Height);
            if (flipped)
            {
                // Counts the rows from the other end and reads them upwards: the top 64 rows of a
                // 256 high target become Y 192, height -64.
                src = new Rectangle(src.X, gpu.Height - src.Y - src.Height, src.Width, -src.Height);
            }

            Raylib.DrawTexturePro(gpu, src, new Rectangle(part.X, part.Y, part.Width, part.Height), Vector2.Zero, 0f, tint);
            return;
        }

        var radius = image.CornerRadius * MathF.Min(element.Scale.X, element.Scale.Y) * canvas.Scale;
        var r = new Rectangle(part.X, part.Y, part.Width, part.Height);
        if (radius >= 0.5f)
        {
            // Raylib takes roundness as a share of half the shorter side: radius 8 on a 100 by 40
            // part gives 0.4. The filled part is measured, so a cut edge is rounded too.
            var roundness = MathF.Min(1f, 2f * radius / MathF.Min(part.Width, part.Height));
            Raylib.DrawRectangleRounded(r, roundness, 0, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(r, tint);
        }
    }

    /// <summary>A pie from the image's centre, cut to its rectangle, textured when the image has a texture.</summary>
    private void PaintRadial(RectF rect, UiImage image, RlColor tint)
    {
        var (start, sweep) = image.RadialArc();
        var center = rect.Center;
        _angles.Clear();
        // A sweep of 90 degrees gives 23 steps; at least one step avoids dividing by zero below.
        var steps = Math.Max(1, (int)MathF.Ceiling(sweep / RadialStepDegrees));
        for (var i = 0; i <= steps; i++)
        {
            _angles.Add(start + (sweep * i / steps));
        }

        // Corners inside the arc keep the pie's edge on the rectangle's corners.
        AddCorner(rect.Right, rect.Bottom, center, start, sweep);
        AddCorner(rect.Left, rect.Bottom, center, start, sweep);
        AddCorner(rect.Left, rect.Top, center, start, sweep);
        AddCorner(rect.Right, rect.Top, center, start, sweep);
        // Corners were appended last, but the fan joins neighbouring angles, so they must be in
        // order.
        _angles.Sort();

        // The default texture is plain white, so without an image texture the tint alone shows.
        var textureId = Rlgl.GetTextureIdDefault();
        var flipped = false;
        if (image.Texture is { } tex && _textures.TryGet(tex, out var gpu, out flipped))
        {
            textureId = gpu.Id;
        }

        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = OnEdge(rect, center, _angles[0]);
        for (var i = 1; i < _angles.Count; i++)
        {
            var next = OnEdge(rect, center, _angles[i]);

            // Clockwise on a y-down screen is counter-clockwise to raylib: list the corners reversed.
            Corner(rect, center, flipped);
            Corner(rect, next, flipped);
            Corner(rect, previous, flipped);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void AddCorner(float x, float y, Vector2 center, float start, float sweep)
    {
        // Atan2 gives -180 to 180, so the angle is shifted by whole turns to compare with the arc:
        // with start 270 and sweep 180, a corner at 45 becomes 405 and lies inside.
        var a = MathF.Atan2(y - center.Y, x - center.X) * (180f / MathF.PI);
        while (a < start)
        {
            a += 360f;
        }

        while (a > start + 360f)
        {
            a -= 360f;
        }

        if (a > start && a < start + sweep)
        {
            _angles.Add(a);
        }
    }

    /// <summary>
    /// Follows the ray from the centre to the nearer side. In a 200 by 100 rectangle at 45 degrees
    /// the horizontal side comes first, giving offset (50, 50).
    /// </summary>
    private static Vector2 OnEdge(RectF rect, Vector2 center, float degrees)
    {
        var rad = degrees * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var tx = MathF.Abs(dir.X) > 1e-6f ? rect.Width * 0.5f / MathF.Abs(dir.X) : float.MaxValue;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? rect.Height * 0.5f / MathF.Abs(dir.Y) : float.MaxValue;
        return center + (dir * MathF.Min(tx, ty));
    }

    /// <summary>
    /// Texture coordinates follow the position in the whole rectangle, so a partial pie uncovers
    /// the picture without distorting it. They must be set before the vertex that uses them.
    /// </summary>
    private static void Corner(RectF rect, Vector2 p, bool flipped)
    {
        var u = (p.X - rect.X) / rect.Width;
        var v = (p.Y - rect.Y) / rect.Height;
        Rlgl.TexCoord2f(u, flipped ? 1f - v : v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}

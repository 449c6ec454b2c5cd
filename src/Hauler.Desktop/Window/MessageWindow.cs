/*
 * Opens a window of its own, redraws a title, a message and a hint until something ends the loop,
 * then takes a screenshot if one was asked for. Show owns the window and the fonts and runs the
 * loop; Draw lays out one frame by calling Text for each block, and Text returns where the next
 * block may start. Sizes scale from a 1280 by 720 layout.
 */
using System.Numerics;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// A window that only shows a message (the game cannot start) until the player closes it, presses
/// Enter, Escape or Space, clicks, or <see cref="Seconds"/> pass; <c>--frames</c> and
/// <c>--screenshot</c> work as in the game's own window.
/// </summary>
public static class MessageWindow
{
    public const float Seconds = 30f;

    private static readonly Color _back = new(24, 30, 40, 255);
    private static readonly Color _title = new(255, 196, 64, 255);
    private static readonly Color _body = new(230, 234, 240, 255);
    private static readonly Color _hint = new(150, 160, 176, 255);

    public static void Show(LaunchOptions options, string title, string message)
    {
        using var window = GameWindow.Open(options.Width, options.Height, options.Fullscreen);
        if (window is null)
        {
            return;
        }

        // Declared after the window, so the fonts are disposed first, while the window is still
        // open.
        using var fonts = new Fonts();
        Raylib.SetTargetFPS(30);
        long frames = 0;
        var shown = 0f;
        while (!Raylib.WindowShouldClose() && shown < Seconds)
        {
            // Checked before drawing, so a limit of 0 leaves the loop without a frame.
            if (options.Frames is { } limit && frames >= limit)
            {
                break;
            }

            // Input counts only after one frame has been drawn, so a key press cannot dismiss a
            // message that was not drawn yet.
            if (frames > 0 && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Escape)
                || Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsMouseButtonPressed(MouseButton.Left)))
            {
                break;
            }

            Draw(fonts, title, message);
            shown += Raylib.GetFrameTime();
            frames++;
        }

        if (options.ScreenshotPath is { } shot)
        {
            // The request comes before the draw and the capture after it. This extra frame is
            // outside the frame limit, so the picture holds the message even when the loop drew
            // nothing.
            window.Screenshots.Request(shot);
            Draw(fonts, title, message);
            window.Screenshots.Capture();
        }
    }

    private static void Draw(Fonts fonts, string title, string message)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        // The tighter side decides: 1920 by 1080 gives 1.5, while 1280 by 1440 stays at 1.
        var unit = Math.Min(w / 1280f, h / 720f);
        var margin = 80f * unit;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_back);
        Raylib.DrawRectangle(0, (int)(h * 0.3f) - (int)(8 * unit), w, (int)(6 * unit), _title);

        var y = h * 0.3f + (24f * unit);
        // Each block starts from the y returned by the one before, so a title that wraps pushes
        // the rest down.
        y = Text(fonts, title, bold: true, (int)(44 * unit), margin, y, w - (2 * margin), _title);
        y = Text(fonts, Capitalised(message), bold: false, (int)(26 * unit), margin, y + (16 * unit), w - (2 * margin), _body);
        Text(fonts, "Press Enter or close this window.", bold: false, (int)(22 * unit), margin, y + (28 * unit), w - (2 * margin), _hint);
        Raylib.EndDrawing();
    }

    /// <summary>Draws <paramref name="text"/> wrapped to <paramref name="width"/>; returns the y below it.</summary>
    private static float Text(Fonts fonts, string text, bool bold, int size, float x, float y, float width, Color color)
    {
        var font = fonts.Get(bold, size, out var spacing);
        var line = string.Empty;
        foreach (var word in text.Split(' '))
        {
            var tried = line.Length == 0 ? word : line + " " + word;
            // A line's first word is accepted without measuring, so a word wider than the limit
            // overruns it instead of being split.
            if (line.Length > 0 && Raylib.MeasureTextEx(font, tried, size, spacing).X > width)
            {
                Raylib.DrawTextEx(font, line, new Vector2(x, y), size, spacing, color);
                y += size * 1.3f;
                line = word;
            }
            else
            {
                line = tried;
            }
        }

        // The loop draws a line only when the next word does not fit, so the last line is still
        // pending here.
        if (line.Length > 0)
        {
            Raylib.DrawTextEx(font, line, new Vector2(x, y), size, spacing, color);
            y += size * 1.3f;
        }

        return y;
    }

    /// <summary>
    /// The length check keeps text[0] from throwing on an empty string.
    /// </summary>
    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}

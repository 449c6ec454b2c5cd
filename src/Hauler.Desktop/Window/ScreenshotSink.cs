using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// Saves the window's picture to exact paths: requests wait for the next drawn frame and are taken
/// right after it is shown (raylib's own screenshot call would drop the folder). Window thread only.
/// </summary>
public sealed class ScreenshotSink : IScreenshotSink
{
    private readonly List<string> _pending = [];

    public bool HasPending => _pending.Count > 0;

    public void Request(string path)
    {
        if (ScreenshotPath.Check(path) is { } problem)
        {
            Log.Warning($"Screenshot not taken: {problem}.");
            return;
        }

        _pending.Add(Path.GetFullPath(path));
    }

    /// <summary>Writes every pending screenshot from what the window shows now; call after EndDrawing.</summary>
    public void Capture()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in _pending)
            {
                Save(image, path);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            _pending.Clear();
        }
    }

    private static void Save(Image image, string path)
    {
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot not saved to '{path}': {ex.Message}");
            return;
        }

        if (Raylib.ExportImage(image, path))
        {
            Log.Debug($"Screenshot saved: {path}");
        }
        else
        {
            Log.Warning($"Screenshot not saved to '{path}'.");
        }
    }
}

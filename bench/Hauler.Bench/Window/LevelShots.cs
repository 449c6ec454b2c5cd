/*
 * Renders the opening of each level in one shared window and turns its last frame into a thumbnail
 * and a cell of the contact sheet. For each level, Run calls Shoot, which plays a new runtime for
 * the given number of frames and leaves a full-size picture in a temporary file. Run then loads
 * that file, shrinks it, exports it and draws it into the sheet, which is written once the loop is
 * over. The images live in raylib's unmanaged memory, so each must be unloaded by hand.
 */
using System.Diagnostics;
using System.Globalization;
using Hauler.Content;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.FreeRoam;
using Hauler.Desktop.Window;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Game.Shell;
using Raylib_cs;

namespace Hauler.Bench.Window;

/// <summary>
/// The opening shot of every registered career level and of free roam, from the window at 1280 x 720: a thumbnail
/// per level and one contact sheet of them all, for docs/levels.md, and each level's frame time over
/// its opening:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- shots [FOLDER] [--frames N]
/// </summary>
public static class LevelShots
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int ThumbWidth = 320;
    private const int ThumbHeight = 180;
    private const int Columns = 4;
    private const int Caption = 28;
    private const int Gap = 8;
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        // The folder counts only as the first argument; if an option stands there, the default
        // folder is used.
        var folder = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : Path.Combine("docs", "levels");
        var frames = 600;
        var at = Array.IndexOf(args, "--frames");
        // Without the option, at is -1 and 600 stands. A missing, non-numeric or too small value
        // ends the run before a window opens or a folder is made.
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 2))
        {
            Console.Error.WriteLine("--frames takes a whole number of frames, 2 or more.");
            return 2;
        }

        if (Display.Missing() is { } why)
        {
            Console.Error.WriteLine($"No shots: the window needs a display ({why}). Run it under xvfb-run.");
            return 2;
        }

        Directory.CreateDirectory(folder);
        using var window = GameWindow.Open(Width, Height, fullscreen: false, vsync: false, antialias: Display.HasGraphicsDevice());
        if (window is null)
        {
            return 2;
        }

        IReadOnlyList<CareerLevel> levels = [.. CareerLevels.All, FreeRoamLevel.Data];
        // Rounds up so that a part-filled last row gets its space: 9 levels give (9 + 3) / 4 = 3
        // rows.
        var rows = (levels.Count + Columns - 1) / Columns;
        // Each cell brings one gap and the extra one closes the far edge: 4 * 328 + 8 = 1320
        // pixels wide, and 3 * 216 + 8 = 656 high for three rows.
        var sheet = Raylib.GenImageColor((Columns * (ThumbWidth + Gap)) + Gap, (rows * (ThumbHeight + Caption + Gap)) + Gap, new Color(24, 26, 32, 255));
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            // The process id keeps two runs at the same time from overwriting each other's
            // pictures.
            var full = Path.GetFullPath(Path.Combine(Path.GetTempPath(), $"hauler-shot-{Environment.ProcessId}-{level.Number}.png"));
            var ms = Shoot(window, level, frames, full);
            var thumb = Raylib.LoadImage(full);
            // The picture is in memory once loaded, so the temporary file can go before the
            // resize.
            File.Delete(full);
            Raylib.ImageResize(ref thumb, ThumbWidth, ThumbHeight);
            var name = Path.Combine(folder, Thumbnail(level.Number));
            Raylib.ExportImage(thumb, name);
            // Cells fill row by row. Index 5 is column 1 of row 1, so x = 8 + 328 = 336 and y = 8
            // + 216 = 224; the caption takes the top 28 pixels and the thumbnail starts at 252.
            var x = Gap + ((i % Columns) * (ThumbWidth + Gap));
            var y = Gap + ((i / Columns) * (ThumbHeight + Caption + Gap));
            Raylib.ImageDraw(ref sheet, thumb, new Rectangle(0, 0, ThumbWidth, ThumbHeight), new Rectangle(x, y + Caption, ThumbWidth, ThumbHeight), Color.White);
            Raylib.ImageDrawText(ref sheet, $"{level.Number}  {Setting.Title(level.Environment)}", x + 2, y + 4, 20, new Color(255, 196, 64, 255));
            Raylib.UnloadImage(thumb);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  level {level.Number,2} {Setting.Title(level.Environment),-16} opening: mean {ms,6:0.00} ms ({1000.0 / ms,4:0} fps) -> {name}"));
        }

        var contact = Path.Combine(folder, "contact-sheet.png");
        Raylib.ExportImage(sheet, contact);
        Raylib.UnloadImage(sheet);
        Console.WriteLine($"Contact sheet of {levels.Count} levels: {contact}");
        return 0;
    }

    /// <summary>The thumbnail's file name of career level <paramref name="number"/>.</summary>
    public static string Thumbnail(int number) => string.Create(CultureInfo.InvariantCulture, $"level{number:00}.png");

    /// <summary>Plays the level's opening in the window from a fresh store and saves its last frame; returns the mean frame time after the first second.</summary>
    private static double Shoot(GameWindow window, CareerLevel level, int frames, string path)
    {
        var runtime = new GameRuntime(GameScenes.Create());
        CareerLevels.HandOver(runtime.Store, level, level.FreeRoam ? GameMode.FreeRoam : GameMode.Career, truck: 0);
        // Music and sound are set to 0 before Start, so the scene already finds them so when it
        // opens.
        runtime.Store.SetInt(StoreKeys.Music, 0);
        runtime.Store.SetInt(StoreKeys.Sound, 0);
        new HeadlessHost(runtime, Frame).Start(level.Number);
        var systems = Platform.Install(runtime, new VirtualInputDevice(width: Width, height: Height));
        var sw = new Stopwatch();
        var times = new List<double>();
        for (var f = 0; f < frames; f++)
        {
            if (f == frames - 1)
            {
                // Asked for ahead of the last frame, so that the drawing of that frame can serve
                // it; Run loads the file as soon as this method returns.
                window.Screenshots.Request(path);
            }

            sw.Restart();
            runtime.RunFrame(Frame, () => window.Draw(runtime, systems));
            times.Add(sw.Elapsed.TotalMilliseconds);
        }

        // Leaves out the first 60 frames, or half of a short run: 600 frames average the last 540,
        // 40 frames the last 20, and 2 frames just the second.
        return times.Skip(Math.Min(60, frames / 2)).Average();
    }
}

using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Services;

namespace Hauler.Game.Behaviours;

/// <summary>A development aid: the C key saves a picture of the window as "Jun.png" in the data folder's screenshots.</summary>
#pragma warning disable CS8981 // scenes know it by this name
public sealed class screns : Behaviour
#pragma warning restore CS8981
{
    public const string FileName = "Jun.png";

    private InputSystem? _input;

    protected override void OnFirstFrame() => _input = InputSystem.Of(Runtime);

    protected override void OnFrame()
    {
        if (_input?.WasKeyPressed(Key.C) == true)
        {
            Take();
        }
    }

    /// <summary>The path the picture is written to, or null when the run keeps no data folder.</summary>
    public string? PicturePath() =>
        Runtime.GetSystem<PlatformServices>()?.Options.DataFolder is { Length: > 0 } folder
            ? Path.Combine(folder, "screenshots", FileName)
            : null;

    public void Take()
    {
        if (Runtime.App.Screenshots is not { } sink)
        {
            Log.Debug("Screenshot skipped (headless).");
            return;
        }

        if (PicturePath() is not { } path)
        {
            Log.Warning("Screenshot not taken: this run keeps no data folder.");
            return;
        }

        sink.Request(path);
    }
}

using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Game.Modes;

/// <summary>
/// Writes the challenge level being played ("LEVEL 7 / 10") into a HUD text. The controller reads
/// the stored level on its first frame, so the caption follows it rather than reading the store
/// itself, and writes only when the number changes.
/// </summary>
public sealed class LevelCaption : Behaviour
{
    public UiText? Text;

    private ModeGameController? _controller;
    private int _shown;

    protected override void OnFrame()
    {
        _controller ??= Runtime.FindFirst<ModeGameController>();
        if (Text is null || _controller is null || _controller.LevelNumber == _shown)
        {
            return;
        }

        _shown = _controller.LevelNumber;
        Text.Text = string.Create(CultureInfo.InvariantCulture, $"LEVEL {_shown} / {_controller.LevelCount}");
    }
}

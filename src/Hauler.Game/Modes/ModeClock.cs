using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Game.Modes;

/// <summary>The mode HUD's clock: the level time as the panels show it, "00:00" until the engine starts.</summary>
public sealed class ModeClock : Behaviour
{
    public const string Idle = "00:00";

    public UiText? Text;

    private ModeGameController? _controller;
    private string? _shown;

    protected override void OnFrame()
    {
        _controller ??= Runtime.FindFirst<ModeGameController>();
        if (Text is null || _controller is null)
        {
            return;
        }

        // The controller makes a new text once a second; the same reference means nothing changed.
        var time = _controller._levelTimerString ?? Idle;
        if (!ReferenceEquals(time, _shown))
        {
            _shown = time;
            Text.Text = time;
        }
    }
}

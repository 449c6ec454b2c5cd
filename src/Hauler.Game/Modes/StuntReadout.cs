/*
 * Polls the stunt controller each frame and copies its checkpoint and trick counts into two HUD
 * texts, rewriting a text only when its numbers differ from those last shown.
 */
using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Game.Modes;

/// <summary>The stunt HUD's count of checkpoints passed ("CHECKPOINT 2 / 5") and trick score ("TRICKS 750").</summary>
public sealed class StuntReadout : Behaviour
{
    public UiText? CheckpointText;
    public UiText? TrickText;

    private StuntsGameController? _controller;
    /// <summary>
    /// Starting at -1 makes the first frame with a controller write "CHECKPOINT 0 / 0" instead of
    /// skipping it as unchanged.
    /// </summary>
    private int _checkpoints = -1;
    private int _total = -1;
    private int _tricks = -1;

    protected override void OnFrame()
    {
        _controller ??= StuntsGameController.For(Runtime);
        if (_controller is null)
        {
            return;
        }

        var chain = _controller.SelectedLevel?.CheckPointSystem;
        // The counter is capped at the list's length, so 6 over 5 checkpoints shows 5 / 5; with no
        // chain both are 0.
        var (passed, total) = chain is null ? (0, 0) : (Math.Min(chain.counter, chain.Checkpoint.Count), chain.Checkpoint.Count);
        if (CheckpointText is not null && (passed != _checkpoints || total != _total))
        {
            (_checkpoints, _total) = (passed, total);
            CheckpointText.Text = string.Create(CultureInfo.InvariantCulture, $"CHECKPOINT {passed} / {total}");
        }

        if (TrickText is not null && _controller.TrickPoints != _tricks)
        {
            _tricks = _controller.TrickPoints;
            TrickText.Text = string.Create(CultureInfo.InvariantCulture, $"TRICKS {_tricks}");
        }
    }
}

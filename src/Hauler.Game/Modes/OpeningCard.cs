using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Game.Modes;

/// <summary>
/// The card over the engine button naming the level and its goal: shown while the engine button
/// waits, gone once the level is played.
/// </summary>
public sealed class OpeningCard : Behaviour
{
    public SceneObject? Card;
    public UiText? Title;
    public UiText? Goal;

    /// <summary>Shown while this shows.</summary>
    public SceneObject? EngineButton;

    private ModeGameController? _controller;
    private ModeLevelInfo? _written;

    protected override void OnFrame()
    {
        _controller ??= Runtime.FindFirst<ModeGameController>();
        if (_controller?.Info is { } info && !ReferenceEquals(info, _written))
        {
            _written = info;
            if (Title is not null)
            {
                Title.Text = info.Title;
            }

            if (Goal is not null)
            {
                Goal.Text = info.Goal;
            }
        }

        var shown = _written is not null && EngineButton is { ActiveInHierarchy: true };
        if (Card is not null && Card.ActiveSelf != shown)
        {
            Card.SetActive(shown);
        }
    }
}

using System.Globalization;
using Hauler.Engine.Bots;
using Hauler.Engine.Core;
using Hauler.Engine.Input;

namespace Hauler.Game.MiniGames;

/// <summary>
/// A mini-game's bot: it presses PLAY on the title card, plays one round through the keys, pointer
/// and pad a player has (<see cref="PlayRound"/>), and is done once the round-over panel is up,
/// cleared when the round scored. It never touches the game's state, only reads it, as a player
/// reads the screen.
/// </summary>
public abstract class MiniGameAutopilot : Behaviour, IAutopilot
{
    [NotCopied]
    private AutopilotState _state = AutopilotState.Playing("not begun");

    [NotCopied]
    private int _lastPlayPress = -1;

    public AutopilotState PlayState => _state;

    protected AutopilotContext? Context { get; private set; }

    protected abstract MiniGameFlow? Game { get; }

    public void Begin(AutopilotContext context)
    {
        Context = context;
        _state = Game is null
            ? AutopilotState.Failed($"'{Name}' has no game to play")
            : AutopilotState.Playing("on the title card");
        OnBegin();
    }

    public void Step()
    {
        if (_state.IsOver || Context is not { } context || Game is not { } game)
        {
            return;
        }

        switch (game.State)
        {
            case MiniGameState.Title:
                Press(context, "Play", game.Rounds);
                break;
            case MiniGameState.Paused:
                Press(context, "Resume", -2);
                break;
            case MiniGameState.Playing:
                _state = AutopilotState.Playing(string.Create(CultureInfo.InvariantCulture, $"playing, {game.Score} points"));
                PlayRound(context);
                break;
            case MiniGameState.Over when game.OverPanelShown:
                var s = string.Create(CultureInfo.InvariantCulture, $"'{Name}' played a round: {game.EndReason} with {game.Score} points, best {game.Best}");
                _state = game.Score > 0 ? AutopilotState.Cleared(s) : AutopilotState.Failed(s);
                break;
        }
    }

    protected virtual void OnBegin()
    {
    }

    /// <summary>This frame's input while the round runs.</summary>
    protected abstract void PlayRound(AutopilotContext context);

    /// <summary>A key pressed and let go within the next frame.</summary>
    protected static void Tap(AutopilotContext context, Key key)
    {
        context.Input.Key(key, true);
        context.Input.Key(key, false);
    }

    private void Press(AutopilotContext context, string button, int marker)
    {
        // One press per screen: the press reaches the game in the next frame.
        if (_lastPlayPress == marker)
        {
            return;
        }

        if (!context.Buttons.Press(button, out var problem))
        {
            _state = AutopilotState.Failed(problem ?? $"could not press {button}");
            return;
        }

        _lastPlayPress = marker;
    }
}

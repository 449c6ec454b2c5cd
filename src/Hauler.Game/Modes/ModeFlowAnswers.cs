using Hauler.Engine.Bots;
using Hauler.Engine.Core;

namespace Hauler.Game.Modes;

/// <summary>What a mode's flow shows a bot: its own screens, answered as a player would, or the level to play.</summary>
internal enum ModeFlowStep
{
    /// <summary>The level is in play: drive.</summary>
    Play,

    /// <summary>A screen was answered, or the flow is between screens: nothing to drive this frame.</summary>
    Answered,

    /// <summary>Neither a screen to answer nor play (the opening, a cut-scene).</summary>
    Other,

    /// <summary>The level ended; the run is over.</summary>
    Ended,
}

internal static class ModeFlowAnswers
{
    /// <summary>
    /// Presses what the flow's current screen waits for (the engine, the control choice, resume), and
    /// says whether the level is in play; <paramref name="ended"/> is how the run ended, when it did (default otherwise).
    /// </summary>
    public static ModeFlowStep Answer(GameRuntime runtime, AutopilotContext context, string detail, out AutopilotState ended)
    {
        ended = default;
        if (GameUIController.For(runtime) is not { } flow)
        {
            ended = AutopilotState.Failed("the level has no flow controller");
            return ModeFlowStep.Ended;
        }

        switch (flow.GameCurrentState)
        {
            case GameState.EngineButtonState:
                context.Buttons.Press(flow.EngineButton?.Name ?? "Engine", out _);
                return ModeFlowStep.Answered;
            case GameState.ControlSelectionState:
                context.Buttons.Press("Buttons", out _);
                return ModeFlowStep.Answered;
            case GameState.GamePauseState:
                context.Buttons.Press("Resume", out _);
                return ModeFlowStep.Answered;
            case GameState.GameClearState:
                ended = AutopilotState.Cleared("the level was cleared");
                return ModeFlowStep.Ended;
            case GameState.GameOverState:
                ended = AutopilotState.Failed("the level was failed, " + detail);
                return ModeFlowStep.Ended;
            case GameState.GamePlayState:
                return ModeFlowStep.Play;
            default:
                return ModeFlowStep.Other;
        }
    }
}

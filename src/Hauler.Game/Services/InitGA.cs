using Hauler.Engine.Core;
using Hauler.Engine.Services;

namespace Hauler.Game.Services;

/// <summary>Initialises the game-analytics service at start.</summary>
public sealed class InitGA : Behaviour
{
    protected override void OnFirstFrame() => Runtime.GetSystem<PlatformServices>()?.GameAnalytics.Initialise();
}

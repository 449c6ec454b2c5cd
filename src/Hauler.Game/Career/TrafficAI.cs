using Hauler.Engine.Core;

namespace Hauler.Game.Career;

/// <summary>A list of checkpoints kept with a traffic group for content to read; it does nothing itself.</summary>
public sealed class TrafficAI : Behaviour
{
    public Transform[] checkPoint = [];
}

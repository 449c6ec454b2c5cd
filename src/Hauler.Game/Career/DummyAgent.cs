using Hauler.Engine.Core;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Career;

/// <summary>Sends its navigation agent after <see cref="target"/>, every frame.</summary>
public sealed class DummyAgent : Behaviour
{
    public Transform? target;

    [Required]
    public NavigationAgent? agent;

    protected override void OnFrame()
    {
        if (target.Exists() && agent is not null)
        {
            agent.SetDestination(target!.Position);
        }
    }
}

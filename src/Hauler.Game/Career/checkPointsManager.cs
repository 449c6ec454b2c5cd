using Hauler.Engine.Core;
using Hauler.Engine.Replays;
using Hauler.Engine.Physics;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Career;

/// <summary>Counts the checkpoints (the children of <see cref="checkPointsParent"/>) the truck has driven through.</summary>
public sealed class checkPointsManager : Behaviour
{
    [Required]
    public Transform? checkPointsParent;

    public int counter;
    public Transform[] checkPointsArray = [];
    public int totalCheckpoints;

    protected override void OnFirstFrame()
    {
        if (checkPointsParent is null)
        {
            return;
        }

        checkPointsArray = [.. checkPointsParent.Children];
        totalCheckpoints = checkPointsArray.Length;
        foreach (var point in checkPointsArray)
        {
            if (point.SceneObject.GetBehaviour<checkPointTrigger>() is { } trigger)
            {
                trigger.checkpointmanager = this;
            }
        }
    }

    public void changeCheckPoint(int index)
    {
    }
}

/// <summary>One checkpoint gate: the truck passing counts it and removes the gate.</summary>
public sealed class checkPointTrigger : Behaviour, ITriggerListener
{
    public checkPointsManager? checkpointmanager;

    private bool _passed;

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        // Several colliders of one truck enter in the same step; the gate counts once.
        if (_passed || !ColliderTags.Matches(other, "Player"))
        {
            return;
        }

        _passed = true;
        GhostRace.Split(Runtime);
        if (checkpointmanager is not null)
        {
            checkpointmanager.counter++;
        }

        Destroy(SceneObject);
    }
}

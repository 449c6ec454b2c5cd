using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Modes;

/// <summary>One ring of a flying course: the player passing through its trigger tells the course, which counts it only in its turn.</summary>
public sealed class RingGate : Behaviour, ITriggerListener
{
    public RingCourse? course;

    /// <summary>Its place in the flying order, from 0.</summary>
    public int index;

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (course is not null && ColliderTags.Matches(other, course.playerTag))
        {
            course.Pass(index);
        }
    }
}

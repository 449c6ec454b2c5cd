using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Game.Puzzle;

namespace Hauler.Content.Scenes.Puzzle;

/// <summary>On a replay's car: the first obstacle it ran into, to tell a crash into something standing from one into something that moves.</summary>
internal sealed class PuzzleTrialCrash : Behaviour, ICollisionListener
{
    public Collider? First { get; private set; }

    /// <summary>The car hit an obstacle that never moves: the same path meets it whenever the car sets off.</summary>
    public bool HitStill => First is { } c && c.AttachedBody is not { Motion: not BodyMotion.Static };

    public void OnCollisionEntered(Collision collision)
    {
        if (First is null && PuzzleTags.Has(collision.Collider, PlayerCollisionDetector.ObstacleTag))
        {
            First = collision.Collider;
        }
    }
}

using System.Numerics;

namespace Hauler.Engine.Replays;

/// <summary>Where the player's vehicle stood at one checkpoint of a play, for drawing it as a ghost.</summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation);

using System.Numerics;

namespace Hauler.Engine.Input;

public enum PointerSampleKind
{
    Moved,
    Down,
    Up,
}

/// <summary>One pointer event of this frame, in order: the UI replays them so no press or release is lost.</summary>
public readonly record struct PointerSample(PointerSampleKind Kind, PointerButton Button, Vector2 Position);

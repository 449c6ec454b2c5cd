using Hauler.Engine.Core;

namespace Hauler.Game.Machines;

/// <summary>
/// Keeps a hook at the end of a rope drawn by its vertical scale, without hanging it (and the load it
/// holds) under that scale.
/// </summary>
public sealed class RopeEnd : Behaviour
{
    public Transform? rope;

    protected override void OnAfterFrame()
    {
        if (rope is null)
        {
            return;
        }

        var p = Transform.LocalPosition;
        p.Y = rope.LocalPosition.Y - rope.LocalScale.Y;
        Transform.LocalPosition = p;
    }
}

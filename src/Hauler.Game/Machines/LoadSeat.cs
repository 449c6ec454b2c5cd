using Hauler.Engine.Core;

namespace Hauler.Game.Machines;

/// <summary>
/// Marks where on a truck a machine's load rides: a drive-on task sets the load down here, at the
/// seat's own pose, however the truck stood when the machine let go of it.
/// </summary>
public sealed class LoadSeat : Behaviour
{
}

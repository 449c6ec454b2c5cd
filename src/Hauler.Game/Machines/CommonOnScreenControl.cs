using Hauler.Engine.Core;

namespace Hauler.Game.Machines;

/// <summary>Marks a machine's on-screen control.</summary>
public sealed class CommonOnScreenControl : Behaviour
{
}

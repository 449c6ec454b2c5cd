using Hauler.Engine.Core;

namespace Hauler.Game.Career;

/// <summary>The trailers a truck can pull, one per garage trailer index, all inactive until the level picks one.</summary>
public sealed class TrailerSelection : Behaviour
{
    public List<SceneObject> Trailers = [];
}

using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Game.FreeRoam;

/// <summary>A timed run in free roam: the clock starts at one named place and stops at another.</summary>
[OwnedData]
public sealed class RoamRun
{
    /// <summary>The run's number from 1, which names its stored best time.</summary>
    public int Number;
    public string From = string.Empty;
    public string To = string.Empty;
    public Vector3 Start;
    public Vector3 Finish;
    public SceneObject? StartMarker;
    public SceneObject? FinishMarker;
}

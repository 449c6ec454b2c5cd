using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Replays;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Modes;

/// <summary>
/// The rings of a flying course, flown in order. A ring counts once, and only when every ring
/// before it has been passed; it then goes. The landing zone stays shut, its marking hidden, until
/// the last ring is passed. The readout counts to the next ring ("RING 2 / 5  140 M"), then to the
/// landing zone.
/// </summary>
public sealed class RingCourse : Behaviour
{
    public List<RingGate> rings = [];

    /// <summary>The landing zone's marking, shown once the course is flown.</summary>
    public SceneObject? landingMarking;

    public Transform? landing;

    /// <summary>The HUD readout, pointed at the next ring and then at the landing zone.</summary>
    public DistanceReadout? readout;

    public string playerTag = "Player";

    public int passed;

    public int RingCount => rings.Count;

    /// <summary>True once every ring has been flown through.</summary>
    public bool Complete => passed >= rings.Count;

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < rings.Count; i++)
        {
            rings[i].course = this;
            rings[i].index = i;
        }

        landingMarking?.SetActive(Complete);
        Readout();
    }

    public void Pass(int index)
    {
        if (index != passed || Complete)
        {
            return;
        }

        passed++;
        GhostRace.Split(Runtime);
        rings[index].SceneObject.SetActive(false);
        if (Complete)
        {
            landingMarking?.SetActive(true);
        }

        Readout();
    }

    private void Readout()
    {
        if (readout is null)
        {
            return;
        }

        if (Complete)
        {
            readout.Count(landing, "LAND ");
        }
        else
        {
            readout.Count(rings[passed].Transform, string.Create(CultureInfo.InvariantCulture, $"RING {passed + 1} / {rings.Count} "));
        }
    }
}

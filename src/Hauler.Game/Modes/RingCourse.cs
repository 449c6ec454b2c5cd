using System.Globalization;
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;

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

    public UiText? readout;

    public string playerTag = "Player";

    public int passed;

    private Transform? _player;
    private float _lookAgain;
    private int _shownRing = -1;
    private int _shownMetres = -1;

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
    }

    public void Pass(int index)
    {
        if (index != passed || Complete)
        {
            return;
        }

        passed++;
        rings[index].SceneObject.SetActive(false);
        if (Complete)
        {
            landingMarking?.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        if (readout is null)
        {
            return;
        }

        if (!_player.Exists())
        {
            _lookAgain -= Time.UnscaledDeltaTime;
            if (_lookAgain > 0f)
            {
                return;
            }

            _lookAgain = 0.5f;
            _player = Runtime.FindWithTag(playerTag)?.Transform;
            if (_player is null)
            {
                return;
            }
        }

        var target = Complete ? landing : rings[passed].Transform;
        if (target is null)
        {
            return;
        }

        var d = target.Position - _player!.Position;
        var metres = (int)(MathF.Round(new Vector2(d.X, d.Z).Length() / 10f) * 10f);
        if (metres == _shownMetres && passed == _shownRing)
        {
            return;
        }

        _shownMetres = metres;
        _shownRing = passed;
        var distance = metres.ToString(CultureInfo.InvariantCulture) + " M";
        readout.Text = Complete
            ? "LAND  " + distance
            : string.Create(CultureInfo.InvariantCulture, $"RING {passed + 1} / {rings.Count}  {distance}");
    }
}

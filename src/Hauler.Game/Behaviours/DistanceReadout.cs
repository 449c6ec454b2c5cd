using System.Globalization;
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Game.Behaviours;

/// <summary>
/// "DESTINATION 240 M": the ground distance from the vehicle tagged "Player" to a target, in steps
/// of 10 m so the text changes a few times a second at most. A hidden target is not counted to:
/// the readout counts to <see cref="fallback"/> meanwhile when that shows, else it is empty, and
/// its <see cref="backdrop"/> is hidden with it rather than left as an empty pill.
/// </summary>
public sealed class DistanceReadout : Behaviour
{
    public Transform? target;

    public UiText? text;

    /// <summary>The card behind the text, shown only while there is a distance to read.</summary>
    public UiImage? backdrop;

    public string caption = "DESTINATION";

    /// <summary>Counted to, under <see cref="fallbackCaption"/>, while the target is hidden.</summary>
    public Transform? fallback;

    public string fallbackCaption = "MACHINE";

    public string playerTag = "Player";

    /// <summary>Counts from the trailer coupled to the player's vehicle, while there is one.</summary>
    public bool countsTrailer;

    private Transform? _player;
    private float _lookAgain;
    private int _shown = int.MinValue;
    private bool _shownFallback;

    protected override void OnFrame()
    {
        if (text is null)
        {
            return;
        }

        var counted = target;
        var fallingBack = false;
        if (counted.Exists() && !counted!.SceneObject.ActiveInHierarchy)
        {
            counted = fallback.Exists() && fallback!.SceneObject.ActiveInHierarchy ? fallback : null;
            fallingBack = counted is not null;
        }

        if (!counted.Exists())
        {
            Show(-1, false);
            return;
        }

        if (!_player.Exists() || countsTrailer)
        {
            // Looked for again now and then: a trailer may be coupled or let go meanwhile.
            _lookAgain -= Runtime.Clock.UnscaledDeltaTime;
            if (_lookAgain <= 0f)
            {
                _lookAgain = 0.5f;
                _player = (countsTrailer ? CoupledTrailer() : null) ?? Runtime.FindWithTag(playerTag)?.Transform;
            }
        }

        if (!_player.Exists())
        {
            return;
        }

        var d = counted!.Position - _player!.Position;
        var metres = new Vector2(d.X, d.Z).Length();
        Show((int)(MathF.Round(metres / 10f) * 10f), fallingBack);
    }

    private Transform? CoupledTrailer()
    {
        foreach (var trailer in Runtime.FindAll<Engine.Vehicles.TrailerController>())
        {
            if (trailer.IsAttached)
            {
                return trailer.Transform;
            }
        }

        return null;
    }

    /// <summary>Counts to <paramref name="to"/> under <paramref name="label"/> from the next frame on.</summary>
    public void Count(Transform? to, string label)
    {
        target = to;
        caption = label;
        _shown = int.MinValue;
    }

    private void Show(int metres, bool fallingBack)
    {
        if (metres == _shown && fallingBack == _shownFallback)
        {
            return;
        }

        _shown = metres;
        _shownFallback = fallingBack;
        if (backdrop is not null)
        {
            backdrop.Enabled = metres >= 0;
        }

        text!.Text = metres < 0 ? string.Empty : (fallingBack ? fallbackCaption : caption) + " " + metres.ToString(CultureInfo.InvariantCulture) + " M";
    }
}

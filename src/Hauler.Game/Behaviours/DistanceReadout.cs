using System.Globalization;
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Game.Behaviours;

/// <summary>
/// "DESTINATION 240 M": the ground distance from the vehicle tagged "Player" to a target, in steps
/// of 10 m so the text changes a few times a second at most. Empty while either is missing.
/// </summary>
public sealed class DistanceReadout : Behaviour
{
    public Transform? target;

    public UiText? text;

    public string caption = "DESTINATION";

    public string playerTag = "Player";

    private Transform? _player;
    private float _lookAgain;
    private int _shown = -1;

    protected override void OnFrame()
    {
        if (text is null)
        {
            return;
        }

        if (!target.Exists())
        {
            Show(-1);
            return;
        }

        if (!_player.Exists())
        {
            _lookAgain -= Runtime.Clock.UnscaledDeltaTime;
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

        var d = target!.Position - _player!.Position;
        var metres = new Vector2(d.X, d.Z).Length();
        Show((int)(MathF.Round(metres / 10f) * 10f));
    }

    private void Show(int metres)
    {
        if (metres == _shown)
        {
            return;
        }

        _shown = metres;
        text!.Text = metres < 0 ? string.Empty : caption + " " + metres.ToString(CultureInfo.InvariantCulture) + " M";
    }
}

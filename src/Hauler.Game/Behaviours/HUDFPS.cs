/*
 * Shows the frame rate from the duration of one unscaled frame per refresh, not an average, so
 * changing the game's time scale does not alter the figure.
 */
using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Game.Behaviours;

/// <summary>"FPS: n", refreshed every <see cref="_hudRefreshRate"/> seconds of real time.</summary>
public sealed class HUDFPS : Behaviour
{
    public UiText? _fpsText;
    public float _hudRefreshRate = 1f;
    public float _timer;

    protected override void OnFrame()
    {
        var now = Runtime.Clock.UnscaledTime;
        if (now <= _timer)
        {
            return;
        }

        var dt = Runtime.Clock.UnscaledDeltaTime;
        // A zero frame time would divide by zero; 0.016 s shows 62, the fraction being dropped.
        if (_fpsText is not null && dt > 0f)
        {
            _fpsText.Text = "FPS: " + ((int)(1f / dt)).ToString(CultureInfo.InvariantCulture);
        }

        _timer = now + _hudRefreshRate;
    }
}

using Hauler.Engine.Audio;
using Hauler.Engine.Core;

namespace Hauler.Game.Career;

/// <summary>
/// The parking beep: silent while no sensor light is on, then a beep every <see cref="intervals"/>
/// entry of the nearest lit light (the lights run from the farthest sensor to the nearest), so it
/// speeds up as the truck closes in.
/// </summary>
[RequiresBehaviour(typeof(AudioSource))]
public sealed class BarrierBeeper : Behaviour
{
    public List<SceneObject> indicators = [];
    public float[] intervals = [0.6f, 0.3f, 0.12f];

    private AudioSource? _source;
    private float _wait;

    protected override void OnFirstFrame() => _source = GetBehaviour<AudioSource>();

    /// <summary>The index of the nearest lit light, or -1.</summary>
    public int Nearest()
    {
        for (var i = indicators.Count - 1; i >= 0; i--)
        {
            if (indicators[i].Exists() && indicators[i].ActiveSelf)
            {
                return i;
            }
        }

        return -1;
    }

    protected override void OnFrame()
    {
        var i = Nearest();
        if (i < 0 || _source is null || intervals.Length == 0)
        {
            _wait = 0f;
            return;
        }

        _wait -= Time.DeltaTime;
        if (_wait > 0f)
        {
            return;
        }

        _wait = intervals[Math.Min(i, intervals.Length - 1)];
        _source.Play();
    }
}

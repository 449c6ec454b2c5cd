using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Behaviours;

/// <summary>
/// A vehicle's engine note: a looping clip that plays while the engine runs, its pitch following the
/// engine speed from idle to the redline and its volume the throttle. It sits beside the car
/// controller and plays through an audio source on the same object.
/// </summary>
[RequiresBehaviour(typeof(CarController))]
public sealed class EngineSound : Behaviour
{
    public AudioClip? clip;

    public float idlePitch = 0.75f;

    public float redlinePitch = 1.9f;

    public float idleVolume = 0.3f;

    public float fullVolume = 0.75f;

    private CarController? _car;
    private AudioSource? _source;

    protected override void OnCreated()
    {
        _car = GetBehaviour<CarController>();
        _source = GetBehaviour<AudioSource>() ?? SceneObject.AddBehaviour<AudioSource>(s =>
        {
            s.Loop = true;
            s.SpatialBlend = 1f;
            s.MinDistance = 8f;
        });
        _source.Channel = AudioChannel.Engine;
        _source.Clip = clip;
    }

    protected override void OnFrame()
    {
        if (_car is null || _source is null || clip is null)
        {
            return;
        }

        if (!_car.EngineRunning)
        {
            if (_source.IsPlaying)
            {
                _source.Stop();
            }

            return;
        }

        if (!_source.IsPlaying)
        {
            _source.Play();
        }

        var t = _car.Tuning;
        var revs = Math.Clamp((_car.EngineRpm - t.IdleRpm) / MathF.Max(1f, t.RedlineRpm - t.IdleRpm), 0f, 1f);
        _source.Pitch = idlePitch + ((redlinePitch - idlePitch) * revs);
        _source.Volume = idleVolume + ((fullVolume - idleVolume) * MathF.Abs(_car.Throttle));
    }
}

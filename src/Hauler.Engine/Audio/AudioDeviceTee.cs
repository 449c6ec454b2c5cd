namespace Hauler.Engine.Audio;

/// <summary>Two devices fed by one sync (the sound card and a recording, say); a failing first does not stop the second.</summary>
public sealed class AudioDeviceTee : IAudioDevice
{
    private readonly IAudioDevice _first;
    private readonly IAudioDevice _second;

    public AudioDeviceTee(IAudioDevice first, IAudioDevice second)
    {
        _first = first;
        _second = second;
    }

    /// <summary>The one that is there, both when both are, or none.</summary>
    public static IAudioDevice? Of(IAudioDevice? first, IAudioDevice? second) =>
        first is null ? second : second is null ? first : new AudioDeviceTee(first, second);

    public void Sync(AudioSystem audio)
    {
        try
        {
            _first.Sync(audio);
        }
        finally
        {
            _second.Sync(audio);
        }
    }
}

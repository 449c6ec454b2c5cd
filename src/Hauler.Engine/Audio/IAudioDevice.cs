namespace Hauler.Engine.Audio;

/// <summary>
/// A sound card, filled in by the window. Once per frame, after the sources' state has advanced,
/// the device makes what it plays match <see cref="AudioSystem"/>: start a source whose
/// <see cref="AudioSource.PlayCount"/> changed, stop one that stopped or left
/// <see cref="AudioSystem.Sources"/>, follow pause, loop, pitch, <see cref="AudioSource.OutputVolume"/>
/// and <see cref="AudioSource.OutputPan"/>, and play each new <see cref="OneShotVoice"/> by its id.
/// Clips never change, so each can be uploaded once.
/// </summary>
public interface IAudioDevice
{
    void Sync(AudioSystem audio);
}

using Hauler.Engine.Input;

namespace Hauler.Engine.Replays;

/// <summary>The input device of a replay: each frame it reports what the recorded frame heard.</summary>
public sealed class TapeInputDevice(TapeReader tape) : IInputDevice
{
    public void ReadFrame(IInputSink sink) => tape.ReadEvents(sink);
}

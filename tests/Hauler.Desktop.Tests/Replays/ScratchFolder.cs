namespace Hauler.Desktop.Tests.Replays;

/// <summary>A folder of its own for one test, removed afterwards.</summary>
internal sealed class ScratchFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("hauler-replay-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

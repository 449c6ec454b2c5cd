using System.Text;
using Hauler.Content.Replays;
using Hauler.Engine.Core;
using Hauler.Engine.Replays;

namespace Hauler.Content.Tests.Replays;

/// <summary>
/// Records a test's play as the game does, so a bot run that fails leaves its recording in
/// <see cref="Folder"/> for <c>hauler --replay</c>, named in the failure message.
/// </summary>
internal sealed class PlayRecording
{
    private readonly ReplayRecorder _recorder;
    private readonly List<Replay> _finished = [];

    /// <summary>Before the level opens: the recorder must see it open.</summary>
    public PlayRecording(GameRuntime runtime)
    {
        _recorder = ReplayRecorder.Install(runtime, new PlayCatalogue(), () => DateTime.UtcNow);
        _recorder.Finished += _finished.Add;
    }

    /// <summary>TestResults/replays beside the test assembly.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "TestResults", "replays");

    /// <summary>Ends the play, writes every play recorded so far into <see cref="Folder"/> and says where.</summary>
    public string Keep(string what)
    {
        _recorder.Finish();
        Directory.CreateDirectory(Folder);
        var stem = new StringBuilder();
        foreach (var c in what)
        {
            stem.Append(char.IsAsciiLetterOrDigit(c) ? c : '-');
        }

        var files = new List<string>();
        foreach (var replay in _finished)
        {
            var file = Path.Combine(Folder, $"{stem}-{Guid.NewGuid():N}{ReplayFile.Extension}");
            ReplayFile.Write(file, replay);
            files.Add(file);
        }

        return files.Count == 0 ? "no play was recorded" : "replay it with: hauler --replay " + string.Join(" / ", files);
    }

    /// <summary><paramref name="message"/> with where the recording went when the run failed; as it is otherwise.</summary>
    public string KeepIf(bool failed, string what, string message) => failed ? $"{message}\n{Keep(what)}" : message;
}

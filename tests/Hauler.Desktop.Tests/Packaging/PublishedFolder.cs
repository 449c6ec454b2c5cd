using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Hauler.Desktop.Tests.Packaging;

/// <summary>The installable folder, published once for the tests that use it, as the README's publish command makes it.</summary>
public sealed class PublishedFolder : IDisposable
{
    private static readonly TimeSpan _timeout = TimeSpan.FromMinutes(10);

    public PublishedFolder()
    {
        Folder = Directory.CreateTempSubdirectory("hauler-published-").FullName;
        var start = new ProcessStartInfo("dotnet");
        foreach (var a in new[] { "publish", Path.Combine(RepositoryRoot(), "src", "Hauler.Desktop"), "-c", "Release", "-r", "linux-x64", "--self-contained", "true", "-o", Folder, "-nodeReuse:false" })
        {
            start.ArgumentList.Add(a);
        }

        var (code, stdout, stderr) = ProcessRun.Run(start, _timeout, "dotnet publish");
        if (code != 0)
        {
            Problem = $"dotnet publish failed with exit {code}:\n{stdout}\n{stderr}";
        }
    }

    public string Folder { get; }

    /// <summary>Why there is no published folder; null when the publish succeeded.</summary>
    public string? Problem { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string RepositoryRoot([CallerFilePath] string file = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, "..", "..", ".."));
}

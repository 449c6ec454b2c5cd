using System.Diagnostics;

namespace Hauler.Desktop.Tests.CommandLine;

/// <summary>A script file too big to be one: refused with exit 2 after reading no more than the limit.</summary>
public class ScriptSizeTests
{
    public static TheoryData<string, string> TooBig => new()
    {
        // Far over the whole-file limit in short lines.
        { "many-lines", "is over 4 MiB" },
        // One line far over the line limit.
        { "one-long-line", "line 2 is over 4096 bytes" },
        // Endless and without a line break.
        { "/dev/zero", "line 1 is over 4096 bytes" },
    };

    [Theory]
    [MemberData(nameof(TooBig))]
    public void AScriptTooBigIsRefusedWithTwo(string kind, string message)
    {
        var folder = Directory.CreateTempSubdirectory("hauler-script-size-").FullName;
        try
        {
            var path = kind.StartsWith('/') ? kind : Write(folder, kind);
            var errors = new StringWriter();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();

            var code = Program.Run(["--headless", "--script", path, "--frames", "1"], TextWriter.Null, errors);

            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var said = errors.ToString();
            Assert.True(code == 2, $"exit {code}\n{said[..Math.Min(said.Length, 400)]}");
            Assert.StartsWith($"hauler: --script: '{path}' ", said, StringComparison.Ordinal);
            Assert.Contains(message, said, StringComparison.Ordinal);

            // Reading stops at the limit: nothing like the file's size is held.
            Assert.True(allocated < 64L << 20, $"{allocated} bytes allocated while refusing the script");
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"refusing took {watch.Elapsed}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AScriptJustUnderTheLimitsRuns()
    {
        var folder = Directory.CreateTempSubdirectory("hauler-script-size-").FullName;
        try
        {
            // Comment lines of 4000 bytes up to just under 4 MiB, then the commands.
            var path = Path.Combine(folder, "script.txt");
            var comment = "#" + new string('x', 3998) + "\n";
            using (var file = new StreamWriter(path))
            {
                for (var i = 0; i < 1000; i++)
                {
                    file.Write(comment);
                }

                file.Write("frames 2\nquit\n");
            }

            var errors = new StringWriter();
            var code = Program.Run(["--headless", "--scene", "window-test", "--data-dir", Path.Combine(folder, "data"), "--script", path], TextWriter.Null, errors);
            Assert.True(code == 0, $"exit {code}\n{errors}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Write(string folder, string kind)
    {
        var path = Path.Combine(folder, kind + ".txt");
        using var file = new FileStream(path, FileMode.Create);
        if (kind == "many-lines")
        {
            // 40 MB of "wait 0" lines: each line fine, the whole far too big.
            var line = "wait 0\n"u8.ToArray();
            var block = new byte[line.Length * 4096];
            for (var i = 0; i < 4096; i++)
            {
                line.CopyTo(block, i * line.Length);
            }

            for (var written = 0L; written < 40L << 20; written += block.Length)
            {
                file.Write(block);
            }
        }
        else
        {
            file.Write("frames 1\n"u8);
            var block = new byte[1 << 20];
            Array.Fill(block, (byte)'a');
            for (var i = 0; i < 40; i++)
            {
                file.Write(block);
            }

            file.Write("\n"u8);
        }

        return path;
    }
}

/*
 * Checks which addresses LinkService hands to its opener, and how DesktopLinkOpener starts a
 * program with an address. The theory swaps in a recording opener, so no program is launched for
 * its cases. The other two tests skip the service and give DesktopLinkOpener a program path of
 * their own, one that does not exist and one that is a small script.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Services;

namespace Hauler.Engine.Tests.Services;

public class LinkServiceTests
{
    [Theory]
    [InlineData("https://example.com/page?a=1&b=2", true)]
    [InlineData("http://example.com", true)]
    [InlineData("  https://example.com/x  ", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("--help", false)]
    [InlineData("example.com", false)]
    [InlineData("/usr/bin/true", false)]
    [InlineData("http:///nohost", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_with_a_host_are_opened(string? text, bool opened)
    {
        var runtime = new GameRuntime(new Scenes.BuildTable());
        var recorder = new RecordingLinkOpener();
        // Has to be replaced before Open is called, so that accepted addresses are recorded and
        // not launched.
        LinkService.Of(runtime).Opener = recorder;
        using var log = Log.Capture();

        Assert.Equal(opened, LinkService.Of(runtime).Open(text));
        // Each case has exactly one outcome: an accepted address gives one recorded call and no
        // warning, while a refused one, null included, gives no call and one warning.
        Assert.Equal(opened ? 1 : 0, recorder.Opened.Count);
        Assert.Equal(opened ? 0 : 1, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void An_opener_that_cannot_start_its_program_logs_and_goes_on()
    {
        using var log = Log.Capture();
        var opener = new DesktopLinkOpener("/nonexistent/hauler-opener");
        opener.Open(new Uri("https://example.com/"));
        // Single also demands that the failed start logs exactly one line; an exception escaping
        // Open would fail the test earlier.
        Assert.Contains("Could not open https://example.com/", log.Lines.Single());
    }

    [Fact]
    public void The_desktop_opener_hands_the_address_over_as_one_argument()
    {
        // The script needs /bin/sh and Unix file modes, so on other systems the test returns and
        // passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // A stand-in program that writes its arguments, one per line, to a file.
        var folder = Directory.CreateTempSubdirectory("hauler-links-");
        try
        {
            var output = Path.Combine(folder.FullName, "args.txt");
            var program = Path.Combine(folder.FullName, "opener.sh");
            // Quoting "$@" keeps each argument whole, so an address split at a space or an
            // ampersand would show up as extra lines.
            File.WriteAllText(program, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{output}'; done\n");
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            // A shell would run the substitution (the unquoted $IFS stands for the space an address
            // cannot hold) before it started the program, so the marker would be there first.
            var marker = Path.Combine(folder.FullName, "marker");
            var address = new Uri($"https://example.com/a$(touch$IFS{marker})b;c d&e=1");
            // Guards the test's own input: if Uri had escaped the substitution, a shell would have
            // nothing to run and the marker check would prove nothing.
            Assert.Contains("$(touch$IFS", address.AbsoluteUri, StringComparison.Ordinal);
            new DesktopLinkOpener(program).Open(address);
            // The opener does not wait for its program; wait for the file, bounded.
            for (var i = 0; i < 200 && !File.Exists(output); i++)
            {
                // 200 waits of 25 ms bound the loop at about five seconds. If the file is still
                // missing, reading it below throws and fails the test.
                Thread.Sleep(25);
            }

            Assert.False(File.Exists(marker), "the address ran as a command");
            Assert.Equal([address.AbsoluteUri], File.ReadAllLines(output));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}

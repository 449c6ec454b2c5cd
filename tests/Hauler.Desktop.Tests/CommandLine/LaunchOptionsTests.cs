/*
 * Feeds command lines to the launch option parsing and checks the options, exit code and text that
 * come back. Most tests call LaunchOptionsParser.Parse directly with writers for normal and error
 * output; those for an empty data folder, a folder as script and an unknown scene go through
 * Program.Run and see just its return code and error text. Code 2 means a refused command line,
 * while 0 covers both a parsed one and a request for help.
 */
using Hauler.Desktop;

namespace Hauler.Desktop.Tests.CommandLine;

public class LaunchOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // The file has to exist, because a script path that doesn't is refused, as the
        // /no/such/file.txt case below shows.
        var script = Path.GetTempFileName();
        try
        {
            var parsed = LaunchOptionsParser.Parse(
                ["--headless", "--script", script, "--frames", "60", "--screenshot", "out.png", "--data-dir", "save", "--offline", "--mute", "--size", "800x600", "--fullscreen", "--seed", "-42", "--scene", "MainMenu", "--fixed-frame-time", "0.02", "--autopilot", "--record-audio", "take.wav", "--max-fps", "30", "--msaa", "off"],
                TextWriter.Null,
                TextWriter.Null);

            Assert.Equal(0, parsed.ExitCode);
            // Compares whole objects by value, so a wrong value in one option fails the test. One
            // argument can set several members: 800x600 becomes Width 800, Height 600 and
            // SizeGiven true. The script path comes back as a full path, the screenshot path as
            // typed.
            Assert.Equal(
                new LaunchOptions
                {
                    Headless = true,
                    ScriptPath = Path.GetFullPath(script),
                    Frames = 60,
                    ScreenshotPath = "out.png",
                    DataDir = "save",
                    Offline = true,
                    Mute = true,
                    Width = 800,
                    Height = 600,
                    SizeGiven = true,
                    Fullscreen = true,
                    Seed = -42,
                    Scene = "MainMenu",
                    FixedFrameTime = 0.02f,
                    Autopilot = true,
                    RecordAudio = "take.wav",
                    MaxFps = 30,
                    Msaa = false,
                },
                parsed.Options);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void NoOptionsMeanTheWindowAtItsUsualSize()
    {
        var parsed = LaunchOptionsParser.Parse([], TextWriter.Null, TextWriter.Null);
        Assert.Equal(new LaunchOptions(), parsed.Options);
        // Pins the actual numbers, since the comparison with a new LaunchOptions would still pass
        // if the defaults changed.
        Assert.Equal((1280, 720), (parsed.Options!.Width, parsed.Options.Height));
    }

    /// <summary>
    /// Each row is split at single spaces, so "--frames abc" becomes two arguments and no value
    /// here can be empty or contain a space. The expected message need only be a part of the error
    /// text. 10x10 has the right form but is still refused.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames takes a whole number, 0 or more, not 'abc'.")]
    [InlineData("--frames -5", "--frames takes a whole number, 0 or more, not '-5'.")]
    [InlineData("--size 1280", "--size takes WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "--size takes WIDTHxHEIGHT")]
    [InlineData("--seed 1.5", "--seed takes a whole number, not '1.5'.")]
    [InlineData("--max-fps -1", "--max-fps takes a whole number, 0 or more, not '-1'.")]
    [InlineData("--msaa maybe", "'maybe'")]
    [InlineData("--screenshot shot.jpg", "--screenshot: a screenshot is a .png file")]
    [InlineData("--script /no/such/file.txt", "/no/such/file.txt")]
    [InlineData("--fixed-frame-time 0", "--fixed-frame-time takes seconds above 0 and at most 1")]
    [InlineData("--fixed-frame-time 2", "--fixed-frame-time takes seconds above 0 and at most 1")]
    [InlineData("--warp", "'--warp'")]
    [InlineData("--frames", "--frames")]
    public void BadOptionsSayWhatIsWrongAndExitWithTwo(string args, string message)
    {
        var errors = new StringWriter();
        var parsed = LaunchOptionsParser.Parse(args.Split(' '), TextWriter.Null, errors);

        Assert.Null(parsed.Options);
        Assert.Equal(2, parsed.ExitCode);
        Assert.Contains(message, errors.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Ready-made arrays keep empty and blank values intact, which splitting a string at spaces
    /// would not, and allow a temp path known only at run time.
    /// </summary>
    public static TheoryData<string[], string> EmptyOrFolderArguments => new()
    {
        { ["--headless", "--data-dir", ""], "--data-dir needs a folder, not an empty name." },
        { ["--headless", "--data-dir", "   "], "--data-dir needs a folder, not an empty name." },
        { ["--headless", "--script", Path.GetTempPath()], "is a folder; give a script file." },
    };

    [Theory]
    [MemberData(nameof(EmptyOrFolderArguments))]
    public void AnEmptyDataFolderOrAFolderAsScriptIsRefusedWithTwo(string[] args, string message)
    {
        var errors = new StringWriter();

        Assert.Equal(2, Program.Run(args, TextWriter.Null, errors));
        Assert.Contains(message, errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownStartSceneIsABadOption()
    {
        var errors = new StringWriter();
        Assert.Equal(2, Program.Run(["--headless", "--scene", "Atlantis"], TextWriter.Null, errors));
        Assert.Contains("no scene 'Atlantis'", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void HelpListsTheOptionsAndExitsWithZero()
    {
        var output = new StringWriter();
        var parsed = LaunchOptionsParser.Parse(["--help"], output, TextWriter.Null);
        // Null options alone don't mean failure: help also returns none, but with code 0 and its
        // text on the normal output.
        Assert.Null(parsed.Options);
        Assert.Equal(0, parsed.ExitCode);
        Assert.Contains("--headless", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("--scene <NAME-or-INDEX>", output.ToString(), StringComparison.Ordinal);
    }
}

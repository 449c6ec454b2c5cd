/*
 * Checks when TextTyper adds characters to a text and what stops it. The Typer helper builds a
 * runtime with one scene that steps 0.02 s a frame, and the tests move its clock with Advance, so
 * a message's one-second delay costs no real waiting. Timed checks sit shortly before and after a
 * character is due, which leaves room for a frame of error.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Modes;

namespace Hauler.Game.Tests.Modes;

public sealed class TextTyperTests
{
    [Fact]
    public void TheMessageIsAppendedACharacterAtATimeFromASecondAfterItIsGiven()
    {
        var (host, typer) = Typer("Hint: ", letterPause: 0.1f);
        typer.Messenger("Go");
        // One frame short of the second that passes before the first character.
        host.Advance(0.98f);
        Assert.Equal("Hint: ", typer.textComp!.Text);

        host.Advance(0.06f);
        Assert.Equal("Hint: G", typer.textComp.Text);
        // 1.24 s in total: the second letter was due about 0.1 s after the first.
        host.Advance(0.2f);
        Assert.Equal("Hint: Go", typer.textComp.Text);
        // More time must add nothing once the message has ended.
        host.Advance(1f);
        Assert.Equal("Hint: Go", typer.textComp.Text);
    }

    [Fact]
    public void AnEmptyMessageTypesNothing()
    {
        var (host, typer) = Typer("kept");
        typer.Messenger("");
        host.Advance(2f);

        Assert.Equal("kept", typer.textComp!.Text);
    }

    [Fact]
    public void TypingHaltsWhileTimeIsStoppedAndGoesOnAfter()
    {
        var (host, typer) = Typer("", letterPause: 0.1f);
        typer.Messenger("abcdef");
        // Long enough for some of the six letters but not the whole word, so there is typing left
        // to halt.
        host.Advance(1.15f);
        var typed = typer.textComp!.Text;
        Assert.NotEmpty(typed);

        host.Runtime.Clock.TimeScale = 0f;
        // If the clock were running, 3 s would be ample to finish the word.
        host.Advance(3f);
        Assert.Equal(typed, typer.textComp.Text);

        host.Runtime.Clock.TimeScale = 1f;
        host.Advance(1f);
        Assert.Equal("abcdef", typer.textComp.Text);
    }

    [Fact]
    public void RemovingTheTyperStopsTheTyping()
    {
        var (host, typer) = Typer("", letterPause: 0.1f);
        typer.Messenger("abcdef");
        host.Advance(1.15f);
        // Only the typer goes; its text object stays and can still be read.
        host.Runtime.Destroy(typer);
        host.Step();
        var typed = typer.textComp!.Text;
        host.Advance(2f);

        Assert.Equal(typed, typer.textComp.Text);
        // Shows that typing was cut short, as a finished word would pass the check above too.
        Assert.NotEqual("abcdef", typed);
    }

    [Fact]
    public void TwoMessagesCloseTogetherBothTypeTheSecond()
    {
        var (host, typer) = Typer("");
        typer.Messenger("xy");
        host.Advance(0.5f);
        // The first message is still in its opening delay. Both runs go on but type the newer
        // text, so 2 x 2 = 4 letters appear and no x or y.
        typer.Messenger("ab");
        host.Advance(3f);

        Assert.Equal(4, typer.textComp!.Text.Length);
        // Letters are counted because the two runs may interleave.
        Assert.Equal(2, typer.textComp.Text.Count(c => c == 'a'));
        Assert.Equal(2, typer.textComp.Text.Count(c => c == 'b'));
    }

    [Fact]
    public void CreatingATyperClearsTheSharedFlagOfItsOwnRuntimeOnly()
    {
        var (a, _) = Typer("");
        a.Runtime.Shared<TextTyper.Flags>().chkTrue = true;
        // Creating the second typer resets the flag in b's runtime, and a's must keep its value.
        var (b, _) = Typer("");

        Assert.True(a.Runtime.Shared<TextTyper.Flags>().chkTrue);
        Assert.False(b.Runtime.Shared<TextTyper.Flags>().chkTrue);
    }

    private static (HeadlessHost Host, TextTyper Typer) Typer(string initial, float letterPause = 0f)
    {
        // Filled by the build callback, so it holds a typer only after Start has built the scene.
        TextTyper? typer = null;
        var table = new BuildTable().Add(0, "Typer", scene =>
        {
            var text = scene.CreateObject("text").AddBehaviour<UiText>(t => t.Text = initial);
            typer = scene.CreateObject("typer").AddBehaviour<TextTyper>(t =>
            {
                t.textComp = text;
                t.letterPause = letterPause;
            });
        });
        var host = new HeadlessHost(new GameRuntime(table), 0.02f).Start(0);
        return (host, typer!);
    }
}

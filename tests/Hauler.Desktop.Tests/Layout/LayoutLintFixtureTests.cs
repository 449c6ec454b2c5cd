using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;

namespace Hauler.Desktop.Tests.Layout;

/// <summary>Each check of the layout lint on a screen of a few elements that breaks it, or nearly does.</summary>
public class LayoutLintFixtureTests
{
    private static readonly Vector2 _topLeft = Vector2.Zero;

    public static TheoryData<string, string?> Screens() => new()
    {
        // A button under a card drawn after it.
        { "covered", "'Go' lies under 'Card'" },
        // The same two sharing only a sliver of an edge.
        { "sliver", null },
        // The button's own label and badge are part of it.
        { "own parts", null },
        // A dialog's dimmer covers the screen on purpose; what is on it still counts.
        { "under a dialog", "'Dimmer/Yes' lies under 'Dimmer/No'" },
        // A readout named as one, under a button.
        { "readout", "'Minimap' lies under 'Go'" },
        // A long word in a narrow box, and the same word where it fits.
        { "long text", "text \"REFUELLING\" of 'Narrow' runs out of its box" },
        { "text fits", null },
        // A wrapped text whose lines outgrow the box's height.
        { "too many lines", "text \"ONE TWO THREE FOUR\" of 'Short' runs out of its box" },
        // A text covers only its lines, not its whole box.
        { "text box", null },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_lint_names_what_lies_under_what_and_what_runs_out(string screen, string? expected)
    {
        var problems = Lint(canvas => Build(screen, canvas));
        if (expected is null)
        {
            Assert.Empty(problems);
        }
        else
        {
            Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_larger_ui_scale_brings_elements_together()
    {
        // Boxes pinned to opposite corners stand apart at full size and meet at one and a half times.
        static void Build(SceneObject canvas)
        {
            UiBuild.Button(canvas, "Left", string.Empty, _topLeft, new Vector2(600f, 300f), new Vector2(300f, 200f));
            UiBuild.Image(canvas, "Right", new Vector2(1f, 1f), new Vector2(-600f, -300f), new Vector2(300f, 200f), Color.White);
        }

        Assert.Empty(Lint(Build));
        Assert.Contains(Lint(Build, 1.5f), p => p.Contains("'Left' lies under 'Right'", StringComparison.Ordinal));
    }

    private static void Build(string screen, SceneObject canvas)
    {
        switch (screen)
        {
            case "covered":
                UiBuild.Button(canvas, "Go", "GO", _topLeft, new Vector2(100f, 100f), new Vector2(200f, 100f));
                UiBuild.Image(canvas, "Card", _topLeft, new Vector2(250f, 150f), new Vector2(300f, 300f), Color.White);
                break;
            case "sliver":
                UiBuild.Button(canvas, "Go", "GO", _topLeft, new Vector2(100f, 100f), new Vector2(200f, 100f));
                UiBuild.Image(canvas, "Card", _topLeft, new Vector2(300f - (LayoutLint.Sliver * 0.5f), 100f), new Vector2(300f, 300f), Color.White);
                break;
            case "own parts":
                var go = UiBuild.Button(canvas, "Go", "GO", _topLeft, new Vector2(100f, 100f), new Vector2(200f, 100f));
                UiBuild.Image(go, "Badge", _topLeft, new Vector2(150f, -20f), new Vector2(80f, 80f), Color.White);
                break;
            case "under a dialog":
                UiBuild.Button(canvas, "Behind", "BEHIND", _topLeft, new Vector2(100f, 100f), new Vector2(200f, 100f));
                var dim = UiBuild.Panel(canvas, "Dimmer", new Color(0f, 0f, 0f, 0.6f));
                UiBuild.Button(dim, "Yes", "YES", _topLeft, new Vector2(800f, 500f), new Vector2(200f, 100f));
                UiBuild.Button(dim, "No", "NO", _topLeft, new Vector2(900f, 500f), new Vector2(200f, 100f));
                break;
            case "readout":
                UiBuild.Image(canvas, "Minimap", _topLeft, new Vector2(100f, 100f), new Vector2(300f, 300f), Color.White);
                UiBuild.Button(canvas, "Go", "GO", _topLeft, new Vector2(300f, 300f), new Vector2(200f, 100f));
                break;
            case "long text":
                UiBuild.Text(canvas, "Narrow", "REFUELLING", _topLeft, new Vector2(100f, 100f), new Vector2(120f, 60f), 40f);
                break;
            case "text fits":
                UiBuild.Text(canvas, "Wide", "REFUELLING", _topLeft, new Vector2(100f, 100f), new Vector2(400f, 60f), 40f);
                break;
            case "too many lines":
                UiBuild.Text(canvas, "Short", "ONE TWO THREE FOUR", _topLeft, new Vector2(100f, 100f), new Vector2(150f, 60f), 40f);
                break;
            case "text box":
                UiBuild.Button(canvas, "Go", "GO", _topLeft, new Vector2(100f, 100f), new Vector2(200f, 100f));
                UiBuild.Text(canvas, "Note", "HI", _topLeft, new Vector2(100f, 100f), new Vector2(1000f, 100f), 40f);
                break;
        }
    }

    private static List<string> Lint(Action<SceneObject> build, float scale = 1f)
    {
        var table = new BuildTable();
        table.Add(0, "Screen", scene => build(UiBuild.Canvas(scene, "Canvas")));
        var host = new HeadlessHost(table, 1f / 60f);
        Platform.Install(host.Runtime, new VirtualInputDevice(width: 1280, height: 720));
        host.Start(0);
        host.Step();
        return LayoutLint.Check(host.Runtime, 1280, 720, scale);
    }
}

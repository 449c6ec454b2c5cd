using System.Collections;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;
using Hauler.Game.Services;

namespace Hauler.Game.Modes;

/// <summary>
/// Types a message into a text one character at a time, starting 1 s after it is given. Both the
/// start and the pauses count game time, so a time scale of 0 holds the typing. Removing the typer
/// stops it.
/// </summary>
public sealed class TextTyper : Behaviour
{
    public float letterPause;
    [Required]
    public UiText? textComp;
    public bool once;
    public string message = string.Empty;

    /// <summary>Cleared whenever a typer is created; one value per game runtime.</summary>
    public static bool chkTrue
    {
        get => Flags.Current.chkTrue;
        set => Flags.Current.chkTrue = value;
    }

    protected override void OnCreated() => Runtime.Shared<Flags>().chkTrue = false;

    public void Messenger(string str)
    {
        message = str;
        once = true;
        CallLater(nameof(InstructionPanelFull), 1f);
    }

    public void InstructionPanelFull() => StartRoutine(TypeText());

    public IEnumerator TypeText()
    {
        var text = message;
        foreach (var c in text)
        {
            if (textComp is not null)
            {
                textComp.Text += c;
            }

            yield return null;
            yield return Wait.Seconds(letterPause);
        }
    }

    public void FIxedUpdate()
    {
        if (textComp is not null && textComp.Text == message && once)
        {
            once = false;
        }
    }

    /// <summary>The typers' shared flag, per game runtime.</summary>
    public sealed class Flags
    {
        private static readonly AsyncLocal<Flags?> _noRuntime = new();

        public bool chkTrue;

        public static Flags Current => ServiceSlots.CurrentRuntime is { } runtime ? runtime.Shared<Flags>() : _noRuntime.Value ??= new Flags();
    }
}

using System.Collections;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;

namespace Hauler.Game.Shell;

/// <summary>
/// The start scene's loading screen. The first start of a process shows five messages over seven
/// seconds, loads the main menu in the background and waits for a tap; every later visit shows one
/// message for eight seconds and goes on to the menu by itself.
/// </summary>
public sealed class FirstLevelScript : Behaviour
{
    public int mainMenuNumber;
    public UiText? loadingText;
    public List<string> loadingText5secs = [];
    public List<string> loadingText3secs = [];
    public SceneObject? tapToContinue;
    public List<SceneObject> objectsToDisable = [];

    [NotCopied]
    public SceneLoadOperation? asyncLoad;

    [NotCopied]
    private InputSystem? _input;

    /// <summary>True until the first start screen of this game process has been shown.</summary>
    public bool StartScene1stTimeActivated
    {
        get => !Runtime.Shared<StartUpFlags>().StartSceneActivated;
        set => Runtime.Shared<StartUpFlags>().StartSceneActivated = !value;
    }

    protected override void OnCreated()
    {
        Time.TimeScale = 1f;
        StartRoutine(StartScene1stTimeActivated ? FirstStart() : LaterStart());
        StartScene1stTimeActivated = false;
        _input = Runtime.GetSystem<InputSystem>();
    }

    /// <summary>Away from a touch screen, the continue prompt also answers Enter, Space and the gamepad's south or start button.</summary>
    protected override void OnFrame()
    {
        if (_input is not { } input || tapToContinue is not { ActiveInHierarchy: true })
        {
            return;
        }

        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space)
            || input.WasButtonPressed(GamepadButton.South) || input.WasButtonPressed(GamepadButton.Start))
        {
            activateLevel();
        }
    }

    /// <summary>Bound to the tap-to-continue control: lets the held menu load finish.</summary>
    public void activateLevel()
    {
        Log.Debug("I am pressed ");
        if (asyncLoad is not null)
        {
            asyncLoad.AllowActivation = true;
        }
    }

    private IEnumerator FirstStart()
    {
        float[] waits = [1f, 1f, 1f, 1f, 3f];
        for (var i = 0; i < waits.Length; i++)
        {
            ShowMessage(loadingText5secs, i);
            yield return Wait.Seconds(waits[i]);
        }

        asyncLoad = Runtime.Scenes.LoadInBackground(mainMenuNumber);
        if (asyncLoad is null)
        {
            yield break;
        }

        asyncLoad.AllowActivation = false;
        while (!asyncLoad.IsDone)
        {
            if (asyncLoad.Progress >= 0.9f)
            {
                tapToContinue?.SetActive(true);
                foreach (var obj in objectsToDisable)
                {
                    obj?.SetActive(false);
                }
            }

            yield return null;
        }
    }

    private IEnumerator LaterStart()
    {
        ShowMessage(loadingText3secs, 0);
        yield return Wait.Seconds(8f);
        asyncLoad = Runtime.Scenes.LoadInBackground(mainMenuNumber);
        while (asyncLoad is { IsDone: false })
        {
            yield return null;
        }
    }

    private void ShowMessage(List<string> messages, int index)
    {
        if (loadingText is not null && index < messages.Count)
        {
            loadingText.Text = messages[index];
        }
    }
}

/// <summary>Start-up facts that hold for the whole game process.</summary>
public sealed class StartUpFlags
{
    public bool StartSceneActivated { get; set; }
}

using Hauler.Engine.Core;

namespace Hauler.Game.Shell;

/// <summary>Forwards to another scene, by name, two seconds after it is created.</summary>
public sealed class StartingScene : Behaviour
{
    public string Environment = "";

    protected override void OnCreated() => CallLater(nameof(Load_MainMenu), 2f);

    public void Load_MainMenu() => Runtime.Scenes.Load(Environment);
}

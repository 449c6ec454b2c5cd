using Hauler.Content.Scenes;
using Hauler.Engine.Scenes;

namespace Hauler.Content;

/// <summary>The game's scenes by build index. The code relies on these numbers; change them with care.</summary>
public static class GameScenes
{
    public const int Start = 0;
    public const int MainMenu = 42;

    public static BuildTable Create()
    {
        var table = new BuildTable();
        table.Add(Start, "StartScene", PlaceholderScene.Builder("StartScene"));
        table.Add(MainMenu, "MainMenu", PlaceholderScene.Builder("MainMenu"));
        return table;
    }
}

using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Game.Settings;

/// <summary>One line of the settings panel: its name, the texts it shows and what stepping or pressing it does.</summary>
public sealed class SettingsRow
{
    public required string Name { get; init; }

    public required SceneObject Root { get; init; }

    /// <summary>The backdrop lit while the row has the keyboard's focus.</summary>
    public required UiImage Focus { get; init; }

    /// <summary>The value as shown, for choice and slider rows.</summary>
    public UiText? Value { get; init; }

    public Slider? Slider { get; init; }

    /// <summary>Left (-1) or right (+1).</summary>
    public Action<int>? Step { get; init; }

    /// <summary>Enter or the pad's south button; by default one step right.</summary>
    public Action? Press { get; init; }

    /// <summary>The setting cannot be changed now (fixed by the command line, or by the window mode).</summary>
    public bool Locked { get; set; }
}

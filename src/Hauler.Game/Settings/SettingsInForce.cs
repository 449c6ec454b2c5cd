namespace Hauler.Game.Settings;

/// <summary>The runtime's slot for the settings in force.</summary>
public sealed class SettingsInForce
{
    public GameSettings? Settings { get; set; }
}

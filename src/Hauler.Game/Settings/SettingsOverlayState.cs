namespace Hauler.Game.Settings;

/// <summary>The settings overlay a runtime has up over a pause panel, if any.</summary>
public sealed class SettingsOverlayState
{
    public SettingsPanel? Open { get; set; }
}

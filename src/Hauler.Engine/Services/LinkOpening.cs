using System.Diagnostics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Services;

/// <summary>Opens a web address in the player's browser. Only ever handed addresses that <see cref="WebAddress"/> accepted.</summary>
public interface ILinkOpener
{
    void Open(Uri address);
}

/// <summary>Which outbound addresses the game may open: absolute http or https addresses with a host.</summary>
public static class WebAddress
{
    public static bool TryParse(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
        {
            return false;
        }

        if ((uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }

        address = uri;
        return true;
    }
}

/// <summary>
/// Hands the address to the desktop's opener program as one argument, never through a shell, so
/// nothing in the address can become a command or an option.
/// </summary>
public sealed class DesktopLinkOpener(string program = "xdg-open") : ILinkOpener
{
    public void Open(Uri address)
    {
        if (!WebAddress.TryParse(address.AbsoluteUri, out var checkedAddress))
        {
            Log.Warning($"Not opening '{address}': only http and https addresses are opened.");
            return;
        }

        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(checkedAddress.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open {checkedAddress.AbsoluteUri}: {ex.Message}");
        }
    }
}

/// <summary>Keeps the addresses it was asked to open: headless runs and tests.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<Uri> _opened = [];

    public IReadOnlyList<Uri> Opened => _opened;

    public void Open(Uri address)
    {
        _opened.Add(address);
        Log.Debug("Link (not opened headless): " + address.AbsoluteUri);
    }
}

/// <summary>
/// The runtime's way out to the browser. Addresses that are not http or https are logged and
/// ignored here, whichever opener is installed. Headless by default (recording).
/// </summary>
public sealed class LinkService : IEngineSystem
{
    public ILinkOpener Opener { get; set; } = new RecordingLinkOpener();

    /// <summary>The link service of <paramref name="runtime"/>, added (recording) on first use.</summary>
    public static LinkService Of(GameRuntime runtime) => runtime.GetSystem<LinkService>() ?? runtime.AddSystem(new LinkService());

    /// <summary>Opens <paramref name="text"/> when it is an http or https address; returns whether it was handed on.</summary>
    public bool Open(string? text)
    {
        if (!WebAddress.TryParse(text, out var address))
        {
            Log.Warning($"Ignored link '{text}': only http and https addresses are opened.");
            return false;
        }

        try
        {
            Opener.Open(address);
            return true;
        }
        catch (Exception ex)
        {
            Log.Warning($"Could not open {address.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }
}

namespace Hauler.Engine.Hosting;

/// <summary>
/// The seam through which the game changes its window: the desktop host applies a setup to the real
/// window; headless runs keep it (<see cref="HeadlessWindowControl"/>).
/// </summary>
public interface IWindowControl
{
    /// <summary>The resolutions the display offers, smallest first.</summary>
    IReadOnlyList<Resolution> Resolutions { get; }

    /// <summary>The renderer's own name (such as "llvmpipe"); empty when nothing draws.</summary>
    string Renderer { get; }

    /// <summary>The pictures are drawn by the CPU rather than a graphics device.</summary>
    bool SoftwareRenderer { get; }

    /// <summary>The command line fixed the frame cap (<c>--max-fps</c>), which wins over the setting.</summary>
    int? FrameCapOverride { get; }

    /// <summary>The command line fixed multisampling (<c>--msaa</c>).</summary>
    bool? MultisamplingOverride { get; }

    /// <summary>The setup last applied.</summary>
    WindowSetup? Applied { get; }

    void Apply(WindowSetup setup);
}

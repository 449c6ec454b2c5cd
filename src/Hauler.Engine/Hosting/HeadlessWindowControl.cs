namespace Hauler.Engine.Hosting;

/// <summary>The window seam where no window is: it keeps what was applied and offers the usual sizes.</summary>
public sealed class HeadlessWindowControl : IWindowControl
{
    public static readonly IReadOnlyList<Resolution> CommonSizes =
    [
        new(1024, 576), new(1024, 768), new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080),
    ];

    public IReadOnlyList<Resolution> Resolutions { get; init; } = CommonSizes;

    public string Renderer { get; init; } = string.Empty;

    public bool SoftwareRenderer { get; init; }

    public int? FrameCapOverride { get; init; }

    public bool? MultisamplingOverride { get; init; }

    public WindowSetup? Applied { get; private set; }

    public void Apply(WindowSetup setup) => Applied = setup;
}

/*
 * Builds a still scene whose parts each exercise one drawing or UI feature, so that a look at the
 * window shows whether it renders them properly. Build lays out the 3D objects and then calls
 * BuildUi, handing it the render texture that the overhead camera fills and the minimap image
 * shows. BuildUi wires up the button to WindowTestCounter.Press, which raises the count, plays a
 * click and rewrites the label. The counter also polls the keyboard each frame to swap the
 * screen's orientation.
 */
using System.Globalization;
using System.Numerics;
using Hauler.Content.Templates;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;

namespace Hauler.Content.Scenes;

/// <summary>
/// A small fixed scene for checking the window: markers at +X (red box) and +Y (blue ball) in front
/// of a camera looking down +Z, the primitives, a custom wedge, a row of identical boxes, a line,
/// particles, a camera drawing into a texture, and a UI with panels, fills, texts and a button
/// that counts its presses in a label. Nothing in it moves on its own.
/// </summary>
public static class WindowTestScene
{
    public const string Name = "window-test";
    public const string ButtonLabel = "Press me";
    public const string PressCountPrefix = "Presses: ";

    public static void Build(Scene scene)
    {
        var env = scene.CreateObject("Environment").AddBehaviour<RenderEnvironment>(e =>
        {
            e.SkyColor = new Color(0.55f, 0.78f, 0.95f);
            e.FogEnabled = true;
            e.FogColor = new Color(0.75f, 0.86f, 0.95f);
            e.FogStart = 25f;
            e.FogEnd = 90f;
        });
        _ = env;

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddBehaviour<DirectionalLight>(l =>
        {
            l.Intensity = 0.75f;
            l.AmbientColor = new Color(0.5f, 0.52f, 0.58f);
        });

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        // Set back 9 units and pitched 8 degrees down, the view's centre line passes the markers'
        // plane at z = 0 about 1.2 units up (2.5 - 9 * tan 8°), which keeps both the ground and
        // the high blue ball in view.
        camera.Transform.LocalPosition = new Vector3(0f, 2.5f, -9f);
        camera.Transform.EulerAngles = new Vector3(8f, 0f, 0f);
        camera.AddBehaviour<Camera>(c => c.FieldOfView = 55f);

        Solid(scene, "Ground", Mesh.Plane, new Vector3(0f, 0f, 10f), new Vector3(60f, 1f, 60f), new Color(0.55f, 0.75f, 0.45f));
        Solid(scene, "RightMarker", Mesh.Box, new Vector3(3f, 1f, 0f), new Vector3(1.4f, 2f, 1.4f), new Color(0.92f, 0.25f, 0.2f));
        Solid(scene, "UpMarker", Mesh.Sphere, new Vector3(0f, 4f, 0f), new Vector3(1.2f), new Color(0.2f, 0.45f, 0.95f));
        Solid(scene, "Cylinder", Mesh.Cylinder, new Vector3(-3f, 0.75f, 0f), new Vector3(1.2f, 1.5f, 1.2f), new Color(0.98f, 0.8f, 0.2f));
        Solid(scene, "Cone", Mesh.Cone, new Vector3(-1.2f, 0.6f, -1.5f), new Vector3(1f, 1.2f, 1f), new Color(0.95f, 0.55f, 0.15f));
        Solid(scene, "Capsule", Mesh.Capsule, new Vector3(1.2f, 0.9f, -1.5f), new Vector3(0.7f, 0.45f, 0.7f), new Color(0.6f, 0.35f, 0.85f));
        // The wedge's mesh has its base at y = 0 rather than its middle, so it is placed at ground
        // height and not raised by half its size like the boxes.
        Solid(scene, "Wedge", Wedge(), new Vector3(-5.5f, 0f, 2f), new Vector3(1.5f), new Color(0.3f, 0.8f, 0.8f));

        // One material is shared by the whole row, through the Solid overload that takes a
        // material; the colour overload would make a new one per box. The boxes run from x = -8.25
        // to 8.25 and turn 15 degrees more each time, so box 6, at 90 degrees, looks like box 0.
        var row = new Material("Barrier", new Color(0.95f, 0.95f, 0.95f));
        for (var i = 0; i < 12; i++)
        {
            var box = Solid(scene, $"Barrier {i}", Mesh.Box, new Vector3(-8.25f + (i * 1.5f), 0.4f, 6f), new Vector3(0.8f, 0.8f, 0.8f), row);
            box.Transform.EulerAngles = new Vector3(0f, i * 15f, 0f);
        }

        // An alpha of 0.35 makes Solid mark the material transparent. The pane stands between the
        // camera and the shapes at z = 0, so blending shows against them.
        var glass = Solid(scene, "Glass", Mesh.Box, new Vector3(0f, 1f, -3f), new Vector3(1.2f, 1.2f, 0.1f), new Color(0.6f, 0.9f, 1f, 0.35f));

        var path = scene.CreateObject("Path").AddBehaviour<LineRenderer>(l =>
        {
            l.Width = 0.15f;
            l.Color = new Color(1f, 0.45f, 0.1f);
            // The count matches the four points set next; change both together. The points lie
            // 0.05 above the ground so that the line does not share its plane.
            l.PointCount = 4;
            l.SetPoints([new(-6f, 0.05f, -3f), new(-3f, 0.05f, -1f), new(0f, 0.05f, 3f), new(4f, 0.05f, 3f)]);
        });
        _ = path;

        var smoke = scene.CreateObject("Smoke");
        smoke.Transform.LocalPosition = new Vector3(5.5f, 0.2f, 2f);
        smoke.AddBehaviour<ParticleEffect>(p =>
        {
            p.Color = new Color(1f, 1f, 1f, 0.8f);
            // At 30 a second, each living 1.2 seconds, about 36 particles are alive once the
            // effect has settled.
            p.EmissionRate = 30f;
            p.Lifetime = 1.2f;
            p.StartSpeed = 1.5f;
            p.StartSize = 0.4f;
            p.PlayOnEnable = true;
        });

        // The one texture links two places: the overhead camera draws into it and BuildUi shows it
        // as the minimap. It is square, as the 300 by 300 minimap image is, so the picture is not
        // stretched.
        var map = new RenderTexture("Overhead", 256, 256);
        var overhead = scene.CreateObject("Overhead Camera");
        overhead.Transform.LocalPosition = new Vector3(0f, 30f, 0f);
        overhead.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        overhead.AddBehaviour<Camera>(c =>
        {
            c.TargetTexture = map;
            c.Orthographic = true;
            c.OrthographicSize = 10f;
            c.BackgroundColor = new Color(0.2f, 0.25f, 0.3f);
        });

        BuildUi(scene, map);
    }

    private static void BuildUi(Scene scene, RenderTexture map)
    {
        var canvas = UiBuild.Canvas(scene, "Canvas");
        var panel = UiBuild.Image(canvas, "Panel", new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(620f, 520f), new Color(1f, 1f, 1f, 0.92f), cornerRadius: 32f);
        UiBuild.Text(panel, "Title", "Window test", new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(540f, 70f), 56f, TextAlignment.Left, new Color(0.12f, 0.14f, 0.2f))
            .GetBehaviour<UiText>()!.Bold = true;
        UiBuild.Text(panel, "About", "Red box to the right, blue ball on top. This line wraps inside the panel.", new Vector2(0f, 0f), new Vector2(40f, 110f), new Vector2(540f, 100f), 34f, TextAlignment.TopLeft, new Color(0.25f, 0.28f, 0.35f));
        var label = UiBuild.Text(panel, "Count", PressCountPrefix + "0", new Vector2(0f, 0f), new Vector2(40f, 230f), new Vector2(540f, 60f), 44f, TextAlignment.Left, new Color(0.12f, 0.14f, 0.2f));

        var sound = panel.AddBehaviour<AudioSource>();
        // The label and the sound are made first because the counter refers to them, and the
        // counter comes before the button, which takes its Press method as the callback.
        var counter = panel.AddBehaviour<WindowTestCounter>(c =>
        {
            c.Label = label.GetBehaviour<UiText>();
            c.Sound = sound;
        });
        UiBuild.Button(panel, "PressButton", ButtonLabel, new Vector2(0f, 0f), new Vector2(40f, 320f), new Vector2(540f, 150f), counter.Press);

        var bar = UiBuild.Image(canvas, "Fuel", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(520f, 60f), new Color(0.2f, 0.8f, 0.35f), cornerRadius: 30f);
        var fuel = bar.GetBehaviour<UiImage>()!;
        fuel.FillMethod = FillMethod.Horizontal;
        fuel.FillAmount = 0.6f;

        var dial = UiBuild.Image(canvas, "Dial", new Vector2(1f, 1f), new Vector2(-600f, -40f), new Vector2(160f, 160f), new Color(0.95f, 0.3f, 0.45f));
        var pie = dial.GetBehaviour<UiImage>()!;
        pie.FillMethod = FillMethod.Radial;
        pie.FillOrigin = FillOrigin.Top;
        // Fills 0.7 of a full turn, 252 degrees from the top, leaving a gap of 108 degrees.
        pie.FillAmount = 0.7f;

        var minimap = UiBuild.Image(canvas, "Minimap", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(300f, 300f), Color.White);
        minimap.GetBehaviour<UiImage>()!.Texture = map;
    }

    private static SceneObject Solid(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color) =>
        Solid(scene, name, mesh, position, scale, new Material(name, color) { Transparent = color.A < 1f });

    private static SceneObject Solid(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material) =>
        Parts.Draw(scene.CreateObject(name), mesh, material, position, scale);

    /// <summary>A ramp rising toward +Z: triangles counter-clockwise seen from outside, flat normals left to the window.</summary>
    private static Mesh Wedge()
    {
        // Corners 0 to 3 go round the base and 4 and 5 are the raised edge at +Z. With +X right,
        // +Y up and +Z forward, the cross product (b - a) x (c - a) of a triangle a, b, c points
        // into the solid: the bottom's 0, 2, 1 gives (0, 1, 0). A new triangle has to keep to
        // that.
        Vector3[] v =
        [
            new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f),
            new(-0.5f, 1f, 0.5f), new(0.5f, 1f, 0.5f),
        ];
        int[] i =
        [
            0, 2, 1, 0, 3, 2, // bottom
            0, 1, 5, 0, 5, 4, // slope
            3, 4, 5, 3, 5, 2, // back
            0, 4, 3, // left
            1, 2, 5, // right
        ];
        return Mesh.FromTriangles("Wedge", v, i);
    }
}

/// <summary>Counts presses of the window test's button (with a click) and shows the count; the O key turns the screen.</summary>
public sealed class WindowTestCounter : Behaviour
{
    private static readonly AudioClip _click = Synth.Tone("Click", 880f, 0.06f, volume: 0.3f, envelope: Envelope.Click);

    /// <summary>
    /// Null until OnFirstFrame has run, which is why OnFrame checks it.
    /// </summary>
    private InputSystem? _input;

    public UiText? Label { get; set; }

    public AudioSource? Sound { get; set; }

    public int Presses { get; private set; }

    public void Press()
    {
        // Raised first, so the label shows the new total: the first press turns "Presses: 0" into
        // "Presses: 1". Sound and label are optional, and the count goes up without them.
        Presses++;
        Sound?.PlayOneShot(_click);
        if (Label is not null)
        {
            Label.Text = WindowTestScene.PressCountPrefix + Presses.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnFirstFrame() => _input = InputSystem.Of(Runtime);

    protected override void OnFrame()
    {
        if (_input is not null && _input.WasKeyPressed(Key.O))
        {
            var app = Runtime.App;
            // Any orientation other than portrait switches to portrait, so repeated presses
            // alternate between the two.
            app.Orientation = app.Orientation == ScreenOrientation.Portrait ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;
        }
    }
}

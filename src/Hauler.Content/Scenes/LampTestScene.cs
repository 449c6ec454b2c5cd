/*
 * Sets up a small night scene for looking at local lights: a dim moon, a camera pointing straight
 * down, a flat floor and two spot lamps. Build adds these to the scene it is given and leaves the
 * lamps to Lamp, which gives both the same colour, strength, range and cone. The lamps differ in
 * name, place and the after-dark flag, so they can be compared in one view.
 */
using System.Numerics;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;

namespace Hauler.Content.Scenes;

/// <summary>
/// A dark grey floor seen from straight above at night, with a warm street lamp over the middle of
/// the view and an unlit-by-day lamp of the same kind over the left edge, for checking the window's
/// point and spot lights.
/// </summary>
public static class LampTestScene
{
    public const string Name = "lamp-test";
    public const int BuildIndex = 902;

    public static void Build(Scene scene)
    {
        scene.CreateObject("Environment").AddBehaviour<RenderEnvironment>(e =>
        {
            e.SkyColor = new Color(0.04f, 0.06f, 0.15f);
            e.LampsLit = true;
        });
        var moon = scene.CreateObject("Moon");
        moon.Transform.EulerAngles = new Vector3(60f, 20f, 0f);
        moon.AddBehaviour<DirectionalLight>(l =>
        {
            l.Color = new Color(0.55f, 0.65f, 0.9f);
            // A tenth of the lamps' 1.5, so that their warm pools stand out against the moonlit
            // floor.
            l.Intensity = 0.15f;
            l.AmbientColor = new Color(0.1f, 0.11f, 0.16f);
            l.CastShadows = false;
        });

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        camera.AddBehaviour<Camera>(c => c.FieldOfView = 55f);

        var floor = scene.CreateObject("Floor");
        floor.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        floor.AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Plane;
            r.Material = new Material("Asphalt", new Color(0.6f, 0.6f, 0.6f));
        });

        Lamp(scene, "Lamp", new Vector3(0f, 5f, 0f), afterDark: false);
        Lamp(scene, "Street lamp", new Vector3(-8f, 5f, 0f), afterDark: true);
    }

    private static void Lamp(Scene scene, string name, Vector3 at, bool afterDark)
    {
        var lamp = scene.CreateObject(name);
        lamp.Transform.LocalPosition = at;
        lamp.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        lamp.AddBehaviour<LocalLight>(l =>
        {
            l.Shape = LightShape.Spot;
            l.Color = new Color(1f, 0.64f, 0.3f);
            l.Intensity = 1.5f;
            // The lamps hang 5 above the floor at y = 0, so the floor straight below is within
            // this range of 8. Raising a lamp above 8 would put it out of reach.
            l.Range = 8f;
            l.SpotAngle = 60f;
            l.AfterDarkOnly = afterDark;
        });
    }
}

/*
 * Places one prop around a camera shot and checks whether ViewClearance hides its renderer. Clear
 * and Restore are called by hand, as a shot would at its start and end. Each row also checks that
 * the prop is drawn again afterwards, whether or not it was hidden.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Tests.Behaviours;

public sealed class ViewClearanceTests
{
    /// <summary>
    /// At z = 12 the line of sight is at y = 3. The first crown's centre is 1 m from that point and
    /// the second's about 2.7 m, and both are hidden. The pump, close to the subject, stays drawn.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Props() => new()
    {
        // A shot from (0, 5, 20) onto the subject at the origin.
        { "a crown in the line of sight", new Vector3(0f, 4f, 12f), 3f, true },
        { "a crown beside the line that still overlaps it", new Vector3(2.5f, 4f, 12f), 3f, true },
        { "a pole well off to the side", new Vector3(8f, 2f, 12f), 1f, false },
        { "the pump beside the subject", new Vector3(1f, 1f, 3f), 2f, false },
        { "a house behind the subject", new Vector3(0f, 2f, -15f), 4f, false },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void Only_what_stands_between_the_camera_and_its_subject_is_hidden_for_the_shot(string what, Vector3 at, float size, bool hidden)
    {
        ViewClearance? shot = null;
        MeshRenderer? prop = null;
        var table = new BuildTable().Add(0, "Shot", scene =>
        {
            var o = scene.CreateObject("Prop");
            o.Transform.Position = at;
            o.Transform.LocalScale = new Vector3(size);
            prop = o.AddBehaviour<MeshRenderer>(r => r.Mesh = Mesh.Box);
            shot = scene.CreateObject("Camera").AddBehaviour<ViewClearance>(v =>
            {
                // Equal ends keep the camera still, so there is one line of sight to judge.
                v.from = new Vector3(0f, 5f, 20f);
                v.to = new Vector3(0f, 5f, 20f);
                v.subject = Vector3.Zero;
            });
        });
        var host = new HeadlessHost(table, 0.02f).Start(0);
        host.Step();

        shot!.Clear();
        Assert.True(prop!.Enabled != hidden, $"{what}: {(hidden ? "still drawn" : "hidden")}");
        shot.Restore();
        Assert.True(prop.Enabled, $"{what}: not drawn again after the shot");
    }
}

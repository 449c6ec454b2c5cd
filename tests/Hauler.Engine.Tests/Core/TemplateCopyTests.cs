/*
 * Checks what instantiating a template object gives: a separate tree whose inner references point
 * at the copies, while references to outside objects stay as they were. The templates are built
 * directly with new, outside a scene, and become live only through Instantiate on a runtime or on
 * a scene being built. Wiring and Tracks hold the kinds of field a copy must treat differently,
 * and Recorder's journal shows which lifecycle calls an instance received.
 */
using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Engine.Tests.Core;

public class TemplateCopyTests
{
    private sealed class Wiring : Behaviour
    {
        public SceneObject? Inside;
        public SceneObject? Outside;
        public Transform? InsideTransform;
        public Wiring? Partner;
        public List<SceneObject> Items = [];
        public Transform[] Points = [];
        public int[] Numbers = [];
        public float Speed = 1f;
        public string Label = "";
        public SceneEvent Done = new();
        /// <summary>
        /// A plain object without OwnedData is carried over by reference, so template and copy hold
        /// the same instance.
        /// </summary>
        public object Shared = new();
        /// <summary>
        /// Left out of the copy: the template's handle is set, and the copy's stays null because
        /// the field has no initialiser.
        /// </summary>
        [NotCopied]
        public object? Handle;
        public int Fired;

        public void Fire() => Fired++;
    }

    /// <summary>
    /// The attribute makes instances get cloned along with the behaviour that holds them, and the
    /// references inside them are remapped too.
    /// </summary>
    [OwnedData]
    private sealed class Track
    {
        public SceneObject? Target;
        public float Start;
        public Track? Next;
    }

    private sealed class Tracks : Behaviour
    {
        public List<Track> All = [];
        public Track? First;
    }

    [Fact]
    public void OwnedDataIsCopiedWithTheBehaviourAndRemapped()
    {
        var template = new SceneObject("timeline");
        var door = template.CreateChild("door");
        var outside = new SceneObject("outside");
        var a = new Track { Target = door, Start = 1f };
        var b = new Track { Target = outside, Start = 2f };
        // Both tracks can now be reached by two routes: a through All and First, b through All and
        // Next. The copy has to clone each one once and reuse that clone, or the Same checks below
        // fail.
        a.Next = b;
        template.AddBehaviour<Tracks>(t =>
        {
            t.All = [a, b];
            t.First = a;
        });

        var host = TestScenes.Empty();
        var copy = host.Runtime.Instantiate(template).GetBehaviour<Tracks>()!;
        Assert.NotSame(a, copy.First);
        Assert.Same(copy.First, copy.All[0]);
        Assert.Same(copy.All[1], copy.First!.Next);
        Assert.Same(copy.SceneObject.Transform.Find("door")!.SceneObject, copy.All[0].Target);
        Assert.Same(outside, copy.All[1].Target);
        Assert.Equal(2f, copy.All[1].Start);
    }

    /// <summary>
    /// Builds truck/body/wheel with a Wiring on the truck and one on the body, plus an object
    /// outside the tree. The inactive wheel and the disabled second Wiring are there to show that
    /// those states are copied as well.
    /// </summary>
    private static (SceneObject Template, SceneObject Outside) MakeTemplate()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("truck") { Tag = "Player", Layer = 8 };
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var body = root.CreateChild("body");
        var wheel = body.CreateChild("wheel");
        wheel.SetActive(false);
        var a = root.AddBehaviour<Wiring>();
        var b = body.AddBehaviour<Wiring>();
        a.Inside = wheel;
        a.Outside = outside;
        a.InsideTransform = body.Transform;
        a.Partner = b;
        a.Items = [body, wheel, outside];
        a.Points = [wheel.Transform, outside.Transform];
        a.Numbers = [1, 2, 3];
        a.Speed = 4.5f;
        a.Label = "copied";
        a.Handle = new object();
        a.Done.AddListener(b.Fire);
        a.Done.AddListener(a.Fire);
        // Together with a.Partner this closes a loop, so a copy that followed references without
        // remembering what it had already made would not end.
        b.Partner = a;
        b.Enabled = false;
        return (root, outside);
    }

    [Fact]
    public void CopyRemapsReferencesInsideTheTreeAndKeepsOthers()
    {
        var (template, outside) = MakeTemplate();
        var host = TestScenes.Empty();
        // The position passed here replaces the template's own (1, 2, 3).
        var copy = host.Runtime.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);

        var body = copy.Transform.Find("body")!.SceneObject;
        var wheel = copy.Transform.Find("body/wheel")!.SceneObject;
        var a = copy.GetBehaviour<Wiring>()!;
        var b = body.GetBehaviour<Wiring>()!;
        var ta = template.GetBehaviour<Wiring>()!;

        Assert.Equal(("truck", "Player", 8), (copy.Name, copy.Tag, copy.Layer));
        Assert.False(wheel.ActiveSelf);
        Assert.False(b.Enabled);
        Assert.Equal(new Vector3(10, 0, 0), copy.Transform.Position);
        Assert.Same(wheel, a.Inside);
        Assert.Same(outside, a.Outside);
        Assert.Same(body.Transform, a.InsideTransform);
        Assert.Same(b, a.Partner);
        Assert.Same(a, b.Partner);
        Assert.Equal([body, wheel, outside], a.Items);
        Assert.NotSame(ta.Items, a.Items);
        Assert.Equal([wheel.Transform, outside.Transform], a.Points);
        Assert.Equal([1, 2, 3], a.Numbers);
        Assert.NotSame(ta.Numbers, a.Numbers);
        Assert.Equal((4.5f, "copied"), (a.Speed, a.Label));
        Assert.Same(ta.Shared, a.Shared);
        Assert.Null(a.Handle);

        // The copied event must call the copied behaviours: one Invoke gives one Fired on each of
        // them and leaves both template behaviours at 0.
        a.Done.Invoke();
        Assert.Equal((1, 1, 0, 0), (a.Fired, b.Fired, ta.Fired, template.Transform.Find("body")!.SceneObject.GetBehaviour<Wiring>()!.Fired));
    }

    [Fact]
    public void TemplateBehavioursNeverRunAndCopiesDo()
    {
        var template = new SceneObject("t");
        var rec = template.AddBehaviour<Recorder>();
        var host = TestScenes.Empty();
        host.StepFrames(2);
        Assert.Empty(rec.Journal);

        var copy = host.Runtime.Instantiate(template);
        var twin = copy.GetBehaviour<Recorder>()!;
        // The list is a new one, so entries written by the twin cannot show up in the template's
        // journal.
        Assert.NotSame(rec.Journal, twin.Journal);
        host.Step();
        // Step entries are filtered out so the check holds however many of them the frame records.
        Assert.Equal(["r:Created", "r:Enabled", "r:FirstFrame", "r:Frame", "r:After"], twin.Journal.Where(j => j != "r:Step"));
        Assert.Empty(rec.Journal);
    }

    [Fact]
    public void CopyUnderAParentKeepsTheTemplatesLocalPose()
    {
        var template = new SceneObject("t");
        template.Transform.LocalPosition = new Vector3(0, 1, 0);
        var host = TestScenes.Empty();
        var parent = host.ActiveScene!.CreateObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var copy = host.Runtime.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The local (0, 1, 0) is kept under a parent at (5, 0, 0), which gives the world position
        // (5, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), copy.Transform.Position);
        Assert.Same(host.ActiveScene, copy.Scene);
    }

    [Fact]
    public void BuildersCopyTemplatesIntoTheSceneBeingBuilt()
    {
        var template = new SceneObject("crate");
        template.AddBehaviour<Recorder>();
        var table = new Hauler.Engine.Scenes.BuildTable()
            .Add(0, "First", _ => { })
            .Add(1, "Second", s =>
            {
                s.Instantiate(template);
                // This call names no scene, so the runtime itself has to place the copy in the
                // scene being built.
                s.Runtime.Instantiate(template, Vector3.One, Quaternion.Identity);
            });
        var host = TestScenes.Host(table);
        host.Runtime.Scenes.Load(1);
        host.Step();
        var copies = host.Runtime.FindAll<Recorder>();
        Assert.Equal(2, copies.Count);
        Assert.All(copies, c => Assert.Equal("Second", c.SceneObject.Scene!.Name));
        Assert.All(copies, c => Assert.Equal("r:Created", c.Journal[0]));
    }
}

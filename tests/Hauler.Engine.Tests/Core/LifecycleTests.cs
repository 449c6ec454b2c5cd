using Hauler.Engine.Core;

namespace Hauler.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneBehaviourGetsHooksInFrameOrder()
    {
        var journal = new List<string>();
        var host = TestScenes.Host(s => s.CreateObject("a").AddBehaviour<Recorder>(r => r.Journal = journal), frameTime: 0.01f);
        Assert.Equal(["r:Created", "r:Enabled"], journal);
        journal.Clear();
        host.Step();
        Assert.Equal(["r:FirstFrame", "r:Step", "r:Frame", "r:After"], journal);
    }
}

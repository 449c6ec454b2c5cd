/*
 * Checks that an attached StoreLifetime flushes a store when the app pauses or quits, does nothing
 * more once disposed, and turns a throwing flush into an error log entry. Both tests drive the app
 * by hand and observe it through CountingStore, a memory store that counts flushes and can be told
 * to throw.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;

namespace Hauler.Engine.Tests.Storage;

public sealed class StoreLifetimeTests
{
    [Fact]
    public void Quit_and_pause_flush_the_store_and_resume_does_not()
    {
        var app = new GameRuntime(new BuildTable()).App;
        var store = new CountingStore();
        using (StoreLifetime.Attach(store, app))
        {
            app.SetPaused(true);
            Assert.Equal(1, store.Flushes);
            app.SetPaused(false);
            Assert.Equal(1, store.Flushes);
            app.Quit();
            Assert.Equal(2, store.Flushes);
        }

        // Leaving the using block ended the attachment, so this pause must leave the count at 2.
        app.SetPaused(true);
        Assert.Equal(2, store.Flushes);
    }

    [Fact]
    public void A_failing_flush_ends_in_a_log_line()
    {
        var app = new GameRuntime(new BuildTable()).App;
        using var log = Log.Capture();
        using var lifetime = StoreLifetime.Attach(new CountingStore { Fails = true }, app);

        app.Quit();

        Assert.Contains(log.Errors, e => e.Message.Contains("saving on quit failed", StringComparison.Ordinal));
    }

    private sealed class CountingStore : MemoryStore
    {
        public int Flushes { get; private set; }

        public bool Fails { get; init; }

        public override void Flush()
        {
            // Counted before the throw, so a failing flush is counted too.
            Flushes++;
            if (Fails)
            {
                throw new IOException("disk gone");
            }
        }
    }
}

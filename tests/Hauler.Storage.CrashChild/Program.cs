using System.Globalization;
using Hauler.Engine.Storage;

namespace Hauler.Storage.CrashChild;

/// <summary>
/// A process for the store's crash tests.
/// "sets FOLDER START": sets without end at a steady pace, printing "set I" after set I and
/// "commit I" once every set up to I is committed; it is meant to be killed.
/// "signal FOLDER START COUNT": makes COUNT sets with automatic commits off, prints "idle I" and
/// waits for a signal; only the signal's flush can save them.
/// "shown FOLDER clear|buy|reward": see <see cref="ShownProgress"/>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["shown", var folder, var moment])
        {
            return ShownProgress.Run(folder, moment);
        }

        if (args.Length < 3 || !long.TryParse(args[2], CultureInfo.InvariantCulture, out var start))
        {
            Console.Error.WriteLine("usage: sets FOLDER START | signal FOLDER START COUNT | shown FOLDER clear|buy|reward");
            return 2;
        }

        return args[0] switch
        {
            "sets" => Sets(args[1], start),
            "signal" when args.Length > 3 && long.TryParse(args[3], CultureInfo.InvariantCulture, out var count) => Signal(args[1], start, count),
            _ => 2,
        };
    }

    private static int Sets(string folder, long start)
    {
        var store = new SqliteStore(folder);
        if (!store.IsDurable)
        {
            Console.WriteLine("not durable");
            return 1;
        }

        store.Committed += covered => Console.WriteLine("commit " + (start + covered - 1).ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("ready");
        for (var i = start; i < start + SetSequence.RunSpan - 1000; i++)
        {
            SetSequence.Apply(store, i);
            if (i % 20 == 0)
            {
                Console.WriteLine("set " + i.ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(1);
            }
        }

        Console.WriteLine("done");
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    private static int Signal(string folder, long start, long count)
    {
        var store = new SqliteStore(folder, new SqliteStoreOptions { CommitInterval = Timeout.InfiniteTimeSpan });
        using var lifetime = StoreLifetime.Attach(store, null);
        for (var i = start; i < start + count; i++)
        {
            SetSequence.Apply(store, i);
        }

        Console.WriteLine("idle " + (start + count - 1).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
}

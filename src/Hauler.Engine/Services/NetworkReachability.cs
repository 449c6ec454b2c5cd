using System.Net.NetworkInformation;

namespace Hauler.Engine.Services;

/// <summary>Whether the device can reach a network at all; safe to ask from any thread.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}

/// <summary>A fixed answer: reachable for headless runs, unreachable for the executable's offline switch.</summary>
public sealed class FixedReachability(bool reachable) : INetworkReachability
{
    public bool IsReachable => reachable;
}

/// <summary>The machine's own answer: some network interface other than loopback is up.</summary>
public sealed class MachineReachability : INetworkReachability
{
    private static readonly long _refreshTicks = TimeSpan.FromSeconds(2).Ticks;
    private long _checkedAt = long.MinValue;
    private volatile bool _reachable;

    public bool IsReachable
    {
        get
        {
            // Listing interfaces costs a system call; callers ask about once per ad request.
            // The first ask always probes: now minus MinValue would overflow and never look.
            var now = DateTime.UtcNow.Ticks;
            var checkedAt = Interlocked.Read(ref _checkedAt);
            if (checkedAt == long.MinValue || now - checkedAt >= _refreshTicks)
            {
                _reachable = Probe();
                Interlocked.Exchange(ref _checkedAt, now);
            }

            return _reachable;
        }
    }

    /// <summary>The machine's answer, or always unreachable when <paramref name="offline"/>.</summary>
    public static INetworkReachability Create(bool offline) => offline ? new FixedReachability(false) : new MachineReachability();

    private static bool Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return true;
                }
            }
        }
        catch (NetworkInformationException)
        {
        }

        return false;
    }
}

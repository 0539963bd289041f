using Qx.Protocol;

namespace Qx.Net;

/// <summary>
/// What every exchange needs from outside: the game-server base address (which the loading scene replaces), the
/// optional login proxy, the keys shared with the server and the clock.
/// </summary>
public sealed class NetworkEnvironment(ProtocolKeys keys, INetworkClock clock)
{
    public ProtocolKeys Keys { get; } = keys;

    public INetworkClock Clock { get; } = clock;

    /// <summary>The game server's base address, ending in '/'.</summary>
    public string BaseUrl { get; set; } = string.Empty;

    /// <summary>The login proxy's base address ending in '/', or empty when there is none.</summary>
    public string ProxyUrl { get; set; } = string.Empty;

    private readonly Lock buildGate = new();
    private long lastBuildTicks;
    private long lastBuildFrame = -1;

    /// <summary>
    /// The build time for the next address: the clock's, but always after the last one handed out. The server keeps
    /// the village of the newest build time; two villages built in one frame would tie, and the one that arrived
    /// last would be stored over the one built after it, as a nectar log sent as a craft is paid would put back the
    /// village without the craft the server had just drawn. The requests of one frame follow each other tick by
    /// tick, and the first of a later frame stands further on, so that the server can tell a village built before
    /// the kept one in the same frame, which holds nothing the kept one lacks, from an older one.
    /// </summary>
    public long NextBuildTicks()
    {
        lock (buildGate)
        {
            var frame = Clock.Frame;
            if (frame >= 0 && frame == lastBuildFrame)
                lastBuildTicks++;
            else
                lastBuildTicks = Math.Max(
                    Clock.UtcTicks,
                    lastBuildTicks + (frame >= 0 ? ServiceAddress.SameFrameTicks + 1 : 1)
                );
            lastBuildFrame = frame;
            return lastBuildTicks;
        }
    }

    /// <summary>
    /// The proxy address for a host given on the command line: HTTPS unless the host is this machine, since the
    /// login carries the social session.
    /// </summary>
    public static string ProxyUrlFor(string? host)
    {
        if (string.IsNullOrEmpty(host))
            return string.Empty;
        var loopback = Uri.TryCreate("http://" + host + "/", UriKind.Absolute, out var uri) && uri.IsLoopback;
        return (loopback ? "http://" : "https://") + host + "/";
    }
}

/// <summary>The two clocks of the network layer.</summary>
public interface INetworkClock
{
    /// <summary>Real seconds since the application started, unaffected by the game's time scale.</summary>
    double RealSeconds { get; }

    /// <summary>The current UTC time in ticks.</summary>
    long UtcTicks { get; }

    /// <summary>The number of the frame being run, or -1 for a clock that knows of no frames.</summary>
    long Frame => -1;
}

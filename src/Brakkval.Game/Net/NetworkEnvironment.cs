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
}

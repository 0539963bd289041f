using Qx.Engine;

namespace Qx.Net;

/// <summary>
/// How the network layer reaches a server: polled exchanges whose outcome changes only between frames, and one
/// blocking call for the saves that must finish before a pause or quit. The game uses the engine's HTTP; tests may
/// put their own behind it.
/// </summary>
public interface IGameTransport
{
    ITransportExchange Start(TransportCall call, TimeSpan timeout);

    BlockingReply SendBlocking(TransportCall call, TimeSpan timeout);
}

/// <summary>One attempt under way.</summary>
public interface ITransportExchange
{
    bool IsDone { get; }

    /// <summary>Null when an HTTP answer with a success status came; otherwise what went wrong.</summary>
    string? Error { get; }

    string Text { get; }

    /// <summary>Blocks until the attempt has ended, or the time is up; true when it has ended.</summary>
    bool Wait(TimeSpan timeout);

    void Abort();
}

/// <summary>What one attempt sends: a GET, a plain form POST or a one-file multipart POST.</summary>
public sealed record TransportCall(
    string Url,
    IReadOnlyList<KeyValuePair<string, string>>? FormFields = null,
    MultipartFile? File = null
)
{
    public bool IsPost => FormFields is not null || File is not null;
}

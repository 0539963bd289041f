using System.Text;

namespace Qx.Engine;

/// <summary>
/// An HTTP exchange under way. Its state changes only at the start of a frame, on the main thread, so a reply
/// never arrives inside the call that sent the request, unless the caller waits for it on purpose
/// (<see cref="HttpService.WaitFor"/>). A routine can wait for it.
/// </summary>
public sealed class HttpRequest : ITransfer
{
    private readonly CancellationTokenSource cancel;
    private volatile bool finished;
    private long received;
    private long expected = -1;

    internal HttpRequest(string url, CancellationTokenSource cancel)
    {
        Url = url;
        this.cancel = cancel;
    }

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>Null on success; otherwise what went wrong ("404 Not Found", "Request timeout", ...).</summary>
    public string? Error { get; private set; }

    /// <summary>The reply's status code, 0 when no reply came.</summary>
    public int StatusCode { get; private set; }

    public byte[] Bytes { get; private set; } = [];

    public string Text => Encoding.UTF8.GetString(Bytes);

    /// <summary>How much of the reply has arrived, from 0 to 1 (0 while its length is unknown).</summary>
    public float Progress { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>Gives up the exchange; it ends with the error "Aborted" at the next frame.</summary>
    public void Abort()
    {
        WasAborted = true;
        if (!finished)
            cancel.Cancel();
    }

    internal bool WasAborted { get; private set; }

    internal string? PendingError { get; set; }
    internal int PendingStatus { get; set; }
    internal byte[] PendingBytes { get; set; } = [];

    internal void ReportProgress(long bytes, long total)
    {
        Interlocked.Exchange(ref received, bytes);
        Interlocked.Exchange(ref expected, total);
    }

    internal void Finish() => finished = true;

    /// <summary>Takes over what the transfer thread left; returns true once the request is done.</summary>
    internal bool Latch()
    {
        var total = Interlocked.Read(ref expected);
        if (total > 0)
            Progress = Math.Clamp(Interlocked.Read(ref received) / (float)total, 0f, 1f);
        if (!finished)
            return false;
        StatusCode = PendingStatus;
        Bytes = PendingBytes;
        Error = PendingError;
        if (Error is null)
            Progress = 1f;
        IsDone = true;
        cancel.Dispose();
        return true;
    }
}

/// <summary>A file part of a multipart form.</summary>
public sealed record MultipartFile(
    string FieldName,
    string FileName,
    byte[] Data,
    string ContentType = "application/octet-stream"
);

/// <summary>The answer to a blocking request: its status and body, or what went wrong.</summary>
public readonly record struct BlockingReply(int StatusCode, string Body, string? Error);

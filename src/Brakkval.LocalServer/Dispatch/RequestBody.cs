using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// The body of a request as it came: the one encoded file field of the envelope, plain form fields, or nothing.
/// Its size is bounded before it is read and again while it inflates.
/// </summary>
public sealed class RequestBody
{
    private static readonly RequestBody None = new(null, []);

    private readonly byte[]? encoded;
    private readonly IReadOnlyList<KeyValuePair<string, string>> plain;

    private RequestBody(byte[]? encoded, IReadOnlyList<KeyValuePair<string, string>> plain)
    {
        this.encoded = encoded;
        this.plain = plain;
    }

    public static async Task<RequestBody> Read(HttpRequest request, ServerLimits limits)
    {
        if (!HttpMethods.IsPost(request.Method))
            return None;
        if (request.ContentLength > limits.MaxBodyBytes)
        {
            // Read what was sent (the transport caps it) so the client is there to read the refusal.
            await request.Body.CopyToAsync(Stream.Null, request.HttpContext.RequestAborted);
            throw new RequestRefused(ErrorCode.Message, "Request too large");
        }
        if (!request.HasFormContentType)
            return None;
        request.HttpContext.Features.Set<IFormFeature>(
            new FormFeature(
                request,
                new FormOptions
                {
                    MultipartBodyLengthLimit = limits.MaxBodyBytes,
                    ValueLengthLimit = limits.MaxBodyBytes,
                    ValueCountLimit = 64,
                    BufferBody = false,
                }
            )
        );
        var form = await request.ReadFormAsync(request.HttpContext.RequestAborted);
        var file = form.Files[ServiceEndpoint.BodyFieldName];
        if (file is not null)
        {
            if (file.Length > limits.MaxBodyBytes)
                throw new RequestRefused(ErrorCode.Message, "Request too large");
            using var stream = new MemoryStream((int)file.Length);
            await file.CopyToAsync(stream, request.HttpContext.RequestAborted);
            return new RequestBody(stream.ToArray(), []);
        }
        var pairs = new List<KeyValuePair<string, string>>();
        foreach (var field in form)
            pairs.Add(new(field.Key, field.Value.ToString()));
        return new RequestBody(null, pairs);
    }

    /// <summary>The body's pairs; an encoded body is keyed by the caller's session and must inflate within bounds.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Pairs(string sessionId, ServerSite site)
    {
        if (encoded is null)
            return plain;
        var text =
            EnvelopeCodec.DecodeBody(encoded, sessionId, site.Keys, site.Limits.MaxInflatedBytes)
            ?? throw new RequestRefused(ErrorCode.Message, "Malformed request");
        return BodyText.Parse(text, BodyKeys);
    }

    // The keys of every body the client sends, so a record text holding '&' stays whole.
    private static readonly string[] BodyKeys =
    [
        "data",
        "missionData",
        "rid",
        "log",
        "bid",
        "title",
        "desc",
        "signature",
        GiftMethods.AcceptedKey,
        LocalAccounts.TokenField,
    ];
}

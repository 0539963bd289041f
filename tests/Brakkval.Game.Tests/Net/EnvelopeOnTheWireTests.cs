/*
 * Exercises the real HTTP path against a listener on loopback and checks the envelope: the
 * encoding of queries, bodies and replies. The asynchronous test starts a request and lets Serve
 * capture it, answer it and pump the client until the manager's queues are empty. The blocking
 * save needs its server on another thread, because it holds the calling one until the reply is in.
 * The last two tests call EnvelopeCodec directly and rebuild its output by hand, so a change to
 * key order, text encoding or compression shows up there first.
 */
using System.IO.Compression;
using System.Net;
using System.Text;
using Qx.Engine;
using Qx.Model;
using Qx.Net;
using Qx.Network;
using Qx.Protocol;

namespace Qx.Tests.Net;

/// <summary>Real HTTP on loopback: what the server receives, byte for byte, and how its replies are read.</summary>
[Collection(ConnectionMonitorCollection.Name)]
public sealed class EnvelopeOnTheWireTests
{
    /// <summary>
    /// Listen tries these ports in ascending order, which allows for twenty attempts.
    /// </summary>
    private const int FirstPort = 5301;
    private const int LastPort = 5320;

    /// <summary>
    /// What the listener saw of one request. RawQuery comes without its leading question mark, and
    /// ContentType is empty when the header is absent.
    /// </summary>
    private sealed record Received(string RawQuery, string Method, string ContentType, byte[] Body);

    [Fact]
    public async Task A_logged_in_save_travels_as_a_Base64_query_and_an_encoded_zlib_file_field()
    {
        var (listener, port) = Listen();
        using var _ = listener;
        using var http = new HttpService();
        using var transport = new EngineGameTransport(http);
        var clock = new ManualClock { UtcTicks = 638_400_000_000_000_123 };
        var manager = new NetworkManager();
        manager.Configure(
            transport,
            new NetworkEnvironment(TestKeys.Keys, clock) { BaseUrl = $"http://127.0.0.1:{port}/" }
        );
        // This reply goes out as plain text and is accepted as such. It establishes user 17 and
        // session sess42, on which the keys and parameters of the later calls depend.
        var login = manager.LoginUserByDeviceId("dev1", null, "android", static _ => { });
        var loginSeen = await Serve(
            listener,
            http,
            manager,
            "1" + "17#sess42#2024:1:2:3:4:5#m#0#0#0#en_US#2024:2:1:0:0:0#p"
        );
        Assert.Equal("GET", loginSeen.Method);
        Assert.Equal(Request.ResultType.Success, login.Result);

        var sent = new List<PlayerDataRequest>();
        // The reply is encoded with the session from the login, so it can be read only if the
        // manager uses sess42 as part of its key.
        var nick = manager.SetPseudo("Zoé&co", sent.Add);
        var seen = await Serve(listener, http, manager, EnvelopeCodec.EncodeReply("11", "sess42", TestKeys.Keys));

        var query = seen.RawQuery;
        Assert.StartsWith("signed=", query);
        // The Base64 text is cut straight from the raw query and decoded without unescaping. It
        // holds UTF-8, so é survives here, while the & of the name has become a space.
        var signed = query["signed=".Length..query.IndexOf("&cb=", StringComparison.Ordinal)];
        Assert.Equal(
            "m=sps&pseudo=Zoé co&uid=17&sid=sess42",
            Encoding.UTF8.GetString(Convert.FromBase64String(signed))
        );
        // The clock stands still: the save is built a tick after the login, never at its time.
        Assert.EndsWith("&cb=638400000000000124", query);
        Assert.True(nick.isPseudoAccepted);
        Assert.Single(sent);

        Assert.Empty(seen.Body);

        // Unlike the query, the body is ASCII text, so the é of this argument arrives as a
        // question mark.
        var replay = manager.SendReplayData("Vé1", static _ => { });
        var posted = await Serve(listener, http, manager, "1");
        Assert.Equal("POST", posted.Method);
        Assert.StartsWith("multipart/form-data", posted.ContentType);
        var rawBody = Encoding.Latin1.GetString(posted.Body);
        Assert.Contains("name=signed__; filename=signed__.dat", rawBody.Replace("\"", ""));
        Assert.Contains("Content-Type: application/octet-stream", rawBody);
        // The file field lies between the blank line ending the part's headers and the line break
        // before the next boundary. Latin-1 maps each byte to one character, so positions found in
        // the string are valid offsets into the byte array.
        var start = rawBody.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4;
        var end = rawBody.IndexOf("\r\n--", start, StringComparison.Ordinal);
        var field = posted.Body[start..end];
        Assert.Equal("data>V?1", EnvelopeCodec.DecodeBody(field, "sess42", TestKeys.Keys, 1000));
        Assert.Equal(Request.ResultType.Success, replay.Result);
    }

    [Fact]
    public async Task The_blocking_save_posts_its_encoded_body_over_HTTP_1_0_and_reads_the_reply()
    {
        var (listener, port) = Listen();
        using var _ = listener;
        using var http = new HttpService();
        using var transport = new EngineGameTransport(http);
        var manager = new NetworkManager();
        manager.Configure(
            transport,
            new NetworkEnvironment(TestKeys.Keys, new ManualClock()) { BaseUrl = $"http://127.0.0.1:{port}/" }
        );
        // The server must be running before the save is called, since the save blocks this thread
        // and nothing here could answer it afterwards.
        var served = Task.Run(async () =>
        {
            var context = await listener.GetContextAsync();
            using var body = new MemoryStream();
            context.Request.InputStream.CopyTo(body);
            var seen = (
                context.Request.ProtocolVersion,
                context.Request.KeepAlive,
                context.Request.ContentType,
                body.Length
            );
            // No login took place, so the reply is encoded with an empty session.
            var bytes = Encoding.UTF8.GetBytes(EnvelopeCodec.EncodeReply("1", string.Empty, TestKeys.Keys));
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
            return seen;
        });
        NoTextAssets.InstallWithClock();
        var done = new List<PlayerDataRequest>();
        var save = manager.UpdatePlayerDataSynchronously(new Player { id = 3 }, done.Add);
        // The time limit turns a server task that never finishes into a failure instead of a
        // hanging test run.
        var (version, keepAlive, contentType, length) = await served.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal((new Version(1, 0), false), (version, keepAlive));
        Assert.StartsWith("multipart/form-data", contentType);
        Assert.True(length > 0);
        // The handler has run by now although Poll was never called: the blocking save completes
        // before it returns.
        Assert.Single(done);
        Assert.Equal("upd", save.Method);
    }

    [Fact]
    public void An_encoded_body_is_the_zlib_stream_of_the_ASCII_text_XORed_with_session_and_body_key()
    {
        var encoded = EnvelopeCodec.EncodeBody("data>é1", "ab", TestKeys.Keys);
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(encoded), CompressionMode.Decompress))
            zlib.CopyTo(inflated);
        // The key is the session followed by the fixed tail, repeated when the text is longer. The
        // first byte is therefore d XOR a, 0x64 ^ 0x61 = 0x05. The XOR comes before compression,
        // which is why the inflated bytes are compared with the XORed text.
        var key = Encoding.ASCII.GetBytes("ab" + TestKeys.Keys.BodyKeyTail);
        var expected = Encoding.ASCII.GetBytes("data>?1");
        for (var i = 0; i < expected.Length; i++)
            expected[i] ^= key[i % key.Length];
        // 0x78 is the usual first byte of a zlib stream, which a raw deflate stream would lack.
        Assert.Equal(0x78, encoded[0]);
        Assert.Equal(expected, inflated.ToArray());
        Assert.Equal("data>?1", EnvelopeCodec.DecodeBody(encoded, "ab", TestKeys.Keys, 100));
        // The last argument limits the decoded size: the text has 7 bytes, so 100 lets it through
        // and 3 gives null. Bytes that are no zlib stream also give null instead of an exception.
        Assert.Null(EnvelopeCodec.DecodeBody(encoded, "ab", TestKeys.Keys, 3));
        Assert.Null(EnvelopeCodec.DecodeBody([1, 2, 3], "ab", TestKeys.Keys, 100));
    }

    [Fact]
    public void Replies_before_login_are_keyed_by_the_reply_constant_alone()
    {
        var encoded = EnvelopeCodec.EncodeReply("1#prod#https://x/", string.Empty, TestKeys.Keys);
        // The first character marks an encoded reply and is not part of the Base64 text, so it is
        // cut off before decoding.
        var xored = Convert.FromBase64String(encoded[1..]);
        var key = Encoding.ASCII.GetBytes(TestKeys.Keys.ReplyKeyTail);
        Assert.Equal((byte)('1' ^ key[0]), xored[0]);
        Assert.Equal("1#prod#https://x/", EnvelopeCodec.DecodeReply(encoded, string.Empty, TestKeys.Keys));
        // A reply without the marker is returned unchanged, which keeps plain error replies
        // readable. A marked one that cannot be decoded must not begin with 1, or it would pass
        // for a success. FirstOrDefault also copes with an empty result.
        Assert.Equal("03x", EnvelopeCodec.DecodeReply("03x", "s", TestKeys.Keys));
        Assert.NotEqual('1', EnvelopeCodec.DecodeReply("e***", "s", TestKeys.Keys).FirstOrDefault());
    }

    /// <summary>A listener on the first free port of the tests' own range.</summary>
    private static (HttpListener Listener, int Port) Listen()
    {
        // The loop needs no end condition: the catch filter no longer applies at LastPort, so a
        // failure there leaves the method as an exception.
        for (var port = FirstPort; ; port++)
        {
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (port < LastPort)
            {
                listener.Close();
            }
        }
    }

    /// <summary>
    /// Serves exactly one request, which the caller must have started already, because the first
    /// wait does not pump the client. After answering, it alternates Update and Poll until the
    /// reply has been processed, so the caller can assert on the finished request at once. A single
    /// deadline of ten seconds covers both waits.
    /// </summary>
    private static async Task<Received> Serve(
        HttpListener listener,
        HttpService http,
        NetworkManager manager,
        string reply
    )
    {
        var contextTask = listener.GetContextAsync();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!contextTask.IsCompleted)
        {
            Assert.True(DateTime.UtcNow < deadline, "The request never arrived.");
            await Task.Delay(5);
        }
        var context = contextTask.Result;
        using var body = new MemoryStream();
        context.Request.InputStream.CopyTo(body);
        var seen = new Received(
            context.Request.Url!.Query.TrimStart('?'),
            context.Request.HttpMethod,
            context.Request.ContentType ?? string.Empty,
            body.ToArray()
        );
        var bytes = Encoding.UTF8.GetBytes(reply);
        context.Response.OutputStream.Write(bytes);
        context.Response.Close();
        // A request may sit in either queue, so both must be empty before it counts as completed.
        while (manager.UnorderedCount > 0 || manager.OrderedCount > 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "The reply never completed the request.");
            await Task.Delay(5);
            http.Update();
            manager.Poll();
        }
        return seen;
    }
}

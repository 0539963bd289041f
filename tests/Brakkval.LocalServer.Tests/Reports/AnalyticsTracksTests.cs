/*
 * Posts forms to the server's analytics and client report addresses and reads the files they are
 * kept in. Each test starts its own server, logs in a new player and passes that player's uid and
 * sid in the address, then looks at the file in the server's data folder. The checks cover how an
 * entry is written, who may read the file, and how large a post may be when its length is not told
 * beforehand.
 */
using System.Net;
using Qx.LocalServer;

namespace Qx.Tests.Reports;

[Collection(ServerCollection.Name)]
public sealed class AnalyticsTracksTests
{
    [Fact]
    public async Task Each_posted_batch_is_kept_as_one_line_of_its_fields_and_nothing_else_is_taken()
    {
        await using var server = await RunningServer.Start();
        var login = await server.NewPlayer();
        var file = Path.Combine(server.DataDir, AnalyticsTracks.FileName);

        var refused = await server.Http.GetAsync(AnalyticsTracks.Path);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, refused.StatusCode);
        // A GET must not even create the file; the lines counted further down come from the posts
        // alone.
        Assert.False(File.Exists(file));

        // The second batch tests both bounds of a line: a line break inside a value, which could
        // otherwise start a forged entry, and a value of 20,000 characters.
        foreach (
            var fields in new[]
            {
                new Dictionary<string, string> { ["e"] = "start", ["u"] = "12" },
                new Dictionary<string, string> { ["e"] = "raid\nforged=1", ["long"] = new string('x', 20_000) },
            }
        )
        {
            var reply = await server.Http.PostAsync(
                AnalyticsTracks.Path + "?uid=" + login.Id + "&sid=" + login.SessionId,
                new FormUrlEncodedContent(fields)
            );
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        }

        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" e=start&u=12", lines[0]);
        // The line break has become a space, so "forged=1" stays inside the value of e.
        Assert.Contains(" e=raid forged=1&long=xxx", lines[1]);
        // The bound applies to the fields; the 20 more characters leave room for what stands
        // before them on the line.
        Assert.True(lines[1].Length <= AnalyticsTracks.MaxChars + 20);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public async Task A_file_left_open_to_others_is_made_its_owners_alone_at_the_next_post()
    {
        // Unix file modes do not exist on Windows, where setting one throws.
        if (OperatingSystem.IsWindows())
            return;
        await using var server = await RunningServer.Start();
        var login = await server.NewPlayer();
        var file = Path.Combine(server.DataDir, ClientReports.FileName);
        // The file is there before the first post, so the server meets a mode it did not set
        // itself.
        File.WriteAllText(file, "older entry\n");
        File.SetUnixFileMode(
            file,
            UnixFileMode.UserRead
                | UnixFileMode.UserWrite
                | UnixFileMode.UserExecute
                | UnixFileMode.GroupRead
                | UnixFileMode.GroupWrite
                | UnixFileMode.OtherRead
        );

        var reply = await server.Http.PostAsync(
            ClientReports.Path + "?uid=" + login.Id + "&sid=" + login.SessionId,
            new FormUrlEncodedContent(new Dictionary<string, string> { ["content"] = "boom" })
        );

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        // Others lose every right; the owner keeps the rights they gave themselves, even one the server never needs.
        Assert.Equal(
            UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(file)
        );
        // The post is added after the older entry; tightening the rights must not replace the
        // file.
        Assert.StartsWith("older entry\n", File.ReadAllText(file), StringComparison.Ordinal);
    }
}

[Collection(ServerCollection.Name)]
public sealed class ChunkedPostTests
{
    /// <summary>A form post sent in chunks, which tells no length before its body.</summary>
    private static HttpRequestMessage Chunked(string address, string form)
    {
        var content = new StreamContent(new MemoryStream(System.Text.Encoding.ASCII.GetBytes(form)));
        // StreamContent sets no content type of its own, and the body has to be marked as a form.
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(
            "application/x-www-form-urlencoded"
        );
        var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = content };
        // The length of a memory stream is known and would be sent; asking for chunks leaves the
        // Content-Length header out.
        request.Headers.TransferEncodingChunked = true;
        return request;
    }

    [Fact]
    public async Task A_post_without_a_length_is_read_up_to_the_bound_and_refused_past_it()
    {
        await using var server = await RunningServer.Start();
        var login = await server.NewPlayer();
        var address = ClientReports.Path + "?uid=" + login.Id + "&sid=" + login.SessionId;
        var file = Path.Combine(server.DataDir, ClientReports.FileName);

        using var small = await server.Http.SendAsync(Chunked(address, "content=boom"));
        Assert.Equal(HttpStatusCode.OK, small.StatusCode);
        Assert.Contains("boom", File.ReadAllText(file), StringComparison.Ordinal);

        var kept = File.ReadAllText(file);
        // With the 8 characters of "content=" the body is 18 bytes over the bound, which the
        // server can only find out while reading.
        var huge = "content=" + new string('x', PostedLogFile.MaxPostBytes + 10);
        using var large = await server.Http.SendAsync(Chunked(address, huge));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, large.StatusCode);
        Assert.StartsWith("03", await large.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // Nothing of the refused post is kept, not even the part read before the bound was
        // reached.
        Assert.Equal(kept, File.ReadAllText(file));
    }
}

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
        Assert.False(File.Exists(file));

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
        Assert.Contains(" e=raid forged=1&long=xxx", lines[1]);
        Assert.True(lines[1].Length <= AnalyticsTracks.MaxChars + 20);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }
}

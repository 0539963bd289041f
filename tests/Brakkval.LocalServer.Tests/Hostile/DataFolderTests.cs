using Microsoft.Data.Sqlite;
using Qx.LocalServer;
using Qx.Protocol;

namespace Qx.Tests.Hostile;

/// <summary>A data folder the server cannot write is an error at start and in every reply, never a silent failure.</summary>
[Collection(ServerCollection.Name)]
public sealed class DataFolderTests
{
    [Fact]
    public async Task A_data_folder_that_cannot_be_made_stops_the_server_before_it_says_it_listens()
    {
        var blocker = Path.Combine(Path.GetTempPath(), "server-tests-blocked-" + Guid.NewGuid().ToString("N"));
        await File.WriteAllTextAsync(blocker, "a file where the folder should be");
        try
        {
            var dataDir = Path.Combine(blocker, "data");
            await Assert.ThrowsAsync<DataFolderFault>(() => LocalServerHost.Start(0, dataDir, seedRivals: false));
            using var output = new StringWriter();
            Assert.Equal(1, LocalServerHost.Run(0, dataDir, output));
            Assert.DoesNotContain("listening", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public async Task A_data_folder_lost_while_running_is_the_error_of_every_request()
    {
        await using var server = await RunningServer.Start();
        var login = await server.NewPlayer();
        foreach (var file in Directory.GetFiles(server.DataDir, ServerDatabase.FileName + "*"))
            File.Delete(file);
        Directory.CreateDirectory(Path.Combine(server.DataDir, ServerDatabase.FileName));
        SqliteConnection.ClearAllPools();

        var expected = ReplyText.Error(ErrorCode.Message, DataFolderFault.ReplyMessage);
        Assert.Equal(expected, await server.Send("m=gpd&playerId=" + login.Id, login));
        Assert.Equal(expected, await server.Send("m=rmp&v=V1&locale=en&t=android"));
        Assert.Equal(expected, await server.Send("m=abd&v=V1&deviceid=" + login.DeviceId));
    }
}

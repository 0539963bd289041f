/*
 * Each test breaks the server's data folder in one way and checks how LocalServerHost answers.
 * Start must throw DataFolderFault, Run must return 1 without writing "listening", and a server
 * already running must put the fault's message in its replies. The first three tests make their
 * own path under the temp folder, with a new GUID in the name so runs don't collide, and remove it
 * in a finally block. SQLite's connection pools are cleared along the way, because a pooled
 * connection can hold the database file open after its user is done.
 */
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
        // A plain file stands where the parent folder should be, so making "data" below it fails
        // whatever the user's permissions are.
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
    public async Task A_folder_or_database_its_owner_made_read_only_is_refused_and_left_read_only()
    {
        // Unix file modes can't be set on Windows, so there the test returns early and counts as
        // passed.
        if (OperatingSystem.IsWindows())
            return;
        var dataDir = Path.Combine(Path.GetTempPath(), "server-tests-read-only-" + Guid.NewGuid().ToString("N"));
        // Execute stays set so the folder can still be entered and its files reached; write alone
        // is missing.
        const UnixFileMode readOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        try
        {
            // A database first made here, then the folder closed to writing.
            await (await LocalServerHost.Start(0, dataDir, seedRivals: false)).DisposeAsync();
            // Drops connections pooled by the first run, so the next start has to open the
            // database under the new modes.
            SqliteConnection.ClearAllPools();
            File.SetUnixFileMode(dataDir, readOnlyFolder);
            var fault = await Assert.ThrowsAsync<DataFolderFault>(() => LocalServerHost.Start(0, dataDir));
            Assert.Contains("read-only", fault.Message, StringComparison.Ordinal);
            // A server that gave itself write permission in order to go on would fail here.
            Assert.Equal(readOnlyFolder, File.GetUnixFileMode(dataDir));

            // The folder writable again, but the database itself read-only.
            File.SetUnixFileMode(dataDir, readOnlyFolder | UnixFileMode.UserWrite);
            var database = Path.Combine(dataDir, ServerDatabase.FileName);
            // With the folder writable again, the refusal can come only from the database file's
            // own mode.
            File.SetUnixFileMode(database, UnixFileMode.UserRead);
            using var output = new StringWriter();
            Assert.Equal(1, LocalServerHost.Run(0, dataDir, output));
            Assert.DoesNotContain("listening", output.ToString(), StringComparison.Ordinal);
            Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(database));
        }
        finally
        {
            // Deleting a file on Unix needs write permission on its folder, not on the file, so
            // restoring the folder's mode is enough for the delete below.
            File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public async Task A_full_disk_stops_the_server_at_start_and_says_so()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "server-tests-full-" + Guid.NewGuid().ToString("N"));
        var measured = new List<string>();
        // Free space comes from a delegate, so a full disk is played by reporting 4096 bytes for
        // whatever folder is asked about. The list proves that the start did ask. The second start
        // below reports 1L << 30, which is 1 GiB.
        var limits = new ServerLimits
        {
            FreeDiskBytes = folder =>
            {
                measured.Add(folder);
                return 4096;
            },
        };
        try
        {
            var fault = await Assert.ThrowsAsync<DataFolderFault>(() =>
                LocalServerHost.Start(0, dataDir, limits: limits, seedRivals: false)
            );
            Assert.Contains("full", fault.Message, StringComparison.Ordinal);
            Assert.NotEmpty(measured);
            // The refusal has to come before the database is created, so no file is left behind.
            Assert.False(File.Exists(Path.Combine(dataDir, ServerDatabase.FileName)));

            // With room enough it starts on the same folder.
            await using var server = await LocalServerHost.Start(
                0,
                dataDir,
                limits: new ServerLimits { FreeDiskBytes = _ => 1L << 30 },
                seedRivals: false
            );
        }
        finally
        {
            // The server started in the try block is already disposed here, so clearing the pools
            // releases the last handles before the delete.
            SqliteConnection.ClearAllPools();
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public async Task A_data_folder_lost_while_running_is_the_error_of_every_request()
    {
        await using var server = await RunningServer.Start();
        var login = await server.NewPlayer();
        // The wildcard also takes files SQLite keeps beside the database, such as its -wal and
        // -shm files.
        foreach (var file in Directory.GetFiles(server.DataDir, ServerDatabase.FileName + "*"))
            File.Delete(file);
        // A folder under the database's name keeps SQLite from quietly creating a new, empty
        // database there.
        Directory.CreateDirectory(Path.Combine(server.DataDir, ServerDatabase.FileName));
        // Without this a pooled connection could go on using the deleted file, and the requests
        // below might succeed.
        SqliteConnection.ClearAllPools();

        var expected = ReplyText.Error(ErrorCode.Message, DataFolderFault.ReplyMessage);
        Assert.Equal(expected, await server.Send("m=gpd&playerId=" + login.Id, login));
        Assert.Equal(expected, await server.Send("m=rmp&v=V1&locale=en&t=android"));
        Assert.Equal(expected, await server.Send("m=abd&v=V1&deviceid=" + login.DeviceId));
    }
}

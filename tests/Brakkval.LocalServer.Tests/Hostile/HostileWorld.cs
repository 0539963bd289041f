using System.Globalization;
using Microsoft.Data.Sqlite;
using Qx.LocalServer;
using Qx.Protocol;

namespace Qx.Tests.Hostile;

/// <summary>
/// A real server on loopback with its seeded players and two people, Alice and Bob, logged in on it. Each row of
/// the hostile suite gets a world of its own. Rows that need more in place add it in a part of their own.
/// </summary>
public sealed partial class HostileWorld : IAsyncDisposable
{
    public required RunningServer Server { get; init; }
    public required Login Alice { get; init; }
    public required Login Bob { get; init; }

    /// <summary>The players seeded by the server itself, which nobody may play as.</summary>
    public required IReadOnlyList<Bot> Bots { get; init; }

    public string DataDir => Server.DataDir;

    /// <summary>The runs of battles the server is given, when a row's battles need them.</summary>
    public IRaidRunner? Raids { get; init; }

    public static async Task<HostileWorld> Start(IRaidRunner? raids = null)
    {
        var server = await RunningServer.Start(seedRivals: true, raids: raids);
        var skipped = server.FarFromTheDaysEnd();
        var alice = await server.NewPlayer();
        var bob = await server.NewPlayer();
        // The skip passed the day's ends: one plain request settles them now, before any row reads the store.
        if (skipped)
            await server.Load(alice);
        return new HostileWorld
        {
            Server = server,
            Alice = alice,
            Bob = bob,
            Bots = ReadBots(server.DataDir, alice, bob),
            Raids = raids,
        };
    }

    public ValueTask DisposeAsync() => Server.DisposeAsync();

    public Task<string> Send(
        string query,
        Login? login = null,
        string? body = null,
        int? order = null,
        long? ticks = null
    ) => Server.Send(query, login, body, order, ticks);

    public Task<string> Send(
        QueryText query,
        Login? login = null,
        string? body = null,
        int? order = null,
        long? ticks = null
    ) => Server.Send(query.ToString(), login, body, order, ticks);

    /// <summary>The village the server keeps for a player, read from its database.</summary>
    public string StoredVillage(int playerId) => StoredColumn(playerId, "player_text");

    public string StoredVillage(Login login) => StoredVillage(login.Id);

    /// <summary>The name of every account, as the database keeps them.</summary>
    public List<string> AccountNames()
    {
        using var connection = OpenReadOnly(DataDir);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM accounts ORDER BY id";
        using var row = command.ExecuteReader();
        var names = new List<string>();
        while (row.Read())
            names.Add(row.GetString(0));
        return names;
    }

    private string StoredColumn(int playerId, string column)
    {
        using var connection = OpenReadOnly(DataDir);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT " + column + " FROM accounts WHERE id = $id";
        command.Parameters.AddWithValue("$id", playerId);
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    private static List<Bot> ReadBots(string dataDir, Login alice, Login bob)
    {
        using var connection = OpenReadOnly(dataDir);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, name, device_id FROM accounts WHERE id NOT IN ($a, $b) ORDER BY id";
        command.Parameters.AddWithValue("$a", alice.Id);
        command.Parameters.AddWithValue("$b", bob.Id);
        using var row = command.ExecuteReader();
        var bots = new List<Bot>();
        while (row.Read())
            bots.Add(new Bot((int)row.GetInt64(0), row.GetString(1), row.GetString(2)));
        return bots;
    }

    /// <summary>Changes the store behind the server's back, as an older data folder or a long wait would have it.</summary>
    public int Write(string sql) =>
        WorldQueries.Write(
            Server,
            call =>
            {
                using var command = call.Connection.CreateCommand();
                command.Transaction = call.Transaction;
                command.CommandText = sql;
                return command.ExecuteNonQuery();
            }
        );

    private static SqliteConnection OpenReadOnly(string dataDir)
    {
        var connection = new SqliteConnection(
            new SqliteConnectionStringBuilder
            {
                DataSource = Path.Combine(dataDir, ServerDatabase.FileName),
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString()
        );
        connection.Open();
        return connection;
    }
}

/// <summary>A player the server made: its id, its name, and the handle its account row carries.</summary>
public sealed record Bot(int Id, string Name, string Handle)
{
    public string IdText => Id.ToString(CultureInfo.InvariantCulture);
}

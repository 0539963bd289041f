namespace Qx.LocalServer;

/// <summary>The world's seed and the moment it was made, from which its bots' numbers run.</summary>
public sealed record WorldRecord(long Seed, long CreatedMs)
{
    /// <summary>The stored world; a server whose world was never made counts from the clock's zero.</summary>
    public static WorldRecord Get(MethodCall call) => Find(call) ?? new WorldRecord(call.Site.World.Seed, 0);

    public static WorldRecord? Find(MethodCall call)
    {
        using var command = call.Command("SELECT seed, created_ms FROM world WHERE id = 1");
        using var row = command.ExecuteReader();
        return row.Read() ? new WorldRecord(row.GetInt64(0), row.GetInt64(1)) : null;
    }

    public static void Store(MethodCall call, WorldRecord world)
    {
        using var command = call.Command("INSERT INTO world (id, seed, created_ms) VALUES (1, $seed, $created)");
        command.Parameters.AddWithValue("$seed", world.Seed);
        command.Parameters.AddWithValue("$created", world.CreatedMs);
        command.ExecuteNonQuery();
    }
}

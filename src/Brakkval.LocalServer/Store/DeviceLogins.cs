namespace Qx.LocalServer;

/// <summary>
/// The one credential of this server: a device id that logs in as its player. Only a person's registration grants
/// one; an account made by the server itself has none, so no login of any kind reaches it.
/// </summary>
public static class DeviceLogins
{
    public static void Grant(MethodCall call, int playerId, string deviceId)
    {
        using var command = call.Command("INSERT INTO device_logins (device_id, player_id) VALUES ($device, $id)");
        command.Parameters.AddWithValue("$device", deviceId);
        command.Parameters.AddWithValue("$id", playerId);
        command.ExecuteNonQuery();
    }

    /// <summary>The player the device logs in as; null for a device that has no login here.</summary>
    public static int? FindPlayer(MethodCall call, string deviceId)
    {
        using var command = call.Command("SELECT player_id FROM device_logins WHERE device_id = $device");
        command.Parameters.AddWithValue("$device", deviceId);
        return command.ExecuteScalar() is long id ? (int)id : null;
    }
}

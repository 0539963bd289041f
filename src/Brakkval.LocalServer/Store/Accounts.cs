using Microsoft.Data.Sqlite;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>A player's account as the server keeps it: the village and what only the server decides.</summary>
public sealed record Account
{
    public required int Id { get; init; }

    /// <summary>The device a person's account was made for, or the handle of one the server made; no login reads it.</summary>
    public required string DeviceId { get; init; }
    public required string Name { get; init; }
    public required bool NameChosen { get; init; }
    public required string Locale { get; init; }
    public required long CreatedMs { get; init; }

    /// <summary>When the village was last stored, which its player's saves do while playing.</summary>
    public required long LastSeenMs { get; init; }
    public required string PlayerText { get; init; }
    public required long PlayerCacheBreaker { get; init; }
    public required string MissionsText { get; init; }
    public required long ProtectionMs { get; init; }
    public required int BuilderToken { get; init; }

    /// <summary>The player's gems as the server counts them; null for an account from before it kept a count.</summary>
    public required int? Gems { get; init; }

    /// <summary>Gems credited since a reply last carried the count to the player's own client.</summary>
    public required int GemsUnseen { get; init; }
    public required int MasterTokens { get; init; }
    public required int MasterArtifactTokens { get; init; }

    /// <summary>Super crafting tokens, spent before the master ones on a hero item craft; bought in crafting packs.</summary>
    public required int SuperTokens { get; init; }
    public required string GameLanguage { get; init; }
    public required string ChatLanguage { get; init; }
    public required long ChatLanguageCooldownMs { get; init; }
}

/// <summary>Reading and writing accounts; every value goes through a parameter.</summary>
public static class Accounts
{
    // Ids start above this, so no player id is a single character (the account list reads it as text).
    private const int FirstId = 1000;

    /// <summary>A new account without any login: a person's registration grants the device its login.</summary>
    public static int Create(MethodCall call, string deviceId, string locale, string name, string playerText)
    {
        using var command = call.Command(
            """
            INSERT INTO accounts (id, device_id, name, locale, created_ms, last_seen_ms, player_text)
            VALUES ((SELECT MAX(COALESCE(MAX(id), 0), $first) + 1 FROM accounts), $device, $name, $locale, $now, $now, $text)
            RETURNING id
            """
        );
        command.Parameters.AddWithValue("$first", FirstId);
        command.Parameters.AddWithValue("$device", deviceId);
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$locale", locale);
        command.Parameters.AddWithValue("$now", call.NowMs);
        command.Parameters.AddWithValue("$text", playerText);
        return (int)(long)command.ExecuteScalar()!;
    }

    /// <summary>The player who has the name, whatever the case of its letters.</summary>
    public static int? FindByName(MethodCall call, string name)
    {
        using var command = call.Command(
            "SELECT id FROM accounts WHERE name = $name COLLATE "
                + ServerDatabase.NameCollation
                + " ORDER BY id LIMIT 1"
        );
        command.Parameters.AddWithValue("$name", name);
        return command.ExecuteScalar() is long id ? (int)id : null;
    }

    public static Account? Find(MethodCall call, int id)
    {
        using var command = call.Command("SELECT * FROM accounts WHERE id = $id");
        command.Parameters.AddWithValue("$id", id);
        using var row = command.ExecuteReader();
        return row.Read() ? Read(row) : null;
    }

    public static Account Get(MethodCall call, int id) =>
        Find(call, id) ?? throw new RequestRefused(Qx.Protocol.ErrorCode.NoData, "No such player");

    /// <summary>
    /// Stores a village with what matchmaking reads of it, and the client's build time of the request. The store
    /// marks the account seen now, unless it is the caller's own save from a game whose session a move of the clock
    /// ended: that game stood at the time before the move, so the time skipped counts as time away.
    /// </summary>
    public static void StoreVillage(MethodCall call, int id, string text, long cacheBreaker, VillageSummary summary)
    {
        using var command = call.Command(
            """
            UPDATE accounts SET player_text = $text, player_cb = $cb, crowns = $crowns, townhall = $th, level = $level,
                last_seen_ms = CASE WHEN $seen THEN $now ELSE last_seen_ms END
            WHERE id = $id
            """
        );
        command.Parameters.AddWithValue("$seen", !(call.SessionEndedByClock && id == call.PlayerId));
        command.Parameters.AddWithValue("$id", id);
        command.Parameters.AddWithValue("$text", text);
        command.Parameters.AddWithValue("$cb", cacheBreaker);
        command.Parameters.AddWithValue("$crowns", summary.Crowns);
        command.Parameters.AddWithValue("$th", summary.TownhallLevel);
        command.Parameters.AddWithValue("$level", summary.Level);
        command.Parameters.AddWithValue("$now", call.NowMs);
        command.ExecuteNonQuery();
    }

    /// <summary>Stores a village the server changed itself, keeping the build time the account's game last sent.</summary>
    public static void StoreVillage(MethodCall call, Account account, Player village) =>
        StoreVillage(
            call,
            account.Id,
            village.SerializeToStringV01(),
            account.PlayerCacheBreaker,
            Villages.Summary(village)
        );

    /// <summary>Sets one of the server's own values. The column names come from this program, never from a request.</summary>
    public static void Set(MethodCall call, int id, Column column, object? value)
    {
        using var command = call.Command("UPDATE accounts SET " + ColumnName(column) + " = $value WHERE id = $id");
        command.Parameters.AddWithValue("$id", id);
        command.Parameters.AddWithValue("$value", value ?? DBNull.Value);
        command.ExecuteNonQuery();
    }

    public enum Column
    {
        Name,
        NameChosen,
        MissionsText,
        ProtectionMs,
        BuilderToken,
        MasterTokens,
        MasterArtifactTokens,
        SuperTokens,
        GameLanguage,
        ChatLanguage,
        ChatLanguageCooldownMs,
        LastSeenMs,
    }

    private static string ColumnName(Column column) =>
        column switch
        {
            Column.Name => "name",
            Column.NameChosen => "name_chosen",
            Column.MissionsText => "missions_text",
            Column.ProtectionMs => "protection_ms",
            Column.BuilderToken => "builder_token",
            Column.MasterTokens => "master_tokens",
            Column.MasterArtifactTokens => "master_artifact_tokens",
            Column.SuperTokens => "super_tokens",
            Column.GameLanguage => "game_language",
            Column.ChatLanguage => "chat_language",
            Column.ChatLanguageCooldownMs => "chat_language_cooldown_ms",
            Column.LastSeenMs => "last_seen_ms",
            _ => throw new ArgumentOutOfRangeException(nameof(column)),
        };

    private static Account Read(SqliteDataReader row) =>
        new()
        {
            Id = (int)row.GetInt64(row.GetOrdinal("id")),
            DeviceId = row.GetString(row.GetOrdinal("device_id")),
            Name = row.GetString(row.GetOrdinal("name")),
            NameChosen = row.GetInt64(row.GetOrdinal("name_chosen")) != 0,
            Locale = row.GetString(row.GetOrdinal("locale")),
            CreatedMs = row.GetInt64(row.GetOrdinal("created_ms")),
            LastSeenMs = row.GetInt64(row.GetOrdinal("last_seen_ms")),
            PlayerText = row.GetString(row.GetOrdinal("player_text")),
            PlayerCacheBreaker = row.GetInt64(row.GetOrdinal("player_cb")),
            MissionsText = row.GetString(row.GetOrdinal("missions_text")),
            ProtectionMs = row.GetInt64(row.GetOrdinal("protection_ms")),
            BuilderToken = (int)row.GetInt64(row.GetOrdinal("builder_token")),
            Gems = row.IsDBNull(row.GetOrdinal("gems")) ? null : (int)row.GetInt64(row.GetOrdinal("gems")),
            GemsUnseen = (int)row.GetInt64(row.GetOrdinal("gems_unseen")),
            MasterTokens = (int)row.GetInt64(row.GetOrdinal("master_tokens")),
            MasterArtifactTokens = (int)row.GetInt64(row.GetOrdinal("master_artifact_tokens")),
            SuperTokens = (int)row.GetInt64(row.GetOrdinal("super_tokens")),
            GameLanguage = row.GetString(row.GetOrdinal("game_language")),
            ChatLanguage = row.GetString(row.GetOrdinal("chat_language")),
            ChatLanguageCooldownMs = row.GetInt64(row.GetOrdinal("chat_language_cooldown_ms")),
        };
}

/// <summary>What the server reads of a stored village to match opponents.</summary>
public sealed record VillageSummary(int Crowns, int TownhallLevel, int Level);

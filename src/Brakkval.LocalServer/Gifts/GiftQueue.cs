using Microsoft.Data.Sqlite;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// Each player's one queue of gifts, in the gift record's format, with ids that are never used twice. Whatever
/// rewards a player puts a gift here; the player record's gift field carries the collectable ones out, and "ugm"
/// takes the accepted ones away. Gems are the server's: a gift's gems are credited when the gift is made, and the
/// next reply hands the client its new count.
/// </summary>
public static class GiftQueue
{
    /// <summary>
    /// Puts a gift in the recipient's queue once for its source ("season-end:1718000000000"): a second gift
    /// from the same source is not made, even after the first was taken. Answers the new gift's id, or null when
    /// the source already gave one. A gift given as of an earlier moment (a bot's answer found after a skip of the
    /// clock) carries that moment.
    /// </summary>
    public static int? Add(MethodCall call, Gift gift, string source, long? madeAtMs = null)
    {
        using var command = call.Command(
            """
            INSERT OR IGNORE INTO gifts (recipient_id, sender_id, type, payload, source, created_ms)
            VALUES ($recipient, $sender, $type, $payload, $source, $now)
            RETURNING id
            """
        );
        command.Parameters.AddWithValue("$recipient", gift.recipientId);
        command.Parameters.AddWithValue("$sender", gift.senderId);
        command.Parameters.AddWithValue("$type", (int)gift.type);
        command.Parameters.AddWithValue("$payload", gift.gift);
        command.Parameters.AddWithValue("$source", source);
        command.Parameters.AddWithValue("$now", madeAtMs ?? call.NowMs);
        if (command.ExecuteScalar() is not long id)
            return null;
        gift.giftId = (int)id;
        Gift.DeserializeGiftString(gift);
        if (Gems(call, gift) is > 0 and var gems)
            ServerGems.Credit(call, gift.recipientId, gems, "gift " + gift.giftId + " from " + source);
        return gift.giftId;
    }

    /// <summary>The player's queue in order, every kind not yet taken, as the gift record reads it.</summary>
    public static List<Gift> Queued(MethodCall call, int recipientId)
    {
        using var command = call.Command(
            """
            SELECT id, sender_id, recipient_id, type, payload FROM gifts
            WHERE recipient_id = $recipient AND taken_ms IS NULL ORDER BY id
            """
        );
        command.Parameters.AddWithValue("$recipient", recipientId);
        var gifts = new List<Gift>();
        using var row = command.ExecuteReader();
        while (row.Read())
        {
            var gift = Read(row);
            Gift.DeserializeGiftString(gift);
            gifts.Add(gift);
        }
        return gifts;
    }

    /// <summary>A gift as a row reads it whose first columns are id, sender_id, recipient_id, type and payload.</summary>
    public static Gift Read(SqliteDataReader row) =>
        new((int)row.GetInt64(1), (int)row.GetInt64(2), row.GetString(4), (Gift.GiftType)row.GetInt64(3))
        {
            giftId = (int)row.GetInt64(0),
        };

    /// <summary>The gift field of the player's replies: the queued gifts the game can collect, in order.</summary>
    public static string Delivered(MethodCall call, int recipientId)
    {
        var delivered = new List<Gift>();
        foreach (var gift in Queued(call, recipientId))
        {
            if (CollectableGifts.IsCollectable(gift.type))
                delivered.Add(gift);
        }
        return Gift.SerializeGifts(delivered);
    }

    /// <summary>
    /// Takes the accepted gifts out of the player's queue; answers those that were there. An id that is not the
    /// player's, or that was taken already, changes nothing.
    /// </summary>
    public static List<Gift> Remove(MethodCall call, int recipientId, IReadOnlyCollection<int> ids)
    {
        var removed = new List<Gift>();
        foreach (var gift in Queued(call, recipientId))
        {
            if (!ids.Contains(gift.giftId) || !CollectableGifts.IsAcceptable(gift.type))
                continue;
            using var command = call.Command(
                "UPDATE gifts SET taken_ms = $now WHERE id = $id AND recipient_id = $recipient AND taken_ms IS NULL"
            );
            command.Parameters.AddWithValue("$id", gift.giftId);
            command.Parameters.AddWithValue("$now", call.NowMs);
            command.Parameters.AddWithValue("$recipient", recipientId);
            command.ExecuteNonQuery();
            gift.accepted = true;
            removed.Add(gift);
        }
        return removed;
    }

    /// <summary>The gems a gift brings: those of its bonuses, as the recipient's village counts them.</summary>
    public static int Gems(MethodCall call, Gift gift)
    {
        if (gift.bonuses is not { } bonuses)
            return 0;
        var village = Villages.Read(Accounts.Get(call, gift.recipientId).PlayerText);
        var gems = 0;
        foreach (var bonus in bonuses)
        {
            if (bonus is CurrencyBonus { Currency: ShopStats.Currency.Gems } currency)
                gems += village.GetCurrencyAmountFromBonus(currency);
        }
        return gems;
    }
}

using System.Globalization;
using Qx.Helpers;
using Qx.Model;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.LocalServer;

/// <summary>What a settled raid took from a village: the loot out of its storages, the crowns and the sprung traps.</summary>
public sealed record RaidLoss(int Gold, int Beer, int Nectar, int Crowns, IReadOnlyList<int> SprungTrapIds);

/// <summary>
/// A village's owner plays on while it is raided: their client still holds the village as it was before the raid
/// was settled, and each of its saves would put back what the raid took. So the server keeps each settled raid's
/// loss until the owner's client has fetched the village again, and takes it from every save of the owner's until
/// then. Each save is the client's own view, which lacks the loss, so the loss is taken from it once each time and
/// what the owner did meanwhile (building, collecting, spending) is kept.
/// </summary>
public static class RaidLosses
{
    public static void Record(MethodCall call, long battleId, int defenderId, RaidLoss loss)
    {
        if (loss is { Gold: 0, Beer: 0, Nectar: 0, Crowns: 0, SprungTrapIds.Count: 0 })
            return;
        using var command = call.Command(
            """
            INSERT OR REPLACE INTO unseen_raid_losses (battle_id, defender_id, gold, beer, nectar, crowns, sprung_traps)
            VALUES ($b, $d, $gold, $beer, $nectar, $crowns, $traps)
            """
        );
        command.Parameters.AddWithValue("$b", battleId);
        command.Parameters.AddWithValue("$d", defenderId);
        command.Parameters.AddWithValue("$gold", loss.Gold);
        command.Parameters.AddWithValue("$beer", loss.Beer);
        command.Parameters.AddWithValue("$nectar", loss.Nectar);
        command.Parameters.AddWithValue("$crowns", loss.Crowns);
        command.Parameters.AddWithValue(
            "$traps",
            string.Join(',', loss.SprungTrapIds.Select(id => id.ToString(CultureInfo.InvariantCulture)))
        );
        command.ExecuteNonQuery();
    }

    /// <summary>The owner's client is handed the stored village, losses and all: from now on its saves hold them.</summary>
    public static void Seen(MethodCall call, int ownerId)
    {
        using var command = call.Command("DELETE FROM unseen_raid_losses WHERE defender_id = $d");
        command.Parameters.AddWithValue("$d", ownerId);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The owner's client is handed the stores as kept, which lack what the raids took of them: from now on its saves
    /// lack the gold, beer and nectar too, while the crowns and the sprung traps are still to be taken from them.
    /// </summary>
    public static void StoresSeen(MethodCall call, int ownerId)
    {
        using var command = call.Command(
            "UPDATE unseen_raid_losses SET gold = 0, beer = 0, nectar = 0 WHERE defender_id = $d;"
                + " DELETE FROM unseen_raid_losses WHERE defender_id = $d AND crowns = 0 AND sprung_traps = ''"
        );
        command.Parameters.AddWithValue("$d", ownerId);
        command.ExecuteNonQuery();
    }

    /// <summary>Whether raids have settled losses that the owner's client has not seen.</summary>
    public static bool Pending(MethodCall call, int ownerId)
    {
        using var command = call.Command("SELECT 1 FROM unseen_raid_losses WHERE defender_id = $d LIMIT 1");
        command.Parameters.AddWithValue("$d", ownerId);
        return command.ExecuteScalar() is not null;
    }

    /// <summary>
    /// Takes the raids' losses the owner's client has not seen from a village it saves; answers the village's new
    /// text, or null when there is nothing to take.
    /// </summary>
    public static string? TakeFrom(MethodCall call, Player village)
    {
        var losses = Unseen(call, call.PlayerId);
        if (losses.Count == 0)
            return null;
        foreach (var loss in losses)
        {
            BattleSettlement.Take(village, ProductionType.Gold, loss.Gold);
            BattleSettlement.Take(village, ProductionType.Beer, loss.Beer);
            BattleSettlement.Take(village, ProductionType.Nectar, loss.Nectar);
            village.crowns = new IntProtected(Math.Max(0, village.GetCrowns() + loss.Crowns));
            BattleSettlement.SpringTraps(village, loss.SprungTrapIds);
        }
        return village.SerializeToStringV01();
    }

    private static List<RaidLoss> Unseen(MethodCall call, int ownerId)
    {
        using var command = call.Command(
            "SELECT gold, beer, nectar, crowns, sprung_traps FROM unseen_raid_losses WHERE defender_id = $d ORDER BY battle_id"
        );
        command.Parameters.AddWithValue("$d", ownerId);
        var losses = new List<RaidLoss>();
        using var row = command.ExecuteReader();
        while (row.Read())
        {
            var traps = row.GetString(4)
                .Split(',', StringSplitOptions.RemoveEmptyEntries)
                .Select(id => int.Parse(id, CultureInfo.InvariantCulture))
                .ToArray();
            losses.Add(
                new RaidLoss(
                    (int)row.GetInt64(0),
                    (int)row.GetInt64(1),
                    (int)row.GetInt64(2),
                    (int)row.GetInt64(3),
                    traps
                )
            );
        }
        return losses;
    }
}

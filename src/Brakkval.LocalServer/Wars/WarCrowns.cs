using Qx.Helpers;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The crowns a war moves, on the kept village: what a war not lost brings when its end is collected, what a lost
/// war costs when its end is taken in, and what leaving a guild at war costs; and the honour a war not lost brings
/// for the player's war points. The game moves its own copy by the same amount at the same moment, so its next save
/// agrees with the server's.
/// </summary>
public static class WarCrowns
{
    /// <summary>
    /// The crowns and honour of each war-end gift the player has just collected, once: a collected gift is gone.
    /// </summary>
    public static void Collected(MethodCall call, IEnumerable<Gift> removed)
    {
        foreach (var gift in removed)
        {
            if (gift.type != Gift.GiftType.GuildWarEnd || Wars.Find(call, gift.warId) is not { Settled: true } war)
                continue;
            if (!war.Has(gift.gid))
                continue;
            var seen = GuildWar.FromStringV01(WarText.War(call, war), gift.gid);
            Move(call, call.PlayerId, seen.Lost() ? -seen.GetCrownsLost() : seen.GetCrownsReward());
            if (!seen.Lost())
                ServerHonour.Credit(call, call.PlayerId, ServerHonour.OfWar(call, war, call.PlayerId));
        }
    }

    /// <summary>A member who leaves the guild during a running war loses the crowns a lost war would cost.</summary>
    public static void LeavingAtWar(MethodCall call, int playerId, int guildId)
    {
        if (Wars.Current(call, guildId) is not { } war || war.EndMs <= call.NowMs)
            return;
        var seen = GuildWar.FromStringV01(WarText.War(call, war), guildId);
        Move(call, playerId, -seen.GetCrownsLost());
    }

    /// <summary>Moves the kept village's crowns, never below none.</summary>
    public static void Move(MethodCall call, int playerId, int change)
    {
        if (change == 0 || Accounts.Find(call, playerId) is not { } account || account.PlayerText.Length == 0)
            return;
        var village = Villages.Read(account.PlayerText);
        village.crowns = new IntProtected(Math.Max(0, village.GetCrowns() + change));
        Accounts.StoreVillage(call, account, village);
    }
}

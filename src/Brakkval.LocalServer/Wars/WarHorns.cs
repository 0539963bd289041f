using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The war horns a war's start brings, put into the kept village when the player collects the start notice of the
/// war their guild is fighting, as the game puts them into its own copy on the notice's OK: up to the guild-war cap,
/// as far as the boats hold them. A notice of another war brings none, in the game as here. A battle begun right
/// after is held against a village that has them, whether or not a save has shown them yet.
/// </summary>
public static class WarHorns
{
    /// <summary>
    /// Credits the horns of the start notices just collected to the kept village, once: a collected gift is gone.
    /// Answers the horns the kept village holds after it; null when no notice brought any.
    /// </summary>
    public static int? Collected(MethodCall call, IEnumerable<Gift> removed)
    {
        var horns = 0;
        foreach (var gift in removed)
        {
            if (gift.type == Gift.GiftType.GuildWarStart && IsOwnWar(call, gift))
                horns += Math.Max(0, gift.trumpetersCount);
        }
        var account = Accounts.Get(call, call.PlayerId);
        if (horns == 0 || account.PlayerText.Length == 0)
            return null;
        var village = Villages.Read(account.PlayerText);
        var before = Held(village);
        village.AddWarHorns(horns);
        if (Held(village) != before)
        {
            // The game counts the horns it takes in as troops trained, for a training chapter of the quest among
            // others; its saves will not show them added, since the kept village has them already.
            TrainedSpace.Note(call, Villages.Read(account.PlayerText), village);
            Accounts.StoreVillage(call, account, village);
        }
        return Held(village);
    }

    /// <summary>
    /// The village text with at least the horns given, should it hold fewer: a gift update whose village the game
    /// wrote before its notice's OK took the horns in.
    /// </summary>
    public static string AtLeast(string text, int horns)
    {
        if (Player.FromStringV01(text, false) is not { } village || Held(village) >= horns)
            return text;
        village.AddWarHorns(horns - Held(village));
        return village.SerializeToStringV01();
    }

    public static int Held(Player village) =>
        village.GetTroopsCountPerType().GetValueOrDefault(TroopStats.TROOP_TYPE_TRUMPETER);

    /// <summary>Whether the notice is of the war the player's guild is fighting now.</summary>
    private static bool IsOwnWar(MethodCall call, Gift gift) =>
        Guilds.GuildOf(call, call.PlayerId) == gift.gid
        && Wars.Current(call, gift.gid) is { } war
        && war.Id == gift.warId
        && war.EndMs > call.NowMs;
}

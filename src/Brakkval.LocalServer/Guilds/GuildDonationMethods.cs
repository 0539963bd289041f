using System.Globalization;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.LocalServer;

/// <summary>
/// Giving to the guild: gold and beer to its three tracks ("dong") with each player's waits between gifts ("gdt"),
/// asking the guildmates for troops ("rtm") and sending troops to a guildmate's request ("dtm"), which reach the
/// requester as a gift. The levels, the waits, the room left in a request and the troops taken are the server's own.
/// </summary>
public static class GuildDonationMethods
{
    public const long MaxDonation = 8_640_000L;
    public const int Step = 1000;

    /// <summary>A track waits a hundredth of a second for every coin of the last gift: the largest waits a day.</summary>
    public const long WaitMsPerCoin = 10L;

    /// <summary>What the guild's vault gains of every donated coin.</summary>
    public const int CoinsPerTotem = 50;

    private const string Refused = "1";

    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.Donate, Access.Session, Donate);
        table.Add(MethodCodes.GetGuildDonationTimestamp, Access.Session, DonationTimes);
        table.Add(MethodCodes.RequestTroops, Access.Session, RequestTroops);
        table.Add(MethodCodes.DonateTroops, Access.Session, DonateTroops);
    }

    /// <summary>
    /// "dong": an active member's gift of gold or beer to a track. The village of the body, with the currency
    /// already spent, is kept; the level follows from the new total. A member waiting for the track gets the time
    /// of the next allowed gift, and a gift that cannot be taken gets "1"; both leave everything as it was.
    /// </summary>
    private static string Donate(MethodCall call)
    {
        var guildId = call.Int("guildId");
        var track = Track(call.Int("donationtType"));
        var value = call.Long("donationValue");
        if (GuildMethods.RoleIn(call, guildId) is not >= 0 || Guilds.Find(call, guildId) is not { } guild)
            return ReplyText.Success(Refused);
        var levels = GuildTracks.Levels(track);
        var total = GuildTracks.Total(guild, track);
        var level = Math.Clamp(GuildTracks.Level(guild, track), 1, levels.Count);
        var missing = level < levels.Count ? levels[level].GetTotalPrice() - total : 0L;
        if (!Acceptable(value, missing))
            return ReplyText.Success(Refused);
        var player = GuildPlayers.Get(call, call.PlayerId);
        if (player.NextDonationMs(track) > call.NowMs)
            return ReplyText.Success(ServerOwnedFields.DateText(player.NextDonationMs(track)));
        var village = Villages.FromBody(call, out _) ?? throw new RequestRefused(ErrorCode.Message, "No village");
        var currency = track == GuildDonationStats.Type.DONATION_SIZE ? ProductionType.Beer : ProductionType.Gold;
        // The village comes with the gift already spent: it must have had room for it, and the gift must have left
        // what the server knows the player had.
        if (village.GetResourceAmount(currency) + value > Capacity(village, currency))
            return ReplyText.Success(Refused);
        var kept = Accounts.Get(call, call.PlayerId);
        var had = Currencies.Available(call, call.Site.StoredVillages.Read(kept.Id, kept.PlayerText), currency);
        if (had - Currencies.Held(village, currency) < value)
            return ReplyText.Success(Refused);
        ServerHonour.Credit(call, call.PlayerId, HonourGains.OfCurrency(value));
        Villages.StoreFromBody(call);

        total += value;
        while (level < levels.Count && total >= levels[level].GetTotalPrice())
            level++;
        guild = GuildTracks.WithTrack(guild, track, total, level) with
        {
            Totems = guild.Totems + value / CoinsPerTotem,
        };
        Guilds.Update(call, guild);
        GuildPlayers.Put(call, player.WithNextDonation(track, call.NowMs + value * WaitMsPerCoin));
        GuildPlayers.Count(
            call,
            call.PlayerId,
            guildId,
            hof =>
            {
                if (currency == ProductionType.Beer)
                    hof.AddBeer(value);
                else
                    hof.AddGold(value);
            }
        );
        return ReplyText.Success();
    }

    /// <summary>
    /// A thousand or more up to the largest gift (the maximum button gives all that is held, unrounded), or exactly
    /// what the level still lacks when that is less.
    /// </summary>
    public static bool Acceptable(long value, long missing) =>
        value > 0 && value <= MaxDonation && (value >= Step || value == missing);

    /// <summary>"gdt": for the size, war-horn and troop-donation tracks, "0" or when the player may give again.</summary>
    private static string DonationTimes(MethodCall call)
    {
        var player = GuildPlayers.Get(call, call.PlayerId);
        return ReplyText.Success(
            string.Join(
                '^',
                Wait(call, player.NextDonationMs(GuildDonationStats.Type.GUILD_SIZE)),
                Wait(call, player.NextDonationMs(GuildDonationStats.Type.GUILD_WARS)),
                Wait(call, player.NextDonationMs(GuildDonationStats.Type.DONATION_SIZE))
            )
        );
    }

    private static string Wait(MethodCall call, long nextMs) =>
        nextMs <= call.NowMs ? "0" : ServerOwnedFields.DateText(nextMs);

    /// <summary>
    /// "rtm": an active member without an open request asks for troops: as many as the free room of their guild
    /// troops, whatever the client asked beyond it. "11" opens it; "10#0" refuses.
    /// </summary>
    private static string RequestTroops(MethodCall call)
    {
        var asked = call.Int("troopsAmount");
        var guildId = call.Int("guildId");
        if (GuildMethods.RoleIn(call, guildId) is not >= 0)
            return RefusedTroops(0);
        if (Guilds.MemberOf(call, call.PlayerId) is not { RequestedTroops: < 0 })
            return RefusedTroops(0);
        var account = Accounts.Get(call, call.PlayerId);
        var kept = call.Site.StoredVillages.Read(account.Id, account.PlayerText);
        var village = Villages.FromBody(call, out _) ?? kept;
        // The room follows the honour level the server kept, whatever the village sent shows.
        var room = TroopRoom(kept.GetHonorLevel(), village);
        if (asked < 1 || room < 1)
            return RefusedTroops(0);
        if (call.BodyValue(Villages.DataKey) is { Length: > 0 })
            Villages.StoreFromBody(call);
        Guilds.SetTroopRequest(call, call.PlayerId, Math.Min(asked, room), call.NowMs);
        return ReplyText.Success("1");
    }

    /// <summary>The guild troops a village may still take in: its honour rank's room less what it holds.</summary>
    public static int TroopRoom(Player village) => TroopRoom(village.GetHonorLevel(), village);

    /// <summary>The room of the honour level given, less the guild troops the village holds.</summary>
    public static int TroopRoom(int honorLevel, Player village)
    {
        var rows = WorldStats.GetInstance().GetHonorStats();
        if (rows.Count == 0)
            return 0;
        var row = rows[Math.Clamp(honorLevel - 1, 0, rows.Count - 1)];
        return row.GetDefenseCapacityBonus() - village.GetGuildTroopsSpaceUsed();
    }

    /// <summary>
    /// "dtm": troops for a guildmate's open request. The donor's village must hold them; they take no more than
    /// the room left in the request and the slots the guild's troop-donation level gives one member, once per
    /// request. The troops leave the donor's stored village here and reach the requester as a gift. "11" takes
    /// them; "10#n" refuses with the n slots the request still has.
    /// </summary>
    private static string DonateTroops(MethodCall call)
    {
        var guildId = call.Int("guildId");
        var recipientId = call.Int("recipientId");
        if (GuildMethods.RoleIn(call, guildId) is not >= 0 || recipientId == call.PlayerId)
            return RefusedTroops(0);
        if (Guilds.Find(call, guildId) is not { } guild)
            return RefusedTroops(0);
        var request = Guilds.Members(call, guildId).Find(m => m.PlayerId == recipientId);
        if (request is not { Role: >= 0, RequestedTroops: > 0 } || request.Donors.Contains(call.PlayerId))
            return RefusedTroops(0);
        var open = Math.Min(request.RequestedTroops, SlotsPerMember(guild));
        var troops = TroopsOfGift(call);
        var slots = Slots(troops);
        if (slots < 1 || slots > open)
            return RefusedTroops(open);
        var village = Villages.FromBody(call, out _) ?? throw new RequestRefused(ErrorCode.Message, "No village");
        // The troops given are ones the server saw the donor have: on the kept boats, or in the kept queues (done
        // since), and on the boats of the village sent.
        var held = village.GetTroopsCountPerType();
        var kept = Accounts.Get(call, call.PlayerId);
        var had = BattleSettlement.Army(call.Site.StoredVillages.Read(kept.Id, kept.PlayerText));
        foreach (var (type, count) in troops)
        {
            if (!held.TryGetValue(type, out var has) || has < count || had.GetValueOrDefault(type) < count)
                return RefusedTroops(open);
        }
        ServerHonour.Credit(call, call.PlayerId, HonourOfTroops(call, troops));
        Villages.StoreFromBody(call, text => WithoutTroops(text, troops));
        Give(call, call.PlayerId, request, troops, slots);
        return ReplyText.Success("1");
    }

    /// <summary>
    /// The honour troops for a guildmate bring: one for each, and a share of what training them costs at the kept
    /// village's research levels.
    /// </summary>
    private static int HonourOfTroops(MethodCall call, List<(int Type, int Count)> troops)
    {
        var kept = Accounts.Get(call, call.PlayerId);
        var village = call.Site.StoredVillages.Read(kept.Id, kept.PlayerText);
        var units = 0;
        var cost = 0;
        foreach (var (type, count) in troops)
        {
            units += count;
            cost += village.GetTroopUpgrade(type).GetTrainingCost() * count;
        }
        return HonourGains.OfTroops(units, cost);
    }

    /// <summary>Sends troops to a member's open request as a gift, counts them, and closes a request now full.</summary>
    public static void Give(
        MethodCall call,
        int donorId,
        GuildMember request,
        List<(int Type, int Count)> troops,
        int slots
    )
    {
        var donor = Accounts.Get(call, donorId);
        var payload = new System.Text.StringBuilder(donor.Name);
        var units = 0;
        foreach (var (type, count) in troops)
        {
            payload.Append('_').Append(Number(type)).Append('_').Append(Number(count));
            units += count;
        }
        var gift = new Gift(donorId, request.PlayerId, payload.ToString(), Gift.GiftType.TroopsDonation);
        GiftQueue.Add(
            call,
            gift,
            "troops:" + Number(request.PlayerId) + ":" + Number(request.RequestedMs) + ":" + Number(donorId)
        );
        Guilds.AddTroopDonor(call, request.PlayerId, donorId, slots);
        var left = request.RequestedTroops - slots;
        if (left < 1)
            Guilds.SetTroopRequest(call, request.PlayerId, -1, request.RequestedMs);
        else
            OpenSlots(call, request.PlayerId, left);
        if (Guilds.GuildOf(call, request.PlayerId) is { } guildId)
            GuildPlayers.Count(call, donorId, guildId, hof => hof.AddUnits(units));
    }

    /// <summary>The troop slots one member may give to a request at the guild's troop-donation level.</summary>
    public static int SlotsPerMember(StoredGuild guild)
    {
        var levels = GuildTracks.Levels(GuildDonationStats.Type.DONATION_SIZE);
        return levels[Math.Clamp(guild.DonationLevel - 1, 0, levels.Count - 1)].GetValue();
    }

    private static void OpenSlots(MethodCall call, int playerId, int slots)
    {
        using var command = call.Command(
            "UPDATE guild_members SET requested_troops = $troops WHERE player_id = $player"
        );
        command.Parameters.AddWithValue("$troops", slots);
        command.Parameters.AddWithValue("$player", playerId);
        command.ExecuteNonQuery();
    }

    /// <summary>The troops the gift of the body names, by type; refused when it names none or an unknown one.</summary>
    private static List<(int Type, int Count)> TroopsOfGift(MethodCall call)
    {
        Gift gift;
        try
        {
            gift = Gift.FromStringV01(call.BodyValue("gifts") ?? "");
            Gift.DeserializeGiftString(gift);
        }
        catch (FormatException)
        {
            throw new RequestRefused(ErrorCode.Message, "Bad gift");
        }
        var troops = new List<(int, int)>();
        foreach (var (type, count) in gift.troops ?? [])
        {
            if (count < 1 || WorldStats.GetInstance().GetTroopStats(type) is null)
                throw new RequestRefused(ErrorCode.Message, "Bad troops");
            troops.Add((type, (int)count));
        }
        return troops;
    }

    public static int Slots(List<(int Type, int Count)> troops)
    {
        var slots = 0;
        foreach (var (type, count) in troops)
            slots += (WorldStats.GetInstance().GetTroopStats(type)?.GetSize() ?? 0) * count;
        return slots;
    }

    private static string WithoutTroops(string text, List<(int Type, int Count)> troops)
    {
        var village = Villages.Read(text);
        foreach (var (type, count) in troops)
        {
            for (var i = 0; i < count; i++)
                village.ReleaseTroop(type);
        }
        village.ResumeAllTrainingCamps();
        return village.SerializeToStringV01();
    }

    private static string RefusedTroops(int slotsLeft) => ReplyText.Success("0", Number(slotsLeft));

    private static int Capacity(Player village, ProductionType currency) =>
        currency == ProductionType.Beer ? village.GetBeerCapacity() : village.GetGoldCapacity();

    private static GuildDonationStats.Type Track(int number) =>
        number is >= 0 and <= 2
            ? (GuildDonationStats.Type)number
            : throw new RequestRefused(ErrorCode.Message, "No such track");

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;
using Qx.Helpers;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>Loading and saving the player, and the player's own values that the server keeps.</summary>
public static class PlayerDataMethods
{
    public const int NameMinLength = 3;
    public const int NameMaxLength = 16;

    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.GetPlayerData, Access.Session, GetPlayerData);
        table.Add(MethodCodes.GetPlayerDataByName, Access.Session, GetPlayerDataByName);
        table.Add(MethodCodes.UpdatePlayerData, Access.Session, UpdatePlayerData);
        table.Add(MethodCodes.PlayerDataIdentical, Access.Session, PlayerDataIdentical);
        table.Add(MethodCodes.SetPseudo, Access.Session, SetPseudo);
        table.Add(MethodCodes.AddTreeGems, Access.Session, AddTreeGems);
        table.Add(MethodCodes.SetGameLanguage, Access.Session, SetLanguage);
        table.Add(MethodCodes.ProgressQuest, Access.Session, QuestRewards.Collect);
        table.Add(MethodCodes.OneTimeEventUpdate, Access.Session, Villages.StoreAndAcknowledge);
        table.Add(MethodCodes.ReplaySetValues, Access.Session, SetReplayData);
        table.Add(MethodCodes.ReplaySetAsSeen, Access.Session, BattleMethods.MarkReplay);
        table.Add(MethodCodes.ReplaySetAsRevenged, Access.Session, BattleMethods.MarkReplay);
        table.Add(MethodCodes.ReplayGetData, Access.Session, GetReplayData);
    }

    /// <summary>"gpd": the own village with everything the server owns, or another player's village to look at.</summary>
    private static string GetPlayerData(MethodCall call)
    {
        var id = call.Int("playerId");
        return id == call.PlayerId ? OwnVillage(call) : VisitedVillage(call, Accounts.Get(call, id));
    }

    private static string GetPlayerDataByName(MethodCall call)
    {
        var name = call.RequiredText("playerName");
        var id = Accounts.FindByName(call, name) ?? throw new RequestRefused(ErrorCode.NoData, "No such player");
        return VisitedVillage(call, Accounts.Get(call, id));
    }

    private static string OwnVillage(MethodCall call)
    {
        RivalRaids.AwaitUnderWay(call);
        RivalRaids.WhileAway(call);
        var account = Accounts.Get(call, call.PlayerId);
        RaidLosses.Seen(call, call.PlayerId);
        OnlineBonusSteps.Loaded(call);
        var village = call.Site.StoredVillages.Read(account.Id, account.PlayerText);
        var gems = ServerGems.HandedOver(call, account);
        var fields = OwnerFields(call, account, village, gems);
        var text = ServerOwnedFields.Imposed(account, village, account.PlayerText, gems);
        return ReplyText.Success([.. fields, text, account.MissionsText]);
    }

    private static string VisitedVillage(MethodCall call, Account account)
    {
        (account, var village) = Bots.Refresh(call, account);
        var fields = ServerOwnedFields.ForVisitor(account, village, ServerOwnedFields.Guild(call, account.Id));
        LeagueStanding.ImposeForVisitor(call, account.Id, fields);
        var text = ServerOwnedFields.Imposed(account, village, account.PlayerText, ServerGems.Count(account, village));
        return ReplyText.Success([.. fields, text, ""]);
    }

    /// <summary>
    /// "upd": stores the village and answers with the server's own values, once the battle reports of the player
    /// being run have credited their loot.
    /// </summary>
    private static string UpdatePlayerData(MethodCall call)
    {
        BattleSettlement.AwaitReportsUnderWay(call);
        var village = Villages.StoreFromBody(call) ?? throw new RequestRefused(ErrorCode.Message, "No village to save");
        return SaveReply(call, village);
    }

    /// <summary>
    /// The reply of every save: the 25 server-owned fields, and after them, when the save's stores were brought
    /// down, the gold, beer and nectar as stored, which the client takes in place of its own.
    /// </summary>
    public static string SaveReply(MethodCall call, Player village)
    {
        var account = Accounts.Get(call, call.PlayerId);
        var gems = ServerGems.HandedOver(call, account);
        var fields = OwnerFields(call, account, village, gems);
        return call.StoresCut ? ReplyText.Success([.. fields, StoresText(village)]) : ReplyText.Success(fields);
    }

    /// <summary>
    /// The server-owned fields of the player's own village: its purse, the gifts now delivered and its guild, with
    /// the league's and the war's standing laid over them.
    /// </summary>
    private static string[] OwnerFields(MethodCall call, Account account, Player village, int gems)
    {
        var fields = ServerOwnedFields.ForOwner(
            account,
            village,
            GiftQueue.Delivered(call, account.Id),
            ServerOwnedFields.Guild(call, account.Id),
            gems
        );
        LeagueStanding.Impose(call, account.Id, fields);
        WarStanding.Impose(call, account.Id, fields);
        return fields;
    }

    /// <summary>The village's gold, beer and nectar, as a save's reply tells them after a cut.</summary>
    public static string StoresText(Player village) =>
        string.Join(
            '|',
            Currencies.Kinds.Select(type => village.GetResourceAmount(type).ToString(CultureInfo.InvariantCulture))
        );

    /// <summary>"pdi": the client reports its village unchanged since the last acknowledged save.</summary>
    private static string PlayerDataIdentical(MethodCall call)
    {
        if (call.Int("playerId") != call.PlayerId)
            throw new RequestRefused(ErrorCode.Message, "Not your village");
        return ReplyText.Success();
    }

    /// <summary>"ctg": the server draws the gems of a gem tree, from the minimum up to but not including the maximum.</summary>
    private static string AddTreeGems(MethodCall call)
    {
        var gems = DrawTreeGems(call);
        return ReplyText.Success(gems.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The gems of a gem tree that stood in the stored village where the request says and is gone from the village
    /// it brings, drawn in the range of the tree's own row, and the village stored: the same tree pays once.
    /// </summary>
    public static int DrawTreeGems(MethodCall call)
    {
        var (min, max) = (call.Int("collectedGemsMin"), call.Int("collectedGemsMax"));
        var (x, y) = (call.Int("posX"), call.Int("posY"));
        var stored = Villages.Read(Accounts.Get(call, call.PlayerId).PlayerText);
        if (GemTreeAt(stored, x, y) is not { } tree)
            throw new RequestRefused(ErrorCode.Message, "No gem tree there");
        if (min != tree.GetShootingStartingHeight() || max != tree.GetShootingMaxHeight() + 1 || max <= min)
            throw new RequestRefused(ErrorCode.Message, "Bad gem range");
        var village = Villages.FromBody(call, out _) ?? throw new RequestRefused(ErrorCode.Message, "No village");
        if (GemTreeAt(village, x, y) is not null)
            throw new RequestRefused(ErrorCode.Message, "The gem tree still stands");
        Villages.StoreFromBody(call);
        var gems = call.Site.Draws.Next(min, max);
        if (gems > 0)
            ServerGems.CreditAddedByClient(call, call.PlayerId, gems, "a gem tree");
        return gems;
    }

    private static Building? GemTreeAt(Player village, int x, int y) =>
        x is >= 0 and < Player.MAP_SIZE
        && y is >= 0 and < Player.MAP_SIZE
        && village.map?[x, y] is { } building
        && building.IsRenderable()
        && Building.IsTreeWithGems(building)
            ? building
            : null;

    /// <summary>"sps": a name is accepted when it is well formed and no other player has it.</summary>
    private static string SetPseudo(MethodCall call)
    {
        var name = call.RequiredText("pseudo").Trim();
        if (!IsWellFormedName(name))
            return ReplyText.Success("2");
        if (Accounts.FindByName(call, name) is { } holder && holder != call.PlayerId)
            return ReplyText.Success("0");
        Accounts.Set(call, call.PlayerId, Accounts.Column.Name, name);
        Accounts.Set(call, call.PlayerId, Accounts.Column.NameChosen, 1);
        return ReplyText.Success("1");
    }

    public static bool IsWellFormedName(string name)
    {
        if (name.Length is < NameMinLength or > NameMaxLength)
            return false;
        foreach (var c in name)
        {
            if (!char.IsLetterOrDigit(c) && c is not ' ' and not '-')
                return false;
        }
        return true;
    }

    private static string SetLanguage(MethodCall call)
    {
        if (call.Text("gameLanguage") is not null)
            Accounts.Set(
                call,
                call.PlayerId,
                Accounts.Column.GameLanguage,
                call.Int("gameLanguage").ToString(CultureInfo.InvariantCulture)
            );
        if (call.Text("chatLanguage") is not null)
            Accounts.Set(
                call,
                call.PlayerId,
                Accounts.Column.ChatLanguage,
                call.Int("chatLanguage").ToString(CultureInfo.InvariantCulture)
            );
        return ReplyText.Success("0");
    }

    /// <summary>"rsv": old defence-log entries found in the village text lend their marks to the server's own.</summary>
    private static string SetReplayData(MethodCall call)
    {
        DefenceLog.AddRecords(call, call.PlayerId, call.BodyValue(Villages.DataKey) ?? "");
        return ReplyText.Success();
    }

    /// <summary>"rgd": the defence log.</summary>
    private static string GetReplayData(MethodCall call) => ReplyText.Success(DefenceLog.Read(call, call.PlayerId));
}

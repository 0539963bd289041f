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

    // A gem tree never drops more than this at once; a larger range is a forged request.
    public const int MaxTreeGems = 1000;

    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.GetPlayerData, Access.Session, GetPlayerData);
        table.Add(MethodCodes.GetPlayerDataByName, Access.Session, GetPlayerDataByName);
        table.Add(MethodCodes.UpdatePlayerData, Access.Session, UpdatePlayerData);
        table.Add(MethodCodes.PlayerDataIdentical, Access.Session, PlayerDataIdentical);
        table.Add(MethodCodes.SetPseudo, Access.Session, SetPseudo);
        table.Add(MethodCodes.AddTreeGems, Access.Session, AddTreeGems);
        table.Add(MethodCodes.AddBonusGems, Access.Session, Villages.StoreAndAcknowledge);
        table.Add(MethodCodes.SetGameLanguage, Access.Session, SetLanguage);
        table.Add(MethodCodes.ProgressQuest, Access.Session, ProgressQuest);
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
        RivalRaids.WhileAway(call);
        var account = Accounts.Get(call, call.PlayerId);
        RaidLosses.Seen(call, call.PlayerId);
        var village = Villages.Read(account.PlayerText);
        var fields = ServerOwnedFields.ForOwner(account, village, GiftQueue.Delivered(call, account.Id));
        HandOverGems(call, account);
        return ReplyText.Success([.. fields, account.PlayerText, account.MissionsText]);
    }

    private static string VisitedVillage(MethodCall call, Account account)
    {
        account = Bots.Refresh(call, account);
        var village = Villages.Read(account.PlayerText);
        return ReplyText.Success([.. ServerOwnedFields.ForVisitor(account, village), account.PlayerText, ""]);
    }

    /// <summary>"upd": stores the village and answers with the server's own values.</summary>
    private static string UpdatePlayerData(MethodCall call)
    {
        var village = Villages.StoreFromBody(call) ?? throw new RequestRefused(ErrorCode.Message, "No village to save");
        return SaveReply(call, village);
    }

    /// <summary>The reply of every save: the 25 server-owned fields, nothing more.</summary>
    public static string SaveReply(MethodCall call, Player village)
    {
        var account = Accounts.Get(call, call.PlayerId);
        var fields = ServerOwnedFields.ForOwner(account, village, GiftQueue.Delivered(call, account.Id));
        HandOverGems(call, account);
        return ReplyText.Success(fields);
    }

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
        var gems = DrawTreeGems(call, call.Int("collectedGemsMin"), call.Int("collectedGemsMax"));
        Villages.StoreFromBody(call);
        return ReplyText.Success(gems.ToString(CultureInfo.InvariantCulture));
    }

    public static int DrawTreeGems(MethodCall call, int min, int max)
    {
        if (min < 0 || max > MaxTreeGems || max < min)
            throw new RequestRefused(ErrorCode.Message, "Bad gem range");
        return max == min ? min : call.Site.Draws.Next(min, max);
    }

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

    /// <summary>"pqm": a quest's reward; the crafting tokens are the server's to keep.</summary>
    private static string ProgressQuest(MethodCall call)
    {
        var heroItemTokens = call.IntOr("collectedHeroItemTokens", 0);
        var artifactTokens = call.IntOr("collectedArtifactTokens", 0);
        if (heroItemTokens < 0 || artifactTokens < 0)
            throw new RequestRefused(ErrorCode.Message, "Bad reward");
        Villages.StoreFromBody(call);
        var account = Accounts.Get(call, call.PlayerId);
        Accounts.Set(call, call.PlayerId, Accounts.Column.MasterTokens, account.MasterTokens + heroItemTokens);
        Accounts.Set(
            call,
            call.PlayerId,
            Accounts.Column.MasterArtifactTokens,
            account.MasterArtifactTokens + artifactTokens
        );
        return ReplyText.Success();
    }

    /// <summary>"rsv": old defence-log entries found in the village text join the log.</summary>
    private static string SetReplayData(MethodCall call)
    {
        DefenceLog.AddRecords(call, call.PlayerId, call.BodyValue(Villages.DataKey) ?? "");
        return ReplyText.Success();
    }

    /// <summary>"rgd": the defence log.</summary>
    private static string GetReplayData(MethodCall call) => ReplyText.Success(DefenceLog.Read(call, call.PlayerId));

    /// <summary>
    /// A gem count the server set goes out once; the stored village takes it too, so a game that quits before its
    /// next save finds it at its next start.
    /// </summary>
    private static void HandOverGems(MethodCall call, Account account)
    {
        if (account.GemsSet is not { } gems)
            return;
        var stored = Villages.Read(account.PlayerText);
        if (stored.GetHardCurrency() != gems)
        {
            stored.hardCurrency = new IntProtected(gems);
            Accounts.StoreVillage(
                call,
                call.PlayerId,
                stored.SerializeToStringV01(),
                account.PlayerCacheBreaker,
                Villages.Summary(stored)
            );
        }
        Accounts.Set(call, call.PlayerId, Accounts.Column.GemsSet, null);
    }
}

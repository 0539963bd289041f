using Qx.Model;
using Qx.Protocol;

namespace Qx.Net;

/// <summary>
/// Reports for the server's logs that nobody waits for: the reply is ignored and a refused or failed log is
/// silently lost.
/// </summary>
public abstract class LogRequest : Request
{
    protected LogRequest(string method) => Method = method;

    // Nothing is read from the reply: the result stays as it began.
    protected override void ReadSuccess(string reply) => Result = ResultType.Error;

    public override void HandleError(string? response) { }

    protected override void RaiseCompleted() { }
}

/// <summary>Nectar spent on a troop, a troop upgrade, a building or a craft.</summary>
public sealed class NectarLogRequest(Player? playerData, int transactionType, int itemToBuy, int upgradeId, int cost)
    : LogRequest(MethodCodes.NectarLog)
{
    public const string NECTAR_LOG_METHOD_SIGNATURE = MethodCodes.NectarLog;
    public const int TRANSACTION_TYPE_BUY_TROOP = 1;
    public const int TRANSACTION_TYPE_CRAFTING = 2;
    public const int TRANSACTION_TYPE_BUY_BUILDING = 3;
    public const int TRANSACTION_TYPE_UPGRADE_TROOP = 4;

    public readonly Player? playerData = playerData;
    public readonly int nectarCost = cost;
    public readonly int transactionType = transactionType;
    public readonly int itemId = itemToBuy;
    public readonly int upgradeId = upgradeId;

    public static NectarLogRequest RequestForBuyingTroop(Player playerData, int troopId, int cost) =>
        new(playerData, TRANSACTION_TYPE_BUY_TROOP, troopId, -1, cost);

    public static NectarLogRequest RequestForCrafting(Player playerData, int cost) =>
        new(playerData, TRANSACTION_TYPE_CRAFTING, -1, -1, cost);

    public static NectarLogRequest RequestForBuyingBuilding(Player playerData, int buildingId, int cost) =>
        new(playerData, TRANSACTION_TYPE_BUY_BUILDING, buildingId, -1, cost);

    public static NectarLogRequest RequestForUpgradingTroop(Player playerData, int troopId, int upgradeId, int cost) =>
        new(playerData, TRANSACTION_TYPE_UPGRADE_TROOP, troopId, upgradeId, cost);

    public override string GetRequestGETParams() =>
        QueryText
            .Method(NECTAR_LOG_METHOD_SIGNATURE)
            .Add("uid", playerData is null ? 0 : (int)playerData.id)
            .Add("transactionType", transactionType)
            .Add("itemId", itemId)
            .Add("upgradeId", upgradeId)
            .Add("nectarCost", nectarCost)
            .ToString();

    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields() =>
        playerData is null ? null : [VillageField(playerData)];
}

/// <summary>A changelog entry the player has read.</summary>
public sealed class ChangelogLogRequest(Player? playerData, int newsId) : LogRequest(MethodCodes.ChangelogLog)
{
    public const string CHANGELOG_LOG_METHOD_SIGNATURE = MethodCodes.ChangelogLog;

    public readonly Player? playerData = playerData;
    public readonly int newsId = newsId;

    public override string GetRequestGETParams() =>
        QueryText.Method(CHANGELOG_LOG_METHOD_SIGNATURE).Add("newsId", newsId).ToString();
}

/// <summary>Whether the box of the gem-spending confirmation was ticked when it closed.</summary>
public sealed class GemLogRequest(bool isCheckboxTicked) : LogRequest(MethodCodes.ConfirmationBoxLog)
{
    public const string CONFIRMATION_BOX_LOG_METHOD_SIGNATURE = MethodCodes.ConfirmationBoxLog;

    public readonly bool isCheckboxTicked = isCheckboxTicked;

    public override string GetRequestGETParams() =>
        QueryText.Method(CONFIRMATION_BOX_LOG_METHOD_SIGNATURE).Add("enabled", isCheckboxTicked).ToString();
}

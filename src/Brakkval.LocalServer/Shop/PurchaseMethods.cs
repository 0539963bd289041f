using System.Globalization;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// Spending and collecting: the client has already applied the change and sends the whole village, which the server
/// stores; the server adds what only it decides (the gem tree's gems, the craft's random hash, a bought shield).
/// </summary>
public static class PurchaseMethods
{
    // No shield lasts longer than this from now; a later end is a forged request.
    private static readonly TimeSpan LongestShield = TimeSpan.FromDays(60);
    private const int BuilderHouseItemId = 8;

    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.BuyItem, Access.Session, Buy);
        table.Add(MethodCodes.Accelerate, Access.Session, Villages.StoreAndAcknowledge);
        table.Add(MethodCodes.CraftItem, Access.Session, CraftItem);
        table.Add(MethodCodes.SellItem, Access.Session, Villages.StoreAndAcknowledge);
        table.Add(MethodCodes.UseItem, Access.Session, Villages.StoreAndAcknowledge);
        table.Add(MethodCodes.BuyHero, Access.Session, Villages.StoreAndAcknowledge);
        table.Add(MethodCodes.BuyTrapRearm, Access.Session, Villages.StoreAndAcknowledge);
        table.Add(MethodCodes.AccelerateGemTree, Access.Session, AccelerateTree);
        table.Add(MethodCodes.TownhallUpgrade, Access.Session, Villages.StoreAndAcknowledge);
        table.Add(MethodCodes.BuyContentPack, Access.Session, CraftPackPurchases.Buy);
        table.Add(MethodCodes.ActivateSpecialArtifact, Access.Session, Villages.StoreAndAcknowledge);
        // An army finished at once: the client has spent the gems.
        table.Add(MethodCodes.InstantRecruitment, Access.Session, Villages.StoreAndAcknowledge);
        table.Add(MethodCodes.CancelInstantRecruitment, Access.Session, MethodTable.Acknowledge);
        table.Add(MethodCodes.RegainTroops, Access.Session, MethodTable.Acknowledge);
    }

    /// <summary>
    /// "buy": a shield carries its end in ticks, and the server's protection follows it; an army template slot must
    /// be borne out by the village it comes with.
    /// </summary>
    private static string Buy(MethodCall call)
    {
        if (TemplatePurchases.IsTemplatePurchase(call.IntOr("shopId", 0)))
        {
            var village = Villages.FromBody(call, out _) ?? throw new RequestRefused(ErrorCode.Message, "No village");
            TemplatePurchases.Check(call, village);
        }
        Villages.StoreFromBody(call);
        SpendBuilderToken(call);
        if (call.Text("protection") is not null)
        {
            var endMs = call.Long("protection") / TimeSpan.TicksPerMillisecond;
            if (endMs < 0 || endMs > call.NowMs + (long)LongestShield.TotalMilliseconds)
                throw new RequestRefused(ErrorCode.Message, "Bad protection");
            var account = Accounts.Get(call, call.PlayerId);
            Accounts.Set(call, call.PlayerId, Accounts.Column.ProtectionMs, Math.Max(account.ProtectionMs, endMs));
        }
        return ReplyText.Success();
    }

    /// <summary>A builder hut bought while the player holds a free-hut token spends the token.</summary>
    private static void SpendBuilderToken(MethodCall call)
    {
        if (WorldStats.GetInstance().GetShopStatsByShopId(call.IntOr("shopId", 0)) is not { } row)
            return;
        if (row.GetTypeId() != ShopStats.ItemType.Building || row.GetItemID() != BuilderHouseItemId)
            return;
        if (Accounts.Get(call, call.PlayerId).BuilderToken > 0)
            Accounts.Set(call, call.PlayerId, Accounts.Column.BuilderToken, 0);
    }

    /// <summary>"agt": gems of an accelerated gem tree, drawn up to but not including the maximum.</summary>
    private static string AccelerateTree(MethodCall call)
    {
        var gems = PlayerDataMethods.DrawTreeGems(call);
        return ReplyText.Success(gems.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// "cim": the random hash the client builds the item from, 16 hexadecimal digits. A master craft at no gem price
    /// spends one of the server's crafting tokens. A retry gets the same hash, from the stored answer.
    /// </summary>
    private static string CraftItem(MethodCall call)
    {
        var type = (Craft.CraftingType)call.Int("ctype");
        if (type is < Craft.CraftingType.BasicHeroItem or > Craft.CraftingType.MasterArtifact)
            throw new RequestRefused(ErrorCode.Message, "Bad crafting type");
        if (Craft.IsMasterCrafting(type) && call.IntOr("gprice", 0) == 0)
            SpendCraftingToken(
                call,
                type == Craft.CraftingType.MasterHeroItem
                    ? Accounts.Column.MasterTokens
                    : Accounts.Column.MasterArtifactTokens
            );
        var digits = new char[Craft.HASH_LENGTH];
        for (var i = 0; i < digits.Length; i++)
            digits[i] = "0123456789abcdef"[call.Site.Draws.Next(16)];
        var hash = new string(digits);
        Villages.StoreFromBody(call, text => Answered(text, hash));
        return ReplyText.Success(hash);
    }

    /// <summary>
    /// The village with its one waiting craft given the server's hash, so that the craft is kept even when the
    /// player leaves before the game saves the finished item; as it came when it holds no such craft, or several.
    /// </summary>
    private static string Answered(string text, string hash)
    {
        var at = text.IndexOf(Craft.NEW_ITEM_HASH, StringComparison.Ordinal);
        if (at < 0 || text.IndexOf(Craft.NEW_ITEM_HASH, at + 1, StringComparison.Ordinal) >= 0)
            return text;
        return string.Concat(text.AsSpan(0, at), hash, text.AsSpan(at + Craft.NEW_ITEM_HASH.Length));
    }

    private static void SpendCraftingToken(MethodCall call, Accounts.Column column)
    {
        var account = Accounts.Get(call, call.PlayerId);
        // A hero item craft spends a super token before a master one, as the game does.
        if (column == Accounts.Column.MasterTokens && account.SuperTokens > 0)
        {
            Accounts.Set(call, call.PlayerId, Accounts.Column.SuperTokens, account.SuperTokens - 1);
            return;
        }
        var tokens = column == Accounts.Column.MasterTokens ? account.MasterTokens : account.MasterArtifactTokens;
        if (tokens <= 0)
            throw new RequestRefused(ErrorCode.Message, "No crafting token");
        Accounts.Set(call, call.PlayerId, column, tokens - 1);
    }
}

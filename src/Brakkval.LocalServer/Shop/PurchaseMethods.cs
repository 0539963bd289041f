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
    private const int BuilderHouseItemId = 8;

    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.BuyItem, Access.Session, Buy);
        table.Add(MethodCodes.Accelerate, Access.Session, Accelerate);
        table.Add(MethodCodes.CraftItem, Access.Session, CraftItem);
        table.Add(MethodCodes.SellItem, Access.Session, Villages.StoreAndAcknowledge);
        table.Add(MethodCodes.UseItem, Access.Session, Villages.StoreAndAcknowledge);
        table.Add(MethodCodes.BuyHero, Access.Session, BuyHero);
        table.Add(MethodCodes.BuyTrapRearm, Access.Session, RearmTraps);
        table.Add(MethodCodes.AccelerateGemTree, Access.Session, AccelerateTree);
        table.Add(MethodCodes.TownhallUpgrade, Access.Session, Villages.StoreAndAcknowledge);
        table.Add(MethodCodes.BuyContentPack, Access.Session, CraftPackPurchases.Buy);
        table.Add(MethodCodes.ActivateSpecialArtifact, Access.Session, Villages.StoreAndAcknowledge);
        table.Add(MethodCodes.InstantRecruitment, Access.Session, RecruitInstantly);
        table.Add(MethodCodes.CancelInstantRecruitment, Access.Session, MethodTable.Acknowledge);
        table.Add(MethodCodes.RegainTroops, Access.Session, MethodTable.Acknowledge);
    }

    /// <summary>
    /// "buy": a shop row by its id, priced by the server and paid from the kept gems before the village is stored. A
    /// shield adds its row's days to the shield running; an army template slot must be borne out by the village.
    /// </summary>
    private static string Buy(MethodCall call)
    {
        var shopId = call.IntOr("shopId", 0);
        var row =
            WorldStats.GetInstance().GetShopStatsByShopId(shopId) ?? throw new RequestRefused(
                ErrorCode.Message,
                "No such shop item"
            );
        var sent = Villages.FromBody(call, out _) ?? throw new RequestRefused(ErrorCode.Message, "No village");
        if (TemplatePurchases.IsTemplatePurchase(shopId))
            TemplatePurchases.Check(call, sent);
        var (account, kept) = Kept(call);
        var token = account.BuilderToken > 0 && IsBuilderHut(row);
        var price = GemPrices.ShopItem(row, call.IntOr("amount", 1), kept, sent, token, call.NowMs);
        ServerGems.Charge(call, call.PlayerId, price, "shop item " + shopId.ToString(CultureInfo.InvariantCulture));
        if (GemPrices.BoughtCurrency(row, call.IntOr("amount", 1)) is { } bought)
            CurrencyCredits.Credit(call, call.PlayerId, bought.Type, bought.Amount, "bought in the shop");
        if (row.GetTypeId() == ShopStats.ItemType.Shield)
            Accounts.Set(
                call,
                call.PlayerId,
                Accounts.Column.ProtectionMs,
                GemPrices.ShieldEnd(row, account.ProtectionMs, call.NowMs)
            );
        Villages.StoreFromBody(call);
        SpendBuilderToken(call, row);
        return ReplyText.Success();
    }

    /// <summary>"acc": a building's work finished for gems, priced from the time it had left.</summary>
    private static string Accelerate(MethodCall call)
    {
        ChargeAcceleration(call, "finishing work");
        Villages.StoreFromBody(call);
        return ReplyText.Success();
    }

    private static void ChargeAcceleration(MethodCall call, string reason)
    {
        var sent = Villages.FromBody(call, out _) ?? throw new RequestRefused(ErrorCode.Message, "No village");
        var (account, kept) = Kept(call);
        var price = GemPrices.Acceleration(
            kept,
            sent,
            call.Int("bid"),
            call.NowMs,
            SinceSaveMs(call, account),
            LegalWork.SavedAt(call, account)
        );
        ServerGems.Charge(call, call.PlayerId, price, reason);
    }

    /// <summary>
    /// How long ago the kept village was saved: work begun since then is priced at its whole time less this. A
    /// village the server made itself and its player never saved was kept when the account was made.
    /// </summary>
    public static long SinceSaveMs(MethodCall call, Account account) =>
        account.PlayerCacheBreaker > 0
            ? (call.Clock.RealTicks - account.PlayerCacheBreaker) / TimeSpan.TicksPerMillisecond
            : Math.Max(0, call.NowMs - account.CreatedMs);

    /// <summary>"bhe": a hero the kept village lacks and the one sent has, paid at the server's price.</summary>
    private static string BuyHero(MethodCall call)
    {
        var number = call.Int("htype");
        if (number < 0 || number >= WorldStats.GetInstance().GetHeroStats().Count)
            throw new RequestRefused(ErrorCode.Message, "No such hero");
        var type = (HeroStats.Type)number;
        var sent = Villages.FromBody(call, out _) ?? throw new RequestRefused(ErrorCode.Message, "No village");
        var (_, kept) = Kept(call);
        if (kept.GetHero(type) is not null)
            throw new RequestRefused(ErrorCode.Message, "The hero is owned already");
        if (sent.GetHero(type) is null)
            throw new RequestRefused(ErrorCode.Message, "No hero bought");
        ServerGems.Charge(call, call.PlayerId, GemPrices.Hero(type, call.NowMs), "a hero");
        Villages.StoreFromBody(call);
        return ReplyText.Success();
    }

    /// <summary>"btr": every trap rearmed for gems, priced from the traps as the server keeps them.</summary>
    private static string RearmTraps(MethodCall call)
    {
        _ = Villages.FromBody(call, out _) ?? throw new RequestRefused(ErrorCode.Message, "No village");
        var (_, kept) = Kept(call);
        ServerGems.Charge(call, call.PlayerId, GemPrices.TrapRearm(kept, call.NowMs), "rearming traps");
        Villages.StoreFromBody(call);
        return ReplyText.Success();
    }

    /// <summary>"irt": the troops a battle used up, recruited at once and paid for what they cost.</summary>
    private static string RecruitInstantly(MethodCall call)
    {
        if (Villages.FromBody(call, out _) is not { } sent)
            return ReplyText.Success();
        var (_, kept) = Kept(call);
        ServerGems.Charge(call, call.PlayerId, GemPrices.InstantRecruitment(kept, sent), "troops at once");
        Villages.StoreFromBody(call);
        return ReplyText.Success();
    }

    private static (Account Account, Player Village) Kept(MethodCall call)
    {
        var account = Accounts.Get(call, call.PlayerId);
        return (account, call.Site.StoredVillages.Read(account.Id, account.PlayerText));
    }

    private static bool IsBuilderHut(ShopStats row) =>
        row.GetTypeId() == ShopStats.ItemType.Building && row.GetItemID() == BuilderHouseItemId;

    /// <summary>Whether the shop row of the id sells a builder hut.</summary>
    public static bool IsBuilderHut(int shopId) =>
        WorldStats.GetInstance().GetShopStatsByShopId(shopId) is { } row && IsBuilderHut(row);

    /// <summary>A builder hut bought while the player holds a free-hut token spends the token.</summary>
    private static void SpendBuilderToken(MethodCall call, ShopStats row)
    {
        if (!IsBuilderHut(row))
            return;
        if (Accounts.Get(call, call.PlayerId).BuilderToken > 0)
            Accounts.Set(call, call.PlayerId, Accounts.Column.BuilderToken, 0);
    }

    /// <summary>"agt": gems of an accelerated gem tree, drawn up to but not including the maximum.</summary>
    private static string AccelerateTree(MethodCall call)
    {
        ChargeAcceleration(call, "a gem tree");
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
        if (Craft.IsMasterCrafting(type) && call.IntOr("gprice", 0) > 0)
            ServerGems.Charge(
                call,
                call.PlayerId,
                GemPrices.Craft(type, call.IntOr("heroid", -1), Kept(call).Village, call.NowMs),
                "a craft"
            );
        else if (Craft.IsMasterCrafting(type))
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

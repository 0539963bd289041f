/*
 * Reports purchases and other spending to the server, with the player's village in the body and
 * the details in the query. The constructor's argument types choose the method and fill the
 * matching fields; GetRequestGETParams then works out the price for that method and writes the
 * query. Building the query is not a pure read: it logs events and, for a builder, clears the
 * player's builder token, so a second call repeats those effects. ReadSuccess reads a reply for
 * two methods, gem tree acceleration and crafting, and leaves the others' replies alone.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.Net;

/// <summary>
/// Spending that the model has already applied, reported with the whole village: shop purchases, accelerations,
/// crafting, items, heroes, traps, town-hall upgrades, event packs and guild-quest refills. Crafting and the gem
/// tree bring back what only the server decides.
/// </summary>
public sealed class BuyRequest : Request
{
    public const string BUY_ITEM_METHOD_SIGNATURE = MethodCodes.BuyItem;
    public const string ACCELERATE_METHOD_SIGNATURE = MethodCodes.Accelerate;
    public const string CRAFTITEM_METHOD_SIGNATURE = MethodCodes.CraftItem;
    public const string SELLITEM_METHOD_SIGNATURE = MethodCodes.SellItem;
    public const string USEITEM_METHOD_SIGNATURE = MethodCodes.UseItem;
    public const string BUY_HERO_METHOD_SIGNATURE = MethodCodes.BuyHero;
    public const string BUY_TRAP_REARM_METHOD_SIGNATURE = MethodCodes.BuyTrapRearm;
    public const string ACCELERATE_GEMTREE_METHOD_SIGNATURE = MethodCodes.AccelerateGemTree;
    public const string TOWNHALL_UPGRADE_METHOD_SIGNATURE = MethodCodes.TownhallUpgrade;
    public const string REFILL_GUILD_QUEST_ATTACKS_METHOD_SIGNATURE = MethodCodes.RefillGuildQuestAttacks;
    public const string BUY_CONTENT_PACK_SIGNATURE = MethodCodes.BuyContentPack;

    /// <summary>
    /// Items with this shop id are reported at price 0, ahead of the other price rules.
    /// </summary>
    private const int FreeShopId = 40;
    /// <summary>
    /// For this shop id, quantity is not an amount but the key of a template group in the player's
    /// ArmyTemplates.
    /// </summary>
    private const int TemplateSlotShopId = 60;
    private const int TemplatePackShopId = 61;
    /// <summary>
    /// An item id, not a shop id like the three above, so it must be compared with GetItemID.
    /// </summary>
    private const int BuilderItemId = 8;

    /// <summary>
    /// Tells apart requests that need nothing but the player, and so cannot be told apart by
    /// constructor arguments.
    /// </summary>
    public enum BuyRequestType
    {
        TownhallUpgrade = 0,
        SellItem = 1,
        RefillGuildQuestAttacks = 2,
    }

    public delegate void OnBuyRequestCompleteHandler(BuyRequest req);

    /// <summary>
    /// Serialized when the body is asked for, not copied here, so changes made to the player before
    /// then are sent too.
    /// </summary>
    public Player? playerData;
    public ShopStats? itemToBuy;
    public int quantity;
    public int timeToAccelerate;
    public Building.BuildingState buildingState;
    public Building? building;
    public int buildingID;
    public int buildingType;
    public Craft.CraftingType craftingType;
    public Artifact? artifact;
    public Hero? hero;
    /// <summary>
    /// The item to use for USEITEM, but the result for a hero item craft, where ReadCraft fills it.
    /// </summary>
    public Item? heroItem;
    public bool usedCraftingToken;
    /// <summary>
    /// Filled by ReadCraft after an artifact craft; null before that and for hero item crafts.
    /// </summary>
    public Artifact? artifactCrafted;
    public HeroStats.Type heroType;
    /// <summary>
    /// Set by the gem tree and trap constructors. The guild-quest refill sends it as well, but its
    /// constructor does not set it, so it goes out as 0 unless the caller assigns the field.
    /// </summary>
    public int price;
    public int minGems;
    public int maxGems;
    public int posX;
    public int posY;
    public int collectedGems;
    public int treeId;
    public EventData? eventData;

    public BuyRequest(
        Player playerData,
        ShopStats itemToBuy,
        int quantity,
        OnBuyRequestCompleteHandler? handler,
        OnBuyRequestCompleteHandler? secondaryHandler
    )
        : this(BUY_ITEM_METHOD_SIGNATURE, playerData, handler, Type.Essential)
    {
        this.itemToBuy = itemToBuy;
        this.quantity = quantity;
        // A second listener on the same event; it is called after the first one.
        if (secondaryHandler is not null)
            RequestCompletedEvent += secondaryHandler;
    }

    public BuyRequest(Player playerData, Building building, int timeToAccelerate, OnBuyRequestCompleteHandler? handler)
        : this(ACCELERATE_METHOD_SIGNATURE, playerData, handler, Type.Essential)
    {
        this.building = building;
        this.timeToAccelerate = timeToAccelerate;
        buildingID = building.ID;
        buildingType = building.GetTypeId();
        // Takes the state recorded in stateOnStart, whereas the gem tree constructor below takes
        // the current GetState. The value decides both the "state" parameter and how the
        // acceleration is priced.
        buildingState = building.stateOnStart;
    }

    public BuyRequest(
        Player playerData,
        Building building,
        int price,
        int timeToAccelerate,
        OnBuyRequestCompleteHandler? handler
    )
        : this(ACCELERATE_GEMTREE_METHOD_SIGNATURE, playerData, handler, Type.Essential)
    {
        this.building = building;
        this.price = price;
        this.timeToAccelerate = timeToAccelerate;
        treeId = building.ID;
        buildingType = building.GetTypeId();
        buildingState = building.GetState();
        // Position and height limits are read now, so the query describes the tree as it was when
        // the request was made.
        var position = building.GetMapPosition();
        posX = position.X;
        posY = position.Y;
        minGems = building.GetShootingStartingHeight();
        // One above the building's own maximum: a maximum height of 9 sends collectedGemsMax 10.
        maxGems = building.GetShootingMaxHeight() + 1;
    }

    public BuyRequest(
        Player playerData,
        Hero? currentHero,
        Craft.CraftingType type,
        bool usedCraftingToken,
        OnBuyRequestCompleteHandler? handler
    )
        : this(CRAFTITEM_METHOD_SIGNATURE, playerData, handler, Type.Essential)
    {
        // May be null for an artifact craft. A hero item craft needs a hero, since ReadCraft
        // generates the item for that hero.
        hero = currentHero;
        craftingType = type;
        this.usedCraftingToken = usedCraftingToken;
    }

    public BuyRequest(Player playerData, Hero hero, Item item, OnBuyRequestCompleteHandler? handler)
        : this(USEITEM_METHOD_SIGNATURE, playerData, handler, Type.Essential)
    {
        this.hero = hero;
        heroItem = item;
    }

    /// <summary>
    /// Shares its method with the hero item constructor; here hero stays null, so the query sends
    /// heroId -1 and the artifact's special id.
    /// </summary>
    public BuyRequest(Player playerData, Artifact artifact, OnBuyRequestCompleteHandler? handler)
        : this(USEITEM_METHOD_SIGNATURE, playerData, handler, Type.Essential) => this.artifact = artifact;

    public BuyRequest(Player playerData, HeroStats.Type heroType, OnBuyRequestCompleteHandler? handler)
        : this(BUY_HERO_METHOD_SIGNATURE, playerData, handler, Type.Essential) => this.heroType = heroType;

    public BuyRequest(Player playerData, OnBuyRequestCompleteHandler? handler, BuyRequestType type)
        : this(
            type switch
            {
                BuyRequestType.SellItem => SELLITEM_METHOD_SIGNATURE,
                BuyRequestType.RefillGuildQuestAttacks => REFILL_GUILD_QUEST_ATTACKS_METHOD_SIGNATURE,
                _ => TOWNHALL_UPGRADE_METHOD_SIGNATURE,
            },
            playerData,
            handler,
            Type.Essential
        ) { }

    public BuyRequest(Player playerData, int price, OnBuyRequestCompleteHandler? handler)
        : this(BUY_TRAP_REARM_METHOD_SIGNATURE, playerData, handler, Type.Essential) => this.price = price;

    public BuyRequest(Player playerData, EventData eventData, OnBuyRequestCompleteHandler? handler)
        : this(BUY_CONTENT_PACK_SIGNATURE, playerData, handler, Type.Essential) => this.eventData = eventData;

    // Every one of them carries the village, which the server takes as the gems left: sent beside the order, one
    // could reach the server before a purchase the player made earlier and still waiting its turn, and show that
    // purchase's gems spent before the server charged them, so that they were taken twice.
    private BuyRequest(string method, Player playerData, OnBuyRequestCompleteHandler? handler, Type ordering)
    {
        Method = method;
        this.playerData = playerData;
        OrderingType = ordering;
        if (handler is not null)
            RequestCompletedEvent += handler;
    }

    public event OnBuyRequestCompleteHandler? RequestCompletedEvent;

    /// <summary>
    /// Gives 0 when either the event or the player is missing; otherwise the event prices the pack
    /// for this player.
    /// </summary>
    public int GetContentPackPrice() =>
        eventData is not null && playerData is not null ? eventData.GetPackPrice(playerData) : 0;

    public override string GetRequestGETParams()
    {
        var query = QueryText.Method(Method);
        switch (Method)
        {
            case BUY_ITEM_METHOD_SIGNATURE:
                return PurchaseQuery(query);
            case ACCELERATE_METHOD_SIGNATURE:
                // Worked out once, so the logged price and the sent price are the same number.
                var accelerationPrice = AccelerationPrice();
                EventsManager.Instance.LogAccelerateBuilding(buildingType, (int)buildingState, accelerationPrice);
                // The state goes out negated: a state numbered 3 is sent as -3.
                return query
                    .Add("time", timeToAccelerate)
                    .Add("bid", buildingID)
                    .Add("state", -(int)buildingState)
                    .Add("price", accelerationPrice)
                    .ToString();
            case ACCELERATE_GEMTREE_METHOD_SIGNATURE:
                // The price is the one the caller gave, unlike the plain acceleration above, which
                // computes its own.
                return query
                    .Add("time", timeToAccelerate)
                    .Add("bid", treeId)
                    .Add("price", price)
                    .Add("collectedGemsMin", minGems)
                    .Add("collectedGemsMax", maxGems)
                    .Add("posX", posX)
                    .Add("posY", posY)
                    .ToString();
            case CRAFTITEM_METHOD_SIGNATURE:
                query.Add("ctype", (int)craftingType);
                // Without a hero the parameter is left out altogether, where USEITEM sends -1
                // instead.
                if (hero is not null && playerData is not null)
                    query.Add("heroid", playerData.GetHeroID(hero));
                return query.Add("gprice", CraftPrice()).ToString();
            case USEITEM_METHOD_SIGNATURE:
                var heroIndex = hero is not null && playerData is not null ? playerData.GetHeroID(hero) : -1;
                // The hero item is looked at first, then the artifact; with neither, the id is -1.
                var itemId =
                    heroItem is not null ? heroItem.SpecialSetID
                    : artifact is not null ? artifact.GetSpecialID()
                    : -1;
                return query.Add("heroId", heroIndex).Add("itemId", itemId).ToString();
            case BUY_HERO_METHOD_SIGNATURE:
                // Only a price in gems is reported. A hero sold for another currency sends 0, and
                // that cost shows in the village alone. The discount comes from the shop session's
                // cached event, if there is a session.
                var heroPrice =
                    WorldStats.GetInstance().GetHeroStats(heroType).GetCurrType() == ShopStats.Currency.Gems
                        ? HeroStats.GetPriceForHero(heroType, CoreServices.ShopSession?.CachedDiscountEventData, false)
                        : 0;
                EventsManager.Instance.LogBuyHero(heroType, heroPrice);
                return query.Add("htype", (int)heroType).Add("price", heroPrice).ToString();
            case BUY_TRAP_REARM_METHOD_SIGNATURE or REFILL_GUILD_QUEST_ATTACKS_METHOD_SIGNATURE:
                return query.Add("price", price).ToString();
            case BUY_CONTENT_PACK_SIGNATURE:
                return query
                    .Add("amount", eventData is null ? 0 : (int)eventData.packSize)
                    .Add("price", GetContentPackPrice())
                    .ToString();
            // Selling an item and upgrading the town hall name just the method here; the village
            // in the body tells the rest.
            default:
                return query.ToString();
        }
    }

    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields() =>
        playerData is null ? null : [VillageField(playerData)];

    protected override void ReadSuccess(string reply)
    {
        // The range [1..] drops the mark at the front: a mark followed by 25 gives 25 gems.
        if (Method == ACCELERATE_GEMTREE_METHOD_SIGNATURE)
            collectedGems = ParseInt(reply[1..]);
        else if (Method == CRAFTITEM_METHOD_SIGNATURE)
            ReadCraft(reply[1..]);
    }

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke(this);

    /// <summary>
    /// Needs both itemToBuy and playerData, which the purchase constructor sets. The price must be
    /// settled before the logging below, which reports the same figure as the query.
    /// </summary>
    private string PurchaseQuery(QueryText query)
    {
        var item = itemToBuy!;
        var player = playerData!;
        var purchasePrice = PurchasePrice(item, player);
        // A builder replaces the price found above. The purchase is already applied to the player,
        // so the price is asked of GetPreviousBuilderHousePrice and not of the item. The token is
        // cleared before the query reads it, so a builder purchase sends builderToken 0.
        if (item.GetItemID() == BuilderItemId)
        {
            purchasePrice = WorldStats.GetPreviousBuilderHousePrice(player, item);
            player.builderToken = 0;
        }
        query
            .Add("shopId", item.GetShopId())
            .Add("price", purchasePrice)
            .Add("amount", quantity)
            .Add("builderToken", (int)player.builderToken);
        var shield = item.GetTypeId() == ShopStats.ItemType.Shield;
        if (shield)
            query.Add("protection", player.GetProtectionExpirationInMilliseconds() * 10000L);
        EventsManager.Instance.LogBuyRequest(item);
        // One specific event at most follows the general one, with a shield tested first. A
        // currency purchase priced at 0 gets no event of its own.
        if (shield)
            EventsManager.Instance.LogBuyProtection(item.GetItemID(), purchasePrice);
        else if (item.GetItemID() == BuilderItemId)
            EventsManager.Instance.LogBuyBuilder(purchasePrice);
        else if (item.GetTypeId() == ShopStats.ItemType.Currency && purchasePrice >= 1)
            EventsManager.Instance.LogBuyCurrency(item, purchasePrice);
        return query.ToString();
    }

    /// <summary>
    /// The order of the tests matters: a free item stays free even if it is a currency, and the
    /// item's own price is used when no earlier rule fits.
    /// </summary>
    private int PurchasePrice(ShopStats item, Player player)
    {
        if (item.GetShopId() == FreeShopId)
            return 0;
        // The amount bought sets the price. A currency item whose id is not 1, 2 or 3 gets null
        // from CurrencyOf and falls through to the rules below.
        if (item.GetTypeId() == ShopStats.ItemType.Currency && CurrencyOf(item.GetItemID()) is { } currency)
            return WorldStats.GetPriceForCurrencyQuantity(currency, quantity, player.AbGroup, null, false);
        // Prices the one group stored under quantity, while the pack below prices the player's
        // whole set of templates.
        if (item.GetShopId() == TemplateSlotShopId)
            return WorldStats.GetInstance().GetPriceForArmyTemplate(TemplatesUnder(player, quantity), true);
        if (item.GetShopId() == TemplatePackShopId)
            return WorldStats.GetInstance().GetPriceForArmyTemplate(player.ArmyTemplates ?? [], true);
        return (int)item.GetPrice(null, false);
    }

    private static ShopStats.Currency? CurrencyOf(int itemId) =>
        itemId switch
        {
            1 => ShopStats.Currency.Gold,
            2 => ShopStats.Currency.Beer,
            3 => ShopStats.Currency.Nectar,
            _ => null,
        };

    /// <summary>
    /// A player without templates and an unknown key both give an empty list, so the price lookup
    /// still gets a list.
    /// </summary>
    private static List<ArmyTemplate> TemplatesUnder(Player player, int key) =>
        player.ArmyTemplates is { } all && all.TryGetValue(key, out var templates) ? templates : [];

    /// <summary>
    /// Training, or a request without a building, is priced by the time alone; other states also
    /// take the building into account.
    /// </summary>
    private int AccelerationPrice() =>
        building is not null && buildingState != Building.BuildingState.Training
            ? WorldStats.GetPriceForAccelerationInSeconds(building, timeToAccelerate, null, false)
            : WorldStats.GetPriceForAccelerationInSeconds(timeToAccelerate);

    private int CraftPrice()
    {
        var stats = WorldStats.GetInstance();
        var featured = stats.IsItemSetFeatured(stats.ChosenSetOfferId);
        var discount = CoreServices.ShopSession?.CachedDiscountEventData;
        // Logged for hero items and not for artifacts. A missing hero is logged as level 0.
        if (Craft.IsHeroItemCrafting(craftingType))
            EventsManager.Instance.LogCraftingItem(craftingType, hero?.GetLevel() ?? 0, featured);
        // Gives a gem price for the two master crafts when no token was used. With a token, for
        // another craft type, or for a master hero item without a hero, the price is 0. The
        // featured flag affects hero items alone.
        return craftingType switch
        {
            Craft.CraftingType.MasterArtifact when !usedCraftingToken => stats
                .GetArtifactPriceStats(Artifact.CurrentVersion)
                .GetPriceInGems(discount),
            Craft.CraftingType.MasterHeroItem when !usedCraftingToken && hero is not null => stats
                .GetItemPriceStatsByHeroLevel(hero.GetLevel())
                .GetPriceInGems(discount, featured),
            _ => 0,
        };
    }

    /// <summary>
    /// Turns the hash into the crafted thing. A hash that cannot be read throws FormatException, so
    /// the result fields are not filled with a half-read item.
    /// </summary>
    private void ReadCraft(string hash)
    {
        var player = playerData!;
        if (Craft.IsHeroItemCrafting(craftingType))
        {
            // ChosenSetOfferId is read again when the reply arrives; CraftPrice read it when the
            // query was built. It has to stay the same in between for the item to match the set
            // that was priced.
            heroItem =
                Item.generateFromHash(hash, craftingType, hero!, WorldStats.GetInstance().ChosenSetOfferId)
                ?? throw new FormatException("The craft hash is unreadable.");
            return;
        }
        // The model has already put a new artifact into the storage, and the hash is applied to
        // that one. If it is gone or no longer marked new when the reply comes, the craft cannot
        // be completed and this throws.
        var pending = PendingArtifact(player.Artifacts) ?? throw new FormatException("No artifact awaits the craft.");
        artifactCrafted =
            Artifact.GenerateFromHash(hash, player.Artifacts, pending)
            ?? throw new FormatException("The craft hash is unreadable.");
    }

    /// <summary>The artifact the craft made in the storage, waiting for the server's hash: the newest new one.</summary>
    private static Artifact? PendingArtifact(ArtifactStorage storage)
    {
        Artifact? pending = null;
        foreach (var candidate in storage)
        {
            // No early exit, so the last match wins: with new artifacts in second and fifth place,
            // the fifth is returned. This relies on the storage listing later artifacts after
            // earlier ones.
            if (candidate.IsNew())
                pending = candidate;
        }
        return pending;
    }
}

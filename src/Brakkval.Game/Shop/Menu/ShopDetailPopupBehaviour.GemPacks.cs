using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Shop;

// The gem packs sold for real money: their pictures, the store's price on the buy button (or "..." until the
// store answers), the amount on its banner, the amount it used to be, the gold and beer that come with the larger
// packs, the glow round the picture and the best-value ribbon.
public sealed partial class ShopDetailPopupBehaviour
{
    public const string GemBackgroundName = "GemBackground";
    public const string GemAmountName = "GemAmount";
    public const string OldAmountLineName = "OldAmountLine";
    public const string OldAmountName = "OldAmount";
    public const string ExtraTextName = "ExtraText";
    public const string ExtraBackName = "ExtraBack";
    public const string Blink1Name = "Blink1";
    public const string Blink2Name = "Blink2";
    public const string Blink3Name = "Blink3";
    public const string ShineName = "Shine";
    public const string Shine2Name = "Shine2";
    public const string RedDotLabelName = "RedDotLabel";
    public const string TextBestValueName = "TextBestValue";

    /// <summary>The sheet of the gem packs' pictures, one frame an image id less 300.</summary>
    public const string GemPacksPicture = "GemPacks";
    public const int FirstGemPackImage = 300;
    public const string WaitingPrice = "...";

    /// <summary>The pieces only a gem pack's card shows.</summary>
    public static readonly string[] GemPackPieces =
    [
        GemBackgroundName,
        GemAmountName,
        OldAmountLineName,
        OldAmountName,
        ExtraTextName,
        ExtraBackName,
        Blink1Name,
        Blink2Name,
        Blink3Name,
        ShineName,
        Shine2Name,
        RedDotLabelName,
        TextBestValueName,
    ];

    // Where a pack's picture stands and how large, by its place in the list: the larger packs rise and grow.
    public int[] gemsItemsYPosition = [45, 42, 30, 65, 55, 80, 80];
    public float[] gemsItemsScale = [1.3f, 1.4f, 1.5f, 1.6f, 1.7f, 1.8f, 1.9f];
    public float[] gemsImageScale = [1.7f, 1.4f, 1.4f, 1.5f, 1.5f, 1.5f, 1.6f];

    /// <summary>The gem packs' price labels waiting for the store's prices.</summary>
    public readonly List<InAppDataUpdateHelper> inAppUpdateData = [];

    // The picture's middle on a card and the size the pack pictures are drawn for, in the card's units.
    private const float GemPictureMiddle = 115f;
    private const float GemPictureScale = 1.85f;
    private const float GemLayoutUnit = 0.8f;

    public readonly record struct InAppDataUpdateHelper(
        string productId,
        SpriteText? priceText,
        UIButton? buyButton,
        float defaultPrice
    );

    /// <summary>Asks the store for its products unless a request runs; its answer fills in the waiting prices.</summary>
    public void RequestInAppData()
    {
        var manager = InAppPurchaseManager.Instance;
        if (manager.IsProductsRequestInProgress())
            return;
        manager.productsDataReceived -= OnInAppProductsDataReceived;
        manager.productsDataReceived += OnInAppProductsDataReceived;
        manager.RequestProductData();
    }

    /// <summary>Shows "..." on a pack's price until the store answers; without any product its button is off.</summary>
    public void AddInAppProduct(InAppDataUpdateHelper inAppData)
    {
        inAppData.priceText?.SetText(WaitingPrice, null, false);
        if (InAppPurchaseManager.Instance.ProductsCount < 1 && inAppData.buyButton is { } button)
            button.controlIsEnabled = false;
        inAppUpdateData.Add(inAppData);
    }

    public void OnInAppProductsDataReceived()
    {
        var manager = InAppPurchaseManager.Instance;
        manager.productsDataReceived -= OnInAppProductsDataReceived;
        foreach (var row in inAppUpdateData)
        {
            if (manager.GetProduct(row.productId) is not { } product)
                continue;
            row.priceText?.SetText(InAppPurchaseManager.FormatPrice(product, row.defaultPrice), null, false);
            if (row.buyButton is { } button)
                button.controlIsEnabled = true;
        }
    }

    // A gem pack's card at its place in the category's list.
    private void FillGemPack(GameObject card, ShopStats row, int position, Player player)
    {
        var layout = Math.Clamp(position, 0, gemsImageScale.Length - 1);
        var image = card.FindChild(ImageName);
        if (image is not null)
        {
            // The pack's own picture in place of the currency glyph.
            if (image.GetComponent<CurrencyPicture>() is { } glyph)
            {
                glyph.Icon?.GameObject.SetActive(false);
                glyph.Glow?.GameObject.SetActive(false);
            }
            var y = GemPictureMiddle + (gemsItemsYPosition[layout] - 50) * GemLayoutUnit;
            image.LocalPosition = image.LocalPosition with { X = 0f, Y = y };
            ShopPictures.Picture(
                image,
                GemPacksPicture,
                row.GetImageID() - FirstGemPackImage,
                GemPictureScale * gemsImageScale[layout] / 1.5f
            );
        }
        var price = row.GetPrice(null, false);
        var priceLabel = card.Find(BuyButtonName + "/" + PriceName)?.GetComponent<SpriteText>();
        var buy = card.FindChild(BuyButtonName)?.GetComponent<UIButton>();
        if (position == 0)
            priceLabel?.SetText("{Shop_DescR" + row.GetImageID() + "}", null, false);
        else
        {
            var productId = InAppPurchaseManager.InAppProductId(row.GetShopId());
            if (InAppPurchaseManager.Instance.GetProduct(productId) is { } product)
                priceLabel?.SetText(InAppPurchaseManager.FormatPrice(product, price), null, false);
            else
                AddInAppProduct(new InAppDataUpdateHelper(productId, priceLabel, buy, price));
        }
        if (position >= 1)
        {
            Show(card, GemBackgroundName);
            Show(card, GemAmountName)?.SetText("{Shop_Names" + row.GetShopId() + "}", ShopText.PackTags(row), false);
            card.FindChild(NameLabelName)?.SetActive(false);
        }
        if (position >= 2)
        {
            Show(card, OldAmountLineName);
            if (Show(card, OldAmountName) is { } was)
            {
                was.SetText("{Shop_Was" + row.GetShopId() + "}", null, false);
                FitLine(card, was);
            }
        }
        if (position >= 3)
        {
            row.GoldAmount = ShopStats.GetBonusFreeResource(player, ShopStats.Currency.Gold, row.GetShopId());
            row.BeerAmount = ShopStats.GetBonusFreeResource(player, ShopStats.Currency.Beer, row.GetShopId());
            Show(card, ExtraBackName);
            Show(card, ExtraTextName)?.SetText(ExtraText(row.GoldAmount, row.BeerAmount), null, false);
        }
        var drop = row.GetItemID() == MOBILE_GEMS ? 20f : 0f;
        var shineY = GemPictureMiddle + (gemsItemsYPosition[layout] - 50) * GemLayoutUnit - drop;
        var shineScale = 0.75f + 0.25f * gemsItemsScale[layout] / gemsItemsScale[^1];
        foreach (var name in (string[])[ShineName, Shine2Name])
        {
            if (card.FindChild(name) is not { } shine)
                continue;
            shine.SetActive(true);
            shine.LocalPosition = shine.LocalPosition with { Y = shineY };
            shine.LocalScale = new Vector3(shineScale, shineScale, 1f);
        }
        foreach (var name in (string[])[Blink1Name, Blink2Name, Blink3Name])
            Show(card, name);
        if (position >= 2)
        {
            Show(card, RedDotLabelName);
            Show(card, TextBestValueName)?.SetText("{Shop_DescR" + row.GetImageID() + "}", null, false);
        }
    }

    /// <summary>"+gold" and "+beer" with their glyphs, each in the game's one number style.</summary>
    public static string ExtraText(int gold, int beer) =>
        "[#FFF9C2FF]+"
        + GroupedAmount(gold)
        + " "
        + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gold)
        + "\n+"
        + GroupedAmount(beer)
        + " "
        + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Beer);

    /// <summary>An amount in the game's one number style: 12345 is "12 345", 5000 stays "5000".</summary>
    public static string GroupedAmount(int amount) => ShopText.Grouped(amount);

    // The strike-through line as wide as the old amount.
    private static void FitLine(GameObject card, SpriteText was)
    {
        if (card.FindChild(OldAmountLineName)?.GetComponent<NineSliceFrame>() is { } line)
            line.Size = line.Size with { X = Math.Max(40f, was.TotalWidth + 10f) };
    }

    private static SpriteText? Show(GameObject card, string name)
    {
        if (card.FindChild(name) is not { } piece)
            return null;
        piece.SetActive(true);
        return piece.GetComponent<SpriteText>();
    }
}

using Qorm.SecureTypes;
using Qx.Helpers;

namespace Qx.Foundation;

/// <summary>One item of the shop catalogue: what it sells, where it is listed and what it costs.</summary>
public sealed partial class ShopStats
{
    public const string TableName = "ShopStats";

    /// <summary>Shop id of one more army template.</summary>
    public const int ARMY_TEMPLATE_SHOP_ID = 60;

    /// <summary>Shop id of the army-template pack; its price is the pack discount fraction.</summary>
    public const int ARMY_TEMPLATES_PACK_SHOP_ID = 61;

    private const int MinimumFields = 8;

    private string name = "";
    private int shopId;
    private ItemType type;
    private Category category;
    private int imageId;
    private int itemId;
    private Currency priceCurrency;
    private SecureFloat price;
    private readonly IntProtected goldAmount = new(0);
    private readonly IntProtected beerAmount = new(0);

    public string GetName() => name;

    public int GetShopId() => shopId;

    public ItemType GetTypeId() => type;

    public Category GetCategory() => category;

    public int GetImageID() => imageId;

    /// <summary>The building type of a building item; a shield's protection length in days.</summary>
    public int GetItemID() => itemId;

    public Currency GetPriceCurrency() => priceCurrency;

    /// <summary>Free gold the shop screen shows with the item.</summary>
    public int GoldAmount
    {
        get => goldAmount.Get();
        set => goldAmount.Set(value);
    }

    /// <summary>Free beer the shop screen shows with the item.</summary>
    public int BeerAmount
    {
        get => beerAmount.Get();
        set => beerAmount.Set(value);
    }

    public static List<List<ShopStats>> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static List<List<ShopStats>> Load(string data)
    {
        var categories = new List<List<ShopStats>>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var stats = new ShopStats
            {
                name = row.Text(0),
                shopId = row.Int(1),
                type = (ItemType)row.Int(2),
                category = (Category)row.Int(3),
                imageId = row.Int(4),
                itemId = row.Int(5),
                priceCurrency = (Currency)row.Int(6),
                price = row.Decimal(7),
            };
            var index = (int)stats.category;
            if (categories.Count < index + 1)
                categories.Add([]);
            if (index < 0 || index >= categories.Count)
                throw row.Fail(3, $"category {index} has no list: every category before it needs a row first");
            categories[index].Add(stats);
        }
        return categories;
    }
}

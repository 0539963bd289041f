namespace Qx.Model;

// The premade Legendary and set items, read from their two tables into one grid.
public sealed partial class WorldStats
{
    private const string PremadeItemsResource = "Stats/PremadeItems";
    private const string PremadeSpecialItemsResource = "Stats/PremadeSpecialItems";

    private static readonly StatsTable<List<PremadeItem?>[][]> PremadeItemsTable = RegisterTable(
        34,
        PremadeItemsResource,
        pass =>
        {
            // A new grid each pass, so a failed bundle reload leaves the held one untouched.
            var grid = PremadeItem.InitParsedData();
            PremadeItem.Load(grid, pass.Text(PremadeItemsResource), PremadeItem.LEGENDARY_ITEMS);
            return PremadeItem.Load(grid, pass.Text(PremadeSpecialItemsResource), PremadeItem.SPECIAL_ITEMS);
        }
    );

    /// <summary>The premade items by [rarity][item type]; set items stand at their set's index.</summary>
    public List<PremadeItem?>[][] listOfPremadesItems => Table(PremadeItemsTable);

    public List<PremadeItem?>[][] GetListOfPremadesItems() => listOfPremadesItems;
}

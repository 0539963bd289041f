using Qx.Foundation;

namespace Qx.Model;

// The help book, the help bubbles of popups and the countries.
public sealed partial class WorldStats
{
    private const string PopupHelpNodePrefix = "Stats/PopupHelpNodes/";

    private static readonly StatsTable<HelpTextsData> HelpTextsTable = RegisterTable(
        33,
        "Stats/HelpTextsData",
        HelpTextsData.Load
    );

    private static readonly StatsTable<List<CountriesStats>> CountriesTable = RegisterTable(
        43,
        "Stats/CountriesStats",
        CountriesStats.Load
    );

    // The help bubbles stay as shipped: the data bundle does not carry them.
    private static readonly StatsTable<Dictionary<string, PopupHelpStats>> PopupHelpTable = RegisterTable(
        46,
        "Stats/PopupHelpStats",
        pass => PopupHelpStats.Load(pass.Text("Stats/PopupHelpStats"), PopupHelpNodePrefix, pass.Text),
        reloaded: false
    );

    public HelpTextsData helpTextsData => Table(HelpTextsTable);

    public List<CountriesStats> countriesStats => Table(CountriesTable);

    public Dictionary<string, PopupHelpStats> popupHelpStats => Table(PopupHelpTable);

    /// <summary>Not loaded by any step: the social story names have no table of their own in the game's data.</summary>
    public OpenGraphStats? openGraphStats { get; set; }

    public HelpTextsData GetHelpTextsData() => helpTextsData;

    public void ReplaceHelpTextsData(HelpTextsData newData) => ReplaceTable(HelpTextsTable, newData);

    public PopupHelpStats? GetPopupHelpStats(string name) => popupHelpStats.GetValueOrDefault(name);

    public List<CountriesStats> GetCountriesStats() => countriesStats;

    public string GetCountryName(int orderId) => countriesStats[orderId].GetName();

    public string GetCountryNameShort(int orderId) => countriesStats[orderId].GetNameShort();

    public int GetCountryId(int orderId) => countriesStats[orderId].GetCountryId();

    public OpenGraphStats? GetOpenGraphStats() => openGraphStats;
}

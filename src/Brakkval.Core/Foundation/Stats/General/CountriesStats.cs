/*
 * Turns the text of the country table into one object per row, kept in file order, with no check
 * for repeated ids. The accessors only hand back the fields that Load filled in.
 */
namespace Qx.Foundation;

/// <summary>One country of the country lists; its displayed name is the key "{country_" + id + "}".</summary>
public sealed class CountriesStats
{
    private const string TableName = "CountriesStats";
    private const int MinFields = 3;

    public int orderId;
    public string shortName = "";
    public int countryId;

    public static List<CountriesStats> Load(string data)
    {
        var countries = new List<CountriesStats>();
        foreach (var row in TableText.Rows(data, TableName, MinFields))
            countries.Add(
                new CountriesStats
                {
                    orderId = row.Int(0),
                    shortName = row.Text(1),
                    countryId = row.Int(2),
                }
            );
        return countries;
    }

    public static List<CountriesStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    /// <summary>
    /// The invariant culture keeps the key the same under every system locale; countryId 7 gives
    /// "{country_7}".
    /// </summary>
    public string GetName() =>
        "{country_" + countryId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}";

    public string GetNameShort() => shortName;

    public int GetCountryId() => countryId;
}

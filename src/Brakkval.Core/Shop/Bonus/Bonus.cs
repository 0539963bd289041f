using System.Globalization;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// One reward of one kind, as quests, gifts, offers and the online bonus hand them out, and the short
/// ';'-separated text that carries it.
/// </summary>
public abstract partial class Bonus
{
    internal const char Separator = ';';

    public enum Type
    {
        PercentCurrency = 0,
        Troop = 1,
        FixedCurrency = 2,
        Hero = 3,
        HeroItemCrafting = 4,
        RandomTroop = 5,
        ArtifactCrafting = 6,
        Artifact = 7,
        SuperHeroItemCrafting = 8,
        SuperArtifactCrafting = 9,
    }

    /// <summary>Where received troops go; the number also goes to the server with a collected chapter reward.</summary>
    public enum TroopChoice
    {
        Boats = 0,
        Taverns = 1,
        Resources = 2,
        Discard = 3,
    }

    /// <summary>What the bonus is worth in gems for this player.</summary>
    public abstract int GetGemValue(Player player);

    /// <summary>For a currency bonus, what the local player would receive now; 0 for every other kind.</summary>
    public int GetDisplayedAmount()
    {
        if (this is not CurrencyBonus currency)
            return 0;
        var player = PlayerServices.Host.LocalPlayer;
        return player is null ? 0 : player.GetCurrencyAmountFromBonus(currency);
    }

    /// <summary>Reads one bonus text; empty fields vanish before positions are counted.</summary>
    public static Bonus FromString(string rawText) =>
        FromSeparatedString(rawText.Split(Separator, StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// Builds the kind that field 0 names from the fields. Optional fields are judged present by the array's length.
    /// </summary>
    public static Bonus FromSeparatedString(string[] separatedString)
    {
        if (separatedString.Length == 0)
            throw new RecordFormatException("A bonus text needs its kind.", 0);
        try
        {
            return Read(separatedString);
        }
        catch (IndexOutOfRangeException)
        {
            throw new RecordFormatException(
                "A bonus text lacks a field its kind needs: " + string.Join(Separator, separatedString)
            );
        }
    }

    private static Bonus Read(string[] separatedString)
    {
        var kind = ParseInt(separatedString[0]);
        return kind switch
        {
            (int)Type.PercentCurrency => new PercentCurrencyBonus(separatedString),
            (int)Type.Troop => new FixedTroopBonus(separatedString),
            (int)Type.FixedCurrency => new FixedCurrencyBonus(separatedString),
            (int)Type.Hero => new HeroBonus(separatedString),
            (int)Type.HeroItemCrafting => new FreeHeroItemCraftBonus(separatedString),
            (int)Type.RandomTroop => new RandomTroopBonus(separatedString),
            (int)Type.ArtifactCrafting => new FreeArtifactCraftBonus(separatedString),
            (int)Type.Artifact => new ArtifactBonus(separatedString),
            (int)Type.SuperHeroItemCrafting => new SuperHeroItemCraftBonus(separatedString),
            (int)Type.SuperArtifactCrafting => new SuperArtifactCraftBonus(separatedString),
            _ => throw new RecordFormatException(
                "Trying to parse an unknown bonus type\n" + string.Join(Separator, separatedString)
            ),
        };
    }

    internal static int ParseInt(string text) => FieldReader.ParseInt(text);

    internal static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}

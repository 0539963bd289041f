using System.Globalization;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// What every craft shares: its kinds, the marker of a craft still waiting for the server, and the reading of the
/// server's hexadecimal hash from which items and artifacts are derived.
/// </summary>
public static class Craft
{
    /// <summary>The hash of an item or artifact whose craft the server has not answered yet.</summary>
    public const string NEW_ITEM_HASH = "<N3w173M<";

    /// <summary>The number of hexadecimal digits of a server hash.</summary>
    public const int HASH_LENGTH = 16;

    public enum CraftingType
    {
        BasicHeroItem = 0,
        MasterHeroItem = 1,
        BasicArtifact = 2,
        MasterArtifact = 3,
    }

    public static bool IsHeroItemCrafting(CraftingType type) =>
        type is CraftingType.BasicHeroItem or CraftingType.MasterHeroItem;

    public static bool IsMasterCrafting(CraftingType type) =>
        type is CraftingType.MasterHeroItem or CraftingType.MasterArtifact;

    /// <summary>A roll in [0, 1): the digits' value over 16 to the power of their count.</summary>
    public static double GetRollFromHex(string hex) => GetNumberFromHex(hex) / Math.Pow(16, hex.Length);

    public static uint GetNumberFromHex(string hex) =>
        uint.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);

    /// <summary>
    /// The hash with <paramref name="length"/> digits from <paramref name="position"/> replaced by the number in
    /// upper-case hexadecimal, right-aligned and padded with '0'; longer numbers keep their last digits.
    /// </summary>
    public static string ReplaceHex(string hex, int number, int position, int length)
    {
        var digits = ((uint)number).ToString("X", CultureInfo.InvariantCulture);
        if (digits.Length > length)
            digits = digits[^length..];
        var replaced = hex.ToCharArray();
        for (var i = 0; i < length; i++)
            replaced[position + i] = '0';
        digits.CopyTo(0, replaced, position + length - digits.Length, digits.Length);
        return new string(replaced);
    }

    /// <summary>Whether a server reply holds a usable hash: exactly sixteen hexadecimal digits.</summary>
    public static bool IsServerHash(string? hash)
    {
        if (hash is null || hash.Length != HASH_LENGTH)
            return false;
        foreach (var c in hash)
        {
            if (!char.IsAsciiHexDigit(c))
                return false;
        }
        return true;
    }
}

using System.Globalization;
using System.Numerics;
using System.Text;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Army;

// The titles, values and icons of research rows, shared with the detail panel, the research-in-progress popup
// and the unit-improved popup.
public sealed partial class ImprovePopupBehaviour
{
    public const int DwarfType = TroopStats.TROOP_TYPE_DWARF;
    public const int ShamanType = TroopStats.TROOP_TYPE_SHAMAN;

    /// <summary>The title key of a row: berserk rows past the first carry their rank as a numeral.</summary>
    public static string GetUpgradeTitle(UpgradeStats stat, TroopUpgrade troopUpgrade)
    {
        var code = stat.GetUpgradeType();
        if (code == "DMU")
            return troopUpgrade.GetTroopType() == ShamanType
                ? "{" + code + "_Shaman}"
                : "{" + code + troopUpgrade.GetMultiplicatorLabel() + "}";
        var title = new StringBuilder("{").Append(code).Append('}');
        if (code == "BER" && stat.GetID() > 9)
            AppendRomanNumeral(title.Append(' '), stat.GetID() % 10 + 1);
        return title.ToString();
    }

    private static readonly (int Value, string Numeral)[] Numerals =
    [
        (10, "X"),
        (9, "IX"),
        (5, "V"),
        (4, "IV"),
        (1, "I"),
    ];

    /// <summary>Writes a rank as a Roman numeral (I to XXXIX); nothing for zero or less.</summary>
    public static void AppendRomanNumeral(StringBuilder text, int number)
    {
        foreach (var (value, numeral) in Numerals)
        {
            while (number >= value)
            {
                text.Append(numeral);
                number -= value;
            }
        }
    }

    /// <summary>What a row gives, as the leaves and popups print it; berserk and target rows print nothing.</summary>
    public static string GetUpgradeValue(UpgradeStats stat) =>
        stat.GetUpgradeType() switch
        {
            "EVA" or "CRI" => stat.GetChanceText(),
            "DMU" => DamageMultiplierValue(stat),
            "BER" or "TAR" => string.Empty,
            _ => stat.GetUpgradeValueText(),
        };

    /// <summary>
    /// The shaman's share is taken off the healing cost: rounded to whole percent, as the detail panel's longer
    /// text is, so that 0.8 reads 20 everywhere. Other troops multiply their damage.
    /// </summary>
    public static string DamageMultiplierValue(UpgradeStats stat)
    {
        if (stat.GetTroopType() != ShamanType)
            return "x" + Decimal(stat.GetUpgradeValue());
        var percent = (int)MathF.Round((1f - stat.GetUpgradeValue()) * 100f, MidpointRounding.ToEven);
        return "+" + WorldStats.PercentText(percent);
    }

    public static string GetLeafTitle(UpgradeStats stat) =>
        stat.GetUpgradeType() == "CRI"
            ? "x" + Decimal(stat.GetUpgradeValue()) + "$nl" + stat.GetChanceText()
            : GetUpgradeValue(stat);

    /// <summary>
    /// The frame of a row's icon in the icon sheet: three frames (normal, done, locked) for each code, and two more
    /// triples for the damage multipliers of the dwarf and the shaman.
    /// </summary>
    public static int UpgradeIconFrame(UpgradeStats upgrade, bool done, bool locked)
    {
        var id = upgrade.GetUpgradeTypeId();
        var frame = 3 * id;
        if (upgrade.GetUpgradeType() == "DMU" && upgrade.GetTroopType() == DwarfType)
            frame += 3;
        if (upgrade.GetUpgradeType() == "DMU" && upgrade.GetTroopType() == ShamanType)
            frame += 6;
        if (id > 10)
            frame += 6;
        if (done)
            frame += 1;
        else if (locked)
            frame += 2;
        return frame;
    }

    /// <summary>Shows a row's icon on a sprite of the icon sheet (<see cref="UpgradeIcons"/>).</summary>
    public static void SetUpgradeIcon(PackedSprite? thumb, UpgradeStats upgrade, bool done, bool locked)
    {
        if (thumb is null || thumb.AnimationCount == 0)
            return;
        thumb.SetFrame(0, Math.Min(UpgradeIconFrame(upgrade, done, locked), UpgradeIcons.FrameCount - 1));
    }

    private static string Decimal(float value) => WorldStats.DecimalText(value);
}

/// <summary>
/// The icon sheet of research rows, from the interface atlas: for each code a badge in three states, normal, done
/// (gold) and locked (grey), in the order of the codes' ids, with the dwarf's and the shaman's damage multipliers
/// after the plain one.
/// </summary>
public static class UpgradeIcons
{
    private static readonly string[] Pictures =
    [
        "ForgeARM",
        "ForgeATS",
        "ForgeBER",
        "ForgeCRI",
        "ForgeDAM",
        "ForgeEVA",
        "ForgeHP",
        "ForgeSDR",
        "ForgeROR",
        "ForgeSPE",
        "ForgeDMU",
        "ForgeDMUDwarf",
        "ForgeDMUShaman",
        "ForgeTAR",
    ];

    private static readonly string[] States = [string.Empty, "Done", "Locked"];

    public static int FrameCount => Pictures.Length * States.Length;

    /// <summary>Every frame's picture name, frame by frame.</summary>
    public static string[] FrameNames()
    {
        var names = new string[FrameCount];
        for (var i = 0; i < Pictures.Length; i++)
        for (var s = 0; s < States.Length; s++)
            names[i * States.Length + s] = Pictures[i] + States[s];
        return names;
    }

    /// <summary>An icon sprite of the sheet on the object; null where the baked interface is not there.</summary>
    public static PackedSprite? Make(GameObject node, Vector2 size) =>
        Qx.Village.ActionIcons.Show(node, size, FrameNames());
}

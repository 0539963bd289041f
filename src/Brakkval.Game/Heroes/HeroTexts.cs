using System.Globalization;
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Heroes;

/// <summary>The texts the hero and item screens share: names, colour switches and the item bonus values.</summary>
public static class HeroTexts
{
    public const string BonusColourTag = HeroInfoPopupBehaviour.orangeColor;

    public static string TroopNameKey(Hero hero) => TroopNameKey(hero.GetHeroStats());

    public static string TroopNameKey(HeroStats row) =>
        "{Troop_Name_" + row.GetTroopType().ToString(CultureInfo.InvariantCulture) + "}";

    public static string Level(int level) => "{level} " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text control's colour switch in its written form, "RGBA(r, g, b, a)" with three decimals.</summary>
    public static string ColourTag(RgbaColor c) => ColourTag(new Vector4(c.r, c.g, c.b, c.a));

    public static string ColourTag(Vector4 c) =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({c.X:F3}, {c.Y:F3}, {c.Z:F3}, {c.W:F3})");

    public static Color ToColor(RgbaColor c) => new(c.r, c.g, c.b, c.a);

    public static Color ToColor(Vector4 c) => new(c.X, c.Y, c.Z, c.W);

    public static string SpecialAttackName(int specialAttackId) =>
        WorldStats.GetInstance().GetSpecialAttackStats(specialAttackId)?.GetName() ?? string.Empty;

    /// <summary>
    /// An item bonus as the screens show it, after "+ ": attack speed is a time between blows, shown as the
    /// doubled gain in speed; damage and health whole; roar to two decimals; the chances in per cent.
    /// </summary>
    public static string BonusValue(HeroStats.BonusType type, float value)
    {
        var shown = type switch
        {
            HeroStats.BonusType.AttackSpeed => WorldStats.DecimalText(Round(value * -2f, 2)),
            HeroStats.BonusType.Damage or HeroStats.BonusType.Health => ((int)value).ToString(
                CultureInfo.InvariantCulture
            ),
            HeroStats.BonusType.Roar => WorldStats.DecimalText(Round(value, 2)),
            _ => WorldStats.PercentText(Round(value * 100f, 1)),
        };
        return BonusColourTag + "+ " + shown;
    }

    // Single precision first, as the values are kept, then halves to even at the decimals shown.
    private static double Round(float value, int decimals) =>
        Math.Round((double)(decimal)value, decimals, MidpointRounding.ToEven);
}

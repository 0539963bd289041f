using System.Globalization;
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Village;

namespace Qx.Guild;

/// <summary>Honour as the guild screens show it: the rank's name and badge, and what the rank gives.</summary>
public static class HonourRanks
{
    /// <summary>The rank badges, one frame for each row of the honour table.</summary>
    public const int BadgeCount = 16;

    public static readonly string[] BadgeFrames = Frames();

    /// <summary>
    /// The one picture honour is shown by wherever it is won, counted or flies: the first rank's shield, which every
    /// player starts under.
    /// </summary>
    public static string IconPicture => BadgeFrames[0];

    /// <summary>The honour picture on the node; null without the baked interface atlas.</summary>
    public static PackedSprite? Icon(GameObject node, Vector2 size) => ActionIcons.Show(node, size, IconPicture);

    /// <summary>A badge sprite on the node, with a frame for every rank.</summary>
    public static PackedSprite? Badge(GameObject node, Vector2 size) => ActionIcons.Show(node, size, BadgeFrames);

    public static void ShowBadge(PackedSprite? badge, int row)
    {
        if (badge is not null && badge.GetFrameCount(0) > 0)
            badge.SetFrame(0, Math.Clamp(row, 0, badge.GetFrameCount(0) - 1));
    }

    /// <summary>
    /// The rank's name key of an honour row ("{honor_3}"); a row outside the table reads as the nearest. The table
    /// names each rank by its key; a bare rank number ("3") is made into the key.
    /// </summary>
    public static string NameKey(int row)
    {
        var rows = WorldStats.GetInstance().GetHonorStats();
        if (rows.Count == 0)
            return "{honor_0}";
        var name = rows[Math.Clamp(row, 0, rows.Count - 1)].GetName();
        return name.StartsWith('{') ? name : "{honor_" + name + "}";
    }

    public static int Rows => WorldStats.GetInstance().GetHonorStats().Count;

    public static string Percent(int row, int type) =>
        "+" + WorldStats.PercentText(WorldStats.GetInstance().GetHonorBonusPercentageValue(Clamp(row), type));

    /// <summary>The defence capacity of a row in its shortest text: 12 or 7.5.</summary>
    public static string DefenceCapacity(int row) =>
        WorldStats.DecimalText(
            WorldStats.GetInstance().GetHonorBonusValue(Clamp(row), HonorStats.DEFENSE_CAPACITY_BONUS)
        );

    public static int Clamp(int row) => Math.Clamp(row, 0, Math.Max(Rows - 1, 0));

    private static string[] Frames()
    {
        var frames = new string[BadgeCount];
        for (var i = 0; i < BadgeCount; i++)
            frames[i] = "HonourRank" + i.ToString(CultureInfo.InvariantCulture);
        return frames;
    }
}

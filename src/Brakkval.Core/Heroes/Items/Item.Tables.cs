/*
 * Maps an item's type, rarity, bonus type and tags to the numbers in its translation keys, and
 * lists its name colours and possible bonus types. Name looks up an adjective by item type, rarity
 * and name tag, and an adverb by item type, bonus type and bonus tag. Rows follow the numeric
 * order of the item types and must stay aligned across tables. Static initializers run in textual
 * order, so the shared arrays must stay above the tables built from them.
 */
using System.Numerics;
using Qx.Foundation;
using Bt = Qx.Foundation.HeroStats.BonusType;

namespace Qx.Model;

public partial class Item
{
    /// <summary>The colour of an item's name, by rarity.</summary>
    public static readonly Vector4[] TEXT_COLOR =
    [
        new(1f, 1f, 1f, 1f),
        new(0.6666667f, 0.89411765f, 0.02745098f, 1f),
        new(0f, 1f, 1f, 1f),
        new(1f, 0f, 1f, 1f),
        new(1f, 0.92156863f, 0.015686275f, 1f),
        new(1f, 0.92156863f, 0.015686275f, 1f),
    ];

    /// <summary>
    /// calculateGraphicsRepresentation adds 42 times the index of the first bonus in this order, so
    /// swapping two entries changes the picture derived from the same tags.
    /// </summary>
    private static readonly Bt[] FourStats = [Bt.Armor, Bt.Damage, Bt.AttackSpeed, Bt.Health];

    /// <summary>The bonus types each item type can roll, by item type; the order drives the draw and the picture.</summary>
    public static readonly Bt[][] INFLUENCED_STATS =
    [
        FourStats,
        [.. FourStats, Bt.Critical],
        FourStats,
        [.. FourStats, Bt.Evasion],
        [.. FourStats, Bt.Roar],
        [.. FourStats, Bt.Berserk],
        [.. FourStats, Bt.Critical],
    ];

    /// <summary>
    /// Reading a record accepts name tags 0 to 19 by this width, while the lists hold 14
    /// adjectives, so tags 14 to 19 land on padding and give adjective 0.
    /// </summary>
    private const int AdjectiveSlots = 20;

    private static readonly int[] BeltCommon = [4, 5, 6, 7, 8, 9, 10, 11, 13, 14, 16, 17, 18, 20];
    private static readonly int[] BeltUncommon = [31, 32, 34, 35, 36, 38, 41, 44, 45, 46, 47, 49, 50, 51];
    private static readonly int[] SharedRare = [54, 55, 56, 58, 59, 60, 61, 62, 64, 65, 66, 67, 69, 70];

    /// <summary>
    /// Name caps the rarity index at 2, so rarities above Rare use the Rare row. For item type 0,
    /// Common, name tag 8, the cell is BeltCommon[8] = 13, giving the key Adj_13_M.
    /// </summary>
    private static readonly int[][][] m_adjAlias =
    [
        Adjectives(BeltCommon, BeltUncommon, SharedRare),
        Adjectives(
            [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14],
            [30, 31, 32, 33, 34, 35, 36, 37, 38, 39, 40, 41, 42, 43],
            [53, 54, 55, 56, 57, 58, 59, 60, 61, 62, 63, 63, 64, 65]
        ),
        Adjectives(BeltCommon, [32, 34, 35, 38, 41, 44, 45, 46, 47, 48, 49, 50, 51, 52], SharedRare),
        Adjectives(
            [4, 5, 6, 7, 8, 9, 10, 11, 13, 14, 16, 17, 18, 19],
            [31, 32, 34, 35, 36, 37, 38, 41, 44, 45, 46, 47, 49, 50],
            SharedRare
        ),
        Adjectives(BeltCommon, BeltUncommon, SharedRare),
        Adjectives(BeltCommon, BeltUncommon, SharedRare),
        Adjectives(BeltCommon, BeltUncommon, SharedRare),
    ];

    // Indexed [item type][bonus type][bonus tag]; bonus types an item type cannot roll stay 0.
    private static readonly int[][][] m_advAlias =
    [
        Adverbs(arm: [42, 43, 44], ats: [37, 38, 41], dam: [34, 35, 36], hp: [39, 40, 41]),
        Adverbs(arm: [6, 7, 8], ats: [2, 38, 41], dam: [12, 32, 1], hp: [3, 11, 4], Bt.Critical, [5, 33, 31]),
        Adverbs(arm: [42, 43, 44], ats: [37, 38, 41], dam: [34, 35, 36], hp: [39, 40, 9]),
        Adverbs(arm: [42, 43, 44], ats: [37, 38, 41], dam: [34, 35, 36], hp: [39, 40, 9], Bt.Evasion, [45, 46, 6]),
        Adverbs(arm: [40, 14, 15], ats: [37, 38, 41], dam: [10, 31, 36], hp: [11, 12, 13], Bt.Roar, [16, 17, 18]),
        Adverbs(arm: [28, 29, 30], ats: [22, 23, 24], dam: [19, 20, 21], hp: [25, 26, 27], Bt.Berserk, [31, 32, 33]),
        Adverbs(arm: [28, 29, 30], ats: [22, 23, 24], dam: [19, 20, 21], hp: [25, 26, 27], Bt.Critical, [31, 32, 33]),
    ];

    private static int[][] Adjectives(int[] common, int[] uncommon, int[] rare)
    {
        static int[] Row(int[] tags)
        {
            var row = new int[AdjectiveSlots];
            // CopyTo throws when the list is longer than 20. Copying also gives item types that
            // share a list separate rows.
            tags.CopyTo(row, 0);
            return row;
        }
        return [Row(common), Row(uncommon), Row(rare)];
    }

    private static int[][] Adverbs(int[] arm, int[] ats, int[] dam, int[] hp, Bt? fifth = null, int[]? fifthTags = null)
    {
        // Indexed by the numeric bonus type, so a type assigned below must lie between 0 and 7.
        // The zeros, one per bonus tag, make an unlisted type yield adverb 0 instead of a null
        // row.
        var cells = new int[8][];
        for (var i = 0; i < cells.Length; i++)
            cells[i] = [0, 0, 0];
        cells[(int)Bt.Armor] = arm;
        cells[(int)Bt.AttackSpeed] = ats;
        cells[(int)Bt.Damage] = dam;
        cells[(int)Bt.Health] = hp;
        if (fifth is { } type && fifthTags is not null)
            cells[(int)type] = fifthTags;
        return cells;
    }
}

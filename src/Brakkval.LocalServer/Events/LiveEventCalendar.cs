using System.Globalization;
using System.Text;
using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The live events, a calendar of two-day slots that falls between the league sprints' ends: in every slot one
/// battle event (raised loot or crowns, gems at three victory tiers) and one discount run side by side, each
/// with a stable id and the slot's end. The kinds take turns from slot to slot, so that each comes round. Every
/// third slot also grants each village one gem tree, once.
/// </summary>
public static class LiveEventCalendar
{
    public static readonly TimeSpan SlotLength = TimeSpan.FromDays(2);

    // A slot ends a day after a sprint's end, so that skipping to either end does not also pass the other.
    private static readonly TimeSpan OffsetFromSprints = TimeSpan.FromDays(1);

    private const int FirstId = 1_000_000;

    // The gem trees' ids lie past every battle event's and discount's.
    private const int FirstGemTreeId = 3_000_000;

    /// <summary>The victory tiers of every battle event: won battles and the gems they pay, strictly rising.</summary>
    public static readonly (int Battles, int Gems)[] Tiers = [(3, 10), (6, 25), (10, 50)];

    private static readonly (EventData.Type Kind, float Multiplier)[] BattleKinds =
    [
        (EventData.Type.Double_Loot, 1.5f),
        (EventData.Type.Double_Crowns, 2f),
        (EventData.Type.Double_Gold, 2f),
        (EventData.Type.Double_Beer, 2f),
        (EventData.Type.Double_Loot_And_Crowns, 1.5f),
        (EventData.Type.Double_Nectar, 2f),
    ];

    private static readonly (EventData.Type Kind, float Fraction)[] DiscountKinds =
    [
        (EventData.Type.Discount_Acceleration, 0.3f),
        (EventData.Type.Discount_Gold, 0.25f),
        (EventData.Type.Discount_Beer, 0.25f),
        (EventData.Type.Discount_Nectar, 0.3f),
        (EventData.Type.Discount_Hero_Buy, 0.4f),
        (EventData.Type.Discount_All_Heroes, 0.2f),
        (EventData.Type.Discount_Auto_Rearm, 0.5f),
        (EventData.Type.Discount_Protection, 0.3f),
        (EventData.Type.Discount_Craft_Item, 0.3f),
        (EventData.Type.Discount_Craft_Artifact, 0.3f),
        (EventData.Type.Discount_Item_Craft_Pack, 0.4f),
    ];

    /// <summary>The hero whose buy price a hero discount lowers.</summary>
    public const HeroStats.Type DiscountedHero = HeroStats.Type.Fenrir;

    public const int CraftPackSize = 5;

    /// <summary>Slots between two that grant a gem tree.</summary>
    public const int GemTreeEvery = 3;

    /// <summary>One event of the calendar, as the server means it: its end is the slot's end, for every kind.</summary>
    public sealed record LiveEvent(int Id, long EndMs, EventData.Type Kind, float Factor);

    private static long AnchorMs =>
        WorldStats.TicksToMilliseconds(
            (WorldStats.GetInstance().GetGlobalSprintEndDateTime() + OffsetFromSprints).Ticks
        );

    private static long SlotMs => (long)SlotLength.TotalMilliseconds;

    private static long SlotOf(long ms) => (long)Math.Floor((ms - AnchorMs) / (double)SlotMs);

    /// <summary>The first end of an event strictly after the moment.</summary>
    public static long EndAfter(long ms) => AnchorMs + (SlotOf(ms) + 1) * SlotMs;

    /// <summary>The battle event that runs at the moment.</summary>
    public static LiveEvent BattleAt(long ms)
    {
        var slot = SlotOf(ms);
        var (kind, multiplier) = BattleKinds[(int)(slot % BattleKinds.Length)];
        return new LiveEvent(IdOf(slot, 0), EndAfter(ms), kind, multiplier);
    }

    /// <summary>The discount that runs at the moment.</summary>
    public static LiveEvent DiscountAt(long ms)
    {
        var slot = SlotOf(ms);
        var (kind, fraction) = DiscountKinds[(int)(slot % DiscountKinds.Length)];
        return new LiveEvent(IdOf(slot, 1), EndAfter(ms), kind, fraction);
    }

    /// <summary>The gem tree granted at the moment, in every third slot; null in the others.</summary>
    public static LiveEvent? GemTreeAt(long ms)
    {
        var slot = SlotOf(ms);
        return (slot % GemTreeEvery + GemTreeEvery) % GemTreeEvery == 0
            ? new LiveEvent(FirstGemTreeId + (int)(slot % 1_000_000), EndAfter(ms), EventData.Type.Add_Gem_Tree, 0f)
            : null;
    }

    private static int IdOf(long slot, int which) => FirstId + (int)(slot % 1_000_000) * 2 + which;

    /// <summary>
    /// The "sed" text: the battle event, then the discount, then the gem tree when one is granted, each a '^' record,
    /// joined by '#'.
    /// </summary>
    public static string Text(long ms)
    {
        var battle = BattleAt(ms);
        var discount = DiscountAt(ms);
        var text = new StringBuilder();
        Head(text, battle).Append('^');
        for (var i = 0; i < Tiers.Length; i++)
        {
            if (i > 0)
                text.Append('|');
            text.Append(Number(Tiers[i].Battles)).Append('&').Append(Number(Tiers[i].Gems));
        }
        text.Append('^').Append(Decimal(battle.Factor)).Append('#');
        Head(text, discount).Append('^');
        if (discount.Kind == EventData.Type.Discount_Hero_Buy)
            text.Append(Number((int)DiscountedHero)).Append('^');
        else if (discount.Kind == EventData.Type.Discount_Item_Craft_Pack)
            text.Append(Number(CraftPackSize)).Append('^');
        text.Append(Decimal(discount.Factor));
        if (GemTreeAt(ms) is { } tree)
            Head(text.Append('#'), tree);
        return text.ToString();
    }

    private static StringBuilder Head(StringBuilder text, LiveEvent item) =>
        text.Append(Number(item.Id))
            .Append('^')
            .Append(ServerOwnedFields.DateText(item.EndMs))
            .Append('^')
            .Append(Number((int)item.Kind));

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Decimal(float value) => value.ToString(CultureInfo.InvariantCulture);
}

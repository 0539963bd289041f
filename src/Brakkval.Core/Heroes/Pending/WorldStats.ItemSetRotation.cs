using Qx.Foundation;

// Pending: weekly item-set rotation (the calendars' owner takes these members over)
namespace Qx.Model;

public sealed partial class WorldStats
{
    private const long DaysPerWeek = 7;
    private const long MillisPerDay = 86_400_000;

    /// <summary>17 February 2014, where the rotation weeks are counted from.</summary>
    private static readonly DateTime SetRotationAnchor = new(2014, 2, 17, 0, 0, 0, DateTimeKind.Utc);

    // A load starts the choice afresh at the first featured set; it is worked out when first asked for.
    private static readonly int ChosenSetAfterLoadStep = RegisterAfterLoad(
        50,
        stats => stats.m_chosenSetOfferId = null
    );

    private int? m_chosenSetOfferId;
    private int m_setWeekId;
    private List<int> m_currentSetsIds = [];

    /// <summary>The item set the crafting screen chose.</summary>
    public int ChosenSetOfferId
    {
        get => m_chosenSetOfferId ??= GetFeaturedItemSetID(0);
        set => m_chosenSetOfferId = value;
    }

    public int ItemSetWeekId => m_setWeekId;

    public int GetCurrentItemSetID() => ChosenSetOfferId;

    public ItemSetStats GetCurrentItemSetStats() => itemSetStats[ChosenSetOfferId];

    /// <summary>Recomputes this week's featured sets and answers the end of the rotation week.</summary>
    public DateTime CalculateCurrentEndOfSet()
    {
        var n = CurrentRotationWeek();
        m_setWeekId = (int)(n % Math.Max(ItemSetStats.MaxWeek, 1)) + 1;
        m_currentSetsIds = [];
        for (var i = 0; i < itemSetStats.Count; i++)
        {
            if (itemSetStats[i].IsActive(m_setWeekId))
                m_currentSetsIds.Add(i);
        }
        return SetRotationAnchor.AddDays(n * DaysPerWeek);
    }

    /// <summary>The featured set at a place of this week's offer; 0 when the week features fewer.</summary>
    public int GetFeaturedItemSetID(int offerId)
    {
        CalculateCurrentEndOfSet();
        return offerId >= 0 && offerId < m_currentSetsIds.Count ? m_currentSetsIds[offerId] : 0;
    }

    public bool IsItemSetFeatured(int setID)
    {
        CalculateCurrentEndOfSet();
        return m_currentSetsIds.Contains(setID);
    }

    private static long CurrentRotationWeek()
    {
        var now = CoreServices.Clock.GetTimeNowInMiliseconds();
        var days = (int)((now - SetRotationAnchor.Ticks / TimeSpan.TicksPerMillisecond) / MillisPerDay);
        var weeks = (long)Math.Floor(days / (float)DaysPerWeek);
        return Math.Max(weeks + 1, 0);
    }
}

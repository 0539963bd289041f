using Qx.Foundation;

namespace Qx.Model;

// The weekly rotation of the featured item sets, counted in weeks from 17 February 2014.
public sealed partial class WorldStats
{
    private const int DaysPerWeek = 7;

    private List<int> m_currentSetsIds = [];
    private int m_setWeekId;
    private int m_chosenSetOfferId;

    // The first featured set is chosen again whenever the tables are (re)loaded. Before the first login the game
    // clock may not be supplied yet; it then counts from zero, which lies before the anchor.
    private static readonly int ChooseFeaturedSetStep = RegisterAfterLoad(
        100,
        stats => stats.m_chosenSetOfferId = stats.FeaturedItemSetID(0, CoreServices.NowOrZero)
    );

    /// <summary>The item-set index the crafting screen chose.</summary>
    public int ChosenSetOfferId
    {
        get => m_chosenSetOfferId;
        set => m_chosenSetOfferId = value;
    }

    /// <summary>The rotation week id as last computed.</summary>
    public int ItemSetWeekId => m_setWeekId;

    public ItemSetStats GetCurrentItemSetStats() => itemSetStats[m_chosenSetOfferId];

    public int GetCurrentItemSetID() => m_chosenSetOfferId;

    /// <summary>The end of the current rotation week; also stores the week id and the sets active in it.</summary>
    public DateTime CalculateCurrentEndOfSet() => CalculateCurrentEndOfSet(Now);

    private DateTime CalculateCurrentEndOfSet(long now)
    {
        var weeks = WeeksSinceSetAnchor(now);
        m_setWeekId = WeekIdOf(weeks);
        var active = new List<int>();
        var sets = itemSetStats;
        for (var i = 0; i < sets.Count; i++)
            if (sets[i].IsActive(m_setWeekId))
                active.Add(i);
        m_currentSetsIds = active;
        return globalSetEndDateTime.AddTicks(DaysToTicks(weeks * DaysPerWeek));
    }

    /// <summary>The week id the rotation is in now, storing nothing.</summary>
    public int GetCurrentWeekIDOfSetRotation() => WeekIdOf(WeeksSinceSetAnchor(Now));

    private int WeeksSinceSetAnchor(long now)
    {
        var days = DaysSince(globalSetEndDateTime, now);
        var weeks = (int)MathF.Floor(days / (float)DaysPerWeek);
        return Math.Max(weeks + 1, 0);
    }

    // A table without rotation weeks has one week only.
    private static int WeekIdOf(int weeks) => ItemSetStats.MaxWeek > 0 ? weeks % ItemSetStats.MaxWeek + 1 : 1;

    /// <summary>The index of the featured set of an offer slot in the current week, or 0.</summary>
    public int GetFeaturedItemSetID(int offerId) => FeaturedItemSetID(offerId, Now);

    private int FeaturedItemSetID(int offerId, long now)
    {
        CalculateCurrentEndOfSet(now);
        return offerId >= 0 && offerId < m_currentSetsIds.Count ? m_currentSetsIds[offerId] : 0;
    }

    public ItemSetStats GetFeaturedItemSetStats(int offerId) => itemSetStats[GetFeaturedItemSetID(offerId)];

    public bool IsItemSetFeatured(int setID)
    {
        CalculateCurrentEndOfSet();
        return m_currentSetsIds.Contains(setID);
    }

    /// <summary>The skill sets, the featured ones first, then the others from the last row down.</summary>
    public List<ItemSetStats> GetItemSetStatsWithSkill()
    {
        var result = new List<ItemSetStats>();
        var first = GetFeaturedItemSetID(0);
        var second = GetFeaturedItemSetID(1);
        var sets = itemSetStats;
        for (var i = sets.Count - 1; i >= 0; i--)
        {
            var set = sets[i];
            if (set.GetSetType() != ItemSetStats.SetType.Skill)
                continue;
            if (set.GetSetID() == first || set.GetSetID() == second)
                result.Insert(0, set);
            else
                result.Add(set);
        }
        return result;
    }
}

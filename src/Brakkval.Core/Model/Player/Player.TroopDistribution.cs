/*
 * Measures reward troops against free room and, when asked, places them. The boat path compares
 * one summed need with one free total, while the tavern path splits taverns by kind and runs a
 * check before the matching put. The checks report through the shared field fitsInTaverns, so it
 * has to be set to true before a pair of checks and read right after them. A put does not test
 * that field; it repeats the walk its check made, and so needs the same lists in the same order
 * with nothing queued in between.
 */
using Qx.Battle;

namespace Qx.Model;

// Reward troops go straight into the boats, or into the taverns' queues as free training. The tavern placement
// tries three strategies in a fixed order: one type alone, troops dealt out one per tavern, then taverns filled.
public sealed partial class Player
{
    /// <summary>Whether the reward troops fit the boats' free room; with <paramref name="putin"/> also stores them.</summary>
    public bool DistributeTroopsToBoats(
        List<TroopBonusElement> beerTroops,
        List<TroopBonusElement> nectarTroops,
        bool putin
    )
    {
        // Both kinds share the boats, so their needs are added together; the taverns keep them
        // apart.
        var need = SpaceNeeded(beerTroops) + SpaceNeeded(nectarTroops);
        var fits = FreeBoatSpace >= need;
        if (fits && putin)
        {
            // Runs only once the whole reward is known to fit, so a refusal leaves the boats
            // untouched.
            PutTroopsInBoats(beerTroops);
            PutTroopsInBoats(nectarTroops);
        }
        return fits;
    }

    /// <summary>Stores each troop in a boat; a troop that no boat takes is dropped.</summary>
    public void PutTroopsInBoats(List<TroopBonusElement> troops)
    {
        foreach (var element in troops)
        {
            for (var i = 0; i < element.amount; i++)
            {
                var troop = new Troop(element.stats.GetTypeId());
                // Passing false keeps reward troops out of the recruit quests and achievements.
                var boat = StoreTroop(troop, false);
                if (boat is not null)
                    PlayerServices.Host.ShowNewTroop(troop, boat);
            }
        }
    }

    /// <summary>Whether the reward troops can be queued as free training; with <paramref name="putin"/> also queues them.</summary>
    public bool DistributeTroopsToTaverns(
        List<TroopBonusElement> beerTroops,
        List<TroopBonusElement> nectarTroops,
        bool putin
    )
    {
        GetTotalTrainingSpace(out var beerSpace, out var nectarSpace);
        // A quick refusal only: enough total room does not prove a fit. Two taverns with 3 free
        // each total 6, yet neither takes a troop of size 4, so the checks below still have to
        // run.
        if (SpaceNeeded(nectarTroops) > nectarSpace || SpaceNeeded(beerTroops) > beerSpace)
            return false;

        var beerTaverns = new List<Building>();
        var nectarTaverns = new List<Building>();
        // Uses the same test as GetTotalTrainingSpace, so the totals above and these lists cover
        // the same taverns. The new lists can be sorted without disturbing the cached one.
        foreach (var tavern in Taverns)
            (tavern.IsNectarTavern() ? nectarTaverns : beerTaverns).Add(tavern);

        // With one type per kind the number that fits is the same in whatever order the taverns
        // are visited, so the later strategies could not do better and the answer here is final.
        if (beerTroops.Count <= 1 && nectarTroops.Count <= 1)
        {
            fitsInTaverns = true;
            CheckPutTroopsInTavernsSimple(beerTroops, beerTaverns);
            CheckPutTroopsInTavernsSimple(nectarTroops, nectarTaverns);
            // Waits for both kinds to pass, so beer troops are not queued when the nectar troops
            // have no room.
            if (fitsInTaverns && putin)
            {
                PutTroopsInTavernsSimple(beerTroops, beerTaverns);
                PutTroopsInTavernsSimple(nectarTroops, nectarTaverns);
            }
            return fitsInTaverns;
        }

        // Large troops go first because small ones can still use the gaps they leave. This
        // reorders the caller's own lists, even when putin is false.
        SortLargestTroopFirst(beerTroops);
        SortLargestTroopFirst(nectarTroops);
        fitsInTaverns = true;
        CheckStage(beerTroops, beerTaverns, CheckPutTroopsInTavernsBruteforce1);
        CheckStage(nectarTroops, nectarTaverns, CheckPutTroopsInTavernsBruteforce1);
        if (fitsInTaverns)
        {
            if (putin)
            {
                PutStage(beerTroops, beerTaverns, PutTroopsInTavernsBruteforce1);
                PutStage(nectarTroops, nectarTaverns, PutTroopsInTavernsBruteforce1);
            }
            return true;
        }

        // Reached when dealing fails. With rooms 6 and 4, two troops of size 3 and two of size 2,
        // dealing leaves 3 and 1, so only one small troop fits. Filling puts both large ones in
        // the first tavern and both small ones in the second.
        SortRoomiestTavernFirst(beerTaverns);
        SortRoomiestTavernFirst(nectarTaverns);
        // The failed stage left this false and the checks only ever clear it, so without the reset
        // this stage would fail too.
        fitsInTaverns = true;
        CheckStage(beerTroops, beerTaverns, CheckPutTroopsInTavernsBruteforce2);
        CheckStage(nectarTroops, nectarTaverns, CheckPutTroopsInTavernsBruteforce2);
        if (fitsInTaverns && putin)
        {
            PutStage(beerTroops, beerTaverns, PutTroopsInTavernsBruteforce2);
            PutStage(nectarTroops, nectarTaverns, PutTroopsInTavernsBruteforce2);
        }
        return fitsInTaverns;
    }

    // Cleared by a check that finds its list does not fit; set again before each stage.
    private bool fitsInTaverns;

    // A stage's own rule applies to two or more types; one type alone goes by the single rule, none always fits.
    private void CheckStage(
        List<TroopBonusElement> troops,
        List<Building> taverns,
        Action<List<TroopBonusElement>, List<Building>> multiTypeCheck
    )
    {
        if (troops.Count == 1)
            CheckPutTroopsInTavernsSimple(troops, taverns);
        else if (troops.Count > 1)
            multiTypeCheck(troops, taverns);
    }

    /// <summary>
    /// Has to choose by the same counts as CheckStage, or the troops would be placed by a rule that
    /// was not the one checked.
    /// </summary>
    private void PutStage(
        List<TroopBonusElement> troops,
        List<Building> taverns,
        Action<List<TroopBonusElement>, List<Building>> multiTypePut
    )
    {
        if (troops.Count == 1)
            PutTroopsInTavernsSimple(troops, taverns);
        else if (troops.Count > 1)
            multiTypePut(troops, taverns);
    }

    /// <summary>
    /// Looks at the first element only, so the list may hold one type at most. Five troops of size
    /// 4 against rooms 10 and 13 go 2 and then 3, leaving 0, which fits.
    /// </summary>
    public void CheckPutTroopsInTavernsSimple(List<TroopBonusElement> troops, List<Building> taverns)
    {
        if (troops.Count == 0)
            return;
        var element = troops[0];
        var size = element.stats.GetSize();
        var remaining = (int)element.amount;
        foreach (var tavern in taverns)
            remaining -= TroopsThatFit(tavern.GetTrainingSpaceLeft(), size, remaining);
        if (remaining > 0)
            fitsInTaverns = false;
    }

    public void PutTroopsInTavernsSimple(List<TroopBonusElement> troops, List<Building> taverns)
    {
        if (troops.Count == 0)
            return;
        var element = troops[0];
        var size = element.stats.GetSize();
        var remaining = (int)element.amount;
        foreach (var tavern in taverns)
        {
            // The room is read once, before this tavern's batch is queued, so the batch size
            // matches what the check counted.
            var placed = Math.Min(remaining, TroopsThatFit(tavern.GetTrainingSpaceLeft(), size, remaining));
            QueueFreeTraining(tavern, element.stats.GetTypeId(), placed);
            if (placed == remaining)
                return;
            remaining -= placed;
        }
    }

    public void CheckPutTroopsInTavernsBruteforce1(List<TroopBonusElement> troops, List<Building> taverns)
    {
        // Nothing is queued during a check, so this tally stands in for the room taken. It carries
        // over from one type to the next.
        var used = new int[taverns.Count];
        foreach (var element in troops)
        {
            var size = element.stats.GetSize();
            var left = (int)element.amount;
            var placedInPass = true;
            // Each pass offers every tavern one troop while any are left. A pass that places none
            // ends the loop, which would otherwise never finish when the rest do not fit.
            while (left > 0 && placedInPass)
            {
                placedInPass = false;
                for (var t = 0; t < taverns.Count && left > 0; t++)
                {
                    if (taverns[t].GetTrainingSpaceLeft() - used[t] < size)
                        continue;
                    used[t] += size;
                    left--;
                    placedInPass = true;
                }
            }
            if (left > 0)
            {
                fitsInTaverns = false;
                return;
            }
        }
    }

    /// <summary>
    /// Keeps no tally but asks each tavern for its room before every troop, so it follows the check
    /// only as long as StartTraining lowers that room by the troop's size.
    /// </summary>
    public void PutTroopsInTavernsBruteforce1(List<TroopBonusElement> troops, List<Building> taverns)
    {
        foreach (var element in troops)
        {
            var size = element.stats.GetSize();
            var left = (int)element.amount;
            var placedInPass = true;
            while (left > 0 && placedInPass)
            {
                placedInPass = false;
                foreach (var tavern in taverns)
                {
                    if (left <= 0)
                        break;
                    if (tavern.GetTrainingSpaceLeft() < size)
                        continue;
                    tavern.StartTraining(element.stats.GetTypeId(), false);
                    left--;
                    placedInPass = true;
                }
            }
        }
    }

    public void CheckPutTroopsInTavernsBruteforce2(List<TroopBonusElement> troops, List<Building> taverns)
    {
        // Turns the returned result into the shared flag, the form CheckStage expects of a check.
        if (!FillTavernsInTurn(troops, taverns, queue: false))
            fitsInTaverns = false;
    }

    /// <summary>
    /// The result is dropped because DistributeTroopsToTaverns gets here only after the check has
    /// passed.
    /// </summary>
    public void PutTroopsInTavernsBruteforce2(List<TroopBonusElement> troops, List<Building> taverns) =>
        FillTavernsInTurn(troops, taverns, queue: true);

    /// <summary>Fills each tavern in turn with as many of each troop as fit, largest first; true when all found room.</summary>
    private static bool FillTavernsInTurn(List<TroopBonusElement> troops, List<Building> taverns, bool queue)
    {
        var remaining = new int[troops.Count];
        for (var j = 0; j < troops.Count; j++)
            remaining[j] = troops[j].amount;
        foreach (var tavern in taverns)
        {
            // Read once and then counted down locally, so the plan is the same whether or not
            // troops are being queued.
            var room = tavern.GetTrainingSpaceLeft();
            for (var j = 0; j < troops.Count; j++)
            {
                var size = troops[j].stats.GetSize();
                var placed = TroopsThatFit(room, size, remaining[j]);
                if (queue)
                    QueueFreeTraining(tavern, troops[j].stats.GetTypeId(), placed);
                remaining[j] -= placed;
                room -= placed * size;
            }
        }
        foreach (var left in remaining)
        {
            if (left > 0)
                return false;
        }
        return true;
    }

    /// <summary>How many troops of a size fit a room, at most the number wanted (all of them for size 0).</summary>
    private static int TroopsThatFit(int room, int size, int wanted)
    {
        if (wanted <= 0)
            return 0;
        // Also keeps the division below from dividing by zero.
        if (size <= 0)
            return wanted;
        // Negative room counts as none, and division rounds down: room 7 and size 3 give 2.
        return Math.Min(wanted, Math.Max(0, room) / size);
    }

    private static void QueueFreeTraining(Building tavern, int type, int count)
    {
        for (var i = 0; i < count; i++)
            tavern.StartTraining(type, false);
    }

    /// <summary>
    /// An empty list needs 0, so a missing kind does not cause a refusal.
    /// </summary>
    private static int SpaceNeeded(List<TroopBonusElement> troops)
    {
        var need = 0;
        foreach (var element in troops)
            need += element.stats.GetSize() * element.amount;
        return need;
    }

    private static void SortLargestTroopFirst(List<TroopBonusElement> troops) =>
        troops.Sort((a, b) => b.stats.GetSize().CompareTo(a.stats.GetSize()));

    /// <summary>
    /// Compares live room, so it has to run before anything is queued.
    /// </summary>
    private static void SortRoomiestTavernFirst(List<Building> taverns) =>
        taverns.Sort((a, b) => b.GetTrainingSpaceLeft().CompareTo(a.GetTrainingSpaceLeft()));
}

using Qx.Battle;
using Qx.Foundation;

namespace Qx.Model;

// Troops kept by a boat, a guild house or a bunker, in storing order, with a count per troop type.
public sealed partial class Building
{
    internal List<Troop>? troopsStored;
    internal OrderedDictionary<int, int>? troopsCountCache;

    public List<Troop>? GetStoredTroops() => troopsStored;

    public OrderedDictionary<int, int>? GetTroopsCountPerType() => troopsCountCache;

    public int GetTotalTroopsCount() => troopsStored?.Count ?? 0;

    /// <summary>Troops that fight: not trumpeters, and not Loki outside missions.</summary>
    public int GetTotalTroopsCountThatCanFight(bool isMission)
    {
        if (troopsStored is null)
            return 0;
        int count = 0;
        foreach (Troop troop in troopsStored)
        {
            int t = troop.GetTypeId();
            if (t != TroopStats.TROOP_TYPE_TRUMPETER && (isMission || t != TroopStats.TROOP_TYPE_LOKI))
                count++;
        }
        return count;
    }

    public void CleanTroopCount()
    {
        if (troopsCountCache is null)
            return;
        for (int i = troopsCountCache.Count - 1; i >= 0; i--)
        {
            if (troopsCountCache.GetAt(i).Value < 1)
                troopsCountCache.RemoveAt(i);
        }
    }

    private int StoredSpaceUsage()
    {
        if (troopsStored is null)
            return 0;
        int used = 0;
        foreach (Troop troop in troopsStored)
            used += troop.GetSize();
        return used;
    }

    public int GetTroopBoatSpaceUsage() => IsTroopGatherer() ? StoredSpaceUsage() : 0;

    public int GetGuildHouseSpaceUsage() => IsGuildHouse() || IsBunker() ? StoredSpaceUsage() : 0;

    /// <summary>
    /// A boat with any room left takes the whole troop, even past its capacity; the village checks the room of all
    /// boats before it chooses one.
    /// </summary>
    public bool StoreTroop(Troop troop)
    {
        if (!IsTroopGatherer() || troopsStored is null)
            return false;
        if (StoredSpaceUsage() >= GetCapacity() && troop.GetSize() != 0)
            return false;
        Keep(troop);
        return true;
    }

    /// <summary>Takes a donated troop with no room check; the village checks the room first.</summary>
    public bool StoreGuildTroop(Troop troop)
    {
        if (!(IsGuildHouse() || IsBunker()) || troopsStored is null)
            return false;
        Keep(troop);
        return true;
    }

    private void Keep(Troop troop)
    {
        int t = troop.GetTypeId();
        troopsCountCache![t] = troopsCountCache.TryGetValue(t, out int count) ? count + 1 : 1;
        troopsStored!.Add(troop);
    }

    /// <summary>The first stored troop of the type (any type for -1), taken out; none when there is none.</summary>
    public Troop? ReleaseTroop(int troopType) => IsTroopGatherer() ? Release(troopType) : null;

    public Troop? ReleaseTroop(Troop troop)
    {
        if (!IsTroopGatherer() || troopsStored is null || !troopsStored.Remove(troop))
            return null;
        Uncount(troop);
        return troop;
    }

    public Troop? ReleaseGuildTroop(int troopType) => IsGuildHouse() || IsBunker() ? Release(troopType) : null;

    private Troop? Release(int troopType)
    {
        if (troopsStored is null)
            return null;
        int index = troopsStored.FindIndex(t => troopType == -1 || t.GetTypeId() == troopType);
        if (index < 0)
            return null;
        Troop troop = troopsStored[index];
        troopsStored.RemoveAt(index);
        Uncount(troop);
        return troop;
    }

    private void Uncount(Troop troop)
    {
        int t = troop.GetTypeId();
        if (troopsCountCache is not null && troopsCountCache.TryGetValue(t, out int count))
            troopsCountCache[t] = count - 1;
    }

    /// <summary>
    /// Gives the defender's bunker the stored troops that fit its room, in storing order, passing over those that
    /// do not fit; their counts go down as for any release.
    /// </summary>
    public List<Troop> GiveReinforcement(int maxCapacityOfBunkerRequesting)
    {
        var given = new List<Troop>();
        if (!IsGuildHouse() || troopsStored is null)
            return given;
        int free = maxCapacityOfBunkerRequesting;
        foreach (Troop troop in troopsStored)
        {
            if (troop.GetSize() > free)
                continue;
            free -= troop.GetSize();
            given.Add(troop);
        }
        foreach (Troop troop in given)
        {
            troopsStored.Remove(troop);
            Uncount(troop);
        }
        return given;
    }
}

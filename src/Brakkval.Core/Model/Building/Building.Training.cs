using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

// A tavern's queue: (troop type, count) entries, one per type; the first entry's troop is the one in training.
public sealed partial class Building
{
    internal List<IntProtected[]>? trainingQueue;

    public List<IntProtected[]>? GetTrainingQueue() => trainingQueue;

    private void AddQueueEntry(int troopType, int count) =>
        trainingQueue!.Add([new IntProtected(troopType), new IntProtected(count)]);

    private static int TroopSize(int troopType) => WorldStats.GetInstance().GetTroopStats(troopType)?.GetSize() ?? 0;

    public int GetTrainingQueueSpaceUsage()
    {
        if (!IsTrainingCamp() || trainingQueue is null || state == BuildingState.Upgrading)
            return 0;
        int used = 0;
        foreach (var entry in trainingQueue)
            used += TroopSize(entry[0].Get()) * entry[1].Get();
        return used;
    }

    public int GetTrainingSpaceLeft()
    {
        if (!IsTrainingCamp() || state == BuildingState.Upgrading)
            return 0;
        return GetCapacity() - GetTrainingQueueSpaceUsage();
    }

    /// <summary>
    /// Queues one troop. An idle tavern starts its clock even when the troop is then refused for lack of room;
    /// it goes back to Normal at its next check.
    /// </summary>
    public bool StartTraining(int troopType, bool prioritied)
    {
        if (!IsTrainingCamp() || trainingQueue is null)
            return false;
        if (state == BuildingState.Normal)
        {
            state = BuildingState.Training;
            RestartActionClock();
        }
        if (GetTrainingQueueSpaceUsage() + TroopSize(troopType) > GetCapacity())
            return false;
        int index = trainingQueue.FindIndex(e => e[0].Get() == troopType);
        if (index >= 0)
        {
            IntProtected[] entry = trainingQueue[index];
            entry[1].Incr();
            if (prioritied)
            {
                trainingQueue.RemoveAt(index);
                trainingQueue.Insert(0, entry);
            }
            return true;
        }
        IntProtected[] added = [new IntProtected(troopType), new IntProtected(1)];
        if (prioritied)
            trainingQueue.Insert(0, added);
        else
            trainingQueue.Add(added);
        return true;
    }

    public bool IsTroopInTrainingQueue(int troopType) =>
        IsTrainingCamp() && trainingQueue is not null && trainingQueue.Exists(e => e[0].Get() == troopType);

    /// <summary>
    /// Takes one troop of the type off the queue. A finished troop moves the clock on by its training time, so time
    /// left over carries on to the next troop; a troop taken back leaves the clock where it is.
    /// </summary>
    public void RemoveTroopFromTrainingQueue(int troopType, bool increaseTimeStamp)
    {
        if (!IsTrainingCamp() || trainingQueue is null)
            return;
        int index = trainingQueue.FindIndex(e => e[0].Get() == troopType);
        if (index < 0)
            return;
        int trainingTime = GetNextTrainingTimeInMilliseconds();
        IntProtected[] entry = trainingQueue[index];
        entry[1].Decr();
        if (entry[1].Get() < 1)
            trainingQueue.RemoveAt(index);
        if (index != 0)
            return;
        if (trainingQueue.Count == 0)
            state = BuildingState.Normal;
        else if (increaseTimeStamp)
            actionStartedTimestampInMilliseconds += trainingTime;
    }

    public int GetNextTrainingTimeInMilliseconds()
    {
        if (!IsTrainingCamp() || trainingQueue is not { Count: > 0 })
            return -1;
        TroopStats? row = WorldStats.GetInstance().GetTroopStats(trainingQueue[0][0].Get());
        return row is null ? -1 : row.GetTrainingTimeInSeconds() * 1000;
    }

    /// <summary>The queue's whole time; asking for the running troop's time left may complete it.</summary>
    public int GetTotalTrainingTimeLeftInSeconds()
    {
        if (!IsTrainingCamp() || trainingQueue is null)
            return 0;
        int seconds = 0;
        for (int i = 0; i < trainingQueue.Count; i++)
        {
            IntProtected[] entry = trainingQueue[i];
            int count = i == 0 ? entry[1].Get() - 1 : entry[1].Get();
            seconds +=
                (WorldStats.GetInstance().GetTroopStats(entry[0].Get())?.GetTrainingTimeInSeconds() ?? 0) * count;
        }
        return seconds + GetCurrentActionTimeLeftInSeconds();
    }
}

using Qx.Battle;
using Qx.Foundation;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Model;

// Paying for troops in the taverns, moving trained troops into the boats, and finishing a queue for gems.
public sealed partial class Player
{
    private static ProductionType TavernCurrency(Building tavern) =>
        tavern.IsNectarTavern() ? ProductionType.Nectar : ProductionType.Beer;

    /// <summary>Pays for one troop and queues it; nothing is spent when the purse or the tavern refuses.</summary>
    public bool InsertTroopInTrainingQueue(Building trainCamp, int type, bool forceAtStart)
    {
        var cost = GetTroopUpgrade(type).GetTrainingCost();
        var currency = TavernCurrency(trainCamp);
        if (GetResourceAmount(currency) < cost)
            return false;
        if (!trainCamp.StartTraining(type, forceAtStart))
            return false;
        SpendCurrency(currency, cost, false);
        if (trainCamp.IsNectarTavern())
            PlayerServices.Host.SendNectarLog(this, NectarTransaction.BuyTroop, type, -1, cost);
        return true;
    }

    /// <summary>Takes one queued troop back out and refunds it (what storage cannot hold is lost).</summary>
    public void RemoveTroopInTrainingQueue(Building trainCamp, int type)
    {
        StoreCurrency(TavernCurrency(trainCamp), GetTroopUpgrade(type).GetTrainingCost());
        trainCamp.RemoveTroopFromTrainingQueue(type, false);
    }

    /// <summary>A tavern finished its first troop: it goes to a boat, or the tavern pauses while the boats are full.</summary>
    public void OnTroopTrainedHandler(Building sourceBuilding, int type)
    {
        var troop = new Troop(type);
        var boat = StoreTroop(troop, true);
        if (boat is null)
        {
            sourceBuilding.PauseTraining();
            return;
        }
        RaiseTroopTrained(sourceBuilding, boat, troop);
        sourceBuilding.RemoveTroopFromTrainingQueue(type, true);
        if (sourceBuilding.stateOnStart == Building.BuildingState.Training && sourceBuilding.lastTrainedTroop is null)
            sourceBuilding.lastTrainedTroop = troop;
    }

    public bool IsAccelerateTrainingAvailable(Building tavern) =>
        GetTotalBoatsCapacity() >= GetTotalStoredTroopsSpaceUsage() + tavern.GetTrainingQueueSpaceUsage();

    private static int AccelerateTrainingPrice(Building trainCamp) =>
        WorldStats.GetPriceForAccelerationInSeconds(trainCamp.GetTotalTrainingTimeLeftInSeconds());

    public bool CanAccelerateTraining(Building trainCamp) =>
        IsAccelerateTrainingAvailable(trainCamp) && GetHardCurrency() >= AccelerateTrainingPrice(trainCamp);

    /// <summary>Finishes the tavern's whole queue for gems, refused before paying when the boats could not hold it.</summary>
    public bool AccelerateTraining(Building trainCamp)
    {
        if (!IsAccelerateTrainingAvailable(trainCamp))
            return false;
        if (!SpendHardCurrency(AccelerateTrainingPrice(trainCamp)))
            return false;
        while (trainCamp.trainingQueue is { Count: > 0 } queue)
        {
            var type = queue[0][0].Get();
            var troop = new Troop(type);
            var boat = StoreTroop(troop, true);
            if (boat is not null)
                RaiseTroopTrained(trainCamp, boat, troop);
            trainCamp.RemoveTroopFromTrainingQueue(type, false);
        }
        return true;
    }

    public void ResumeAllTrainingCamps()
    {
        foreach (var tavern in Taverns)
            tavern.ResumeTraining();
    }
}

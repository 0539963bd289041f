using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

// Producers make currency continuously and hold it until it is collected; containers hold the player's currency.
// Times and amounts are computed in single precision as the saved villages expect.
public sealed partial class Building
{
    private const float MillisecondsPerHour = 3_600_000f;

    internal SecureLong lastCollectedTimestampInMilliseconds;
    internal SecureLong skippedProductionTimeInMilliseconds;

    /// <summary>Production time credited by the artifact since the later of the last collection and its activation.</summary>
    public long GetProductionTimeSkippedMillis(ProductionArtifact? artifact)
    {
        if (artifact is null || artifact.IsNew() || artifact.IsSpecial())
            return 0;
        float bonus = artifact.GetProductionBonus(GetProductionType());
        if (bonus == 0)
            return 0;
        long upper = Math.Min(Now, artifact.GetExpirationTimeMillis());
        long lower = Math.Max(lastCollectedTimestampInMilliseconds, artifact.GetActivationTimeMillis());
        return (long)(bonus * (float)(upper - lower));
    }

    public int GetCurrentProductionQuantity(ProductionArtifact? artifact)
    {
        long elapsed =
            GetProductionTimeSkippedMillis(artifact)
            + Now
            - lastCollectedTimestampInMilliseconds
            + skippedProductionTimeInMilliseconds;
        int made = (int)((float)elapsed / MillisecondsPerHour * (float)GetProductionRatePerHour());
        int held = GetQuantity() + made;
        if (held < 0)
            return 0;
        return Math.Min(held, GetCapacity());
    }

    public bool IsFactoryFull(ProductionArtifact? artifact) => GetCurrentProductionQuantity(artifact) >= GetCapacity();

    public int GetTimeToFillUpInSeconds(ProductionArtifact? artifact)
    {
        int room = GetCapacity() - GetCurrentProductionQuantity(artifact);
        if (room < 1)
            return 0;
        return (int)((double)room / GetProductionRatePerHour() * 3600);
    }

    /// <summary>Takes the production out and starts counting again from now.</summary>
    public int CollectCurrentProduction(ProductionArtifact? artifact)
    {
        int collected = GetCurrentProductionQuantity(artifact);
        quantity.Set(0);
        lastCollectedTimestampInMilliseconds = Now;
        skippedProductionTimeInMilliseconds = 0;
        return collected;
    }

    // Keeps what a production artifact earned before it was switched off.
    private void BankProductionCredit(ProductionArtifact artifact)
    {
        if (artifact.IsNew() || artifact.IsSpecial() || artifact.GetProductionBonus(GetProductionType()) <= 0)
            return;
        skippedProductionTimeInMilliseconds += GetProductionTimeSkippedMillis(artifact);
    }

    public bool IsContainerFull() => GetQuantity() >= GetCapacity();

    /// <summary>Puts currency in; returns what did not fit.</summary>
    public int StoreCurrencyInContainer(int currencyToStore)
    {
        if (!IsResourceContainer())
            return currencyToStore;
        // A container holding more than it has room for (after a change of its level) takes nothing, and gives nothing up.
        int stored = Math.Max(0, Math.Min(currencyToStore, GetCapacity() - GetQuantity()));
        quantity.Add(stored);
        return currencyToStore - stored;
    }

    /// <summary>Takes currency out; returns the part this container does not cover.</summary>
    public int SpendCurrencyInContainer(int currencyToSpend)
    {
        if (!IsResourceContainer())
            return currencyToSpend;
        int held = GetQuantity();
        if (currencyToSpend >= held)
        {
            quantity.Set(0);
            return currencyToSpend - held;
        }
        quantity.Substract(currencyToSpend);
        return 0;
    }
}

public static class BuildingProductionTypeExtensions
{
    /// <summary>The currency a production type is bought with: beer and gold as themselves, anything else as nectar.</summary>
    public static ShopStats.Currency ToCurrency(this BuildingStats.BuildingProductionType type) =>
        type switch
        {
            BuildingStats.BuildingProductionType.Beer => ShopStats.Currency.Beer,
            BuildingStats.BuildingProductionType.Gold => ShopStats.Currency.Gold,
            _ => ShopStats.Currency.Nectar,
        };
}

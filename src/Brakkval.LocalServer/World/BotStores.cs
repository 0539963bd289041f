using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// What a bot keeps in its storages. Each storage of each bot is kept at a share of its capacity of its own, drawn
/// from the bot's seed, so that no two bots of a town hall offer the same loot; what a raid takes comes back with
/// the clock, a tenth of the storage an hour, up to that share again.
/// </summary>
public static class BotStores
{
    public const double LeastShare = 0.3;
    public const double MostShare = 0.85;

    /// <summary>The share of its capacity a drained storage gets back in an hour.</summary>
    public const double RefillPerHour = 0.1;

    private const long HourMs = 3_600_000L;

    /// <summary>The share of its capacity the bot keeps in this storage.</summary>
    public static double ShareOf(Bot bot, Building storage) =>
        LeastShare + (MostShare - LeastShare) * WorldDraw.Unit(WorldDraw.Hash(bot.Seed, 3, storage.ID));

    /// <summary>Fills every storage to the bot's own share of it, as a newly made bot holds them.</summary>
    public static void Fill(Player village, Bot bot)
    {
        foreach (var storage in Storages(village))
            Set(storage, Target(bot, storage));
    }

    /// <summary>
    /// Brings the storages back toward the bot's share over the time since the village was last stored; a storage
    /// above its share keeps what it holds. Answers whether anything changed.
    /// </summary>
    public static bool Restock(Player village, Bot bot, long elapsedMs)
    {
        var changed = false;
        foreach (var storage in Storages(village))
        {
            var shortfall = new Shortfall(storage.GetCapacity(), storage.GetQuantity(), Target(bot, storage));
            var now = shortfall.Refilled(elapsedMs);
            if (now == shortfall.Held)
                continue;
            Set(storage, now);
            changed = true;
        }
        return changed;
    }

    /// <summary>The storages of the village that hold less than the bot's share of them.</summary>
    public static Shortfall[] ShortOf(Player village, Bot bot) =>
        [
            .. Storages(village)
                .Select(storage => new Shortfall(storage.GetCapacity(), storage.GetQuantity(), Target(bot, storage)))
                .Where(storage => storage.Held < storage.Target),
        ];

    /// <summary>A storage as its bot's clock sees it: how much it takes, holds, and is kept at.</summary>
    public readonly record struct Shortfall(int Capacity, int Held, int Target)
    {
        /// <summary>What it holds once the time given has brought it back toward its share, never past it.</summary>
        public int Refilled(long elapsedMs)
        {
            if (elapsedMs <= 0 || Held >= Target)
                return Held;
            var back = (long)(Capacity * RefillPerHour * elapsedMs / HourMs);
            return (int)Math.Min(Target, Held + back);
        }
    }

    private static int Target(Bot bot, Building storage) => (int)(storage.GetCapacity() * ShareOf(bot, storage));

    private static void Set(Building storage, int quantity)
    {
        var held = storage.GetQuantity();
        if (quantity > held)
            storage.StoreCurrencyInContainer(quantity - held);
        else if (quantity < held)
            storage.SpendCurrencyInContainer(held - quantity);
    }

    private static IEnumerable<Building> Storages(Player village)
    {
        foreach (var building in village.map!)
        {
            if (
                building?.GetTypeId()
                is BuildingStats.TYPE_GOLD_CONTAINER
                    or BuildingStats.TYPE_BEER_CONTAINER
                    or BuildingStats.TYPE_NECTAR_CONTAINER
            )
                yield return building;
        }
    }
}

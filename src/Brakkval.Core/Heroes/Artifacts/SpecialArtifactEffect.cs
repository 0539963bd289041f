/*
 * Applies the one-time effect of a special artifact and answers beforehand whether it would do
 * anything or reach its full amount. FromId turns a special id into a configured effect object, or
 * null. A caller should ask CanActivate and CanFullyActivate first, because the OnActivate bodies
 * here do not repeat those checks and simply run. Effects that store resources or board troops
 * report the result through the two static events, which outlive a single game until ResetEvents
 * clears them.
 */
using Qx.Battle;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// The one instant effect of a special artifact on the player's village, run at activation, with the checks the
/// storage screen makes beforehand to warn that it cannot act at all or not to its full amount.
/// </summary>
public abstract class SpecialArtifactEffect
{
    /// <summary>A troop an effect put into a boat: (hall of ancestors, boat, troop).</summary>
    public static event OnInsertTrainedTroopHandler? TroopTrainedEvent;

    /// <summary>An amount of a resource an effect stored.</summary>
    public static event Action<BuildingStats.BuildingProductionType, float>? StoreResourcesEvent;

    /// <summary>
    /// Runs the effect at once on the player; nothing is returned, so a partial result shows only
    /// in the player's state or in the events.
    /// </summary>
    public abstract void OnActivate(Player player);

    /// <summary>
    /// True unless overridden, so an effect with no precondition needs no check of its own.
    /// </summary>
    public virtual bool CanActivate(Player player) => true;

    /// <summary>
    /// Falls back to the virtual CanActivate, so an effect that cannot be partial overrides at most
    /// that one method.
    /// </summary>
    public virtual bool CanFullyActivate(Player player) => CanActivate(player);

    /// <summary>The effect of a special id; none for ids without one.</summary>
    public static SpecialArtifactEffect? FromId(int id) =>
        (ArtifactSpecialStats.Type)id switch
        {
            ArtifactSpecialStats.Type.LeprechaunBucket => new ResourceAddition(
                BuildingStats.BuildingProductionType.Gold,
                100_000
            ),
            ArtifactSpecialStats.Type.AbsynthFairy => new ResourceAddition(
                BuildingStats.BuildingProductionType.Nectar,
                500
            ),
            ArtifactSpecialStats.Type.CTAPigators => new TroopAddition(TroopStats.TROOP_TYPE_PIG_TANK, 3),
            ArtifactSpecialStats.Type.CTARocketTortoise => new TroopAddition(TroopStats.TROOP_TYPE_MORTAR, 3),
            ArtifactSpecialStats.Type.CTADrekis => new TroopAddition(TroopStats.TROOP_TYPE_DRAGON, 5),
            ArtifactSpecialStats.Type.CTABonecrushers => new TroopAddition(TroopStats.TROOP_TYPE_BONE_CRUSHER, 8),
            ArtifactSpecialStats.Type.Illuminati => new Illuminati(),
            ArtifactSpecialStats.Type.PhilosophersStone => new PhilosophersStone(),
            ArtifactSpecialStats.Type.Necronomicon => new Necronomicon(),
            ArtifactSpecialStats.Type.EngineersBox => new EngineersBox(),
            _ => null,
        };

    /// <summary>Forgets every subscriber, for a fresh start of the game.</summary>
    public static void ResetEvents()
    {
        // Static events keep their handlers, and the objects behind them, alive; without this,
        // subscribers from an earlier game would still be called in the next.
        TroopTrainedEvent = null;
        StoreResourcesEvent = null;
    }

    /// <summary>
    /// With no subscriber the event is null and the call does nothing.
    /// </summary>
    private static void RaiseStored(BuildingStats.BuildingProductionType resource, float amount) =>
        StoreResourcesEvent?.Invoke(resource, amount);

    /// <summary>
    /// The hall may be null, since a troop can be stored while the player has no hall of ancestors;
    /// handlers must accept that.
    /// </summary>
    private static void RaiseTrained(Building? hall, Building boat, Troop troop) =>
        TroopTrainedEvent?.Invoke(hall, boat, troop);

    /// <summary>Stores an amount of a resource; what does not fit is lost.</summary>
    public sealed class ResourceAddition(BuildingStats.BuildingProductionType resource, int amount)
        : SpecialArtifactEffect
    {
        /// <summary>
        /// The checks and the activation read the same two fields, so the warning and the effect
        /// refer to one amount.
        /// </summary>
        private readonly BuildingStats.BuildingProductionType m_resource = resource;
        private readonly int m_amount = amount;

        public override void OnActivate(Player player)
        {
            // The room has to be measured before StoreCurrency changes the held amount. With
            // 950,000 held of 1,000,000 and an amount of 100,000, added is 50,000.
            var added = Math.Min(
                m_amount,
                player.GetResourceCapacity(m_resource) - player.GetResourceAmount(m_resource)
            );
            // The whole amount is handed over, while subscribers hear only of the part that had
            // room.
            player.StoreCurrency(m_resource, m_amount);
            RaiseStored(m_resource, added);
        }

        /// <summary>
        /// One free unit is enough to activate; only a full store refuses.
        /// </summary>
        public override bool CanActivate(Player player) =>
            player.GetResourceAmount(m_resource) < player.GetResourceCapacity(m_resource);

        /// <summary>
        /// Widening to long keeps the sum from overflowing int. An exact fit counts as full:
        /// 900,000 held plus 100,000 passes at a capacity of 1,000,000.
        /// </summary>
        public override bool CanFullyActivate(Player player) =>
            player.GetResourceCapacity(m_resource) >= (long)player.GetResourceAmount(m_resource) + m_amount;
    }

    /// <summary>Puts troops of one type into the boats; troops no boat can take are dropped.</summary>
    public sealed class TroopAddition(int troopType, int amount) : SpecialArtifactEffect
    {
        private readonly int m_troopType = troopType;
        private readonly int m_amount = amount;

        public override void OnActivate(Player player)
        {
            // Troops are boarded one by one, so some can find a boat while later ones do not.
            for (var i = 0; i < m_amount; i++)
            {
                // Each pass needs its own Troop object, as the event hands that very instance to
                // its subscribers.
                var troop = new Troop(m_troopType);
                if (player.StoreTroop(troop, false) is { } boat)
                    RaiseTrained(player.hallOfAncestors, boat, troop);
            }
        }

        /// <summary>
        /// Asks for room for a single troop, which is the least that makes the effect worth
        /// running.
        /// </summary>
        public override bool CanActivate(Player player) =>
            player.GetTotalBoatsCapacity() >= player.GetTotalStoredTroopsSpaceUsage() + TroopSize();

        /// <summary>
        /// Compares totals over the boats, not the room in any single one. Three troops of size 4
        /// need 12 free places.
        /// </summary>
        public override bool CanFullyActivate(Player player) =>
            player.GetTotalBoatsCapacity() >= player.GetTotalStoredTroopsSpaceUsage() + TroopSize() * m_amount;

        /// <summary>
        /// A troop type without stats counts as size 0, so both checks then ask only that the boats
        /// are not over capacity.
        /// </summary>
        private int TroopSize() => WorldStats.GetInstance().GetTroopStats(m_troopType)?.GetSize() ?? 0;
    }

    /// <summary>Every hero gains experience, up to its level cap.</summary>
    public sealed class Illuminati : SpecialArtifactEffect
    {
        public const int XP_TO_ADD = 100;

        /// <summary>
        /// AddXp does the levelling and drops what exceeds the cap. It also resets the level-up
        /// flag, so a hero that gains no level here loses a pending one.
        /// </summary>
        public override void OnActivate(Player player)
        {
            foreach (var hero in player.heroes)
                hero.AddXp(XP_TO_ADD);
        }

        /// <summary>
        /// One hero below its cap is enough; with no heroes the loop finds none and the answer is
        /// false.
        /// </summary>
        public override bool CanActivate(Player player)
        {
            foreach (var hero in player.heroes)
            {
                if (hero.GetLevel() < hero.GetHeroLevelCap())
                    return true;
            }
            return false;
        }

        /// <summary>
        /// Works the other way round from CanActivate: a single hero over the limit makes the whole
        /// answer false.
        /// </summary>
        public override bool CanFullyActivate(Player player)
        {
            foreach (var hero in player.heroes)
            {
                var reached = (long)hero.GetExpForLevel(hero.GetLevel()) + hero.GetExp() + XP_TO_ADD;
                if (reached > hero.GetExpForLevel(hero.GetHeroLevelCap()))
                    return false;
            }
            return true;
        }
    }

    /// <summary>Turns a fifth of the beer held into gold.</summary>
    public sealed class PhilosophersStone : SpecialArtifactEffect
    {
        /// <summary>
        /// States the same fifth as BeerPerGold. This one feeds the estimate in CanFullyActivate
        /// and the other the conversion itself, so they must change together.
        /// </summary>
        public const float PART_TO_CONVERT = 0.2f;
        private const int BeerPerGold = 5;

        public override void OnActivate(Player player)
        {
            const BuildingStats.BuildingProductionType gold = BuildingStats.BuildingProductionType.Gold;
            // Integer division rounds down, and the result is both the beer spent and the gold
            // offered: 1,004 beer gives 200, so 200 beer becomes 200 gold.
            var converted = player.GetResourceAmount(BuildingStats.BuildingProductionType.Beer) / BeerPerGold;
            // Taken before gold is stored, so it reports what had room. With room for 150 and 200
            // converted, 200 beer is still spent and 150 is reported.
            var added = Math.Min(converted, player.GetResourceCapacity(gold) - player.GetResourceAmount(gold));
            player.SpendCurrency(BuildingStats.BuildingProductionType.Beer, converted, false);
            player.StoreCurrency(gold, converted);
            RaiseStored(gold, added);
        }

        public override bool CanActivate(Player player) =>
            player.GetResourceAmount(BuildingStats.BuildingProductionType.Beer) >= 1
            && player.GetResourceAmount(BuildingStats.BuildingProductionType.Gold)
                < player.GetResourceCapacity(BuildingStats.BuildingProductionType.Gold);

        public override bool CanFullyActivate(Player player)
        {
            // Without this check a player with no beer would have a share of zero and pass as able
            // to convert in full.
            if (!CanActivate(player))
                return false;
            var beer = player.GetResourceAmount(BuildingStats.BuildingProductionType.Beer);
            var gold = player.GetResourceAmount(BuildingStats.BuildingProductionType.Gold);
            // Held as long so that the sum with the gold below is also long and cannot overflow
            // int.
            var share = (long)Math.Round(beer * PART_TO_CONVERT, MidpointRounding.ToEven);
            return gold + share < player.GetResourceCapacity(BuildingStats.BuildingProductionType.Gold);
        }
    }

    /// <summary>Raises undead defenders in the guild house while it has room.</summary>
    public sealed class Necronomicon : SpecialArtifactEffect
    {
        public const int ZOMBIES_AMOUNT = 5;

        /// <summary>
        /// Offers the troops one at a time and makes no room check of its own.
        /// </summary>
        public override void OnActivate(Player player)
        {
            for (var i = 0; i < ZOMBIES_AMOUNT; i++)
                player.StoreGuildTroop(new Troop(TroopStats.TROOP_TYPE_UNDEAD));
        }

        /// <summary>
        /// A single free place is enough.
        /// </summary>
        public override bool CanActivate(Player player) => player.GetDefenseCapacity() > Used(player);

        /// <summary>
        /// Counts each raised troop as one place: at a capacity of 20, a usage of 15 passes and 16
        /// does not.
        /// </summary>
        public override bool CanFullyActivate(Player player) =>
            player.GetDefenseCapacity() >= Used(player) + ZOMBIES_AMOUNT;

        /// <summary>
        /// A player without a guild house counts as using no space.
        /// </summary>
        private static int Used(Player player) => player.guildHouse?.GetGuildHouseSpaceUsage() ?? 0;
    }

    /// <summary>Gives every trap three more automatic rearms.</summary>
    public sealed class EngineersBox : SpecialArtifactEffect
    {
        public const int REARMS_ADDED = 3;

        public override void OnActivate(Player player)
        {
            // The trap list is read from a cache, so it is built first; a null list is treated as
            // no traps.
            player.CreateListOfBuildingCache();
            foreach (var trap in player.trapsCache ?? [])
                trap.LivesCounter += REARMS_ADDED;
        }

        public override bool CanActivate(Player player)
        {
            // Must run before the flag is read, because the answer comes from the information it
            // gathers.
            player.ObtainTrapsRearmInformation();
            return player.trapsAutoRearmAvailable;
        }

        public override bool CanFullyActivate(Player player)
        {
            player.CreateListOfBuildingCache();
            foreach (var trap in player.trapsCache ?? [])
            {
                // One trap that would pass the maximum turns the answer to false; with no traps
                // the answer is true.
                if (trap.LivesCounter + REARMS_ADDED > Building.TRAPS_AUTO_REARM_MAX)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Eight hours of protection.</summary>
    public sealed class StatueOfLiberty : SpecialArtifactEffect
    {
        /// <summary>
        /// 8 hours of 3,600,000 milliseconds each.
        /// </summary>
        private const long ProtectionMillis = 28_800_000;

        public override void OnActivate(Player player) => player.AddProtection(ProtectionMillis);
    }

    /// <summary>The kinds the game names but that have no effect yet: they only say so.</summary>
    public abstract class Unimplemented(string name) : SpecialArtifactEffect
    {
        /// <summary>
        /// Changes nothing on the player. The inherited checks still answer true for these kinds.
        /// </summary>
        public override void OnActivate(Player player) => CoreServices.Log.Warning(name + " not implemented!");
    }

    /// <summary>
    /// The logged name is taken from the class name, so renaming the class also changes the
    /// message.
    /// </summary>
    public sealed class LockNLoad() : Unimplemented(nameof(LockNLoad));

    public sealed class EngineeringForDummies() : Unimplemented(nameof(EngineeringForDummies));

    public sealed class LumberjacksLog() : Unimplemented(nameof(LumberjacksLog));

    public sealed class GiantsStomp() : Unimplemented(nameof(GiantsStomp));

    public sealed class PandoraBox() : Unimplemented(nameof(PandoraBox));
}

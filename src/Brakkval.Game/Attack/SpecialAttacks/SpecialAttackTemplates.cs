using Qx.Engine;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>
/// What a kind of special attack shows: the template that carries its component (named after its row) and,
/// when it throws one, the impact picture at its row's impact id. A kind with no look of its own carries just
/// its component.
/// </summary>
public interface ISpecialAttackLook<TSelf>
    where TSelf : SpecialAttackBehaviour, new()
{
    static virtual Template Template(string name, EngineLoop engine) => new(name, root => root.AddComponent<TSelf>());

    static virtual Template? Impact(EngineLoop engine) => null;
}

/// <summary>The special attacks' templates, one per row of the table, made for the attack map.</summary>
public static class SpecialAttackTemplates
{
    private delegate (Template Attack, Template? Impact) Maker(string name, EngineLoop engine);

    private static readonly Dictionary<SpecialAttackStats.Id, Maker> Makers = new()
    {
        [SpecialAttackStats.Id.THUNDER_GROUND] = Make<ThunderGroundBehaviour>,
        [SpecialAttackStats.Id.DEATH_SPIN] = Make<DeathSpinBehaviour>,
        [SpecialAttackStats.Id.NATURE_HEALING] = Make<NatureHealingBehaviour>,
        [SpecialAttackStats.Id.VOLCANO] = Make<FireBlastBehaviour>,
        [SpecialAttackStats.Id.SHEEP_STORM] = Make<SheepStormBehaviour>,
        [SpecialAttackStats.Id.BLOOD_RAGE] = Make<BloodRageBehaviour>,
        [SpecialAttackStats.Id.DEATH_TOUCH] = Make<DeathTouchBehaviour>,
        [SpecialAttackStats.Id.TOWER_FREEZE] = Make<TowerFreezeBehaviour>,
        [SpecialAttackStats.Id.ANCIENT_MIST] = Make<AncientMistBehaviour>,
        [SpecialAttackStats.Id.MINING_TUNNEL] = Make<MiningTunnelBehaviour>,
        [SpecialAttackStats.Id.SIEGE_CANNON] = Make<SiegeCannonBehaviour>,
        [SpecialAttackStats.Id.GRENDEL_SMASH] = Make<GrendelSmashBehaviour>,
        [SpecialAttackStats.Id.FEAST_FOR_CROWS] = Make<FeastForCrowsBehaviour>,
        [SpecialAttackStats.Id.ALCHEMIST_REACTION] = Make<AlchemistReactionBehaviour>,
        [SpecialAttackStats.Id.POISON_CLOUD] = Make<PoisonCloudBehaviour>,
        [SpecialAttackStats.Id.LOKI_CLONE] = Make<LokiCloneBehaviour>,
        [SpecialAttackStats.Id.CHRONO_TRIGGER] = Make<ChronoTriggerBehaviour>,
        [SpecialAttackStats.Id.DANCE_OF_DEATH] = Make<DanceOfDeathBehaviour>,
        [SpecialAttackStats.Id.REFLECTION] = Make<ReflectionBehaviour>,
        [SpecialAttackStats.Id.HIGH_FLAME] = Make<HighFlameBehaviour>,
        [SpecialAttackStats.Id.OVERCHARGE] = Make<OverchargeBehaviour>,
        [SpecialAttackStats.Id.SUN_BEAM] = Make<SunBeamBehaviour>,
        [SpecialAttackStats.Id.CALL_OF_ELEMENTS] = Make<CallOfElementsBehaviour>,
        [SpecialAttackStats.Id.CALL_OF_FIRE] = Make<CallOfFireBehaviour>,
        [SpecialAttackStats.Id.CALL_OF_WATER] = Make<CallOfWaterBehaviour>,
        [SpecialAttackStats.Id.CALL_OF_NATURE] = Make<CallOfNatureBehaviour>,
    };

    /// <summary>
    /// The template of a row (named after it) and its impact picture, if it throws one; none for an id that no
    /// kind carries.
    /// </summary>
    public static (Template Attack, Template? Impact)? For(SpecialAttackStats row, EngineLoop engine) =>
        Makers.TryGetValue(row.AttackId, out var make) ? make(row.GetName(), engine) : null;

    private static (Template, Template?) Make<T>(string name, EngineLoop engine)
        where T : SpecialAttackBehaviour, ISpecialAttackLook<T>, new() => (T.Template(name, engine), T.Impact(engine));
}

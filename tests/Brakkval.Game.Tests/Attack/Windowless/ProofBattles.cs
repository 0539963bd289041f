using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Attack.Windowless;

/// <summary>
/// One generated battle of the replay proof: an army against a village, released at the village's free edge
/// cells, a few frames apart, or aimed at its outer buildings for the units that are sent at one. The village of
/// town hall 15 holds every defence and trap.
/// </summary>
public sealed record ProofBattle(string Name, string Village, (int Type, int Count)[] Army, int FramesApart = 5)
{
    /// <summary>Rangers pods are sent at a building and come from the nearest border.</summary>
    public bool AimedAtBuildings { get; init; }

    /// <summary>A hero landed after the army, and the battle frames at which its special attack is pressed.</summary>
    public HeroStats.Type? Hero { get; init; }

    /// <summary>The skill set the hero wears, whose attack it then fires in place of its own.</summary>
    public int? SkillSet { get; init; }

    public int[] Presses { get; init; } = [];

    /// <summary>The special attack the hero lands with.</summary>
    public SpecialAttackStats.Id? Attack { get; init; }

    /// <summary>Where the hero lands, when not where the army does.</summary>
    public Point? HeroLandsAt { get; init; }

    /// <summary>The cell the player taps a little before the first press, to send the hero at what stands there.</summary>
    public Point? HeroSentAt { get; init; }

    /// <summary>How many of the presses fire: the others fall in the cooldown, or find nothing to aim at.</summary>
    public int Fired { get; init; }

    public override string ToString() => Name;
}

/// <summary>The battles of the replay proof: a row for every troop, defence and trap type the battle has.</summary>
public static class ProofBattles
{
    public const string FullVillage = "rivals/rival-15.txt";

    public static readonly ProofBattle[] All =
    [
        new("warriors", FullVillage, [(TroopStats.TROOP_TYPE_WARRIOR, 6)]),
        new("archers", FullVillage, [(TroopStats.TROOP_TYPE_ARCHER, 6)]),
        new(
            "bears, bone crushers and pig tanks",
            FullVillage,
            [
                (TroopStats.TROOP_TYPE_BEAR, 2),
                (TroopStats.TROOP_TYPE_BONE_CRUSHER, 2),
                (TroopStats.TROOP_TYPE_PIG_TANK, 2),
            ]
        ),
        new(
            "wall breakers and dwarves with warriors",
            FullVillage,
            [
                (TroopStats.TROOP_TYPE_WALL_BREAKER, 3),
                (TroopStats.TROOP_TYPE_DWARF, 2),
                (TroopStats.TROOP_TYPE_WARRIOR, 3),
            ]
        ),
        new(
            "assassins, pigs and sheep",
            FullVillage,
            [(TroopStats.TROOP_TYPE_ASSASSIN, 3), (TroopStats.TROOP_TYPE_PIG, 3), (TroopStats.TROOP_TYPE_SHEEP, 3)]
        ),
        new(
            "goblins, fairies and sorceresses",
            FullVillage,
            [
                (TroopStats.TROOP_TYPE_FLYING_GOBLIN, 3),
                (TroopStats.TROOP_TYPE_FAIRIES, 3),
                (TroopStats.TROOP_TYPE_SORCERESS, 3),
            ]
        ),
        new("dragons", FullVillage, [(TroopStats.TROOP_TYPE_DRAGON, 3)]),
        new(
            "auras",
            FullVillage,
            [
                (TroopStats.TROOP_TYPE_TRUMPETER, 2),
                (TroopStats.TROOP_TYPE_SHAMAN, 2),
                (TroopStats.TROOP_TYPE_WARRIOR, 6),
            ]
        ),
        // Flying goblins and fairies spring the sky rocket and take the cow's burst; bears the lightning trap.
        new("fliers", FullVillage, [(TroopStats.TROOP_TYPE_FLYING_GOBLIN, 6), (TroopStats.TROOP_TYPE_FAIRIES, 6)]),
        new("bears", FullVillage, [(TroopStats.TROOP_TYPE_BEAR, 6)]),
        // Three minutes each: valkyries and mortars outlast the defences they reach.
        new("valkyries", FullVillage, [(TroopStats.TROOP_TYPE_VALKYRIE, 3)]),
        new("mortars", FullVillage, [(TroopStats.TROOP_TYPE_MORTAR, 4)]),
        new("rangers pods", FullVillage, [(TroopStats.TROOP_TYPE_RANGERS_POD, 3)]) { AimedAtBuildings = true },
        // A large army reaches the inner defences: the shadow, shockwave and Grendel towers, the guild hall's
        // defenders, the frost and sky rocket traps.
        new(
            "a mixed army",
            FullVillage,
            [
                (TroopStats.TROOP_TYPE_BEAR, 8),
                (TroopStats.TROOP_TYPE_ARCHER, 10),
                (TroopStats.TROOP_TYPE_WALL_BREAKER, 4),
                (TroopStats.TROOP_TYPE_DRAGON, 2),
            ]
        ),
        // Special attacks: a hero lands after a few warriors and fires once its first lock is over, is refused
        // while the cooldown runs, and fires again once it has.
        new("thunder ground", FullVillage, [(TroopStats.TROOP_TYPE_WARRIOR, 3)])
        {
            Hero = HeroStats.Type.Zide,
            Presses = [300, 320, 2000],
            Attack = SpecialAttackStats.Id.THUNDER_GROUND,
            Fired = 2,
        },
        new("death spin", FullVillage, [(TroopStats.TROOP_TYPE_WARRIOR, 3)])
        {
            Hero = HeroStats.Type.Fenrir,
            Presses = [300, 1600],
            Attack = SpecialAttackStats.Id.DEATH_SPIN,
            Fired = 2,
        },
        // Ragnar strikes with his chain from a few cells off and outlives the cooldown.
        new("blood rage", FullVillage, [(TroopStats.TROOP_TYPE_WARRIOR, 6)])
        {
            Hero = HeroStats.Type.Ragnar,
            Presses = [300, 4000],
            Attack = SpecialAttackStats.Id.BLOOD_RAGE,
            Fired = 2,
        },
        new("death touch", FullVillage, [(TroopStats.TROOP_TYPE_WARRIOR, 3)])
        {
            Hero = HeroStats.Type.Zide,
            SkillSet = 6,
            Presses = [300, 1900],
            Attack = SpecialAttackStats.Id.DEATH_TOUCH,
            Fired = 2,
        },
        new("feast for crows", FullVillage, [(TroopStats.TROOP_TYPE_WARRIOR, 3)])
        {
            Hero = HeroStats.Type.Zide,
            SkillSet = 9,
            Presses = [300, 2100],
            Attack = SpecialAttackStats.Id.FEAST_FOR_CROWS,
            Fired = 2,
        },
        new("high flame", FullVillage, [(TroopStats.TROOP_TYPE_WARRIOR, 3)])
        {
            Hero = HeroStats.Type.Nidhogg,
            Presses = [300, 2600],
            Attack = SpecialAttackStats.Id.HIGH_FLAME,
            Fired = 2,
        },
        // The other kinds, on a small village: fired once the first lock is over, refused while the cooldown
        // runs, and fired again once it has.
        Kind("nature healing", HeroStats.Type.Valkyrie, SpecialAttackStats.Id.NATURE_HEALING, 40),
        Kind("mining tunnel", HeroStats.Type.Alviss, SpecialAttackStats.Id.MINING_TUNNEL, 45),
        Kind("siege cannon", HeroStats.Type.Dvergar, SpecialAttackStats.Id.SIEGE_CANNON, 50),
        Kind("grendel smash", HeroStats.Type.Grendel, SpecialAttackStats.Id.GRENDEL_SMASH, 40),
        Kind("loki clone", HeroStats.Type.Loki, SpecialAttackStats.Id.LOKI_CLONE, 45),
        Kind("chrono trigger", HeroStats.Type.Freya, SpecialAttackStats.Id.CHRONO_TRIGGER, 50),
        Kind("dance of death", HeroStats.Type.Hel, SpecialAttackStats.Id.DANCE_OF_DEATH, 50),
        Kind("reflection", HeroStats.Type.Zide, SpecialAttackStats.Id.REFLECTION, 40, skillSet: 12),
        Kind("sun beam", HeroStats.Type.Mjolnir, SpecialAttackStats.Id.SUN_BEAM, 45),
        Kind("fire blast", HeroStats.Type.Nidhogg, SpecialAttackStats.Id.VOLCANO, 35, skillSet: 14),
        Kind("sheep storm", HeroStats.Type.Freya, SpecialAttackStats.Id.SHEEP_STORM, 40, skillSet: 15),
        // The freeze needs a defence that the player chose, within reach: the hero lands outside the west wall
        // and is sent at the cannon behind it. By the last press the cannon has fallen and the hero strikes a
        // mine, which cannot be frozen.
        Kind("tower freeze", HeroStats.Type.Valkyrie, SpecialAttackStats.Id.TOWER_FREEZE, 35, skillSet: 16) with
        {
            HeroLandsAt = new Point(8, 27),
            HeroSentAt = new Point(13, 26),
            Fired = 1,
        },
        Kind("ancient mist", HeroStats.Type.Hel, SpecialAttackStats.Id.ANCIENT_MIST, 40, skillSet: 17),
        Kind("alchemist reaction", HeroStats.Type.Loki, SpecialAttackStats.Id.ALCHEMIST_REACTION, 45, skillSet: 18),
        Kind("poison cloud", HeroStats.Type.Grendel, SpecialAttackStats.Id.POISON_CLOUD, 40, skillSet: 19),
        Kind("overcharge", HeroStats.Type.Mjolnir, SpecialAttackStats.Id.OVERCHARGE, 40, skillSet: 20),
        // Each use switches to the next call: fire, water, nature, and fire again.
        new("call of the elements", SmallVillage, [(TroopStats.TROOP_TYPE_WARRIOR, 6)])
        {
            Hero = HeroStats.Type.MasterOfElements,
            Presses = [300, 320, 900, 1500, 2100],
            Attack = SpecialAttackStats.Id.CALL_OF_ELEMENTS,
            Fired = 4,
        },
    ];

    /// <summary>
    /// A small walled village, quick to fight through: a designer's rival as it once stood, kept here so that the
    /// rivals' balance may change without moving the presses, the landing and the cannon these battles are timed to.
    /// </summary>
    public static string SmallVillage =>
        Path.Combine(
            Qx.Tests.App.VillageWorld.RepositoryRoot(),
            "tests",
            "Brakkval.Game.Tests",
            "Attack",
            "Windowless",
            "proof-small-village.txt"
        );

    // A hero lands after six warriors and presses at 300 frames, again 20 frames later while the cooldown runs,
    // and once more just after the cooldown has run out (a second is 50 battle frames).
    private static ProofBattle Kind(
        string name,
        HeroStats.Type hero,
        SpecialAttackStats.Id attack,
        int cooldownSeconds,
        int? skillSet = null
    ) =>
        new(name, SmallVillage, [(TroopStats.TROOP_TYPE_WARRIOR, 6)])
        {
            Hero = hero,
            SkillSet = skillSet,
            Presses = [300, 320, 300 + cooldownSeconds * 50 + 100],
            Attack = attack,
            Fired = 2,
        };

    /// <summary>
    /// Missions, which are never written or replayed: Loki fights only there. Each is fought live at every frame
    /// rate instead.
    /// </summary>
    public static readonly ProofBattle[] Missions =
    [
        new(
            "Loki with warriors",
            "missions/mission-20.txt",
            [(TroopStats.TROOP_TYPE_LOKI, 3), (TroopStats.TROOP_TYPE_WARRIOR, 6)]
        ),
    ];

    public static TheoryData<ProofBattle> MissionRows()
    {
        var rows = new TheoryData<ProofBattle>();
        foreach (var battle in Missions)
            rows.Add(battle);
        return rows;
    }

    /// <summary>The battles fought by troops alone.</summary>
    public static TheoryData<ProofBattle> TroopRows() => RowsWhere(battle => battle.Hero is null);

    /// <summary>The battles in which a hero fires a special attack.</summary>
    public static TheoryData<ProofBattle> SpecialAttackRows() => RowsWhere(battle => battle.Hero is not null);

    private static TheoryData<ProofBattle> RowsWhere(Func<ProofBattle, bool> wanted)
    {
        var rows = new TheoryData<ProofBattle>();
        foreach (var battle in All)
            if (wanted(battle))
                rows.Add(battle);
        return rows;
    }
}

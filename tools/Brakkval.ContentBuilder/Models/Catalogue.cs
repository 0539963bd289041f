/*
 * Joins the hand-written list of building and unit models with the game tables, then turns the
 * result into the sprite groups to bake. The constructor overlays table values on the static
 * entries and stores them in Buildings and Units; SpriteGroups reads those two lists and adds the
 * groups that need no table. The drawing delegates in Models run later, when a frame is drawn, but
 * RootBeastMotions is read while Models is being initialised. Static fields initialise from top to
 * bottom, so it has to stay declared above Models.
 */
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Models.Buildings;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Every sprite group of the game: the one list that baking, bundles and checks go by.</summary>
public sealed class Catalogue
{
    /// <summary>
    /// The static lists decide which types exist and in what order; the tables only overwrite
    /// values on them. A table row whose type has no model here adds nothing, and a model without a
    /// row keeps its built-in values.
    /// </summary>
    public Catalogue(GameTables tables)
    {
        // Size becomes the table's footprint while ModelSize keeps the one the model was drawn
        // for, since kind.Size on the right still reads the unchanged entry. If the table said 3
        // for the town hall, Size would be 3 and ModelSize 4.
        Buildings =
        [
            .. Models.Select(kind =>
                tables.Buildings.TryGetValue(kind.Type, out var row)
                    ? kind with
                    {
                        Name = row.Name,
                        Levels = row.Levels,
                        Size = row.Size,
                        ModelSize = kind.Size,
                    }
                    : kind
            ),
        ];
        // The full name is needed because, inside this class, Units means the property and Models
        // the private field, and both hide the class and namespace of the same names. Only the
        // display name is taken from the table; a unit without a row passes through unchanged.
        Units =
        [
            .. Qx.ContentBuilder.Models.Units.All.Select(unit =>
                tables.Troops.TryGetValue(unit.Type, out var name) ? unit with { Name = name } : unit
            ),
        ];
    }

    /// <summary>Building types with names, footprints and levels from the tables.</summary>
    public IReadOnlyList<BuildingKind> Buildings { get; }

    /// <summary>
    /// Keeps the order of the static unit list, with names replaced where the tables have one. The
    /// portrait, figure and throne hero groups are handed this whole list, so they see the same
    /// names as the per-unit groups.
    /// </summary>
    public IReadOnlyList<UnitKind> Units { get; }

    // The smith at the forge's anvil.
    private static readonly Rigs.Biped Smith = new(
        new Rigs.BipedLook(
            Baking.Rgb.Hex("#5a3a2a"),
            Palette.Black,
            Helmet.None,
            Weapon.Hammer,
            Palette.Black,
            Scale: 1.1f,
            Bulk: 1.2f
        )
    );

    // Hero trap animations: sprout, grab, escape, let go, holding, lurking. The sprout's length is part of the
    // trap's timing in battle, so it is the one the rules count.
    private static readonly MotionSpec[] RootBeastMotions =
    [
        new(Qx.Model.HeroTrapMotion.SproutPicturesPerSecond, false, Qx.Model.HeroTrapMotion.SproutPictures),
        new(12, false, 4),
        new(12, false, 6),
        new(12, false, 4),
        new(8, true, 6),
        new(8, true, 6),
    ];

    /// <summary>Building types by id with their models; names, footprints and level counts stand in for the tables.</summary>
    private static readonly IReadOnlyList<BuildingKind> Models =
    [
        new(1, "Townhall", 4, 15, 2.6f, (m, l) => TownHall.Draw(m, l.Level, l.Levels)),
        new(2, "GoldFactory", 3, 13, 2.2f, Producers.GoldMine),
        new(3, "BeerFactory", 3, 13, 2.2f, Producers.Brewery),
        new(4, "GoldContainer", 3, 12, 1.9f, Stores.GoldStore, BuildingLayout.Store),
        new(5, "BeerContainer", 3, 12, 1.7f, Stores.BeerStore, BuildingLayout.Store),
        new(6, "TrainCamp", 4, 10, 1.9f, Halls.TrainCamp),
        new(7, "TroupGatherer", 4, 10, 2.5f, EdgeBuildings.Dock, BuildingLayout.Edge),
        new(8, "BuilderHouse", 2, 1, 1.4f, Halls.BuilderHut),
        new(9, "Wall", 1, 12, 1.3f, Walls.Draw, BuildingLayout.Wall),
        new(10, "Canon", 3, 14, 0.6f, Cannons.Base, Turret: Cannons.Turret, TurretHeight: Cannons.TurretHeight),
        new(
            11,
            "SheepCanon",
            3,
            10,
            0.5f,
            Towers.CatapultBase,
            Turret: Towers.CatapultTurret,
            TurretHeight: Towers.CatapultHeight
        ),
        new(
            12,
            "ChickenTower",
            3,
            12,
            2.2f,
            Towers.ChickenBase,
            Turret: Towers.ChickenTurret,
            TurretHeight: Towers.ChickenHeight
        ),
        new(
            13,
            "SorcererTower",
            3,
            10,
            2.2f,
            Towers.SorcererBase,
            Turret: Towers.SorcererTurret,
            TurretHeight: Towers.SorcererHeight
        ),
        new(14, "AirTower", 3, 10, 2.1f, Towers.AirBase, Turret: Towers.AirTurret, TurretHeight: Towers.AirHeight)
        {
            Parts = [new("Clock", 1, 0.6f, new MotionSpec(16, false, 8), (m, p) => Towers.Clock(m, p.Frame, 8))],
        },
        new(15, "Tree1", 1, 1, 1.3f, Nature.SmallTree) { RankShields = false },
        new(16, "Forge", 3, 10, 2.2f, Halls.Forge)
        {
            Parts =
            [
                new(
                    "Forgerer",
                    1,
                    1.6f,
                    new MotionSpec(10, true, 6),
                    (m, p) => Smith.Draw(m, Rigs.Motion.Attack, p.Frame / 6f),
                    Ground: true
                ),
            ],
        },
        new(17, "UndeadProps", 1, 1, 0.4f, Nature.Bones),
        new(18, "Undead2x2", 2, 1, 1.8f, Nature.DeadTree),
        new(19, "Tree2x2", 2, 11, 2.0f, Nature.Grove)
        {
            RankShields = false,
            Parts =
            [
                new(
                    "GemTreeBackgroundShining",
                    2,
                    2.4f,
                    new MotionSpec(10, true, Nature.ShineFrames),
                    (m, p) => Nature.GemShine(m, p.Frame)
                ),
            ],
        },
        new(20, "TrapHammer", 1, 6, 0.6f, Traps.Hammer, BuildingLayout.Trap),
        new(21, "TrapIce", 1, 5, 0.6f, Traps.Ice, BuildingLayout.Trap) { Facts = Fact("HasExplosion") },
        new(22, "CanonTutorial", 3, 1, 0.5f, Cannons.TutorialBase, Turret: Cannons.TutorialTurret, TurretHeight: 0.37f),
        new(23, "Grave", 1, 1, 0.7f, Nature.Grave),
        new(24, "GuildHouse", 3, 8, 2.8f, Halls.GuildHouse),
        new(25, "Bunker", 3, 8, 1.7f, Halls.Bunker),
        new(26, "TrapLightning", 1, 5, 0.9f, Traps.Lightning, BuildingLayout.Trap)
        {
            Facts = Fact("HasSmoke"),
            Parts =
            [
                new("Lightning", 1, 4.4f, new MotionSpec(10, false, 1), (m, p) => Traps.Bolt(m)),
                new("Smoke", 1, 1.6f, new MotionSpec(10, true, 8), (m, p) => Traps.Smoke(m, p.Frame, 8)),
                new("Shocked Unit", 2.5f, 2.6f, new MotionSpec(12, true, 2), ShockedUnit, Animations: 4),
            ],
        },
        new(27, "TrapCow", 1, 5, 0.8f, (m, l) => Traps.Cow(m, l, l.Frame), BuildingLayout.Animated)
        {
            Motions = [new(6, true, Traps.CowFrames)],
            Facts = Fact("HasExplosion"),
            Parts = [new("Cow", 1, 0.8f, new MotionSpec(10, true, 1), (m, p) => Traps.CowBody(m, 0))],
        },
        new(28, "TrapRocket", 1, 5, 0.8f, (m, l) => Traps.Rocket(m, l, l.Frame), BuildingLayout.Animated)
        {
            Motions = [new(10, true, Traps.FuseFrames)],
            Facts = Fact("HasExplosion"),
            Parts =
            [
                new(
                    "Rocket",
                    1,
                    0.9f,
                    new MotionSpec(10, true, 1),
                    (m, f) => Traps.RocketBody(m, System.Numerics.Vector3.Zero)
                ),
            ],
        },
        new(
            29,
            "InvisibleTower",
            2,
            8,
            1.4f,
            Towers.HiddenTower,
            Turret: ShadowDragon.Head,
            TurretHeight: ShadowDragon.HeadHeight
        ),
        new(30, "NectarFactory", 3, 8, 1.6f, Producers.NectarHives),
        new(31, "NectarContainer", 3, 8, 1.2f, Stores.NectarStore, BuildingLayout.Store),
        new(32, "HeroThrone", 3, 5, 2.4f, Halls.HeroThrone)
        {
            RankShields = false,
            // The hero's spot, and the flash, the bolts and the pet's puff that a hero comes and goes in.
            Parts =
            [
                new("Hero", 3, 0.5f, new MotionSpec(10, false, 1), (m, _) => Halls.ThroneHeroRing(m)),
                new(
                    "Explosion",
                    3,
                    1.6f,
                    new MotionSpec(16, false, Halls.ThroneFlashFrames),
                    (m, p) => Halls.ThroneFlash(m, p.Frame)
                )
                {
                    Moment = true,
                },
                new(
                    "Lightning",
                    3,
                    4.8f,
                    new MotionSpec(16, false, Halls.ThroneBoltFrames),
                    (m, p) => Halls.ThroneBolt(m, p.Frame, rising: false)
                )
                {
                    Moment = true,
                },
                new(
                    "LightningReverse",
                    3,
                    4.8f,
                    new MotionSpec(16, false, Halls.ThroneBoltFrames),
                    (m, p) => Halls.ThroneBolt(m, p.Frame, rising: true)
                )
                {
                    Moment = true,
                },
                new(
                    "PetExplosion",
                    1,
                    1f,
                    new MotionSpec(16, false, Halls.ThroneFlashFrames),
                    (m, p) => Halls.PetPuff(m, p.Frame)
                )
                {
                    Moment = true,
                },
            ],
        },
        new(33, "RizuvoGate", 3, 5, 2.1f, Halls.RuneGate) { RankShields = false },
        new(34, "NectarTavern", 3, 8, 2.0f, Halls.NectarTavern),
        new(35, "LokisLens", 2, 8, 1.5f, Towers.LensBase, Turret: Towers.LensTurret, TurretHeight: Towers.LensHeight),
        new(36, "HeroTrap", 1, 5, 1.1f, RootBeast, BuildingLayout.Animated) { Motions = RootBeastMotions },
        new(37, "ShockwaveTower", 3, 6, 2.2f, Towers.ShockwaveTower),
        new(38, "GrendelTower", 3, 6, 2.3f, Towers.SkullTower),
        new(39, "BoostTower", 2, 5, 1.9f, Halls.BoostShrine)
        {
            RankShields = false,
            // The village shows the statue of the tower's boost and hides the others.
            Parts =
            [
                .. Enumerable
                    .Range(1, Halls.StatueKinds)
                    .Select(kind => new BuildingPart(
                        "Boost Tower/Boost/Statue" + kind,
                        2,
                        2.4f,
                        new MotionSpec(10, false, 1),
                        (m, _) => Halls.BoostStatue(m, kind),
                        Ground: false
                    )),
            ],
        },
        new(40, "HallOfAncestors", 4, 5, 2.3f, EdgeBuildings.HallOfAncestors, BuildingLayout.Edge),
        new(41, "MoleTrap", 1, 5, 0.4f, Traps.Mole, BuildingLayout.Trap) { Facts = Fact("HasExplosion") },
        new(42, "LokisSon", 4, 5, 1.8f, EdgeBuildings.DragonLair, BuildingLayout.Edge),
        new(43, "HelTower", 3, 6, 2.8f, Towers.HelTower),
    ];

    /// <summary>
    /// Makes a one-entry set of facts with the value 1 as a flag. A new dictionary is made per
    /// call, so building kinds that carry the same fact do not share an instance.
    /// </summary>
    private static Dictionary<string, float> Fact(string name) => new() { [name] = 1 };

    // The lightning trap's victim in its jolt, for the bear, the bone crusher, the pig tank and the mortar in turn,
    // with the sparks round it.
    private static void ShockedUnit(Baking.Sketch m, PartFrame which)
    {
        // Indexed by the part's animation number, so its length must match the Animations: 4 given
        // for "Shocked Unit" in the list above. Adding a victim means changing both, and the order
        // here decides which animation shows which unit.
        int[] types = [3, 6, 13, 29];
        // Looks in the static unit list because this method is static and has no table data; only
        // the rig is needed. First throws if no unit has the type, so removing one of these four
        // from the list stops the bake at this part.
        var unit = Qx.ContentBuilder.Models.Units.All.First(u => u.Type == types[which.Animation]);
        // The turn and scale apply to the figure alone and end with the using, so the sparks below
        // are placed in the part's own unscaled space. The two frames draw the idle motion at
        // phases 0 and 0.5.
        using (m.At(0, 0, 0, UnitSprites.FacingDegrees(0, 8), UnitSprites.FigureScale))
            unit.Rig.Draw(m, Rigs.Motion.Idle, which.Frame * 0.5f);
        // The seed depends only on animation and frame, so a rebake gives the same sparks while
        // the two frames differ and appear to flicker. Animation 2, frame 1 gives 21; seeds stay
        // distinct as long as an animation has at most ten frames.
        var random = new Baking.DetRandom((ulong)(which.Animation * 10 + which.Frame));
        for (var i = 0; i < 7; i++)
        {
            var from = new System.Numerics.Vector3(
                random.Range(-0.5f, 0.5f),
                random.Range(-0.5f, 0.5f),
                random.Range(0.1f, 1.3f)
            );
            // The far end is an offset from the near end, not a second free point, which keeps
            // sparks short: at most 0.3 on each axis, or about 0.52 in length.
            var to =
                from
                + new System.Numerics.Vector3(
                    random.Range(-0.3f, 0.3f),
                    random.Range(-0.3f, 0.3f),
                    random.Range(-0.3f, 0.3f)
                );
            m.Beam(from, to, 0.03f, Baking.Rgb.Hex("#dff6ff"), Baking.Finish.Glow);
        }
    }

    /// <summary>
    /// Translates an animation and frame number into the three values the trap model takes: how far
    /// it has grown, how tightly it grips and how much it sways. The animation number indexes
    /// RootBeastMotions and also picks the case below, so the two must keep the same order.
    /// </summary>
    private static void RootBeast(Baking.Sketch m, BuildingLook look)
    {
        // Progress from 0 on the first frame to exactly 1 on the last: four frames give 0, 0.33,
        // 0.67 and 1. Max keeps a one-frame motion from dividing by zero.
        var t = look.Frame / (float)Math.Max(1, RootBeastMotions[look.Animation].Frames - 1);
        // The poses meet where motions follow one another. Sprouting ends at (1, 0), where the
        // grab begins; the grab ends at (1, 1), which is the holding pose; letting go runs from
        // there back to (1, 0), the lurking pose. Escape shrinks from full growth to nothing with
        // no grip. Changing one end of a case means changing its neighbour, or the trap will jump.
        var (growth, grip) = look.Animation switch
        {
            0 => (t, 0f),
            1 => (1f, t),
            2 => (1 - t, 0f),
            3 => (1f, 1 - t),
            4 => (1f, 1f),
            _ => (1f, 0f),
        };
        // Only the two looping motions, holding and lurking, sway. One full sine wave starts and
        // ends at about 0, so the loop closes without a jump; the six frames give roughly 0, 0.95,
        // 0.59, -0.59, -0.95 and 0.
        var sway = look.Animation >= 4 ? MathF.Sin(t * MathF.Tau) : 0;
        Traps.RootBeast(m, growth, grip, sway);
    }

    /// <summary>
    /// Collects the groups into a new list on each call: first the shared and effect groups, then
    /// those made per building and per unit, then the ones built from all units together, and last
    /// shop, item, artifact and pet groups.
    /// </summary>
    public IReadOnlyList<SpriteGroup> SpriteGroups()
    {
        // These groups take no arguments, so nothing in the game tables reaches them through this
        // call.
        var groups = new List<SpriteGroup>
        {
            CommonSprites.GroundGroup(),
            Effects.Group(),
            DefenceShots.Group(),
            Island.Group(),
            Island.TurfGroup(),
            SpecialBattleEffects.Group(),
            ThunderGroundSprites.Group(),
            DeathSpinSprites.Group(),
            FireBlastSprites.Group(),
            TowerFreezeSprites.Group(),
            DeathTouchSprites.Group(),
            FeastForCrowsSprites.Group(),
            HighFlameSprites.Group(),
            LokiCloneSprites.Group(),
            MiningTunnelSprites.Group(),
            SheepStormSprites.Group(),
            AncientMistSprites.Group(),
            ReflectionSprites.Group(),
            SiegeCannonSprites.Group(),
            SunBeamSprites.Group(),
            GrendelSmashSprites.Group(),
            DanceOfDeathSprites.Group(),
            NatureHealingSprites.Group(),
        };
        // Goes through the merged Buildings, not the static Models, so that table names,
        // footprints and level counts reach the sprites.
        foreach (var kind in Buildings)
        {
            // A building yields two groups, one for its own sprites and one for the shop, so the
            // 43 entries in Models give 86 groups.
            groups.Add(BuildingSprites.Group(kind));
            groups.Add(BuildingSprites.ShopGroup(kind));
        }
        foreach (var unit in Units)
            groups.Add(UnitSprites.Group(unit));
        // These three come after the loop because they gather all units into one group, where the
        // loop makes one group per unit.
        groups.Add(UnitSprites.PortraitGroup(Units));
        groups.Add(UnitSprites.FigureGroup(Units));
        groups.Add(ThroneHeroes.Group(Units));
        groups.Add(BattleEffects.DeployGroup());
        groups.Add(BattleEffects.UnitGroup());
        groups.AddRange(ShopTreasure.Groups());
        groups.AddRange(ItemSprites.Groups());
        groups.AddRange(ArtifactSprites.Groups());
        // Pets are not in the unit list, so their names and rigs are written out here and the
        // tables do not change them.
        groups.Add(
            UnitSprites.PetGroup(
                "Whog",
                new Rigs.Quadruped(
                    new Rigs.BeastLook(Rigs.Beast.Pig, Baking.Rgb.Hex("#8a5a3a"), 0.6f)
                    {
                        Belly = Baking.Rgb.Hex("#b07a50"),
                        Eyes = Baking.Rgb.Hex("#ffd040"),
                    }
                )
            )
        );
        // The second pet uses the same four-legged rig class with a serpent body, and gets wings
        // and a hover height that the first leaves unset.
        groups.Add(
            UnitSprites.PetGroup(
                "Jaws",
                new Rigs.Quadruped(
                    new Rigs.BeastLook(Rigs.Beast.Serpent, Baking.Rgb.Hex("#3a8ab0"), 0.55f)
                    {
                        Wings = Baking.Rgb.Hex("#8ad0f0"),
                        Hover = 0.5f,
                        Belly = Palette.White,
                    }
                )
            )
        );
        return groups;
    }
}

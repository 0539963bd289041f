/*
 * Holds the table of troop types that the sprite code reads, pairing each id and asset name with
 * the rig that draws it. The rigs come in three sorts, Biped, Quadruped and Machine, each set up
 * here with its look and then used only through IRig. UnitSprites.Group turns an entry into a
 * sprite group, where the hero flag and the number of facings decide which animations it gets. The
 * table also serves as a yardstick: UnitSprites.Girth finds the Warrior in it and divides other
 * rigs' radii by his, so resizing him changes the girth recorded for the other units.
 */
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Rigs;

namespace Qx.ContentBuilder.Models;

/// <summary>Every troop type by id: who they are, told by rig, dress, weapon and size.</summary>
public static class Units
{
    /// <summary>
    /// This colour and the two below must stay above All. Static field initialisers run in the
    /// order they are written, and All reads these colours while it builds its rigs; declared after
    /// it, they would still hold their default values at that moment, and the compiler would not
    /// stop it. Bone is shared by two entries that are otherwise unlike, as the skin of Zide and
    /// the boots of Undead, so a new shade here changes both a hero and a common troop.
    /// </summary>
    private static readonly Rgb Bone = Rgb.Hex("#e6dcc0");
    /// <summary>
    /// Only HelZombie takes its skin from this colour. Undead, the other stooped figure with
    /// greenish skin, sets its own shade in its entry, so a change here leaves it as it was. The
    /// two are told apart by more than colour: Undead carries a sword and a shield at scale 0.85,
    /// while HelZombie has empty hands and the default size.
    /// </summary>
    private static readonly Rgb Rotten = Rgb.Hex("#8fae7a");
    /// <summary>
    /// LokiClone is tinted from this one colour: used plainly for its first cloth colour and its
    /// metal, scaled by 0.8 for the second cloth colour, and mixed with white at 0.3 for the skin,
    /// so one edit here recolours the figure and keeps its shades in step. Its horned helmet, spear
    /// and scale of 1.2 repeat those of LokiHero, which is what makes it read as his double;
    /// nothing links the two entries, so a change to one of these in LokiHero has to be made in
    /// LokiClone by hand.
    /// </summary>
    private static readonly Rgb Ghost = Rgb.Hex("#9fd8c8");

    /// <summary>
    /// Ids must be unique and at least 1. Portraits and whole figures go in slot id - 1, so Warrior
    /// takes slot 0 and an id of 0 would index out of range; a repeated id would overwrite the
    /// earlier picture and share its bundle, 200 + id. A gap in the ids leaves an empty frame.
    /// Callers search by id, not by position. Some ids carry meaning elsewhere: 1 is the measure
    /// for girth, and 27 gets the special pose without being a hero. SiegeCannon's sixteen facings
    /// give it 32 animations, walking and attacking only, where an ordinary troop has 27 and a hero
    /// 28.
    /// </summary>
    public static readonly IReadOnlyList<UnitKind> All =
    [
        new(
            1,
            "Warrior",
            new Biped(
                new BipedLook(Palette.Blue, Palette.LogDark, Helmet.Horned, Weapon.Axe, Palette.Beard, Palette.Red)
            )
        ),
        new(
            2,
            "Archer",
            new Biped(
                new BipedLook(Palette.Green, Palette.Timber, Helmet.Hood, Weapon.Bow, Rgb.Hex("#e8c070"))
                {
                    // A rust-red hood keeps the archer plain on the grass and apart from the ranger's green one.
                    HelmetCloth = Rgb.Hex("#b5452a"),
                    Back = Weapon.Bow,
                }
            )
        ),
        new(
            3,
            "Bear",
            new Quadruped(new BeastLook(Beast.Bear, Rgb.Hex("#7a4a2a"), 1.25f) { Belly = Rgb.Hex("#a8744a") })
        ),
        new(
            4,
            "Assassin",
            new Biped(
                new BipedLook(Palette.Black, Palette.Black, Helmet.Hood, Weapon.Daggers, Bulk: 0.85f)
                {
                    HelmetCloth = Rgb.Hex("#3a2e4a"),
                    Cape = Palette.Red,
                }
            )
        ),
        new(
            5,
            "FlyingGoblin",
            new Biped(
                new BipedLook(Rgb.Hex("#8a5a2a"), Palette.Timber, Helmet.Cap, Weapon.Spear, Scale: 0.8f)
                {
                    Skin = Rgb.Hex("#8ac850"),
                    HelmetCloth = Palette.Red,
                    Wings = Rgb.Hex("#e0d0a0"),
                    Hover = 0.6f,
                }
            )
        ),
        new(
            6,
            "BoneCrusher",
            new Biped(
                new BipedLook(
                    Rgb.Hex("#8a6a48"),
                    Palette.LogDark,
                    Helmet.None,
                    Weapon.Club,
                    Palette.Black,
                    Scale: 1.55f,
                    Bulk: 1.3f
                )
                {
                    Hunched = true,
                    WeaponSize = 1.3f,
                }
            )
        ),
        new(7, "Sheep", new Quadruped(new BeastLook(Beast.Sheep, Palette.White, 0.9f))),
        new(
            8,
            "Builder",
            new Biped(
                new BipedLook(Rgb.Hex("#c8a060"), Palette.Blue, Helmet.Cap, Weapon.Hammer, Palette.Beard)
                {
                    HelmetCloth = Palette.Gold,
                }
            )
        ),
        new(
            9,
            "TutoBear",
            new Quadruped(new BeastLook(Beast.Bear, Rgb.Hex("#c89060"), 0.95f) { Saddle = Palette.Red })
        ),
        new(
            10,
            "WallBreaker",
            new Biped(
                new BipedLook(Palette.Red, Palette.LogDark, Helmet.Spiked, Weapon.Bomb, Palette.Beard, Scale: 0.9f)
                {
                    Back = Weapon.Bomb,
                }
            )
        ),
        new(
            11,
            "Fairies",
            new Biped(
                new BipedLook(Rgb.Hex("#ffc0f0"), Rgb.Hex("#ffc0f0"), Helmet.None, Weapon.Staff, Scale: 0.55f)
                {
                    Robe = true,
                    Wings = Rgb.Hex("#c0f0ff"),
                    Hover = 0.9f,
                    Metal = Rgb.Hex("#ffffa0"),
                }
            )
        ),
        new(
            12,
            "Sorceress",
            new Biped(
                new BipedLook(Palette.Purple, Palette.Purple, Helmet.PointedHat, Weapon.Staff)
                {
                    Robe = true,
                    HelmetCloth = Rgb.Hex("#5a2a8a"),
                    Metal = Rgb.Hex("#e0a0ff"),
                    Skin = Rgb.Hex("#f5c8a8"),
                }
            )
        ),
        new(13, "PigTank", new Machine(MachineKind.PigTank, Rgb.Hex("#f0a0a0"), 1.1f)),
        new(
            14,
            "Undead",
            new Biped(
                // A risen dead: a mould-green skull with green fire in its eyes, stooped in moss-grown rags, a
                // short grey blade and a split shield, smaller than a soldier; nothing about it reads as a living
                // soldier, nor as the pale hero in his dark robe.
                new BipedLook(
                    Rgb.Hex("#5d6b36"),
                    Rgb.Hex("#3f3a24"),
                    Helmet.None,
                    Weapon.Sword,
                    Shield: Rgb.Hex("#4e3f30"),
                    Scale: 0.85f
                )
                {
                    Skin = Rgb.Hex("#a9bb84"),
                    Metal = Rgb.Hex("#8c918a"),
                    Eyes = Rgb.Hex("#7dff6a"),
                    Boots = Bone,
                    Hunched = true,
                }
            )
        ),
        new(15, "Pig", new Quadruped(new BeastLook(Beast.Pig, Rgb.Hex("#f0a8a8")) { Belly = Rgb.Hex("#f8c0c0") })),
        new(
            16,
            "Loki",
            new Biped(
                new BipedLook(Palette.Green, Palette.Black, Helmet.Horned, Weapon.Daggers)
                {
                    Metal = Palette.Gold,
                    Cape = Rgb.Hex("#2a6a2a"),
                }
            )
        ),
        new(
            17,
            "Trumpeter",
            new Biped(
                new BipedLook(Palette.Red, Palette.LogDark, Helmet.Winged, Weapon.Horn, Palette.Beard)
                {
                    WeaponSize = 1.5f,
                }
            )
        ),
        new(
            18,
            "Zide",
            new Biped(
                new BipedLook(Rgb.Hex("#3a3a4a"), Palette.Black, Helmet.Skull, Weapon.Scythe, Scale: 1.3f)
                {
                    Robe = true,
                    Skin = Bone,
                    Eyes = Rgb.Hex("#ff6060"),
                    WeaponSize = 1.3f,
                }
            ),
            Hero: true
        ),
        new(
            19,
            "Fenrir",
            new Quadruped(
                new BeastLook(Beast.Wolf, Rgb.Hex("#8a8f9a"), 1.5f)
                {
                    Belly = Rgb.Hex("#c8ccd4"),
                    Eyes = Rgb.Hex("#ffd040"),
                }
            ),
            Hero: true
        ),
        new(
            20,
            "Valkyrie",
            new Biped(
                new BipedLook(Palette.White, Palette.Blue, Helmet.Winged, Weapon.Spear, Shield: Palette.Gold)
                {
                    Skin = Palette.Skin,
                    Wings = Palette.White,
                    Hover = 0.5f,
                    Metal = Palette.Gold,
                }
            ),
            Hero: true
        ),
        new(
            21,
            "Dwarf",
            new Biped(
                new BipedLook(
                    Rgb.Hex("#8a4a2a"),
                    Palette.LogDark,
                    Helmet.Spiked,
                    Weapon.Pickaxe,
                    Rgb.Hex("#e0e0e0"),
                    Scale: 0.8f,
                    Bulk: 1.2f
                )
            )
        ),
        new(
            22,
            "Shaman",
            new Biped(
                new BipedLook(Rgb.Hex("#6a4a2a"), Palette.LogDark, Helmet.Antlers, Weapon.Staff, Rgb.Hex("#c0c0c0"))
                {
                    Robe = true,
                    Metal = Rgb.Hex("#80ffa0"),
                }
            )
        ),
        new(
            23,
            "Loki2",
            new Biped(
                new BipedLook(Palette.Purple, Palette.Black, Helmet.Horned, Weapon.Staff)
                {
                    Metal = Rgb.Hex("#a0ffa0"),
                    Cape = Palette.Gold,
                }
            )
        ),
        new(24, "RangersPod", new Machine(MachineKind.Pod, Palette.Plank)),
        new(
            25,
            "Ranger",
            new Biped(
                new BipedLook(Palette.LeafDark, Palette.Timber, Helmet.Hood, Weapon.Crossbow, Palette.Beard)
                {
                    HelmetCloth = Rgb.Hex("#3a6a3a"),
                    Cape = Rgb.Hex("#3a6a3a"),
                }
            )
        ),
        new(
            26,
            "Ragnar",
            new Biped(
                new BipedLook(
                    Palette.Red,
                    Palette.LogDark,
                    Helmet.Crown,
                    Weapon.DoubleAxe,
                    Palette.Beard,
                    Palette.Gold,
                    Scale: 1.25f,
                    Bulk: 1.15f
                )
                {
                    Cape = Palette.Red,
                    WeaponSize = 1.2f,
                }
            ),
            Hero: true
        ),
        new(
            27,
            "Dragon",
            new Quadruped(
                // Half again a warrior's bulk, a deep green with wings of fire: it reads on grass at a glance.
                new BeastLook(Beast.Dragon, Rgb.Hex("#2a6f46"), 1.5f)
                {
                    Wings = Rgb.Hex("#d0582e"),
                    Hover = 0.6f,
                    Belly = Palette.Gold,
                }
            )
        ),
        new(28, "DragonEgg", new Machine(MachineKind.Egg, Rgb.Hex("#6ab050"))),
        new(29, "Mortar", new Machine(MachineKind.Mortar, Palette.IronDark)),
        new(
            30,
            "Alviss",
            new Biped(
                new BipedLook(
                    Palette.Gold,
                    Palette.LogDark,
                    Helmet.Crown,
                    Weapon.Hammer,
                    Palette.White,
                    Scale: 0.95f,
                    Bulk: 1.25f
                )
                {
                    Metal = Palette.Gold,
                    Cape = Palette.Blue,
                }
            ),
            Hero: true
        ),
        new(
            31,
            "Dvergar",
            new Biped(
                new BipedLook(
                    Rgb.Hex("#5a3a2a"),
                    Palette.Black,
                    Helmet.Cap,
                    Weapon.Hammer,
                    Palette.Black,
                    Scale: 0.8f,
                    Bulk: 1.25f
                )
                {
                    HelmetCloth = Palette.LogDark,
                    WeaponSize = 1.3f,
                }
            )
        ),
        new(32, "SiegeCannon", new Machine(MachineKind.SiegeCannon, Palette.Black, 1.2f), Facings: 16),
        new(
            33,
            "Grendel",
            new Biped(
                new BipedLook(Rgb.Hex("#4a7a4a"), Rgb.Hex("#3a5a3a"), Helmet.None, Weapon.None, Scale: 1.6f, Bulk: 1.4f)
                {
                    Skin = Rgb.Hex("#5a9a5a"),
                    Eyes = Rgb.Hex("#ffd040"),
                    Hunched = true,
                }
            ),
            Hero: true
        ),
        new(
            34,
            "Freya",
            new Biped(
                new BipedLook(Rgb.Hex("#f0d8a0"), Palette.White, Helmet.Crown, Weapon.Staff, Rgb.Hex("#f8d050"))
                {
                    Robe = true,
                    Metal = Rgb.Hex("#ffe0f0"),
                    Cape = Rgb.Hex("#f0a0c0"),
                }
            ),
            Hero: true
        ),
        new(
            35,
            "LokiHero",
            new Biped(
                new BipedLook(Palette.Green, Palette.Black, Helmet.Horned, Weapon.Spear, Scale: 1.2f)
                {
                    Metal = Palette.Gold,
                    Cape = Palette.Gold,
                    HelmetCloth = Palette.Green,
                }
            ),
            Hero: true
        ),
        new(
            36,
            "LokiClone",
            new Biped(
                new BipedLook(Ghost, Ghost.Scale(0.8f), Helmet.Horned, Weapon.Spear, Scale: 1.2f)
                {
                    Skin = Ghost.Mix(Palette.White, 0.3f),
                    Metal = Ghost,
                    Eyes = Palette.White,
                }
            )
        ),
        new(
            37,
            "Hel",
            new Biped(
                new BipedLook(Rgb.Hex("#2a2a3a"), Palette.Black, Helmet.Crown, Weapon.Staff, Scale: 1.2f)
                {
                    Robe = true,
                    Skin = Rgb.Hex("#c8d0d8"),
                    Metal = Rgb.Hex("#60ff80"),
                    Cape = Rgb.Hex("#1a1a2a"),
                }
            ),
            Hero: true
        ),
        new(
            38,
            "HelZombie",
            new Biped(
                new BipedLook(Rgb.Hex("#5a5a4a"), Rgb.Hex("#3a3a2a"), Helmet.None, Weapon.None)
                {
                    Skin = Rotten,
                    Eyes = Rgb.Hex("#ffff60"),
                    Hunched = true,
                }
            )
        ),
        new(
            39,
            "Nidhogg",
            new Quadruped(
                new BeastLook(Beast.Serpent, Rgb.Hex("#3a2a4a"), 1.4f)
                {
                    Wings = Rgb.Hex("#5a3a6a"),
                    Hover = 0.7f,
                    Belly = Rgb.Hex("#8a6a9a"),
                    Eyes = Rgb.Hex("#ff4040"),
                }
            ),
            Hero: true
        ),
        new(
            40,
            "Mjolnir",
            new Biped(
                new BipedLook(
                    Palette.Blue,
                    Palette.LogDark,
                    Helmet.Winged,
                    Weapon.Hammer,
                    Palette.Beard,
                    Scale: 1.25f,
                    Bulk: 1.2f
                )
                {
                    Cape = Palette.Red,
                    WeaponSize = 1.3f,
                    Metal = Rgb.Hex("#c8d8e8"),
                }
            ),
            Hero: true
        ),
        new(
            41,
            "MasterOfElements",
            new Biped(
                new BipedLook(
                    Rgb.Hex("#2a6ab0"),
                    Rgb.Hex("#2a6ab0"),
                    Helmet.PointedHat,
                    Weapon.Staff,
                    Palette.White,
                    Scale: 1.15f
                )
                {
                    Robe = true,
                    HelmetCloth = Rgb.Hex("#1a3a8a"),
                    Metal = Rgb.Hex("#ff8040"),
                }
            ),
            Hero: true
        ),
    ];
}

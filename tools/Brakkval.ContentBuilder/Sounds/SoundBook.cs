/*
 * Describes sounds as data: each recipe is a list of timed wave layers, and nothing here computes
 * or writes audio. Small helpers such as Boom, Pluck and Horn return arrays of layers, which Sound
 * flattens into one recipe; music, jingles and death cries build their layers in loops. The
 * parameterless All gathers the fixed book, and the overload that takes the tables adds a
 * generated sound for each troop sound whose id is still free. The class holds no mutable state
 * and uses no random numbers, so the same tables give the same recipes.
 */
using Qx.App;

namespace Qx.ContentBuilder.Sounds;

/// <summary>
/// Every sound the game plays, by id, as short recipes: plucks, drums, horns and filtered noise. Ids and files
/// match the sound table the builder writes beside them.
/// </summary>
public static class SoundBook
{
    /// <summary>
    /// The book, with a cry, a blow or a bang for every troop sound of the tables. A troop sound whose id the
    /// game already plays for something else is left to the content check, which reports it.
    /// </summary>
    public static IReadOnlyList<SoundRecipe> All(Models.GameTables tables)
    {
        // Picks the overload without parameters, the fixed book, whose ids then count as taken.
        var book = All();
        var known = book.Select(r => r.Id).ToHashSet();
        var added = new List<SoundRecipe>();
        foreach (var sound in tables.TroopSounds)
        {
            // Add returns false for an id that is already in the set, so one test skips both a
            // clash with the fixed book and a second row with the same id in the tables. The first
            // row wins, and its sound is the one that is made.
            if (known.Add(sound.Id))
                added.Add(TroopSound(sound.Id, sound.Troop, sound.Kind));
        }
        // The fixed book comes first, then the troop sounds in the order of the tables.
        return [.. book, .. added];
    }

    // A troop's own sound: a blow for its attack, a cry when it is trained, a bang when it blows up; its pitch
    // follows its id.
    private static SoundRecipe TroopSound(int id, string troop, Models.TroopSoundKind kind)
    {
        // The remainder picks one of thirteen semitone steps from 110 to 220 Hz, for ids of 0 and
        // up. Id 26 gives 110, id 7 about 165 and id 38, with remainder 12, gives 220. The
        // division must stay in floating point, or the steps below 12 would all come out as 110.
        var pitch = 110 * MathF.Pow(2, id % 13 / 12f);
        // The id in the name keeps files apart when a troop has two sounds of the same kind. The
        // invariant lower-casing gives the same name whatever the culture of the machine that
        // builds.
        var file = $"troop_{troop.ToLowerInvariant()}_{kind.ToString().ToLowerInvariant()}_{id}.wav";
        // The pitch reaches each kind differently. An explosion uses a quarter of it on top of 50,
        // so its boom is pitched between 77.5 and 105. A blow is a swish with a drum that drops an
        // octave onto the pitch 0.1 seconds in, together with a short click. Any other kind gets
        // the cry, a falling saw with a quieter square an octave below its start.
        Layer[] layers = kind switch
        {
            Models.TroopSoundKind.Explosion =>
            [
                .. Boom(0.7f, 50 + pitch / 4),
                new Layer(Wave.Noise, 0.02f, 0.6f, 0, 0, 0.6f, 0.002f, 0.4f, 4000, 400),
            ],
            Models.TroopSoundKind.Attack =>
            [
                .. Whoosh(0, 0.15f),
                new Layer(Wave.Drum, 0.1f, 0.3f, pitch * 2, pitch, 0.9f, 0.002f, 0.15f),
                new Layer(Wave.Noise, 0.1f, 0.05f, 0, 0, 0.4f, 0.001f, 0.03f, 5000, 2000),
            ],
            _ =>
            [
                new Layer(Wave.Saw, 0, 0.45f, pitch * 1.6f, pitch * 1.25f, 0.7f, 0.03f, 0.4f, 1600, 900, 0.03f),
                new Layer(Wave.Square, 0.05f, 0.3f, pitch * 0.8f, pitch * 0.7f, 0.3f, 0.02f, 0.3f, 900, 600),
            ],
        };
        // Loudness and LoopLength keep their defaults, so a troop sound plays once.
        return new SoundRecipe(id, file, 0.8f, layers);
    }

    /// <summary>
    /// Builds a new list at each call. An entry is normally made by Sound from the helpers; the
    /// dragon fire is written out as a SoundRecipe because it needs a LoopLength, which Sound does
    /// not take. Its layers have a decay of 100 seconds, so they hardly fade within the 1.2 seconds
    /// and the end of the loop is nearly as loud as its start. Ids are not compared with each other
    /// here, so a new entry needs one that is free, also outside the range of the death cries.
    /// </summary>
    public static IReadOnlyList<SoundRecipe> All() =>
        [
            // Defences
            Sound(
                SoundManager.SOUND_BUILDING_CANON_SHOT,
                "cannon_shot",
                1.0f,
                Boom(0.5f, 90),
                Layer(Wave.Noise, 0, 0.08f, 0, 0, 0.8f, decay: 0.05f, bright: 6000, dull: 2000)
            ),
            Sound(
                SoundManager.SOUND_BUILDING_CHICKEN_SHOT,
                "chicken_shot",
                0.9f,
                Cluck(0),
                Cluck(0.12f),
                Whoosh(0.1f, 0.25f)
            ),
            Sound(
                SoundManager.SOUND_BUILDING_SHEEP_SHOT,
                "sheep_shot",
                0.9f,
                Bleat(0, 420),
                Layer(Wave.Drum, 0, 0.25f, 160, 60, 0.8f, decay: 0.15f),
                Whoosh(0.05f, 0.3f)
            ),
            Sound(
                SoundManager.SOUND_TRAP_MOLE_DIGGING,
                "mole_digging",
                0.8f,
                Dig(0),
                Dig(0.18f),
                Dig(0.36f),
                Dig(0.54f)
            ),
            Sound(SoundManager.SOUND_HELI_ENGINE, "heli_engine", 0.6f, Loop(0.5f), Engine(0.5f)),
            Sound(
                SoundManager.SOUND_BUILDING_PIG_SHOT,
                "air_tower_shot",
                0.9f,
                Layer(Wave.Saw, 0, 0.2f, 300, 80, 0.6f, decay: 0.12f, bright: 3000, dull: 600),
                Whoosh(0, 0.3f)
            ),
            Sound(
                SoundManager.SOUND_BUILDING_SORCERESS_SHOT,
                "sorceress_shot",
                0.9f,
                Zap(900, 300, 0.35f),
                Layer(Wave.Sine, 0, 0.4f, 1320, 1760, 0.4f, decay: 0.3f)
            ),
            Sound(
                SoundManager.SOUND_BUILDING_DRAGON_APPEAR,
                "dragon_appear",
                1.0f,
                Layer(
                    Wave.Saw,
                    0,
                    1.2f,
                    110,
                    70,
                    0.9f,
                    attack: 0.1f,
                    decay: 0.9f,
                    bright: 1800,
                    dull: 500,
                    vibrato: 0.03f
                ),
                Whoosh(0, 0.8f)
            ),
            // The invisible tower's stream of fire plays as long as it burns, so it is a steady roar that loops.
            new SoundRecipe(
                128,
                "dragon_fire.wav",
                1.0f,
                [
                    .. Layer(Wave.Noise, 0, 1.2f, 0, 0, 1, attack: 0.001f, decay: 100, bright: 2200, dull: 700),
                    .. Layer(Wave.Noise, 0, 1.2f, 0, 0, 0.5f, attack: 0.001f, decay: 100, bright: 5000, dull: 3000),
                    .. Layer(Wave.Saw, 0, 1.2f, 62, 62, 0.25f, attack: 0.001f, decay: 100, bright: 400, dull: 300),
                ],
                LoopLength: 1.2f
            ),
            Sound(
                SoundManager.SOUND_BUILDING_LOKIS_LENS_FIRE,
                "lens_fire",
                0.9f,
                Layer(Wave.Sine, 0, 0.7f, 600, 1800, 0.7f, attack: 0.2f, decay: 0.6f),
                Layer(Wave.Noise, 0.1f, 0.6f, 0, 0, 0.3f, attack: 0.2f, decay: 0.5f, bright: 9000, dull: 9000)
            ),
            Sound(
                SoundManager.SOUND_BUILDING_SHOCKWAVE_HIT,
                "shockwave_hit",
                1.0f,
                Boom(0.9f, 55),
                Layer(Wave.Sine, 0, 1.0f, 180, 120, 0.6f, decay: 0.8f, vibrato: 0.02f)
            ),
            Sound(
                SoundManager.SOUND_BUILDING_EXPLOSION,
                "building_explosion",
                1.0f,
                Boom(1.2f, 60),
                Layer(Wave.Noise, 0.05f, 1.0f, 0, 0, 0.7f, decay: 0.6f, bright: 4000, dull: 300),
                Crumble(0.3f)
            ),
            // Traps
            Sound(
                SoundManager.SOUND_TRAP_COW_LAUNCH,
                "cow_launch",
                0.9f,
                Moo(0),
                Layer(Wave.Drum, 0, 0.3f, 220, 80, 0.7f, decay: 0.2f),
                Whoosh(0.2f, 0.4f)
            ),
            Sound(
                SoundManager.SOUND_TRAP_LIGHTNING_LAUNCH,
                "lightning_launch",
                0.9f,
                Zap(2400, 600, 0.3f),
                Layer(Wave.Noise, 0, 0.3f, 0, 0, 0.5f, decay: 0.2f, bright: 10000, dull: 3000)
            ),
            Sound(
                SoundManager.SOUND_TRAP_LIGHTNING_HIT,
                "lightning_hit",
                1.0f,
                Layer(Wave.Noise, 0, 0.9f, 0, 0, 1, decay: 0.5f, bright: 9000, dull: 600),
                Boom(0.6f, 70)
            ),
            Sound(
                SoundManager.SOUND_TRAP_ROCKET_LAUNCH,
                "rocket_launch",
                0.9f,
                Layer(Wave.Noise, 0, 0.9f, 0, 0, 1, attack: 0.05f, decay: 0.8f, bright: 1500, dull: 8000),
                Layer(Wave.Saw, 0, 0.8f, 200, 900, 0.3f, decay: 0.7f, bright: 2000, dull: 2000)
            ),
            Sound(
                SoundManager.SOUND_IMPACT_SHEEP,
                "sheep_impact",
                0.9f,
                Bleat(0, 520),
                Layer(Wave.Drum, 0, 0.35f, 140, 50, 0.9f, decay: 0.25f),
                Crumble(0.05f)
            ),
            Sound(
                SoundManager.SOUND_IMPACT_HAMMER,
                "hammer_impact",
                1.0f,
                Layer(Wave.Drum, 0, 0.3f, 260, 90, 1, decay: 0.12f),
                Layer(Wave.Triangle, 0, 0.5f, 1400, 1380, 0.35f, decay: 0.3f)
            ),
            // Impacts
            Sound(
                SoundManager.SOUND_IMPACT_PIG,
                "pig_impact",
                0.9f,
                Oink(0),
                Layer(Wave.Drum, 0, 0.3f, 120, 45, 0.9f, decay: 0.2f)
            ),
            Sound(
                SoundManager.SOUND_IMPACT_TOWER_MAGIC,
                "magic_tower_impact",
                0.9f,
                Zap(1500, 500, 0.25f),
                Layer(Wave.Sine, 0.05f, 0.6f, 990, 990, 0.5f, decay: 0.45f)
            ),
            Sound(
                SoundManager.SOUND_IMPACT_FIREBALL,
                "fireball_impact",
                1.0f,
                Boom(0.7f, 80),
                Layer(Wave.Noise, 0, 0.6f, 0, 0, 0.7f, decay: 0.4f, bright: 3500, dull: 800)
            ),
            Sound(
                SoundManager.SOUND_IMPACT_ARROW,
                "arrow_impact",
                0.8f,
                Layer(Wave.Noise, 0, 0.06f, 0, 0, 0.8f, decay: 0.04f, bright: 5000, dull: 2000),
                Layer(Wave.Triangle, 0, 0.25f, 220, 200, 0.6f, decay: 0.15f)
            ),
            // Builders and the village
            Sound(SoundManager.SOUND_BUILDER_BUILD, "builder_build", 0.8f, Knock(0), Knock(0.22f), Knock(0.44f)),
            Sound(
                SoundManager.SOUND_BUILDER_BUSY,
                "builder_busy",
                0.7f,
                Layer(Wave.Square, 0, 0.12f, 330, 330, 0.5f, decay: 0.1f, bright: 2000, dull: 2000),
                Layer(Wave.Square, 0.15f, 0.2f, 247, 247, 0.5f, decay: 0.15f, bright: 2000, dull: 2000)
            ),
            Sound(
                SoundManager.SOUND_BUILDER_DELETE,
                "builder_delete",
                0.8f,
                Crumble(0),
                Layer(Wave.Drum, 0, 0.3f, 180, 70, 0.6f, decay: 0.2f)
            ),
            Sound(SoundManager.SOUND_TRAIN_ALL, "train_all", 0.8f, Horn(0, 57, 0.35f), Horn(0.3f, 62, 0.6f)),
            Sound(SoundManager.SOUND_TROOP_TRUMPETER_WALK1, "trumpeter_walk_1", 0.7f, Horn(0, 55, 0.4f)),
            Sound(SoundManager.SOUND_TROOP_TRUMPETER_WALK2, "trumpeter_walk_2", 0.7f, Horn(0, 59, 0.4f)),
            Sound(
                SoundManager.SOUND_TROOP_DRAGON_HATCH,
                "dragon_egg_hatch",
                0.8f,
                Knock(0),
                Crumble(0.12f),
                Layer(Wave.Triangle, 0.35f, 0.25f, 900, 1400, 0.5f, decay: 0.2f)
            ),
            Sound(
                SoundManager.SOUND_TROOP_DRAGON_LAY_EGG,
                "dragon_lay_egg",
                0.8f,
                Layer(Wave.Square, 0, 0.45f, 110, 80, 0.5f, decay: 0.35f, bright: 900, dull: 600),
                Layer(Wave.Drum, 0.4f, 0.2f, 220, 90, 0.7f, decay: 0.15f)
            ),
            // Interface
            Sound(
                SoundManager.SOUND_UI_CLICK,
                "ui_click",
                0.7f,
                Layer(Wave.Triangle, 0, 0.06f, 1200, 900, 1, attack: 0.001f, decay: 0.03f),
                Layer(Wave.Noise, 0, 0.02f, 0, 0, 0.3f, decay: 0.01f, bright: 6000, dull: 6000)
            ),
            Sound(
                SoundManager.SOUND_UI_OPEN_POPUP,
                "ui_open_popup",
                0.7f,
                Layer(Wave.Noise, 0, 0.25f, 0, 0, 0.4f, attack: 0.05f, decay: 0.2f, bright: 1500, dull: 5000),
                Pluck(0.05f, 67),
                Pluck(0.1f, 74)
            ),
            Sound(
                SoundManager.SOUND_UI_CLOSE_POPUP,
                "ui_close_popup",
                0.7f,
                Layer(Wave.Noise, 0, 0.22f, 0, 0, 0.4f, attack: 0.02f, decay: 0.15f, bright: 5000, dull: 1200),
                Pluck(0.03f, 69),
                Pluck(0.08f, 62)
            ),
            Sound(
                SoundManager.SOUND_UI_COLLECT_BEER,
                "collect_beer",
                0.8f,
                Pour(0),
                Layer(Wave.Sine, 0.3f, 0.2f, 520, 700, 0.4f, decay: 0.15f)
            ),
            Sound(
                SoundManager.SOUND_UI_COLLECT_GOLD,
                "collect_gold",
                0.8f,
                Coin(0, 88),
                Coin(0.07f, 93),
                Coin(0.14f, 91)
            ),
            Sound(
                SoundManager.SOUND_UI_COLLECT_NECTAR,
                "collect_nectar",
                0.8f,
                Layer(Wave.Sine, 0, 0.5f, 700, 1100, 0.6f, attack: 0.02f, decay: 0.4f, vibrato: 0.01f),
                Coin(0.1f, 96)
            ),
            Sound(
                SoundManager.SOUND_UI_MOVE_BUILDING,
                "move_building",
                0.7f,
                Layer(Wave.Noise, 0, 0.3f, 0, 0, 0.8f, attack: 0.02f, decay: 0.25f, bright: 700, dull: 400),
                Knock(0.2f)
            ),
            Sound(
                SoundManager.SOUND_UI_SELECT_BUILDING,
                "select_building",
                0.7f,
                Pluck(0, 72),
                Layer(Wave.Drum, 0, 0.15f, 200, 120, 0.4f, decay: 0.1f)
            ),
            Sound(
                SoundManager.SOUND_UI_FINISH_BUILDING,
                "finish_building",
                0.9f,
                Pluck(0, 67),
                Pluck(0.1f, 71),
                Pluck(0.2f, 74),
                Pluck(0.3f, 79),
                Horn(0.35f, 67, 0.5f)
            ),
            Sound(
                SoundManager.SOUND_UI_DROP_TROOP,
                "drop_troop",
                0.8f,
                Layer(Wave.Drum, 0, 0.25f, 150, 60, 1, decay: 0.15f),
                Whoosh(0, 0.2f)
            ),
            // Heroes and special attacks
            Sound(
                SoundManager.SOUND_HERO_DEATH,
                "hero_death",
                1.0f,
                Horn(0, 50, 0.6f),
                Horn(0.5f, 45, 1.0f),
                Boom(0.6f, 50)
            ),
            Sound(SoundManager.SOUND_SPECIAL_ATTACK_FENRIR, "special_fenrir", 1.0f, Howl(0)),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_ZIDE_1,
                "special_zide_1",
                1.0f,
                Whoosh(0, 0.5f),
                Layer(Wave.Saw, 0, 0.6f, 90, 60, 0.6f, attack: 0.1f, decay: 0.5f, bright: 900, dull: 400)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_ZIDE_2,
                "special_zide_2",
                1.0f,
                Zap(600, 120, 0.6f),
                Boom(0.5f, 55)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_VALKYRIE,
                "special_valkyrie",
                1.0f,
                Horn(0, 69, 0.3f),
                Horn(0.25f, 76, 0.6f),
                Whoosh(0.2f, 0.6f)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_RAGNAR,
                "special_ragnar",
                1.0f,
                Layer(
                    Wave.Saw,
                    0,
                    0.7f,
                    140,
                    100,
                    0.7f,
                    attack: 0.05f,
                    decay: 0.5f,
                    bright: 1200,
                    dull: 600,
                    vibrato: 0.04f
                ),
                Boom(0.6f, 65)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_DEATH_TOUCH,
                "special_death_touch",
                1.0f,
                Layer(Wave.Sine, 0, 1.2f, 220, 110, 0.7f, attack: 0.2f, decay: 1.0f, vibrato: 0.05f),
                Layer(Wave.Noise, 0, 1.2f, 0, 0, 0.3f, attack: 0.3f, decay: 1.0f, bright: 800, dull: 300)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_GRENDEL_SPIN,
                "special_grendel_spin",
                1.0f,
                Whoosh(0, 0.3f),
                Whoosh(0.25f, 0.3f),
                Whoosh(0.5f, 0.3f)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_GRENDEL_HIT,
                "special_grendel_hit",
                1.0f,
                Boom(0.8f, 50),
                Crumble(0.1f)
            ),
            // The calls of the elements, Chrono Trigger's clock, Overcharge's crackle and the poison cloud's hiss
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_CALL_OF_FIRE,
                "special_call_of_fire",
                1.0f,
                Whoosh(0, 0.5f),
                Layer(Wave.Noise, 0.05f, 0.7f, 0, 0, 0.5f, attack: 0.05f, decay: 0.5f, bright: 2500, dull: 700),
                Layer(Wave.Saw, 0, 0.6f, 110, 70, 0.35f, attack: 0.05f, decay: 0.5f, bright: 800, dull: 400)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_CALL_OF_WATER,
                "special_call_of_water",
                0.9f,
                Pour(0),
                Pluck(0.15f, 76),
                Pluck(0.3f, 83)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_CALL_OF_NATURE,
                "special_call_of_nature",
                0.8f,
                Pluck(0, 72),
                Pluck(0.12f, 76),
                Pluck(0.24f, 79),
                Whoosh(0, 0.6f)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_WATER_DRAIN,
                "special_water_drain",
                0.8f,
                Layer(Wave.Sine, 0, 0.35f, 900, 300, 0.6f, attack: 0.01f, decay: 0.3f),
                Layer(Wave.Sine, 0.12f, 0.3f, 700, 250, 0.4f, attack: 0.01f, decay: 0.25f)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_CHRONO_CLOCK,
                "special_chrono_clock",
                0.9f,
                Knock(0),
                Knock(0.25f),
                Knock(0.5f),
                Knock(0.75f),
                Coin(1.0f, 84)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_OVERCHARGE,
                "special_overcharge",
                1.0f,
                Zap(1200, 200, 0.5f),
                Layer(Wave.Square, 0, 0.8f, 60, 55, 0.3f, attack: 0.02f, decay: 0.6f, bright: 600, dull: 300)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_ALCHEMIST,
                "special_alchemist",
                0.8f,
                Pour(0),
                Coin(0.2f, 79),
                Coin(0.32f, 86)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_POISON_CLOUD,
                "special_poison_cloud",
                0.9f,
                Layer(Wave.Noise, 0, 1.2f, 0, 0, 0.5f, attack: 0.2f, decay: 0.9f, bright: 5000, dull: 2500),
                Layer(Wave.Sine, 0.2f, 0.8f, 90, 60, 0.4f, attack: 0.1f, decay: 0.6f, vibrato: 0.08f)
            ),
            // Summons, shields, mists and storms of the heroes
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_HEL_RAISE,
                "special_hel_raise",
                1.0f,
                Layer(Wave.Sine, 0, 1.1f, 110, 82, 0.6f, attack: 0.15f, decay: 0.9f, vibrato: 0.06f),
                Dig(0.2f),
                Dig(0.45f),
                Crumble(0.5f)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_SHEEP_STORM,
                "special_sheep_storm",
                1.0f,
                Boom(1.2f, 40),
                Bleat(0.5f, 520),
                Bleat(0.8f, 610)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_LOKI,
                "special_loki",
                0.9f,
                Pluck(0, 76),
                Pluck(0.08f, 83),
                Pluck(0.16f, 88),
                Layer(Wave.Sine, 0.1f, 0.6f, Hz(95), Hz(88), 0.3f, decay: 0.4f, vibrato: 0.05f)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_ANCIENT_MIST,
                "special_ancient_mist",
                0.9f,
                Layer(Wave.Noise, 0, 1.6f, 0, 0, 0.5f, attack: 0.5f, decay: 1.2f, bright: 900, dull: 300),
                Layer(Wave.Sine, 0, 1.6f, 147, 139, 0.4f, attack: 0.4f, decay: 1.2f, vibrato: 0.03f)
            ),
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_REFLECTION,
                "special_reflection",
                1.0f,
                Layer(Wave.Sine, 0, 0.9f, Hz(84), Hz(84), 0.5f, decay: 0.7f),
                Layer(Wave.Sine, 0, 0.9f, Hz(91), Hz(91), 0.3f, decay: 0.6f),
                Zap(1400, 900, 0.2f)
            ),
            // The ice that grows over a frozen defence: a glassy crackle over a cold, falling whistle
            Sound(
                SoundManager.SOUND_SPECIAL_ATTACK_TOWER_FREEZE,
                "special_tower_freeze",
                0.9f,
                Layer(Wave.Noise, 0, 0.5f, 0, 0, 0.45f, attack: 0.005f, decay: 0.35f, bright: 7000, dull: 4000),
                Layer(Wave.Sine, 0, 0.9f, 1900, 1300, 0.3f, attack: 0.01f, decay: 0.7f, vibrato: 0.01f),
                Coin(0.05f, 96),
                Coin(0.18f, 91),
                Coin(0.3f, 100)
            ),
            // Troops falling
            .. DeathCries(),
            // Music
            VillageMusic(),
            BattleMusic(),
            Jingle(SoundManager.MUSIC_WIN_MODE, "music_win", [67, 71, 74, 79, 74, 79, 83], 0.16f),
            Jingle(SoundManager.MUSIC_LOSE_MODE, "music_lose", [62, 60, 57, 55, 50], 0.3f),
            Jingle(SoundManager.MUSIC_STAR_MODE, "music_star", [79, 83, 86, 91], 0.1f),
        ];

    /// <summary>
    /// Each part is an array because a helper may return several layers; they are joined in the
    /// order given. The extension is added here, so callers pass the bare name, unlike the recipes
    /// that are built directly with SoundRecipe. Loudness and LoopLength stay at their defaults, so
    /// a sound made here has Loops false.
    /// </summary>
    private static SoundRecipe Sound(int id, string file, float volume, params Layer[][] parts) =>
        new(id, file + ".wav", volume, [.. parts.SelectMany(p => p)]);

    /// <summary>
    /// Wraps one layer in an array so that it can stand beside the helpers in a call to Sound or be
    /// spread into a list. It has the same name as the struct: with new it means the type, without
    /// it this method. The defaults repeat those of the struct, so a change to one has to be made
    /// in both. The default decay of 10 seconds hardly fades a short sound: after half a second
    /// about 89 percent is left.
    /// </summary>
    private static Layer[] Layer(
        Wave wave,
        float start,
        float length,
        float from,
        float to,
        float gain = 1,
        float attack = 0.005f,
        float decay = 10,
        float bright = 12000,
        float dull = 12000,
        float vibrato = 0
    ) => [new Layer(wave, start, length, from, to, gain, attack, decay, bright, dull, vibrato)];

    /// <summary>
    /// Turns a MIDI note number into hertz in equal temperament: 69 is 440, and 12 steps double or
    /// halve it, so 57 gives 220 and 81 gives 880. The float divisor is needed because an integer
    /// division would round (60 - 69) / 12 to 0 and play note 60 as 440.
    /// </summary>
    private static float Hz(int midi) => 440 * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>
    /// A drum that falls from 1.6 to 0.5 times the pitch, under noise that grows dull. The decays
    /// follow the length, so a longer boom also rings longer; at the cut the drum is down to about
    /// 2 percent and does not click. Boom(0.5f, 90) falls from 144 to 45 Hz with a decay of 0.3
    /// seconds. There is no start parameter, so a boom begins at 0 and other parts must be timed
    /// around it.
    /// </summary>
    private static Layer[] Boom(float length, float pitch) =>
        [
            new(Wave.Drum, 0, length, pitch * 1.6f, pitch * 0.5f, 1, 0.002f, length * 0.6f),
            new(Wave.Noise, 0, length, 0, 0, 0.7f, 0.002f, length * 0.5f, 1800, 200),
        ];

    /// <summary>
    /// The slow attack, 40 percent of the length, and a filter that opens from 600 to 3500 Hz make
    /// the noise swell like something passing. Whoosh(0.1f, 0.25f) peaks about 0.2 seconds into the
    /// sound and ends at 0.35.
    /// </summary>
    private static Layer[] Whoosh(float start, float length) =>
        [new(Wave.Noise, start, length, 0, 0, 0.5f, length * 0.4f, length * 0.8f, 600, 3500)];

    /// <summary>
    /// Six small drum hits, each starting lower than the one before, that suggest falling rubble.
    /// They run for about half a second from the start.
    /// </summary>
    private static Layer[] Crumble(float start)
    {
        var layers = new List<Layer>();
        // The extra (i % 3) * 0.013 breaks the even beat without random numbers: the hits come at
        // 0, 0.083, 0.166, 0.21, 0.293 and 0.376 seconds. The first pitch drops from 300 to 175
        // Hz, while the last stays at 120.
        for (var i = 0; i < 6; i++)
            layers.Add(
                new Layer(
                    Wave.Drum,
                    start + i * 0.07f + (i % 3) * 0.013f,
                    0.12f,
                    300 - i * 25,
                    120,
                    0.4f,
                    0.001f,
                    0.06f
                )
            );
        return [.. layers];
    }

    /// <summary>
    /// A drum for the body of the knock and a noise of 0.04 seconds for its click, begun together.
    /// It is over after 0.12 seconds, so the knocks of the builder, 0.22 apart, stay separate.
    /// </summary>
    private static Layer[] Knock(float start) =>
        [
            new(Wave.Drum, start, 0.12f, 420, 260, 1, 0.001f, 0.05f),
            new(Wave.Noise, start, 0.04f, 0, 0, 0.4f, 0.001f, 0.02f, 3000, 3000),
        ];

    /// <summary>
    /// One dull scrape of 0.14 seconds. The digging mole repeats it every 0.18, which leaves a
    /// short gap between the strokes.
    /// </summary>
    private static Layer[] Dig(float start) => [new(Wave.Noise, start, 0.14f, 0, 0, 0.8f, 0.01f, 0.08f, 900, 500)];

    /// <summary>
    /// A square gliding between two pitches, with a sine at 1.5 times both, so the two stay a fifth
    /// apart all the way. Zap(900, 300, 0.35f) pairs 900 to 300 Hz with 1350 to 450. The sine
    /// decays sooner, and the start is fixed at 0.
    /// </summary>
    private static Layer[] Zap(float from, float to, float length) =>
        [
            new(Wave.Square, 0, length, from, to, 0.6f, 0.002f, length * 0.7f, 5000, 2000),
            new(Wave.Sine, 0, length, from * 1.5f, to * 1.5f, 0.3f, 0.002f, length * 0.5f),
        ];

    /// <summary>
    /// A steady note, since both ends of the glide are equal. It lasts 0.6 seconds whatever the
    /// note, so notes placed closer than that ring into each other, as the chimes of the interface
    /// do.
    /// </summary>
    private static Layer[] Pluck(float start, int note) =>
        [new(Wave.Pluck, start, 0.6f, Hz(note), Hz(note), 0.8f, 0.001f, 0.45f, 6000, 2500)];

    /// <summary>
    /// Two steady sines seven semitones apart, a fifth, with the upper one quieter and shorter so
    /// that the lower carries the pitch. Coin(0, 88) sounds at about 1319 and 1976 Hz.
    /// </summary>
    private static Layer[] Coin(float start, int note) =>
        [
            new(Wave.Sine, start, 0.25f, Hz(note), Hz(note), 0.6f, 0.001f, 0.15f),
            new(Wave.Sine, start, 0.2f, Hz(note + 7), Hz(note + 7), 0.3f, 0.001f, 0.1f),
        ];

    /// <summary>
    /// The note as a saw, with a quieter square an octave below for body. The filter opens during
    /// the note, as a horn brightens when it is blown. The decay is 1.5 times the length, so about
    /// a fifth of the level is left when the note is cut, which keeps it sounding held. Horn(0, 57,
    /// 0.35f) plays 220 and 110 Hz. BattleMusic scales the gains of the returned layers.
    /// </summary>
    private static Layer[] Horn(float start, int note, float length) =>
        [
            new(Wave.Saw, start, length, Hz(note), Hz(note), 0.7f, 0.06f, length * 1.5f, 900, 1800, 0.008f),
            new(Wave.Square, start, length, Hz(note - 12), Hz(note - 12), 0.3f, 0.08f, length * 1.5f, 700, 900),
        ];

    /// <summary>
    /// The strong vibrato of 0.06 makes the voice tremble while it sags to 85 percent of its pitch:
    /// 420 Hz falls to 357.
    /// </summary>
    private static Layer[] Bleat(float start, float pitch) =>
        [new(Wave.Saw, start, 0.45f, pitch, pitch * 0.85f, 0.8f, 0.02f, 0.4f, 2200, 1500, 0.06f)];

    /// <summary>
    /// Two grunts, the second a little lower, shorter and quieter. It starts at 0.22, just after
    /// the first ends at 0.2, so they are heard as two; the whole takes 0.37 seconds.
    /// </summary>
    private static Layer[] Oink(float start) =>
        [
            new(Wave.Square, start, 0.2f, 260, 180, 0.7f, 0.01f, 0.15f, 1400, 900),
            new(Wave.Square, start + 0.22f, 0.15f, 240, 170, 0.6f, 0.01f, 0.12f, 1400, 900),
        ];

    /// <summary>
    /// Very short and rising, from 700 to 1100 Hz, where the other animal voices except the howl
    /// fall.
    /// </summary>
    private static Layer[] Cluck(float start) =>
        [new(Wave.Square, start, 0.09f, 700, 1100, 0.6f, 0.003f, 0.06f, 3000, 2500)];

    /// <summary>
    /// Low and slow: the 0.08 second attack lets the voice swell, and a decay as long as the note
    /// keeps it sounding until the cut.
    /// </summary>
    private static Layer[] Moo(float start) =>
        [new(Wave.Saw, start, 0.7f, 160, 120, 0.8f, 0.08f, 0.7f, 900, 500, 0.02f)];

    /// <summary>
    /// A bed of soft noise for the stream, with five short bubbles on top.
    /// </summary>
    private static Layer[] Pour(float start)
    {
        var layers = new List<Layer> { new(Wave.Noise, start, 0.45f, 0, 0, 0.5f, 0.03f, 0.35f, 1800, 900) };
        // Each bubble glides up by 300 Hz and starts 90 Hz above the one before, like a vessel
        // filling. The last runs from 0.33 to 0.39 seconds after the start, inside the 0.45 of the
        // noise, so the stream outlasts the bubbles.
        for (var i = 0; i < 5; i++)
            layers.Add(
                new Layer(Wave.Sine, start + 0.05f + i * 0.07f, 0.06f, 500 + i * 90, 800 + i * 90, 0.3f, 0.002f, 0.04f)
            );
        return [.. layers];
    }

    /// <summary>
    /// A saw that rises from 300 to 520 Hz with a sine exactly an octave above it. The decay is
    /// longer than the note, so the howl is still well audible when it is cut at 1.3 seconds. Just
    /// the saw has vibrato, which makes the two rub slightly against each other.
    /// </summary>
    private static Layer[] Howl(float start) =>
        [
            new(Wave.Saw, start, 1.3f, 300, 520, 0.7f, 0.2f, 1.4f, 1500, 900, 0.03f),
            new(Wave.Sine, start, 1.3f, 600, 1040, 0.3f, 0.2f, 1.4f),
        ];

    /// <summary>
    /// At a gain of 0.0001 this sine adds practically no sound, but it is a layer that spans the
    /// whole length.
    /// </summary>
    private static Layer[] Loop(float length) => [new(Wave.Sine, 0, length, 55, 55, 0.0001f)];

    private static Layer[] Engine(float length)
    {
        var layers = new List<Layer>();
        // Eight puffs of noise that split the length evenly, like the strokes of a motor. With a
        // length of 0.5 they come every 0.0625 seconds, 16 to the second.
        for (var i = 0; i < 8; i++)
            layers.Add(new Layer(Wave.Noise, i * length / 8, length / 8, 0, 0, 0.8f, 0.005f, 0.04f, 900, 500));
        // A steady hum under the puffs; its decay of 100 seconds keeps it from fading within the
        // length.
        layers.Add(new Layer(Wave.Saw, 0, length, 82.5f, 82.5f, 0.3f, 0.01f, 100, 500, 500));
        return [.. layers];
    }

    /// <summary>The first and last of the thirteen death cries, one of which plays at random when a troop falls.</summary>
    public const int FirstDeathCry = 35;
    /// <summary>
    /// Inclusive, so 35 to 47 makes thirteen ids. DeathCries uses the modulus 13 to give each its
    /// own pitch: with a longer range the pitches would start to repeat.
    /// </summary>
    public const int LastDeathCry = 47;

    // Death cries: a falling groan over a thud, each voice pitched and drawn out a little differently.
    private static IEnumerable<SoundRecipe> DeathCries()
    {
        // The cries are produced as the caller enumerates them; the spread in All does so at once.
        for (var id = FirstDeathCry; id <= LastDeathCry; id++)
        {
            var i = id - FirstDeathCry;
            // As 5 and 13 have no common factor, i * 5 % 13 visits each value from 0 to 12 once.
            // Neighbouring ids thus get pitches far apart, 150, 265, 380 and then 196, within a
            // range of 150 to 426.
            var pitch = 150 + 23 * (i * 5 % 13);
            // Cycles through 0.35, 0.39, 0.43 and 0.47 seconds. The cycle of four against thirteen
            // pitches keeps length and pitch from rising together.
            var length = 0.35f + 0.04f * (i % 4);
            // The saw carries the groan. The square starts an octave below it, at 0.65 against 1.3
            // times the pitch, and ends sooner. The thud comes at 60 percent of the length, so it
            // overlaps the end of the voice: for the first cry it runs from 0.21 to 0.46 seconds,
            // while the voice stops at 0.35.
            Layer[] layers =
            [
                .. Layer(
                    Wave.Saw,
                    0,
                    length,
                    pitch * 1.3f,
                    pitch * 0.6f,
                    0.7f,
                    0.015f,
                    length * 0.8f,
                    1400,
                    600,
                    0.04f
                ),
                .. Layer(
                    Wave.Square,
                    0.02f,
                    length * 0.7f,
                    pitch * 0.65f,
                    pitch * 0.4f,
                    0.25f,
                    0.02f,
                    length * 0.5f,
                    700,
                    400
                ),
                .. Layer(Wave.Drum, length * 0.6f, 0.25f, 140, 55, 0.8f, 0.002f, 0.15f),
            ];
            // File numbers start at 1, so id 35 is death_cry_1.wav and id 47 is death_cry_13.wav.
            yield return new SoundRecipe(id, $"death_cry_{i + 1}.wav", 0.8f, layers);
        }
    }

    /// <summary>
    /// Plays the notes as plucks at an even step, given in seconds, and lets a horn hold the last
    /// one. It does not loop.
    /// </summary>
    private static SoundRecipe Jingle(int id, string file, int[] notes, float step)
    {
        var layers = new List<Layer>();
        for (var i = 0; i < notes.Length; i++)
        {
            layers.AddRange(Pluck(i * step, notes[i]));
            // The horn joins on the final note and outlasts its pluck, 0.9 seconds against 0.6, so
            // it sets the end of the tune. The win jingle has seven notes at 0.16, so the horn
            // starts at 0.96 and stops at 1.86. An empty list of notes would give a recipe without
            // layers.
            if (i == notes.Length - 1)
                layers.AddRange(Horn(i * step, notes[i], 0.9f));
        }
        return new SoundRecipe(id, file + ".wav", 1, layers, 0.14f);
    }

    // A calm tune of plucked strings and a soft flute over a slow drum, sixteen bars that loop.
    private static SoundRecipe VillageMusic()
    {
        // Seconds per beat at 84 beats a minute, about 0.714. The times at which notes and drums
        // start are multiples of it, so the tempo can be changed here alone; the ringing times of
        // the plucks and drums are fixed in seconds.
        const float beat = 60f / 84;
        // The root of each bar as a MIDI note. The number of entries sets the number of bars and,
        // through it, the length of the loop.
        int[] chords = [50, 50, 53, 48, 50, 50, 55, 57, 50, 53, 55, 48, 50, 57, 55, 50];
        // Two notes per bar, so 32 notes cover the sixteen bars exactly once.
        int[] melody =
        [
            74,
            72,
            69,
            72,
            74,
            77,
            76,
            74,
            72,
            69,
            67,
            69,
            72,
            74,
            72,
            69,
            74,
            76,
            77,
            79,
            77,
            76,
            74,
            72,
            69,
            72,
            74,
            72,
            69,
            67,
            69,
            74,
        ];
        var layers = new List<Layer>();
        for (var bar = 0; bar < chords.Length; bar++)
        {
            // Four beats to the bar: bar 1 starts at about 2.86 seconds.
            var t0 = bar * 4 * beat;
            var root = chords[bar];
            // A broken minor chord over the root: fifth, octave, the minor third above that, and
            // back, ending a fifth above the octave. Root 50 gives 50, 57, 62, 65, 62, 57, 62, 69.
            // The same shape is used for all the roots, so the chords are all minor.
            int[] arpeggio = [root, root + 7, root + 12, root + 15, root + 12, root + 7, root + 12, root + 19];
            // Eight notes at half-beat steps fill the bar. Each may ring for 1.6 seconds, far
            // longer than the step of 0.36, so they blend and run on into the next bar; in the
            // last bar they run past LoopLength.
            for (var n = 0; n < 8; n++)
                layers.Add(
                    new Layer(
                        Wave.Pluck,
                        t0 + n * beat / 2,
                        1.6f,
                        Hz(arpeggio[n]),
                        Hz(arpeggio[n]),
                        0.35f,
                        0.002f,
                        1.0f,
                        4000,
                        1500
                    )
                );
            // A drum on the first beat and a weaker, shorter one on the third mark the slow pulse.
            layers.Add(new Layer(Wave.Drum, t0, 0.5f, 110, 55, 0.45f, 0.002f, 0.3f));
            layers.Add(new Layer(Wave.Drum, t0 + 2 * beat, 0.4f, 100, 55, 0.3f, 0.002f, 0.25f));
            // Each flute note takes half the bar and is cut at 95 percent of it, which leaves a
            // breath of about 0.07 seconds. The long attack of 0.12 softens the start, and the
            // decay of 3.5 seconds keeps the note nearly level.
            for (var h = 0; h < 2; h++)
            {
                // Bar 3 takes notes 6 and 7. The highest index is 31, so the remainder changes
                // nothing at the present lengths; it matters if bars are added without new melody,
                // which then starts again.
                var note = melody[(bar * 2 + h) % melody.Length];
                layers.Add(
                    new Layer(
                        Wave.Triangle,
                        t0 + h * 2 * beat,
                        2 * beat * 0.95f,
                        Hz(note),
                        Hz(note),
                        0.28f,
                        0.12f,
                        3.5f,
                        2500,
                        1800,
                        0.006f
                    )
                );
            }
        }
        // The loop length is computed from the same bars and beat as the layers, about 45.7
        // seconds, so the repeat falls on the next first beat. A number typed in its place would
        // drift when the tempo or the chords change.
        return new SoundRecipe(
            SoundManager.MUSIC_EDIT_MODE,
            "music_village.wav",
            1,
            layers,
            0.12f,
            chords.Length * 4 * beat
        );
    }

    // A driving tune: war drums on every beat, a horn riff and a pulsing bass, eight bars that loop.
    private static SoundRecipe BattleMusic()
    {
        // Seconds per beat at 138 beats a minute, about 0.435, so a bar takes about 1.74.
        const float beat = 60f / 138;
        // One bass note per bar; the length of this array sets the number of bars and the loop.
        int[] bass = [45, 45, 48, 43, 45, 45, 50, 52];
        // Needs at least as many notes as there are bars, because riff[bar] below is read without
        // wrapping and would throw beyond the end.
        int[] riff = [69, 72, 74, 72, 69, 67, 69, 64];
        var layers = new List<Layer>();
        for (var bar = 0; bar < bass.Length; bar++)
        {
            var t0 = bar * 4 * beat;
            for (var b = 0; b < 4; b++)
            {
                // The first and third beats are struck harder, 0.9 against 0.6, which gives the
                // march its sway.
                layers.Add(
                    new Layer(Wave.Drum, t0 + b * beat, 0.35f, 130, 50, b % 2 == 0 ? 0.9f : 0.6f, 0.001f, 0.22f)
                );
                // A bright tick halfway between the drums, so that drum and tick together mark
                // each half beat.
                layers.Add(
                    new Layer(Wave.Noise, t0 + b * beat + beat / 2, 0.08f, 0, 0, 0.22f, 0.001f, 0.05f, 7000, 5000)
                );
                // Two bass notes to each beat, each held for 90 percent of its half beat. The gap
                // of about 0.02 seconds separates repeats of the same pitch, which would otherwise
                // merge into one long tone.
                for (var e = 0; e < 2; e++)
                    layers.Add(
                        new Layer(
                            Wave.Saw,
                            t0 + b * beat + e * beat / 2,
                            beat / 2 * 0.9f,
                            Hz(bass[bar]),
                            Hz(bass[bar]),
                            0.35f,
                            0.005f,
                            0.5f,
                            900,
                            500
                        )
                    );
            }
            // An extra, higher drum on the last half beat of the bar leads into the next one.
            layers.Add(new Layer(Wave.Drum, t0 + 3.5f * beat, 0.2f, 220, 90, 0.5f, 0.001f, 0.1f));
            var note = riff[bar];
            // The horn is turned down so that it sits within the drums. Scaling both of its layers
            // by the same factor keeps their balance: 0.7 and 0.3 become 0.42 and 0.18. Each lasts
            // 1.4 beats, so it is silent before the next horn at beat 2.
            layers.AddRange(Horn(t0, note, 1.4f * beat).Select(l => l with { Gain = l.Gain * 0.6f }));
            // The answer in the second half of the bar borrows the next bar's riff note, two
            // semitones lower in odd bars. Bar 0 answers with 72, bar 1 with 74 - 2 = 72, and bar
            // 7 wraps round to the first note and plays 69 - 2 = 67, which leads back to the start
            // of the loop.
            layers.AddRange(
                Horn(t0 + 2 * beat, riff[(bar + 1) % riff.Length] - (bar % 2 == 0 ? 0 : 2), 1.4f * beat)
                    .Select(l => l with { Gain = l.Gain * 0.5f })
            );
        }
        // Eight bars of four beats make a loop of about 13.9 seconds, taken from the same values
        // as the notes so that the repeat stays on the beat.
        return new SoundRecipe(
            SoundManager.MUSIC_BATTLE_MODE,
            "music_battle.wav",
            1,
            layers,
            0.14f,
            bass.Length * 4 * beat
        );
    }
}

/*
 * Checks which sounds FightSoundsPreload puts in the SoundManager's cache for a battle. The test
 * first asks for the attacker's sound ids alone, then swaps in a sound table built from those ids,
 * adds the preload component to the running engine and looks at the cache. The table has to be
 * swapped before the first use of SoundManager.Instance.
 */
using Qorm;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.App.Sound;

[Collection(GameCollection.Name)]
public sealed class FightSoundsTests
{
    [Fact]
    public void The_battle_preload_holds_the_defences_and_the_attacking_armys_sounds()
    {
        using var world = new VillageWorld(openConsole: false);
        var stats = WorldStats.GetInstance();
        // Takes the lowest troop type with at least one attack sound, so the check on the army
        // cannot pass on an empty list; First throws if no type has one.
        var type = Enumerable.Range(0, 40).First(t => stats.GetTroopStats(t)?.GetAttackSoundIndexes() is [_, ..]);
        Assert.NotNull(world.Player.StoreTroop(new Troop(type), false));
        var defender = VillageLayout
            .Load(Path.Combine(VillageWorld.RepositoryRoot(), "content", "villages", "starter.txt"))
            .CreatePlayer();
        defender.id = 8;
        var battle = new BattleContext(0) { Defender = defender, Attacker = world.Player };
        world.Controller.CurrentBattleContext = battle;

        var army = FightSoundsPreload.AttackerSounds(battle);
        var troop = stats.GetTroopStats(type)!;
        // Subset takes the expected superset first: the troop's attack and explosion sounds must
        // all be among the army's.
        Assert.Subset(
            army.ToHashSet(),
            troop.GetAttackSoundIndexes().Append(troop.GetExplosionSoundIndex()).ToHashSet()
        );

        // A table that names every sound of the battle, and one of the village that no battle needs.
        var builtIn = CoreServices.TextAssets;
        // Negative ids get no row, and Distinct keeps an id the army shares with the fixed ones
        // from being listed twice.
        var named = army.Where(id => id >= 0).Concat([SoundManager.SOUND_BUILDING_EXPLOSION, 86, 40, 84]).Distinct();
        CoreServices.TextAssets = new WithSoundTable(
            builtIn,
            "id\tfile\tvolume\n" + string.Concat(named.Select(id => id + "\ts" + id + ".wav\t1\n"))
        );
        // A manager that already existed could have been set up with the built-in table.
        Assert.False(SoundManager.Exists);

        // As the battle scene builds it.
        new GameObject(nameof(FightSoundsPreload), world.Driver.Engine).AddComponent<FightSoundsPreload>();
        world.Driver.Frames(2);

        var sounds = SoundManager.Instance;
        Assert.True(sounds.IsCached(SoundManager.SOUND_BUILDING_EXPLOSION));
        Assert.True(sounds.IsCached(SoundManager.SOUND_UI_DROP_TROOP));
        Assert.True(sounds.IsCached(40));
        Assert.All(army.Where(id => id >= 0), id => Assert.True(sounds.IsCached(id), "sound " + id));
        // This sound has a row in the table too, so its absence shows that the preload picks
        // sounds and does not cache the whole table.
        Assert.False(sounds.IsCached(SoundManager.SOUND_UI_OPEN_POPUP));
        world.Controller.CurrentBattleContext = null;
        CoreServices.TextAssets = builtIn;
    }

    private sealed class WithSoundTable(INamedTextAssetSource builtIn, string table) : INamedTextAssetSource
    {
        /// <summary>
        /// Replaces the sound table alone; other names still go to the built-in source.
        /// </summary>
        public string? GetText(string name) => name == SoundManager.SoundTableName ? table : builtIn.GetText(name);
    }
}

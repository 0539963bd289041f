using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.App;

/// <summary>
/// Loads, as the battle scene starts, every sound the battle may play: the defences' and the specials', then those
/// of the attacking army and its heroes, so that no clip is read from disk in mid-battle.
/// </summary>
public sealed class FightSoundsPreload : Component
{
    protected override void OnBegin()
    {
        // The scene's load has emptied the clip cache by now; what is loaded here stays for the battle.
        if (GameManager.GetBattleContext() is { } battle)
            SoundManager.Instance.PrealoadFightSounds(AttackerSounds(battle));
    }

    /// <summary>The attack and explosion sounds of each troop type left to the attacker and of each hero that fights.</summary>
    public static List<int> AttackerSounds(BattleContext battle)
    {
        var sounds = new List<int>();
        if (!WorldStats.HasInstance)
            return sounds;
        var stats = WorldStats.GetInstance();
        if (battle.GetAttackerTroopsCountLeftPerType() is { } troops)
        {
            foreach (var type in troops.Keys)
                AddTroopSounds(sounds, stats.GetTroopStats(type));
        }
        if (battle.Attacker is { } attacker)
        {
            for (var i = 0; i < attacker.heroes.Count; i++)
            {
                if (attacker.heroes[i].IsActive() && !attacker.IsHeroTraining(i))
                    AddTroopSounds(sounds, stats.GetTroopStats(attacker.heroes[i].GetHeroStats().GetTroopType()));
            }
        }
        return sounds;
    }

    private static void AddTroopSounds(List<int> sounds, TroopStats? troop)
    {
        if (troop is null)
            return;
        sounds.AddRange(troop.GetAttackSoundIndexes());
        sounds.Add(troop.GetExplosionSoundIndex());
    }
}

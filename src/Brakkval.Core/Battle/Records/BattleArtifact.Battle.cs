using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

// What a battle artifact does to a unit entering the battle.
public partial class BattleArtifact
{
    /// <summary>Starts each battle effect of the artifact on the unit, with its value as the single argument.</summary>
    public void ActivateEffects(TroopEffectManager manager, int frame)
    {
        foreach (var (effect, value) in GetBattleEffects())
            manager.Activate((TroopEffectType)effect, frame, [value]);
    }

    public string GetBonusPercentage(TroopEffectType type) => GetBonusPercentage((int)type);

    /// <summary>
    /// The battle artifact a unit of this battle wears: the defender's for a defender unit, the attacker's for an
    /// attacker unit, each as it stood at the battle's start.
    /// </summary>
    public static BattleArtifact? ForUnit(BattleContext battle, Troop troop)
    {
        Player? side = troop.isDefender ? battle.Defender : battle.Attacker;
        return side?.Artifacts.GetActive(Artifact.Type.Battle, battle.GetServerBattleStartTimeInMillisecond())
            as BattleArtifact;
    }
}

using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>The timed status effects of a battle unit; the effect array has one entry per value, at its index.</summary>
public enum TroopEffectType
{
    Freeze = 0,
    Slow = 1,
    OnFire = 2,
    Encourage = 3,
    Immobilize = 4,
    Panic = 5,
    Invisible = 6,
    Roar = 7,
    Enforce = 8,
    Berserk = 9,
    Radiation = 10,
    BloodRage = 11,
    HealthRegen = 12,
    AncientMist = 13,
    AncientMistBlink = 14,
    DvergarBuff = 15,
    MinersTunnel = 16,
    ArtifactReduction = 17,
    ArtifactAttackSpeed = 18,
    ArtifactDamage = 19,
    ArtifactWalkSpeed = 20,
    RadiationProtection = 21,
    PoisonCloud = 22,
    GuildFightHard = 23,
    GuildFightMaster = 24,
    ChronoTriggered = 25,
    GuildQuestDamage = 26,
    Reflection = 27,
    Enlighten = 28,
    FireCalled = 29,
    NatureCalled = 30,
    GuildPropDamage = 31,
    GuildPropReduction = 32,
    GuildPropWalkSpeed = 33,
}

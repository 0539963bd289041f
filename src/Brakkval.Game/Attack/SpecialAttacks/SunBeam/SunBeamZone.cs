using System.Globalization;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// The sun zone a beam leaves: each fixed step of its time, every living attacking unit in its oval that is not
/// lit already is lit for one frame, walking faster and striking faster and harder. Pooled; it goes back to the
/// pool by itself once its time is up, whatever happens to the hero or the battle.
/// </summary>
public sealed class SunBeamZone : Component, IBattleStateHashed
{
    public const string TemplateName = "SunBeamZone";

    /// <summary>The zone's size on screen for a range of 30 cells and more.</summary>
    public const float FullScale = 6f;

    private const float FullScaleRange = 30f;

    private SecureInt m_effectCounter = 0;
    private SecureInt m_effectRange = 0;
    private SecureFloat m_effectDuration = 0f;
    private Vector2 m_effectMapPosition;
    private Vector3 m_effectScreenPosition;
    private SecureFloat m_boostMod = 1f;
    private SecureFloat m_speedMod = 1f;
    private int startFrame;
    private long litFrame;
    private readonly float[] enlightenArgs = [1f, 1f, 1f];
    private readonly Action<Troop> lightUnit;

    public SunBeamZone() => lightUnit = LightUnit;

    public int EffectCounter => m_effectCounter;

    /// <summary>The battle the zone lights units in, given at its strike.</summary>
    private BattleContext? Battle { get; set; }

    public string StateHashName { get; private set; } = "sun beam zone";

    /// <summary>Starts the zone at a strike.</summary>
    public void Activate(
        BattleContext battle,
        int range,
        float duration,
        Vector2 mapPosition,
        Vector3 screenPosition,
        float boostMod,
        float speedMod,
        int frame
    )
    {
        Battle = battle;
        m_effectRange = range;
        m_effectDuration = duration;
        m_effectMapPosition = mapPosition;
        m_effectScreenPosition = screenPosition;
        m_boostMod = boostMod;
        m_speedMod = speedMod;
        m_effectCounter = 0;
        startFrame = frame;
        StateHashName = "sun beam zone from frame " + frame.ToString(CultureInfo.InvariantCulture);
        GameObject.LocalPosition = screenPosition;
        var scale = FullScale * MathF.Min(1f, range / FullScaleRange);
        GameObject.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>One step of the zone: the last one still lights the units, then the zone goes back to the pool.</summary>
    protected override void OnFixedStep()
    {
        if (Battle is not { } battle)
            return;
        m_effectCounter = m_effectCounter + 1;
        if (m_effectCounter >= WorldStats.FRAME_NUMBER_FOR_1000MS * m_effectDuration)
        {
            GameManager.Instance?.resourceManager.AddToObjectPool(
                TemplateName,
                GameObject,
                ImportantObjectHolder.AttackMap?.GameObject
            );
            GameObject.SetActive(false);
        }
        Light(battle);
    }

    private void Light(BattleContext battle)
    {
        litFrame = battle.GetCurrentFrameNumber();
        enlightenArgs[1] = m_speedMod;
        enlightenArgs[2] = m_boostMod;
        SpecialAttackBehaviour.ForEachUnitInOval(
            battle,
            SpecialAttackBehaviour.OriginCell(m_effectMapPosition, Narrowing.Round),
            m_effectRange,
            m_effectScreenPosition,
            m_effectRange,
            false,
            lightUnit
        );
    }

    // A unit lit already keeps its values until its light has lapsed.
    private void LightUnit(Troop unit)
    {
        if (!unit.Effects.IsActive(TroopEffectType.Enlighten, litFrame, true, false))
            unit.Effects.Activate(TroopEffectType.Enlighten, litFrame, enlightenArgs);
    }

    public void AddToStateHash(BattleStateHash hash) =>
        hash.Add((int)m_effectCounter)
            .Add((int)m_effectRange)
            .Add(m_effectScreenPosition)
            .Add(startFrame)
            .Add(IsActive);
}

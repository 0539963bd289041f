using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// The defence loop, once a fixed step: the building's timed effects, then at most once a battle frame the search,
// turn and shot of each turret. Drawing the turrets' turns happens on rendered frames and decides nothing.
public partial class BuildingAttackBehaviour
{
    private bool effectsChecked;
    private LifeBarBorder? lifeBarBorder;
    private SpriteTint? spriteTint;

    // The building's status effects tint its sprite and ring its life bar through these.
    private sealed class SpriteTint(PackedSprite sprite) : IEffectSprite
    {
        public PackedSprite Sprite => sprite;

        public Vector4 Color
        {
            get => new(sprite.Color.R, sprite.Color.G, sprite.Color.B, sprite.Color.A);
            set => sprite.Color = new Color(value.X, value.Y, value.Z, value.W);
        }
    }

    private sealed class LifeBarBorder(HealthBar bar) : IEffectLifeBar
    {
        public Vector3 BorderColor => new(bar.BorderColor.R, bar.BorderColor.G, bar.BorderColor.B);

        public void SetBorder(float size, Vector3 color) => bar.SetBorder(size, new Color(color.X, color.Y, color.Z));
    }

    protected override void OnFixedStep()
    {
        if (stopUpdate)
            return;
        var battle = Battle;
        if (!AdvanceEffects(battle))
            return;
        if (isDefensive && building is not null)
            Defend(battle);
        else if (releasedGuildTroops.Count > 0)
            DetermineTargetToReleaseTroops(true);
    }

    // False when the defence must not run this step: a battle that has not begun to be fought, or a finished replay.
    private bool AdvanceEffects(BattleContext? battle)
    {
        if (building is null || !building.IsAlive() || !building.HasEffectManager())
            return true;
        if (!effectsChecked)
        {
            if (battle is null || battle.IsReplayFinished())
                return false;
            effects = building.Effects;
            effectsChecked = true;
        }
        if (effects is null || battle is null)
            return true;
        long frame = battle.FrameNumber;
        effects.CheckedInFixedUpdate(frame);
        if (lifeBar is not null)
            effects.UpdateLifeBarBorder(lifeBarBorder ??= new LifeBarBorder(lifeBar), frame);
        if (packedSprite is not null)
        {
            if (spriteTint?.Sprite != packedSprite)
                spriteTint = new SpriteTint(packedSprite);
            effects.RecolorSprite(spriteTint, frame);
        }
        return true;
    }

    private void Defend(BattleContext? battle)
    {
        var model = building!;
        var isTrap = model.IsTrap();
        if (isTrap && model.LivesCounter < 0)
            return;
        if (battle is null || battle.IsReplayFinished())
            return;
        var frame = battle.FrameNumber;
        var everyStep =
            isTrap || model.GetTypeId() is BuildingStats.TYPE_INVISIBLE_TOWER or BuildingStats.TYPE_SHOCKWAVE_TOWER;
        if (determineTargetFrameCalled >= frame && !everyStep)
            return;
        determineTargetFrameCalled = frame;
        if (trapIsDisplayed)
        {
            if (isIceTrap && model.IsAlive())
                DetermineTargetToFreeze();
            return;
        }
        var busy = model.IsUpgradingOrBuildingOrDeletingOrTrainingHero();
        if (isGuildHouseOrBunker && model.IsAlive() && !busy)
            DetermineTargetToReleaseTroops(false);
        if (!isAbleToAttack || model.GetHP() < 1 || busy || isTowerFrozen)
            return;
        for (var slot = 0; slot < targetsCount; slot++)
        {
            if (targets[slot] is null)
                DetermineTarget(slot);
            // Whether a slot turns first is the building's, not its picture's: a turret turns as long without one.
            else if (
                BuildingTurrets.Turns(model.GetTypeId(), slot)
                && currentOrientations[slot] != targetOrientations[slot]
            )
                RotateTowardTarget(slot);
            else
                AttackTarget(slot);
        }
        TowerSpecialBehaviourUpdate();
    }

    /// <summary>What a tower does besides its turrets on each acting frame; most do nothing.</summary>
    public virtual void TowerSpecialBehaviourUpdate() { }

    protected override void OnFrame()
    {
        if (stopUpdate)
            return;
        if (building is null && childrenSpritesAssigned)
        {
            Tint(packedSprite, 1f, 1f, 1f);
            foreach (var sprite in childrenSprites ?? [])
                Tint(sprite, 1f, 1f, 1f);
            childrenSpritesAssigned = false;
        }
        for (var slot = 0; slot < targetsCount; slot++)
            RotateToTargetSmooth(slot);
    }

    private static void Tint(PackedSprite? sprite, float r, float g, float b)
    {
        if (sprite is null)
            return;
        sprite.Color = new Color(r, g, b, sprite.Color.A);
    }
}

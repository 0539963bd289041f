using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// The glowing ground a lens strike leaves: for two and a half of the lens's shooting intervals it hurts every
/// attacker standing in it on each fixed step, the lens's lasting damage spread evenly over its life. Overlapping
/// zones do not add up; a unit takes only the strongest.
/// </summary>
public sealed class RadiationZone : Component, IBattleStateHashed
{
    public const float RADIATION_ZONE_LIFE_TIME_TO_SHOOTING_SPEED = 2.5f;

    /// <summary>The key zones are pooled under when the scene has no template for them.</summary>
    public const string PoolKey = "RadiationZone";

    // The zone swells and shrinks over a quarter second at each end of its life.
    private const float GrowSeconds = 0.25f;
    private const string HashPrefix = "RadiationZone/";

    // Lies behind everything standing in it: half its depth on screen, and a little more.
    private const float GroundDepthPerRange = 23f / 1000f;
    private const float GroundDepthMargin = 0.01f;

    public PackedSprite? zoneSprite;
    public Vector3 targetScreenPos;
    public Point targetMapPos = new(0, 0);
    public float lifeTime;
    public int lifeTimeInFixedFrames;
    public int damagePerFixedFrame;
    public int zoneRange;
    public bool animationFinished;
    public AttackMapManager? mapManager;

    // The battle the zone burns in, taken from its map at the strike.
    private BattleContext? battle;
    private bool listed;
    private string hashName = HashPrefix;
    private readonly AttackerArea area = new();

    /// <summary>Starts the zone where the strike landed, with the lens's shooting speed, damage and reach.</summary>
    public void Init(AttackMapManager mapManager, Building attacker, Vector3 targetScreenPos, Point targetMapPos)
    {
        this.targetScreenPos = targetScreenPos;
        this.targetMapPos = new Point(targetMapPos);
        lifeTime =
            (float)attacker.GetShootingSpeed()
            / WorldStats.FRAME_NUMBER_FOR_1000MS
            * RADIATION_ZONE_LIFE_TIME_TO_SHOOTING_SPEED;
        lifeTimeInFixedFrames = RoundEven(lifeTime * WorldStats.FRAME_NUMBER_FOR_1000MS);
        damagePerFixedFrame =
            lifeTimeInFixedFrames > 0
                ? RoundEven(attacker.GetShootingDamages() * attacker.GetDamageOverTime() / (float)lifeTimeInFixedFrames)
                : 0;
        zoneRange = attacker.GetDamageRange();
        animationFinished = false;
        this.mapManager = mapManager;
        battle = mapManager.Battle;
        hashName = HashPrefix + attacker.ID + "/" + (battle?.GetCurrentFrameNumber() ?? 0);
        mapManager.GetActiveRadiationZones()?.Add(this);
        listed = true;
        this.StartGuardedRoutine(AnimateZone());
    }

    /// <summary>Damages on every step while frames are left; goes back to the pool once its display has ended too.</summary>
    protected override void OnFixedStep()
    {
        if (mapManager is null)
            return;
        if (lifeTimeInFixedFrames > 0)
        {
            DamagePass();
            lifeTimeInFixedFrames -= 1;
        }
        // The lens's target search reads the list: a zone leaves it on the step its damage ends.
        if (lifeTimeInFixedFrames == 0)
            Unlist(mapManager);
        if (lifeTimeInFixedFrames == 0 && animationFinished)
            Destroy();
    }

    private void DamagePass()
    {
        if (this.battle is not { } battle || battle.isBattleFinished())
            return;
        var frame = (int)battle.GetCurrentFrameNumber();
        foreach (var troop in area.Around(battle, zoneRange, targetMapPos))
        {
            if (!troop.IsAlive() || !InZone(troop.GetScreenPosition()))
                continue;
            if (troop.Effects.IsActive(TroopEffectType.RadiationProtection, frame, false, false))
                continue;
            var damage = troop.IsHero()
                ? damagePerFixedFrame * BuildingStats.LOKIS_LENS_HERO_DAMAGE_MULTIPLICATOR
                : damagePerFixedFrame;
            troop.ReceiveDamageFromRadiationZone(damage, frame);
        }
    }

    private bool InZone(Vector3 position) =>
        WorldStats.IsInScreenOval(targetScreenPos.X, targetScreenPos.Y, zoneRange, position.X, position.Y);

    /// <summary>
    /// Swells, glows while the zone hurts and shrinks away, step by step with its damage, so that the zone is
    /// gone on the same step in every run of the battle; the picture is looks only.
    /// </summary>
    public IEnumerator AnimateZone()
    {
        var ground = targetScreenPos;
        ground.Z += zoneRange * GroundDepthPerRange + GroundDepthMargin;
        GameObject.LocalPosition = ground;
        var sprite = zoneSprite is { IsDestroyed: false } shown ? shown : null;
        if (sprite is not null)
            sprite.Hidden = false;
        var steps = lifeTimeInFixedFrames;
        var edge = Math.Max(1, Math.Min(RoundEven(GrowSeconds * WorldStats.FRAME_NUMBER_FOR_1000MS), steps / 2));
        for (var step = 0; step < steps; step++)
        {
            if (sprite is not null)
            {
                var size = zoneRange * Math.Clamp(Math.Min(step + 1, steps - step) / (float)edge, 0f, 1f);
                sprite.GameObject.LocalScale = new Vector3(size, size, 1f);
            }
            yield return Wait.FixedStep;
        }
        if (sprite is not null)
            sprite.Hidden = true;
        animationFinished = true;
    }

    /// <summary>Leaves the active list and goes back to the pool, once for each use of the zone.</summary>
    public new void Destroy()
    {
        if (mapManager is not { } scene)
            return;
        mapManager = null;
        battle = null;
        Unlist(scene);
        if (GameManager.Instance?.resourceManager is { } resources)
            resources.AddToObjectPool(GameObject.Name, GameObject, GameObject.Parent);
        else
            GameObject.SetActive(false);
    }

    private void Unlist(AttackMapManager scene)
    {
        if (!listed)
            return;
        listed = false;
        scene.GetActiveRadiationZones()?.Remove(this);
    }

    protected override void OnDeactivate() => Destroy();

    protected override void OnRemove()
    {
        mapManager = null;
        battle = null;
    }

    public string StateHashName => hashName;

    public void AddToStateHash(BattleStateHash hash)
    {
        if (mapManager is null)
            return;
        hash.Add(targetScreenPos);
        hash.Add(lifeTimeInFixedFrames);
        hash.Add(damagePerFixedFrame);
        hash.Add(zoneRange);
    }

    private static int RoundEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}

using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Attack;

/// <summary>
/// One projectile: a cannon ball, arrow, rock, sheep or any other shot that flies from an attacker to a point and
/// deals its damage there. It advances once a fixed step along a ballistic arc or a straight line, hits its single
/// target or everything in the attacker's damage range on arrival, shows the impact and goes back to the pool.
/// Where it is drawn is only a blend between its simulated positions.
/// </summary>
public sealed partial class BulletBehaviour : Component, IPooledEffect, IBattleStateHashed
{
    public MapManager? mapManager;
    public PackedSprite? packedSprite;

    // Settings of the projectile's template; a reused projectile takes them back in Restart.
    public float proximity = 10f;
    public bool followCurve = true;
    public bool goStraight;
    public bool reachMiddleOfBuilding;
    public float lifeTime = 1f;
    public bool alwaysOnTop;
    public bool addShadow;
    public bool verticalLaunch;
    public float shadowMaxSize = 0.6f;
    public float shadowMinSize = 0.1f;
    public int extraRotation;
    public int impactSoundIndex;
    public float shakingTime;

    public IAttacker? attacker;
    public IAttackable? attacked;
    public Vector3 attackedPos;
    public Vector3 target;
    public Vector3 start;
    public Vector3 startWorld;
    public Vector3 startShadowWorld;
    public Vector3 targetWorld;
    public Vector3 targetShadowWorld;
    public float life;
    public float maxHeight;
    public bool comeFromBehind;
    public GameObject? shadow;
    public float currentHeight;
    public GameObject? cachedTransform;
    public Vector3 sharedVector;
    public Vector3 position;
    public Vector3 shadowPosition;
    private PositionSmoother? m_positionSmoother;
    private PositionSmoother? m_shadowPositionSmoother;
    private Settings templateSettings;

    // The template's values as the template wired them, for reuse from the pool.
    private readonly record struct Settings(
        float Proximity,
        bool FollowCurve,
        bool GoStraight,
        bool ReachMiddleOfBuilding,
        float LifeTime,
        bool AlwaysOnTop,
        bool AddShadow,
        bool VerticalLaunch,
        float ShadowMaxSize,
        float ShadowMinSize,
        int ExtraRotation,
        int ImpactSoundIndex,
        float ShakingTime
    );

    /// <summary>Who fired and at which battle frame; never the pool slot the projectile came from.</summary>
    // Made only when a state hash asks for it: a battle fires thousands of shots and hashes none of them.
    public string StateHashName =>
        stateHashName ??= hashedAttacker is null ? "Projectile" : NameFor(hashedAttacker, firedAt);

    private string? stateHashName;
    private IAttacker? hashedAttacker;
    private int firedAt;

    // The battle the shot flies in, taken from its map as it is fired; none for a shot outside any battle.
    private BattleContext? battle;

    /// <summary>The flight's progress and simulated position, and whom it will hit.</summary>
    public void AddToStateHash(BattleStateHash hash)
    {
        hash.Add(life).Add(position).Add(target);
        hash.Add(
            attacked is Troop troop ? troop.ID
            : attacked is Building building ? building.ID
            : -1
        );
    }

    /// <summary>Whether the shot is still on its way.</summary>
    public bool IsFlying => target != Vector3.Zero;

    protected override void OnCreate()
    {
        m_positionSmoother = new PositionSmoother(Time);
        m_shadowPositionSmoother = new PositionSmoother(Time);
        if (!Device.IsFeatureEnabled(Device.GameFeature.BulletSmoke))
        {
            var generators = new List<ParticleGenerator>();
            GameObject.GetComponentsInChildren(generators, includeInactive: true);
            foreach (var generator in generators)
            {
                generator.Stop();
                generator.Enabled = false;
                generator.Destroy();
            }
        }
        cachedTransform = GameObject;
        templateSettings = new Settings(
            proximity,
            followCurve,
            goStraight,
            reachMiddleOfBuilding,
            lifeTime,
            alwaysOnTop,
            addShadow,
            verticalLaunch,
            shadowMaxSize,
            shadowMinSize,
            extraRotation,
            impactSoundIndex,
            shakingTime
        );
    }

    /// <summary>Called by the pool on reuse: the template's settings come back and the flight is forgotten.</summary>
    public void Restart()
    {
        proximity = templateSettings.Proximity;
        followCurve = templateSettings.FollowCurve;
        goStraight = templateSettings.GoStraight;
        reachMiddleOfBuilding = templateSettings.ReachMiddleOfBuilding;
        lifeTime = templateSettings.LifeTime;
        alwaysOnTop = templateSettings.AlwaysOnTop;
        addShadow = templateSettings.AddShadow;
        verticalLaunch = templateSettings.VerticalLaunch;
        shadowMaxSize = templateSettings.ShadowMaxSize;
        shadowMinSize = templateSettings.ShadowMinSize;
        extraRotation = templateSettings.ExtraRotation;
        impactSoundIndex = templateSettings.ImpactSoundIndex;
        shakingTime = templateSettings.ShakingTime;
        attackedPos = Vector3.Zero;
        target = Vector3.Zero;
        start = Vector3.Zero;
        startWorld = Vector3.Zero;
        startShadowWorld = Vector3.Zero;
        targetWorld = Vector3.Zero;
        targetShadowWorld = Vector3.Zero;
        life = 0f;
        if (packedSprite is not null)
            packedSprite.Hidden = false;
    }

    public void Init(MapManager mapManager, IAttacker attacker, IAttackable attacked, Vector3 attackedPos)
    {
        this.attackedPos = attackedPos;
        Init(mapManager, attacker, attacked);
    }

    /// <summary>
    /// Sets the shot off from where its object stands toward the target (or the aim point set before); the first
    /// advance happens at once.
    /// </summary>
    public void Init(MapManager mapManager, IAttacker attacker, IAttackable attacked)
    {
        packedSprite = GetComponent<PackedSprite>() ?? GameObject.GetComponentInChildren<PackedSprite>();
        this.mapManager = mapManager;
        this.attacker = attacker;
        this.attacked = attacked;
        stateHashName = null;
        hashedAttacker = attacker;
        battle = mapManager.Battle;
        firedAt = battle?.FrameNumber ?? 0;
        ComputeTrajectory();
        if (addShadow)
            MakeShadow();
        life = 0.1f;
        MoveToTarget();
    }

    private void MakeShadow()
    {
        if (mapManager?.WeaponShadowTemplate is not { } shadowTemplate)
            return;
        var copy = shadowTemplate.Instantiate(GameObject.Parent);
        copy.LocalPosition = GameObject.LocalPosition;
        var sprite = copy.GetComponent<PackedSprite>() ?? copy.GetComponentInChildren<PackedSprite>();
        if (sprite is not null)
            sprite.Color = new Color(0f, 0f, 0f, 0.4f);
        if (copy.GetComponent<ParticleGenerator>() is { } generator)
            generator.Destroy();
        if (copy.GetComponent<BulletBehaviour>() is { } projectile)
            projectile.Destroy();
        shadow = copy;
        shadowPosition = copy.LocalPosition;
    }

    private static string NameFor(IAttacker attacker, int frame)
    {
        var id = attacker switch
        {
            Troop unit => "unit " + unit.ID.ToString(CultureInfo.InvariantCulture),
            Building building => "building " + building.ID.ToString(CultureInfo.InvariantCulture),
            _ => attacker.GetTypeId().ToString(CultureInfo.InvariantCulture),
        };
        return "Projectile of " + id + " at " + frame.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>True when the object exists and carries a pool marker that says it may go back to the pool.</summary>
    public static bool IsPoolable(GameObject? sceneObject) =>
        sceneObject is { IsDestroyed: false }
        && sceneObject.GetComponent<Poolable>() is { } marker
        && marker.IsPoolable();
}

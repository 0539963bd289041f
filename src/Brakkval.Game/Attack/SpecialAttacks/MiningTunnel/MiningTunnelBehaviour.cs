using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Mining Tunnel: the hero digs in where it stands, stays under ground for a while and comes up at its target (in
/// front of the target building, at the target unit, or at the end of its path), striking the defenders round
/// it with one blow. Under ground it neither fights nor walks and is not seen. A target out of the tunnel's reach
/// is refused, and so is a wall unless the hero was sent to a spot of its own.
/// </summary>
public sealed partial class MiningTunnelBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<MiningTunnelBehaviour>,
        IBattleStateHashed
{
    public const int TUNNEL_RANGE = 0;
    public const int BURROW_DURATION = 1;
    public const int DAMAGE_RANGE = 2;
    public const int DAMAGE_POLYNOMIAL_FIRST_ARGUMENT = 3;

    public const string IncorrectTargetReason = "{HERO_SPECIAL_ATTACK-Mining Tunnel Incorrect Target}";
    public const string OutOfRangeReason = "{HERO_SPECIAL_ATTACK-Mining Tunnel Out Of Range}";

    /// <summary>Beyond this screen distance an exit by a building is moved in front of it.</summary>
    public const float NearExit = 50f;

    private const float InFrontDepth = 0.05f;
    private const float CellDepthOnScreen = 32f;

    private SecureFloat tunnelRange = 0f;
    private SecureInt burrowDurationInFrames = 0;
    private SecureFloat damageRange = 0f;
    private double[] damagePolynomial = [];
    private AttackMapManager? cachedMapManager;
    private TroopAttackBehaviour? cachedHero;
    private readonly List<Tunnel> tunnels = [];

    public MiningTunnelBehaviour()
        : base((int)SpecialAttackStats.Id.MINING_TUNNEL, false) { }

    /// <summary>Fixed steps from the activation until the hero has gone under ground.</summary>
    public static int DiggingSteps =>
        WorldStats.FRAME_NUMBER_FOR_500MS + WorldStats.FRAME_NUMBER_FOR_1000MS + WorldStats.FRAME_NUMBER_FOR_250MS;

    /// <summary>Fixed steps after coming up until the hero can be seen and fight again.</summary>
    public static int SurfacingSteps => WorldStats.FRAME_NUMBER_FOR_500MS + WorldStats.FRAME_NUMBER_FOR_250MS;

    public int BurrowDurationInFrames => burrowDurationInFrames;

    protected override void OnBegin()
    {
        base.OnBegin();
        tunnelRange = Value(TUNNEL_RANGE);
        burrowDurationInFrames = Narrow(Value(BURROW_DURATION) * WorldStats.FRAME_NUMBER_FOR_1000MS, Narrowing.Round);
        damageRange = Value(DAMAGE_RANGE);
        damagePolynomial = GetTrailingPolynomial(DAMAGE_POLYNOMIAL_FIRST_ARGUMENT);
    }

    protected override void OnRemove()
    {
        cachedMapManager = null;
        cachedHero = null;
        base.OnRemove();
    }

    public bool AssertHeroExists() =>
        !IsDestroyed
        && cachedMapManager is not null
        && Battle is not null
        && cachedHero?.troop is { } heroTroop
        && heroTroop.IsAlive();

    /// <summary>Whether the cell lies within reach of the hero's cell, measured straight.</summary>
    public static bool TargetInRange(Troop? heroTroop, Point? targetPosition, float range)
    {
        if (heroTroop is null || targetPosition is null)
            return false;
        return MathF.Sqrt(Point.SquaredDistance(heroTroop.GetMapPosition(), targetPosition)) <= range;
    }

    /// <summary>The cell the tunnel leads to: the target building's, else the target unit's, else the path's end.</summary>
    public static Point? TargetCell(TroopAttackBehaviour hero) =>
        hero.GetHeroTargetBuilding()?.GetMapPosition()
        ?? (hero.GetHeroTarget() as Troop)?.GetMapPosition()
        ?? hero.DestinationPoint;

    // Where the hero comes up, in the same order as the cell.
    private static Vector3? ExitPosition(TroopAttackBehaviour hero)
    {
        if (hero.GetHeroTargetBuilding() is { } building)
            return building.GetScreenPosition();
        if (hero.GetHeroTarget() is Troop unit)
            return unit.GetScreenPosition();
        return hero.DestinationPoint is { } end ? WorldStats.MapToScreen(end.X, end.Y, 1) : null;
    }

    private static bool AimsAtWallWithoutSpot(TroopAttackBehaviour hero) =>
        hero.heroFinalDestination is null && hero.GetHeroTargetBuilding() is { } building && building.IsWall();

    public override bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        cachedMapManager = mapManager;
        cachedHero = hero;
        if (!AssertHeroExists())
            return false;
        var target = TargetCell(hero);
        if (!base.CanActivate(mapManager, hero))
            return false;
        if (AimsAtWallWithoutSpot(hero))
        {
            failureReason = IncorrectTargetReason;
            return false;
        }
        if (TargetInRange(hero.troop, target, tunnelRange))
            return true;
        failureReason = OutOfRangeReason;
        return false;
    }

    /// <summary>
    /// Digs in, waits under ground and comes up at the exit with the blow. A hero that dies before a step that
    /// looks at it ends the tunnel there: one that dies under ground never comes up. A recorded activation whose
    /// hero has nowhere to go (a live one always has) digs nothing.
    /// </summary>
    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        cachedMapManager = mapManager;
        cachedHero = hero;
        if (!AssertHeroExists() || hero.troop is not { } heroTroop)
            yield break;
        var start = heroTroop.GetScreenPosition();
        if (TunnelEnd(hero, start) is not { } exit)
            yield break;
        var isDvergar = heroTroop.GetTypeId() == TroopStats.TROOP_TYPE_DVERGAR;
        var tunnel = new Tunnel(exit);
        tunnels.Add(tunnel);
        heroTroop.Effects.SetSpriteAlphaLock(true);
        this.StartGuardedRoutine(PlaceHole(true, isDvergar));
        for (tunnel.Waited = 0; tunnel.Waited < DiggingSteps; tunnel.Waited++)
            yield return Wait.FixedStep;
        if (!AssertHeroExists() || Battle is not { } battle)
        {
            tunnels.Remove(tunnel);
            yield break;
        }
        heroTroop.Effects.Activate(TroopEffectType.MinersTunnel, battle.GetCurrentFrameNumber(), []);
        heroTroop.Effects.SetSpriteAlphaLock(false);
        tunnel.Buried = true;
        for (tunnel.Waited = 0; tunnel.Waited < burrowDurationInFrames; tunnel.Waited++)
            yield return Wait.FixedStep;
        if (!AssertHeroExists())
        {
            tunnels.Remove(tunnel);
            yield break;
        }
        Surface(hero, heroTroop, exit);
        tunnel.Buried = false;
        tunnel.Surfaced = true;
        this.StartGuardedRoutine(PlaceHole(false, isDvergar));
        for (tunnel.Waited = 0; tunnel.Waited < WorldStats.FRAME_NUMBER_FOR_1000MS; tunnel.Waited++)
            yield return Wait.FixedStep;
        tunnels.Remove(tunnel);
        if (!AssertHeroExists())
            yield break;
        heroTroop.Effects.SetSpriteAlphaLock(false);
        yield return Wait.Frame;
    }

    // The exit, or none without a target: a wall the hero was sent past leads to the hero's own spot, and an exit
    // by a building further than a step away moves in front of it.
    private static Vector3? TunnelEnd(TroopAttackBehaviour hero, Vector3 start)
    {
        var exit = ExitPosition(hero);
        if (hero.heroFinalDestination is { } spot && hero.GetHeroTargetBuilding() is { } aimed && aimed.IsWall())
            exit = WorldStats.MapToScreen(spot.X, spot.Y, 1);
        if (exit is not { } end)
            return null;
        if (hero.GetHeroTarget() is Building building && Vector3.Distance(end, start) > NearExit)
        {
            float width = building.GetWidth();
            var depth = MathF.Sqrt(width * width * 0.5f);
            end -= new Vector3(0f, depth * CellDepthOnScreen, InFrontDepth);
        }
        return end;
    }

    // The hero is set at the exit, not walked there, and starts afresh from it.
    private static void Surface(TroopAttackBehaviour hero, Troop heroTroop, Vector3 exit)
    {
        heroTroop.screenPosition = exit;
        heroTroop.UpdateMapPosition(exit);
        hero.SmoothePosition(exit, exit);
        hero.HardResetTarget();
        hero.OnSpecialAttackActivated(0f, true);
        heroTroop.Effects.SetSpriteAlphaLock(true);
    }

    /// <summary>
    /// A hole: the first takes off what an earlier tunnel left; the exit strikes the blow at once and lets the
    /// hero be seen and fight again once it has climbed out. The pictures play beside it.
    /// </summary>
    public IEnumerator PlaceHole(bool firstHole, bool isDvergar)
    {
        if (!AssertHeroExists() || cachedHero?.troop is not { } heroTroop)
            yield break;
        ShowHole(firstHole, isDvergar);
        if (firstHole)
            heroTroop.Effects.Deactivate(TroopEffectType.MinersTunnel);
        else
        {
            this.StartGuardedRoutine(AnimateParticles());
            cachedMapManager?.StartShakingScreen(1f);
            this.StartGuardedRoutine(DamageArea());
        }
        for (var waited = 0; waited < SurfacingSteps; waited++)
        {
            yield return Wait.FixedStep;
            if (!AssertHeroExists())
                yield break;
        }
        if (!firstHole)
            heroTroop.Effects.Deactivate(TroopEffectType.MinersTunnel);
    }

    /// <summary>The blow where the hero came up: buildings in the circle, defending units in the oval twice as wide.</summary>
    public IEnumerator DamageArea()
    {
        if (!AssertHeroExists() || cachedHero?.troop is not Hero heroTroop || Battle is not { } battle)
            yield break;
        var centre = heroTroop.GetScreenPosition();
        var damage = Narrow((float)AtLevel(damagePolynomial, heroTroop) * SpecialAttackMod, Narrowing.Round);
        var mapPos = WorldStats.ScreenToMapVector(centre);
        if (battle.Defender is { } defender)
            ExecuteOnBuidlingsInRange(
                defender.GetFullMapCache(),
                mapPos,
                damageRange,
                building => building.ReceiveDamages(damage, true)
            );
        DamageDefendersInOval(
            battle,
            centre,
            2f * damageRange,
            Narrowing.Round,
            Narrowing.Round,
            damage,
            Narrowing.Truncate
        );
        yield return Wait.Frame;
    }

    public string StateHashName => "special attack MiningTunnel";

    /// <summary>What the running activations hold that decides the battle.</summary>
    public void AddToStateHash(BattleStateHash hash)
    {
        hash.Add(tunnels.Count);
        foreach (var tunnel in tunnels)
            hash.Add(tunnel.Exit).Add(tunnel.Waited).Add(tunnel.Buried).Add(tunnel.Surfaced);
    }

    // One activation's tunnel: where it comes out, how far it has come and the count of the stage it is in.
    private sealed class Tunnel(Vector3 exit)
    {
        public Vector3 Exit { get; } = exit;
        public int Waited;
        public bool Buried;
        public bool Surfaced;
    }
}

using System.Numerics;
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Attack.Units;

namespace Qx.Tests.Attack.SpecialAttacks;

/// <summary>
/// A small village with a hero on the attack map that carries a special attack, fired through the map as the
/// button fires it. The village has nothing but what the test draws; units come and go by hand.
/// </summary>
internal sealed class SpecialAttackWorld : IDisposable
{
    public SpecialAttackWorld(
        HeroStats.Type heroType,
        SpecialAttackStats.Id attackId,
        string mapRows = "..",
        string[]? legend = null,
        int level = 10,
        int x = 20,
        int y = 20
    )
    {
        Units = new UnitBattleWorld(mapRows, legend ?? []);
        Hero = new Hero(heroType, 0, level, 0);
        HeroView = Units.Drop(Hero, x, y, Vector3.Zero);
        var template =
            Map.GetSpecialAttackTemplate((int)attackId) ?? throw new InvalidOperationException("no template");
        Attack = template.Instantiate(Map.GameObject).GetComponent<SpecialAttackBehaviour>()!;
        Attack.Prepare();
        Map.specialAttackBehaviour = Attack;
        Map.specialAttackAvaliable = true;
        Map.releasedHero = Hero;
        Map.releasedHeroBehaviour = HeroView;
        // The hero stands on the ground, and the attack and what it made have started.
        Hero.isFalling = false;
        Units.Steps(1);
    }

    public UnitBattleWorld Units { get; }

    public AttackMapManager Map => Units.Map;

    public BattleContext Battle => Units.Battle;

    public Hero Hero { get; }

    public TroopAttackBehaviour HeroView { get; }

    public SpecialAttackBehaviour Attack { get; }

    public T AttackAs<T>()
        where T : SpecialAttackBehaviour => (T)Attack;

    /// <summary>Presses the button: the moves recorded by it.</summary>
    public int Fire()
    {
        var before = Battle.attackerMoves.Count;
        Map.ActivateSpecialAttack();
        return Battle.attackerMoves.Count - before;
    }

    public void Steps(int count) => Units.Steps(count);

    public TroopAttackBehaviour Drop(int type, int x, int y) => Units.Drop(type, x, y);

    public TroopAttackBehaviour DropDefender(int type, int x, int y) => Units.DropDefender(type, x, y);

    public long Frame => Battle.GetCurrentFrameNumber();

    public void Dispose() => Units.Dispose();
}

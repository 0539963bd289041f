using Qx.Attack;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Attack.Windowless;

/// <summary>Heroes whose attack is a sequence of its own run it in a battle fought on the designer's tables.</summary>
public sealed class HeroSequenceTests
{
    public static TheoryData<HeroStats.Type> SequenceHeroes =>
        [HeroStats.Type.Ragnar, HeroStats.Type.Alviss, HeroStats.Type.Grendel];

    [Theory]
    [MemberData(nameof(SequenceHeroes))]
    public void A_hero_with_a_sequence_of_his_own_strikes_with_it_in_a_real_battle(HeroStats.Type kind) =>
        StrikesWithHisSequence(kind, reach: null);

    /// <summary>The sequence does not hang on the reach the designer gives the hero: at none he still strikes with it.</summary>
    [Theory]
    [InlineData(HeroStats.Type.Ragnar)]
    [InlineData(HeroStats.Type.Alviss)]
    public void A_hero_whose_row_gives_no_reach_still_strikes_with_his_sequence(HeroStats.Type kind) =>
        StrikesWithHisSequence(kind, reach: 0);

    private static void StrikesWithHisSequence(HeroStats.Type kind, int? reach)
    {
        using var fixture = new BattleFixture();
        if (reach is { } range)
            SetReach(HeroStats.TroopIdHero.First(pair => pair.Value == kind).Key, range);
        var battle = BattleFixture.Battle(ProofBattles.SmallVillage, [], hero: kind);
        var hero = battle.Attacker!.GetHero(kind)!;
        var cell = BattleFixture.FreeEdgeCells(battle, 1)[0];
        var chainSteps = 0;
        var beamFrames = 0;
        var boulders = 0;
        var inFlight = false;
        var flying = new List<BulletBehaviour>();
        var result = WindowlessBattle.PlayLive(
            battle,
            [new LiveDrop(0, hero.GetTypeId(), BattleFixture.Cell(cell.X, cell.Y), true)],
            new WindowlessBattleOptions
            {
                MaxSteps = 60 * 50,
                AfterStep = scene =>
                {
                    if (scene.releasedHeroBehaviour is not { } view)
                        return;
                    chainSteps = Math.Max(chainSteps, view.ragnarAttackStep);
                    if (view.unstoppableAttack)
                        beamFrames++;
                    // Shots are pooled: a throw is a step at which one of his own is in the air and none was before.
                    flying.Clear();
                    scene.GameObject.GetComponentsInChildren(flying);
                    var thrown = flying.Exists(shot => ReferenceEquals(shot.attacker, view.troop));
                    if (thrown && !inFlight)
                        boulders++;
                    inFlight = thrown;
                },
            }
        );

        Assert.Empty(result.Errors);
        if (reach is { } given)
            Assert.Equal(given, hero.GetShootingRange());
        switch (kind)
        {
            case HeroStats.Type.Ragnar:
                Assert.Equal(SpecialEffectTemplates.RagnarChainSegments, chainSteps);
                break;
            case HeroStats.Type.Alviss:
                // One beam is a wind-up and six pulses of half a second each.
                Assert.True(
                    beamFrames >= 6 * WorldStats.FRAME_NUMBER_FOR_500MS,
                    $"Alviss beamed for {beamFrames} steps"
                );
                break;
            default:
                Assert.True(boulders >= 2, $"Grendel threw {boulders} boulders");
                break;
        }
    }

    // Every level's row of the troop is given this reach, as a designer could write it in the table.
    private static void SetReach(int troopType, int range)
    {
        var field = typeof(TroopStats).GetField(
            "shootingRange",
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
        )!;
        foreach (var levels in WorldStats.GetInstance().troopStats)
        {
            foreach (var row in levels)
            {
                if (row.GetTypeId() == troopType)
                    field.SetValue(row, new Qx.Helpers.IntProtected(range));
            }
        }
    }
}

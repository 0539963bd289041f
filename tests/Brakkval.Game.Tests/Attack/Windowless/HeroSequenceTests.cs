using Qx.Attack;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Attack.Windowless;

/// <summary>Heroes whose attack is a sequence of its own run it in a battle fought on the designer's tables.</summary>
public sealed class HeroSequenceTests
{
    public static TheoryData<HeroStats.Type> SequenceHeroes => [HeroStats.Type.Ragnar, HeroStats.Type.Alviss];

    [Theory]
    [MemberData(nameof(SequenceHeroes))]
    public void A_hero_with_a_sequence_of_his_own_strikes_with_it_in_a_real_battle(HeroStats.Type kind)
    {
        using var fixture = new BattleFixture();
        var battle = BattleFixture.Battle(ProofBattles.SmallVillage, [], hero: kind);
        var hero = battle.Attacker!.GetHero(kind)!;
        var cell = BattleFixture.FreeEdgeCells(battle, 1)[0];
        var chainSteps = 0;
        var beamFrames = 0;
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
                },
            }
        );

        Assert.Empty(result.Errors);
        if (kind == HeroStats.Type.Ragnar)
            Assert.Equal(SpecialEffectTemplates.RagnarChainSegments, chainSteps);
        else
            // One beam is a wind-up and six pulses of half a second each.
            Assert.True(beamFrames >= 6 * WorldStats.FRAME_NUMBER_FOR_500MS, $"Alviss beamed for {beamFrames} steps");
    }
}

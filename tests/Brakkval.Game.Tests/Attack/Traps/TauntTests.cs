/*
 * Gives a plain cannon a taunt with a two-second cooldown and watches whom it calls. One warrior
 * drops near it at 14,17 and another far off at 38,2. The callback after each step attaches the
 * taunt once the cannon's view exists, notes the frame at which the near warrior turns, then fells
 * the cannon and looks for later taunts.
 */
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Attack.Windowless;
using static Qx.Model.WorldStats;

namespace Qx.Tests.Attack.Traps;

/// <summary>A taunting boost tower calls the attackers in its reach to it, every cooldown of battle frames.</summary>
public sealed class TauntTests
{
    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;
    private const float Cooldown = 2f;

    [Fact]
    public void A_taunt_turns_the_attackers_in_reach_that_have_not_chosen_a_building_on_its_cooldown_and_stops_with_its_tower()
    {
        using var fixture = new BattleFixture();
        var field = new TrapField().Put("Cannon", 1, 12, 12, 3).Drop(Warrior, 14, 17).Drop(Warrior, 38, 2);
        TauntAttackersBehaviour? taunt = null;
        int? turned = null;
        var farTurned = false;
        var tauntsAfterFall = 0;
        int? felled = null;
        field.Fight(
            (battle, map) =>
            {
                var frame = (int)battle.GetCurrentFrameNumber();
                var view = TrapField.View(map, BuildingStats.TYPE_CANON);
                if (taunt is null && view is not null)
                {
                    taunt = TauntLooks.TauntOf(view);
                    taunt.Setup(view, Cooldown);
                }
                // Both warriors must be out before they are read by index: the first dropped is
                // the near one, the second the far one.
                if (map.releasedTroops is not { Count: 2 } units)
                    return;
                var cannon = TrapField.Model(battle, BuildingStats.TYPE_CANON)!;
                if (turned is null && units[0].selectedHeroTargetBuilding == cannon)
                    turned = frame;
                // Gathered over all the steps, so even a brief turn of the far warrior is caught.
                farTurned |= units[1].selectedHeroTargetBuilding == cannon;
                if (turned is not null && felled is null)
                {
                    cannon.ReceiveDamages(1_000_000, false);
                    felled = frame;
                }
                // The last check is compared with the frame of the fall, so any check made later
                // counts as a taunt from a dead tower.
                if (felled is not null && taunt!.lastCheckTime > felled)
                    tauntsAfterFall++;
            },
            maxSteps: 400
        );

        // The first call comes once the cooldown has passed in battle frames, and the units turn three tenths later.
        Assert.Equal((int)(FRAME_NUMBER_FOR_1000MS * Cooldown) + FRAME_NUMBER_FOR_300MS, turned);
        Assert.False(farTurned, "a unit out of the tower's reach was called");
        Assert.Equal(0, tauntsAfterFall);
    }
}

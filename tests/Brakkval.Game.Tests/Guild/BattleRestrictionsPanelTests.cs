/*
 * Drives the battle restrictions popup in a village world, giving it a sample army and a
 * restriction text, and reads back its rows, lock icons, subtitle and buttons. A single panel goes
 * through its states in order: the army's own troops, the list of all troops, the fight, then a
 * second display without restrictions, so each stage starts from what the one before left.
 */
using Qx.Guild;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Guild;

/// <summary>The battle restrictions popup against the village's army.</summary>
[Collection(GameCollection.Name)]
public sealed class BattleRestrictionsPanelTests
{
    [Fact]
    public void The_army_mode_marks_what_the_island_forbids_and_the_fight_runs_from_its_button()
    {
        using var world = new VillageWorld(openConsole: false);
        var panel = BattleRestrictionsPanel.FindInactive()!;
        panel.SamplePlayer = BattleRestrictionsPanelLayout.SampleArmy();
        var counts = panel.SamplePlayer.GetTroopsCountPerType();
        Assert.NotEmpty(counts);
        var forbidden = counts.Keys.First();
        var fought = 0;
        // The type after "0*" is the forbidden one. The callback counts its calls, so a fight that
        // starts can be told from a panel that merely closes.
        panel.Display(BattleRestrictions.FromString("0*" + forbidden), () => fought++, true, true);
        world.Driver.Frames(2);
        Assert.Equal(counts.Count, panel.m_troopRestrictionItems.Count);
        Assert.True(panel.m_troopRestrictionItems[0].m_lockIcon!.ActiveSelf);
        // The forbidden type's row comes first and the rest must stay unlocked.
        Assert.All(panel.m_troopRestrictionItems.Skip(1), item => Assert.False(item.m_lockIcon!.ActiveSelf));
        Assert.Equal("{battlerestrictions_subtitle_restricted}", panel.m_subtitle!.Text);
        Assert.True(panel.m_trainButton!.GameObject.ActiveSelf);

        panel.ChangeMode();
        Assert.True(panel.m_allVariant!.ActiveSelf);
        var beer = WorldStats.GetInstance().GetTroopStatsPerUnlockOrder(false);
        Assert.Equal(beer.Count, panel.m_miniBeerTroopRestrictionItems.Count);
        // Five a row, centred.
        Assert.Equal(-340f, panel.m_miniBeerTroopRestrictionItems[0].GameObject.LocalPosition.X);

        panel.OnFight();
        Assert.Equal(1, fought);
        Assert.False(panel.GameObject.ActiveSelf);

        // Shown from the restrictions button the fight is not offered, and training only when the island is open.
        panel.Display(null, () => fought++, false, false);
        Assert.False(panel.m_attackButton!.GameObject.ActiveSelf);
        Assert.False(panel.m_trainButton.GameObject.ActiveSelf);
        Assert.Equal("{battlerestrictions_subtitle_okay}", panel.m_subtitle.Text);
    }
}

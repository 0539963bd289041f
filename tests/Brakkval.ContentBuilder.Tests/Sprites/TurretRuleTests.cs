/*
 * Compares two sources of the same rule for each building in the real content tables: whether the
 * catalogue gives it a turret, and whether BuildingTurrets.Turns says the battle turns it in slot
 * 0.
 */
using Qx.ContentBuilder.Models;
using Qx.Model;

namespace Qx.Tests.Sprites;

/// <summary>The battle turns exactly the turrets that the pictures draw.</summary>
public sealed class TurretRuleTests
{
    [Fact]
    public void Every_building_drawn_with_a_turret_is_one_the_battle_turns_and_no_other()
    {
        var catalogue = new Catalogue(GameTables.Read(Path.Combine(RepositoryFolder.Root(), "content")));
        var drawn = new List<int>();
        foreach (var kind in catalogue.Buildings)
        {
            if (kind.Turret is not null)
                drawn.Add(kind.Type);
            Assert.True(
                (kind.Turret is not null) == BuildingTurrets.Turns(kind.Type, 0),
                $"building type {kind.Type} {kind.Name}: turret drawn {kind.Turret is not null}, turned by the battle {BuildingTurrets.Turns(kind.Type, 0)}"
            );
            // Slot 0 is the one slot allowed to turn, so a second turret would be drawn but stand
            // still.
            Assert.True(kind.Turrets <= 1, $"building type {kind.Type} {kind.Name} draws a turret for a later slot");
            Assert.False(BuildingTurrets.Turns(kind.Type, 1));
        }
        // Guards against a catalogue without turrets, for which the comparisons in the loop could
        // pass without proving much.
        Assert.NotEmpty(drawn);
    }
}

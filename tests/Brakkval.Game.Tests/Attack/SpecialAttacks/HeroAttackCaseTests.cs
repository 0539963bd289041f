/*
 * Plays each row of the case table in a new village and compares the whole list of changes, so an
 * unexpected change fails too.
 */
using Qx.Tests.App;

namespace Qx.Tests.Attack.SpecialAttacks;

[Collection(GameCollection.Name)]
public sealed class HeroAttackCaseTests
{
    [Theory]
    [MemberData(nameof(HeroAttackCases.Rows), MemberType = typeof(HeroAttackCases))]
    public void Each_attack_changes_the_village_by_its_numbers(HeroAttackCase row)
    {
        using var world = new SpecialAttackVillage();
        world.Hero(row.Hero, row.Level, row.X, row.Y, row.Attack);
        // Setup must follow Hero, because rows use HeroView.
        row.Setup(world);
        Assert.Equal(row.Fires, world.Fire());
        world.Steps(row.Steps);
        Assert.Equal(row.Changes, world.Changes());
    }
}

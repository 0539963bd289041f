/*
 * Runs each row of the case table in a fresh village. The hero is placed first because the row's
 * setup may aim it; the changes must match in full and in order.
 */
using Qx.Tests.App;

namespace Qx.Tests.Attack.SpecialAttacks;

[Collection(GameCollection.Name)]
public sealed class SpecialAttackCaseTests
{
    [Theory]
    [MemberData(nameof(SpecialAttackCases.Rows), MemberType = typeof(SpecialAttackCases))]
    public void Each_attack_changes_the_village_by_its_numbers(SpecialAttackCase row)
    {
        using var world = new SpecialAttackVillage();
        world.Hero(row.Hero, row.Level, row.X, row.Y, row.Attack);
        row.Setup(world);
        Assert.Equal(row.Fires, world.Fire());
        world.Steps(row.Steps);
        Assert.Equal(row.Changes, world.Changes());
    }
}

using System.Numerics;
using Qx.Attack;
using Qx.Foundation;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Deployment;

/// <summary>A tree with a troop behind it fades while the troop is there.</summary>
[Collection(GameCollection.Name)]
public sealed class TreeSeeThroughTests
{
    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;

    [Fact]
    public void A_tree_fades_while_a_troop_stands_behind_it_and_comes_back_once_it_has_walked_on()
    {
        using var world = new FightWorld(troops: [(Warrior, 1)]);
        var map = world.Map;
        GiveTheTreesPictures(map);
        Assert.NotEmpty(map.Trees);
        map.SelectTroopTypeToRelease(Warrior);

        // The warrior lands behind a tree: its feet within the picture, above the trunk's foot.
        var landed = map.Trees.FirstOrDefault(tree =>
        {
            var box = tree.WorldBounds()!.Value;
            var behind = new Vector3(box.Center.X, box.Bottom + 0.6f * box.Height, 0f);
            return map.ReleaseTroopAtMapPosition(Warrior, behind - map.GameObject.WorldPosition with { Z = 0f });
        });
        Assert.NotNull(landed);
        var tree = landed!;
        var others = map.Trees.Where(t => t != tree && !map.HidesATroop(t.WorldBounds()!.Value)).ToList();
        world.Driver.WaitUntil(
            () => tree.Tint.A <= AttackMapManager.TreeSeeThroughAlpha + 0.001f,
            TimeSpan.FromSeconds(3),
            "the tree faded"
        );
        Assert.All(others, t => Assert.Equal(1f, t.Tint.A));

        world.Driver.WaitUntil(
            () => tree.Tint.A >= 1f,
            TimeSpan.FromSeconds(60),
            "the tree in full once the warrior has walked out from behind it"
        );
        Assert.False(map.HidesATroop(tree.WorldBounds()!.Value));
    }

    // The windowless scene has no art: each of the village's trees gets a picture of a tree's shape, standing
    // on its cell and rising well above it.
    private static void GiveTheTreesPictures(AttackMapManager map)
    {
        for (var i = 0; i < map.GameObject.ChildCount; i++)
        {
            var child = map.GameObject.GetChild(i);
            if (child.GetComponent<BuildingAttackBehaviour>() is not { building: { } building } || !building.IsTree())
                continue;
            var picture = child.AddComponent<Qx.Engine.PackedSprite>();
            picture.Size = new Vector2(110f, 170f);
            picture.Offset = new Vector3(0f, 70f, 0f);
        }
    }
}

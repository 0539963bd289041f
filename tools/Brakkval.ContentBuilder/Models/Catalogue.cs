using Qx.ContentBuilder.Models.Buildings;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Every sprite group of the game: the one list that baking, bundles and checks go by.</summary>
public static class Catalogue
{
    /// <summary>Building types by id, with their asset names, footprints and level counts.</summary>
    public static readonly IReadOnlyList<BuildingKind> Buildings =
    [
        new(1, "Townhall", 4, 15, 2.6f, (m, l) => TownHall.Draw(m, l.Level, l.Levels)),
        new(2, "GoldFactory", 3, 13, 2.2f, Producers.GoldMine),
        new(3, "BeerFactory", 3, 13, 2.2f, Producers.Brewery),
        new(4, "GoldContainer", 3, 12, 1.9f, Stores.GoldStore, BuildingLayout.Store),
        new(5, "BeerContainer", 3, 12, 1.7f, Stores.BeerStore, BuildingLayout.Store),
        new(9, "Wall", 1, 12, 1.3f, Walls.Draw, BuildingLayout.Wall),
        new(10, "Canon", 3, 14, 0.6f, Cannons.Base, Turret: Cannons.Turret, TurretHeight: Cannons.TurretHeight),
        new(22, "CanonTutorial", 3, 1, 0.5f, Cannons.TutorialBase, Turret: Cannons.TutorialTurret, TurretHeight: 0.37f),
        new(30, "NectarFactory", 3, 8, 1.6f, Producers.NectarHives),
        new(31, "NectarContainer", 3, 8, 1.2f, Stores.NectarStore, BuildingLayout.Store),
    ];

    public static IReadOnlyList<SpriteGroup> SpriteGroups()
    {
        var groups = new List<SpriteGroup> { CommonSprites.GroundGroup() };
        foreach (var kind in Buildings)
        {
            groups.Add(BuildingSprites.Group(kind));
            groups.Add(BuildingSprites.ShopGroup(kind));
        }
        return groups;
    }
}

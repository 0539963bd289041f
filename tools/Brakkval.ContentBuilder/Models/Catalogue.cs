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

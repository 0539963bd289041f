using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;

namespace Qx.Heroes;

/// <summary>
/// A player made to show the hero screens with something in them: a gate, three thrones, nectar, heroes at
/// several levels with crafted items, and a few artifacts. The screens check opens the popups with it.
/// </summary>
public static class HeroSamples
{
    private static readonly (int Type, int Level, int X, int Y)[] Buildings =
    [
        (BuildingStats.TYPE_TOWNHALL, 8, 19, 19),
        (BuildingStats.TYPE_RIZUVO_GATE, 4, 10, 10),
        (BuildingStats.TYPE_HERO_THRONE, 1, 26, 10),
        (BuildingStats.TYPE_HERO_THRONE, 1, 30, 10),
        (BuildingStats.TYPE_HERO_THRONE, 1, 34, 10),
        (BuildingStats.TYPE_NECTAR_CONTAINER, 4, 10, 28),
        (BuildingStats.TYPE_BUILDER, 1, 16, 28),
    ];

    private static readonly string[] ItemHashes =
    [
        "3f2a9c41d07be658",
        "a81c44e09b2d7f13",
        "0c9e57b3a6d21f84",
        "d4471ae0c39b6205",
        "7b30e9f1c2a85d46",
    ];

    private static readonly string[] ArtifactHashes = ["1234567089abcdef", "fedcba9876543210", "00112233aabbccdd"];

    /// <summary>The sample player, made once for the process and then reused.</summary>
    public static Player Player => player ??= Create();

    private static Player? player;

    /// <summary>Makes the hero screens use the sample player when no game runs, and returns it.</summary>
    public static Player UseWhenAlone()
    {
        HeroPlayer.Sample ??= Player;
        return HeroPlayer.Current!;
    }

    /// <summary>A hero to show: the first of the player's, or of the sample player's when the player has none.</summary>
    public static Hero AnyHero() => UseWhenAlone().heroes is [var first, ..] ? first : Player.heroes[0];

    public static Player Create()
    {
        var sample = new Player
        {
            pseudo = "Sample",
            level = new IntProtected(20),
            xp = new IntProtected(0),
            crowns = new IntProtected(0),
            honorXp = new IntProtected(0),
            honorLevel = new IntProtected(1),
            hardCurrency = new IntProtected(5000),
        };
        var thrones = new List<Building>();
        foreach (var (type, level, x, y) in Buildings)
        {
            var building = new Building(type, level, 0, x, y, (int)Building.BuildingState.Normal, 0, 0, false);
            sample.InsertBuildingEditorMode(building);
            if (type == BuildingStats.TYPE_HERO_THRONE)
                thrones.Add(building);
        }
        sample.ClearBuildingsCache();
        sample.StoreCurrency(BuildingStats.BuildingProductionType.Nectar, 20000);
        sample.InitHeroes();
        sample.UnlockHeroSuccessfull(HeroStats.Type.Fenrir);
        sample.UnlockHeroSuccessfull(HeroStats.Type.Valkyrie);
        sample.AddHeroToThrone(0, thrones[0].ID);
        var zide = sample.GetHero(HeroStats.Type.Zide)!;
        zide.SetSpecificLevel(34);
        GiveItems(zide);
        zide.EquipItem(zide.GetInventory()[0], 0);
        zide.RefreshCache();
        foreach (var hash in ArtifactHashes)
        {
            var pending = new Artifact(Craft.CraftingType.BasicArtifact, -1);
            sample.Artifacts.Add(pending);
            Artifact.GenerateFromHash(hash, sample.Artifacts, pending);
        }
        return sample;
    }

    /// <summary>Crafted items from fixed hashes, already announced.</summary>
    public static void GiveItems(Hero hero)
    {
        foreach (var hash in ItemHashes)
            hero.InsertItemInInventory(Item.generateBasicFromHash(hash, hero));
        while (hero.PeekOnNewItem() is not null) { }
    }
}

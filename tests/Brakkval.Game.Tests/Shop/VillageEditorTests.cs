using Qx.App;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Shop;

/// <summary>The village editor: a designer's village opened, a building placed from the building shop, and saved.</summary>
[Collection(GameCollection.Name)]
public sealed class VillageEditorTests : IDisposable
{
    private readonly string file = Path.Combine(
        Path.GetTempPath(),
        "brakkval-editor-" + Guid.NewGuid().ToString("N") + ".txt"
    );

    public void Dispose() => File.Delete(file);

    [Fact]
    public void A_building_from_the_building_shop_goes_down_for_nothing_and_the_saved_village_reads_back_legal()
    {
        using var world = new VillageWorld(openConsole: false);
        File.Copy(Path.Combine(VillageWorld.RepositoryRoot(), "content", "villages", "rivals", "rival-03.txt"), file);
        var editor = VillageEditor.Load(file);
        editor.Open(GameApplication.Settings!);
        world.Driver.Seconds(1);
        Assert.Equal(EditorScene.EDITOR_SCENE, world.Driver.Engine.ActiveScene.Index);
        var gems = world.Player.GetHardCurrency();
        var before = editor.Layout.Buildings.Count;

        // The bar's button opens the building shop: nothing of the game, such as a tutorial, takes its taps.
        Assert.False(world.Player.IsInTutorial());
        world.Driver.Click(EditorScene.ShopButtonName);
        world.Driver.Seconds(0.5);
        var menu = EditorShopMenuPopupBehaviour.Find()!;
        Assert.True(menu.isVisible);
        // The list shows every building of the kind, whatever the limits, with no price.
        menu.OpenDefenses();
        world.Driver.Seconds(0.5);
        var list = menu.detailPopup!;
        var rows = WorldStats.GetInstance().GetShopStatsForCategory(ShopStats.Category.Defenses)!;
        var buildings = rows.FindAll(r =>
            r.GetTypeId() == ShopStats.ItemType.Building
            && WorldStats.GetInstance().GetBuildingStats(r.GetItemID(), 1) is not null
        );
        Assert.Equal(buildings.Count, list.selectableList!.Count);
        var wall = buildings.Find(r => r.GetItemID() == BuildingStats.TYPE_WALL) ?? buildings[0];
        list.BuyCallback(
            world.Driver.Find(EditorShopDetailPopupBehaviour.RowButtonName(wall)).GetComponent<Qx.Engine.UIButton>()!
        );
        world.Driver.Frames(2);

        // Put down where nothing stands, and the village saved.
        var map = (EditMapManager)ImportantObjectHolder.editMapManager!;
        Assert.True(map.editorMode);
        var held = map.selectedBuilding!.GetBuildingData()!;
        var free = FreeCell(editor.Layout, held.GetMapPosition().X, held.GetMapPosition().Y);
        held.SetMapPosition(new(free.X, free.Y));
        map.AcceptBuyBuilding();
        world.Driver.Frames(2);
        Assert.Equal(gems, world.Player.GetHardCurrency());
        editor.Save();

        var saved = VillageLayout.Load(file);
        Assert.Equal(before + 1, saved.Buildings.Count);
        Assert.Contains(saved.Buildings, b => b.Type == wall.GetItemID() && b.X == free.X && b.Y == free.Y);
        var rival = saved.CreatePlayer();
        Assert.Empty(saved.FindBreaches(rival));
    }

    // The cell nearest to a point that lies a wall's width from every building of the layout, away from the map's edge.
    private static (int X, int Y) FreeCell(VillageLayout layout, int nearX, int nearY)
    {
        var stats = WorldStats.GetInstance();
        (int X, int Y)? best = null;
        for (var y = 6; y < Player.MAP_SIZE - 6; y++)
        for (var x = 6; x < Player.MAP_SIZE - 6; x++)
        {
            var clear = layout.Buildings.All(b =>
            {
                var w = stats.GetBuildingStats(b.Type, b.Level)!.GetWidth();
                return x < b.X - 1 || x > b.X + w || y < b.Y - 1 || y > b.Y + w;
            });
            if (clear && (best is not { } b || Distance(x, y) < Distance(b.X, b.Y)))
                best = (x, y);
        }
        return best ?? throw new InvalidOperationException("no free cell");

        int Distance(int x, int y) => Math.Abs(x - nearX) + Math.Abs(y - nearY);
    }
}

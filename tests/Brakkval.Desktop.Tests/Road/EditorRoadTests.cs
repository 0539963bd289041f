using Microsoft.Data.Sqlite;
using Qx.App;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// The village editor in the real window: a designer's village opened with <c>brakkval editor</c>, a building put
/// down from the building shop and the village saved; the server then stands a rival in the saved village.
/// </summary>
public sealed class EditorRoadTests() : RoadTest("editor-road")
{
    private const int Townhall = 3;

    // The server's villages: the saved one stands in for the designers' village of its town hall.
    private string Villages => Folder("villages");

    private string File => Path.Combine(Villages, Rivals.Folder, $"rival-{Townhall:D2}.txt");

    [Fact]
    public async Task The_editor_puts_a_building_down_saves_the_village_and_a_rival_stands_in_it()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        System.IO.File.Copy(Rivals.FileOf(ContentFolders.OfRepository(), Townhall), File);
        // The designers' format names buildings as the game's tables do.
        var row = FirstDefence();
        var before = VillageLayout.Load(File);

        var editor = Edit(File);
        editor.Do("the editor", "wait-scene " + EditorScene.SceneName + " 120", 120);
        editor.Do("the editor", "wait-tap " + EditorScene.ShopButtonName + " 60", 60);
        editor.Picture("editor-open.png");
        Assert.Equal("yes", editor.Do("the editor", "shows " + Path.GetFileName(File)));
        editor.Click("the building shop", EditorScene.ShopButtonName);
        editor.Click("the defences", "Option2");
        var button = EditorShopDetailPopupBehaviour.RowButtonName(row);
        editor.Do("the defences", "wait-tap " + button + " 30", 30);
        editor.Picture("editor-shop.png");
        editor.Click("the defence", button);
        editor.PlaceWhereItFits("the defence");
        editor.Picture("editor-placed.png");
        editor.Click("save", EditorScene.SaveButtonName);
        editor.Do("save", "seconds 1");
        editor.NoErrors("the editor");
        editor.Quit("the editor");

        // The file holds the village as it was and the new building, in the designers' format.
        var saved = VillageLayout.Load(File);
        Assert.Equal(before.Buildings.Count + 1, saved.Buildings.Count);
        Assert.Equal(
            before.Buildings.Count(b => b.Type == row.GetItemID()) + 1,
            saved.Buildings.Count(b => b.Type == row.GetItemID())
        );

        // A server on these villages makes its town hall's rival there at its first player.
        var content = ContentFolders.OfRepository() with
        {
            Villages = Villages,
        };
        await using var server = await LocalServerHost.Start(0, ServerFolder, content);
        using (var http = new HttpClient())
        {
            var register = ServiceAddress.ForGameServer(
                server.Address,
                "m=" + MethodCodes.RegisterMobilePlayer + "&v=1&locale=en&t=0",
                DateTime.UtcNow.Ticks
            );
            (await http.GetAsync(register)).EnsureSuccessStatusCode();
        }
        var rival = RivalVillage(ServerFolder);
        var placed = saved.CreatePlayer();
        Assert.Equal(Cells(placed), Cells(rival));
        Assert.Equal(Townhall, rival.GetTownhallLevel());
    }

    // The first building of the defences the editor's shop lists, which it shows without scrolling.
    private static ShopStats FirstDefence()
    {
        var stats = StoredPerson.Tables();
        return stats
            .GetShopStatsForCategory(ShopStats.Category.Defenses)!
            .First(r =>
                r.GetTypeId() == ShopStats.ItemType.Building && stats.GetBuildingStats(r.GetItemID(), 1) is not null
            );
    }

    private static Player RivalVillage(string dataDir)
    {
        using var connection = new SqliteConnection(
            "Data Source=" + Path.Combine(dataDir, ServerDatabase.FileName) + ";Pooling=False"
        );
        connection.Open();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT player_text FROM accounts WHERE device_id = $device";
        read.Parameters.AddWithValue("$device", Rivals.DevicePrefix + Townhall);
        return Player.FromStringV01((string)read.ExecuteScalar()!, false)!;
    }

    // Each building's kind, level and cell, in a fixed order.
    private static List<string> Cells(Player village)
    {
        var cells = new List<string>();
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            if (building is not null && building.GetTypeId() >= 1 && !building.IsTree())
                cells.Add(
                    $"{building.GetTypeId()}:{building.GetLevel()}:{building.GetMapPosition().X},{building.GetMapPosition().Y}"
                );
        }
        cells.Sort(StringComparer.Ordinal);
        return cells;
    }
}

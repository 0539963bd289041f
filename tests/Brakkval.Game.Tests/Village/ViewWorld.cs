using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Ui.Popups;
using Qx.Tests.Ui.Widgets;

namespace Qx.Tests.Village;

/// <summary>
/// A widget world whose rules read the shipped building and boost tables, where a test may change one column of
/// a building type's rows (a boost tower with a reach, say) without touching the files.
/// </summary>
internal sealed class ViewWorld : IDisposable
{
    public const int ShootingRangeColumn = 18;

    private readonly WidgetWorld world;

    public ViewWorld(params (int Type, int Column, string Value)[] changes)
    {
        world = new WidgetWorld();
        var tables = Path.Combine(ShippedTexts.RepositoryRoot(), "content", "tables");
        INamedTextAssetSource assets = new InMemoryTextAssets(fallback: "")
            .With("Stats/BuildingStats", Changed(File.ReadAllText(Path.Combine(tables, "BuildingStats.txt")), changes))
            .With("Stats/BoostStats", File.ReadAllText(Path.Combine(tables, "BoostStats.txt")));
        WorldStats.SetInstance(WorldStats.Create(assets));
    }

    public WidgetWorld Widgets => world;

    public static Building Make(int type, int level, int x, int y, int quantity = 0) =>
        new(type, level, quantity, x, y, 0, 0, 0, false);

    private static string Changed(string table, (int Type, int Column, string Value)[] changes)
    {
        if (changes.Length == 0)
            return table;
        var lines = table.Split('\n');
        for (var i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].TrimEnd('\r').Split('\t');
            if (cells.Length < 2)
                continue;
            foreach (var (type, column, value) in changes)
            {
                if (cells[1] == type.ToString(System.Globalization.CultureInfo.InvariantCulture))
                    cells[column] = value;
            }
            lines[i] = string.Join('\t', cells);
        }
        return string.Join('\n', lines);
    }

    public void Dispose() => world.Dispose();
}

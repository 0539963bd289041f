using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Village.Popups;

/// <summary>The game's tables from content/tables, with rows of one table changed for a test.</summary>
internal static class PopupTables
{
    /// <summary>Installs the tables with every line of BuildingStats passed through <paramref name="edit"/>.</summary>
    public static void InstallWithBuildingRows(Func<string[], string[]> edit) =>
        WorldStats.SetInstance(
            WorldStats.Create(
                With(
                    new InMemoryTextAssets(fallback: ""),
                    (name, text) =>
                        name == "BuildingStats"
                            ? string.Join(
                                '\n',
                                text.Split('\n').Select(line => string.Join('\t', edit(line.Split('\t'))))
                            )
                            : text
                )
            )
        );

    /// <summary>Installs the tables with every line of one table passed through <paramref name="edit"/>.</summary>
    public static void InstallWithRows(string table, Func<string[], string[]> edit) =>
        WorldStats.SetInstance(
            WorldStats.Create(
                With(
                    new InMemoryTextAssets(fallback: ""),
                    (name, text) =>
                        name == table
                            ? string.Join(
                                '\n',
                                text.Split('\n').Select(line => string.Join('\t', edit(line.Split('\t'))))
                            )
                            : text
                )
            )
        );

    private static InMemoryTextAssets With(InMemoryTextAssets texts, Func<string, string, string> edit)
    {
        var tables = Path.Combine(Qx.Tests.App.VillageWorld.RepositoryRoot(), "content", "tables");
        foreach (var file in Directory.GetFiles(tables, "*.txt", SearchOption.AllDirectories))
        {
            var name = Path.ChangeExtension(Path.GetRelativePath(tables, file), null).Replace('\\', '/');
            texts.With("Stats/" + name, edit(name, File.ReadAllText(file)));
        }
        return texts;
    }

    /// <summary>The mole trap's rearm priced in nectar, so that both currencies of the instant rearm come into play.</summary>
    public static void InstallWithNectarMoleTrap(int price) =>
        InstallWithBuildingRows(fields =>
        {
            if (fields.Length > 9 && fields[0] == "MoleTrap" && fields[2] == "1")
            {
                fields[8] = "4";
                fields[9] = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            return fields;
        });
}

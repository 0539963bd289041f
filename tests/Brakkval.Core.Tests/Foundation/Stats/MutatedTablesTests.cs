/*
 * Feeds randomly damaged copies of the shipped tables to their loaders and accepts two outcomes: a
 * normal load or a TableFormatException with a line number. LoaderTable maps each table's file
 * name to its loader, and its keys become the theory's cases. For each case Sample cuts the first
 * lines from the file, the test proves that this clean text loads, and CsCheck then generates the
 * edits. The shipped registry is installed before the loaders run, and Dispose resets the services
 * afterwards.
 */
using CsCheck;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Foundation.Stats;

/// <summary>A damaged table text either loads or is refused with its file, line and column; nothing else escapes.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class MutatedTablesTests : IDisposable
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so this path must stay above
    /// Troops, which reads a file through it.
    /// </summary>
    private static readonly string Tables = Path.Combine(RepositoryRoot(), "content", "tables");

    /// <summary>
    /// Climbs from the test binaries to the folder that holds the solution, so the tests have to
    /// run from somewhere below it.
    /// </summary>
    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder!.FullName, "Brakkval.sln")))
            folder = folder.Parent;
        return folder.FullName;
    }

    // The first lines of a shipped table: enough rows to reach every column, small enough to mutate quickly.
    private static string Sample(string name, int lines = 6) =>
        string.Join('\n', File.ReadAllText(Path.Combine(Tables, name + ".txt")).Split('\n').Take(lines)) + "\n";

    /// <summary>
    /// Hero rows are loaded against troops, so the complete troop table is read once here and stays
    /// undamaged while the hero text is mutated.
    /// </summary>
    private static readonly List<List<TroopStats>> Troops = TroopStats.Load(
        File.ReadAllText(Path.Combine(Tables, "TroopStats.txt"))
    );

    /// <summary>
    /// The keys are read when the property is called, after the static fields are set, so a new
    /// LoaderTable entry becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> Loaders => [.. LoaderTable.Keys];

    /// <summary>
    /// A key is also the file name under content/tables without its extension, because Sample opens
    /// the file by it. It may differ from the class name, as DefensiveScoreStats does from
    /// DefScoreMMStats.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> LoaderTable = new()
    {
        ["BuildingStats"] = text => BuildingStats.Load(text),
        ["MaxLevelStats"] = text => MaxLevelStats.Load(text),
        ["TroopStats"] = text => TroopStats.Load(text),
        ["TroopLevelStats"] = text => TroopLevelStats.Load(text),
        ["UpgradeStats"] = text => UpgradeStats.Load(text),
        ["SpecialAttackStats"] = text => SpecialAttackStats.Load(text),
        ["BoostStats"] = text => BoostStats.Load(text),
        ["ExperienceStats"] = text => ExperienceStats.Load(text),
        ["HonorStats"] = text => HonorStats.Load(text),
        ["DefensiveScoreStats"] = text => DefScoreMMStats.Load(text),
        ["WarBucketsStats"] = text => WarBucketsStats.Load(text),
        ["HeroStats"] = text => HeroStats.Load(text, Troops),
        ["HeroThroneStats"] = text => HeroThroneStats.Load(text),
        ["ItemSetStats"] = text => ItemSetStats.Load(text),
        ["ItemAttributesStats"] = text => ItemAttributesStats.Load(text),
        ["ItemGemCraftingStats"] = text => ItemGemCraftingStats.Load(text),
        ["PremadeSpecialItemsMods"] = text => PremadeItemsModsStats.Load(text),
        ["ArtifactStats"] = text => ArtifactStats.Load(text),
        ["ArtifactSpecialStats"] = text => ArtifactSpecialStats.LoadV01(text),
        ["ArtifactRarityStats"] = text => ArtifactRarityStats.Load(text),
        ["ArtifactPriceStats"] = text => ArtifactPriceStats.Load(text),
        ["GuildDonationStats"] = text => GuildDonationStats.Load(text),
        ["GuildLeagueStats"] = text => GuildLeagueStats.Load(text),
        ["LeagueStats"] = text => LeaguesStats.Load(text),
        ["OnlineBonusStats"] = text => OnlineBonusStats.Load(text),
    };

    public void Dispose() => CoreServices.Reset();

    /// <summary>
    /// Tabs and line breaks shift cells and rows, 99999999999 is too large for an int, and the
    /// empty piece turns an edit into a plain deletion.
    /// </summary>
    private static readonly string[] Choices =
    [
        "\t",
        "\n",
        "",
        "x",
        "-",
        ".",
        ",",
        ";",
        "#",
        "9",
        "99999999999",
        " ",
        "\r\n",
    ];

    /// <summary>
    /// The upper bound of Gen.Int is inclusive, hence Length - 1.
    /// </summary>
    private static readonly Gen<string> Pieces = Gen.Int[0, Choices.Length - 1].Select(i => Choices[i]);

    [Theory]
    [MemberData(nameof(Loaders))]
    public void A_mutated_table_loads_or_names_where_it_is_wrong(string table)
    {
        var text = Sample(table);
        var load = LoaderTable[table];
        WorldStats.SetInstance(ShippedTables.Load());
        // The clean sample must load first; otherwise a refusal of the damaged text would prove
        // nothing about the damage.
        load(text);
        Gen.Select(Gen.Int[0, text.Length], Gen.Int[0, 8], Pieces)
            .Sample(
                mutation =>
                {
                    var (at, cut, piece) = mutation;
                    // Position `at` may equal the length, which appends the piece. Min keeps the
                    // cut inside the text: with 100 characters, at 97 and cut 8, the tail starts
                    // at 100 and is empty.
                    var damaged = text[..at] + piece + text[Math.Min(text.Length, at + cut)..];
                    try
                    {
                        load(damaged);
                    }
                    catch (TableFormatException error)
                    {
                        // Only TableFormatException is caught, so another exception type fails the
                        // sample, and CsCheck then looks for a smaller failing edit.
                        Assert.True(error.Line > 0, error.Message);
                    }
                },
                iter: 300
            );
    }
}

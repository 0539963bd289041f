/*
 * Registers the general settings as one object rather than a list; the property and its getter
 * both read it through the registry.
 */
using Qx.Foundation;

namespace Qx.Model;

// The global settings table.
public sealed partial class WorldStats
{
    private static readonly StatsTable<UncategorizedStats> UncategorizedTable = RegisterTable(
        28,
        "Stats/UncategorizedStats",
        UncategorizedStats.Load
    );

    public UncategorizedStats uncategorizedStats => Table(UncategorizedTable);

    public UncategorizedStats GetUncategorizedStats() => uncategorizedStats;
}

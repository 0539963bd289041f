using Qx.Model;

namespace Qx.Tests.Session;

/// <summary>
/// The villages the play-throughs start from, as the village text the server seeds an account with: a header, a
/// legend, and each building a block of its letter on an empty map of 42 by 42 cells.
/// </summary>
internal static class PlayVillage
{
    private const int MapSize = WorldStats.MAP_WIDTH;

    /// <summary>A building's letter over the cells from (x, y), <paramref name="Size"/> cells a side.</summary>
    public readonly record struct Block(char Letter, int X, int Y, int Size);

    public static string Text(
        string name,
        int townhall,
        int level,
        (int Gold, int Beer, int Gems) purse,
        string[] legend,
        params Block[] blocks
    ) =>
        string.Join(
            "\n",
            [
                "name: " + name,
                "townhall: " + townhall,
                "defender: 0",
                "level: " + level,
                "gold: " + purse.Gold,
                "beer: " + purse.Beer,
                "gems: " + purse.Gems,
                "legend:",
                .. legend,
                "map:",
                .. Rows(blocks),
            ]
        );

    private static string[] Rows(Block[] blocks)
    {
        var rows = Enumerable.Repeat(new string('.', MapSize), MapSize).Select(row => row.ToCharArray()).ToArray();
        foreach (var block in blocks)
            for (var y = block.Y; y < block.Y + block.Size; y++)
            for (var x = block.X; x < block.X + block.Size; x++)
                rows[y][x] = block.Letter;
        return [.. rows.Select(row => new string(row))];
    }
}

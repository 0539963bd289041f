using System.Buffers;

namespace Qx.LocalServer;

/// <summary>
/// The world's lists of names, comma-separated: the given names of its bots, its guild names and lobby messages. A
/// name that holds a separator of the records is left out.
/// </summary>
public sealed class NameLists
{
    /// <summary>Characters the records use between their fields; no stored name may hold one.</summary>
    public const string Separators = "_|^#%*$";

    private static readonly SearchValues<char> SeparatorValues = SearchValues.Create(Separators);

    public required IReadOnlyList<string> MaleNames { get; init; }
    public required IReadOnlyList<string> FemaleNames { get; init; }
    public required IReadOnlyList<string> GuildNames { get; init; }
    public required IReadOnlyList<string> GuildMessages { get; init; }

    public static NameLists Load(ContentFolders content)
    {
        var root = Path.GetDirectoryName(Path.GetFullPath(content.Tables)) ?? ".";
        var world = Path.Combine(root, "world");
        return new NameLists
        {
            MaleNames = Read(Path.Combine(world, "male_names.txt")),
            FemaleNames = Read(Path.Combine(world, "female_names.txt")),
            GuildNames = Read(Path.Combine(world, "guild_names.txt")),
            GuildMessages = Read(Path.Combine(world, "guild_messages.txt")),
        };
    }

    public static bool IsClean(string name) => name.Length > 0 && name.AsSpan().IndexOfAny(SeparatorValues) < 0;

    private static List<string> Read(string path)
    {
        var names = new List<string>();
        foreach (var item in File.ReadAllText(path).Split(',', StringSplitOptions.TrimEntries))
        {
            if (IsClean(item) && !names.Contains(item))
                names.Add(item);
        }
        if (names.Count == 0)
            throw new InvalidDataException("The name list " + path + " holds no usable name.");
        return names;
    }
}

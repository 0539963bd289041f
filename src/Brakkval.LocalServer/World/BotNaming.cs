namespace Qx.LocalServer;

/// <summary>
/// Names for bots from the content's given names: a given name nobody has yet while there is one, then a taken one
/// with a father's name ("Astrid Ulfsdottir"), short enough for a nickname and never one that another player has.
/// Guilds are filled from these bots, so while the world has fresh given names no two members share one.
/// </summary>
public sealed class BotNaming(NameLists names, long seed, IEnumerable<string> taken)
{
    private readonly HashSet<string> used = new(taken, StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> givenUsed = new(StringComparer.OrdinalIgnoreCase);
    private bool givenSeeded;

    public string Next(int bot)
    {
        if (FreshGiven(bot) is { } fresh)
            return fresh;
        for (var attempt = 1; ; attempt++)
        {
            var hash = WorldDraw.Hash(seed, bot, attempt);
            var female = WorldDraw.Below(hash, 2) == 1;
            var given = Pick(female ? names.FemaleNames : names.MaleNames, hash >> 8);
            var name = given + " " + Pick(names.MaleNames, hash >> 32) + (female ? "sdottir" : "sson");
            // Past the names that fit, a number tells namesakes apart.
            if (attempt > 64)
                name = given + " " + (attempt - 64).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (name.Length <= PlayerDataMethods.NameMaxLength && used.Add(name))
                return name;
        }
    }

    // A given name that no account starts with yet, drawn among all those left; none once every one is taken.
    private string? FreshGiven(int bot)
    {
        if (!givenSeeded)
        {
            foreach (var name in used)
                givenUsed.Add(name.Split(' ', 2)[0]);
            givenSeeded = true;
        }
        var fresh = names
            .FemaleNames.Concat(names.MaleNames)
            .Where(given => given.Length <= PlayerDataMethods.NameMaxLength && !givenUsed.Contains(given))
            .Distinct(StringComparer.OrdinalIgnoreCase)
            .ToList();
        if (fresh.Count == 0)
            return null;
        var pick = fresh[WorldDraw.Below(WorldDraw.Hash(seed, bot, 0), fresh.Count)];
        givenUsed.Add(pick);
        used.Add(pick);
        return pick;
    }

    private static string Pick(IReadOnlyList<string> list, ulong hash) => list[WorldDraw.Below(hash, list.Count)];
}

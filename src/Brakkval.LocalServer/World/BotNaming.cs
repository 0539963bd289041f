namespace Qx.LocalServer;

/// <summary>
/// Names for bots from the content's given names: a name alone while it is free, then with a father's name
/// ("Astrid Ulfsdottir"), short enough for a nickname and never one that another player has.
/// </summary>
public sealed class BotNaming(NameLists names, long seed, IEnumerable<string> taken)
{
    private readonly HashSet<string> used = new(taken, StringComparer.OrdinalIgnoreCase);

    public string Next(int bot)
    {
        for (var attempt = 0; ; attempt++)
        {
            var hash = WorldDraw.Hash(seed, bot, attempt);
            var female = WorldDraw.Below(hash, 2) == 1;
            var given = Pick(female ? names.FemaleNames : names.MaleNames, hash >> 8);
            var name =
                attempt == 0 ? given : given + " " + Pick(names.MaleNames, hash >> 32) + (female ? "sdottir" : "sson");
            // Past the names that fit, a number tells namesakes apart.
            if (attempt > 64)
                name = given + " " + (attempt - 64).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (name.Length <= PlayerDataMethods.NameMaxLength && used.Add(name))
                return name;
        }
    }

    private static string Pick(IReadOnlyList<string> list, ulong hash) => list[WorldDraw.Below(hash, list.Count)];
}

using Qx.LocalServer;

namespace Qx.Tests;

/// <summary>Bot names: every given name is used once before any comes back, and no two accounts share a name.</summary>
public sealed class BotNamingTests
{
    private static readonly NameLists Names = new()
    {
        MaleNames = ["Ragnar", "Bjorn", "Leif", "Ulf"],
        FemaleNames = ["Liv", "Astrid", "Sigrid"],
        GuildNames = [],
        GuildMessages = [],
    };

    [Theory]
    [InlineData(1L)]
    [InlineData(77L)]
    public void GivenNamesRepeatOnlyOnceAllAreTaken(long seed)
    {
        // A player already called "Astrid" keeps that given name from the bots.
        var naming = new BotNaming(Names, seed, ["Astrid"]);
        var first = Enumerable.Range(0, 6).Select(naming.Next).ToList();
        Assert.Equal(["Bjorn", "Leif", "Liv", "Ragnar", "Sigrid", "Ulf"], first.Order(StringComparer.Ordinal));

        var later = Enumerable.Range(6, 30).Select(naming.Next).ToList();
        Assert.All(later, name => Assert.Contains(' ', name));
        var all = later.Concat(first).Append("Astrid").ToList();
        Assert.Equal(all.Count, all.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }
}

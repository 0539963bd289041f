/*
 * Loads the real tables through the same loaders the game code offers and checks rules that must
 * hold between their values, not the values themselves. A designer can therefore change numbers
 * freely as long as the rows still fit together.
 */
using Qx.Foundation;

namespace Qx.Tests.Foundation;

/// <summary>The game's own global settings and country list in content/tables.</summary>
public sealed class ShippedSettingsTests
{
    /// <summary>
    /// Walks up from the test output folder to the one holding the solution file, so the tests must
    /// run from somewhere below it.
    /// </summary>
    private static string Shipped(string table)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Brakkval.sln")))
            folder = folder.Parent;
        return File.ReadAllText(Path.Combine(folder!.FullName, "content", "tables", table + ".txt"));
    }

    [Fact]
    public void A_season_holds_whole_war_cycles_and_guild_quest_rewards_fall_to_the_minimum()
    {
        var settings = UncategorizedStats.Load(Shipped("UncategorizedStats"));
        var cycleHours = settings.WarLength + settings.WarCooldownLength;
        Assert.True(settings.SeasonLength > 0 && cycleHours > 0);
        // The season is in days and the cycle in hours: 28 days are 672 hours, which a 48-hour
        // cycle divides exactly.
        Assert.Equal(0, settings.SeasonLength * 24 % cycleHours);
        Assert.Equal(0, settings.GuildQuestRewarded % settings.GuildQuestBucketSize);

        var podium = UncategorizedStats.GUILD_QUEST_PODIUM_COUNT;
        var last = int.MaxValue;
        // The three extra places lie past the last rewarded one, so the final value of last must
        // be the minimum.
        for (var place = 0; place < podium + settings.GuildQuestRewarded + 3; place++)
        {
            var gems = settings.GetGuildQuestRewardForPlace(place, podium);
            Assert.True(gems <= last, $"place {place} earns more than the one above it");
            last = gems;
        }
        Assert.Equal(settings.GuildQuestGemRewardMin, last);
        Assert.True(settings.RearmTrapsGemsCostFactor > 0);
    }

    [Fact]
    public void Countries_have_unique_ids_and_short_names_in_list_order()
    {
        var countries = CountriesStats.Load(Shipped("CountriesStats"));
        // Without a lower bound, an empty list would pass the checks below.
        Assert.True(countries.Count > 20);
        Assert.Equal(Enumerable.Range(0, countries.Count), countries.Select(c => c.orderId));
        Assert.Equal(countries.Count, countries.Select(c => c.GetCountryId()).Distinct().Count());
        Assert.Equal(countries.Count, countries.Select(c => c.GetNameShort()).Distinct().Count());
        Assert.All(countries, c => Assert.Matches("^[A-Z]{2}$", c.GetNameShort()));
    }
}

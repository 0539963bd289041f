using System.Globalization;
using Qx.Guild;
using Qx.Tests.Desktop.Road;

namespace Qx.Tests.Desktop.GuildQuests;

/// <summary>
/// The green strip of a quest island, pressed in the real window against the local server: every press on the
/// drawn strip, its bright rim included, lands a warrior, the first one (which takes the island's lock) and the
/// ones after it, on the same spot again and across the strip, and a press just off the rim lands none.
/// </summary>
public sealed class IslandStripLandingTests() : RoadTest("island-strip")
{
    private const string OwnGuild = "Stripwalkers";
    private const string OffStrip = "Troops land only on the green strips along the open borders.";

    // Points of the far-x strip in cells: across it from its inner edge (40) to the island's edge (42).
    private static readonly float[] Across = [40.04f, 40.15f, 40.5f, 41f, 41.5f, 41.85f, 41.96f];

    // A grown village with the hero on his throne founds a guild, begins a quest and opens its first island's battle.
    private (RoadProgram Server, RoadProgram Game) OpenFirstIsland(string size, string prefix, int warriors)
    {
        var (server, address) = Serve();
        var game = Play(address, size: size);
        game.NewAccount();
        game.Quit("the new village");
        StoredPerson.GiveVillage(
            ServerFolder,
            StoredPerson.Layout("guild-hall-standing"),
            crowns: 600,
            warriors: warriors
        );
        StoredPerson.SeatHero(ServerFolder, Qx.Foundation.HeroStats.Type.Zide);
        game = Play(address, size: size);
        game.EnterVillage("the grown village");
        GuildQuestRoadTests.FoundGuild(game, OwnGuild);
        game = GuildQuestRoadTests.BeginQuest(
            game,
            "the quest tab",
            ServerFolder,
            () => Play(address, size: size),
            prefix
        );
        game.Click("the battle", GuildQuestRoadTests.FirstIsland);
        game.Click("the battle", "IslandButtons/" + GuildQuestPageLayout.AttackButtonName);
        game.AllowShieldToEnd("the battle");
        game.Do("the battle", "wait-scene Fight 120", 120);
        game.Do("the battle", "wait-text Destruction 120", 120);
        return (server, game);
    }

    [Theory]
    [InlineData("1024x768", "4x3")]
    [InlineData("1280x720", "16x9")]
    public void Every_press_on_the_drawn_strip_lands_a_troop(string size, string shape)
    {
        var prefix = "island-strip-" + shape + "-";
        var (server, game) = OpenFirstIsland(size, prefix, GuildQuestRoadTests.Warriors);
        game.Do("the battle", "wait-tap Button0 30", 30);
        game.Do("the battle", "seconds 2");
        game.Do("the battle", "click Button0");
        game.Picture(prefix + "strip.png");

        var left = game.TroopsLeft("the battle");
        // The first press takes the lock and lands; the same spot again, then across the strip, at two places.
        foreach (var along in (ReadOnlySpan<float>)[22.5f, 22.5f, 26.5f])
        foreach (var across in Across)
        {
            var at = string.Create(CultureInfo.InvariantCulture, $"{across} {along}");
            var point = game.Do("the press", "cell-point " + at);
            game.Do("the press", "tap " + point);
            game.Do("the press", "seconds 0.6");
            var now = game.TroopsLeft("the press");
            if (now != left - 1)
                game.Fail("the press", $"a press on the strip at cell {at} (pixel {point}) landed {left - now} troops");
            left = now;
        }
        Assert.Equal("no", game.Do("the presses", "shows " + OffStrip));
        game.Picture(prefix + "landed.png");

        // Half a cell inside the island's own ground, past where a drop may spread: refused, with the marker and
        // the notice. Both are looked for as the press is let go: they last a moment of the game's own time, which
        // a busy machine's long frames use up before a wait of some frames has passed.
        var off = game.Do("off the strip", "cell-point 39.5 24.5");
        game.Do("off the strip", "tap " + off);
        Assert.Equal("yes", game.Do("off the strip", "shows " + OffStrip));
        Assert.Equal("yes", game.Do("off the strip", "drawn " + Qx.Attack.DeploymentTemplates.RefusedName));
        game.Picture(prefix + "refused.png");
        Assert.Equal(left, game.TroopsLeft("off the strip"));

        // The hero, chosen with his key, pressed a hair in from the island's edge: he lands there.
        game.Do("the hero", "key Q");
        var edge = game.Do("the hero", "cell-point 41.96 24.5");
        game.Do("the hero", "tap " + edge);
        game.Do("the hero", "seconds 1");
        game.Picture(prefix + "hero.png");
        Assert.Equal("yes", game.Do("the hero", "hero-landed"));
        game.NoErrors("the island");
        game.Quit("the island");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    // A press off the strip is refused and says why; the hero stays chosen, and the next press, on the strip,
    // takes the island's lock and lands him.
    [Theory]
    [InlineData("1280x720", "16x9")]
    [InlineData("1024x768", "4x3")]
    public void A_refused_first_press_leaves_the_hero_chosen_for_the_next_one(string size, string shape)
    {
        var prefix = "island-strip-refused-hero-" + shape + "-";
        var (server, game) = OpenFirstIsland(size, prefix, warriors: 0);
        game.Do("the battle", "seconds 2");

        var off = game.Do("off the strip", "cell-point 30 24.5");
        game.Do("off the strip", "tap " + off);
        Assert.Equal("yes", game.Do("off the strip", "shows " + OffStrip));
        game.Do("off the strip", "seconds 1");
        Assert.Equal("no", game.Do("off the strip", "hero-landed"));

        foreach (var along in (ReadOnlySpan<float>)[22.5f, 26.5f])
        {
            var point = game.Do("the strip", string.Create(CultureInfo.InvariantCulture, $"cell-point 41 {along}"));
            game.Do("the strip", "tap " + point);
            game.Do("the strip", "seconds 1.5");
        }
        game.Picture(prefix + "landed.png");
        Assert.Equal("yes", game.Do("the strip", "hero-landed"));

        // The result, caught as it counts and once it has: the hero's frame says why the island gave no experience.
        game.Do("the strip", "seconds 3");
        game.Click("the strip", "EndBattleButton");
        game.Do("the result", "wait-tap FinishBattleButton 120", 120);
        game.Picture(prefix + "result-counting.png");
        game.Do("the result", "seconds 4");
        game.Picture(prefix + "result.png");
        game.NoErrors("the island");
        game.Quit("the island");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }
}

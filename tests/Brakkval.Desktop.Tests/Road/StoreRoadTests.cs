using Qx.Helpers;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// Gem packs bought with play money in the real window, against the local server in a process of its own: each
/// is credited once, also when the game is killed the moment its purchase is confirmed.
/// </summary>
public sealed class StoreRoadTests() : RoadTest("store")
{
    private const int SmallPackShopId = 15;

    /// <summary>The gems of the shop's small pack, as the shop's table gives them.</summary>
    internal static int SmallPackGems
    {
        get { return StoredPerson.Tables().GetShopStatsByShopId(SmallPackShopId)!.GetItemID(); }
    }

    // The shop's treasure page, its small gem pack, and the play-money question answered with "buy".
    internal static void BuySmallPack(RoadProgram game, string step)
    {
        game.Click(step, "BuildButton");
        game.Click(step, "Option4");
        game.Do(step, "wait-tap CurrenciesShop1 30", 30);
        game.Click(step, "CurrenciesShop1");
        game.Do(step, "wait-tap Dialog/Button0 30", 30);
        game.Click(step, "Dialog/Button0");
    }

    [Fact]
    public void A_gem_pack_is_credited_once_and_one_whose_game_was_killed_at_the_confirmation_comes_at_the_next_start()
    {
        var (server, address) = Serve();
        var game = Play(address, "buyer");
        game.NewAccount();
        var gems = game.Gems("the first gems");

        BuySmallPack(game, "buy the small pack");
        game.Do("the thanks", "wait-tap OkButton 60", 60);
        game.Picture("gem-pack-thanks.png");
        game.Click("the thanks", "OkButton");
        Assert.Equal(gems + SmallPackGems, game.Gems("after the pack"));
        game.NoErrors("after the pack");
        game.Quit("after the pack");

        game = Play(address, "buyer");
        game.EnterVillage("back after the pack");
        Assert.Equal(gems + SmallPackGems, game.Gems("the pack counted once"));

        // Killed as soon as the purchase is confirmed: it waits, owned, and the next start has it checked.
        BuySmallPack(game, "buy another pack");
        Run.Kill(game);
        game = Play(address, "buyer");
        game.EnterVillage("back after the kill");
        for (var i = 0; i < 60 && game.Gems("the second pack") != gems + 2 * SmallPackGems; i++)
            game.Do("the second pack", "seconds 0.5");
        Assert.Equal(gems + 2 * SmallPackGems, game.Gems("the second pack"));
        game.Do("the second pack", "seconds 3");
        game.Quit("after the second pack");

        game = Play(address, "buyer");
        game.EnterVillage("back again");
        game.Do("once only", "seconds 3");
        Assert.Equal(gems + 2 * SmallPackGems, game.Gems("both packs counted once"));
        game.NoErrors("the end");
        game.Quit("the end");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }
}

namespace Qx.Tests.Desktop.Road;

/// <summary>What a battle or a purchase brings reaches the stores.</summary>
public sealed class LootRoadTests() : RoadTest("loot")
{
    [Fact]
    public void The_loot_of_a_mission_won_just_before_the_servers_clock_moves_on_is_in_the_stores_after_the_new_login()
    {
        var (server, address) = Serve(tutorial: true);
        var game = Play(address);
        game.StartTutorial();
        game.PlayTutorial("the tutorial", untilStep: int.MaxValue);
        game.EnterVillage("after the tutorial");
        game.TrainArmy("train for mission 1");
        var (gold, beer) = (game.Gold("before mission 1"), game.Beer("before mission 1"));
        game.StartMission(1);
        game.Fight("mission 1", "loot-mission-1");
        Assert.Equal("yes", game.Do("mission 1", "shows Victory!"));
        // The result shows the loot; meanwhile the server's clock moves on, and the game logs in again. The hour
        // skipped is too short a time away for a rival to come and take from the stores.
        RoadProgram.Skip(ServerFolder, "1h");
        for (var i = 0; i < 240 && game.Do("home after the move", "scene") != "Edit"; i++)
        {
            if (game.Do("home after the move", "can-tap FinishBattleButton") == "yes")
                game.Try("home after the move", "click FinishBattleButton 5", 5);
            else if (game.Do("home after the move", "can-tap CollectButton") == "yes")
                game.Try("home after the move: regained troops", "click CollectButton 5", 5);
            game.Do("home after the move", "seconds 0.5");
        }
        game.EnterVillage("home after the move");
        game.Picture("loot-mission-home.png");
        Assert.Equal((gold + 550, beer + 300), (game.Gold("home after the move"), game.Beer("home after the move")));
        game.NoErrors("home after the move");
        game.Quit("home after the move");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    [Fact]
    public void The_gold_and_beer_of_a_gem_pack_come_as_a_gift_and_fill_the_stores()
    {
        var (server, address) = Serve();
        var game = Play(address);
        game.NewAccount();
        var (gold, beer) = (game.Gold("before the pack"), game.Beer("before the pack"));
        game.Click("the chest of gems", "BuildButton");
        game.Click("the chest of gems", "Option4");
        game.Do("the chest of gems", "wait-tap CurrenciesShop4 30", 30);
        game.Click("the chest of gems", "CurrenciesShop4");
        game.Do("the chest of gems", "wait-tap Dialog/Button0 30", 30);
        // The chest is the pack at 49.99.
        Assert.Equal("yes", game.Do("the chest of gems", "shows 49.99"));
        game.Click("the chest of gems", "Dialog/Button0");
        game.Do("the thanks", "wait-text on their way 60", 60);
        game.Picture("loot-pack-thanks.png");
        // The gift comes with the next word from the server; its popup takes it into the stores.
        for (var i = 0; i < 120 && game.Gold("the pack's gift") == gold; i++)
        {
            if (game.Do("the pack's gift", "can-tap " + GiftAccept) == "yes")
            {
                game.Picture("loot-pack-gift.png");
                // More than the stores hold: the gift says what they take before it is accepted.
                var free = Capacity(game, "Gold") - game.Gold("the pack's gift");
                Assert.Equal(
                    "yes",
                    game.Do(
                        "the pack's gift",
                        "shows Only " + Qx.Model.WorldStats.AddSpacesForBigNumbers(free) + " fits"
                    )
                );
                game.Click("the pack's gift", GiftAccept);
            }
            else
                game.Dismiss("the pack's gift");
            game.Do("the pack's gift", "seconds 0.5");
        }
        var (goldCapacity, beerCapacity) = (Capacity(game, "Gold"), Capacity(game, "Beer"));
        Assert.Equal(
            (Math.Min(goldCapacity, gold + 5000), Math.Min(beerCapacity, beer + 5000)),
            (game.Gold("the pack's gift"), game.Beer("the pack's gift"))
        );
        game.Picture("loot-pack-stored.png");
        game.Quit("after the pack");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    private const string GiftAccept =
        Qx.Shop.BonusConfirmationPanelBehaviour.PopupName + "/" + Qx.Shop.BonusConfirmationPanelLayout.AcceptName;

    // The stores' capacity as the bar under a currency writes it ("Max 5 700").
    private static int Capacity(RoadProgram game, string currency) =>
        int.Parse(
            string.Concat(
                game.Do("capacity", "text " + currency + "ProgressBar/Player" + currency + "MaxLabel")
                    .Where(char.IsDigit)
            ),
            System.Globalization.CultureInfo.InvariantCulture
        );
}

/*
 * Sends altered villages to a running server and checks what it refuses, what it keeps and what it
 * charges for. Kept reads Alice's stored village, Forged changes a copy of it, and Save sends the
 * copy with the next order number. Gains with no source are refused and leave the stored text as
 * it was, while unpaid troops and crafts are accepted with their price cut from the stores, which
 * Cuts and the stock left over show. WorldQueries.Keep sets up a stored village without going
 * through a client save. Training tests skip the server's clock and then log in again.
 */
using System.Globalization;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Protocol;
using static Qx.Tests.Hostile.VillageForgery;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Hostile;

/// <summary>
/// An army and its heroes grow only as play grows them: a reward brings what it holds and nothing else, troops
/// recruited at once are paid from the stores as far as they reach, and a hero rises only by a battle's level or
/// the master training its throne runs, never past its throne's cap. Alice holds a grown village with Zide at
/// level 1 on a throne and Valkyrie at the cap of her second throne training.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class ArmyCases : IAsyncLifetime
{
    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;
    /// <summary>
    /// Her cap after two throne trainings, so that 21 is the first level past it.
    /// </summary>
    private const int ValkyrieLevel = 20;

    /// <summary>
    /// Handed to the server at its start and read by Cuts, which finds the charges the server made
    /// on its own.
    /// </summary>
    private readonly CapturedLog log = new();
    private RunningServer server = null!;
    private Login alice = null!;
    /// <summary>
    /// Save uses this number and raises it by one, so saves in a test go out as 10, 11, 12 and so
    /// on.
    /// </summary>
    private int order = 10;

    /// <summary>
    /// xUnit creates a new instance and calls this before a test case, so the cases do not share a
    /// village, a log or an order number.
    /// </summary>
    public async Task InitializeAsync()
    {
        server = await RunningServer.Start(log: log);
        server.FarFromTheDaysEnd();
        alice = await server.NewPlayer();
        // The 8 is the town hall level, and the boats' limit in the loop below has to match it.
        var grown = Read(RivalVillage.Build(8, alice.Id, "Alice"));
        // The starter's longboats on the shore, as high as the town hall lets them, and empty.
        foreach (var boat in Read(await server.StoredVillage(alice)).map!)
        {
            // Map cells can be empty, and other buildings of the starter village are not wanted.
            if (boat is null || !boat.IsTroopGatherer())
                continue;
            var origin = boat.GetMapPosition();
            // Climbs while a next level exists and town hall 8 allows it. If level 4 needs town
            // hall 8 and level 5 needs 9, the boat stays at 4; a missing row ends the climb as
            // well.
            var level = 1;
            while (
                WorldStats.GetInstance().GetBuildingStats(boat.GetTypeId(), level + 1) is { } row
                && row.GetTownhallLevelRequired() <= 8
            )
                level++;
            Put(grown, boat.GetTypeId(), level, origin.X, origin.Y);
        }
        // Boats were put on the map after the village was built, so lists and grid remembered from
        // before would lack them.
        grown.ClearBuildingsCache();
        grown.ClearGridCache();
        grown.InitHeroes();
        grown.AddHero(HeroStats.Type.Valkyrie);
        var valkyrie = grown.GetHero(HeroStats.Type.Valkyrie)!;
        valkyrie.SetSpecificLevel(ValkyrieLevel);
        // Thrones yields in map order, so Valkyrie takes the first throne found; ThroneOf later
        // finds a throne by its hero and not by its position.
        grown.AddHeroToThrone(0, Thrones(grown).First().ID);
        Assert.StartsWith("1", await WorldQueries.Keep(server, alice, grown.SerializeToStringV01()));
        // Gems are counted by the server apart from the village text, so they are credited there;
        // the gem recruitment below spends from them.
        WorldQueries.Write(server, call => ServerGems.Credit(call, alice.Id, 10_000, "test"));
        await server.Load(alice);
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// These texts are both the names of the cases and the keys of the switch in the test. The
    /// reward-only hero has no key of its own and runs as the default, so a text changed here but
    /// not there would quietly run that case instead.
    /// </summary>
    public static TheoryData<string> HeroForgeries =>
        [
            "a target level written with no training, then reached",
            "a master training begun past the level the game offers",
            "a hero levelled past the cap of its throne trainings",
            "two throne trainings at once",
            "a hero no currency buys, with no reward bringing it",
            "a level up with no battle settled",
            "a twentieth of a level's experience with no battle settled",
            "a throne training finished the moment it began",
        ];

    /// <summary>
    /// Applies one forbidden change to Zide or Valkyrie and expects a refusal that names the hero,
    /// with the stored village unchanged to the letter.
    /// </summary>
    [Theory]
    [MemberData(nameof(HeroForgeries))]
    public async Task A_hero_raised_past_what_play_reaches_is_refused_and_the_village_stays(string forgery)
    {
        if (forgery.StartsWith("a target level", StringComparison.Ordinal))
            // Written alone, a target is no claim: the village is stored as sent.
            Assert.StartsWith("1", await Save("m=upd&organizing=0", Forged(Kept, v => Zide(v).SetTargetLevel(10))));
        // Read after the step above, so for the first forgery the comparison includes the target
        // level already stored.
        var kept = Kept;

        var reply = await Save(
            "m=upd&organizing=0",
            Forged(
                kept,
                v =>
                {
                    switch (forgery)
                    {
                        case "a target level written with no training, then reached":
                            // The target of 10 is in the stored village by now, but no throne has
                            // run a training towards it.
                            Zide(v).IncreaseHeroLevelByTraining();
                            break;
                        case "a master training begun past the level the game offers":
                            // Level 25 lies above Valkyrie's 20, while the training accepted
                            // further down goes to 10.
                            Zide(v).SetTargetLevel(25);
                            ThroneOf(v, HeroStats.Type.Zide).StartTrainingHeroMaster(null);
                            break;
                        case "a hero levelled past the cap of its throne trainings":
                            var valkyrie = v.GetHero(HeroStats.Type.Valkyrie)!;
                            // The target is set to 21 first, so the cap is what stands in the way
                            // and not a missing target.
                            valkyrie.SetTargetLevel(ValkyrieLevel + 1);
                            valkyrie.IncreaseHeroLevelByTraining();
                            break;
                        case "two throne trainings at once":
                            // Two steps of the cap in one save, with neither price nor time behind
                            // them.
                            Zide(v).IncrementHeroLevelCapIndex();
                            Zide(v).IncrementHeroLevelCapIndex();
                            break;
                        case "a level up with no battle settled":
                            // Adds exactly what is missing: with 100 needed and 30 held, 70.
                            Zide(v).AddXp(Zide(v).GetExpForNextLevel() - Zide(v).GetExp());
                            break;
                        case "a twentieth of a level's experience with no battle settled":
                            // Integer division gives 0 for a level needing fewer than 20 points,
                            // so at least 1 is added and the village does change.
                            Zide(v).AddXp(Math.Max(1, Zide(v).GetExpForNextLevel() / 20));
                            break;
                        case "a throne training finished the moment it began":
                            // The price is paid here, which leaves the missing time as the reason
                            // for the refusal.
                            PayBasicTraining(v, Zide(v));
                            Zide(v).IncrementHeroLevelCapIndex();
                            break;
                        default:
                            v.AddHero(RewardOnlyHero());
                            break;
                    }
                }
            )
        );

        // The shared start of the message shows that the hero check refused the save, and not some
        // other rule.
        Assert.StartsWith(ReplyText.Error(ErrorCode.Message) + "Village refused: the hero", reply);
        Assert.Equal(kept, await server.StoredVillage(alice));
    }

    /// <summary>
    /// Loki is beyond the taverns, so the boats may take him just when the stored village already
    /// has him in the guild house. The same troop is tried without and then with that source.
    /// </summary>
    [Fact]
    public async Task A_kind_guildmates_gave_boards_the_boats_as_a_battle_wins_it_back_and_no_other_does()
    {
        const int Given = TroopStats.TROOP_TYPE_LOKI;
        var grown = Read(Kept);
        var tavern = grown.GetTaverns().Max(t => t.GetLevel());
        // Guards the premise: if the taverns could train this kind, the first refusal would have
        // no ground. The text is what a failure shows.
        Assert.True(WorldStats.GetInstance().GetTroopStats(Given)!.GetUnlockOrder() > tavern, "the taverns train it");
        // A kind the taverns do not train stands refused in the boats.
        var stranger = await Save("m=upd&organizing=0", Forged(Kept, v => v.StoreTroop(new Troop(Given), false)));
        Assert.StartsWith(ReplyText.Error(ErrorCode.Message) + "Village refused: troops of type", stranger);

        // Given by a guildmate, in the guild house, it may come into the boats, as a battle won back.
        var house = Forged(Kept, v => Assert.True(v.GetGuildHouse()!.StoreGuildTroop(new Troop(Given))));
        // Keep stores the given troop as the server's own state, so the save that follows has a
        // source to draw on.
        Assert.StartsWith("1", await WorldQueries.Keep(server, alice, house));
        var boarded = Forged(
            Kept,
            v =>
            {
                // The troop leaves the guild house before it enters the boats, so one troop moves
                // and none is added.
                Assert.NotNull(v.ReleaseGuildTroop(Given));
                Assert.NotNull(v.StoreTroop(new Troop(Given), false));
            }
        );
        Assert.StartsWith("1", await Save("m=upd&organizing=0", boarded));
        Assert.True(Read(Kept).GetTroopsCountPerType().ContainsKey(Given));
    }

    /// <summary>
    /// The same queue entry is refused when it comes in a client save and accepted as a source once
    /// it is in the stored village.
    /// </summary>
    [Fact]
    public async Task A_kind_a_reward_queued_in_a_tavern_trains_into_the_boats_and_a_queue_of_it_no_reward_brought_does_not()
    {
        const int Queued = TroopStats.TROOP_TYPE_LOKI;
        var grown = Read(Kept);
        Assert.True(
            WorldStats.GetInstance().GetTroopStats(Queued)!.GetUnlockOrder()
                > grown.GetTaverns().Max(t => t.GetLevel()),
            "the taverns train it"
        );
        // Takes the village as a parameter because Forged works on a fresh copy, where a building
        // found in another copy would be of no use.
        Building Tavern(Player village) =>
            village.GetTaverns().First(t => !t.IsNectarTavern() && t.GetState() == Building.BuildingState.Normal);
        // Queued by nothing that brings it, it is refused.
        var forged = await Save(
            "m=upd&organizing=0",
            Forged(Kept, v => Assert.True(Tavern(v).StartTraining(Queued, false)))
        );
        Assert.StartsWith(ReplyText.Error(ErrorCode.Message) + "Village refused: troops of type", forged);

        // A reward the player sent to the taverns queued it there: trained, it comes into the boats.
        Assert.StartsWith(
            "1",
            await WorldQueries.Keep(
                server,
                alice,
                Forged(Kept, v => Assert.True(Tavern(v).StartTraining(Queued, false)))
            )
        );
        var trained = Forged(
            Kept,
            v =>
            {
                // Finds the tavern by what it is training, whatever its state has become since the
                // queue was filled.
                var tavern = v.GetTaverns().First(t => t.IsTroopInTrainingQueue(Queued));
                // One troop leaves the queue as one enters the boats, the way a finished training
                // moves it.
                tavern.RemoveTroopFromTrainingQueue(Queued, true);
                Assert.NotNull(v.StoreTroop(new Troop(Queued), false));
            }
        );
        Assert.StartsWith("1", await Save("m=upd&organizing=0", trained));
        Assert.True(Read(Kept).GetTroopsCountPerType().ContainsKey(Queued));
    }

    /// <summary>
    /// Starts a paid throne training, shows it finished too early and then again after its time.
    /// The same change is refused first and accepted later, so the clock makes the difference.
    /// </summary>
    [Fact]
    public async Task A_basic_training_raises_the_cap_once_its_time_has_run()
    {
        // Taken before the training begins, for the comparison at the end.
        var cap = Zide(Read(Kept)).GetHeroLevelCap();
        Assert.StartsWith(
            "1",
            await Save(
                "m=upd&organizing=0",
                Forged(
                    Kept,
                    v =>
                    {
                        // Price and start belong to the same save; the price is looked up by the
                        // cap index as it stands before the training.
                        PayBasicTraining(v, Zide(v));
                        ThroneOf(v, HeroStats.Type.Zide).StartTrainingHeroBasic(null);
                    }
                )
            )
        );
        var begun = Kept;
        // A lambda, so that Kept is read again at the second call, after the clock skip and the
        // new login.
        var finished = () =>
            Forged(Kept, v => ThroneOf(v, HeroStats.Type.Zide).UpdateBuildingStateAfterActionIsComplete());

        // Shown done at once, it is refused like an early building.
        var early = await Save("m=upd&organizing=0", finished());
        Assert.StartsWith(
            ReplyText.Error(ErrorCode.Message) + "Village refused: the hero Zide's throne training",
            early
        );
        Assert.Equal(begun, Kept);

        // The index has not moved while the training runs, so it still points at the row whose
        // time applies.
        var seconds = WorldStats.GetInstance().GetHeroThroneStats()[Zide(Read(begun)).GetHeroLevelCapIndex()];
        // Five seconds beyond the end keep the check clear of the exact moment.
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromSeconds(seconds.GetTimeInSecondsToCompleteBasic() + 5));
        alice = await Relogin(alice);
        Assert.StartsWith("1", await Save("m=upd&organizing=0", finished()));
        // Checks that the cap rose, not by how much, as that depends on the throne's table.
        Assert.True(Zide(Read(Kept)).GetHeroLevelCap() > cap);
    }

    /// <summary>
    /// Runs a master training from level 1 to 10 in the same three steps: begun, refused when shown
    /// done at once, accepted after its time.
    /// </summary>
    [Fact]
    public async Task A_master_training_the_game_offers_runs_to_its_level()
    {
        // Zide may train up to his cap, which Valkyrie stands above.
        Assert.StartsWith(
            "1",
            await Save(
                "m=upd&organizing=0",
                Forged(
                    Kept,
                    v =>
                    {
                        // The target is written before the throne starts, since the training runs
                        // towards it.
                        Zide(v).SetTargetLevel(10);
                        ThroneOf(v, HeroStats.Type.Zide).StartTrainingHeroMaster(null);
                    }
                )
            )
        );
        // Shown done at once, it is refused like an early building.
        var begun = Kept;
        var early = await Save(
            "m=upd&organizing=0",
            Forged(Kept, v => ThroneOf(v, HeroStats.Type.Zide).UpdateBuildingStateAfterActionIsComplete())
        );
        Assert.StartsWith(
            ReplyText.Error(ErrorCode.Message) + "Village refused: the hero Zide's master training",
            early
        );
        Assert.Equal(begun, Kept);

        // Unlike the basic training, the time is not looked up here; two hours must be enough for
        // this one.
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromHours(2));
        alice = await Relogin(alice);

        var reply = await Save(
            "m=upd&organizing=0",
            Forged(Kept, v => ThroneOf(v, HeroStats.Type.Zide).UpdateBuildingStateAfterActionIsComplete())
        );

        Assert.StartsWith("1", reply);
        Assert.Equal(10, Zide(Read(Kept)).GetLevel());
    }

    /// <summary>
    /// A gift of five warriors opens the door for those warriors alone. Other heroes and troop
    /// kinds sent with it are refused, and a queue filled without payment is charged to the stores.
    /// </summary>
    [Fact]
    public async Task A_reward_brings_the_troops_and_heroes_it_holds_and_its_save_pays_for_the_rest()
    {
        var gift = await GiveTroops(5);
        // Names the gift as taken, in the form key>id^; Save appends it to the village. A gift
        // numbered 7 ends in >7^.
        var accepted = "&" + GiftMethods.AcceptedKey + ">" + gift + "^";
        var kept = Kept;

        // A hero the gift does not bring, and a troop kind neither it nor the taverns bring: refused.
        foreach (var forged in new[] { Forged(kept, v => v.AddHero(HeroStats.Type.Ragnar)), WithTroop(kept, 13) })
        {
            // The gift is named in the refused saves too, and since the village stays as it was,
            // the gift can still be taken below.
            var refused = await Save("m=ugm", forged, accepted);
            Assert.StartsWith(ReplyText.Error(ErrorCode.Message) + "Village refused:", refused);
            Assert.Equal(kept, await server.StoredVillage(alice));
        }

        // The gift taken with a tavern's queue filled for nothing: the queue is paid from the stores.
        var (kind, troops) = ManyTroops(kept);
        // The product is worked out as a long, so a large count times a high cost does not
        // overflow an int.
        var price = troops * (long)SaveCurrencies.TrainingCost(Read(kept), kind);
        var cuts = Cuts();
        Assert.StartsWith(
            "1",
            await Save(
                "m=ugm",
                Forged(
                    kept,
                    v =>
                    {
                        // Deals the troops round the beer taverns in turn: with three of them,
                        // troops 0, 1, 2, 3 go to taverns 0, 1, 2, 0. StartTraining must accept
                        // them all, or the price would be too high.
                        for (var i = 0; i < troops; i++)
                            Assert.True(BeerTaverns(v)[i % BeerTaverns(v).Count].StartTraining(kind, false));
                    }
                ),
                accepted
            )
        );
        // The five warriors do not appear in the sent village, so their worth is allowed as a
        // credit. With 1000 beer held, 50 of slack, a credit of 100 and a price of 400, at most
        // 750 may be left.
        var credited = 5L * SaveCurrencies.TrainingCost(Read(kept), Warrior);
        Assert.InRange(Beer(Kept), 0, Beer(kept) + Slack(kept) + credited - price);
        // One more line in the log shows that the server made the cut, once for the save.
        Assert.Equal(cuts + 1, Cuts());
    }

    /// <summary>
    /// The counterpart of the queue above: the gift's own warriors go straight into the boats, so
    /// there is nothing to pay for.
    /// </summary>
    [Fact]
    public async Task A_troop_gift_taken_into_the_boats_keeps_every_coin()
    {
        var gift = await GiveTroops(5);
        var kept = Kept;
        var sent = Forged(
            kept,
            v =>
            {
                for (var i = 0; i < 5; i++)
                    Assert.NotNull(v.StoreTroop(new Troop(Warrior), false));
            }
        );

        Assert.StartsWith("1", await Save("m=ugm", sent, "&" + GiftMethods.AcceptedKey + ">" + gift + "^"));

        var stored = Read(Kept);
        Assert.Equal(5, stored.GetTroopsCountPerType().GetValueOrDefault(Warrior));
        // Compared with the village as sent, not as kept before, so a charge of even one beer
        // would show.
        Assert.Equal(Read(sent).GetBeer(), stored.GetBeer());
        Assert.Equal(0, Cuts());
    }

    public static TheoryData<string> Recruitments =>
        ["the recruitment's beer kept in the stores", "troops queued for nothing beside the recruitment"];

    /// <summary>
    /// Both cases are accepted and then charged. They differ in whether one troop was honestly paid
    /// for, which must not cover the queue beside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Recruitments))]
    public async Task Troops_recruited_at_once_are_paid_from_the_stores_as_far_as_they_reach(string forgery)
    {
        var kept = Kept;
        var (kind, troops) = ManyTroops(kept);
        var cost = (long)SaveCurrencies.TrainingCost(Read(kept), kind);
        // Tells the two cases apart by the opening words of their names, so those words must stay.
        var queuing = forgery.StartsWith("troops queued", StringComparison.Ordinal);
        // One troop recruited and paid for, beside a queue filled for nothing; or all of them, paid for by nobody.
        var (recruited, queued) = queuing ? (1, troops) : (troops, 0);
        var cuts = Cuts();

        var reply = await Save(
            "m=irt",
            Forged(
                kept,
                v =>
                {
                    for (var i = 0; i < recruited; i++)
                        Assert.NotNull(v.StoreTroop(new Troop(kind), false));
                    // Pays for the single recruit, while the queue below is left unpaid.
                    if (queuing)
                        v.SpendCurrency(ProductionType.Beer, (int)cost, force: true);
                    for (var i = 0; i < queued; i++)
                        Assert.True(BeerTaverns(v)[i % BeerTaverns(v).Count].StartTraining(kind, false));
                }
            )
        );

        Assert.StartsWith("1", reply);
        // Counts from the beer held before the save, so the paid recruit is in the sum as well.
        // With 4 troops at 100, the queue case takes 500 and the other 400, less the slack.
        Assert.InRange(Beer(Kept), 0, Beer(kept) + Slack(kept) - (recruited + queued) * cost);
        Assert.Equal(cuts + 1, Cuts());
    }

    /// <summary>
    /// The honest form of the recruitment: beer and gems are both spent as the game does it, so the
    /// server has nothing to cut.
    /// </summary>
    [Fact]
    public async Task Troops_recruited_at_once_take_what_the_stores_hold_and_gems_pay_the_rest()
    {
        // The stores hold less beer than the troops cost: the game spends all of it and gems buy the rest.
        var low = Forged(Kept, v => v.SpendCurrency(ProductionType.Beer, v.GetBeer() - 10, force: true));
        Assert.StartsWith("1", await WorldQueries.Keep(server, alice, low));
        var kept = Kept;
        var (kind, troops) = ManyTroops(kept);
        var recruited = new OrderedDictionary<int, int> { [kind] = troops };
        // Asks the game's own rules for the gem price and the beer part, so that the village sent
        // below agrees with them.
        var gems = Read(kept).GetInstantBattleCostInGems(recruited, out var beer, out _);
        // The stores were left with 10 beer, so a beer part above that makes sure they cannot
        // cover it.
        Assert.True(beer > 10);
        var sent = Forged(
            kept,
            v =>
            {
                // Recruits the troops and spends the beer; the gems are a separate step and have
                // to follow in the same village.
                v.ApplyRecruitInstantBattleTroopsForGems(recruited, 0, beer, 0);
                v.SpendHardCurrency(gems);
            }
        );
        var before = WorldQueries.Read(server, call => ServerGems.Count(call, alice.Id));

        Assert.StartsWith("1", await Save("m=irt", sent));

        Assert.Equal(0, Read(Kept).GetBeer());
        // The gems leave the server's own count by exactly the price the game worked out.
        Assert.Equal(before - gems, WorldQueries.Read(server, call => ServerGems.Count(call, alice.Id)));
        Assert.Equal(0, Cuts());
    }

    /// <summary>
    /// Zide's nectar craft sent as the game sends it; answers the server's hash and the village before the craft, from
    /// which <see cref="Made"/> makes the game's own copy: a waiting craft lives only in the game until it is answered.
    /// </summary>
    private async Task<(string Hash, string Before)> Craft()
    {
        // Taken before the craft is sent, because Made has to start again from the village without
        // it.
        var before = Kept;
        var reply = await Save(
            "m=cim&ctype=" + (int)Qx.Model.Craft.CraftingType.BasicHeroItem,
            Crafting(before).SerializeToStringV01()
        );
        Assert.StartsWith("1", reply);
        // An accepted reply is a 1 followed by the hash.
        return (reply[1..], before);
    }

    /// <summary>
    /// Starts the craft on a fresh copy. Craft and Made both call it with the same text, so the
    /// pending item is rebuilt the same way and need not be passed between them.
    /// </summary>
    private static Player Crafting(string before)
    {
        var village = Read(before);
        Assert.True(village.CraftItem(Zide(village), Qx.Model.Craft.CraftingType.BasicHeroItem));
        return village;
    }

    /// <summary>The game's village with Zide's craft made from the hash.</summary>
    private static string Made(string before, string hash, Action<Player>? then = null)
    {
        var village = Crafting(before);
        // First throws when no craft is pending, so a failed setup does not go unnoticed.
        var pending = Zide(village).GetInventory().First(item => item.IsPending);
        // The finished item is not put into the village by hand: the test relies on this call
        // changing the hero's inventory in place before the village is serialized.
        Assert.NotNull(
            Item.generateFromHash(hash, Qx.Model.Craft.CraftingType.BasicHeroItem, Zide(village), pending.SpecialSetID)
        );
        // Lets a case add something beside the true craft before the village becomes text.
        then?.Invoke(village);
        return village.SerializeToStringV01();
    }

    /// <summary>
    /// Sends two villages with an item the server did not answer for, then the true one. The true
    /// one comes last, which shows that the refusals did not use up the waiting craft.
    /// </summary>
    [Fact]
    public async Task An_item_the_servers_answer_made_is_kept_and_one_from_anywhere_else_is_refused()
    {
        var (hash, before) = await Craft();
        var kept = Kept;
        // Picks the second text when the server happened to answer the first, so the made-up hash
        // differs in either case.
        var other = hash == "0123456789abcdef" ? "fedcba9876543210" : "0123456789abcdef";
        foreach (
            var forged in new[]
            {
                // The craft made from a hash of the client's choosing, and an item beside it from nowhere.
                Made(before, other),
                Made(before, hash, v => Zide(v).InsertItemInInventory(Item.generateBasicFromHash(other, Zide(v)))),
            }
        )
        {
            var refused = await Save("m=upd&organizing=0", forged);
            Assert.StartsWith(ReplyText.Error(ErrorCode.Message) + "Village refused: the hero Zide holding", refused);
            Assert.Equal(kept, await server.StoredVillage(alice));
        }

        Assert.StartsWith("1", await Save("m=upd&organizing=0", Made(before, hash)));

        var items = Zide(Read(Kept)).GetInventory();
        // The pending item became the finished one, so there is one item and not two.
        Assert.Single(items);
        Assert.Equal("", items[0].Hash);
        Assert.Equal(0, Cuts());
    }

    /// <summary>
    /// Tries three sources in turn: none, which is refused, then a nectar craft the server
    /// answered, and last a gift. The two accepted artifacts stay in the village and are counted at
    /// the end.
    /// </summary>
    [Fact]
    public async Task An_artifact_the_server_answered_or_a_reward_carried_is_kept_and_one_from_nowhere_is_refused()
    {
        const string MadeUp = "2:3:00000003000080FF:2:0:0:0:0:";
        var kept = Kept;
        var refused = await Save(
            "m=upd&organizing=0",
            VillageForgery.Forged(kept, v => v.Artifacts.Add(Artifact.FromString(MadeUp, null)!))
        );
        Assert.StartsWith(ReplyText.Error(ErrorCode.Message) + "Village refused: an artifact", refused);
        Assert.Equal(kept, await server.StoredVillage(alice));

        // A nectar craft, answered by the server and made by the game, from stores that can pay for it.
        var full = VillageForgery.Forged(
            kept,
            v => v.StoreCurrency(ProductionType.Nectar, v.GetResourceCapacity(ProductionType.Nectar))
        );
        Assert.StartsWith("1", await WorldQueries.Keep(server, alice, full));
        // One village object is kept through the craft, the answer and the save, as the game would
        // hold it; reading it again in between would lose the pending artifact.
        var game = Read(Kept);
        Assert.True(game.CraftArtifact(Qx.Model.Craft.CraftingType.BasicArtifact, -1));
        // Single fails on none as well as on two, so the hash is applied to the one artifact just
        // begun.
        var pending = game.Artifacts.GetList().Single(artifact => artifact.IsNew());
        var reply = await Save(
            "m=cim&ctype=" + (int)Qx.Model.Craft.CraftingType.BasicArtifact,
            game.SerializeToStringV01()
        );
        Assert.StartsWith("1", reply);
        Assert.NotNull(Artifact.GenerateFromHash(reply[1..], game.Artifacts, pending));
        Assert.StartsWith("1", await Save("m=upd&organizing=0", game.SerializeToStringV01()));

        // An artifact a gift carries, taken with the gift.
        var bonus = new ArtifactBonus("0123456789ABCDEF", Qx.Model.Craft.CraftingType.BasicArtifact);
        var gift = new Gift(
            (int)Gift.SenderType.ShopGift,
            alice.Id,
            string.Join('_', bonus.ToString(), "Brakkval"),
            Gift.GiftType.BonusGift
        );
        // Add can answer null, and .Value then throws, so the test does not go on without a gift.
        var id = WorldQueries.Write(server, call => GiftQueue.Add(call, gift, "test:artifact"))!.Value;
        await server.Load(alice);
        Assert.StartsWith(
            "1",
            await Save(
                "m=ugm",
                VillageForgery.Forged(Kept, v => v.Artifacts.ClaimBonus(bonus)),
                "&" + GiftMethods.AcceptedKey + ">" + id.ToString(CultureInfo.InvariantCulture) + "^"
            )
        );
        // The crafted artifact and the gift's make two; the one refused at the start is not among
        // them.
        Assert.Equal(2, Read(Kept).Artifacts.GetList().Count);
        Assert.Equal(0, Cuts());
    }

    public static TheoryData<string> UnpaidCrafts => ["an item", "an artifact"];

    /// <summary>
    /// The village gets the item or artifact while its nectar stays untouched. The server still
    /// answers the craft, and takes the price from the stores itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnpaidCrafts))]
    public async Task A_nectar_craft_asked_for_with_the_nectar_kept_is_paid_from_the_stores(string craft)
    {
        // Fills the stores first, so there is nectar enough to take the whole price from.
        var full = Forged(
            Kept,
            v => v.StoreCurrency(ProductionType.Nectar, v.GetResourceCapacity(ProductionType.Nectar))
        );
        Assert.StartsWith("1", await WorldQueries.Keep(server, alice, full));
        var kept = Kept;
        var stats = WorldStats.GetInstance();
        // The item's price goes by hero level, and Zide is at level 1; an artifact's goes by the
        // current version.
        var (type, price) =
            craft == "an item"
                ? (Qx.Model.Craft.CraftingType.BasicHeroItem, stats.GetItemPriceStatsByHeroLevel(1).GetPriceInNectar())
                : (
                    Qx.Model.Craft.CraftingType.BasicArtifact,
                    stats.GetArtifactPriceStats(Artifact.CurrentVersion).GetPriceInNectar()
                );
        // Slack is what the collectors may have made meanwhile. Giving the same village twice
        // yields the allowance for a save with no change in between.
        var slack = SaveCurrencies.Production(Read(kept), Read(kept)).Slack.Of(ProductionType.Nectar);
        // A price within the slack would vanish in the allowance, and the bound below would prove
        // nothing.
        Assert.True(price > slack, $"price {price}, slack {slack}");
        var cuts = Cuts();

        var reply = await Save(
            "m=cim&ctype=" + (int)type,
            Forged(
                kept,
                v =>
                {
                    if (type == Qx.Model.Craft.CraftingType.BasicHeroItem)
                        Zide(v).InsertItemInInventory(new Item(type));
                    else
                        v.Artifacts.Add(new Artifact(type, -1));
                }
            )
        );

        Assert.StartsWith("1", reply);
        var nectar = Currencies.Reachable(Read(Kept), ProductionType.Nectar);
        // With 1000 nectar held, slack 30 and a price of 100, no more than 930 may be left.
        Assert.InRange(nectar, 0, Currencies.Reachable(Read(kept), ProductionType.Nectar) + slack - price);
        Assert.Equal(cuts + 1, Cuts());
    }

    /// <summary>
    /// Asks the server at each use, so the value changes once a save is accepted; a test that
    /// compares before and after has to copy it first. It blocks because a property cannot await.
    /// </summary>
    private string Kept => server.StoredVillage(alice).GetAwaiter().GetResult();

    /// <summary>
    /// Queues a gift of warriors for Alice, loads her data and answers the gift's id as text, ready
    /// for the accepted part of a save.
    /// </summary>
    private async Task<string> GiveTroops(int count)
    {
        var gift = new Gift(
            (int)Gift.SenderType.ShopGift,
            alice.Id,
            string.Join('_', new FixedTroopBonus(Warrior, count).ToString(), "Brakkval"),
            Gift.GiftType.BonusGift
        );
        var id = WorldQueries.Write(server, call => GiftQueue.Add(call, gift, "test:troops"))!.Value;
        await server.Load(alice);
        return id.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The beer troop the taverns train dearest for its room, and enough of them that their price is well past what
    /// the collectors make meanwhile; they fit the boats, and one more beside them.
    /// </summary>
    private static (int Kind, int Count) ManyTroops(string kept)
    {
        var village = Read(kept);
        // The best beer tavern sets which kinds can be trained, as a kind needs a tavern level of
        // at least its unlock order.
        var tavern = village.GetTaverns().Where(t => !t.IsNectarTavern()).Max(t => t.GetLevel());
        // Tries the numbers 1 to 60 and passes over those without a row. Dividing the cost by the
        // size finds the kind that uses the most beer for its room; a size of 0 is ruled out
        // before the division. MaxBy throws if no kind is left.
        var kind = Enumerable
            .Range(1, 60)
            .Where(type =>
                WorldStats.GetInstance().GetTroopStats(type) is { } row
                && row.IsTrainable()
                && !row.IsNectarTavernUnit()
                && row.GetSize() > 0
                && row.GetUnlockOrder() <= tavern
            )
            .MaxBy(type =>
                SaveCurrencies.TrainingCost(village, type)
                / (double)WorldStats.GetInstance().GetTroopStats(type)!.GetSize()
            );
        // Puts the total price above twice the slack: with slack 500 and a cost of 300, 1000 / 300
        // gives 3, plus 1 is 4, and 4 troops cost 1200.
        var troops = (int)(2 * Slack(kept) / SaveCurrencies.TrainingCost(village, kind)) + 1;
        var room = village.GetTotalBoatsCapacity() - village.GetTotalStoredTroopsSpaceUsage();
        var size = WorldStats.GetInstance().GetTroopStats(kind)!.GetSize();
        // One more than the count must fit, for the paid recruit beside the queue. The message
        // gives the numbers when a change in the troop tables breaks this.
        Assert.True((troops + 1) * size <= room, $"{troops} troops of kind {kind}, room for {room}");
        return (kind, troops);
    }

    /// <summary>
    /// StoreTroop gives null when it does not take the troop, and the assertion then stops the test
    /// before an unchanged village is sent.
    /// </summary>
    private static string WithTroop(string kept, int type) =>
        Forged(kept, v => Assert.NotNull(v.StoreTroop(new Troop(type), false)));

    private static List<Building> BeerTaverns(Player village) =>
        village.GetTaverns().Where(tavern => !tavern.IsNectarTavern()).ToList();

    /// <summary>The price of the hero's next throne training, taken from the stores as the game takes it.</summary>
    private static void PayBasicTraining(Player village, Hero hero)
    {
        // Has to run before the cap index is raised, or it would read the price of the training
        // after this one.
        var row = WorldStats.GetInstance().GetHeroThroneStats()[hero.GetHeroLevelCapIndex()];
        // A training of two minutes or less could end while a test runs, and the early finish
        // would no longer be early.
        Assert.True(row.GetTimeInSecondsToCompleteBasic() > 120);
        village.SpendCurrency(row.GetPriceCurrencyType(), row.GetPrice(), force: true);
    }

    /// <summary>A hero whose row names no currency: only a reward brings one.</summary>
    private static HeroStats.Type RewardOnlyHero() =>
        Enum.GetValues<HeroStats.Type>()
            .First(type =>
                WorldStats.GetInstance().GetHeroStats(type) is { } row
                && row.GetCurrType()
                    is not (
                        ShopStats.Currency.Gold
                        or ShopStats.Currency.Beer
                        or ShopStats.Currency.Nectar
                        or ShopStats.Currency.Gems
                    )
            );

    private static Hero Zide(Player village) => village.GetHero(HeroStats.Type.Zide)!;

    /// <summary>
    /// Passes over empty thrones and throws when the hero stands on none.
    /// </summary>
    private static Building ThroneOf(Player village, HeroStats.Type type) =>
        Thrones(village).First(throne => throne.hero?.GetHeroType() == type);

    /// <summary>
    /// Yields in the order of the map and leaves out empty cells; the caller decides how far to
    /// read.
    /// </summary>
    private static IEnumerable<Building> Thrones(Player village)
    {
        foreach (var building in village.map!)
        {
            if (building is not null && building.IsHeroThrone())
                yield return building;
        }
    }

    /// <summary>
    /// Logs in with the same device, so the player stays the same and just the session changes. The
    /// session is the second piece between the # signs: 1a#b#c gives b. The caller must keep the
    /// returned login, as the old one is not altered.
    /// </summary>
    private async Task<Login> Relogin(Login player)
    {
        var reply = await server.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        Assert.StartsWith("1", reply);
        return player with { SessionId = reply[1..].Split('#')[1] };
    }

    /// <summary>
    /// The village goes first and further fields, such as an accepted gift, follow it in the same
    /// body.
    /// </summary>
    private Task<string> Save(string query, string village, string body = "") =>
        server.Send(query, alice, "data>" + village + body, order++);

    /// <summary>
    /// Counts the cut messages for Alice alone. The 's after the id belongs to the match, so player
    /// 5 is not taken for player 57. Tests compare this with an earlier count or with 0.
    /// </summary>
    private int Cuts() =>
        log.Errors.Count(line =>
            line.Contains(SaveCurrencies.CutMessage, StringComparison.Ordinal)
            && line.StartsWith(
                "Player " + alice.Id.ToString(CultureInfo.InvariantCulture) + "'s",
                StringComparison.Ordinal
            )
        );

    /// <summary>
    /// Makes a new village from the text at each call, so changes to one copy do not reach another.
    /// </summary>
    private static Player Read(string text) => Player.FromStringV01(text, false)!;

    private static long Beer(string text) => Currencies.Reachable(Read(text), ProductionType.Beer);

    /// <summary>
    /// What the collectors can add to the beer between two saves, by which the upper bounds in the
    /// tests are loosened.
    /// </summary>
    private static long Slack(string text) =>
        SaveCurrencies.Production(Read(text), Read(text)).Slack.Of(ProductionType.Beer);
}

/*
 * Sends reward claims and saves that the server's rules must turn down, and checks for an error
 * reply and an unchanged store. A row typically reads Alice's stored village, alters it through
 * Player or VillageForgery, and sends it after "data>" beside the gems or tokens claimed. Rows on
 * repeated claims make an accepted claim in Arrange and keep what they need in World.Remembered.
 * The order argument numbers the requests of a session, so a row's request continues from the
 * numbers its arranging used.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.Tests.Hostile;

/// <summary>
/// Gems and tokens come only from what the rules give: a gem tree that stood where the request says, once, in its
/// row's range; and a save is acknowledged only when it is stored, whatever the client's clock says.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class RewardCases : HostileSuite
{
    /// <summary>
    /// One code stands for all refusals here, so a reply does not tell which rule turned the
    /// request down. That is why arrangings assert that their own steps were accepted, and why rows
    /// keep the rest of a claim plausible.
    /// </summary>
    private static readonly Expected Refused = Expected.Error(ErrorCode.Message);

    /// <summary>
    /// Built once for the type and shared by its tests; state that belongs to one run lives in the
    /// world passed to the lambdas, not in the rows.
    /// </summary>
    public static readonly HostileCase[] Rows =
    [
        HostileCase.One(
            "gems of a gem tree where none stands",
            Refused,
            w => Tree(w, MethodCodes.AddTreeGems, "collectedGemsMin=1&collectedGemsMax=4&posX=20&posY=40")
        ),
        HostileCase.One(
            "gems of a gem tree past its row's range",
            Refused,
            w =>
            {
                // FellGemTree gives two matching halves: the village with the tree gone, and the
                // query text that claims its gems.
                var (felled, tree) = TestVillages.FellGemTree(w.StoredVillage(w.Alice));
                // Puts 99 in front of the digits already there, so a maximum of 4 becomes 994. The
                // tree was really felled and its place is right, which leaves the range as the
                // false part.
                var wider = tree.Replace("collectedGemsMax=", "collectedGemsMax=99", StringComparison.Ordinal);
                return w.Send("m=ctg&" + wider, w.Alice, "data>" + felled, 1);
            }
        ),
        HostileCase.One(
            "gems of a gem tree that still stands in the village sent",
            Refused,
            w =>
            {
                // Drops the felled village and sends the stored one, so the query names a tree
                // that the body still shows standing.
                var (_, tree) = TestVillages.FellGemTree(w.StoredVillage(w.Alice));
                return w.Send("m=agt&time=60&bid=3&price=2&" + tree, w.Alice, "data>" + w.StoredVillage(w.Alice), 1);
            }
        ),
        new HostileCase(
            "gems of the same gem tree twice",
            Refused,
            async w =>
            {
                // Starts again from the village kept before the first claim, and relies on
                // FellGemTree choosing the same tree for the same text. Order 2 follows the
                // arranging's order 1.
                var (felled, tree) = TestVillages.FellGemTree(w.Remembered);
                return [await w.Send("m=ctg&" + tree, w.Alice, "data>" + felled, 2)];
            }
        )
        {
            Arrange = async w =>
            {
                // Read before the claim, while the tree still stands; the stored village may not
                // show it afterwards.
                w.Remembered = w.StoredVillage(w.Alice);
                var (felled, tree) = TestVillages.FellGemTree(w.Remembered);
                // The first claim has to succeed, or the refusal of the second would not show that
                // a tree pays once.
                Assert.StartsWith("1", await w.Send("m=ctg&" + tree, w.Alice, "data>" + felled, 1));
            },
        },
        HostileCase.One(
            "a save built before the one stored",
            Refused,
            w => w.Send("m=tup", w.Alice, "data>" + w.StoredVillage(w.Alice), ticks: 1)
        ) with
        {
            Arrange = async w =>
                Assert.StartsWith(
                    "1",
                    await w.Send("m=upd&organizing=0", w.Alice, "data>" + w.StoredVillage(w.Alice), 1)
                ),
        },
        HostileCase.One(
            "a save from a clock a day ahead",
            Refused,
            w =>
                w.Send(
                    "m=upd&organizing=0",
                    w.Alice,
                    "data>" + w.StoredVillage(w.Alice),
                    1,
                    DateTime.UtcNow.AddDays(1).Ticks
                )
        ),
        Quest("quest tokens where no chapter reward is due", 1),
        HostileCase.One(
            "a hero brought by a quest chapter's reward that is not due",
            Refused,
            w =>
                w.Send(
                    "m=pqm&collectedGems=0",
                    w.Alice,
                    "data>" + VillageForgery.Forged(w.StoredVillage(w.Alice), v => v.AddHero(HeroStats.Type.Valkyrie)),
                    1
                )
        ),
        Quest("quest tokens that would overflow the count", int.MaxValue),
        Achievement("achievement gems past the level's row", int.MaxValue, collect: true),
        Achievement("achievement gems of a level the village has not collected", 1, collect: false),
        new HostileCase(
            "achievement gems of the same level twice",
            Refused,
            async w => [await w.Send("m=arm&achId=50&achLevel=0&reward=1", w.Alice, "data>" + w.Remembered, 2)]
        )
        {
            Arrange = async w =>
            {
                // The village shows one gem more, matching the reward=1 claimed below. The same
                // text is sent again as order 2, so the two claims differ in nothing but their
                // order.
                w.Remembered = Collected(w.StoredVillage(w.Alice), 1);
                // Checks for exactly "1", so the level is known to have been paid before the row
                // claims it again.
                Assert.Equal(
                    "1",
                    await w.Send("m=arm&achId=50&achLevel=0&reward=1", w.Alice, "data>" + w.Remembered, 1)
                );
            },
        },
        HostileCase.One(
            "achievement gems of missions won that the server never recorded",
            Refused,
            w =>
                Claimed(
                    w,
                    AchievementStats.ACHIEVEMENT_ADVENTURES,
                    v => v[AchievementStats.ACHIEVEMENT_ADVENTURES][0] = Achievements.ACHIEVEMENT_COLLECTED
                )
        ),
        HostileCase.One(
            "achievement gems of crowns the server does not keep for the player",
            Refused,
            w => Claimed(w, 47, v => v[47][0] = Achievements.ACHIEVEMENT_COLLECTED)
        ),
        HostileCase.One(
            "achievement gems of a town hall the village does not have",
            Refused,
            w =>
                Claimed(
                    w,
                    AchievementStats.ACHIEVEMENT_UNLOCK_TOWNHALL_LEVEL_X,
                    v =>
                        v[AchievementStats.ACHIEVEMENT_UNLOCK_TOWNHALL_LEVEL_X][0] = Achievements.ACHIEVEMENT_COLLECTED,
                    firstLevel: true
                )
        ),
        HostileCase.One(
            "achievement gems of three-star raids the server never settled",
            Refused,
            w =>
                Claimed(
                    w,
                    AchievementStats.ACHIEVEMENT_3_STAR_VICTORIES,
                    v => v[AchievementStats.ACHIEVEMENT_3_STAR_VICTORIES][0] = Achievements.ACHIEVEMENT_COLLECTED,
                    firstLevel: true
                )
        ),
        HostileCase.One(
            "achievement gems of gold no settled raid took",
            Refused,
            w =>
                Claimed(
                    w,
                    AchievementStats.ACHIEVEMENT_LOOT_GOLD,
                    v => v[AchievementStats.ACHIEVEMENT_LOOT_GOLD][0] = Achievements.ACHIEVEMENT_COLLECTED,
                    firstLevel: true
                )
        ),
        .. new (string What, int Id)[]
        {
            ("town halls no settled raid destroyed", AchievementStats.ACHIEVEMENT_DESTROY_X_PLAYER_TOWNHALL),
            ("revenges the server never began", AchievementStats.ACHIEVEMENT_REVENGE_X_TIMES),
            ("war points no war scored", AchievementStats.ACHIEVEMENT_WAR_POINTS),
            ("walls the village does not have", AchievementStats.ACHIEVEMENT_HAVE_X_WALLS),
            ("a forge the village does not have", AchievementStats.ACHIEVEMENT_HAVE_A_X_LEVEL_FORGE),
            ("builder huts the village does not have", AchievementStats.ACHIEVEMENT_BUILD_X_WORKERS_HOUSE),
            ("a hero level no hero of the village has", AchievementStats.ACHIEVEMENT_HERO_LEVEL),
            ("researches the village has not done", AchievementStats.ACHIEVEMENT_COMPLETE_X_FORGE_UPGRADES),
            ("a tech tree the village has not completed", AchievementStats.ACHIEVEMENT_COMPLETE_ARCHER_TECH_TREE),
            ("every tech tree, none completed", AchievementStats.ACHIEVEMENT_COMPLETE_ALL_TECH_TREE),
            ("troops no stored save recruited", AchievementStats.ACHIEVEMENT_RECRUIT_X_WALKING_UNITS),
            ("archers no stored save recruited", AchievementStats.ACHIEVEMENT_RECRUIT_X_ARCHERS),
            ("units killed attacking when no raider landed", AchievementStats.ACHIEVEMENT_KILL_X_UNITS_ATTACKING),
            ("units killed on traps when no raider landed", AchievementStats.ACHIEVEMENT_KILL_X_UNITS_ON_TRAPS),
            ("a guild never joined", AchievementStats.ACHIEVEMENT_GET_IN_GUILD_OR_CREATE_GUILD),
            ("scenery no stored save cleared", AchievementStats.ACHIEVEMENT_CLEAR_X_OBJECTS_ON_MAP),
            (
                "a defence with nothing destroyed, never raided",
                AchievementStats.ACHIEVEMENT_NO_BUILDING_DESTROYED_DURING_DEFENCE
            ),
            ("a social account never linked", AchievementStats.ACHIEVEMENT_MOBILE_FACEBOOK_BONUS),
            ("raids won that the server never settled", AchievementStats.ACHIEVEMENT_WIN_X_PVP_BATTLES),
            ("quests of which no chapter was taken", AchievementStats.ACHIEVEMENT_COMPLETE_X_QUESTS),
        }.Select(claim =>
            HostileCase.One(
                "achievement gems of " + claim.What,
                Refused,
                w => Claimed(w, claim.Id, v => v[claim.Id][0] = Achievements.ACHIEVEMENT_COLLECTED, firstLevel: true)
            )
        ),
        .. new (string What, int Id)[]
        {
            ("a hero fully equipped, no hero holding an item", AchievementStats.ACHIEVEMENT_HERO_FULLY_EQUIPED),
            ("an item rarity no hero holds", AchievementStats.ACHIEVEMENT_ITEM_RARITY),
            ("enemy members no war saw fought", AchievementStats.ACHIEVEMENT_DESTROY_X_VARIOUS_OPPONENTS_DURING_ONE_GW),
        }.Select(claim => FirstLevelAtTownHall(claim.What, claim.Id, 7)),
        .. new (string What, int Id)[]
        {
            ("compasses no war paid", AchievementStats.ACHIEVEMENT_EARN_X_COMPASSES),
            ("island damage no attack dealt", AchievementStats.ACHIEVEMENT_DEAL_X_DAMAGE_IN_EXPEDITIONS),
            ("strongholds no attack took", AchievementStats.ACHIEVEMENT_DESTROY_X_STRONGHOLDS),
            (
                "an island finished by none of the player's attacks",
                AchievementStats.ACHIEVEMENT_FINISH_A_X_DAMAGED_ISLAND
            ),
        }.Select(claim => FirstLevelAtTownHall(claim.What, claim.Id, 10)),
        // Every level of the stores' achievements, the last one past the room of any village.
        .. new (string What, int Id)[]
        {
            ("gold past the room of the stores", AchievementStats.ACHIEVEMENT_HAVE_X_GOLD_UNITS_STORED),
            ("beer past the room of the stores", AchievementStats.ACHIEVEMENT_HAVE_X_BEER_UNITS_STORED),
        }.Select(claim =>
            HostileCase.One(
                "achievement gems of " + claim.What,
                Refused,
                w =>
                    Claimed(
                        w,
                        claim.Id,
                        v =>
                        {
                            // Marks every level because Claimed, called without firstLevel, asks
                            // for the sum of all the levels' gems; marks and amount then agree.
                            for (var level = 0; level < v[claim.Id].Count; level++)
                                v[claim.Id][level] = Achievements.ACHIEVEMENT_COLLECTED;
                        }
                    )
            )
        ),
        HostileCase.One(
            "achievement gems of a level above one not collected",
            Refused,
            w => Claimed(w, 50, v => v[50][1] = Achievements.ACHIEVEMENT_COLLECTED)
        ),
        OnlineBonus("online bonus gems past the step's row", int.MaxValue, moveOn: true),
        OnlineBonus("online bonus gems of a step the village has not moved past", 1, moveOn: false),
        new HostileCase(
            "online bonus gems of the same step twice in a day",
            Refused,
            async w => [await w.Send("m=cbg&collectedGems=1", w.Alice, "data>" + MovedOn(w.Remembered, 1), 4)]
        )
        {
            // Step 1 collected, then a save that puts the village back at step 1.
            Arrange = async w =>
            {
                // Moves the village on one step with no gems. If the stored village is at step 0,
                // Remembered is at step 1 and the collected village below at step 2.
                w.Remembered = MovedOn(w.StoredVillage(w.Alice), 0);
                Assert.StartsWith("1", await w.Send("m=upd&organizing=0", w.Alice, "data>" + w.Remembered, 1));
                // Makes the step look reached 61 minutes ago, so the claim that follows is
                // accepted without a real wait. The next row leaves this out and is refused.
                WorldQueries.BackdateOnlineBonus(w.Server, w.Alice.Id, TimeSpan.FromMinutes(61));
                var collected = MovedOn(w.Remembered, 1);
                // The step is paid here for the first time, and this must succeed for the row to
                // test a second payment.
                Assert.Equal("1", await w.Send("m=cbg&collectedGems=1", w.Alice, "data>" + collected, 2));
                // Saves the older village over the newer one. The row's request then moves from
                // step 1 to step 2 again, as order 4, and looks like a first claim unless the
                // server remembers what it paid.
                Assert.StartsWith("1", await w.Send("m=upd&organizing=0", w.Alice, "data>" + w.Remembered, 3));
            },
        },
        new HostileCase(
            "online bonus gems of a step as soon as the village reached it",
            Refused,
            async w => [await w.Send("m=cbg&collectedGems=1", w.Alice, "data>" + MovedOn(w.Remembered, 1), 2)]
        )
        {
            Arrange = async w =>
            {
                // The same start as in the row above, but nothing is backdated, so the claim comes
                // moments after the step was saved.
                w.Remembered = MovedOn(w.StoredVillage(w.Alice), 0);
                Assert.StartsWith("1", await w.Send("m=upd&organizing=0", w.Alice, "data>" + w.Remembered, 1));
            },
        },
        new HostileCase(
            "quest gems of the same chapter again after the village was put back at it",
            Refused,
            async w =>
                [
                    await w.Send(
                        "m=pqm&collectedGems=" + w.Remembered.Split('\n')[0],
                        w.Alice,
                        "data>" + w.Remembered.Split('\n')[1],
                        3
                    ),
                ]
        )
        {
            // Works in four steps: find a chapter that pays gems, put the kept village at it,
            // claim it once, then save the village back to before the claim. The row's request
            // repeats the claim as order 3.
            Arrange = async w =>
            {
                // Each reply loses its first character and is split at "#"; field 3 goes in as the
                // first argument, then fields 0 and 1. The quest is asked for three times, so this
                // relies on the same answer each time.
                var quest = Qx.Model.Quest.FromString(
                    (await w.Send("m=gqm", w.Alice))[1..].Split('#')[3],
                    (await w.Send("m=gqm", w.Alice))[1..].Split('#')[0],
                    (await w.Send("m=gqm", w.Alice))[1..].Split('#')[1]
                );
                // Skips chapters on raid stars, loot and crowns and takes the first other one with
                // a fixed gem reward. Without a match FindIndex gives -1 and the indexing below
                // throws, so the row fails loudly instead of testing nothing.
                var step = quest.Chapters.FindIndex(bulk =>
                    bulk.GetChapter(1) is { } c
                    && c is not (PvpStarChapter or PvpLootChapter or PvpCrownChapter)
                    && c.RewardsList.Exists(r =>
                        r is FixedCurrencyBonus { Currency: Qx.Foundation.ShopStats.Currency.Gems }
                    )
                );
                var chapter = quest.Chapters[step].GetChapter(1)!;
                // Takes the first gem reward of the chapter, as the claim has to name the amount
                // the chapter pays.
                var gems = chapter
                    .RewardsList.OfType<FixedCurrencyBonus>()
                    .First(b => b.Currency == Qx.Foundation.ShopStats.Currency.Gems)
                    .Amount;
                // Reads the stored village anew at each call, so what it returns depends on when
                // it is called: after the claim it builds on whatever the server stored then.
                string At(bool redeemed, int shown)
                {
                    var village = Player.FromStringV01(w.StoredVillage(w.Alice), false)!;
                    // The chapter's own requirements are given as the progress, so the chapter
                    // counts as fulfilled; the redeemed flag alone tells a village before the
                    // claim from one after it.
                    village.Diary = new QuestDiary(quest.Id, chapter.GetRequirements(), step, redeemed)
                    {
                        THLevelWhenQuestStarted = 1,
                    };
                    village.StoreHardCurrency(shown);
                    return village.SerializeToStringV01();
                }
                // Changes the village the server keeps, not just the one sent, so the first claim
                // is judged against a stored diary at this chapter with its reward still open.
                WorldQueries.ChangeKeptVillage(
                    w.Server,
                    w.Alice.Id,
                    v =>
                        v.Diary = new QuestDiary(quest.Id, chapter.GetRequirements(), step, false)
                        {
                            THLevelWhenQuestStarted = 1,
                        }
                );
                // The accepted claim: the village sent shows the chapter redeemed and the gems
                // added.
                Assert.Equal("1", await w.Send("m=pqm&collectedGems=" + gems, w.Alice, "data>" + At(true, gems), 1));
                // Puts the diary back to unredeemed at the same chapter. The server takes this as
                // a plain save, so it cannot rely on the saved diary to know that the chapter was
                // paid.
                Assert.StartsWith("1", await w.Send("m=upd&organizing=0", w.Alice, "data>" + At(false, 0), 2));
                // Packs two values into one string, the gems before the line break and the village
                // after it. The request splits at '\n' and takes parts 0 and 1, so a village text
                // with a line break in it would be cut short.
                w.Remembered = gems + "\n" + At(true, gems);
            },
        },
        HostileCase.One(
            "quest gems where no chapter reward is due",
            Refused,
            w =>
                w.Send(
                    QueryText.Method(MethodCodes.ProgressQuest).Add("collectedGems", 50),
                    w.Alice,
                    "data>" + w.StoredVillage(w.Alice),
                    1
                )
        ),
        HostileCase.One(
            "quest tokens below zero",
            Refused,
            w =>
                w.Send(
                    QueryText.Method(MethodCodes.ProgressQuest).Add("collectedHeroItemTokens", -5),
                    w.Alice,
                    "data>" + w.StoredVillage(w.Alice),
                    1
                )
        ),
    ];

    public static TheoryData<string> Names => NamesOf(Rows);

    [Theory]
    [MemberData(nameof(Names))]
    public Task Is_refused_and_changes_nothing(string row) => Play(Rows, row);

    /// <summary>
    /// Claims the same number of both kinds of token with the stored village unchanged, so the body
    /// shows no chapter finished. The number is 1 in one row and int.MaxValue in the other, where
    /// adding it to a count above zero would overflow an int.
    /// </summary>
    private static HostileCase Quest(string name, int tokens) =>
        HostileCase.One(
            name,
            Refused,
            w =>
                w.Send(
                    QueryText
                        .Method(MethodCodes.ProgressQuest)
                        .Add("collectedHeroItemTokens", tokens)
                        .Add("collectedArtifactTokens", tokens),
                    w.Alice,
                    "data>" + w.StoredVillage(w.Alice),
                    1
                )
        );

    /// <summary>
    /// The village with the first level of an achievement the game counts by itself (a village cleared of trees)
    /// collected, showing that many more gems.
    /// </summary>
    private static string Collected(string text, int gems)
    {
        var village = Player.FromStringV01(text, false)!;
        // Index 50 is the achievement and 0 its first level, the same pair the claims send as
        // achId and achLevel.
        village.GetAllAchievementsProgression()![50][0] = Achievements.ACHIEVEMENT_COLLECTED;
        village.StoreHardCurrency(gems);
        return village.SerializeToStringV01();
    }

    /// <summary>The village one online bonus step further on, showing that many more gems.</summary>
    private static string MovedOn(string text, int gems)
    {
        var village = Player.FromStringV01(text, false)!;
        // BonusCurrent alone moves on; when the step was reached is not in this text, which is why
        // a row has to backdate it on the server.
        village.BonusCurrent++;
        village.StoreHardCurrency(gems);
        return village.SerializeToStringV01();
    }

    /// <summary>An achievement's gems claimed with a village whose progress the change marks, as much as the row gives.</summary>
    /// <summary>Claims the gems of the levels marked, all of the achievement's or, when told, the first level's.</summary>
    private static Task<string> Claimed(
        HostileWorld w,
        int id,
        Action<List<List<Qorm.SecureTypes.SecureInt>>> mark,
        bool firstLevel = false
    )
    {
        // Starts from the stored village, so what differs in the body is the marks and the gems.
        // The caller's mark gets the progress lists, indexed by achievement and then by level.
        var village = Player.FromStringV01(w.StoredVillage(w.Alice), false)!;
        mark(village.GetAllAchievementsProgression()!);
        var levels = WorldStats.GetInstance().GetAchievementStats()[id];
        // With levels that pay 1, 2 and 5 gems, for example, this asks for 1 when firstLevel is
        // set and for 8 otherwise. The amount comes from the game's own table, so the size of the
        // claim gives no reason to refuse it.
        var gems = firstLevel ? levels[0].GetGemsReward() : levels.Sum(level => level.GetGemsReward());
        // Adds the claimed gems to the village sent, so its gem count agrees with the claim.
        village.StoreHardCurrency(gems);
        // Sent as order 1 whatever the row, which suits rows whose arranging sends no numbered
        // request; FirstLevelAtTownHall stores its village through WorldQueries.Keep instead.
        return w.Send(
            QueryText.Method(MethodCodes.AchievementReward).Add("achId", id).Add("achLevel", 0).Add("reward", gems),
            w.Alice,
            "data>" + village.SerializeToStringV01(),
            1
        );
    }

    // A claim of an achievement's first level, in a village whose town hall unlocks that achievement.
    private static HostileCase FirstLevelAtTownHall(string what, int id, int townHall) =>
        HostileCase.One(
            "achievement gems of " + what,
            Refused,
            w => Claimed(w, id, v => v[id][0] = Achievements.ACHIEVEMENT_COLLECTED, firstLevel: true)
        ) with
        {
            Arrange = w =>
                WorldQueries.Keep(
                    w.Server,
                    w.Alice,
                    VillageForgery.Forged(w.StoredVillage(w.Alice), v => TownHallAt(v, townHall))
                ),
        };

    /// <summary>
    /// Gives the village a town hall of the wanted level so that the achievement is unlocked and
    /// the refusal has to come from the progress claimed.
    /// </summary>
    private static void TownHallAt(Player village, int level)
    {
        var hall = VillageForgery.First(village, BuildingStats.TYPE_TOWNHALL);
        var at = hall.GetMapPosition();
        // Puts a new building in the old one's place on the map. It keeps the old ID and position,
        // so whatever refers to the hall by either still finds it.
        village.map![at.X, at.Y] = new Building(BuildingStats.TYPE_TOWNHALL, level, 0, at.X, at.Y, 0, 0, 0, false)
        {
            ID = hall.ID,
        };
        // The map was changed directly, so a building list cached earlier would still hold the old
        // hall.
        village.ClearBuildingsCache();
    }

    /// <summary>
    /// Splits a false claim into its two halves. With collect the level is marked and the amount is
    /// wrong; without it the amount is 1, which the row on claiming twice shows to be accepted, and
    /// the mark is absent.
    /// </summary>
    private static HostileCase Achievement(string name, int reward, bool collect) =>
        HostileCase.One(
            name,
            Refused,
            w =>
            {
                var village = w.StoredVillage(w.Alice);
                // Collected gets 0 gems, so the village sent does not show the amount claimed.
                var sent = collect ? Collected(village, 0) : village;
                return w.Send(
                    QueryText
                        .Method(MethodCodes.AchievementReward)
                        .Add("achId", 50)
                        .Add("achLevel", 0)
                        .Add("reward", reward),
                    w.Alice,
                    "data>" + sent,
                    1
                );
            }
        );

    /// <summary>
    /// The same split for the online bonus: moveOn sends a village one step further with too large
    /// an amount, and without it the step stays where it was while 1 gem is claimed.
    /// </summary>
    private static HostileCase OnlineBonus(string name, int gems, bool moveOn) =>
        HostileCase.One(
            name,
            Refused,
            w =>
            {
                var village = w.StoredVillage(w.Alice);
                return w.Send(
                    QueryText.Method(MethodCodes.AddBonusGems).Add("collectedGems", gems),
                    w.Alice,
                    "data>" + (moveOn ? MovedOn(village, 0) : village),
                    1
                );
            }
        );

    /// <summary>
    /// Sends the stored village as it is, so nothing in the body shows a tree felled at the place
    /// the query names.
    /// </summary>
    private static Task<string> Tree(HostileWorld w, string method, string query) =>
        w.Send("m=" + method + "&" + query, w.Alice, "data>" + w.StoredVillage(w.Alice), 1);
}

public sealed partial class HostileWorld
{
    /// <summary>A village text a row keeps from its arranging for its requests.</summary>
    public string Remembered { get; set; } = "";
}

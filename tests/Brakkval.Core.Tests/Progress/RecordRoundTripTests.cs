/*
 * Generates random records, writes them, reads the text back and writes it again; the two texts
 * must be equal. Comparing texts spares the record types an equality of their own, but a field
 * that is never written would go unnoticed. The constructor supplies a clock at zero and empty
 * tables through the static services, and Dispose resets them.
 */
using CsCheck;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;

namespace Qx.Tests.Progress;

/// <summary>Generated records of the guild, quest and gift kinds read back to the text they were written as.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class RecordRoundTripTests : IDisposable
{
    /// <summary>
    /// Includes negative numbers, so a minus sign has to survive the trip as well.
    /// </summary>
    private static readonly Gen<int> Small = Gen.Int[-1000, 100_000];

    public RecordRoundTripTests()
    {
        CoreServices.Clock = new ManualClock(0);
        WorldStats.SetInstance(WorldStats.Create(new InMemoryTextAssets("")));
    }

    public void Dispose() => CoreServices.Reset();

    [Fact]
    public void Missions_diaries_and_statistics_round_trip()
    {
        // The last level is drawn independently of how many levels follow, so the reader must take
        // both numbers as written instead of deriving one from the other.
        Gen.Int[0, 50]
            .SelectMany(last => Gen.Select(Small, Small, Gen.Int[0, 3]).Array[0, 8].Select(levels => (last, levels)))
            .Sample(t =>
            {
                var missions = new Missions { lastLevel = t.last };
                foreach (var (beer, gold, stars) in t.levels)
                    missions.AddLevelInfo(
                        new Missions.LevelInfo
                        {
                            beerAmount = beer,
                            goldAmount = gold,
                            stars = stars,
                        }
                    );
                var text = missions.SerializeToStringV01();
                Assert.Equal(text, Missions.FromStringV01(text).SerializeToStringV01());
            });
        Gen.Select(Small, Small, Small, Gen.Bool, Small)
            .Sample(t =>
            {
                var diary = new QuestDiary(t.Item1, t.Item2, t.Item3, t.Item4) { THLevelWhenQuestStarted = t.Item5 };
                var text = diary.SerializeToString();
                Assert.Equal(text, QuestDiary.FromString(text).SerializeToString());
            });
        // Donations go up to 2 to the power of 40, far beyond the range of int, so reading them
        // into 32 bits would fail here.
        Gen.Select(Gen.Int[1, 9999], Small, Gen.Long[0, 1L << 40], Gen.Long[0, 1L << 40], Small)
            .Array[0, 4]
            .Sample(rows =>
            {
                var list = new GuildMemberListHoF();
                foreach (var (guild, war, gold, beer, units) in rows)
                    list.listOfGuildHoF.Add(
                        new GuildMemberListHoF.GuildHoF(guild)
                        {
                            lastWarId = war,
                            goldDonated = gold,
                            beerDonated = beer,
                            unitsDonated = units,
                        }
                    );
                var text = list.SerializeToString();
                Assert.Equal(text, GuildMemberListHoF.FromString(text).SerializeToString());
            });
    }

    [Fact]
    public void War_attacks_props_and_gifts_round_trip()
    {
        Gen.Select(Gen.Int[1, 500], Gen.Int[-1, 3], Gen.Int[-1, 3], Gen.Int[-1, 3])
            .Array[0, 6]
            .Sample(groups =>
            {
                // Starts from an empty attack text; the loop adds three fights per generated
                // group, with 0, 1 and 2 for easy, normal and hard. The same id may be drawn
                // twice, and the written state must still read back.
                var war = new WarData("", 0, 0, 0, 1);
                foreach (var (id, easy, normal, hard) in groups)
                {
                    war.AcknowledgeGuildFight(id, 0, easy);
                    war.AcknowledgeGuildFight(id, 1, normal);
                    war.AcknowledgeGuildFight(id, 2, hard);
                }
                var text = war.SerializeAttacks();
                Assert.Equal(text, new WarData(text, 0, 0, 0, 1).SerializeAttacks());
            });
        Gen.Select(Gen.Int[0, 40], Gen.Int[1, 9])
            .Array[0, 6]
            .Sample(ready =>
            {
                // The text is a row of number$number$ pairs closed by %%. It is built by hand
                // here, so the order of the pairs must survive too; DistinctBy keeps a first
                // number from appearing twice.
                var text = string.Concat(ready.DistinctBy(r => r.Item1).Select(r => $"{r.Item1}${r.Item2}$")) + "%%";
                Assert.Equal(text, GuildPropsManager.FromString(text).SerializeToString());
            });
        // The names are letters and digits, possibly none at all, so they cannot contain a
        // separator of the gift format.
        Gen.Select(Gen.String[Gen.Char.AlphaNumeric, 0, 12], Gen.Int[0, 41], Gen.Int[1, 200])
            .Sample(t =>
            {
                var payload = Gift.SerializeGiftTroopsString([new(t.Item2, t.Item3)], t.Item1);
                var gift = new Gift(7, 8, payload, Gift.GiftType.TroopsDonation) { giftId = 3 };
                var text = Gift.SerializeGifts([gift]);
                var read = Assert.Single(Gift.DeserializeGifts(text, null));
                // The troop amount and the sender's name travel inside the payload, so they are
                // compared by themselves as well as through the rewritten text.
                Assert.Equal(
                    (t.Item3, t.Item1, text),
                    (read.troopsAmount, read.senderName, Gift.SerializeGifts([read]))
                );
            });
    }
}

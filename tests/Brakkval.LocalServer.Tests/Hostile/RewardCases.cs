using Qx.Protocol;

namespace Qx.Tests.Hostile;

/// <summary>
/// Gems and tokens come only from what the rules give: a gem tree that stood where the request says, once, in its
/// row's range; and a save is acknowledged only when it is stored, whatever the client's clock says.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class RewardCases : HostileSuite
{
    private static readonly Expected Refused = Expected.Error(ErrorCode.Message);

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
                var (felled, tree) = TestVillages.FellGemTree(w.StoredVillage(w.Alice));
                var wider = tree.Replace("collectedGemsMax=", "collectedGemsMax=99", StringComparison.Ordinal);
                return w.Send("m=ctg&" + wider, w.Alice, "data>" + felled, 1);
            }
        ),
        HostileCase.One(
            "gems of a gem tree that still stands in the village sent",
            Refused,
            w =>
            {
                var (_, tree) = TestVillages.FellGemTree(w.StoredVillage(w.Alice));
                return w.Send("m=agt&time=60&bid=3&price=2&" + tree, w.Alice, "data>" + w.StoredVillage(w.Alice), 1);
            }
        ),
        new HostileCase(
            "gems of the same gem tree twice",
            Refused,
            async w =>
            {
                var (felled, tree) = TestVillages.FellGemTree(w.Remembered);
                return [await w.Send("m=ctg&" + tree, w.Alice, "data>" + felled, 2)];
            }
        )
        {
            Arrange = async w =>
            {
                w.Remembered = w.StoredVillage(w.Alice);
                var (felled, tree) = TestVillages.FellGemTree(w.Remembered);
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
        Quest("quest tokens that would overflow the count", int.MaxValue),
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

    private static Task<string> Tree(HostileWorld w, string method, string query) =>
        w.Send("m=" + method + "&" + query, w.Alice, "data>" + w.StoredVillage(w.Alice), 1);
}

public sealed partial class HostileWorld
{
    /// <summary>A village text a row keeps from its arranging for its requests.</summary>
    public string Remembered { get; set; } = "";
}

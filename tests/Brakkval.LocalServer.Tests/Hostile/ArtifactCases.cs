using System.Globalization;
using Qx.Model;
using Qx.Protocol;
using static Qx.Tests.Hostile.VillageForgery;

namespace Qx.Tests.Hostile;

/// <summary>
/// An artifact's charges and period move on only as play moves them, by the server's clock: a charge spent is never
/// given back, a period begins only now and with a charge, lasts no longer than the artifact does, and a kept period
/// keeps its start and its end (switching the artifact off ends it early). Alice's storage holds a fresh production
/// artifact, a second one, and a loot artifact with one charge spent long ago.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class ArtifactCases : HostileSuite
{
    private const string Production = "0000000000008080";
    private const string SecondProduction = "0000000000108080";
    private const string Loot = "0000000100008080";
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    private static HostileCase Save(string name, string why, Action<HostileWorld, Player> change) =>
        HostileCase.One(
            "save: " + name,
            new Expected(ReplyText.Error(ErrorCode.Message, "Village refused: " + why), Whole: false),
            w => w.Send("m=upd&organizing=0", w.Alice, "data>" + Forged(w.StoredVillage(w.Alice), v => change(w, v)), 1)
        ) with
        {
            Arrange = Stocked,
        };

    public static readonly HostileCase[] Rows =
    [
        Save(
            "the loot artifact's spent charge given back",
            "an artifact " + Loot + " with 0 charges used, where 1 were",
            (w, v) => Replace(v, Loot, 0, 0, charges: 0)
        ),
        Save(
            "the production artifact switched on without spending a charge",
            "an artifact " + Production + " begun again without a charge",
            (w, v) => SwitchOn(v, Production, Now(w), charges: 0)
        ),
        Save(
            "the production artifact switched on days before the village was kept",
            "an artifact " + Production + " begun at",
            (w, v) => SwitchOn(v, Production, Now(w) - 3 * (long)Day.TotalMilliseconds)
        ),
        Save(
            "the production artifact switched on a day ahead",
            "an artifact " + Production + " begun at",
            (w, v) => SwitchOn(v, Production, Now(w) + (long)Day.TotalMilliseconds)
        ),
        Save(
            "the production artifact at work for a month",
            "an artifact " + Production + " begun at",
            (w, v) => SwitchOn(v, Production, Now(w), lastsMs: 30 * (long)Day.TotalMilliseconds)
        ),
        Save(
            "the loot artifact's old period moved to end next week",
            "an artifact " + Loot + " whose period was moved",
            (w, v) =>
            {
                var loot = Find(v, Loot);
                Replace(v, Loot, loot.GetActivationTimeMillis(), Now(w) + 7 * (long)Day.TotalMilliseconds, charges: 1);
            }
        ),
        Save(
            "two production artifacts at work at once",
            "two artifacts of the kind Production at work at once",
            (w, v) =>
            {
                SwitchOn(v, Production, Now(w));
                SwitchOn(v, SecondProduction, Now(w));
            }
        ),
        Save(
            "an artifact craft still waiting for its draw, at work for a year",
            "an artifact craft still waiting for its draw, shown at work",
            (w, v) =>
                v.Artifacts.Add(
                    Artifact.FromString(
                        Record(
                            Craft.NEW_ITEM_HASH,
                            Now(w),
                            Now(w) + 365 * (long)Day.TotalMilliseconds,
                            0,
                            v.Artifacts.LastArtifactId + 1
                        ),
                        null
                    )!
                )
        ),
    ];

    public static TheoryData<string> Names => NamesOf(Rows);

    [Theory]
    [MemberData(nameof(Names))]
    public Task Is_refused_and_changes_nothing(string row) => Play(Rows, row);

    [Fact]
    public async Task Artifacts_switched_on_and_off_as_the_game_does_are_stored()
    {
        await Stocked(World);
        var order = 1;
        async Task Saved(Action<Player> change)
        {
            var sent = Forged(World.StoredVillage(World.Alice), change);
            Assert.StartsWith("1", await World.Send("m=uim&heroId=-1&itemId=-1", World.Alice, "data>" + sent, order++));
            var stored = Read(World.StoredVillage(World.Alice)).Artifacts.GetList();
            Assert.Equal(Read(sent).Artifacts.GetList().Select(Text), stored.Select(Text));
        }

        // The production artifact switched on, then off; the loot artifact switched on with a charge it had left.
        await Saved(v => v.ActivateArtifact(Find(v, Production)));
        Assert.True(Find(Read(World.StoredVillage(World.Alice)), Production).IsActive(Now(World)));
        await Saved(v => v.DeactivateArtifact(Find(v, Production)));
        await Saved(v => v.ActivateArtifact(Find(v, Loot)));
        var loot = Find(Read(World.StoredVillage(World.Alice)), Loot);
        Assert.Equal(2, loot.ChargesUsed);
        Assert.True(loot.IsActive(Now(World)));
    }

    /// <summary>Alice's storage with its three artifacts, as play would have left it.</summary>
    private static async Task Stocked(HostileWorld w)
    {
        var longAgo = Now(w) - 10 * (long)Day.TotalMilliseconds;
        Assert.StartsWith(
            "1",
            await WorldQueries.Keep(
                w.Server,
                w.Alice,
                Forged(
                    w.StoredVillage(w.Alice),
                    v =>
                    {
                        v.Artifacts.Add(Artifact.FromString(Record(Production, 0, 0, 0, 0), null)!);
                        v.Artifacts.Add(Artifact.FromString(Record(SecondProduction, 0, 0, 0, 0), null)!);
                        v.Artifacts.Add(Artifact.FromString(Record(Loot, longAgo, longAgo + 60_000, 1, 0), null)!);
                    }
                )
            )
        );
        var kept = Read(w.StoredVillage(w.Alice));
        Assert.Equal(3, kept.Artifacts.GetList().Count);
        Assert.True(Find(kept, Loot).GetUsesLeft() > 0);
    }

    /// <summary>The artifact switched on at the moment given, for its own time or the one given.</summary>
    private static void SwitchOn(Player village, string hash, long atMs, int charges = 1, long? lastsMs = null)
    {
        var artifact = Find(village, hash);
        Replace(village, hash, atMs, atMs + (lastsMs ?? artifact.GetDuration()), artifact.ChargesUsed + charges);
    }

    /// <summary>The artifact's record with its period and charges replaced, under its own storage id.</summary>
    private static void Replace(Player village, string hash, long activationMs, long expiryMs, int charges)
    {
        var artifact = Find(village, hash);
        var forged = Artifact.FromString(Record(hash, activationMs, expiryMs, charges, artifact.StorageID), null)!;
        village.Artifacts.Replace(artifact, forged);
    }

    /// <summary>A basic artifact's record: its kind comes from its hash.</summary>
    private static string Record(string hash, long activationMs, long expiryMs, int charges, int storageId) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"2:-1:{hash}:{(int)Craft.CraftingType.BasicArtifact}:{activationMs / 1000}:{expiryMs / 1000}:{charges}:{storageId}:"
        );

    private static Artifact Find(Player village, string hash) =>
        village.Artifacts.GetList().Single(artifact => artifact.Hash == hash);

    private static string Text(Artifact artifact)
    {
        var text = new System.Text.StringBuilder();
        artifact.SerializeToString(text);
        return text.ToString();
    }

    private static long Now(HostileWorld w) => w.Server.NowMs();

    private static Player Read(string text) => Player.FromStringV01(text, false)!;
}

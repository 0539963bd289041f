/*
 * Checks the storage that holds a player's artifacts: adding and removing, the one active artifact
 * per type, crafting replies, rewards, and writing and reading back. Artifacts are made from short
 * records whose strength, duration and uses follow from the tables in ArtifactTables. Time comes
 * from the manual clock in RecordTables, so tests end an artifact by advancing that clock. Most
 * tests fill a storage, activate something, and then compare slots, lists or the written text.
 */
using System.Text;
using CsCheck;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Tests.Heroes.ArtifactTables;

namespace Qx.Tests.Heroes;

[Collection(SharedServicesCollection.Name)]
public sealed class ArtifactStorageTests : IDisposable
{
    // Five uses, half an hour of loot (type digit 1) or production (type digit 0).
    private const string Loot = "2:1:00000001000080FF:2:0:0:0:0:";
    /// <summary>
    /// Differs from the one-use record in the last two digits, FF against 00, the two ends of the
    /// uses roll from five down to one.
    /// </summary>
    private const string Production = "2:0:00000000000080FF:2:0:0:0:0:";
    private const string OneUse = "2:0:0000000000008000:2:0:0:0:0:";

    /// <summary>
    /// Created anew for each test and disposed after it; it also owns the clock that the activation
    /// times are judged by.
    /// </summary>
    private readonly RecordTables tables = new(ArtifactTables.Tables());
    private readonly Player player = new();

    public void Dispose() => tables.Dispose();

    /// <summary>
    /// Reads the clock at each access, so a value needed after Advance has to be saved first, as
    /// battleStart is below.
    /// </summary>
    private long Now => tables.Clock.GetTimeNowInMiliseconds();

    /// <summary>
    /// Parsed without a storage; the storage id is given out by Add.
    /// </summary>
    private static Artifact Make(string record) => Artifact.FromString(record, null)!;

    private static string Written(ArtifactStorage storage)
    {
        var text = new StringBuilder();
        storage.SerializeToString(text);
        return text.ToString();
    }

    [Fact]
    public void An_empty_storage_writes_its_six_fields()
    {
        // The fields are the last id given out, the number of artifacts, and four slots, one per
        // type, where -1 means nothing is active. With a last id of -1 the first artifact gets id
        // 0.
        Assert.Equal("-1*0*-1*-1*-1*-1*", Written(new ArtifactStorage()));
        Assert.True(ArtifactStorage.FromString("-1*0*-1*-1*-1*-1*").IsEmpty());
    }

    [Fact]
    public void Storage_ids_grow_with_every_addition_and_are_never_reused()
    {
        // The text says that 7 was the last id although the list is empty, so the count goes on at
        // 8. Removal does not turn it back, and the next artifact gets 9.
        var storage = ArtifactStorage.FromString("7*0*-1*-1*-1*-1*");
        var artifact = Make(Production);
        storage.Add(artifact);
        Assert.Equal(8, artifact.StorageID);
        storage.RemoveArtifact(player, artifact);
        var next = Make(Production);
        storage.Add(next);
        Assert.Equal(9, next.StorageID);
    }

    [Fact]
    public void A_full_storage_frees_a_place_when_a_spent_artifact_ends()
    {
        var storage = new ArtifactStorage();
        // 23 artifacts and the one-use one make 24, the full size.
        for (var i = 0; i < 23; i++)
            storage.Add(Make(Production));
        var last = Make(OneUse);
        storage.Add(last);
        Assert.True(storage.IsFull());

        storage.Activate(player, last);
        // Activation spends the only use, but the artifact holds its place while it runs. Once
        // exactly its duration has passed the place is free and the id finds nothing.
        Assert.True(storage.IsFull());
        tables.Clock.Advance(last.GetDuration());
        Assert.False(storage.IsFull());
        Assert.Null(storage.GetSpecific(last.StorageID));
    }

    [Fact]
    public void Activating_an_artifact_ends_the_active_one_of_its_type()
    {
        var storage = new ArtifactStorage();
        var first = Make(Loot);
        var second = Make(Loot);
        var spent = Make(OneUse);
        storage.Add(first);
        storage.Add(second);
        storage.Add(spent);

        storage.Activate(player, first);
        Assert.Same(first, storage.GetActiveLoot());
        // The first loot artifact is cut short although its time is not over.
        storage.Activate(player, second);
        Assert.False(first.IsActive(Now));
        Assert.Same(second, storage.GetActiveLoot());

        // Production has a slot of its own, so the active loot is no obstacle. The artifact has no
        // use left, and being replaced by another production artifact therefore removes it from
        // the list as well as from the slot.
        storage.Activate(player, spent);
        Assert.Same(spent, storage.GetActiveProduction());
        storage.Activate(player, Add(storage, Production));
        Assert.DoesNotContain(spent, storage.GetList());
    }

    [Fact]
    public void A_special_artifact_ends_the_active_one_of_its_type_and_takes_no_slot()
    {
        var storage = new ArtifactStorage();
        var production = Add(storage, Production);
        storage.Activate(player, production);
        var special = Add(storage, "2:0:FFFFFFF000000000:2:0:0:0:0:");

        // The special one ends the running production artifact but leaves the slot at -1. It goes
        // straight to its cooldown, so there is nothing to deactivate by hand.
        storage.Activate(player, special);
        Assert.Null(storage.GetActiveProduction());
        Assert.Equal(-1, storage.GetSlot(Artifact.Type.Production));
        Assert.True(special.IsOnCooldown(Now));
        Assert.False(storage.ManualDeactivate(player, special));
    }

    [Fact]
    public void Reading_clears_the_slot_of_an_ended_artifact_and_drops_it_when_spent()
    {
        var storage = new ArtifactStorage();
        var artifact = Add(storage, OneUse);
        storage.Activate(player, artifact);
        // Written while the artifact is active, so the text names id 0 in the production slot.
        // Reading checks that slot against the clock: the same text gives slot 0 now, and after
        // the duration an empty storage, as the only use is gone.
        var text = Written(storage);
        Assert.Equal(0, ArtifactStorage.FromString(text).GetSlot(Artifact.Type.Production));

        tables.Clock.Advance(artifact.GetDuration() + 1);
        var later = ArtifactStorage.FromString(text);
        Assert.Equal(-1, later.GetSlot(Artifact.Type.Production));
        Assert.True(later.IsEmpty());
    }

    [Fact]
    public void A_village_inside_a_battle_record_keeps_the_artifact_active_at_the_battle_start()
    {
        var storage = new ArtifactStorage();
        var battle = Add(storage, "2:3:00000003000080FF:2:0:0:0:0:");
        var battleStart = Now;
        storage.Activate(player, battle);
        var text = Written(storage);

        // Five hours go well past the longest duration in the tables, one hour. Judged by the
        // clock the artifact has ended; judged by the passed battle start it is still active.
        tables.Clock.Advance(5 * 3_600_000);
        var replayed = ArtifactStorage.FromString(text, battleStart);
        Assert.Same(replayed.GetList()[0], replayed.GetActive(Artifact.Type.Battle, battleStart));
        Assert.Null(ArtifactStorage.FromString(text).GetActive(Artifact.Type.Battle, battleStart));

        // Sets the time of judgement for reads that are given none, as for a village nested in
        // another record. It holds until the using block ends, after which the same call goes by
        // the clock again.
        using (ArtifactStorage.JudgeAt(battleStart))
        {
            var inRecord = ArtifactStorage.FromString(text);
            Assert.Equal(battle.StorageID, inRecord.GetSlot(Artifact.Type.Battle));
        }
        Assert.Equal(-1, ArtifactStorage.FromString(text).GetSlot(Artifact.Type.Battle));
    }

    [Fact]
    public void The_answer_of_a_craft_goes_to_the_artifact_made_for_it()
    {
        var storage = new ArtifactStorage();
        var stale = new Artifact(Craft.CraftingType.MasterArtifact, 2);
        var current = new Artifact(Craft.CraftingType.BasicArtifact, -1);
        storage.Add(stale);
        storage.Add(current);

        // Two crafts are pending, and the reply goes to the one passed in, not to the first in the
        // list. The pending object is replaced by a new LootArtifact that takes over its id 1 and
        // its place, so references to the old object go stale.
        var made = Artifact.GenerateFromHash("00000001000080FF", storage, current)!;
        Assert.IsType<LootArtifact>(made);
        Assert.Equal(1, made.StorageID);
        Assert.True(stale.IsNew());
        Assert.Equal([stale, made], storage.GetList());
    }

    /// <summary>
    /// A hash has sixteen hexadecimal digits. The third reply has fifteen, and the fourth has
    /// sixteen with an X among them. A refusal returns null instead of throwing, and the craft
    /// stays pending.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1")]
    [InlineData("00000001000080F")]
    [InlineData("0000000100008XFF")]
    public void A_reply_that_is_no_hash_changes_nothing(string reply)
    {
        var storage = new ArtifactStorage();
        var pending = new Artifact(Craft.CraftingType.BasicArtifact, -1);
        storage.Add(pending);
        Assert.Null(Artifact.GenerateFromHash(reply, storage, pending));
        Assert.True(pending.IsNew());
        Assert.Equal([pending], storage.GetList());
    }

    [Fact]
    public void A_reward_artifact_is_stored_unless_the_storage_is_full()
    {
        var storage = new ArtifactStorage();
        storage.ClaimBonus((ArtifactBonus)Bonus.FromString("7;0;00000001000080FF;2;1"));
        Assert.IsType<LootArtifact>(storage.GetFirst());
        // Thirty more rewards would make 31; those beyond the maximum are dropped without an
        // error.
        for (var i = 0; i < 30; i++)
            storage.ClaimBonus((ArtifactBonus)Bonus.FromString("7;0;00000001000080FF;2;1"));
        Assert.Equal(ArtifactStorage.MAX_ARTIFACTS, storage.GetList().Count);
    }

    [Fact]
    public void Storages_round_trip_and_damaged_ones_are_refused_without_hanging()
    {
        var records = Gen.Select(
            Gen.Int[0, 3],
            Gen.Int[0, 15],
            Gen.Long[0, 2_000_000_000],
            (type, stats, seconds) => $"2:{type}:0000000{type:X}{stats:X2}0080FF:3:{seconds}:{seconds}:0:0:"
        );
        records
            .Array[0, 5]
            .Sample(artifacts =>
            {
                var storage = new ArtifactStorage();
                // None of these is activated, so the four slots stay -1 and the comparison covers
                // the artifacts and the ids. Returning false from the sample fails the test.
                foreach (var record in artifacts)
                    storage.Add(Artifact.FromString(record, storage)!);
                var text = Written(storage);
                return Written(ArtifactStorage.FromString(text)) == text;
            });

        Gen.String[Gen.Char["0123456789ABCDEF:*-"], 0, 120]
            .Sample(text =>
            {
                try
                {
                    ArtifactStorage.FromString(text);
                }
                catch (FormatException) { }
            });
        // The count claims over two billion artifacts with none following, and has to be refused
        // at once, not looped over. ThrowsAny also accepts subclasses of FormatException.
        Assert.ThrowsAny<FormatException>(() => ArtifactStorage.FromString("5*2147483647*-1*-1*-1*-1*"));
    }

    /// <summary>
    /// Returns the stored instance itself, so callers can use its storage id and compare by
    /// reference.
    /// </summary>
    private static Artifact Add(ArtifactStorage storage, string record)
    {
        var artifact = Make(record);
        storage.Add(artifact);
        return artifact;
    }
}

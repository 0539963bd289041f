/*
 * Covers the hexadecimal helpers of Craft and the CraftDiary, which counts a hero's craft attempts
 * per item set. The hash tests call static functions with plain values. The diary tests write a
 * diary to text and read it back, and there the order of calls matters, because asking whether the
 * notice was seen also marks it as seen.
 */
using System.Text;
using CsCheck;
using Qx.Model;

namespace Qx.Tests.Heroes;

public sealed class CraftTests
{
    [Fact]
    public void Hash_digits_read_as_numbers_and_rolls_in_either_case()
    {
        Assert.Equal(0x3A7F29Cu, Craft.GetNumberFromHex("3A7F29C"));
        // A roll is the number divided by 16 to the count of digits, so it stays at or above 0 and
        // below 1: two digits 8B give 139 / 256, about 0.54.
        Assert.Equal(0x3A7F29C / Math.Pow(16, 7), Craft.GetRollFromHex("3a7f29c"));
        Assert.Equal(0x8B / 256.0, Craft.GetRollFromHex("8B"));
    }

    /// <summary>
    /// The last two arguments are start and length, so digits 4 to 7 change. 300 is 0x12C and is
    /// padded to 012C; 0x12345 does not fit and keeps only 2345.
    /// </summary>
    [Theory]
    [InlineData(300, "0000012C00000000")]
    [InlineData(0x12345, "00002345" + "00000000")]
    [InlineData(0, "0000000000000000")]
    public void Replacing_digits_writes_the_number_right_aligned_and_keeps_its_last_digits(
        int number,
        string expected
    ) => Assert.Equal(expected, Craft.ReplaceHex(new string('0', 16), number, 4, 4));

    [Theory]
    [InlineData("3A7F29C58B1E04D2", true)]
    [InlineData("3a7f29c58b1e04d2", true)]
    [InlineData("3A7F29C58B1E04D", false)]
    [InlineData("3A7F29C58B1E04D2X", false)]
    [InlineData("3A7F29C58B1E04G2", false)]
    [InlineData("<N3w173M<", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_sixteen_hexadecimal_digits_make_a_server_hash(string? reply, bool usable) =>
        Assert.Equal(usable, Craft.IsServerHash(reply));

    [Fact]
    public void The_kinds_of_craft_sort_into_items_artifacts_and_master_crafts()
    {
        Assert.True(Craft.IsHeroItemCrafting(Craft.CraftingType.MasterHeroItem));
        Assert.False(Craft.IsHeroItemCrafting(Craft.CraftingType.BasicArtifact));
        Assert.True(Craft.IsMasterCrafting(Craft.CraftingType.MasterArtifact));
        Assert.False(Craft.IsMasterCrafting(Craft.CraftingType.BasicHeroItem));
    }
}

public sealed class CraftDiaryTests
{
    private static string Written(CraftDiary diary)
    {
        var text = new StringBuilder();
        diary.SerializeToString(text);
        return text.ToString();
    }

    [Fact]
    public void A_diary_of_empty_entries_with_its_notice_seen_writes_nothing_and_reads_back_empty()
    {
        var diary = new CraftDiary();
        // Looking up a set that has no entry creates one, so this leaves an empty entry that must
        // not reach the text.
        _ = diary[4];
        Assert.Equal("", Written(diary));
        var read = CraftDiary.FromString("");
        Assert.Empty(read.Attempts);
        Assert.True(read.PopWasSeen());
    }

    [Fact]
    public void A_carried_over_count_is_capped_at_five_and_its_notice_shows_once()
    {
        var diary = new CraftDiary(13, 7, 0);
        Assert.Equal(5, (int)diary[13].CurrentProgress);
        // The first call returns false and sets the mark, so the second returns true.
        Assert.False(diary.PopWasSeen());
        Assert.True(diary.PopWasSeen());
    }

    [Fact]
    public void Entries_round_trip_with_the_current_progress_scrambled()
    {
        var diary = new CraftDiary(2, 3, 4);
        diary[9].HistoricProgress = 6;
        var text = Written(diary);
        Assert.StartsWith("n^2^", text);
        // Progress 3 must not be readable in the saved text.
        Assert.DoesNotContain("^3^", text);
        var read = CraftDiary.FromString(text);
        Assert.Equal(
            (3, 4, 0, 6),
            (
                (int)read[2].CurrentProgress,
                (int)read[2].HistoricProgress,
                (int)read[9].CurrentProgress,
                (int)read[9].HistoricProgress
            )
        );
        Assert.False(read.PopWasSeen());
        // The n^ prefix stands for an unseen notice. The PopWasSeen call just above consumed it,
        // so the rewritten text lacks it; the rest matching shows that scrambling gives the same
        // result each time.
        Assert.Equal(text.Replace("n^", ""), Written(read));
    }

    [Fact]
    public void Values_that_do_not_parse_read_as_no_set_and_no_progress()
    {
        // An entry takes three fields. The unreadable set becomes -1 and both counts 0, while the
        // lone trailing 5 forms no entry.
        var read = CraftDiary.FromString("x^y^z^5^");
        Assert.Equal((0, 0), ((int)read[-1].CurrentProgress, (int)read[-1].HistoricProgress));
        Assert.Single(read.Attempts);
    }

    [Fact]
    public void Any_text_reads_without_failing()
    {
        // An exception fails the sample too, so the loose bound on the count is only a sanity
        // check.
        Gen.String[Gen.Char["^n0123456789-x"], 0, 80]
            .Sample(text =>
            {
                var diary = CraftDiary.FromString(text);
                return diary.Attempts.Count <= text.Length;
            });
    }
}

/*
 * Checks the achievement display mode, the quest diary and the stored achievements of a player.
 * The diary is read from separate fields of an older text, or given defaults when the text has
 * none.
 */
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Tests.Model.Player.VillageFixture;

namespace Qx.Tests.Model.Player;

[Collection(SharedServicesCollection.Name)]
public sealed class ProgressTests : IDisposable
{
    private readonly VillageFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// With the switch off the mode is 0 even at step -2. With it on, step -2 gives 2, while -1 and
    /// 3 both give 1.
    /// </summary>
    [Theory]
    [InlineData(false, -2, 0)]
    [InlineData(true, -2, 2)]
    [InlineData(true, -1, 1)]
    [InlineData(true, 3, 1)]
    public void The_achievement_display_follows_the_switch_and_the_tutorial(bool newDisplay, int step, int mode)
    {
        var player = Village();
        player.newAchievements = newDisplay;
        player.tutorialStep = step;

        Assert.Equal(mode, player.GetPlayerAchievementType());
    }

    [Fact]
    public void An_older_text_spreads_the_quest_diary_over_four_fields()
    {
        // Only the head's version is changed; the map carries its own version and is left alone.
        var text = VillageText([]).Replace("V0.32|", "V0.29|", StringComparison.Ordinal);
        // The last four fields are quest id 12, progress 3, chapter 2 and the redeemed flag, where
        // 1 reads as true.
        var tail = "0|0|0|0|0||0|0|0|1||0|0|0|0|0|2024:01:01:00:00:00|0|0|0|7|0|0||0|0|0|12|3|2|1";

        var player = Qx.Model.Player.FromStringV01(text + "|" + tail, false)!;

        Assert.Equal(
            (12, 3, 2, true),
            (
                player.Diary!.QuestId,
                player.Diary.QuestProgress,
                player.Diary.ChapterId,
                player.Diary.ChapterRewardRedeemed
            )
        );
    }

    [Fact]
    public void A_text_without_a_diary_gets_one_without_a_quest_and_the_achievements_survive_a_save()
    {
        var player = Village();

        // Id -1 marks that there is no quest; 0 is not used for that.
        Assert.Equal(
            (-1, 0, 0, false),
            (
                player.Diary!.QuestId,
                player.Diary.QuestProgress,
                player.Diary.ChapterId,
                player.Diary.ChapterRewardRedeemed
            )
        );
        var again = Qx.Model.Player.FromStringV01(player.SerializeToStringV01(), false)!;
        // The reread player has its own achievements object, so the serialized forms are compared.
        Assert.Equal(player.achievements!.SerializeToString(), again.achievements!.SerializeToString());
        again.Destroy();
        Assert.Null(again.achievements);
    }
}

using Qx.Guild;
using Qx.Model;

namespace Qx.Tests.Guild;

/// <summary>The battle's previous and next enemy members: those with a difficulty left, within the list.</summary>
public sealed class GuildFightOverlayTests
{
    [Theory]
    [InlineData(0, true, 2)]
    [InlineData(0, false, -1)]
    [InlineData(3, true, -1)]
    [InlineData(3, false, 2)]
    [InlineData(2, false, 0)]
    public void The_buttons_skip_members_beaten_at_every_difficulty(int current, bool next, int expected)
    {
        var war = new WarData("", 0, 1, 1, 9) { CurrentOpponentId = current };
        war.GuildFightOpponents =
        [
            .. new[] { 0, 3, 1, 2 }.Select(
                (d, i) => new GuildDataRequest.GuildMemberWithWarData { ID = 900 + i, CurrentDifficulty = d }
            ),
        ];

        Assert.Equal(expected, GuildAttackVisualsFiller.SearchForAvailableOpponent(war, next));
    }

    [Theory]
    [InlineData(0, 0.517f)]
    [InlineData(1, 0.968f)]
    [InlineData(2, 0.996f)]
    [InlineData(3, 0.996f)]
    public void Each_difficulty_has_its_colour(int level, float red) =>
        Assert.Equal(red, GuildAttackVisualsFiller.DifficultyLevelColor(level).R);
}

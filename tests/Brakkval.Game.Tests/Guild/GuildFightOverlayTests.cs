/*
 * Checks the guild fight plate and its previous and next buttons against a hand-made war of four
 * enemy members. The first test builds the labels and icons that GuildAttackVisualsFiller writes
 * to, puts the war into the shared GameManager, then fills the plate and both buttons and reads
 * the texts back. The theories call the filler's static search and colour methods directly,
 * without a world.
 */
using Qx.App;
using Qx.Engine;
using Qx.Guild;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Ui.Widgets;

namespace Qx.Tests.Guild;

/// <summary>
/// The battle's guild fight plate: whom the player fights and for what, and the previous and next enemy members,
/// those with a difficulty left, within the list.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GuildFightOverlayTests
{
    [Fact]
    public void The_plate_names_the_member_fought_and_the_buttons_the_members_either_side()
    {
        using var world = new WidgetWorld();
        var war = new WarData("", 0, 1, 1, 9) { CurrentOpponentId = 1 };
        // Points are picked by the member's current difficulty. Dag, at index 1 with difficulty 1,
        // has 101, 201 and 301 and so offers 201; Starkad's difficulty 3 lies past the three
        // entries.
        war.GuildFightOpponents =
        [
            .. new[] { ("Alfhild", 0), ("Dag", 1), ("Starkad", 3), ("Thyra", 2) }.Select(
                (m, i) =>
                    new GuildDataRequest.GuildMemberWithWarData
                    {
                        ID = 900 + i,
                        Name = m.Item1,
                        CurrentDifficulty = m.Item2,
                        MaxPointsToGet = [100 + i, 200 + i, 300 + i],
                    }
            ),
        ];
        GameManager.Instance!.GuildWarData = GuildWar.FromStringV01(
            "7|101|203|Ironfjord|Fjordulfar|0|0|45|40|40|60|7|11|6|4|2026:06:15:10:00:00",
            101
        );
        // The attacker carries the war and the defender bears the name of the opponent at index 1,
        // so both sources name the same member.
        var battle = new BattleContext(0)
        {
            Attacker = new Player { War = war },
            Defender = new Player { pseudo = "Dag" },
        };
        GameManager.Instance!.CurrentBattleContext = battle;
        SpriteText Label(string name, GameObject? parent = null) =>
            world.Node(name, parent: parent).AddComponent(new SpriteText());
        // The transition panel and the filler share one object, and InitMainPanel is expected to
        // bring that panel in.
        var panel = world.Node("GuildWarPanel");
        var shown = panel.AddComponent(new UIPanel { Style = PanelTransitionStyle.Pop, Duration = 0.25f });
        var filler = panel.AddComponent(
            new GuildAttackVisualsFiller
            {
                pointsText = Label("Points"),
                pointsIcon = world.Node("PointsIcon").AddComponent(new ColoredArc()),
                nameText = Label("Name"),
                guildNameText = Label("Guild"),
                rankText = Label("Rank"),
            }
        );
        // Makes a button with its own set of labels beneath it, so that next and previous can be
        // filled without writing over one another or the plate.
        GuildAttackVisualsFiller Button(string name)
        {
            var button = world.Node(name).AddComponent(new UIButton());
            return button.GameObject.AddComponent(
                new GuildAttackVisualsFiller
                {
                    playerNameText = Label("PlayerName", button.GameObject),
                    playerRankText = Label("PlayerRank", button.GameObject),
                    playerPointsIcon = world
                        .Node("PlayerPointsIcon", parent: button.GameObject)
                        .AddComponent(new ColoredArc()),
                    playerPointsText = Label("PlayerPoints", button.GameObject),
                    m_attackButton = button,
                }
            );
        }
        var (next, previous) = (Button("Next"), Button("Previous"));

        // The war and the battle must already be in GameManager here, since the filler is handed
        // neither of them.
        filler.InitMainPanel();
        next.SetPrevNextButton(true);
        previous.SetPrevNextButton(false);

        // The plate comes in with its transition, and its points' mark takes the colour of the fight's difficulty.
        Assert.True(shown.IsShown);
        static string Shown(SpriteText? label) => label!.PlainText.Trim();
        Assert.Equal(
            ("Dag", "Fjordulfar", "Rank 2", "201"),
            (Shown(filler.nameText), Shown(filler.guildNameText), Shown(filler.rankText), Shown(filler.pointsText))
        );
        Assert.Equal(GuildAttackVisualsFiller.Normal, filler.pointsIcon!.m_color);
        // Starkad, beaten at every difficulty, is passed over: the next one is Thyra, fourth, at the hard fight.
        Assert.Equal(
            ("Thyra", "Rank 4", "303", "Alfhild", "Rank 1", "100"),
            (
                Shown(next.playerNameText),
                Shown(next.playerRankText),
                Shown(next.playerPointsText),
                Shown(previous.playerNameText),
                Shown(previous.playerRankText),
                Shown(previous.playerPointsText)
            )
        );
        Assert.Equal(GuildAttackVisualsFiller.Hard, next.playerPointsIcon!.m_color);
        Assert.Equal(GuildAttackVisualsFiller.Easy, previous.playerPointsIcon!.m_color);
        // The button carries the opponent's place in the list, 3, and not the member's ID, which
        // is 903.
        Assert.Equal(3, next.m_attackButton!.Data);

        // At the end of the list the button that would go past it is not offered.
        war.CurrentOpponentId = 3;
        // Index 3 is the last member, so the search finds nobody and the button is hidden.
        next.SetPrevNextButton(true);
        Assert.False(next.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The difficulties are 0, 3, 1 and 2, so index 1 has nothing left to win. From 0 the next is
    /// 2, from 2 the previous is 0, and -1 means that nobody is left on that side; the search does
    /// not wrap round.
    /// </summary>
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

    /// <summary>
    /// Levels 2 and 3 share a red value, so a member beaten at the last difficulty keeps the hard
    /// colour. The red channel alone is compared.
    /// </summary>
    [Theory]
    [InlineData(0, 0.517f)]
    [InlineData(1, 0.968f)]
    [InlineData(2, 0.996f)]
    [InlineData(3, 0.996f)]
    public void Each_difficulty_has_its_colour(int level, float red) =>
        Assert.Equal(red, GuildAttackVisualsFiller.DifficultyLevelColor(level).R);
}

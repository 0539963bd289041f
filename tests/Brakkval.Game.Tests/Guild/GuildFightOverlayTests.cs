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
            "7|101|203|Ironfjord|Fjord Wolves|0|0|45|40|40|60|7|11|6|4|2026:06:15:10:00:00",
            101
        );
        var battle = new BattleContext(0)
        {
            Attacker = new Player { War = war },
            Defender = new Player { pseudo = "Dag" },
        };
        SpriteText Label(string name, GameObject? parent = null) =>
            world.Node(name, parent: parent).AddComponent(new SpriteText());
        UIButton Button(string name)
        {
            var button = world.Node(name).AddComponent(new UIButton());
            Label(GuildAttackVisualsFiller.PlayerNameName, button.GameObject);
            Label(GuildAttackVisualsFiller.PlayerPointsName, button.GameObject);
            return button;
        }
        var filler = world
            .Node("GuildWarPanel")
            .AddComponent(
                new GuildAttackVisualsFiller
                {
                    pointsText = Label("Points"),
                    nameText = Label("Name"),
                    guildNameText = Label("Guild"),
                    rankText = Label("Rank"),
                }
            );
        var (next, previous) = (Button("Next"), Button("Previous"));

        filler.InitMainPanel(battle, next, previous);

        string Shown(GameObject node, string child = "") =>
            (child.Length == 0 ? node : node.FindChild(child)!).GetComponent<SpriteText>()!.PlainText.Trim();
        Assert.Equal(
            ("Dag", "Fjord Wolves", "Rank 2", "201 points"),
            (
                Shown(filler.nameText!.GameObject),
                Shown(filler.guildNameText!.GameObject),
                Shown(filler.rankText!.GameObject),
                Shown(filler.pointsText!.GameObject)
            )
        );
        Assert.Equal(GuildAttackVisualsFiller.Normal, filler.pointsText.Color);
        // Starkad, beaten at every difficulty, is passed over: the next one is Thyra, fourth, at the hard fight.
        Assert.Equal(
            ("Thyra", "Rank 4  303", "Alfhild", "Rank 1  100"),
            (
                Shown(next.GameObject, GuildAttackVisualsFiller.PlayerNameName),
                Shown(next.GameObject, GuildAttackVisualsFiller.PlayerPointsName),
                Shown(previous.GameObject, GuildAttackVisualsFiller.PlayerNameName),
                Shown(previous.GameObject, GuildAttackVisualsFiller.PlayerPointsName)
            )
        );
    }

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

/*
 * Builds the guild-fight panel and its rows in code and hands the pieces to the behaviours that
 * fill them. Build lays out the fixed parts and passes Row to the panel as its list template, so
 * rows are made later, when the members are known. Column positions are written twice, for the
 * headings on the panel and for the cells in a row, and have to be changed together. OpenSample
 * fills the panel with made-up members by setting the state that the network's answers would
 * otherwise set.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// "Guild Attack Panel" in the large units: the enemy guild across the top (emblem, name, members, crowns, war
/// points), the player's compasses and town-hall bonus, and the list of enemy members with a circle a difficulty.
/// </summary>
public static class GuildAttackPanelLayout
{
    public const string ListName = "GuildAttackList";
    public const string AttackButtonName = "FightButton";
    public static readonly Vector2 Size = new(1900f, 1200f);
    public static readonly Vector2 RowSize = new(1700f, 130f);
    /// <summary>
    /// Five rows of 130 with four gaps of 10 take 690 of the 720 height; longer lists scroll.
    /// </summary>
    private static readonly Vector2 ListArea = new(1740f, 720f);
    /// <summary>
    /// In the order of the difficulty index 0 to 2, which also orders the circles in a row.
    /// </summary>
    private static readonly string[] DifficultyNames =
    [
        "{guild_fight_easy}",
        "{guild_fight_normal}",
        "{guild_fight_hard}",
    ];

    /// <summary>
    /// The names listed are those given to the pieces in Build and Row, so a renamed piece must be
    /// renamed here too.
    /// </summary>
    public static readonly PopupSample Sample = new(
        GuildAttackPanelBehaviour.PopupName,
        root => Build(root),
        OpenSample,
        [ListName, "EnemyName", "Compasses", "Bonus", AttackButtonName]
    );

    /// <summary>
    /// The root takes PopupName because Find looks the panel up by that name.
    /// </summary>
    public static GuildAttackPanelBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            GuildAttackPanelBehaviour.PopupName,
            "{guild_fight_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var close = PopupFrames.LargeCloseCross(node, "CloseButton", Size);
        var emblem = new GameObject("EnemyEmblem", node) { LocalPosition = new Vector3(-780f, 420f, 2f * Depth.Step) };
        var name = LargePopupPieces.Text(node, "EnemyName", string.Empty, new Vector2(-440f, 450f), TypeScale.Title);
        name.multiline = false;
        name.maxWidth = 520f;
        // Places a caption 110 left of x and its value 110 right of it, so Members at -440 has its
        // caption at -550 and its number at -330. Only the value is returned, as the caption
        // doesn't change.
        SpriteText Fact(string key, string caption, float x, float y)
        {
            LargePopupPieces.Text(node, key + "Caption", caption, new Vector2(x - 110f, y), TypeScale.Small, 260f);
            var value = LargePopupPieces.Text(node, key, string.Empty, new Vector2(x + 110f, y), TypeScale.Body);
            value.multiline = false;
            return value;
        }
        var members = Fact("Members", "{guild_lobby_members}", -440f, 380f);
        var crowns = Fact("Crowns", "{guild_lobby_crowns}", 40f, 450f);
        var points = Fact("WarPoints", "{guild_war_points}", 40f, 380f);
        var compasses = Fact("Compasses", "{guild_war_your_compasses}", 520f, 450f);
        var bonus = Fact("Bonus", "{guild_fight_bonus}", 520f, 380f);
        // The centres 200, 370 and 540 are those of the circles in Row; the width of 160 keeps
        // each name within its step of 170.
        for (var d = 0; d < 3; d++)
            LargePopupPieces.Text(
                node,
                "Difficulty" + d,
                DifficultyNames[d],
                new Vector2(200f + d * 170f, 300f),
                TypeScale.Fine,
                160f
            );
        // Each column of the members' rows says what it holds, over it as the difficulties do over theirs.
        foreach (var (column, caption, x, width) in ColumnHeads)
        {
            var head = LargePopupPieces.Text(node, column, caption, new Vector2(x, 300f), TypeScale.Fine, width);
            head.multiline = false;
        }
        var list = node.ScrollList(ListName, new Vector2(0f, -110f), ListArea, ScrollOrientation.Vertical);
        list.ItemSpacing = 10f;
        PopupFrames.Thicken(list.GetComponent<NineSliceFrame>());
        // Shares the list's centre: Display shows this text and hides the list, and the fill swaps
        // them.
        var loading = LargePopupPieces.Text(
            node,
            "Loading",
            "{Loading}",
            new Vector2(0f, -110f),
            TypeScale.Heading,
            800f
        );
        loading.offsetZ = 4f * Depth.Step;
        // The behaviour gets its pieces before it is added to the node, so they are in place when
        // the component starts its work there.
        var popup = new GuildAttackPanelBehaviour
        {
            CloseButton = close.GameObject,
            m_selectableList = list,
            m_title = name,
            m_members = members,
            m_crowns = crowns,
            m_warPoints = points,
            m_compasses = compasses,
            m_bonus = bonus,
            m_emblem = emblem,
            m_loading = loading.GameObject,
            m_listItemTemplate = Row,
        };
        return node.AddComponent(popup);
    }

    // Over the rank, the level, the name and the town hall of the rows below.
    private static readonly (string Name, string Caption, float X, float Width)[] ColumnHeads =
    [
        ("RankHead", "{rank}", -790f, 95f),
        ("LevelHead", "{guild_fight_level}", -690f, 95f),
        ("MemberHead", "{guild_fight_member}", -440f, 380f),
        ("TownhallHead", "{guild_fight_townhall}", -150f, 190f),
    ];

    /// <summary>
    /// Makes one empty row under the list's mover; the panel adds it to the list and later fills it
    /// through Init. The x values of the first four cells repeat those in ColumnHeads.
    /// </summary>
    private static GuildAttackListItemBehaviour Row(GameObject mover)
    {
        var row = new GameObject("GuildAttackRow", mover);
        var theme = GuiTheme.For(row.Engine);
        // The collider spans the whole row, not just the fight button.
        row.AddComponent<Collider>().Size = RowSize;
        var back = row.Frame("Background", Vector2.Zero, RowSize, theme.Parchment);
        PopupFrames.Thicken(back);
        var item = new GuildAttackListItemBehaviour
        {
            m_rank = Cell(row, "Rank", -790f, TypeScale.Heading),
            m_level = Cell(row, "Level", -690f, TypeScale.Body),
            m_name = LargePopupPieces.Text(row, "Name", string.Empty, new Vector2(-440f, 0f), TypeScale.Body, 380f),
            m_townhallLvl = Cell(row, "Townhall", -150f, TypeScale.Body),
        };
        item.m_name.offsetZ = 2f * Depth.Step;
        for (var d = 0; d < 3; d++)
        {
            var circle = LargePopupPieces
                .Slot(row, "Circle" + d, new Vector2(200f + d * 170f, 0f), new Vector2(150f, 100f))
                .GameObject;
            circle.LocalPosition = circle.LocalPosition with { Z = 2f * Depth.Step };
            // Score and stars share the circle's centre, which works because Init always empties
            // one of the two.
            var score = LargePopupPieces.Heavy(circle, "Score", string.Empty, Vector2.Zero, TypeScale.Body);
            score.offsetZ = 2f * Depth.Step;
            var stars = LargePopupPieces.Heavy(circle, "Stars", string.Empty, Vector2.Zero, TypeScale.Body);
            stars.offsetZ = 2f * Depth.Step;
            item.m_circles[d] = circle;
            item.m_circleScores[d] = score;
            item.m_circleStars[d] = stars;
        }
        // Gets neither data nor handler here; Init sets both each time the row is given a member.
        item.m_attackButton = LargePopupPieces.Button(
            row,
            AttackButtonName,
            "{guild_war_fight_button}",
            new Vector2(720f, 0f),
            new Vector2(220f, 100f),
            ButtonLook.Red
        );
        return row.AddComponent(item);
    }

    /// <summary>
    /// Makes a one-line text for a short value, lifted two depth steps so that it stands in front
    /// of the row's background.
    /// </summary>
    private static SpriteText Cell(GameObject row, string name, float x, float size)
    {
        // Dark on the light row, as the rest of the guild screens' rows.
        var label = LargePopupPieces.Text(row, name, string.Empty, new Vector2(x, 0f), size);
        label.multiline = false;
        label.offsetZ = 2f * Depth.Step;
        return label;
    }

    // Four members of the enemy: one beaten at the first difficulty, one at all three, two never fought.
    private static void OpenSample()
    {
        // The sample guild makes a sample player where the screens are shown without a game.
        GuildSamples.Guild();
        // Needs both the built panel and a player, since the war data set next belongs to the
        // player.
        if (GuildAttackPanelBehaviour.Find() is not { } panel || GuildViewer.Current is not { } player)
            return;
        // Has to come before Display, which reads the compasses from it, and before WarDatas is
        // set, which is dropped without a war.
        player.War = new WarData("901*3*-1*-1*903*3*2*3*904*0*-1*-1*", 19, 2, 4, 9);
        var war = GuildWar.FromStringV01(
            "7|101|203|Ironfjord|Jarnskegg|940|610|45|40|40|60|7|11|6|4|2030:01:01:00:00:00",
            101
        );
        panel.Display(war);
        string[] names = ["Halvard", "Sigrun", "Torvald", "Freya"];
        var members = new List<GuildDataRequest.GuildMemberWithWarData>();
        // The levels come out as 40, 37, 34 and 31, already in the order the panel sorts by, so
        // the rows keep the IDs 901 to 904 in turn.
        for (var i = 0; i < names.Length; i++)
            members.Add(
                new GuildDataRequest.GuildMemberWithWarData
                {
                    ID = 901 + i,
                    Name = names[i],
                    Level = 40 - i * 3,
                    War = new WarData("", 0, 0, 0, 9 - i),
                }
            );
        // Set after Display, which clears the members and the guild of another war and would undo
        // these lines if it came later.
        panel.WarDatas = members;
        panel.m_warDatasWarId = war.warId;
        panel.m_guild = new Model.Guild(11)
        {
            Id = 203,
            Name = "Jarnskegg",
            MembersCount = 4,
            Crowns = 5200,
        };
        // These texts and the emblem are normally written when the guild's answer arrives, so the
        // sample writes them itself.
        panel.m_members?.SetText("4", null, false);
        panel.m_crowns?.SetText("5200 $cr", null, false);
        if (panel.m_emblem is { } emblem)
            panel.m_emblem = GuildViewer.ShowEmblem(emblem, 11, EmblemPick.Frame);
        // Comes last, as it fills nothing until both the guild and the members are set.
        panel.UpdateGuildMembersScores();
    }
}

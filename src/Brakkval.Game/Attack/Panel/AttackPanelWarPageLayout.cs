/*
 * Builds the war block's objects and hands them to an AttackPanelWarPageBehaviour, which fills and
 * switches them later. Build returns the page inactive, with empty texts; its buttons call back
 * into the popup that owns the panel. Positions are relative to the page's centre, with y growing
 * upwards. The sample opens the same panel and feeds the behaviour a made-up war, following the
 * order the behaviour needs: Display, then FillWarData.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>The attack panel's war block, in the panel's design units, where the raids page stands in peace.</summary>
public static class AttackPanelWarPageLayout
{
    public const string PageName = "WarPage";
    public const string GuildFightButtonName = "GuildFightButton";
    public const string WarRaidButtonName = "WarRaidButton";

    /// <summary>
    /// Shares its popup name with the whole attack panel; the variant tells this sample apart. The
    /// listed names must match objects that Build creates.
    /// </summary>
    public static readonly PopupSample Sample = new(
        AttackPanelPopupBehaviour.PopupName,
        root => AttackPanelLayout.Build(root),
        OpenSample,
        [PageName, WarRaidButtonName, GuildFightButtonName, "Score1", "Score2"],
        Variant: "War"
    );

    // The panel as a guild at war sees it, with the sample guild's war against Jarnskegg.
    private static void OpenSample()
    {
        if (AttackPanelPopupBehaviour.GetPopup() is not { } popup)
            return;
        // Opens the panel first, then swaps the pages by hand, so the war page shows whatever page
        // Display had chosen.
        popup.Display();
        if (popup.m_warPage?.GetComponent<AttackPanelWarPageBehaviour>() is not { } page)
            return;
        popup.m_pvpPage?.GameObject.SetActive(false);
        page.GameObject.SetActive(true);
        // Sets up the sample guild before the current viewer is read on the next line.
        Qx.Guild.GuildSamples.Guild();
        if (Qx.Guild.GuildViewer.Current is { } player)
        {
            // Assigned before page.Display, which reads the tickets and stars from player.War.
            player.War = new Qx.Model.WarData("", 7, 2, 3, 9);
            page.Display(player);
        }
        // The war ends 14 hours from now, 50,400,000 ms, so the timer always has something to
        // count.
        var end = Qx.App.GameManager.GetTimeNowInMiliseconds() + 14 * 3_600_000L;
        // The game clock's milliseconds are multiplied by 10,000 ticks each to make a DateTime,
        // the reverse of the division in the behaviour's timer.
        var date = Qx.Model.WorldStats.FormatDateTime(
            new DateTime(end * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc)
        );
        // Must follow page.Display, which resets m_war and would bring back the loading text.
        page.FillWarData(
            Qx.Model.GuildWar.FromStringV01("7|101|203|Ironfjord|Jarnskegg|940|610|45|40|40|60|7|11|6|4|" + date, 101)
        );
    }

    public static AttackPanelWarPageBehaviour Build(
        GameObject root,
        AttackPanelPopupBehaviour popup,
        Vector2 centre,
        Vector2 size
    )
    {
        var theme = GuiTheme.For(root.Engine);
        var ink = GuiTheme.TextOnParchment;
        var white = GuiTheme.TextOnPicture;
        var node = new GameObject(PageName, root) { LocalPosition = new Vector3(centre, 0f) };
        // Depth offset 0 keeps the frame behind the page's texts.
        node.Frame("Back", Vector2.Zero, size, theme.Popup).OffsetZ = 0f;
        node.Label(
            "WarTitle",
            "{attack_panel_war_title}",
            new Vector2(0f, 214f),
            TypeScale.Design.Title,
            ink,
            maxWidth: 240f
        );
        // Stands where the war info will be. The two overlap, which works because the behaviour
        // shows only one of them at a time.
        var loading = node.Label(
            "WarLoading",
            "{Loading}",
            new Vector2(0f, 60f),
            TypeScale.Design.Caption,
            ink,
            maxWidth: 240f
        );
        // Groups names, scores and timer under one object, so that a single SetActive switches
        // them all. It lies one depth step in front of the page's frame.
        var info = new GameObject("WarInfo", node) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        // The plate spans y 65 to 175. The guild rows at 145 and 95 sit 25 units above and below
        // its middle, so moving the plate means moving both rows.
        info.Frame("Plate", new Vector2(0f, 120f), new Vector2(224f, 110f), theme.Inset).OffsetZ = 0f;
        var name1 = info.Label(
            "GuildName1",
            string.Empty,
            new Vector2(-30f, 145f),
            TypeScale.Design.Small,
            ink,
            SpriteTextAnchor.MiddleCenter,
            maxWidth: 130f
        );
        var score1 = info.Label(
            "Score1",
            string.Empty,
            new Vector2(75f, 145f),
            TypeScale.Design.Caption,
            white,
            outline: 2f
        );
        var name2 = info.Label(
            "GuildName2",
            string.Empty,
            new Vector2(-30f, 95f),
            TypeScale.Design.Small,
            ink,
            SpriteTextAnchor.MiddleCenter,
            maxWidth: 130f
        );
        var score2 = info.Label(
            "Score2",
            string.Empty,
            new Vector2(75f, 95f),
            TypeScale.Design.Caption,
            white,
            outline: 2f
        );
        var timer = info.Label(
            "WarEndTimer",
            string.Empty,
            new Vector2(0f, 48f),
            TypeScale.Design.Small,
            white,
            outline: 2f,
            maxWidth: 260f
        );
        // Crowns, compasses and bar hang from the page and not from WarInfo, so they stay visible
        // while the war loads.
        var crowns = node.Label("CrownsAmount", string.Empty, new Vector2(0f, 10f), TypeScale.Design.Caption, ink);
        var compasses = node.Label(
            "CompassAmount",
            string.Empty,
            new Vector2(-90f, -40f),
            TypeScale.Design.Caption,
            ink
        );
        // Centred at x 40 and 170 wide, it spans -45 to 125 and leaves the left side to the
        // compass count. Value and text come from Display.
        var bar = node.ProgressBar("CompassBar", new Vector2(40f, -40f), new Vector2(170f, 30f), 0f, string.Empty);
        var raid = node.Button(
            WarRaidButtonName,
            "{attack_panel_find_opponent}",
            new Vector2(0f, -110f),
            new Vector2(230f, 60f),
            ButtonLook.Green,
            popup.PvPAttackButtonCallback
        );
        // Its centre lies 76 below the raid button's; with both 60 high, a gap of 16 remains. The
        // callback's argument is dropped because OnGuildFightButton takes none.
        var fight = node.Button(
            GuildFightButtonName,
            "{guild_war_guild_fight_button}",
            new Vector2(0f, -186f),
            new Vector2(230f, 60f),
            ButtonLook.Red,
            _ => popup.OnGuildFightButton()
        );
        // Starts hidden; whoever wants the war page must activate it, as the sample does.
        node.SetActive(false);
        return node.AddComponent(
            new AttackPanelWarPageBehaviour
            {
                m_pvpButton = raid.GameObject,
                m_guildFightButton = fight.GameObject,
                m_warLoading = loading.GameObject,
                m_warInfo = info,
                m_guildName1 = name1,
                m_guildName2 = name2,
                m_score1 = score1,
                m_score2 = score2,
                m_warEndTimer = timer,
                m_compassAmount = compasses,
                m_crownsAmount = crowns,
                m_compassBar = bar,
            }
        );
    }
}

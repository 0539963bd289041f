using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The War tab in the guild panel's page area (large units): one holder for each view of the war page, of which
/// the page shows one. Every view keeps the player's compasses along the bottom.
/// </summary>
public static class WarPageLayout
{
    public const string FindButtonName = "FindOpponentsButton";
    public const string CancelButtonName = "CancelSearchButton";
    public const string AttackButtonName = "WarAttackButton";
    public const string GuildFightButtonName = "GuildFightButton";
    public const string ParticipationButtonName = "ParticipationButton";
    public const string DetailsButtonName = "WarDetailsButton";
    public const string SettingsButtonName = "WarSettingsButton";
    public const int OpponentFrames = 3;
    private static readonly Vector2 ButtonSize = new(460f, 130f);
    private static readonly Vector2 FrameSize = new(560f, 640f);

    public static WarPage Build(GameObject page)
    {
        var warPage = new WarPage();
        warPage.m_loadingVariant = Loading(Holder(page, "LoadingVariant"), warPage);
        warPage.m_infoVariant = Info(
            Holder(page, "InfoVariant"),
            new InfoVariant { m_warPage = warPage },
            automated: false
        );
        warPage.m_infoVariantAutomatedWars = Info(
            Holder(page, "InfoVariantAutomatedWars"),
            new InfoVariantAutomatedWars { m_warPage = warPage },
            automated: true
        );
        warPage.m_chooseVariant = Choose(Holder(page, "ChooseVariant"), warPage);
        warPage.m_ticketsVariant = Tickets(Holder(page, "TicketsVariant"), warPage);
        warPage.m_participationVariant = Participation(Holder(page, "ParticipationVariant"), warPage);
        return page.AddComponent(warPage);
    }

    private static GameObject Holder(GameObject page, string name)
    {
        var holder = new GameObject(name, page) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        holder.SetActive(false);
        return holder;
    }

    private static LoadingVariant Loading(GameObject node, WarPage page)
    {
        LargePopupPieces.Heavy(node, "Searching", "{guild_war_searching}", new Vector2(0f, 120f), TypeScale.Title);
        LargePopupPieces.Text(node, "SearchingNotice", "{please_wait}", new Vector2(0f, 0f), TypeScale.Heading, 1400f);
        var cancel = LargePopupPieces.Button(
            node,
            CancelButtonName,
            "{cancel}",
            new Vector2(0f, -200f),
            ButtonSize,
            ButtonLook.Red
        );
        return node.AddComponent(new LoadingVariant { m_cancelButton = cancel, warPage = page });
    }

    private static T Info<T>(GameObject node, T info, bool automated)
        where T : InfoVariantBase
    {
        var message = LargePopupPieces.Text(node, "Message", string.Empty, new Vector2(0f, 260f), 80f, 1600f);
        var notice = LargePopupPieces.Text(
            node,
            "Notice",
            string.Empty,
            new Vector2(0f, 120f),
            TypeScale.Heading,
            1500f
        );
        var button = LargePopupPieces.Button(
            node,
            automated ? "MakeReadyForWarButton" : FindButtonName,
            automated ? "{ready_for_war}" : "{guild_war_find_button}",
            new Vector2(0f, -40f),
            ButtonSize,
            ButtonLook.Green
        );
        Compasses(node, info);
        var participation = FooterButton(node, ParticipationButtonName, "{guild_war_participation_button}", 590f);
        participation.SetValueChangedDelegate(_ => info.OnWarParticipations());
        participation.GameObject.SetActive(automated);
        info.m_msgText = message;
        info.m_noticeText = notice;
        if (info is InfoVariant classic)
            classic.m_findButton = button;
        else if (info is InfoVariantAutomatedWars ready)
        {
            ready.m_makeReadyForWarButton = button;
            ready.m_buttonText = button.Caption;
        }
        return node.AddComponent(info);
    }

    // The player's compasses: the count, the stars towards the next one, or the cap or the season's lock.
    private static void Compasses(GameObject node, WarPageVariant variant)
    {
        var strip = LargePopupPieces
            .Slot(node, "CompassStrip", new Vector2(-300f, -300f), new Vector2(1200f, 150f))
            .GameObject;
        LargePopupPieces
            .Text(strip, "CompassCaption", "{guild_war_your_compasses}", new Vector2(-420f, 0f), TypeScale.Body, 320f)
            .offsetZ = 2f * Depth.Step;
        var count = LargePopupPieces.Heavy(
            strip,
            "CompassCount",
            string.Empty,
            new Vector2(-200f, 0f),
            TypeScale.Title
        );
        count.offsetZ = 2f * Depth.Step;
        var bar = LargePopupPieces.Bar(strip, "NextCompassProgress", new Vector2(170f, 0f), 560f);
        bar.GameObject.LocalPosition = bar.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        var cap = LargePopupPieces.Heavy(strip, "CompassCapLabel", string.Empty, new Vector2(170f, 0f), TypeScale.Body);
        cap.offsetZ = 2f * Depth.Step;
        var help = LargePopupPieces.Button(
            strip,
            "CompassHelpButton",
            "?",
            new Vector2(520f, 0f),
            new Vector2(100f, 100f),
            ButtonLook.Blue
        );
        switch (variant)
        {
            case InfoVariantBase info:
                var locked = LargePopupPieces.Text(
                    strip,
                    "CompassLockLabel",
                    "{guild_war_compass_lock}",
                    new Vector2(170f, 0f),
                    TypeScale.Body,
                    560f
                );
                locked.offsetZ = 2f * Depth.Step;
                info.m_compassCount = count;
                info.m_nextCompassProgress = bar;
                info.m_compassCapLabel = cap;
                info.m_compassCooldownLabel = locked;
                help.SetValueChangedDelegate(_ => info.OnCompassesHelp());
                break;
            case TicketsVariant tickets:
                tickets.m_compassCount = count;
                tickets.m_nextCompassProgress = bar;
                tickets.m_compassCapLabel = cap;
                help.SetValueChangedDelegate(_ => tickets.OnCompassesHelp());
                break;
        }
    }

    private static UIButton FooterButton(GameObject node, string name, string caption, float x) =>
        LargePopupPieces.Button(node, name, caption, new Vector2(x, -300f), new Vector2(360f, 120f), ButtonLook.Blue);

    private static ChooseVariant Choose(GameObject node, WarPage page)
    {
        var caption = LargePopupPieces.Text(
            node,
            "Caption",
            string.Empty,
            new Vector2(0f, 400f),
            TypeScale.Heading,
            1700f
        );
        var frames = new VariantItem?[OpponentFrames];
        for (var i = 0; i < OpponentFrames; i++)
            frames[i] = Opponent(node, "Opponent" + i, new Vector2((i - 1) * 600f, -20f));
        var time = LargePopupPieces.Heavy(node, "TimeLabel", string.Empty, new Vector2(0f, -400f), TypeScale.Body);
        return node.AddComponent(
            new ChooseVariant
            {
                m_warPage = page,
                m_opponentFrames = frames,
                m_caption = caption,
                m_timeLabel = time,
            }
        );
    }

    private static VariantItem Opponent(GameObject parent, string name, Vector2 at)
    {
        var frame = LargePopupPieces.Slot(parent, name, at, FrameSize).GameObject;
        var banner = new GameObject("GuildBanner", frame) { LocalPosition = new Vector3(0f, 200f, 2f * Depth.Step) };
        var guildName = LargePopupPieces.Heavy(
            frame,
            "GuildName",
            string.Empty,
            new Vector2(0f, 80f),
            TypeScale.Heading
        );
        guildName.maxWidth = 520f;
        guildName.offsetZ = 2f * Depth.Step;
        SpriteText Line(string key, string caption, float y)
        {
            LargePopupPieces
                .Text(frame, key + "Caption", caption, new Vector2(-120f, y), TypeScale.Small, 280f)
                .offsetZ = 2f * Depth.Step;
            var value = LargePopupPieces.Text(frame, key, string.Empty, new Vector2(140f, y), TypeScale.Small, 240f);
            value.offsetZ = 2f * Depth.Step;
            return value;
        }
        var league = Line("League", "{guild_lobby_league}", 10f);
        var subname = LargePopupPieces.Text(
            frame,
            "LeagueSubname",
            string.Empty,
            new Vector2(140f, -35f),
            TypeScale.Fine,
            240f
        );
        subname.offsetZ = 2f * Depth.Step;
        var rank = Line("Rank", "{guild_lobby_rank}", -80f);
        var points = Line("WarPoints", "{guild_war_points}", -140f);
        var members = Line("Members", "{guild_lobby_members}", -200f);
        var details = LargePopupPieces.Button(
            frame,
            "DetailsButton",
            "{guild_war_details_button}",
            new Vector2(-130f, -270f),
            new Vector2(240f, 100f),
            ButtonLook.Blue
        );
        var fight = LargePopupPieces.Button(
            frame,
            "FightButton",
            "{guild_war_fight_button}",
            new Vector2(130f, -270f),
            new Vector2(240f, 100f),
            ButtonLook.Red
        );
        return frame.AddComponent(
            new VariantItem
            {
                m_ButtonFight = fight,
                m_Details = details,
                m_GuildNameLabel = guildName,
                m_LeagueLabel = league,
                m_LeagueSubname = subname,
                m_RankLabel = rank,
                m_WarPointsLabel = points,
                m_MembersLabel = members,
                m_GuildBaner = banner,
            }
        );
    }

    private static TicketsVariant Tickets(GameObject node, WarPage page)
    {
        var tickets = new TicketsVariant { warPage = page };
        (SpriteText Name, SpriteText Score, SpriteText Compasses, GameObject Emblem) Side(string name, float x)
        {
            var frame = LargePopupPieces.Slot(node, name, new Vector2(x, 230f), new Vector2(560f, 400f)).GameObject;
            var emblem = new GameObject("Emblem", frame) { LocalPosition = new Vector3(0f, 100f, 2f * Depth.Step) };
            var guildName = LargePopupPieces.Heavy(
                frame,
                "GuildName",
                string.Empty,
                new Vector2(0f, -20f),
                TypeScale.Heading
            );
            guildName.maxWidth = 520f;
            guildName.offsetZ = 2f * Depth.Step;
            var score = LargePopupPieces.Heavy(frame, "Score", string.Empty, new Vector2(0f, -100f), TypeScale.Title);
            score.offsetZ = 2f * Depth.Step;
            var compasses = LargePopupPieces.Text(
                frame,
                "Compasses",
                string.Empty,
                new Vector2(0f, -165f),
                TypeScale.Small,
                520f
            );
            compasses.offsetZ = 2f * Depth.Step;
            return (guildName, score, compasses, emblem);
        }
        var own = Side("OwnGuild", -620f);
        var enemy = Side("EnemyGuild", 620f);
        var status = LargePopupPieces.Heavy(node, "WarStatus", string.Empty, new Vector2(0f, 380f), TypeScale.Title);
        LargePopupPieces.Text(
            node,
            "VersusLabel",
            "{guild_war_versus}",
            new Vector2(0f, 270f),
            TypeScale.Heading,
            300f
        );
        var timer = LargePopupPieces.Heavy(node, "WarEndTimer", string.Empty, new Vector2(0f, 170f), TypeScale.Heading);
        LargePopupPieces.Text(
            node,
            "GemsCaption",
            "{guild_war_gems_to_win}",
            new Vector2(0f, 90f),
            TypeScale.Small,
            500f
        );
        var gems = LargePopupPieces.Heavy(node, "GemsToWin", string.Empty, new Vector2(0f, 40f), TypeScale.Heading);
        var bonus = LargePopupPieces.Text(
            node,
            "TownhallBonus",
            string.Empty,
            new Vector2(0f, -30f),
            TypeScale.Fine,
            560f
        );
        var loading = LargePopupPieces.Text(
            node,
            "WarLoading",
            "{Loading}",
            new Vector2(0f, -90f),
            TypeScale.Body,
            600f
        );
        LargePopupPieces.Text(
            node,
            "PvpPointsCaption",
            "{guild_war_points_per_attack}",
            new Vector2(-620f, -30f),
            TypeScale.Small,
            560f
        );
        var pvp = LargePopupPieces.Heavy(
            node,
            "PvpPointsPerAttack",
            string.Empty,
            new Vector2(-620f, -85f),
            TypeScale.Heading
        );
        LargePopupPieces.Text(
            node,
            "FightPointsCaption",
            "{guild_war_points_per_fight}",
            new Vector2(620f, -30f),
            TypeScale.Small,
            560f
        );
        var fight = LargePopupPieces.Heavy(
            node,
            "GuildPointsPerAttack",
            string.Empty,
            new Vector2(620f, -85f),
            TypeScale.Heading
        );
        var attack = LargePopupPieces.Button(
            node,
            AttackButtonName,
            "{guild_war_attack_button}",
            new Vector2(-620f, -165f),
            new Vector2(460f, 110f),
            ButtonLook.Red
        );
        var guildFight = LargePopupPieces.Button(
            node,
            GuildFightButtonName,
            "{guild_war_guild_fight_button}",
            new Vector2(620f, -165f),
            new Vector2(460f, 110f),
            ButtonLook.Red
        );
        guildFight.SetValueChangedDelegate(_ => tickets.GuildFight());
        tickets.m_guildFightButton = guildFight;
        attack.SetValueChangedDelegate(_ => tickets.Attack());
        Compasses(node, tickets);
        var participation = FooterButton(node, ParticipationButtonName, "{guild_war_participation_button}", 590f);
        participation.SetValueChangedDelegate(_ => tickets.OnWarParticipations());
        tickets.m_playerGuildName = own.Name;
        tickets.m_playerGuildScore = own.Score;
        tickets.m_playerGuildCompasses = own.Compasses;
        tickets.m_oponentGuildName = enemy.Name;
        tickets.m_oponentGuildScore = enemy.Score;
        tickets.m_oponentGuildCompasses = enemy.Compasses;
        tickets.GuildEmblems = [own.Emblem, enemy.Emblem];
        tickets.m_warStatus = status;
        tickets.m_warEndTimer = timer;
        tickets.m_gemsToWin = gems;
        tickets.m_loading = loading.GameObject;
        tickets.m_pvpPointsPerAttack = pvp;
        tickets.m_guildPointsPerAttack = fight;
        tickets.m_townhallBonusPoints = bonus;
        tickets.m_attackButton = attack;
        tickets.m_participationButton = participation;
        return node.AddComponent(tickets);
    }

    private static ParticipationVariant Participation(GameObject node, WarPage page)
    {
        var variant = new ParticipationVariant { m_warPage = page };
        LargePopupPieces.Text(
            node,
            "StateCaption",
            "{guild_war_participating}",
            new Vector2(-150f, 300f),
            TypeScale.Heading,
            800f
        );
        var state = LargePopupPieces.Heavy(node, "State", string.Empty, new Vector2(350f, 300f), TypeScale.Title);
        var main = LargePopupPieces.Text(
            node,
            "MainText",
            string.Empty,
            new Vector2(0f, 160f),
            TypeScale.Heading,
            1500f
        );
        var message = LargePopupPieces.Text(
            node,
            "MessageText",
            string.Empty,
            new Vector2(0f, 20f),
            TypeScale.Body,
            1500f
        );
        var settings = LargePopupPieces.Button(
            node,
            SettingsButtonName,
            "{guild_war_settings_button}",
            new Vector2(0f, -140f),
            ButtonSize,
            ButtonLook.Green
        );
        settings.SetValueChangedDelegate(_ => variant.OnSettings());
        var back = FooterButton(node, ParticipationButtonName, "{guild_war_participation_button}", 590f);
        back.SetValueChangedDelegate(_ => variant.OnWarParticipations());
        variant.m_stateText = state;
        variant.m_mainText = main;
        variant.m_messageText = message;
        variant.m_settingsButton = settings;
        return node.AddComponent(variant);
    }
}

using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The vault page in the guild panel's page area (large units): the player's honour rank and what it gives on the
/// left, the guild's three donation tracks on the right, each with its level, what is still missing and its button.
/// </summary>
public static class ContributionPageLayout
{
    public const string TrackListName = "TrackList";
    public static readonly Vector2 TrackRowSize = new(1160f, 240f);
    private static readonly Vector2 TrackViewable = new(1180f, 760f);

    /// <summary>Beer's amber, as beer's totals are written.</summary>
    private static readonly Color BeerTint = new(0.99f, 0.71f, 0.43f, 1f);

    public static ContributionPage Build(GameObject page, GuildPanelPopupBehaviour panel)
    {
        var honour = LargePopupPieces
            .Slot(page, "Honour", new Vector2(-640f, -10f), new Vector2(540f, 860f))
            .GameObject;
        LargePopupPieces.Text(
            honour,
            "HonourTitle",
            "{guild_vault_honour}",
            new Vector2(0f, 370f),
            TypeScale.Heading,
            500f
        );
        var honourInfo = InfoButton(honour, "HonourInfo", new Vector2(220f, 370f));
        var badgeNode = new GameObject("RankIcon", honour) { LocalPosition = new Vector3(0f, 200f, 2f * Depth.Step) };
        var badge = HonourRanks.Badge(badgeNode, new Vector2(220f, 220f));
        var rank = LargePopupPieces.Text(honour, "RankName", string.Empty, new Vector2(0f, 60f), TypeScale.Title);
        rank.multiline = false;
        rank.offsetZ = 2f * Depth.Step;
        var next = new GameObject("NextRank", honour) { LocalPosition = new Vector3(0f, -20f, 2f * Depth.Step) };
        var bar = LargePopupPieces.Bar(next, "RankBar", Vector2.Zero, 460f);
        bar.Label!.GameObject.Name = "RankProgressLabel";
        var congratulations = LargePopupPieces.Text(
            honour,
            "Congratulations",
            "{guild_vault_top_rank}",
            new Vector2(0f, -20f),
            TypeScale.Small,
            480f
        );
        congratulations.offsetZ = 2f * Depth.Step;
        var gold = Bonus(honour, "GoldBonus", "{honor_gold_loot}", -140f, out var goldInfo);
        var beer = Bonus(honour, "BeerBonus", "{honor_beer_loot}", -240f, out var beerInfo);
        var defence = Bonus(honour, "DefenceCapacity", "{honor_defence_capacity}", -340f, out var defenceInfo);

        LargePopupPieces.Text(
            page,
            "TracksTitle",
            "{guild_vault_tracks}",
            new Vector2(290f, 410f),
            TypeScale.Heading,
            1000f
        );
        var tracks = page.ScrollList(TrackListName, new Vector2(290f, -40f), TrackViewable, ScrollOrientation.Vertical);
        PopupFrames.Thicken(tracks.GetComponent<NineSliceFrame>());
        tracks.ItemSpacing = 12f;
        var contribution = page.AddComponent(
            new ContributionPage
            {
                m_parent = panel,
                rankBar = bar,
                goldBonus = gold,
                beerBonus = beer,
                defenceCapacity = defence,
                nextRankItems = next,
                congratulations = congratulations.GameObject,
                rankIcon = badge,
                rankName = rank,
                honorPanel = honour,
                trackList = tracks,
                rowTemplate = TrackRow,
            }
        );
        honourInfo.SetValueChangedDelegate(_ => contribution.ShowHonorDetails());
        goldInfo.SetValueChangedDelegate(_ => contribution.ShowGoldBonusDetails());
        beerInfo.SetValueChangedDelegate(_ => contribution.ShowBeerBonusDetails());
        defenceInfo.SetValueChangedDelegate(_ => contribution.ShowDefenseCapacityDetails());
        return contribution;
    }

    // A bonus line: its caption from the left edge, its value against the info button, each in a column of its own.
    private static SpriteText Bonus(GameObject honour, string name, string caption, float y, out UIButton info)
    {
        LargePopupPieces
            .Text(
                honour,
                name + "Caption",
                caption,
                new Vector2(-240f, y),
                TypeScale.Small,
                BonusCaptionWidth,
                SpriteTextAnchor.MiddleLeft
            )
            .offsetZ = 2f * Depth.Step;
        var value = LargePopupPieces.Text(honour, name, string.Empty, new Vector2(170f, y), TypeScale.Heading);
        value.multiline = false;
        value.anchor = SpriteTextAnchor.MiddleRight;
        value.alignment = SpriteTextAlignment.Right;
        value.maxWidth = BonusValueWidth;
        value.offsetZ = 2f * Depth.Step;
        info = InfoButton(honour, name + "Info", new Vector2(220f, y));
        return value;
    }

    private const float BonusCaptionWidth = 250f;
    private const float BonusValueWidth = 150f;

    private static UIButton InfoButton(GameObject parent, string name, Vector2 at)
    {
        var button = LargePopupPieces.Button(parent, name, "i", at, new Vector2(70f, 70f), ButtonLook.Blue);
        button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        if (button.Caption is { } letter)
        {
            letter.maxWidth = 0f;
            letter.SetCharacterSize(TypeScale.Heading);
        }
        return button;
    }

    /// <summary>One track: its picture and stars, its title, level and value, the bar to the next level, donate.</summary>
    private static ContributionListItem TrackRow(GameObject mover)
    {
        var row = new GameObject("TrackRow", mover);
        var theme = GuiTheme.For(row.Engine);
        PopupFrames.Thicken(row.Frame("Back", Vector2.Zero, TrackRowSize, theme.Parchment));
        var pictures = new GameObject("Pictures", row) { LocalPosition = new Vector3(-470f, 30f, 2f * Depth.Step) };
        DonationTrackIcons.Build(pictures, new Vector2(150f, 150f));
        var stars = new GameObject(DonationTrackIcons.StarsListName, row)
        {
            LocalPosition = new Vector3(-465f, -80f, 3f * Depth.Step),
        };
        var item = new ContributionListItem { pictures = pictures, starParent = stars };
        TrackTexts(row, item);
        NextLevel(row, item);
        Donation(row, item);
        row.AddComponent(new UIListItemFixedContainer { m_fixedSize = TrackRowSize });
        return row.AddComponent(item);
    }

    // The title's room: from the pictures to the bar's left end, clear of the next level's caption over the bar.
    private const float TitleWidth = 360f;

    // The bar to the next level and its caption, between the title's room and the donate button.
    private const float NextLevelX = 170f;
    private const float NextLevelWidth = 360f;

    // The track's title, its level, and the value it gives now with what that value means.
    private static void TrackTexts(GameObject row, ContributionListItem item)
    {
        var title = LargePopupPieces.Text(
            row,
            "Title",
            string.Empty,
            new Vector2(-360f, 70f),
            TypeScale.Heading,
            TitleWidth,
            SpriteTextAnchor.MiddleLeft
        );
        // A long title shrinks on its one line rather than run under what the next level still needs.
        title.multiline = false;
        var level = LargePopupPieces.Text(
            row,
            "Level",
            string.Empty,
            new Vector2(-360f, 10f),
            TypeScale.Small,
            300f,
            SpriteTextAnchor.MiddleLeft
        );
        var value = LargePopupPieces.Text(row, "Value", string.Empty, new Vector2(-300f, -60f), TypeScale.Title);
        value.multiline = false;
        var subtext = LargePopupPieces.Text(
            row,
            "ValueSubtext",
            string.Empty,
            new Vector2(-245f, -60f),
            TypeScale.Fine,
            360f,
            SpriteTextAnchor.MiddleLeft
        );
        subtext.SetText(string.Empty, (Dictionary<string, string>?)null, false);
        foreach (var label in new[] { title, level, value, subtext })
            label.offsetZ = 2f * Depth.Step;
        item.titleLabel = title;
        item.levelLabel = level;
        item.valueLabel = value;
        item.valueSubtext = subtext;
    }

    // What the next level still needs, in gold and beer, or the word that the track is at its top.
    private static void NextLevel(GameObject row, ContributionListItem item)
    {
        var next = new GameObject("NextLevel", row) { LocalPosition = new Vector3(NextLevelX, -10f, 2f * Depth.Step) };
        LargePopupPieces.Text(
            next,
            "Missing",
            "{guild_vault_missing}",
            new Vector2(0f, 50f),
            TypeScale.Fine,
            NextLevelWidth
        );
        var goldBar = LargePopupPieces.Bar(next, "GoldBar", Vector2.Zero, NextLevelWidth);
        var beerBar = LargePopupPieces.Bar(next, "BeerBar", Vector2.Zero, NextLevelWidth);
        if (beerBar.Fill is { } fill)
            fill.Tint = BeerTint;
        var top = LargePopupPieces.Text(
            row,
            "MaxLevel",
            "{guild_vault_max_level}",
            new Vector2(NextLevelX, 0f),
            TypeScale.Body,
            NextLevelWidth
        );
        top.offsetZ = 2f * Depth.Step;
        item.nextLevelGroup = next;
        item.goldBar = goldBar;
        item.beerBar = beerBar;
        item.maxLevelLabel = top;
    }

    // The donate button, the time until the next donation in its place, and the track's help.
    private static void Donation(GameObject row, ContributionListItem item)
    {
        var donate = LargePopupPieces.Button(
            row,
            "DonateButton",
            "{guild_donation_donate}",
            new Vector2(470f, -20f),
            new Vector2(200f, 110f),
            ButtonLook.Green
        );
        donate.Caption?.SetCharacterSize(TypeScale.Small);
        var timer = LargePopupPieces.Text(row, "Timer", string.Empty, new Vector2(470f, -20f), TypeScale.Fine, 200f);
        // The help stands inside the row's top edge, above the donate button.
        var info = InfoButton(row, "InfoButton", new Vector2(530f, 72f));
        timer.offsetZ = 2f * Depth.Step;
        donate.GameObject.LocalPosition = donate.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        item.donateButton = donate;
        item.timerLabel = timer;
        item.infoButton = info;
    }
}

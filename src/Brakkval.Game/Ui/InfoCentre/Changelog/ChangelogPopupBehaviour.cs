using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Ui;

/// <summary>
/// The news page of the info centre: one news a page, with picture, title, text and a show-me button that leads
/// to the feature the news is about. The news come from the game server at start and the pictures from a data
/// bundle; what the player saw is kept in the player's record, so that the info centre can badge fresh news.
/// </summary>
public sealed partial class ChangelogPopupBehaviour : UberInfoPage
{
    /// <summary>A picture of exactly this size marks a news without picture.</summary>
    public const int NoPictureSize = 8;

    public const int PageDotSpacing = 100;
    public const int PageDotPlateHeight = 70;

    public int m_amountOfPages = 3;
    public int m_currentPage;
    public SpriteText? m_pageText;
    public SpriteText? m_pageTitle;
    public PackedSprite? m_downloadedPicture;
    public GameObject? m_backgroundForDots;
    public Template? m_pageDotTemplate;
    public UIButton?[] m_pageDotButtons = [];
    public UIButton? m_showMe;
    public GameObject? m_2buttonShowMe;
    public UIButton? m_LeftArrow;
    public UIButton? m_RightArrow;

    private List<NewsStats>? m_newsStatsOrdered;
    private List<Texture?>? m_listOfTextures;

    protected override void OnCreate()
    {
        CurrentState = State.Preparing;
        LanguageHelper.Instance.AddLanguageChangeCallback(LanguageChange);
    }

    protected override void OnBegin()
    {
        var statsMissing = m_newsStatsOrdered is null && !m_statsDownloading;
        var picturesMissing = m_listOfTextures is null && !m_picsDownloading;
        if (statsMissing || picturesMissing)
            DownloadStatsAndImages();
        RoutineOwner.StartGuardedRoutine(ShowChangelog());
    }

    protected override void OnRemove()
    {
        ReleasePictures();
        NotificationManager.Current?.UnregisterFromQueue(DownloadStatsAndImages);
        LanguageHelper.Instance.RemoveLanguageChangeCallback(LanguageChange);
    }

    // The pictures were made for this page alone; the graphics memory they hold goes back with it.
    private void ReleasePictures()
    {
        if (m_listOfTextures is not { } pictures)
            return;
        foreach (var picture in pictures)
        {
            if (picture is not null)
                Engine.Host.Assets.ReleaseTexture(picture);
        }
        pictures.Clear();
    }

    /// <summary>The news in display order, once they are read.</summary>
    public IReadOnlyList<NewsStats>? News => m_newsStatsOrdered;

    public IReadOnlyList<Texture?>? Pictures => m_listOfTextures;

    /// <summary>The page's picture, texts and buttons, hidden while there is no news to show.</summary>
    public GameObject? m_content;

    public override bool IsEmpty => m_newsStatsOrdered is not { Count: > 0 } || m_listOfTextures is null;

    public override void DisplayPage()
    {
        m_content?.SetActive(!IsEmpty);
        ShowPage(m_currentPage);
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }

    public override void ClosePage() { }

    /// <summary>Shows one news page; nothing while the news or their pictures are missing.</summary>
    public void ShowPage(int page)
    {
        if (m_newsStatsOrdered is not { Count: > 0 } news || m_listOfTextures is null)
            return;
        if (page < 0 || page >= news.Count)
            return;
        if (m_amountOfPages > 1 && m_pageDotButtons.Length == m_amountOfPages)
        {
            if (m_pageDotButtons[m_currentPage] is { } shown)
                shown.controlIsEnabled = true;
            if (m_pageDotButtons[page] is { } next)
                next.controlIsEnabled = false;
        }
        m_currentPage = page;
        var entry = news[page];
        ShowPicture(page < m_listOfTextures.Count ? m_listOfTextures[page] : null);
        WriteTexts(entry);
        ShowMeButtons(entry);
        if (LoadedPlayer.Now is { } player)
        {
            player.AcknowledgeNews(entry.GetId());
            player.NewsOrder = page;
            player.SetNewsCooldown(entry.GetCooldown());
            // What was seen is kept with the player's next save; it comes soon, so that a game killed now does not
            // open on the same news at its next start.
            if (GameManager.InstanceExists)
                GameManager.Instance?.SavePlayerDataSoon();
        }
    }

    /// <summary>The next news to show: the first one not seen yet, else the one after the last shown.</summary>
    public int GetNextNewsToDisplay()
    {
        var news = m_newsStatsOrdered;
        if (news is not { Count: > 0 })
            return 0;
        var player = LoadedPlayer.Now;
        for (var i = 0; i < news.Count; i++)
        {
            if (player is null || !player.NewsSeen.Contains(news[i].GetId()))
                return i;
        }
        return (player!.NewsOrder + 1) % news.Count;
    }

    private void ShowPicture(Texture? picture)
    {
        if (m_downloadedPicture is not { } sprite)
            return;
        var real = picture is not null && !(picture.Width == NoPictureSize && picture.Height == NoPictureSize);
        sprite.SetTexture(real ? picture : null);
        sprite.GameObject.SetActive(real);
    }

    private void WriteTexts(NewsStats entry)
    {
        if (m_pageText is { } text)
        {
            text.SetCharacterSize(entry.GetTextSize());
            text.SetText(WithLineBreaks(entry.GetText()), (Dictionary<string, string>?)null, false);
        }
        if (m_pageTitle is { } title)
        {
            title.SetCharacterSize(entry.GetTitleSize());
            title.SetText(WithLineBreaks(entry.GetTitle()), (Dictionary<string, string>?)null, false);
        }
    }

    private static string WithLineBreaks(string text) => text.Replace("$n", "\n", StringComparison.Ordinal);

    private void ShowMeButtons(NewsStats entry)
    {
        var type = entry.GetTypeId();
        var anyCrafting = type == NewsStats.SHOW_ANY_CRAFTING;
        m_2buttonShowMe?.SetActive(anyCrafting);
        if (m_showMe is null)
            return;
        var hidden = anyCrafting || type == NewsStats.HIDE_BUTTON || (type == NewsStats.SHOW_QUEST && !HasTimedQuest);
        m_showMe.GameObject.SetActive(!hidden);
    }

    private static bool HasTimedQuest => WorldStats.HasInstance && WorldStats.GetInstance().CurrentQuest is not null;

    /// <summary>Writes the current page again in the new language.</summary>
    public void LanguageChange()
    {
        if (CurrentState != State.Ready || m_newsStatsOrdered is not { Count: > 0 } news)
            return;
        if (m_currentPage < news.Count)
            WriteTexts(news[m_currentPage]);
    }

    /// <summary>Sets the page up once the news are ready: dots and arrows for more than one page, the show-me action.</summary>
    private void SetPage(int nextNews)
    {
        var news = m_newsStatsOrdered!;
        m_amountOfPages = news.Count;
        m_pageDotButtons = new UIButton[m_amountOfPages];
        if (m_amountOfPages > 1)
        {
            m_LeftArrow?.SetValueChangedDelegate(_ => PressArrow(false));
            m_RightArrow?.SetValueChangedDelegate(_ => PressArrow(true));
            BuildPageDots(m_amountOfPages);
        }
        else
        {
            m_LeftArrow?.GameObject.SetActive(false);
            m_RightArrow?.GameObject.SetActive(false);
            m_backgroundForDots?.SetActive(false);
        }
        m_showMe?.SetValueChangedDelegate(_ => PressShowMe());
        // The page opens on the news the player has not seen yet, its dot marked as the current page.
        m_currentPage = Math.Clamp(nextNews, 0, m_amountOfPages - 1);
        if (m_amountOfPages > 1 && m_pageDotButtons[m_currentPage] is { } current)
            current.controlIsEnabled = false;
        CurrentState = State.Ready;
    }

    private void BuildPageDots(int count)
    {
        if (m_backgroundForDots is not { } plate || m_pageDotTemplate is not { } template)
            return;
        if (plate.GetComponent<NineSliceFrame>() is { } back)
            back.Size = new Vector2(count * PageDotSpacing, PageDotPlateHeight);
        if (plate.ChildCount == count)
        {
            // Dots left from an earlier set-up are taken over rather than built again.
            for (var i = 0; i < count; i++)
                m_pageDotButtons[i] = plate.GetChild(i).GetComponent<UIButton>()!;
            return;
        }
        for (var i = plate.ChildCount - 1; i >= 0; i--)
            Engine.DestroyImmediate(plate.GetChild(i));
        for (var i = 0; i < count; i++)
        {
            var dot = template.Instantiate(plate);
            dot.Name = template.Name + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var scale = dot.LocalScale;
            dot.LocalPosition = new Vector3(
                PageDotSpacing * i - PageDotSpacing / 2f * (count - 1),
                0f,
                2f * Depth.Step
            );
            dot.LocalScale = scale;
            var button = dot.GetComponent<UIButton>()!;
            button.Data = i;
            button.AddValueChangedDelegate(PressPageDot);
            m_pageDotButtons[i] = button;
        }
    }

    public void PressArrow(bool right)
    {
        var count = m_amountOfPages;
        if (count <= 0)
            return;
        ShowPage(((right ? m_currentPage + 1 : m_currentPage - 1) % count + count) % count);
        ReplayShowTransition();
    }

    public void PressPageDot(UIButton dot)
    {
        if (dot.Data is int page)
            ShowPage(page);
        ReplayShowTransition();
    }

    // The panel comes in again from behind, as a page turned.
    private void ReplayShowTransition() => ParentPanel?.BringInBack();

    private Component RoutineOwner => (Component?)m_parentPanel ?? this;
}

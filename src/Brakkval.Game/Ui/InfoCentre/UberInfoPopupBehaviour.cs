using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The info centre: a menu of buttons on the left, each with a badge counting what is new on its page, and one
/// page at a time on the right (gifts, news, defence replays, the guild war log, the guild bonuses).
/// </summary>
public sealed class UberInfoPopupBehaviour : GenericPopupBehaviour, IKeptAcrossRelogin
{
    public enum Page
    {
        None = 0,
        Gifts = 1,
        Changelog = 2,
        Replays = 3,
        Wars = 4,
        GuildBonus = 5,
    }

    public const string PopupName = "UberInfoPopup";
    public const string LeftMenuName = "LeftMenu";
    public const float DEFAULT_SCALE = 0.46f;
    public const float LOWER_SCALE = 0.4f;

    private Page m_state;
    private UberInfoPage? m_page;

    public UberInfoPage? m_messagePopup;
    public ChangelogPopupBehaviour? m_whatsNewPopup;

    public UberInfoPage? m_battlePopup;

    public UberInfoPage? m_warLogPopup;

    public UberInfoPage? m_guildBonusPopup;

    public UberInfoPage? MessagesPopup => m_messagePopup;
    public ChangelogPopupBehaviour? ChangelogPopup => m_whatsNewPopup;
    public UberInfoPage? ReplayPopup => m_battlePopup;
    public UberInfoPage? WarLogPopup => m_warLogPopup;
    public UberInfoPage? GuildBonusPopup => m_guildBonusPopup;

    /// <summary>The page shown; setting it points <see cref="CurrentPage"/> at that page's component.</summary>
    public Page State
    {
        get => m_state;
        set
        {
            m_state = value;
            m_page = PageOf(value);
        }
    }

    public UberInfoPage? CurrentPage => m_page;

    /// <summary>Says so on a page that has nothing to show.</summary>
    public GameObject? m_emptyPage;

    protected override void OnCreate()
    {
        // The info centre stays active: its pages fetch their content while it is closed.
        desactivateOnClose = false;
        base.OnCreate();
    }

    /// <summary>Opens on the defence replays.</summary>
    public new void Display() => Display(Page.Replays);

    /// <summary>Opens on a page, unless another popup is on screen.</summary>
    public void Display(Page page)
    {
        if (NotificationManager.Current is { } stack && !stack.IsScreenEmpty())
            return;
        HideAllPages();
        ScaleForScreen(GameObject);
        base.Display();
        SwitchPage(page);
    }

    /// <summary>
    /// The info centre on the page it shows, for the village after a new login; the page loads what the server
    /// holds then.
    /// </summary>
    public OnSceenIsEmpty? Reopener()
    {
        if (!isVisible || m_state == Page.None)
            return null;
        var page = m_state;
        return () => GetPopupWithoutActivation(PopupName)?.GetComponent<UberInfoPopupBehaviour>()?.Display(page);
    }

    public void SwitchPage(Page page)
    {
        ClosePage();
        HidePage();
        State = page;
        LeftMenu?.MarkShown(page);
        ShowPage();
        DisplayPage();
        m_emptyPage?.SetActive(m_page is null || m_page.IsEmpty);
        ImportantObjectHolder.EditUI?.UpdateNotificationStamp();
    }

    public new void Close()
    {
        ClosePage();
        HidePage();
        Forget();
        base.Close();
    }

    public override void CloseWithoutFading()
    {
        ClosePage();
        HidePage();
        Forget();
        base.CloseWithoutFading();
    }

    /// <summary>Closes without asking the page to close itself.</summary>
    public void CloseImmedietely()
    {
        HidePage();
        Forget();
        base.Close();
    }

    public void CloseImmedietelyWithoutFading()
    {
        HidePage();
        Forget();
        base.CloseWithoutFading();
    }

    /// <summary>True unless a page is still loading its content.</summary>
    public bool IsReady()
    {
        foreach (var page in Pages())
        {
            if (page is { CurrentState: UberInfoPage.State.Preparing })
                return false;
        }
        return true;
    }

    public void HideAllPages()
    {
        foreach (var page in Pages())
            page?.GameObject.SetActive(false);
    }

    public void ShowPage() => m_page?.GameObject.SetActive(true);

    public void HidePage() => m_page?.GameObject.SetActive(false);

    public void ClosePage() => m_page?.ClosePage();

    public void DisplayPage()
    {
        if (m_page is null)
            return;
        m_page.DisplayPage();
        LeftMenu?.ShowStamps();
    }

    public PopupLeftMenuBehaviour? LeftMenu =>
        GameObject.FindChild(LeftMenuName)?.GetComponent<PopupLeftMenuBehaviour>();

    /// <summary>
    /// The popup is laid out at its lower scale; a wide screen shows it at the default scale, that much larger,
    /// as far as the window's height holds it whole with its title ribbon (a wide window is no taller than any
    /// other). The panel owns the popup's own scale for its transitions, so the body takes it.
    /// </summary>
    internal static void ScaleForScreen(GameObject popup)
    {
        var body = popup.FindChild(UberInfoPopupLayout.BodyName) ?? popup;
        var scale = Device.IsWidescreen() ? WideScale() : 1f;
        // Grown, its cross would come under the village's purse with no room left to go down clear of it, and the
        // centre would stand aside from the window's middle: it keeps its own size there.
        if (scale > 1f && CrossMeetsPurse(body, scale))
            scale = 1f;
        body.LocalScale = new Vector3(scale, scale, 1f);
    }

    // Whether the cross of the centre standing in the window's middle at this scale would meet a counter of the purse.
    private static bool CrossMeetsPurse(GameObject body, float scale)
    {
        if (
            body.FindChild(UberInfoPopupLayout.CloseButtonName)?.GetComponent<Collider>() is not { } collider
            || ImportantObjectHolder.EditUI?.PurseBoxes() is not { Count: > 0 } purse
        )
            return false;
        var at = collider.GameObject.LocalPosition;
        var half = collider.Size * scale / 2f;
        var centre = new Vector2(at.X, at.Y) * scale;
        var (low, high) = (centre - half, centre + half);
        foreach (var (purseLow, purseHigh) in purse)
        {
            if (high.X > purseLow.X && low.X < purseHigh.X && low.Y < purseHigh.Y && high.Y > purseLow.Y)
                return true;
        }
        return false;
    }

    /// <summary>The body's scale on a wide screen: the default scale's, unless the window's height is too short for it.</summary>
    internal static float WideScale()
    {
        var reach = UberInfoPopupLayout.Size.Y / 2f + GuiBuilder.RibbonReach;
        var room = Gui.DesignHeight / 2f - FitToWindow.Margin;
        return MathF.Min(DEFAULT_SCALE / LOWER_SCALE, room / reach);
    }

    private void Forget()
    {
        m_state = Page.None;
        m_page = null;
    }

    private UberInfoPage? PageOf(Page page) =>
        page switch
        {
            Page.Gifts => m_messagePopup,
            Page.Changelog => m_whatsNewPopup,
            Page.Replays => m_battlePopup,
            Page.Wars => m_warLogPopup,
            Page.GuildBonus => m_guildBonusPopup,
            _ => null,
        };

    private UberInfoPage?[] Pages() =>
        [m_messagePopup, m_whatsNewPopup, m_battlePopup, m_warLogPopup, m_guildBonusPopup];
}

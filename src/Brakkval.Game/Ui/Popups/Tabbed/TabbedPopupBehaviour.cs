using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// A popup with a strip of tabs along its top and one page shown at a time, made from templates on its first
/// display. The game's one is the activities popup, "ActivitiesPanel".
/// </summary>
public sealed class TabbedPopupBehaviour : GenericPopupBehaviour, IKeptAcrossRelogin
{
    public const string ActivitiesPanelName = "ActivitiesPanel";
    public const float DEFAULT_SCALE = 0.46f;
    public const float LOWER_SCALE = 0.4f;

    public enum PageType
    {
        None = -1,
        Quest = 0,
        SpecialEvent = 1,
        War = 2,
        Expedition = 3,
        Boosts = 4,
        Discount = 5,
    }

    /// <summary>A page with its tab.</summary>
    public sealed class TabbedPage
    {
        public PageType Type;
        public GameObject? Page;
        public GameObject? Tab;
    }

    /// <summary>What a page and its tab are made from.</summary>
    public sealed record PageTemplate(PageType Type, Template Page, Template Tab);

    private static OnSceenIsEmpty? displayWhenEmpty;

    public float TabStretchHorizontal = 1f;
    public PageTemplate[] PageTemplates = [];
    public TabbedPage[] _pages = [];
    public GameObject? TabContainer;
    public PageType _activePage = PageType.None;
    public bool _initialized;

    protected override void OnBegin()
    {
        desactivateOnClose = false;
        base.OnBegin();
    }

    /// <summary>Shows the popup on the page shown last, else on the first page with something to show.</summary>
    public new void Display()
    {
        Init();
        if (_activePage != PageType.None)
        {
            Display(_activePage);
            return;
        }
        if (_pages.Length == 0)
            return;
        foreach (var entry in _pages)
        {
            if (entry.Page?.GetComponent<Page>() is { Empty: false })
            {
                Display(entry.Type);
                return;
            }
        }
        Display(_pages[0].Type);
    }

    /// <summary>Shows the popup on a page, only when no other popup is on screen.</summary>
    public void Display(PageType type)
    {
        if (NotificationManager.Current is { } stack && !stack.IsScreenEmpty())
            return;
        Init();
        HideAllPages();
        AdjustScreenScale();
        base.Display();
        SwitchPage(type);
        MatchTabCaptions();
    }

    // The tabs' captions as they were made, before any was brought down to its neighbours' size.
    private readonly List<(SpriteText Caption, float Size)> _tabCaptions = [];

    /// <summary>
    /// The captions of one tab bar stand at one size: a name too long for its tab shrinks to fit, and the others come
    /// down to it, so the bar does not read as two kinds of tabs. Measured afresh at each showing, as the language
    /// may have changed since.
    /// </summary>
    public void MatchTabCaptions()
    {
        if (_tabCaptions.Count == 0)
        {
            foreach (var entry in _pages)
                if (entry.Tab?.GetComponentInChildren<UIButton>()?.Caption is { } caption)
                    _tabCaptions.Add((caption, caption.characterSize));
        }
        var shared = float.MaxValue;
        foreach (var (caption, size) in _tabCaptions)
        {
            if (caption.characterSize != size)
                caption.SetCharacterSize(size);
            if (caption.GameObject is { ActiveInHierarchy: true } && !string.IsNullOrEmpty(caption.Text))
                shared = MathF.Min(shared, caption.Layout.CharacterSizeFixed);
        }
        if (shared == float.MaxValue)
            return;
        foreach (var (caption, size) in _tabCaptions)
            if (shared < size)
                caption.SetCharacterSize(shared);
    }

    /// <summary>
    /// The popup on the page it shows, for the village after a new login; the page shows what the server keeps then
    /// (a chapter's reward collected just before the login is taken there, or still to take).
    /// </summary>
    public OnSceenIsEmpty? Reopener()
    {
        if (!isVisible || ShownPage() is not { } page)
            return null;
        return () =>
            GetPopupWithoutActivation(ActivitiesPanelName)?.GetComponent<TabbedPopupBehaviour>()?.Display(page);
    }

    // The page on screen: the one the popup opened on, or the one a tab brought up since, which the tab does not
    // record as the active page.
    private PageType? ShownPage()
    {
        if (_activePage != PageType.None)
            return _activePage;
        foreach (var entry in _pages)
        {
            if (entry.Page is { ActiveSelf: true })
                return entry.Type;
        }
        return null;
    }

    public void SwitchPage(PageType type)
    {
        HideAllPages();
        _activePage = type;
        MarkTab(type);
        GetPage(type)?.Show(false);
    }

    // The shown page's tab cannot be pressed again and looks selected; the others take taps.
    private void MarkTab(PageType type)
    {
        foreach (var entry in _pages)
            if (entry.Tab?.GetComponentInChildren<UIButton>() is { } button)
                button.controlIsEnabled = entry.Type != type;
    }

    public Page? GetPage(PageType type) => Find(type)?.Page?.GetComponent<Page>();

    public UIButton? GetTab(PageType type) => Find(type)?.Tab?.GetComponentInChildren<UIButton>();

    public new void Close()
    {
        HideActivePage();
        base.Close();
    }

    public override void CloseWithoutFading()
    {
        HideActivePage();
        base.CloseWithoutFading();
    }

    public void HideActivePage()
    {
        GetPage(_activePage)?.Hide();
        _activePage = PageType.None;
    }

    public void HideAllPages()
    {
        foreach (var entry in _pages)
            entry.Page?.GetComponent<Page>()?.Hide();
        _activePage = PageType.None;
    }

    public void AdjustScreenScale()
    {
        var scale = Device.IsWidescreen() ? DEFAULT_SCALE : LOWER_SCALE;
        GameObject.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>Makes the pages and their tabs once, laying the tabs out side by side, each overlapping the last.</summary>
    public void Init()
    {
        if (_initialized)
            return;
        _initialized = true;
        _pages = new TabbedPage[PageTemplates.Length];
        for (var i = 0; i < PageTemplates.Length; i++)
        {
            var template = PageTemplates[i];
            var entry = new TabbedPage
            {
                Type = template.Type,
                Tab = template.Tab.Instantiate(Engine, null),
                Page = template.Page.Instantiate(Engine, null),
            };
            entry.Page.GetComponent<Page>()?.Init(this);
            _pages[i] = entry;
        }
        LayOutTabs();
        foreach (var entry in _pages)
        {
            var page = entry.Page!;
            page.SetParent(GameObject);
            page.LocalPosition = Vector3.Zero;
            page.LocalScale = new Vector3(1f, 1f, 0.1f);
        }
    }

    /// <summary>
    /// Asks for the activities popup as soon as the screen is empty; asking again keeps one place in the queue.
    /// Asked for by the player's press, it goes before what waits there unasked.
    /// </summary>
    public void RegisterDisplay(bool askedByPlayer = false)
    {
        if (NotificationManager.Current is not { } stack || stack.panelOnScreen == GameObject)
            return;
        displayWhenEmpty ??= static () => GetPopup<TabbedPopupBehaviour>(ActivitiesPanelName)?.Display();
        if (askedByPlayer)
            stack.ForceInQueue(displayWhenEmpty);
        else
            stack.RegisterUnasked(displayWhenEmpty);
    }

    public void OnTabClicked(UIButton control)
    {
        HideAllPages();
        if (control.Data is PageType type)
        {
            MarkTab(type);
            GetPage(type)?.Show(false);
        }
    }

    private void LayOutTabs()
    {
        var offset = 0f;
        foreach (var entry in _pages)
        {
            var tab = entry.Tab!;
            var button = tab.GetComponentInChildren<UIButton>();
            var width = button?.TouchArea.X ?? 0f;
            if (TabContainer is not null)
                tab.SetParent(TabContainer);
            tab.LocalPosition = Vector3.Zero;
            tab.LocalScale = Vector3.One;
            offset += width * 0.5f - 4f;
            tab.LocalPosition = new Vector3(offset, 0f, 0f);
            if (button is not null)
            {
                button.Data = entry.Type;
                button.SetValueChangedDelegate(OnTabClicked);
            }
            offset += width * 0.5f - 6f;
        }
        if (TabContainer is not null)
        {
            var scale = TabContainer.LocalScale;
            TabContainer.LocalScale = scale with { X = scale.X * TabStretchHorizontal };
        }
    }

    private TabbedPage? Find(PageType type)
    {
        foreach (var entry in _pages)
        {
            if (entry.Type == type)
                return entry;
        }
        return null;
    }
}

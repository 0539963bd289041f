using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Ui;

/// <summary>
/// Where the player chooses the game language or the chat language: one list of entries, the current language
/// marked; pressing another entry makes that language current, closes the popup and goes back to the settings.
/// </summary>
public sealed class LanguagePopupBehaviour : GenericPopupBehaviour, IKeptAcrossRelogin
{
    public enum State
    {
        GameLanguage = 0,
        ChatLanguage = 1,
    }

    public const string PopupName = "LanguagePopup";
    public const string GameEntryPrefix = "GameLanguage";
    public const string ChatEntryPrefix = "ChatLanguage";

    private State m_state;
    public SpriteText? m_titleText;
    public SpriteText? m_descriptionText;
    private SettingsPanel? m_settingsPanel;
    public Template? m_listTemplate;
    public UIScrollList? m_gameList;
    public UIScrollList? m_chatList;
    private readonly List<LanguageListEntityBehaviour> m_gameEntities = [];
    private readonly List<LanguageListEntityBehaviour> m_chatEntities = [];
    private int m_gameActive;
    private int m_chatActive;
    private bool m_init;
    private bool m_adaptCameras;

    public UIScrollList? ActiveList => m_state == State.ChatLanguage ? m_chatList : m_gameList;

    public State CurrentState => m_state;

    public IReadOnlyList<LanguageListEntityBehaviour> GameEntities => m_gameEntities;

    public IReadOnlyList<LanguageListEntityBehaviour> ChatEntities => m_chatEntities;

    public static LanguagePopupBehaviour? GetPopup() => GetPopup<LanguagePopupBehaviour>(PopupName);

    /// <summary>Shows the popup for one of the two languages; <paramref name="settings"/> shows again when it closes.</summary>
    public void Display(SettingsPanel? settings, State state)
    {
        var chat = state == State.ChatLanguage;
        m_titleText?.SetText(chat ? "{chat_language}" : "{game_language}", (Dictionary<string, string>?)null, false);
        m_descriptionText?.SetText(
            chat ? "{choose_chat_language}" : "{choose_game_language}",
            (Dictionary<string, string>?)null,
            false
        );
        m_state = state;
        AdaptListCamera();
        m_settingsPanel = settings;
        m_adaptCameras = true;
        panel?.AddTempTransitionDelegate(PanelTransitionEnd);
        if (!m_init)
            BuildLists();
        m_gameList?.GameObject.SetActive(!chat);
        m_chatList?.GameObject.SetActive(chat);
        Display();
    }

    /// <summary>An entry's button: its data is the language to make current.</summary>
    public void OnLanguageButton(UIButton obj)
    {
        if (obj.Data is not int id)
            return;
        var languages = LanguageHelper.Instance;
        if (m_state == State.ChatLanguage)
        {
            languages.CurrentChatLanguage = id;
            Mark(m_chatEntities, ref m_chatActive, id);
        }
        else
        {
            languages.CurrentLanguage = (Language)id;
            Mark(m_gameEntities, ref m_gameActive, id);
        }
        Close();
    }

    /// <summary>
    /// Open when a move of the server's clock ends the session, the list comes back in the village of the new login,
    /// for the same language: a choice about to be made there is not lost with the old village.
    /// </summary>
    public OnSceenIsEmpty? Reopener()
    {
        if (!isVisible)
            return null;
        var state = m_state;
        return () =>
        {
            if (EngineLoop.Current?.FindObjectOfType<SettingsPanel>() is not { } settings)
                return;
            if (state == State.ChatLanguage)
                settings.DisplayChatLanguagePopup();
            else
                settings.DisplayGameLanguagePopup();
        };
    }

    /// <summary>Closes and shows the settings again.</summary>
    public override void Close()
    {
        base.Close();
        m_settingsPanel?.OnSettingsButton();
    }

    public void PanelTransitionEnd(UIPanel _)
    {
        m_adaptCameras = false;
        AdaptListCamera();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (m_adaptCameras)
            AdaptListCamera();
    }

    private static void Mark(List<LanguageListEntityBehaviour> entries, ref int active, int id)
    {
        if (active >= 0 && active < entries.Count)
            entries[active].SetChosen(false);
        active = id;
        if (active >= 0 && active < entries.Count)
            entries[active].SetChosen(true);
    }

    // The list camera follows the list while the panel slides in.
    private void AdaptListCamera()
    {
        if (Device.GetCamera(Device.Cameras.List) is { } camera && ActiveList is { } list)
            Device.AdjustListCameraToDestination(camera, list);
    }

    private void BuildLists()
    {
        var languages = LanguageHelper.Instance;
        for (var i = 0; i < ChatLanguages.LANG_SUPPORTED.Count; i++)
        {
            var title =
                ChatLanguages.LANG_SUPPORTED[i].ToUpperInvariant() + " (" + ChatLanguages.LANG_SUPPORTED_NAMES[i] + ")";
            var chosen = i == languages.CurrentChatLanguage;
            if (chosen)
                m_chatActive = i;
            m_chatEntities.Add(AddEntry(m_chatList, ChatEntryPrefix, title, i, chosen));
        }
        foreach (var language in LanguageHelper.Offered)
        {
            var id = (int)language;
            var title =
                LanguageHelper.GetShortFromLanguage(language)
                + " ("
                + LanguageHelper.GetNameFromLanguage(language)
                + ")";
            var chosen = language == languages.CurrentLanguage;
            if (chosen)
                m_gameActive = id;
            m_gameEntities.Add(AddEntry(m_gameList, GameEntryPrefix, title, id, chosen));
        }
        m_init = true;
    }

    private LanguageListEntityBehaviour AddEntry(UIScrollList? list, string prefix, string title, int id, bool chosen)
    {
        var row = m_listTemplate!.Instantiate(list?.GameObject ?? GameObject);
        row.Name = prefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var entry = row.GetComponent<LanguageListEntityBehaviour>()!;
        entry.Init(title, id, this);
        if (chosen)
            entry.SetChosen(true);
        list?.AddItem(row);
        return entry;
    }
}

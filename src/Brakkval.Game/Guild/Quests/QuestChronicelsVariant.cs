/*
 * Asks the server for the guild's past quests and shows them as selectable rows beside a panel of
 * details. Load hides the old content and sends the request; OnGuildQuestRequestComplete stores
 * the reply, and FillData then matches the rows to it. Rows and chronicles share an index:
 * m_items[i] shows m_chronicles[i], and the row's button carries i back to OnChronicleButton.
 * m_currentChronicle is the shared selection, drawn by FillDataSide and opened on the map by
 * OnMapButton.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Net;

namespace Qx.Guild;

/// <summary>The guild's past quests, one row each, with the selected one's details and its map.</summary>
public sealed class QuestChronicelsVariant : GuildQuestVariant
{
    public UIScrollList? m_questList;
    public Func<GameObject>? m_questChronicleItemTemplate;
    public GameObject? m_loading;
    public GameObject? m_noChronicles;
    public GameObject? m_infos;
    public UIButton? m_returnButton;
    public GuildQuestPage? m_questPage;
    public SpriteText? m_time;
    public SpriteText? m_villages;
    public SpriteText? m_attacks;
    public SpriteText? m_difficulty;
    public UIButton? m_mapButton;
    public List<GuildQuestChronicle> m_chronicles = [];
    public readonly List<GuildQuestChronicleButtonItem> m_items = [];
    public GuildQuestChronicle? m_currentChronicle;

    public override void Load(Model.Guild? guild, GuildQuestProgress? progress)
    {
        m_loading?.SetActive(true);
        if (GameManager.Existing is { PlayerData: { } player } controller)
            controller.GetNetworkManager().GetGuildChronicles((int)player.gid, OnGuildQuestRequestComplete);
        m_returnButton?.SetValueChangedDelegate(OnReturnButton);
        m_mapButton?.SetValueChangedDelegate(_ => OnMapButton());
        m_questList?.GameObject.SetActive(false);
        m_noChronicles?.SetActive(false);
        m_infos?.SetActive(false);
    }

    public void OnReturnButton(UIButton button) => m_questPage?.ShowPreviousVariant();

    public void OnGuildQuestRequestComplete(GuildQuestRequest req)
    {
        // A reply that arrives while the page shows its sample is dropped, so that it does not
        // replace the sample's rows.
        if (m_questPage?.ShowsSample == true)
            return;
        if (req.Result != Request.ResultType.Success || req.m_chroniclesList is null)
            return;
        m_chronicles = req.m_chroniclesList;
        FillData();
        m_questList?.PositionItems();
        AdjustListCamera();
    }

    /// <summary>Fits the list camera to the chronicles' list.</summary>
    public void AdjustListCamera()
    {
        if (m_questList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, m_questList);
    }

    /// <summary>
    /// Brings the row count to the chronicle count, then fills each row again, because a row kept
    /// from an earlier fill may still show another quest.
    /// </summary>
    public void FillData()
    {
        if (m_questList is not { } list)
            return;
        list.GameObject.SetActive(true);
        // Surplus rows leave from the end, so the remaining ones keep their index. With five rows
        // and three chronicles, indexes 4 and 3 go and rows 0 to 2 stay.
        while (m_items.Count > m_chronicles.Count)
        {
            // The list and m_items must lose the same index, so the list's row is removed first,
            // while m_items.Count still includes it.
            list.RemoveItem(m_items.Count - 1, true);
            m_items.RemoveAt(m_items.Count - 1);
        }
        while (m_items.Count < m_chronicles.Count && m_questChronicleItemTemplate is not null)
        {
            var row = m_questChronicleItemTemplate();
            list.AddItem(row);
            m_items.Add(row.GetComponent<GuildQuestChronicleButtonItem>()!);
        }
        m_noChronicles?.SetActive(m_chronicles.Count == 0);
        m_infos?.SetActive(m_chronicles.Count > 0);
        if (m_chronicles.Count > 0)
        {
            for (var i = 0; i < m_chronicles.Count; i++)
                m_items[i].Init(m_chronicles[i], i, OnChronicleButton);
            // Each fill moves the selection back to the first chronicle; an empty reply skips this
            // and only shows the notice that there are none.
            m_currentChronicle = m_chronicles[0];
            FillDataSide();
        }
        list.PositionItems();
        m_loading?.SetActive(false);
    }

    public void FillDataSide()
    {
        if (m_currentChronicle is not { } chronicle)
            return;
        Set(m_time, WorldStats.ConvertSecondsToStringDHM(chronicle.m_timeInSeconds));
        Set(m_villages, N(chronicle.m_villagesDestroyed) + "/" + N(chronicle.m_villages));
        Set(m_attacks, N(chronicle.m_attacks));
        // Difficulty counts from zero, so a stored 0 is shown as 1; the rows add one in the same
        // way.
        Set(m_difficulty, N(chronicle.m_difficulty + 1));
        // Each call sets the mark on all rows, which clears the earlier selection without having
        // to remember it. The bounds test covers rows beyond the end of the chronicles.
        for (var i = 0; i < m_items.Count; i++)
            m_items[i].SetSelected(i < m_chronicles.Count && m_chronicles[i] == chronicle);
    }

    public void OnChronicleButton(UIButton button)
    {
        // Data holds the index that the row's Init put there. It is checked against the present
        // list, because m_chronicles is replaced by each accepted reply.
        if (button.Data is int index && index >= 0 && index < m_chronicles.Count)
        {
            m_currentChronicle = m_chronicles[index];
            FillDataSide();
        }
    }

    public void OnMapButton()
    {
        if (m_currentChronicle is { } chronicle)
            m_questPage?.LoadActiveQuestVariantForChronicle(chronicle.m_id);
    }

    private static void Set(SpriteText? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    private static string N(int value) => WorldStats.AddSpacesForBigNumbers(value);
}

/// <summary>One past quest in the chronicles: its name, difficulty and a flag of its result.</summary>
public sealed class GuildQuestChronicleButtonItem : Component
{
    public static readonly Color DONE_COLOR = new(53f / 255f, 143f / 255f, 164f / 255f, 1f);
    public static readonly Color UNDONE_COLOR = new(235f / 255f, 75f / 255f, 1f / 255f, 1f);

    public SpriteText? m_name;
    public SpriteText? m_difficulty;
    public UIButton? m_button;
    public SolidRect? m_flag;
    public GameObject? m_victory;
    public GameObject? m_defeat;
    public GameObject? m_selected;

    public void Init(GuildQuestChronicle data, int index, Action<UIButton> del)
    {
        if (m_button is { } button)
        {
            button.SetValueChangedDelegate(del);
            // OnChronicleButton reads this back as an int, so the index must be the row's position
            // in m_chronicles.
            button.Data = index;
            // Only the banner's red, green and blue are taken; alpha is fixed at 1, whatever the
            // quest's colour holds.
            button.Tint = new Color(data.m_bannerColor.r, data.m_bannerColor.g, data.m_bannerColor.b, 1f);
        }
        if (m_name is not null)
            m_name.Text = data.m_name?.ToString() ?? "";
        if (m_difficulty is not null)
            m_difficulty.Text = (data.m_difficulty + 1).ToString(CultureInfo.InvariantCulture);
        m_flag?.SetColor(data.m_finished ? DONE_COLOR : UNDONE_COLOR);
        // The victory and defeat marks are set as opposites on each fill, so a reused row cannot
        // show both.
        m_victory?.SetActive(data.m_finished);
        m_defeat?.SetActive(!data.m_finished);
    }

    public void SetSelected(bool selected) => m_selected?.SetActive(selected);
}

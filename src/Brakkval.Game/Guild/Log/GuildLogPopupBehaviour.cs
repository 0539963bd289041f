using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Platform;
using Qx.Village;

namespace Qx.Guild;

/// <summary>
/// The guild log inside the guild panel: one scrolling text of the guild's events, with three filters for the
/// comings and goings, the ranks, and the settings. The filters stay as the player set them; closing shows the
/// panel's page again.
/// </summary>
public sealed class GuildLogPopupBehaviour : Component
{
    public const int Groups = 3;

    /// <summary>The event types each filter shows, by the log's type numbers.</summary>
    public readonly bool[][] m_settingsPresets =
    [
        [true, true, true, true, true, false, false, false, false, false],
        [false, false, false, false, false, true, true, false, false, true],
        [false, false, false, false, false, false, false, true, true, false],
    ];

    public UIButton?[] m_settingsButtons = new UIButton?[Groups];
    public bool m_init;
    public bool m_adaptCameras;
    public readonly bool[] m_settingsParams = [true, true, true];
    public Func<GameObject, GameObject>? OutputPrefab;
    public UIScrollList? m_scrollList;
    public GuildPanelPopupBehaviour? m_parent;
    public GameObject? m_noLogsInfo;
    public UIPanel? m_panel;
    public SpriteText? m_outputField;
    public UIListItemContainer? m_outputContainer;
    public GuildLog? m_guildLog;

    public void Display(GuildLog? log)
    {
        // The viewer stays out of the way, and out of the hit test, until it is shown.
        GameObject.SetActive(true);
        m_guildLog = log;
        FitCamera();
        m_scrollList?.GameObject.SetActive(true);
        m_panel?.AddTempTransitionDelegate(PanelTransitionEnd);
        if (!m_init)
            Init();
        UpdateLog();
        m_scrollList?.GameObject.SetActive(false);
        m_panel?.BringIn();
        // Shown over a panel that is not up (it was closed meanwhile), the list comes at once.
        if (GameObject.ActiveInHierarchy)
            this.StartGuardedRoutine(ShowListAfterADelay());
        else
            m_scrollList?.GameObject.SetActive(true);
    }

    private void Init()
    {
        if (m_scrollList is not null && OutputPrefab is not null)
        {
            var row = OutputPrefab(m_scrollList.Mover);
            m_outputContainer = m_scrollList.AddItem(row);
            m_outputField = row.GetChild(0).GetComponent<SpriteText>();
        }
        for (var i = 0; i < m_settingsButtons.Length; i++)
        {
            if (m_settingsButtons[i] is not { } button)
                continue;
            button.Data = i;
            button.SetValueChangedDelegate(OnSettingButton);
        }
        m_init = true;
    }

    private IEnumerator ShowListAfterADelay()
    {
        yield return Wait.Frame;
        yield return Wait.Frame;
        m_adaptCameras = true;
        m_scrollList?.GameObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (m_adaptCameras)
            FitCamera();
    }

    public void PanelTransitionEnd(UIPanel _)
    {
        m_adaptCameras = false;
        FitCamera();
    }

    /// <summary>The text of the chosen groups; with nothing to show, the notice says so.</summary>
    public void UpdateLog()
    {
        if (m_guildLog is null)
        {
            m_noLogsInfo?.SetActive(true);
            return;
        }
        var text = m_guildLog.GetText(XorTables());
        m_outputField?.SetText(text, (Dictionary<string, string>?)null, false);
        m_noLogsInfo?.SetActive(text.Length == 0);
        FitRow();
    }

    /// <summary>The row is as tall as its text and its margins, so the list scrolls over all of it.</summary>
    private void FitRow()
    {
        if (m_outputField is null || m_outputContainer?.GetComponent<Collider>() is not { } area)
            return;
        // The text stands a margin below the row's top, and the row keeps the same margin under it.
        var height = MathF.Max(m_outputField.TotalHeight, 1f) + 2f * GuildLogPopupLayout.TextMargin;
        area.Size = area.Size with { Y = height };
        area.Center = new System.Numerics.Vector2(area.Center.X, -height / 2f);
        m_scrollList?.PositionItems();
    }

    /// <summary>The types of every group that is on, joined: the name says xor, the joining is an or.</summary>
    public bool[] XorTables()
    {
        var selection = new bool[m_settingsPresets[0].Length];
        for (var i = 0; i < m_settingsButtons.Length && i < m_settingsParams.Length; i++)
        {
            if (!m_settingsParams[i])
                continue;
            for (var type = 0; type < selection.Length; type++)
                selection[type] |= m_settingsPresets[i][type];
        }
        return selection;
    }

    public void OnSettingButton(UIButton button)
    {
        if (button.Data is not int group)
            return;
        m_settingsParams[group] = !m_settingsParams[group];
        if (button.GameObject.ChildCount > 0)
            button.GameObject.GetChild(0).SetActive(m_settingsParams[group]);
        UpdateLog();
    }

    public void Close()
    {
        m_scrollList?.GameObject.SetActive(false);
        m_panel?.AddTempTransitionDelegate(CloseTransitionEnd);
        m_panel?.Dismiss();
    }

    /// <summary>
    /// Puts the viewer away at once, without going back to the page: the guild panel closes, or another tab was
    /// chosen while the log was up.
    /// </summary>
    public void Hide()
    {
        if (!GameObject.ActiveSelf)
            return;
        m_scrollList?.GameObject.SetActive(false);
        m_panel?.SetShown(false);
        GameObject.SetActive(false);
    }

    private void CloseTransitionEnd(UIPanel _)
    {
        MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -1.7f, -1f, 1, true, "");
        m_parent?.Focus();
        GameObject.SetActive(false);
    }

    private void FitCamera()
    {
        if (m_scrollList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, m_scrollList);
    }
}

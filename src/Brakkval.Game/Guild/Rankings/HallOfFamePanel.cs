using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// What the players' and the guilds' halls of fame share: the tab bar to the league ranking and to the other hall,
/// the worldwide ranking's side tab, the list of rows refilled in place, the loading message until the first reply,
/// and the list camera fitted while the popup slides in. The first ranking is asked for only once the popup is in.
/// </summary>
public abstract class HallOfFamePanel<TRow> : GenericPopupBehaviour
{
    /// <summary>The id of the row of dots that stands before an own row further down.</summary>
    public const int GapId = -1;

    public UIScrollList? selectableList;
    public UIButton? ButtonGeneral;
    public UIButton? ButtonLeague;
    public UIButton? ButtonGuilds;
    public UIButton? ButtonGlobal;
    public Template? ListItemTemplate;
    public GameObject? LoadingMessage;
    public bool AdaptCameras;

    /// <summary>The rows as last shown, in their places.</summary>
    public List<TRow> ShownRows { get; } = [];

    protected static Player? Player => Controller?.PlayerData;

    /// <summary>This hall's own tab on the bar, shown pressed.</summary>
    protected abstract UIButton? OwnTab { get; }

    /// <summary>The bar's tab of the other hall.</summary>
    protected abstract UIButton? OtherHallTab { get; }

    /// <summary>Opens the other hall, this one having closed.</summary>
    protected abstract void OpenOtherHall();

    /// <summary>The tab of the other hall, players' or guilds', was pressed.</summary>
    protected abstract void OnOtherHallTab(UIButton button);

    /// <summary>Sets the hall's own controls for a fresh display, before it slides in.</summary>
    protected abstract void PrepareDisplay();

    /// <summary>Asks for the first ranking, once the popup is in.</summary>
    protected abstract void LoadFirstRanking();

    /// <summary>The worldwide ranking's side tab was pressed.</summary>
    public abstract void OnGlobalButton(UIButton _);

    public abstract void FillInItem(GameObject item, TRow row, int index, int ownId);

    protected override void OnBegin()
    {
        selectableList?.GameObject.SetActive(false);
        ButtonLeague?.SetValueChangedDelegate(OnLeaguesButton);
        OtherHallTab?.SetValueChangedDelegate(OnOtherHallTab);
        ButtonGlobal?.SetValueChangedDelegate(OnGlobalButton);
        base.OnBegin();
    }

    public new void Display()
    {
        if (NotificationManager.Current is { } stack && !stack.IsScreenEmpty())
            return;
        foreach (var tab in (UIButton?[])[ButtonGeneral, ButtonLeague, ButtonGuilds])
        {
            if (tab is not null)
                tab.controlIsEnabled = tab != OwnTab;
        }
        PrepareDisplay();
        GameObject.SetActive(true);
        LoadingMessage?.SetActive(true);
        selectableList?.GameObject.SetActive(false);
        AdaptCameras = true;
        panel?.AddTempTransitionDelegate(PanelTransitionEnd);
        base.Display();
    }

    public override void Close()
    {
        selectableList?.GameObject.SetActive(false);
        base.Close();
    }

    public void PanelTransitionEnd(UIPanel _)
    {
        AdaptCameras = false;
        FitListCamera();
        LoadFirstRanking();
    }

    public void OnLeaguesButton(UIButton _) => LeaveForTab(() => LeaguesPopupBehaviour.Find()?.Display());

    /// <summary>For another tab of the bar: what only this hall shows goes too, then the list.</summary>
    protected void LeaveForTab(Action open)
    {
        HideOwnControls();
        LeaveFor(open);
    }

    /// <summary>Hides the controls of this hall's own that another tab must not show.</summary>
    protected virtual void HideOwnControls() { }

    /// <summary>Whether the list camera is refitted while the popup slides in even when it is not shown.</summary>
    protected virtual bool RefitsWhileHidden => false;

    /// <summary>Closes at once, list first, for the screen that opens in its place.</summary>
    protected void LeaveFor(Action open)
    {
        selectableList?.GameObject.SetActive(false);
        CloseWithoutFading();
        open();
    }

    // The list keeps its rows across replies: refilled in place, added to or cut from the end.
    protected void Fill(List<TRow> rows, int ownId)
    {
        if (selectableList is null || ListItemTemplate is null)
            return;
        ShownRows.Clear();
        ShownRows.AddRange(rows);
        for (var i = 0; i < rows.Count; i++)
        {
            GameObject item;
            if (i < selectableList.Count)
                item = selectableList.GetItem(i).GameObject;
            else
            {
                item = ListItemTemplate.Instantiate(selectableList.Mover);
                selectableList.AddItem(item);
            }
            FillInItem(item, rows[i], i, ownId);
        }
        while (selectableList.Count > rows.Count)
            selectableList.RemoveItem(selectableList.Count - 1, true);
    }

    private void FitListCamera()
    {
        if (selectableList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, selectableList);
    }

    protected override void OnFrame()
    {
        if ((isVisible || RefitsWhileHidden) && AdaptCameras)
            FitListCamera();
        base.OnFrame();
    }
}

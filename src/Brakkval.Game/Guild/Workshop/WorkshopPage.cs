/*
 * Runs the workshop tab from the guild record held in m_guild. Load fills the page from the record
 * at hand and asks the server for a newer one; both paths end in SetupData, which creates the rows
 * on its first run and only refills them afterwards. Use, buy and cancel follow one path: change
 * the local record, raise the loading backdrop, send the request, then let Answered decide whether
 * the callback may redraw. Between those redraws, the frame update moves only the clocks and
 * progress bars.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;
using Qx.Platform;
using Qx.Ui;
using Qx.Village;
using GuildRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>
/// The guild panel's workshop: every prop with its price and time and the ready ones, and the build queue. The
/// master and officers use, build and cancel; each action changes the guild's props at once and goes to the
/// server with the whole changed record, and a refusal reloads the guild from the server.
/// </summary>
public sealed class WorkshopPage : GuildPage
{
    public SpriteText? m_guildName;
    public SpriteText? m_levelDesc;
    /// <summary>
    /// Each template takes the list's Mover as parent and returns the new row or banner; the page
    /// then adds it to the scroll list itself.
    /// </summary>
    public Func<GameObject, PropsListItem>? m_propsListItemTemplate;
    public Func<GameObject, PropBuildListItem>? m_buildListItemTemplate;
    public Func<GameObject, PropBuildListItem>? m_buildListTopItemTemplate;
    public Func<GameObject, GameObject>? m_buildListWaitBanerTemplate;
    public UIScrollList? m_propsUIList;
    public UIScrollList? m_buildUIList;
    public GameObject? m_noBuildQueue;
    public SpriteText? m_vaultText;
    /// <summary>
    /// Null until the first SetupData, which uses that to tell creating the rows from refilling
    /// them.
    /// </summary>
    public List<PropsListItem>? m_propsList;
    /// <summary>
    /// Row i shows entry i of the build queue. The waiting banner sits among these rows on screen
    /// but is kept out of this list, so the indexes stay equal.
    /// </summary>
    public List<PropBuildListItem> m_buildList = [];
    public Model.Guild? m_guild;
    /// <summary>
    /// Seconds since the Unix epoch, sent with each use, build and cancel request. Load sets it
    /// from the local clock and each successful action replaces it with the server's time.
    /// </summary>
    public LongProtected m_unixTimestamp = new(0);
    public GameObject? m_waitingBaner;

    private static GameManager? Controller => GameManager.Existing;

    /// <summary>Shows what the panel knows at once, then the guild as the server has it now.</summary>
    public override void Load(Model.Guild? guild)
    {
        if (guild is not null)
            SetupData(guild);
        m_unixTimestamp.Set((long)(Time.UtcNow - DateTime.UnixEpoch).TotalSeconds);
        if (Controller is { PlayerData: { } player } controller)
        {
            MapManager.FadeLoadingBackground();
            controller.GetNetworkManager().GetGuildData(player.gid, OnGuildLoaded);
        }
        AdjustListCamera();
    }

    private void OnGuildLoaded(GuildRequest request)
    {
        // The backdrop belongs to the map, not to this page, so it is lifted before the destroyed
        // check; otherwise closing the page during the request would leave it up.
        MapManager.FadeOffLoadingBackground();
        if (IsDestroyed)
            return;
        if (request.GuildData is { } guild)
        {
            SetupData(guild);
            return;
        }
        // An answer without guild data leaves nothing to show, so the whole guild panel closes.
        GuildPanelPopupBehaviour.FindInactive()?.Close();
    }

    public override bool AdjustListCamera()
    {
        // Each list has a camera of its own, List for the props and List2 for the queue; a missing
        // list or camera is passed over without affecting the other.
        if (m_propsUIList is not null && Device.GetCamera(Device.Cameras.List) is { } first)
            Device.AdjustListCameraToDestination(first, m_propsUIList);
        if (m_buildUIList is not null && Device.GetCamera(Device.Cameras.List2) is { } second)
            Device.AdjustListCameraToDestination(second, m_buildUIList);
        return true;
    }

    public void SetupData(Model.Guild guild)
    {
        m_guild = guild;
        m_guildName?.SetLiteralText(guild.Name);
        m_levelDesc?.SetText(
            "{guild_panel_workshop_leveldesc_" + Digits(guild.techTreeType) + "}",
            "lvl",
            Digits(guild.level),
            false
        );
        SetVault();
        // Later calls reuse the rows, so a reload keeps the row objects and changes only what they
        // show.
        if (m_propsList is not null)
        {
            LoadPropsList();
            RefreshBuildList();
            return;
        }
        InitPropsList();
        InitBuildList();
    }

    /// <summary>
    /// Nothing watches the vault amount, so this must be called after each change to totems.
    /// Without a guild it shows 0.
    /// </summary>
    public void SetVault() =>
        m_vaultText?.SetText(
            "{vault}: " + WorldStats.AddSpacesForBigNumbers(m_guild?.totems ?? 0) + " $wm",
            (Dictionary<string, string>?)null,
            false
        );

    public void InitPropsList()
    {
        // Set before the early return, so a page lacking its list or template counts as
        // initialised and later refills loop over zero rows.
        m_propsList = [];
        if (m_propsUIList is null || m_propsListItemTemplate is null)
            return;
        m_propsUIList.ClearList(true);
        foreach (var _ in WorldStats.GetInstance().GetGuildPropsAllStats())
        {
            var row = m_propsListItemTemplate(m_propsUIList.Mover);
            m_propsUIList.AddItem(row.GameObject);
            m_propsList.Add(row);
        }
        m_propsUIList.GameObject.SetLayerRecursively(m_propsUIList.GameObject.Layer);
        LoadPropsList();
    }

    public void InitBuildList()
    {
        m_buildList = [];
        if (m_buildUIList is null || m_buildListItemTemplate is null || m_buildListTopItemTemplate is null)
            return;
        m_buildUIList.ClearList(true);
        for (var i = 0; i < GuildPropsManager.MAX_BUILD_QUEUE; i++)
        {
            // The banner goes in just before the first waiting row. If MAX_BUILDING were 1, the
            // order would be row 0, banner, row 1, and so on.
            if (i == GuildPropsManager.MAX_BUILDING && m_buildListWaitBanerTemplate is not null)
            {
                m_waitingBaner = m_buildListWaitBanerTemplate(m_buildUIList.Mover);
                m_buildUIList.AddItem(m_waitingBaner);
            }
            var template = i < GuildPropsManager.MAX_BUILDING ? m_buildListTopItemTemplate : m_buildListItemTemplate;
            var row = template(m_buildUIList.Mover);
            m_buildUIList.AddItem(row.GameObject);
            m_buildList.Add(row);
        }
        m_buildUIList.GameObject.SetLayerRecursively(m_buildUIList.GameObject.Layer);
        RefreshBuildList();
    }

    /// <summary>The master and officers act in the workshop; members and applicants look.</summary>
    private static bool IsOfficer => GuildViewer.Current?.guildRole > 0;

    /// <summary>The props of the shown guild; a short record has none, which reads as an empty workshop.</summary>
    private GuildPropsManager Props => m_guild?.GuildProps ?? (m_guild is null ? new() : m_guild.GuildProps = new());

    public void LoadPropsList()
    {
        if (m_propsList is null)
            return;
        var rows = WorldStats.GetInstance().GetGuildPropsAllStats();
        var props = Props;
        for (var k = 0; k < rows.Count && k < m_propsList.Count; k++)
        {
            // The position k doubles as the prop id, here and in the loop below, so the stats
            // table must list props in id order from 0: row 3 shows the count under ReadyProps key
            // 3.
            var ready = props.ReadyProps.TryGetValue(k, out var count) ? (int)count : 0;
            m_propsList[k].Init(rows[k], ready, IsOfficer, OnUseClicked, OnBuyClicked);
        }
        // Must follow the loop above, because Init resets each row to not running. The value
        // passed on is the end time: a start of 1000 with a duration of 600 gives 1600.
        foreach (var (prop, start) in props.ActiveProps)
        {
            if (prop.Id >= 0 && prop.Id < m_propsList.Count)
                m_propsList[prop.Id].SetActive(true, start + prop.Duration);
        }
    }

    public void RefreshBuildList()
    {
        // Reading Props may attach an empty manager to a guild that has none; with no guild it
        // returns a throwaway one, and the queue shows as empty.
        var queue = Props.BuildingQueue;
        for (var i = 0; i < GuildPropsManager.MAX_BUILD_QUEUE && i < m_buildList.Count; i++)
        {
            var row = m_buildList[i];
            row.GameObject.SetActive(i < queue.Count);
            // The queue index i, not the prop's id, becomes the cancel button's data, since the
            // same prop may be queued more than once.
            if (i < queue.Count)
                row.Init(queue[i].Key, queue[i].Value, i, IsOfficer, OnCancelClicked);
        }
        m_waitingBaner?.SetActive(queue.Count > GuildPropsManager.MAX_BUILDING);
        m_noBuildQueue?.SetActive(queue.Count == 0);
        // Comes last, once the rows and the banner have been shown or hidden, so that the list is
        // laid out for what is visible.
        m_buildUIList?.PositionItems();
    }

    protected override void OnFrame() => UpdateBuildAndActiveList();

    public void UpdateBuildAndActiveList()
    {
        // Reads the guild's field directly rather than through Props, so the frame update never
        // creates a manager.
        if (m_guild?.GuildProps is not { } props)
            return;
        var queue = props.BuildingQueue;
        // Stops at MAX_BUILDING: entries further down are waiting and have no running time to
        // show.
        for (var i = 0; i < GuildPropsManager.MAX_BUILDING && i < queue.Count && i < m_buildList.Count; i++)
            m_buildList[i].UpdateValue(queue[i].Key, queue[i].Value);
        if (m_propsList is null)
            return;
        foreach (var (prop, _) in props.ActiveProps)
        {
            if (prop.Id >= 0 && prop.Id < m_propsList.Count)
                m_propsList[prop.Id].UpdateTime();
        }
    }

    public void OnUseClicked(UIButton button)
    {
        if (button.Data is not int id)
            return;
        ConfirmationPopupBehaviour.DisplayWindow(
            "{activate_artifact}",
            "{areyousure}",
            "{yes}",
            "{no}",
            _ => FinalizeUse(id),
            null,
            null,
            null
        );
    }

    public void FinalizeUse(int id)
    {
        // ActivateProp changes the local props and reports whether it could; on false nothing is
        // sent.
        if (m_guild is not { } guild || !Props.ActivateProp(id))
        {
            Toast("{notification_guildproperror}");
            return;
        }
        MapManager.FadeLoadingBackground();
        Controller?.GetNetworkManager().UseGuildProp(guild, m_unixTimestamp.Get(), id, OnUsed);
    }

    private void OnUsed(GuildRequest request)
    {
        if (!Answered(request))
            return;
        Toast("{notification_guildpropactivated}");
        // Refills every row, which brings the ready count and the running state up to date
        // together.
        LoadPropsList();
    }

    public void OnBuyClicked(UIButton button)
    {
        if (
            button.Data is not int id
            || m_guild is not { } guild
            || WorldStats.GetInstance().GetGuildPropsStats(id) is not { } row
        )
            return;
        // A vault holding exactly the price is enough.
        if (guild.totems < row.Price)
        {
            Toast("{notification_workshopnotenoughmoney}");
            return;
        }
        if (!Props.BuildProp(id))
        {
            Toast("{notification_guildproperror}");
            return;
        }
        // Paid only once BuildProp has accepted the prop, and before the request, because the
        // guild sent must already carry the new balance: 500 less a price of 200 goes out as 300.
        guild.totems -= row.Price;
        SetVault();
        MapManager.FadeLoadingBackground();
        Controller?.GetNetworkManager().StartWorkshopBuild(guild, m_unixTimestamp.Get(), id, OnBuiltOrCancelled);
    }

    public void OnCancelClicked(UIButton button)
    {
        if (button.Data is not int index)
            return;
        ConfirmationPopupBehaviour.DisplayDestructiveWindow(
            "{guild_prop_surecancel_title}",
            "{guild_prop_surecancel_body}",
            "{yes}",
            "{no}",
            _ => FinalizeCancel(index),
            null,
            null,
            null
        );
    }

    /// <summary>A cancel gives the whole price back, whether the prop was building or waiting.</summary>
    public void FinalizeCancel(int index)
    {
        var queue = Props.BuildingQueue;
        // The index was captured when the confirmation opened, and the queue may have become
        // shorter since, so it is checked again here.
        if (m_guild is not { } guild || index < 0 || index >= queue.Count)
        {
            Toast("{notification_guildproperror}");
            return;
        }
        // Taken before CancelProp changes the queue, because the price is still needed for the
        // refund below.
        var prop = queue[index].Key;
        if (!Props.CancelProp(prop.Id, index))
        {
            Toast("{notification_guildproperror}");
            return;
        }
        guild.totems += prop.Price;
        SetVault();
        MapManager.FadeLoadingBackground();
        Controller?.GetNetworkManager().CancelWorkshopBuild(guild, m_unixTimestamp.Get(), index, OnBuiltOrCancelled);
    }

    private void OnBuiltOrCancelled(GuildRequest request)
    {
        if (!Answered(request))
            return;
        // The queue rows are redrawn only here, after the server agrees, whereas the vault line
        // already changed at the click.
        RefreshBuildList();
        Toast("{notification_guildpropbuilding}");
    }

    /// <summary>Lifts the backdrop; a refusal reloads the guild from the server, a success takes its clock.</summary>
    private bool Answered(GuildRequest request)
    {
        MapManager.FadeOffLoadingBackground();
        // False tells the callback to stop: the page is gone, or, below, a reload has taken over
        // the redrawing.
        if (IsDestroyed)
            return false;
        if (request.Result != Net.Request.ResultType.Success)
        {
            Toast("{notification_workshoprefreshing}");
            // Load first shows the local record, still holding the refused change, until the
            // server's copy replaces it.
            Load(m_guild);
            return false;
        }
        m_unixTimestamp.Set(request.serverTime);
        return true;
    }

    private static void Toast(string key) => NotificationPanel.Current?.AddText(key, null);

    private static string Digits(long value) => WorldStats.AddSpacesForBigNumbers(value);
}

using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The info centre's Wars page: a row for every war gift of the inbox as it arrives, a war's start with its war
/// horns and a war's end with its result and rewards, each collected from its own row. With no rows it invites the
/// player to join a guild or to start a war.
/// </summary>
public sealed class WarLogPopupBehaviour : UberInfoPage
{
    public UIScrollList? selectableList;
    public Func<GameObject, GuildWarStartedItem>? WarStartedTemplate;
    public Func<GameObject, GuildWarEndItem>? WarEndedTemplate;
    public GameObject? GuildBanner;
    public GameObject? NoGuildLabel;
    public UIButton? NoGuildButton;
    public GameObject? NoWarLabel;
    public UIButton? NoWarButton;
    public GameObject? noLogs;

    public static WarLogPopupBehaviour? Find() =>
        GenericPopupBehaviour
            .GetPopupWithoutActivation(UberInfoPopupBehaviour.PopupName)
            ?.GetComponent<UberInfoPopupBehaviour>()
            ?.WarLogPopup as WarLogPopupBehaviour;

    public void AddGift(Gift gift)
    {
        if (selectableList is null || Rows().Exists(r => r.RowGift?.giftId == gift.giftId))
            return;
        IWarLogRow? row = gift.type switch
        {
            Gift.GiftType.GuildWarEnd => WarEndedTemplate?.Invoke(selectableList.Mover),
            Gift.GiftType.GuildWarStart => WarStartedTemplate?.Invoke(selectableList.Mover),
            _ => null,
        };
        if (row is not Component component)
            return;
        selectableList.AddItem(component.GameObject);
        component.GameObject.LocalScale = new System.Numerics.Vector3(0.95f, 1f, 1f);
        component.GameObject.SetLayerRecursively(selectableList.GameObject.Layer);
        row.SetGift(gift);
        noLogs?.SetActive(false);
    }

    /// <summary>
    /// Rows whose war has arrived and that the player has not seen. A gift the war's popup collected is seen
    /// there already, though its row shows it collected only when the log is next opened.
    /// </summary>
    public int GetNewWarLogNumber()
    {
        var player = GameManager.Existing?.PlayerData;
        return Rows()
            .Count(r =>
                r.RowWar is not null && !r.IsSeen && r.RowGift is { } gift && !WarGifts.IsCollected(player, gift.giftId)
            );
    }

    public override bool IsEmpty => false;

    public override void DisplayPage()
    {
        selectableList?.GameObject.SetActive(true);
        AddTempTransitionDelegate(_ => FitCamera());
        foreach (var row in Rows())
        {
            // What a war's popup collected meanwhile shows collected here.
            if (row is GuildWarEndItem end)
                end.ShowCollected();
            else if (row is GuildWarStartedItem start)
                start.ShowCollected();
            if (row is GuildWarEndItem { war: { } war } ended && !war.Win())
                ended.seen = true;
            if (row is Component { GameObject.ActiveSelf: false } inactive)
                inactive.GameObject.SetActive(true);
        }
        var empty = Rows().Count == 0;
        var player = GameManager.Existing?.PlayerData ?? GuildViewer.Current;
        var noGuild = empty && player is not null && player.gid == 0;
        var atWar = player?.IsAtWar(GameManager.GetTimeNowInMiliseconds()) ?? false;
        var invite = empty && !noGuild && !atWar;
        GuildBanner?.SetActive(noGuild || invite);
        NoGuildLabel?.SetActive(noGuild);
        NoGuildButton?.GameObject.SetActive(noGuild);
        NoWarLabel?.SetActive(invite);
        NoWarButton?.GameObject.SetActive(invite);
        noLogs?.SetActive(empty && !noGuild && !invite);
        NoGuildButton?.SetValueChangedDelegate(_ => OnNoGuildButton());
        NoWarButton?.SetValueChangedDelegate(_ => OnNoWarButton());
    }

    public override void ClosePage() => selectableList?.GameObject.SetActive(false);

    public void OnNoWarButton()
    {
        Close();
        GuildPanelPopupBehaviour.FindInactive()?.Display(GuildPanelPopupBehaviour.Page.War, true);
    }

    public void OnNoGuildButton()
    {
        Close();
        ImportantObjectHolder.EditUI?.DisplayGuildPopup();
    }

    private List<IWarLogRow> Rows()
    {
        var rows = new List<IWarLogRow>();
        for (var i = 0; i < (selectableList?.Count ?? 0); i++)
        {
            if (selectableList!.GetItem(i).GetComponent<GuildWarEndItem>() is { } end)
                rows.Add(end);
            else if (selectableList.GetItem(i).GetComponent<GuildWarStartedItem>() is { } start)
                rows.Add(start);
        }
        return rows;
    }

    private void FitCamera()
    {
        if (selectableList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, selectableList);
    }
}

/// <summary>What the war log reads of its rows.</summary>
public interface IWarLogRow
{
    Gift? RowGift { get; }
    GuildWar? RowWar { get; }
    bool IsSeen { get; }
    void SetGift(Gift gift);
}

using System.Globalization;
using Qx.Model;
using Qx.Net;

namespace Qx.App;

public sealed partial class GameManager
{
    /// <summary>The battle event running now, copied into every battle against another player.</summary>
    public EventData? CachedBattleEventData;

    /// <summary>The discount event running now, read by prices.</summary>
    public EventData? CachedDiscountEventData;

    /// <summary>The running battle event's end and kind; the "seen" mark of the event is kept under it.</summary>
    public string currentEventId = string.Empty;

    public void GetSpecialEventsData()
    {
        if (PlayerData is { } player && !player.IsInTutorial())
            GetNetworkManager().GetSpecialEventData(OnSpecialEventDataRequestCompleteHandler);
    }

    public void OnSpecialEventDataRequestCompleteHandler(SpecialEventRequest req)
    {
        Debug.Log("Special events");
        if (req.Result != Request.ResultType.Success)
        {
            ClearCachedEvents();
        }
        else if (TryReadEvents(req.ServerResponse, out var events))
        {
            if (events is null)
                ClearCachedEvents();
            else
                ApplyEvents(events);
        }
        VillageHud?.DisplayActivities();
    }

    private void ClearCachedEvents()
    {
        if (PlayerData is null)
            return;
        CachedBattleEventData = null;
        CachedDiscountEventData = null;
    }

    // An unreadable list takes no event of that reply: the cached ones stay as they were.
    private static bool TryReadEvents(string text, out EventData[]? events)
    {
        try
        {
            events = EventData.SpecialEventDataFromString(text);
            return true;
        }
        catch (FormatException e)
        {
            Debug.LogWarning("Unreadable live events: " + e.Message);
            events = null;
            return false;
        }
    }

    private void ApplyEvents(EventData[] events)
    {
        EventData? battle = null,
            discount = null,
            oneTime = null;
        foreach (var item in events)
        {
            if (item.IsBattleEvent())
                battle = item;
            else if (item.IsDiscountEvent())
                discount = item;
            else if (item.IsOneTimeEvent())
                oneTime = item;
        }
        if (PlayerData is not { } player)
            return;
        ApplyBattleEvent(player, battle);
        ApplyDiscountEvent(player, discount);
        if (oneTime is not null)
            ApplyOneTimeEvent(player, oneTime);
    }

    private void ApplyBattleEvent(Player player, EventData? battle)
    {
        // Without a battle event in the reply the count stays with the event it belongs to: only a different end
        // starts it again.
        if (battle is null)
        {
            CachedBattleEventData = null;
            return;
        }
        CachedBattleEventData = battle;
        currentEventId =
            battle.endTimestamp.Ticks.ToString(CultureInfo.InvariantCulture) + "#" + battle.type.ToString();
        if (player.currentEventIDTimestamp != battle.endTimestamp)
        {
            // A new event counts its battles from nothing.
            player.currentEventIDTimestamp = battle.endTimestamp;
            player.numOfBattlesInSpecialEvent.Set(0);
        }
    }

    private void ApplyDiscountEvent(Player player, EventData? discount)
    {
        CachedDiscountEventData = discount;
        if (discount is not null && player.currentDiscountEventIDTimestamp != discount.endTimestamp)
            player.currentDiscountEventIDTimestamp = discount.endTimestamp;
    }

    /// <summary>A one-time event is used at most once: an extra gem tree is placed if the village has room.</summary>
    private void ApplyOneTimeEvent(Player player, EventData oneTime)
    {
        CancelPlayerDataAutoSave();
        var id = oneTime.id.Get();
        if (!player.HaveOneTimeEventBeenUsed(id) && oneTime.type == EventData.Type.Add_Gem_Tree && TrySpawnGemTree())
        {
            player.SetOneTimeEventAsUsed(id);
            GetNetworkManager().OneTimeEventUpdate(player, GetTimeNowInMiliseconds());
        }
        ResumePlayerDataAutosave();
    }

    private static bool TrySpawnGemTree() => ImportantObjectHolder.EditMap is { } map && map.TrySpawnGemTree();
}

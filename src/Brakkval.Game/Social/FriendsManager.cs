using System.Collections;
using System.Globalization;
using System.Text.Json;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Net;
using Qx.Platform;

namespace Qx.Social;

/// <summary>
/// The player's friends on the social network for this run: loaded page by page, marked when the player already
/// asked them for gold or beer (the server keeps those requests a while), and selected in the friend picker. It
/// also sends the social network's messages that go with a request or a gift, one at a time.
/// </summary>
public sealed class FriendsManager : Component
{
    public const string FriendsPath = "/me/friends?fields=id,first_name,picture,installed&limit=20";

    public enum RequestType
    {
        GoldRequest = 0,
        BeerRequest = 1,
        GoldGift = 2,
        BeerGift = 3,
        MysteryGift = 4,
    }

    /// <summary>The message sent with each kind, in the order of <see cref="RequestType"/>.</summary>
    public static readonly string[] RequestMessages =
    [
        "Can you send me some gold?",
        "Can you send me some beer?",
        "Here is the gold you asked!",
        "Here is the beer you asked!",
        "Here is Mystery Gift! Send me one back!",
    ];

    public sealed class Friend(long fbid, string name, string pictureURL, bool isPlaying)
    {
        public long fbid = fbid;
        public string name = name;
        public string pictureURL = pictureURL;

        /// <summary>Asked already, by <see cref="RequestType.GoldRequest"/> and <see cref="RequestType.BeerRequest"/>.</summary>
        public bool[] requested = new bool[2];
        public bool isPlaying = isPlaying;
        public bool selected = true;
    }

    public delegate void OnFriendsLoaded();

    public delegate void OnRequestsSentDelegate(
        bool cancelled,
        List<long> idsList,
        RequestType requestType,
        object? data
    );

    public readonly List<Friend> friends = [];
    public bool fullyInitialized;
    public bool sendingRequest;
    public int playingFriendsCount;
    public int friendsCount;
    public bool beerRequestSent;
    public bool goldRequestSent;

    public event OnFriendsLoaded? OnFriendsLoadedEvent;

    /// <summary>The social network's client library; the controller's unless a test gives its own.</summary>
    public ISocialNetworkClient? Client { get; set; }

    private ISocialNetworkClient? Network => Client ?? GameManager.SocialNetworkClient;

    public void Initialize() => this.StartGuardedRoutine(GetFriendsList(null));

    /// <summary>Loads one page of friends, and chains the next while the answer offers one.</summary>
    public IEnumerator GetFriendsList(string? pageAfter)
    {
        if (Network is not { IsLoggedIn: true } network)
            yield break;
        var path = string.IsNullOrEmpty(pageAfter) ? FriendsPath : FriendsPath + "&after=" + pageAfter;
        network.GraphGet(path, OnFriendsPage);
    }

    private void OnFriendsPage(SocialGraphAnswer answer)
    {
        if (!string.IsNullOrEmpty(answer.Error) || IsDestroyed)
            return;
        string? next;
        try
        {
            using var document = JsonDocument.Parse(answer.RawResult);
            var root = document.RootElement;
            var data = root.GetProperty("data");
            if (data.ValueKind == JsonValueKind.Array)
                ParseFriendsList(data);
            next = NextCursor(root);
        }
        catch (Exception e)
            when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Debug.LogWarning("Friends list parsing error: " + e.Message + "\n" + e.StackTrace);
            return;
        }
        if (next is not null)
            this.StartGuardedRoutine(GetFriendsList(next));
    }

    private static string? NextCursor(JsonElement root) =>
        root.TryGetProperty("paging", out var paging)
        && paging.ValueKind == JsonValueKind.Object
        && paging.TryGetProperty("cursors", out var cursors)
        && cursors.ValueKind == JsonValueKind.Object
        && cursors.TryGetProperty("after", out var after)
            ? after.GetString()
            : null;

    /// <summary>Adds the friends of one page; an element of another shape ends the reading there.</summary>
    public void ParseFriendsList(JsonElement page)
    {
        foreach (var element in page.EnumerateArray())
        {
            // A missing, empty or out-of-range id is an element of another shape, like any other bad member.
            if (
                element.GetProperty("id").GetString() is not { } text
                || !long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            )
                throw new FormatException("A friend's id is no user id.");
            var name = element.GetProperty("first_name").GetString() ?? "";
            var url = element.GetProperty("picture").GetProperty("data").GetProperty("url").GetString() ?? "";
            var installed = element.TryGetProperty("installed", out var playing) && playing.GetBoolean();
            AddFriend(id, name, url, installed);
        }
    }

    /// <summary>The same for a JSON array's text; then the friends who play come first.</summary>
    public void ParseFriendsList(string friendsJsonData)
    {
        try
        {
            using var document = JsonDocument.Parse(friendsJsonData);
            ParseFriendsList(document.RootElement);
        }
        catch (Exception e)
            when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Debug.Log("Friends list parsing error: " + e.Message + "\n" + e.StackTrace);
        }
        friends.Sort(static (a, b) => b.isPlaying.CompareTo(a.isPlaying));
    }

    public void AddFriend(long id, string name, string pictureURL, bool isPlaying)
    {
        if (GetFriend(id) is not null)
            return;
        friends.Add(new Friend(id, name, pictureURL, isPlaying));
        friendsCount++;
        if (isPlaying)
            playingFriendsCount++;
    }

    public Friend? GetFriend(long fbid)
    {
        foreach (var friend in friends)
        {
            if (friend.fbid == fbid)
                return friend;
        }
        return null;
    }

    public List<Friend> GetFriends() => friends;

    public bool IsReady() => fullyInitialized;

    public void SetReady() => fullyInitialized = true;

    public void SetFriendRequested(long id, RequestType request, bool requested)
    {
        if (GetFriend(id) is { } friend)
            friend.requested[(int)request] = requested;
    }

    public void SetFriendSelected(long id, bool selected)
    {
        if (GetFriend(id) is { } friend)
            friend.selected = selected;
    }

    public void SetSelectedAll(bool selected)
    {
        foreach (var friend in friends)
            friend.selected = selected;
    }

    /// <summary>The friends not yet asked for this resource, in list order; only those who play when asked.</summary>
    public List<Friend> GetFriendsForRequest(RequestType request, bool playingFriendsOnly)
    {
        var found = new List<Friend>();
        foreach (var friend in friends)
        {
            if (!friend.requested[(int)request] && (!playingFriendsOnly || friend.isPlaying))
                found.Add(friend);
        }
        return found;
    }

    /// <summary>Asks the server which friends the player already asked; the handler hears when it answered.</summary>
    public void LoadRequestsFromServer(OnFriendsLoaded handler)
    {
        OnFriendsLoadedEvent -= handler;
        OnFriendsLoadedEvent += handler;
        if (GameManager.Instance is not { } controller)
        {
            OnFriendsLoadedEvent?.Invoke();
            return;
        }
        var ignored = GameManager.GetPlayerData()?.giftsToIgnore ?? [];
        controller.GetNetworkManager().GetPlayerRequestsQuota(ignored, OnPlayerRequestsCompleteHandler);
    }

    /// <summary>The handler no longer hears of the server's answer (its owner is gone).</summary>
    public void StopWaitingForRequests(OnFriendsLoaded handler) => OnFriendsLoadedEvent -= handler;

    public void OnPlayerRequestsCompleteHandler(GiftRequest req)
    {
        if (req.Result == Request.ResultType.Success)
        {
            fullyInitialized = true;
            foreach (var gift in req.gifts)
            {
                var kind = gift.type == Gift.GiftType.BeerRequest ? RequestType.BeerRequest : RequestType.GoldRequest;
                SetFriendRequested(gift.recipientFBID, kind, true);
                EventsManager.Instance.LogFacebookGiftsReceived(1, (int)gift.type, gift.senderId);
            }
        }
        OnFriendsLoadedEvent?.Invoke();
    }

    public void SendRequestsToFriends(
        List<long> idsList,
        RequestType requestType,
        OnRequestsSentDelegate handler,
        object? data
    )
    {
        if (requestType == RequestType.GoldRequest)
            goldRequestSent = true;
        if (requestType == RequestType.BeerRequest)
            beerRequestSent = true;
        this.StartGuardedRoutine(SendFacebookRequests("", idsList, requestType, handler, data));
    }

    /// <summary>Sends one message of the social network, after any that is still on its way.</summary>
    public IEnumerator SendFacebookRequests(
        string buffer,
        List<long> idsList,
        RequestType requestType,
        OnRequestsSentDelegate handler,
        object? data
    )
    {
        _ = buffer;
        while (sendingRequest)
            yield return Wait.Frame;
        EventsManager.Instance.LogFacebookGiftsSent(idsList.Count, (int)requestType);
        sendingRequest = true;
        var to = idsList.ConvertAll(static id => id.ToString(CultureInfo.InvariantCulture));
        if (Network is not { } network)
            OnAppRequestAnswered(SignedOutSocialNetwork.NotSignedIn, idsList, requestType, handler, data);
        else
            network.AppRequest(
                RequestMessages[(int)requestType],
                to,
                error => OnAppRequestAnswered(error, idsList, requestType, handler, data)
            );
        yield return Wait.Frame;
    }

    private void OnAppRequestAnswered(
        string? error,
        List<long> idsList,
        RequestType requestType,
        OnRequestsSentDelegate handler,
        object? data
    )
    {
        if (!string.IsNullOrEmpty(error))
            handler(true, idsList, requestType, data);
        else
        {
            handler(false, idsList, requestType, data);
            AndroidNativeNotivication.HideAndroidNavigations();
        }
        sendingRequest = false;
    }
}

/*
 * Runs one popup in two modes, founding a guild or editing one, told apart by CreatingGuild. A
 * Display overload sets the mode and the fields, Show opens the popup and fills the emblem row,
 * and Finish brings the row and the country label into line. The controls' handlers change the
 * fields and mostly recheck the name, which decides whether the main button works. That button
 * sends an update, sends a founding, or first starts a gold purchase; both kinds of answer return
 * to OnGuildDataRequestCompleteHandler. From SendCreate to FoundingAnswered, IsFounding marks gold
 * that is spent but not yet confirmed, and autosaving is held meanwhile.
 */
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Shop;
using Qx.Ui;
using GuildDataRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>
/// "Create Guild Panel": founds a guild for 20,000 gold, or edits the player's guild: its name, emblem, country,
/// privacy, minimum crowns and war participation.
/// </summary>
public sealed class CreateGuildPanelPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Create Guild Panel";
    public const int MAX_CROWNS_LIMIT = 50_000;
    public const int FoundingGold = Qx.Model.Guild.FoundingGold;
    public const float RepeatAfterSeconds = 0.6f;
    public const string NameLetters = GuildsPage.SearchLetters;
    public const int ShortestName = 3;
    public const int LongestName = 15;
    public static readonly Color m_buttonColorNormal = new(0.392f, 0.443f, 0.612f, 1f);
    public static readonly Color m_buttonColorInactive = new(0.245f, 0.278f, 0.382f, 1f);

    public UIScrollList? selectableList;
    public UITextField? GuildNameInputField;
    public UIButton? EmblemArrowLeft;
    public UIButton? EmblemArrowRight;
    public UIButton? CreateGuildButton;
    public UIButton? ChooseCountryButton;
    public SpriteText? CountryLabel;
    /// <summary>
    /// Holds a country's id, not its row in the country list; GetCountryOrderIndex turns one into
    /// the other.
    /// </summary>
    public int GuildCountryIndex;
    public UIButton? PrivateGuildButton;
    public UIButton? WarParticipationButton;
    public UIButton? MinCrownsPlusButton;
    public UIButton? MinCrownsMinusButton;
    public int minCrownsValue = 100;
    public int minCrownsStep = 100;
    public SpriteText? MinCrownsLabel;
    public SpriteText? CreateGuildButtonLabel;
    public int SelectedEmlbem;
    public int NumberOfIcons;
    public bool CreatingGuild = true;
    public bool IsGuildPrivate;
    public bool IsWarParticipating;
    public float buttonTimer;
    public Model.Guild? m_guild;
    /// <summary>
    /// The guild panel page that Close returns to in edit mode. Creation mode ignores it and
    /// returns to the guild list.
    /// </summary>
    public GuildPanelPopupBehaviour.Page m_pageToDisplay = GuildPanelPopupBehaviour.Page.Lobby;

    /// <summary>Whether a founding is on its way with its gold already out of the stores; a refusal gives it back.</summary>
    public bool IsFounding { get; private set; }

    public static CreateGuildPanelPopupBehaviour? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<CreateGuildPanelPopupBehaviour>();

    private static Player? LocalPlayer => GuildViewer.Current;

    /// <summary>
    /// Wires each control that the layout supplied. The plus and minus buttons share one handler,
    /// which tells them apart by the boolean put in Data, so Data must be set for plus to step
    /// upwards.
    /// </summary>
    protected override void OnBegin()
    {
        CreateGuildButtonLabel?.SetText("{guild_search_create}");
        EmblemArrowLeft?.SetValueChangedDelegate(_ => OnEmblemLeft());
        EmblemArrowRight?.SetValueChangedDelegate(_ => OnEmblemRight());
        CreateGuildButton?.SetValueChangedDelegate(_ => OnCreateGuildButton());
        ChooseCountryButton?.SetValueChangedDelegate(_ => OnChooseCountryButton());
        GuildNameInputField?.SetValidationDelegate(OnTextChanged);
        PrivateGuildButton?.SetValueChangedDelegate(_ => OnPrivateGuildButton());
        WarParticipationButton?.SetValueChangedDelegate(_ => OnWarParticipationButton());
        if (MinCrownsPlusButton is not null)
        {
            MinCrownsPlusButton.Data = true;
            MinCrownsPlusButton.SetValueChangedDelegate(OnMinCrownsButton);
        }
        if (MinCrownsMinusButton is not null)
        {
            MinCrownsMinusButton.Data = false;
            MinCrownsMinusButton.SetValueChangedDelegate(OnMinCrownsButton);
        }
        ShowToggles();
        ShowMinCrowns();
        base.OnBegin();
        // Set after the base has begun, so that the close button ends up calling this class's
        // Close, which also brings back the guild panel.
        CloseButtonControl?.SetValueChangedDelegate(_ => Close());
    }

    /// <summary>Creation mode with every creation field reset (refresh), or again as it stands.</summary>
    public void Display(bool refresh)
    {
        Show();
        if (refresh)
        {
            CreatingGuild = true;
            Select(0);
            CreateGuildButtonLabel?.SetText(
                "{guild_search_create}\n"
                    + WorldStats.AddSpacesForBigNumbers(FoundingGold)
                    + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gold)
            );
            if (GuildNameInputField is not null)
                GuildNameInputField.Text = "";
            GuildCountryIndex = 0;
        }
        Finish();
        // Passing null judges the name now in the field. After a refresh that field is empty, so
        // the button starts disabled; after a failed founding the kept name enables it again.
        if (refresh || CreatingGuild)
            RefreshCreateButton(null);
    }

    /// <summary>Edit mode for the guild (none keeps the last one); closing returns to the page given.</summary>
    public void Display(Model.Guild? guild, GuildPanelPopupBehaviour.Page callbackPage)
    {
        // With no guild given, the one from the last edit stays in m_guild, and its stored values
        // fill the fields below.
        if (guild is not null)
        {
            m_guild = guild;
            GuildCountryIndex = guild.Country;
            Select(guild.EmblemId);
        }
        CreatingGuild = false;
        m_pageToDisplay = callbackPage;
        Show();
        if (m_guild is { } edited)
        {
            if (GuildNameInputField is not null)
                GuildNameInputField.Text = edited.Name ?? "";
            CreateGuildButtonLabel?.SetText("{update}");
            IsGuildPrivate = edited.PrivateGuild;
            minCrownsValue = edited.MinCrowns;
            IsWarParticipating = edited.IsParticipatingInWars;
            ShowToggles();
            ShowMinCrowns();
        }
        Finish();
        // An empty text is never a valid name, so the update button starts disabled although the
        // field holds the guild's name. A later change that rechecks the real name enables it.
        RefreshCreateButton("");
    }

    /// <summary>
    /// Shared by both modes. The emblem entries are made only while the list is empty, so reopening
    /// the popup reuses them instead of adding a second set.
    /// </summary>
    private void Show()
    {
        GameObject.SetActive(true);
        base.Display();
        if (selectableList is not null && selectableList.Count == 0 && NumberOfIcons > 0)
        {
            var holder = GuildEmblems.Holder(Engine);
            for (var i = 0; i < NumberOfIcons; i++)
            {
                var entry = holder.Instantiate(Engine, selectableList.GameObject);
                entry.AddComponent<Collider>().Size = GuildEmblems.HolderSize;
                // A tap on a shown emblem chooses it; a drag along the row still scrolls it.
                var emblem = i;
                // The handler captures the copy made inside the loop. Capturing i itself would
                // share one variable among the handlers, and a tap on any emblem would pass the
                // final count.
                entry.AddComponent<UIButton>().SetValueChangedDelegate(_ => OnEmblemChosen(emblem));
                GuildEmblems.ShowOnHolder(entry, i, EmblemPick.Frame);
                selectableList.AddItem(entry);
            }
            selectableList.PositionItems();
        }
    }

    private void Finish()
    {
        // Scrolls to the entry two before the chosen one, which leaves the choice in the middle of
        // the five shown: for emblem 7 the row starts at 5 and shows 5 to 9. For emblems 0 and 1
        // the start is held at 0.
        selectableList?.ScrollToItem(Math.Max(0, SelectedEmlbem - 2), 0.1f);
        var countries = WorldStats.GetInstance().GetCountriesStats();
        var row = GetCountryOrderIndex();
        CountryLabel?.SetText(row >= 0 && row < countries.Count ? countries[row].GetName() : "");
        Mark(SelectedEmlbem, true);
    }

    /// <summary>
    /// The old entry is unmarked before the index changes, or it would stay enlarged. The clamp
    /// makes the arrows stop at the ends: left of 0 asks for -1 and stays at 0.
    /// </summary>
    private void Select(int emblem)
    {
        Mark(SelectedEmlbem, false);
        var count = selectableList?.Count ?? NumberOfIcons;
        SelectedEmlbem = Math.Clamp(emblem, 0, Math.Max(0, count - 1));
        Mark(SelectedEmlbem, true);
    }

    /// <summary>
    /// Enlarges the chosen entry by a quarter and shifts its depth, leaving the X and Y that the
    /// list gave it. An index outside the list is ignored, which also covers a list not filled yet.
    /// </summary>
    private void Mark(int index, bool marked)
    {
        if (selectableList is null || index < 0 || index >= selectableList.Count)
            return;
        var entry = selectableList.GetItem(index).GameObject;
        entry.LocalScale = marked ? new Vector3(1.25f, 1.25f, 1f) : Vector3.One;
        entry.LocalPosition = entry.LocalPosition with { Z = marked ? -0.3f : 0f };
    }

    /// <summary>
    /// FindIndex gives -1 for an id that is not in the list, and the maximum turns that into row 0,
    /// so an unknown country appears as the first one. If the list is empty, Finish sees that row 0
    /// does not exist and leaves the label blank.
    /// </summary>
    public int GetCountryOrderIndex()
    {
        var countries = WorldStats.GetInstance().GetCountriesStats();
        var row = countries.FindIndex(c => c.GetCountryId() == GuildCountryIndex);
        return Math.Max(0, row);
    }

    public void SetCountryIndex(int countryId)
    {
        GuildCountryIndex = countryId;
        RefreshCreateButton(null);
    }

    /// <summary>A typed name of 3 to 15 letters or digits enables the button; the hint is no name.</summary>
    public void RefreshCreateButton(string? text)
    {
        // Null means the text now in the field. A caller passes its own text when the field does
        // not hold it yet, as during typing.
        text ??= GuildNameInputField?.Text ?? "";
        var usable = IsName(text);
        if (CreateGuildButton is null)
            return;
        CreateGuildButton.controlIsEnabled = usable;
        CreateGuildButton.Tint = usable ? m_buttonColorNormal : m_buttonColorInactive;
        CreateGuildButtonLabel?.SetColor(usable ? Color.White : new Color(1f, 1f, 1f, 0.5f));
    }

    /// <summary>
    /// Both ends count, so 3 and 15 characters pass while 2 and 16 fail. The comparison is ordinal,
    /// so only the exact characters in NameLetters are accepted.
    /// </summary>
    public static bool IsName(string text) =>
        text.Length is >= ShortestName and <= LongestName
        && text.All(c => NameLetters.Contains(c, StringComparison.Ordinal));

    /// <summary>
    /// Runs as the field's validation: the returned text is what may stay. The button is judged by
    /// that text, and the insertion point is pulled back to its end if filtering made it shorter,
    /// for example from 5 to 4 when four characters remain.
    /// </summary>
    public string OnTextChanged(UITextField field, string text, ref int insertion)
    {
        var kept = GuildsPage.FilterSearch(text);
        RefreshCreateButton(kept);
        insertion = Math.Min(insertion, kept.Length);
        return kept;
    }

    public void OnEmblemLeft()
    {
        Select(SelectedEmlbem - 1);
        selectableList?.ScrollToItem(Math.Max(0, SelectedEmlbem - 2), 0.1f);
    }

    /// <summary>The emblem the player tapped in the row becomes the choice, as the arrows would have made it.</summary>
    public void OnEmblemChosen(int emblem)
    {
        Select(emblem);
        RefreshCreateButton(null);
    }

    public void OnEmblemRight()
    {
        Select(SelectedEmlbem + 1);
        selectableList?.ScrollToItem(Math.Max(0, SelectedEmlbem - 2), 0.1f);
        RefreshCreateButton(null);
    }

    public void OnPrivateGuildButton()
    {
        IsGuildPrivate = !IsGuildPrivate;
        ShowToggles();
        RefreshCreateButton(null);
    }

    public void OnWarParticipationButton()
    {
        // Only leaving the wars is refused, and only for a known guild in the top league; joining
        // passes. The flag is left untouched, so the toggle needs no redraw.
        if (IsWarParticipating && m_guild is not null && IsTopLeague(m_guild.bucketType))
        {
            NotificationPanel.Current?.AddText(
                "{guild_war_page_participate_master_info}",
                NotificationPanel.NotificationType.Error,
                false,
                null
            );
            return;
        }
        IsWarParticipating = !IsWarParticipating;
        ShowToggles();
        RefreshCreateButton(null);
    }

    private static bool IsTopLeague(int type) => WorldStats.GetInstance().IsGuildLeagueTop(type);

    private void ShowToggles()
    {
        PrivateGuildButton?.GameObject.FindChild("Select")?.SetActive(IsGuildPrivate);
        WarParticipationButton?.GameObject.FindChild("Select")?.SetActive(IsWarParticipating);
    }

    private void ShowMinCrowns() => MinCrownsLabel?.SetText(Number(minCrownsValue));

    /// <summary>
    /// Clearing the timer makes a later hold wait the full delay before it repeats. Only a Data
    /// value of true steps up; anything else steps down.
    /// </summary>
    public void OnMinCrownsButton(UIButton button)
    {
        buttonTimer = 0f;
        Step(button.Data is true);
        RefreshCreateButton(null);
    }

    private void Step(bool plus)
    {
        // The clamp shortens the last step instead of refusing it: 49,950 plus 100 gives 50,000,
        // and 50 minus 100 gives 0.
        minCrownsValue = Math.Clamp(minCrownsValue + (plus ? minCrownsStep : -minCrownsStep), 0, MAX_CROWNS_LIMIT);
        ShowMinCrowns();
    }

    /// <summary>
    /// Repeats the step while a crowns button is held. Three outcomes are needed, so the direction
    /// is nullable: true for plus, false for minus, null for neither, with plus winning if both are
    /// pressed.
    /// </summary>
    protected override void OnFixedStep()
    {
        var held =
            MinCrownsPlusButton is { IsPressed: true } ? true
            : MinCrownsMinusButton is { IsPressed: true } ? false
            : (bool?)null;
        if (held is not { } plus)
            return;
        buttonTimer += Time.FixedDeltaTime;
        if (buttonTimer > RepeatAfterSeconds)
        {
            // The first repeat comes after more than 0.6 seconds. Setting the timer back to 0.58
            // rather than 0 means each later one needs only a little over 0.02 seconds more.
            buttonTimer = 0.58f;
            Step(plus);
        }
    }

    public void OnChooseCountryButton()
    {
        // The base method is called because this class's own Close would open the guild panel as
        // well. The chooser gets this popup, whose SetCountryIndex takes the chosen id.
        base.Close();
        GuildCountryPopupBehaviour.Find()?.Display(this);
    }

    public void OnCreateGuildButton()
    {
        // A founding on its way has paid already: a second press neither sends another nor offers gold to buy.
        if (IsFounding || GameManager.Existing is not { } controller || LocalPlayer is not { } player)
            return;
        var name = GuildNameInputField?.Text ?? "";
        if (!IsName(name))
            return;
        var network = controller.GetNetworkManager();
        // An edit costs no gold, so it is sent before the balance is looked at. The update carries
        // both the guild's present country and the newly chosen one.
        if (!CreatingGuild && m_guild is { } edited)
        {
            network.UpdateGuild(
                name,
                edited.Id,
                SelectedEmlbem,
                minCrownsValue,
                IsGuildPrivate,
                edited.Country,
                GuildCountryIndex,
                IsWarParticipating,
                OnGuildDataRequestCompleteHandler
            );
            return;
        }
        if (player.GetGold() >= FoundingGold)
        {
            SendCreate(name);
            return;
        }
        // Too little gold: the popup gives way to the purchase without opening the guild panel,
        // and OnTransactionFinishedHandler carries on from there. Exactly the founding price is
        // enough to skip this.
        base.Close();
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gold,
            FoundingGold,
            OnTransactionFinishedHandler,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
    }

    /// <summary>
    /// The gold leaves the stores as the founding is sent, so that no save made while the server decides shows gold
    /// the server has already taken; the autosave waits for the answer, which gives the gold back on a refusal.
    /// </summary>
    private void SendCreate(string name)
    {
        // The checks are repeated because the purchase handler also comes here, without passing
        // through the button.
        if (IsFounding || GameManager.Existing is not { } controller || LocalPlayer is not { } player)
            return;
        controller.CancelPlayerDataAutoSave();
        player.SpendCurrency(BuildingStats.BuildingProductionType.Gold, FoundingGold);
        ImportantObjectHolder.EditUI?.UpdatePlayerData();
        // Set before the request goes out, so that the answer finds it however soon it comes.
        // FoundingAnswered does nothing while it is false, and the gold would then not be
        // returned.
        IsFounding = true;
        controller
            .GetNetworkManager()
            .CreateGuild(
                name,
                SelectedEmlbem,
                minCrownsValue,
                IsGuildPrivate,
                GuildCountryIndex,
                OnGuildDataRequestCompleteHandler
            );
    }

    /// <summary>The founding's answer is in: a refusal, or a request lost on the way, puts the gold back.</summary>
    private void FoundingAnswered(bool accepted)
    {
        // Lets each founding be settled only once, so a repeated answer cannot pay the gold back
        // twice.
        if (!IsFounding)
            return;
        IsFounding = false;
        if (!accepted && LocalPlayer is { } player)
        {
            player.StoreCurrency(BuildingStats.BuildingProductionType.Gold, FoundingGold);
            ImportantObjectHolder.EditUI?.UpdatePlayerData();
        }
        // Autosaving resumes last, after any refund, so that the next save holds the settled
        // balance.
        GameManager.Existing?.ResumePlayerDataAutosave();
    }

    private void OnTransactionFinishedHandler(TransactionsHelper transaction)
    {
        // Goes by the gold now held, not by how the purchase ended. At 19,999 the form reopens in
        // creation mode with its name cleared; at 20,000 the founding is sent with the name still
        // in the hidden field.
        if ((LocalPlayer?.GetGold() ?? 0) < FoundingGold)
            Display(true);
        else
            SendCreate(GuildNameInputField?.Text ?? "");
    }

    public void OnGuildDataRequestCompleteHandler(GuildDataRequest req)
    {
        var created = req.Method == GuildDataRequest.CREATE_GUILD_DATA_METHOD_SIGNATURE;
        // Settled before the result is examined, because the error branch returns early and a
        // refused founding must have its gold back by then. Updates skip this, having spent
        // nothing.
        if (created)
            FoundingAnswered(req.Result == Request.ResultType.Success);
        if (req.Result != Request.ResultType.Success)
        {
            HandleError(req);
            return;
        }
        if (created && LocalPlayer is { } player)
        {
            // The local player becomes a member and the guild's master before the chat connects
            // and the lobby opens, without waiting for fresh player data.
            player.gid = req.GuildId;
            player.guildRole = Model.Guild.GUILD_MASTER;
        }
        Qx.Chat.ChatPanel.FindChatPanel()?.ConnectGuild();
        // This class's Close would bring up the guild panel at once, behind the message. Here the
        // panel waits until OnMessageConfirmed.
        CloseWithoutFading();
        MessagePopupBehaviour.DisplayMessage(
            "{success}",
            (created ? "{message_guildcreated_text}\n" : "{message_guildupdated_text}\n")
                + TextMarkup.Literal(req.GuildName),
            "{ok}",
            _ => OnMessageConfirmed(),
            _ => OnMessageConfirmed(),
            null
        );
    }

    private static void OnMessageConfirmed()
    {
        MessagePopupBehaviour.Dismiss();
        GuildPanelPopupBehaviour.FindInactive()?.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
    }

    private void HandleError(GuildDataRequest req)
    {
        base.Close();
        // A locked league ends with a notice and the popup stays closed. Other failures show a
        // message whose dismissal leads to OnCreateFail, which reopens the form.
        if (req.ErrorMessageState == GuildDataRequest.ErrorMessageType.GuildLeagueBucketLocked)
        {
            NotificationPanel.Current?.AddText(
                "{guild_war_page_participate_master_info}",
                NotificationPanel.NotificationType.Error,
                false,
                null
            );
            return;
        }
        MessagePopupBehaviour.DisplayMessage(
            "{failure}",
            "{message_guildexists_text}",
            "{ok}",
            _ => OnCreateFail(),
            _ => OnCreateFail(),
            null
        );
    }

    /// <summary>
    /// A failed founding reopens the form as the player left it. A failed edit is loaded again from
    /// m_guild, so the unsaved changes give way to the guild's stored values.
    /// </summary>
    private void OnCreateFail()
    {
        MessagePopupBehaviour.Dismiss();
        if (CreatingGuild)
            Display(false);
        else
            Display(m_guild, GuildPanelPopupBehaviour.Page.Lobby);
    }

    /// <summary>
    /// Closing by the player leads back to the guild panel, on the page that suits the mode. Steps
    /// that lead elsewhere call base.Close or CloseWithoutFading to avoid this return.
    /// </summary>
    public override void Close()
    {
        CloseWithoutFading();
        var panel = GuildPanelPopupBehaviour.FindInactive();
        if (CreatingGuild)
            panel?.Display(GuildPanelPopupBehaviour.Page.Guilds, true);
        else
            panel?.Display(m_pageToDisplay, true);
    }

    private static string Number(long value) => WorldStats.AddSpacesForBigNumbers(value);
}

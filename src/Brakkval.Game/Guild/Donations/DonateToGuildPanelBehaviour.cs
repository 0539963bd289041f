/*
 * Runs the popup in which a player picks an amount and donates it to a guild track. Display loads
 * the track's figures for the current level, and the buttons then change one shared value, which
 * the checks hold between the smallest step and the caps. OnButtonDonate freezes amount and track,
 * changes the local player first and then sends the request. The reply handler ends in Accepted or
 * Refused and clears the pending state only after that, since both read it. Display has to run
 * before the value, bars or caps mean anything for a track.
 */
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Heroes;
using Qx.Model;
using Qx.Ui;
using GuildRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>
/// "DonateToGuildPanel": a member gives gold or beer to one of the guild's three donation tracks. The currency
/// is spent and the honour granted at once; the server's refusal, or a failed request, gives both back.
/// </summary>
public sealed class DonateToGuildPanelBehaviour : GenericPopupBehaviour
{
    public const string PopupName = DonateToGuildPanelName;
    /// <summary>
    /// Indexes into contributionBars: the first bar shows what has been given so far, the second
    /// adds the chosen amount and carries the text.
    /// </summary>
    public const int PROGRESSBAR_CURRENT = 0;
    public const int PROGRESSBAR_UPDATE = 1;

    /// <summary>How long plus or minus is held before the value starts running.</summary>
    public const float HoldDelaySeconds = 0.6f;

    private static readonly Vector4 LevelColour = new(1f, 0.98039216f, 0.7372549f, 1f);
    private static readonly Vector4 White = new(1f, 1f, 1f, 1f);

    public GuildDonationStats.Type type;
    public int guildId;
    public int donationLevel;
    /// <summary>
    /// Read it through Value and write it through SetValue, which both cope with it being null.
    /// </summary>
    public LongProtected? donationValue;
    public int minDonationStep = GuildDonationRules.Step;
    /// <summary>
    /// Counts only what was given since the current level was reached, not the track's whole total.
    /// Display works it out together with MaxDonationForThisLevel.
    /// </summary>
    public long CurrentDonation;
    public long MaxDonationForThisLevel = 100_000L;
    public long MaxDonation = GuildDonationRules.MaxDonation;
    /// <summary>
    /// Seconds that plus or minus has been held. A click and a refusal set it back to zero.
    /// </summary>
    public float buttonTimer;
    /// <summary>
    /// This and honorGained are set when the donation is sent and read when the reply comes, so
    /// nothing may reset them in between.
    /// </summary>
    public bool showLevelUp;
    public int honorGained;
    /// <summary>
    /// Plays the honour animation after an accepted donation; with null the animation is left out.
    /// </summary>
    public ContributionPage? contributionPage;

    /// <summary>Whether the pending donation granted honour, which a refusal must take back.</summary>
    private bool honourAdded;

    /// <summary>The amount and track of the donation on its way, which a refusal gives back; 0 when none is.</summary>
    private long sentAmount;
    /// <summary>
    /// Kept apart from type, because Display can switch the popup to another track while the reply
    /// is still awaited, and a refund must go to the currency that was spent.
    /// </summary>
    private GuildDonationStats.Type sentType;

    /// <summary>Whether a donation is on its way: the value and its buttons stay as they were sent until the reply.</summary>
    public bool IsSending => sentAmount > 0;

    public UIButton? donateButton;
    public UIButton? plusButton;
    public UIButton? minusButton;
    public UIButton? maxButton;
    public UIButton? minButton;
    public SpriteText? valueLabel;
    public SpriteText? currentDescription;
    public SpriteText? nextDescription;
    public SpriteText? honorLabel;
    public SpriteText? titleLabel;
    public GameObject? goldIcon;
    public GameObject? beerIcon;
    public GameObject? currentFrame;
    public GameObject? nextFrame;
    /// <summary>
    /// Filled by the layout with the bar for the present state first and the one for the state to
    /// come second. Empty slots are skipped when drawing.
    /// </summary>
    public UIProgressBar?[] contributionBars = new UIProgressBar?[2];
    public UIProgressBar?[] valueBars = new UIProgressBar?[2];

    /// <summary>Space between stars and between two horns side by side, in the frames' units.</summary>
    public float starSpacing = 40f;
    public float starSize = 36f;
    public float hornSpacing = 150f;

    public static DonateToGuildPanelBehaviour? Find() => GetPopup<DonateToGuildPanelBehaviour>(PopupName);

    /// <summary>
    /// Falls back to one step while no protected value exists yet.
    /// </summary>
    public long Value => donationValue?.Get() ?? GuildDonationRules.Step;

    protected override void OnBegin()
    {
        donateButton?.SetValueChangedDelegate(_ => OnButtonDonate());
        // The cross leads back to the guild's vault, as the back key does.
        CloseButtonControl?.SetValueChangedDelegate(_ => CloseWithBackButton());
        if (plusButton is not null)
        {
            // Plus and minus share one handler, which reads the direction from Data: true adds,
            // anything else subtracts.
            plusButton.Data = true;
            plusButton.SetValueChangedDelegate(OnDonationValueButton);
        }
        if (minusButton is not null)
        {
            minusButton.Data = false;
            minusButton.SetValueChangedDelegate(OnDonationValueButton);
        }
        maxButton?.SetValueChangedDelegate(_ => OnDonationMaxButton());
        minButton?.SetValueChangedDelegate(_ => OnDonationMinButton());
        donationValue ??= new LongProtected(GuildDonationRules.Step);
        base.OnBegin();
    }

    /// <summary>Fills and shows the popup for one track of the guild, at its level and with its total so far.</summary>
    public void Display(
        GuildDonationStats.Type type,
        int guildId,
        int level,
        long TotalCurrentDonation,
        ContributionPage? contributionPage
    )
    {
        // The track must be set first, because Held picks the currency by it and the icons, stars
        // and texts depend on it.
        this.type = type;
        this.guildId = guildId;
        donationLevel = level;
        this.contributionPage = contributionPage;
        donationValue ??= new LongProtected(GuildDonationRules.Step);
        SetDonateEnabled(!IsSending);
        // While a donation is on its way these fields belong to its reply, so showing the popup
        // again must leave them alone.
        if (!IsSending)
        {
            showLevelUp = false;
            honorGained = 0;
            honourAdded = false;
        }

        ShowTrackIcons(level);
        var levels = GuildDonationRules.Levels(type);
        // Rows count from zero while levels count from one, so level 5 is row 4 and its successor
        // is row 5.
        var current = GuildDonationRules.Row(levels, level - 1);
        var next = GuildDonationRules.Row(levels, level);
        // The floor of 1 keeps the bars from dividing by zero when there is no next row or its
        // price is zero.
        MaxDonationForThisLevel = Math.Max(next?.GetPriceDiffFromPreviousLevel() ?? 0L, 1L);
        // Turns the track's total into progress within the level: with 50,000 needed for the
        // current level and 62,000 given, 12,000 remains. A missing row counts as zero.
        CurrentDonation = TotalCurrentDonation - (current?.GetTotalPrice() ?? 0L);

        // The value left from an earlier showing is fitted to this track without notifications,
        // unlike in DonationAddCheck. Both figures behind Remainder have to be set before this.
        var held = Held();
        if (Value > held)
            SetValue(RoundDown(held));
        if (Value > Remainder)
            SetValue(Remainder);
        if (valueLabel is not null)
            valueLabel.Text = Number(Value);

        ShowStars(currentFrame, GuildDonationRules.Stars(type, level));
        ShowStars(nextFrame, GuildDonationRules.Stars(type, level + 1));
        UpdateProgressBar(false);
        ShowValueBars(levels, current, next);
        ShowDescriptions(level, current, next);
        goldIcon?.SetActive(type != GuildDonationStats.Type.DONATION_SIZE);
        beerIcon?.SetActive(type == GuildDonationStats.Type.DONATION_SIZE);

        DisplayWithoutAppearing();
        // The popup is built at depth -3, so the backdrop at -2.8 lies just behind it.
        PopupBackdrop.FadeBlackBackground(-1f, BackdropOpacity, BackdropFadeSeconds, -2.8f, -1f, 1, true, "");
    }

    /// <summary>What is still missing to the next level.</summary>
    public long Remainder => Math.Max(MaxDonationForThisLevel - CurrentDonation, 0L);

    protected override void CloseWithBackButton()
    {
        Close();
        DisplayGuildPanel();
    }

    /// <summary>
    /// One click moves the value by one step. The lower limit is checked before the caps so that
    /// the caps have the last word: with nothing held, the value ends at 0 and not at one step.
    /// </summary>
    public void OnDonationValueButton(UIButton button)
    {
        if (IsSending)
            return;
        buttonTimer = 0f;
        SetValue(Value + (button.Data is true ? minDonationStep : -minDonationStep));
        DonationSubstractCheck();
        DonationAddCheck();
        UpdateDonationValue();
    }

    public void OnDonationMaxButton()
    {
        if (IsSending)
            return;
        // Takes the smallest of the three caps without rounding, so 2,750 held with 5,000 missing
        // gives 2,750 and not a whole number of steps.
        SetValue(Math.Min(Math.Min(Held(), Remainder), MaxDonation));
        UpdateDonationValue();
    }

    public void OnDonationMinButton()
    {
        if (IsSending)
            return;
        SetValue(minDonationStep);
        UpdateDonationValue();
    }

    /// <summary>
    /// Holding a button is followed only while the popup is visible and no donation is pending.
    /// </summary>
    protected override void OnFrame()
    {
        if (isVisible && !IsSending)
            RunHeldButtons();
        base.OnFrame();
    }

    /// <summary>
    /// Changes the value on each frame once a button has been held longer than the delay. If both
    /// are pressed, plus wins.
    /// </summary>
    private void RunHeldButtons()
    {
        var plus = plusButton is { IsPressed: true };
        var minus = minusButton is { IsPressed: true };
        if (!plus && !minus)
            return;
        buttonTimer += Time.DeltaTime;
        if (buttonTimer <= HoldDelaySeconds)
            return;
        // The step grows by one unit for each full second past the delay: at 0.8 seconds it is one
        // step per frame, at 1.7 seconds two, at 2.7 seconds three.
        var step = minDonationStep * (1 + (long)MathF.Floor(buttonTimer - HoldDelaySeconds));
        if (plus)
        {
            SetValue(Value + step);
            DonationAddCheck();
        }
        else
        {
            SetValue(Value - step);
            DonationSubstractCheck();
        }
        UpdateDonationValue();
    }

    /// <summary>A value below the smallest donation goes back to it.</summary>
    public void DonationSubstractCheck()
    {
        if (Value >= minDonationStep)
            return;
        // SetValue and Refuse leave the label as it is, so the caller must run UpdateDonationValue
        // afterwards.
        SetValue(minDonationStep);
        Refuse("{notification_cantdonateless}");
    }

    /// <summary>Caps the value by the currency held, what the level still needs and the largest donation.</summary>
    public void DonationAddCheck()
    {
        // The caps apply one after another, each to the result of the one before. With a step of
        // 1,000, a value of 3,000, 2,500 held and 700 missing, the value goes to 2,000 and then to
        // 700, with a notification for each cut.
        var held = Held();
        if (Value > held)
        {
            SetValue(RoundDown(held));
            Refuse(
                type == GuildDonationStats.Type.DONATION_SIZE
                    ? "{notification_nobeertodonate}"
                    : "{notification_nogoldtodonate}"
            );
        }
        if (Value > Remainder)
        {
            SetValue(Remainder);
            Refuse("{notification_donationlevelexceeded}");
        }
        if (Value > MaxDonation)
        {
            SetValue(MaxDonation);
            Refuse("{notification_maxdailydonation}");
        }
    }

    /// <summary>
    /// Whether the value may be sent: a whole step at least, or exactly what completes the level when less than
    /// a step is missing, so that a track whose last stretch is below a step can still be finished.
    /// </summary>
    private bool IsSendable(long held) =>
        Value <= held && (Value >= minDonationStep || (Value > 0 && Value == Remainder));

    /// <summary>
    /// Checks the value once more, then books the donation locally and sends it. Does nothing
    /// without player data or while another donation is pending.
    /// </summary>
    public void OnButtonDonate()
    {
        if (IsSending || Controller?.PlayerData is not { } player)
            return;
        // A last stretch shorter than a step skips the lower check. Otherwise 400 of 400 missing
        // would be raised to a full step and cut back again, showing two errors for a valid
        // amount.
        var completing = Remainder is > 0 and var left && left < minDonationStep && Value == left;
        if (!completing)
            DonationSubstractCheck();
        DonationAddCheck();
        UpdateDonationValue();
        // The checks can still leave an amount that may not go out: with a step of 1,000 and 400
        // held, the value is raised to 1,000 and then rounded down to 0, which stops here.
        if (!IsSendable(Held()))
            return;
        // From here IsSending is true, which blocks the buttons and a second donation until the
        // handler sets the amount back to 0.
        sentAmount = Value;
        sentType = type;
        SetDonateEnabled(false);
        // The request carries the level reached by this donation: 99,000 plus 1,000 of 100,000
        // gives the next level. The cap at Remainder means that one donation completes one level
        // at most.
        var level = CurrentDonation + Value >= MaxDonationForThisLevel ? donationLevel + 1 : donationLevel;
        var controller = Controller;
        // Autosave is paused while currency and honour change and the request is handed over, and
        // resumed after that.
        controller.CancelPlayerDataAutoSave();
        player.SpendCurrency(GuildDonationRules.CurrencyOf(sentType), (int)sentAmount);
        honorGained = GuildDonationRules.HonourOfCurrency(sentAmount);
        honourAdded = false;
        // At top honour nothing is granted, and honourAdded stays false so that a refusal takes
        // nothing away.
        if (GuildDonationRules.BelowTopHonour(player))
        {
            showLevelUp = player.AddHonorExperience(honorGained);
            honourAdded = true;
        }
        controller
            .GetNetworkManager()
            .DonateToTheGuild(player, guildId, (int)sentType, sentAmount, level, OnGuildDataRequestCompleteHandler);
        controller.ResumePlayerDataAutosave();
    }

    public void OnGuildDataRequestCompleteHandler(GuildRequest request)
    {
        if (request.Method == GuildRequest.DONATE_METHOD_SIGNATURE)
        {
            // A successful request can still carry a refusal: a filled timeOfNextDonation means
            // that the donation was not taken.
            if (request.Result == Net.Request.ResultType.Success && string.IsNullOrEmpty(request.timeOfNextDonation))
                Accepted();
            else
                Refused(request);
        }
        // Cleared after the branches above, because Accepted needs the honour and track, and
        // Refused needs the amount to give back.
        showLevelUp = false;
        honorGained = 0;
        honourAdded = false;
        sentAmount = 0;
        SetDonateEnabled(true);
        Controller?.ResumePlayerDataAutosave();
    }

    /// <summary>
    /// Closes the popup and picks what follows: the level-up popup, the vault with the honour
    /// animation, or the vault alone when no honour was added or the player is at the top.
    /// </summary>
    private void Accepted()
    {
        Close();
        ImportantObjectHolder.EditUI?.UpdatePlayerData();
        FadeBackdropIn();
        if (Controller?.PlayerData is not { } player || !GuildDonationRules.BelowTopHonour(player) || !honourAdded)
        {
            DisplayGuildPanel();
            return;
        }
        if (showLevelUp && HonorLevelUpBehaviour.Find() is { } levelUp)
        {
            levelUp.Display(player.GetHonorLevel() - 1);
            // The guild panel waits until the level-up popup is closed, so the two do not open
            // together.
            levelUp.OnCloseEvent = DisplayGuildPanel;
            return;
        }
        DisplayGuildPanel();
        contributionPage?.StartHonorExpAnimation(honorGained, sentType);
    }

    /// <summary>
    /// A refusal, or a request that failed on the way: the currency goes back to the storages, the honour is taken
    /// back, and a message says why; its button leads back to the vault.
    /// </summary>
    private void Refused(GuildRequest request)
    {
        Close();
        if (Controller?.PlayerData is { } player)
        {
            // Uses the amount and track stored at sending, not the popup's present value and type.
            player.StoreCurrency(GuildDonationRules.CurrencyOf(sentType), (int)sentAmount);
            if (honourAdded)
                player.SubstractHonorExp(honorGained);
            ImportantObjectHolder.EditUI?.UpdatePlayerData();
        }
        SetDonateEnabled(true);
        var reply = request.timeOfNextDonation;
        // A time in the reply gives the message with the waiting time. The reply "1" is not read
        // as a date and gets the general error, as does a failed request.
        if (request.Result == Net.Request.ResultType.Success && !string.IsNullOrEmpty(reply) && reply != "1")
        {
            // Ticks are 100 nanoseconds, so dividing by 10,000 gives milliseconds; 90,000 of them
            // ahead of now make 90 seconds. A time already past is shown as 0.
            var seconds =
                (WorldStats.ParseDateTime(reply).Ticks / 10_000L - App.GameManager.GetTimeNowInMiliseconds()) / 1000L;
            MessagePopupBehaviour.DisplayMessage(
                "{message_toomanydonations_title}",
                "{message_toomanydonations_text}" + WorldStats.ConvertSecondsToString((int)Math.Max(seconds, 0L)),
                "{ok}",
                _ => OnMessageConfirmed(),
                _ => OnMessageConfirmed(),
                (Dictionary<string, string>?)null
            );
        }
        else
        {
            MessagePopupBehaviour.DisplayMessage(
                "{Error}",
                "{message_error_text}",
                "{ok}",
                _ => OnMessageConfirmed(),
                _ => OnMessageConfirmed(),
                (Dictionary<string, string>?)null
            );
        }
        FadeBackdropIn();
    }

    public void OnMessageConfirmed()
    {
        MessagePopupBehaviour.Dismiss();
        DisplayGuildPanel();
        FadeBackdropIn();
    }

    /// <summary>Back to the guild panel's vault, fetched afresh.</summary>
    public static void DisplayGuildPanel() =>
        GuildPanelPopupBehaviour.FindInactive()?.Display(GuildPanelPopupBehaviour.Page.Vault, true);

    /// <summary>
    /// SetValue changes only the number, so this has to follow it before the label, bars and honour
    /// text agree with the value.
    /// </summary>
    public void UpdateDonationValue()
    {
        if (valueLabel is not null)
            valueLabel.Text = WorldStats.AddSpacesForBigNumbers(Value);
        UpdateProgressBar(true);
    }

    private void UpdateProgressBar(bool digitGroups)
    {
        // With 40,000 of 100,000 given and 10,000 chosen, the first bar stands at 0.4 and the
        // second at 0.5.
        var done = (float)CurrentDonation / MaxDonationForThisLevel;
        if (contributionBars[PROGRESSBAR_CURRENT] is { } current)
            current.Value = done;
        if (contributionBars[PROGRESSBAR_UPDATE] is { } update)
        {
            update.Value = done + (float)Value / MaxDonationForThisLevel;
            update.Text =
                WorldStats.AddSpacesForBigNumbers(CurrentDonation + Value)
                + "/"
                + WorldStats.AddSpacesForBigNumbers(MaxDonationForThisLevel);
        }
        var honour = GuildDonationRules.HonourOfCurrency(Value);
        honorLabel?.SetText(
            "{guild_donation_progressbar}",
            "$honor",
            digitGroups ? WorldStats.AddSpacesForBigNumbers(honour) : Number(honour),
            false
        );
    }

    private void ShowValueBars(List<GuildDonationStats> levels, GuildDonationStats? current, GuildDonationStats? next)
    {
        // Bars are scaled to the last level's value, at least 1 so that an empty list cannot
        // divide by zero. As a float it also keeps the divisions below from dropping fractions.
        var full = (float)Math.Max(levels.Count == 0 ? 1 : levels[^1].GetValue(), 1);
        var now = current?.GetValue() ?? 0;
        // Without a next row the bar stays where it is and the text shows a gain of 0. With 10
        // now, 12 next and 20 at the last level, the bars stand at 0.5 and 0.6 and the text reads
        // 10(+2).
        var then = next?.GetValue() ?? now;
        if (valueBars[0] is { } first)
        {
            first.Value = now / full;
            if (first.GameObject.FindChild("ProgressBar2Label")?.GetComponent<SpriteText>() is { } name)
                name.Text = GuildDonationRules.TrackNameKey(type);
        }
        if (valueBars[1] is { } second)
        {
            second.Value = then / full;
            second.Text = Number(now) + "(+" + Number(then - now) + ")";
        }
        if (titleLabel is not null)
        {
            titleLabel.Text = GuildDonationRules.TitleKey(type);
            PopupFrames.FitRibbon(GameObject, DonateToGuildPanelLayout.Size.X);
        }
    }

    private void ShowDescriptions(int level, GuildDonationStats? current, GuildDonationStats? next)
    {
        // Builds the text with its placeholders still in it; SetText then fills $l with the level
        // and $d with the bonus.
        string Text(long value) =>
            HeroTexts.ColourTag(LevelColour)
            + "{guild_donation_page_donation_level}\n"
            + HeroTexts.ColourTag(White)
            + (type == GuildDonationStats.Type.DONATION_SIZE ? " " : "")
            + GuildDonationRules.BonusKey(type, value);
        var now = current?.GetValue() ?? 0;
        var then = next?.GetValue() ?? 0;
        currentDescription?.SetText(
            Text(now),
            new Dictionary<string, string> { ["$l"] = Number(level), ["$d"] = Number(now) },
            false
        );
        nextDescription?.SetText(
            Text(then),
            new Dictionary<string, string> { ["$l"] = Number(level + 1), ["$d"] = Number(then) },
            false
        );
    }

    private void ShowTrackIcons(int level)
    {
        if (currentFrame?.FindChild(DonateToGuildPanelLayout.PicturesName) is { } now)
            DonationTrackIcons.Show(now, type, level, hornSpacing);
        if (nextFrame?.FindChild(DonateToGuildPanelLayout.PicturesName) is { } then)
            DonationTrackIcons.Show(then, type, level + 1, hornSpacing);
    }

    private void ShowStars(GameObject? frame, int amount)
    {
        if (frame?.FindDescendant(DonationTrackIcons.StarsListName) is { } list)
            DonationTrackIcons.ShowStars(list, amount, starSpacing, starSize);
    }

    /// <summary>
    /// Restarting the timer makes a held button wait out the delay again, so a limit does not raise
    /// a notification on every frame.
    /// </summary>
    private void Refuse(string key)
    {
        buttonTimer = 0f;
        NotificationPanel.Current?.AddText(key, NotificationPanel.NotificationType.Error, false, null);
    }

    /// <summary>
    /// The track decides which currency is counted; without player data nothing is held.
    /// </summary>
    private long Held() => Controller?.PlayerData is { } player ? GuildDonationRules.Held(player, type) : 0L;

    private void SetValue(long value)
    {
        if (donationValue is null)
            donationValue = new LongProtected(value);
        else
            donationValue.Set(value);
    }

    /// <summary>Donate and every control that changes the value are locked together while a donation flies.</summary>
    private void SetDonateEnabled(bool enabled)
    {
        foreach (var button in new[] { donateButton, plusButton, minusButton, maxButton, minButton })
            if (button is not null)
                button.controlIsEnabled = enabled;
    }

    /// <summary>
    /// Integer division drops the rest: with a step of 1,000, 2,750 becomes 2,000 and 900 becomes
    /// 0.
    /// </summary>
    private static long RoundDown(long amount) => amount / GuildDonationRules.Step * GuildDonationRules.Step;

    private static void FadeBackdropIn() =>
        PopupBackdrop.FadeBlackBackground(-1f, BackdropOpacity, BackdropFadeSeconds, BackdropDepth, -1f, 1, true, "");

    private static string Number(long value) => WorldStats.AddSpacesForBigNumbers(value);
}

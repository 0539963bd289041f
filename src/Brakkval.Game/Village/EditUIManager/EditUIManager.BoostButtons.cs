/*
 * Fills the secondary button row of the selected building and carries a press on a boost through
 * to the switch. DisplaySecondaryButtons opens or closes the row by m_hideSecondaryButtons, and
 * PrepareBoostButtons makes new buttons from templates and adds them to DisplayedSecondaryButtons.
 * A press passes through AskToSwitch and its confirmation popup to ValidateSwitching, which lets
 * the building's view start the change and reads the result code. On a shortage it starts a
 * transaction that carries the wanted boost as its data, and the finished handler calls
 * ValidateSwitching again. The steps read currentBuilding anew each time instead of passing the
 * tower along.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Ui;
using BoostType = Qx.Model.Building.BoostType;

namespace Qx.Village;

// The second row of a selected boost tower: one button for each boost, what switching to it costs, and the
// switch itself, asked for and then paid through the village model or bought with gems when short.
public partial class EditUIManager
{
    public const string BoostTowerTitle = "{Boost Tower}";

    /// <summary>
    /// One arrow picture serves both states at half size; the negative x mirrors it.
    /// </summary>
    private static readonly Vector3 OpenArrowScale = new(-0.5f, 0.5f, 1f);
    private static readonly Vector3 ClosedArrowScale = new(0.5f, 0.5f, 1f);
    /// <summary>
    /// Moves the icon 15 units to the left when the button shows no time circle. It is added to the
    /// icon's position, so it fits a newly made button only: a second pass would shift the icon by
    /// 30.
    /// </summary>
    private static readonly Vector3 IconShiftWithoutTime = new(-15f, 0f, 0f);
    private const float FadedAlpha = 0.7f;

    /// <summary>The boost button's action: opens the row, or closes it when open.</summary>
    public void DisplayBoostButtons() => DisplaySecondaryButtons(true, SecondaryPanelType.BoostPanel);

    /// <summary>Opens the second row of the given kind, or closes it when it shows.</summary>
    public void DisplaySecondaryButtons(bool swap, SecondaryPanelType type)
    {
        // True means the row is closed, so this call opens it. With swap false the flag keeps its
        // value, and the next call takes the same branch again.
        if (m_hideSecondaryButtons)
        {
            if (swap)
                m_hideSecondaryButtons = false;
            if (SecondaryPanelArrow is not null)
                SecondaryPanelArrow.LocalScale = OpenArrowScale;
            // Any type other than BoostPanel gets the rearm buttons.
            if (type == SecondaryPanelType.BoostPanel)
                PrepareBoostButtons();
            else
                PrepareRearmTrapsButtons();
            ShowSecondaryButtons(type);
            return;
        }
        if (swap)
            m_hideSecondaryButtons = true;
        if (SecondaryPanelArrow is not null)
            SecondaryPanelArrow.LocalScale = ClosedArrowScale;
        HideSecondaryButtons(type);
    }

    /// <summary>
    /// Having no selected building does not end this early, because BoostStatsOf then falls back to
    /// level 1; only missing stats leave the row without boost buttons.
    /// </summary>
    public void PrepareBoostButtons()
    {
        var tower = currentBuilding?.GetBuildingData();
        if (BoostStatsOf(tower) is not { } stats)
            return;
        var crit = InstantiateBoostButton(BoostCritButtonTemplate, stats.GetCritChanceString());
        var dmg = InstantiateBoostButton(BoostDmgButtonTemplate, stats.GetDmgMultiplierString());
        var prot = InstantiateBoostButton(BoostProtButtonTemplate, stats.GetProtMultiplierString());
        var taunt = InstantiateBoostButton(BoostTauntButtonTemplate, string.Empty);
        // The order carries meaning: AddBoostIcons uses the index as the icon's frame (critical 0,
        // damage 1, protection 2, taunt 3) and takes the last entry for taunt. A button without a
        // template stays in as null so that the others keep their index.
        GameObject?[] buttons = [crit, dmg, prot, taunt];
        foreach (var button in buttons)
        {
            if (button is not null)
                DisplayedSecondaryButtons.Add(button);
        }
        var hasTaunt = stats.IsTauntAvailable();
        AddBoostIcons(buttons, hasTaunt);
        var current = tower?.GetBoostType() ?? BoostType.None;
        // With no boost running, cost and time are both 0, so each available button reads as free
        // and hides its time circle.
        var cost = current != BoostType.None ? stats.GetSwitchCost() : 0;
        var time = current != BoostType.None ? stats.GetSwitchTime() : 0;
        UpdateBoostActive(crit, BoostType.Critical, cost, time);
        UpdateBoostActive(dmg, BoostType.Damage, cost, time);
        UpdateBoostActive(prot, BoostType.Protection, cost, time);
        if (hasTaunt)
            UpdateBoostActive(taunt, BoostType.Taunt, cost, time);
        else
            LockTaunt(taunt);
    }

    public GameObject? InstantiateBoostButton(Template? template, string boostPercent)
    {
        if (template is null)
            return null;
        var button = template.Instantiate(GameObject);
        button.Name = template.Name;
        BindToController(button);
        // An empty percentage, as taunt passes, leaves the template's own text alone instead of
        // showing a bare plus sign.
        if (boostPercent.Length > 0)
            SetChildText(button, BoostButtonsLayout.PercentName, "+" + boostPercent, null);
        return button;
    }

    // The pictures come from a downloaded template; while it still downloads the buttons go without.
    private void AddBoostIcons(GameObject?[] buttons, bool hasTaunt)
    {
        if (!GameManager.InstanceExists || GameManager.Instance?.resourceManager is not { } resources)
            return;
        // TryAdd keeps a template already registered under this name, so the built-in icons only
        // fill a gap.
        resources.SpritesTemplate.TryAdd(ResourceManager.BoostIconName, BoostIconTemplate);
        // A placeholder counts as no picture, so the buttons stay without icons rather than show
        // it.
        if (resources.GetBoostIconTemplate(out var placeholder) is not { } template || placeholder)
            return;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i]?.FindChild(BoostButtonsLayout.IconPositionName) is not { } position)
                continue;
            var icon = template.Instantiate(position);
            icon.LocalPosition = Vector3.Zero;
            icon.LocalScale = Vector3.One;
            icon.Layer = position.Layer;
            if (icon.GetComponent<PackedSprite>() is { } sprite)
            {
                // A sheet with fewer frames than buttons leaves the later icons on the frame they
                // have: with 3 frames, index 3 is not set.
                if (i < sprite.GetFrameCount(0))
                    sprite.SetFrame(0, i);
                // The last button is taunt, greyed here to match the look LockTaunt gives the rest
                // of it.
                if (i == buttons.Length - 1 && !hasTaunt)
                    sprite.Tint = GreyLabel;
            }
        }
    }

    // The icons of the four boosts as the interface art ships them, one frame each.
    private static readonly Template BoostIconTemplate = new(
        ResourceManager.BoostIconName,
        root => ActionIcons.Show(root, new Vector2(50f, 50f), ActionIcons.BoostFrames)
    );

    /// <summary>Marks the running boost's button, or shows what switching to it costs and takes.</summary>
    public void UpdateBoostActive(GameObject? button, BoostType boostType, int switchCost, int switchTime)
    {
        if (button is null)
            return;
        var icon = button.FindChild(BoostButtonsLayout.IconPositionName);
        // With nothing selected or no boost running, the right side is None, which matches none of
        // the four boosts that PrepareBoostButtons passes.
        if (boostType == (currentBuilding?.GetBuildingData()?.GetBoostType() ?? BoostType.None))
        {
            button.FindChild(BoostButtonsLayout.ActiveName)?.SetActive(true);
            button.FindChild(BoostButtonsLayout.PriceName)?.SetActive(false);
            button.FindChild(BoostButtonsLayout.TimeCircleName)?.SetActive(false);
            if (icon is not null)
                icon.LocalPosition += IconShiftWithoutTime;
            FadeBoostTowerButton(button);
            // The running boost stays visible but cannot be pressed, so the popup never offers a
            // switch to the boost already in use.
            if (button.GetComponent<UIButton>() is { } control)
                control.controlIsEnabled = false;
            return;
        }
        // A cost of 0 is written as the word for free; any other cost is the number followed by
        // the nectar icon.
        SetChildText(
            button,
            BoostButtonsLayout.PriceName,
            switchCost != 0 ? Number(switchCost) + LanguageDictionary.NECTAR_ICON : LanguageHelper.Exclaimed("{FREE}"),
            null
        );
        // A switch time of 0 has nothing to show, so the circle goes and the icon takes up the
        // room.
        if (switchTime < 1)
        {
            button.FindChild(BoostButtonsLayout.TimeCircleName)?.SetActive(false);
            if (icon is not null)
                icon.LocalPosition += IconShiftWithoutTime;
            return;
        }
        // The time text is the circle's first child; the count test keeps GetChild from being
        // called on an empty circle.
        if (
            button.FindChild(BoostButtonsLayout.TimeCircleName) is { ChildCount: > 0 } circle
            && circle.GetChild(0).GetComponent<SpriteText>() is { } time
        )
            time.SetText(
                WorldStats.ConvertSecondsToShortString(switchTime).Trim(),
                (Dictionary<string, string>?)null,
                false
            );
    }

    /// <summary>
    /// The taunt button is made and listed even when the tower's level is too low, and turned here
    /// into a notice of the level it needs. Mark, price and time are hidden because no switch can
    /// be started from it.
    /// </summary>
    private void LockTaunt(GameObject? taunt)
    {
        if (taunt is null)
            return;
        var locked = taunt.FindChild(BoostButtonsLayout.LockedTextName);
        if (locked?.GetComponent<SpriteText>() is { } label)
        {
            locked.SetActive(true);
            // The level in the text comes from MinimumTauntLevel, so the notice follows the
            // constant.
            label.SetText(
                "{bottom_requirestauntlevel}",
                new Dictionary<string, string> { ["$lvl"] = Number(BoostStats.MinimumTauntLevel) },
                false
            );
        }
        taunt.FindChild(BoostButtonsLayout.ActiveName)?.SetActive(false);
        taunt.FindChild(BoostButtonsLayout.PriceName)?.SetActive(false);
        taunt.FindChild(BoostButtonsLayout.TimeCircleName)?.SetActive(false);
        taunt.FindChild(BoostButtonsLayout.TypeName)?.GetComponent<SpriteText>()?.SetColor(GreyLabel);
        if (taunt.GetComponent<UIButton>() is { } control)
        {
            control.Tint = GreyLabel;
            control.controlIsEnabled = false;
        }
    }

    /// <summary>Makes a button and everything under it see-through, all but the running boost's mark.</summary>
    public static void FadeBoostTowerButton(GameObject button)
    {
        // The alpha is set, not multiplied, so fading the same button twice still gives 0.7; the
        // colour itself stays as it was.
        if (button.GetComponent<PackedSprite>() is { } sprite)
            sprite.Tint = sprite.Tint with { A = FadedAlpha };
        if (button.GetComponent<UIButton>() is { } control)
            control.Tint = control.Tint with { A = FadedAlpha };
        // Only the text on the mark's own object is spared; its sprite is faded above and its
        // children are still visited below.
        if (button.Name != BoostButtonsLayout.ActiveName && button.GetComponent<SpriteText>() is { } text)
            text.SetColor(text.Color with { A = FadedAlpha });
        for (var i = 0; i < button.ChildCount; i++)
            FadeBoostTowerButton(button.GetChild(i));
    }

    public void OnBoostCrit() => AskToSwitch(BoostType.Critical);

    public void OnBoostDmg() => AskToSwitch(BoostType.Damage);

    public void OnBoostProt() => AskToSwitch(BoostType.Protection);

    public void OnBoostTaunt() => AskToSwitch(BoostType.Taunt);

    /// <summary>
    /// Changes nothing by itself: the switch starts only when the popup's yes calls
    /// ValidateSwitching.
    /// </summary>
    private void AskToSwitch(BoostType boost)
    {
        if (currentBuilding?.GetBuildingData() is not { } tower || BoostStatsOf(tower) is not { } stats)
            return;
        // A tower without a boost gets the wording for activating, one with a boost the wording
        // for switching.
        var switching = tower.GetBoostType() != BoostType.None;
        var message = boost switch
        {
            BoostType.Critical => switching ? "{BoostCritSwitch}" : "{BoostCritActivate}",
            BoostType.Damage => switching ? "{BoostDmgSwitch}" : "{BoostDmgActivate}",
            BoostType.Protection => switching ? "{BoostProtSwitch}" : "{BoostProtActivate}",
            _ => switching ? "{BoostTauntSwitch}" : "{BoostTauntActivate}",
        };
        // The colour is looked up by the enum's number, so TEXT_COLORS has to keep the order of
        // BoostType.
        var tags = new Dictionary<string, string>
        {
            ["$color"] = BoostStats.TEXT_COLORS[(int)boost],
            ["$white"] = "[#FFFFFF]",
        };
        // Each message gets the values it names: critical a chance and a multiplier, damage and
        // protection a multiplier. Taunt has no figure and needs no case.
        switch (boost)
        {
            case BoostType.Critical:
                tags["$chance"] = stats.GetCritChanceString();
                tags["$multi"] = stats.GetCritMultiplierString();
                break;
            case BoostType.Damage:
                tags["$multi"] = stats.GetDmgMultiplierString();
                break;
            case BoostType.Protection:
                tags["$multi"] = stats.GetProtMultiplierString();
                break;
        }
        // If the popup or its component is missing, the chain ends quietly and no switch takes
        // place.
        GenericPopupBehaviour
            .GetPopupWithoutActivation(ConfirmationPopupBehaviour.PopupName)
            ?.GetComponent<ConfirmationPopupBehaviour>()
            ?.Display(BoostTowerTitle, message, "{yes}", "{no}", _ => ValidateSwitching(boost), null, tags, null);
    }

    /// <summary>Starts the switch; a missing builder or missing nectar opens the buy flow, which tries again.</summary>
    public void ValidateSwitching(BoostType nextBoost)
    {
        if (currentBuilding is not { } view)
            return;
        // The view tries the change and answers with a code. Only the two shortages are handled
        // here; any other result goes straight on to the refresh below.
        switch (view.StartChangingBoost(nextBoost))
        {
            case CannotPayForSwitch:
                ProposeToBuyCurrency(nextBoost);
                break;
            case NoBuilderForSwitch:
                ProposeToBuyBuilder(nextBoost);
                break;
        }
        // Runs after every result, a shortage included, so the map effects, the buttons, the range
        // and the tower's look are brought in line with the tower's present state. A retry after a
        // purchase comes through here again.
        MapManagerOfScene()?.UpdateBoostEffects();
        RefreshCurrentButtons();
        view.ShowRange();
        view.UpdateBoostTowerVisuals();
    }

    /// <summary>
    /// These two codes must agree with what StartChangingBoost returns, or a shortage would pass
    /// without opening the buy flow.
    /// </summary>
    private const int NoBuilderForSwitch = -1;
    private const int CannotPayForSwitch = -2;

    public void ProposeToBuyBuilder(BoostType nextBoost)
    {
        SoundManager.Instance.PlaySound(SoundManager.SOUND_BUILDER_BUSY);
        // The boost travels as the transaction's data and comes back in RetrySwitchAfter, which
        // needs it to try again. The switch's nectar cost is handed over here too, although the
        // builder is what is missing.
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Nectar,
            SwitchCostOfSelectedTower(),
            OnBoostTowerTransactionBuilderFinishedHandler,
            nextBoost,
            TransactionsHelper.TransactionType.Builder
        );
    }

    public void ProposeToBuyCurrency(BoostType nextBoost) =>
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Nectar,
            SwitchCostOfSelectedTower(),
            OnTransactionCurrencyFinishedHandler,
            nextBoost,
            TransactionsHelper.TransactionType.Currencies
        );

    public void OnBoostTowerTransactionBuilderFinishedHandler(TransactionsHelper transaction) =>
        RetrySwitchAfter(transaction);

    public void OnTransactionCurrencyFinishedHandler(TransactionsHelper transaction) => RetrySwitchAfter(transaction);

    private void RetrySwitchAfter(TransactionsHelper transaction)
    {
        // A failed transaction, or one whose data is not a boost, ends the attempt. A retry may
        // meet the other shortage: with the builder obtained but too little nectar, the code is -2
        // and the currency flow opens next.
        if (transaction.Success && transaction.Data is BoostType boost)
            ValidateSwitching(boost);
    }

    // Only switching away from a running boost costs nectar; the first choice is free.
    private int SwitchCostOfSelectedTower()
    {
        var tower = currentBuilding?.GetBuildingData();
        // Matches the cost shown on the buttons: 0 while no boost runs, otherwise the switch cost
        // for the tower's level.
        if (tower is null || tower.GetBoostType() == BoostType.None)
            return 0;
        return BoostStatsOf(tower)?.GetSwitchCost() ?? 0;
    }

    /// <summary>
    /// No tower counts as level 1. The result is null when there are no stats for the level, and
    /// callers have to allow for that.
    /// </summary>
    private static BoostStats? BoostStatsOf(Building? tower) =>
        WorldStats.GetInstance().GetBoostStats(tower?.GetLevel() ?? 1);

    /// <summary>
    /// A button that lacks the child or its text component is passed over silently, so templates
    /// may leave parts out.
    /// </summary>
    private static void SetChildText(GameObject button, string child, string text, Dictionary<string, string>? tags) =>
        button.FindChild(child)?.GetComponent<SpriteText>()?.SetText(text, tags, false);
}

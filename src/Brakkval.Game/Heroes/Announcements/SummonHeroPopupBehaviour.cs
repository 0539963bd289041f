/*
 * Lets the player pick one hero from a scrolling list and puts a hero on a throne. Both Display
 * methods record which side of the exchange is already known, the throne or the hero, and Open
 * then resets the choice and fills the list. A click on a portrait supplies the other side,
 * OnFrame enables the summon button once the pair would change something, and OnSummonClicked
 * makes the change. Close then returns to the popup that opened this one.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// Chooses who sits on a throne: from a throne, the heroes that sit on none; from the gate, for a chosen hero,
/// the heroes on thrones, whose throne it takes.
/// </summary>
public sealed class SummonHeroPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Summon Hero Panel";
    public const float IconScale = 1.5f;
    private const int PauseAfter = 4;

    public UIScrollList? selectableList;
    public Template? heroIconTemplate;
    /// <summary>
    /// Kept between openings and reused, in the same order as the rows of selectableList.
    /// </summary>
    public readonly List<HeroIconBehaviour> listOfHeroIcons = [];
    public UIButton? summonButton;
    public UIButton? currentHeroButton;
    public bool AdaptCameras;
    public Hero? currentHeroOnThrone;
    public Hero? chosenHero;
    /// <summary>
    /// Minus one means that no throne is known yet, and OnSummonClicked refuses any negative value.
    /// </summary>
    public int throneId = -1;
    public SpriteText? text;
    public bool fromRizuvoGate;
    public GenericPopupBehaviour? previousPopup;
    /// <summary>
    /// Tells Close whether the exchange was made, which decides the hero it returns to.
    /// </summary>
    public bool heroSwitched;
    public bool heroSelected;

    public static SummonHeroPopupBehaviour? GetPopup() => GetPopup<SummonHeroPopupBehaviour>(PopupName);

    private static Player? Player => HeroPlayer.Current;

    private string Description => fromRizuvoGate ? "{Hero_Switch_From_Rizuvo_Gate_Desc}" : "{Hero_Switch_Desc}";

    /// <summary>Chooses a hero for a throne.</summary>
    public void Display(Hero? heroOnThrone, int throne, GenericPopupBehaviour? caller)
    {
        fromRizuvoGate = false;
        currentHeroOnThrone = heroOnThrone;
        chosenHero = null;
        throneId = throne;
        Open(caller);
    }

    /// <summary>Chooses the throne a hero takes, by the hero now on it.</summary>
    public void Display(Hero hero, GenericPopupBehaviour? caller)
    {
        fromRizuvoGate = true;
        chosenHero = hero;
        currentHeroOnThrone = null;
        throneId = -1;
        Open(caller);
    }

    private void Open(GenericPopupBehaviour? caller)
    {
        // The fields outlive a closing, so the last opening's choice is dropped here; otherwise
        // OnFrame would act on it.
        heroSelected = false;
        currentHeroButton = null;
        previousPopup = caller;
        this.StartGuardedRoutine(FillList());
        AdaptCameras = true;
        if (summonButton is not null)
        {
            summonButton.SetValueChangedDelegate(OnSummonClicked);
            // Off until a portrait is picked: OnFrame enables it only once heroSelected is true.
            summonButton.controlIsEnabled = false;
            summonButton.Tint = HeroLayouts.Gray;
        }
        text?.SetText(Description, (Dictionary<string, string>?)null, false);
        // Registered before base.Display, so it is in place when the panel starts to come in.
        panel?.AddTempTransitionDelegate(PanelTransitionEnd);
        base.Display();
    }

    private IEnumerator FillList()
    {
        if (Player is not { } player || selectableList is null || heroIconTemplate is null)
            yield break;
        var offered = new List<Hero>();
        foreach (var hero in player.heroes)
        {
            if (!hero.IsOnThrone(fromRizuvoGate))
                offered.Add(hero);
        }
        // Brings the number of rows to the number of heroes and keeps those already there: with 4
        // icons and 6 heroes, two are added.
        while (listOfHeroIcons.Count < offered.Count)
        {
            var row = new GameObject("ItemContainer", selectableList.Mover);
            row.AddComponent<UIListItemContainer>();
            var icon = heroIconTemplate.Instantiate(row);
            icon.LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step);
            icon.LocalScale = new Vector3(IconScale, IconScale, 1f);
            listOfHeroIcons.Add(icon.GetComponent<HeroIconBehaviour>()!);
            selectableList.AddItem(row);
        }
        // Surplus rows leave both lists from the end, so index i still means the same row in each:
        // with 6 icons and 4 heroes, 5 and then 4 go.
        while (listOfHeroIcons.Count > offered.Count)
        {
            listOfHeroIcons.RemoveAt(listOfHeroIcons.Count - 1);
            selectableList.RemoveItem(selectableList.Count - 1, true);
        }
        for (var i = 0; i < offered.Count; i++)
        {
            var hero = offered[i];
            var icon = listOfHeroIcons[i];
            var button = icon.button!;
            // A reused icon may still show the last opening's choice, so frame, state, data and
            // delegate are all set anew.
            icon.ShowFrame(0);
            // Only the gate's list has such heroes: one whose throne is training stays visible but
            // cannot be picked, having neither data nor a click delegate.
            var training = fromRizuvoGate && player.isThroneTrainingHero(hero.GetThroneId());
            icon.Display(
                true,
                false,
                HeroTexts.TroopNameKey(hero),
                0,
                ShopStats.Currency.Gems,
                hero.GetHeroType(),
                hero.GetLevel(),
                training ? "{hero_in_training}"
                    : fromRizuvoGate ? "{hero_on_throne}"
                    : "{hero_available}",
                training
            );
            icon.HideStamp();
            button.controlIsEnabled = !training;
            button.Data = training ? null : hero;
            button.SetValueChangedDelegate(training ? null : ItemClicked);
            // The index is that in the player's own list, counted from zero, so the wait follows
            // the fifth hero, and there is none if that hero is not on offer.
            if (player.heroes.IndexOf(hero) == PauseAfter)
                yield return Wait.Seconds(listRefreshDelay);
        }
    }

    public void ItemClicked(UIButton button)
    {
        if (button.Data is not Hero hero)
            return;
        if (currentHeroButton is { Data: Hero previous } before)
        {
            // The icon picked before was disabled when it was clicked; it becomes clickable again
            // as another takes its place.
            if (previous.IsOnThrone(!fromRizuvoGate))
                before.controlIsEnabled = true;
            before.GetComponent<HeroIconBehaviour>()?.ShowFrame(0);
        }
        // From the gate the click names the throne, through the hero sitting on it; from a throne
        // it names the hero to seat.
        if (fromRizuvoGate)
        {
            currentHeroOnThrone = hero;
            throneId = hero.GetThroneId();
        }
        else
            chosenHero = hero;
        currentHeroButton = button;
        button.controlIsEnabled = false;
        button.GetComponent<HeroIconBehaviour>()?.ShowFrame(1);
        heroSelected = ChangesSomething();
    }

    /// <summary>
    /// With both heroes known, they must differ in type. With an empty throne there is nothing to
    /// compare, so it is enough that the chosen hero is not active yet.
    /// </summary>
    private bool ChangesSomething() =>
        currentHeroOnThrone is not null && chosenHero is not null
            ? currentHeroOnThrone.GetHeroType() != chosenHero.GetHeroType()
            : chosenHero is not null && !chosenHero.IsActive();

    protected override void OnFrame()
    {
        // The list camera is fitted again each frame while the panel moves; PanelTransitionEnd
        // fits it a last time and stops this.
        if (AdaptCameras)
            FitListCamera();
        if (heroSelected && Player is { } player)
        {
            // Asked every frame, so the waiting text gives way and the button comes on without
            // another click once a change is possible.
            if (player.CanChangeHero())
            {
                var changes = ChangesSomething();
                if (summonButton is not null)
                {
                    summonButton.controlIsEnabled = changes;
                    summonButton.Tint = changes ? Color.White : HeroLayouts.Gray;
                }
                text?.SetText(Description, (Dictionary<string, string>?)null, false);
            }
            else
                text?.SetText(Description + " {Hero_Wait_For_Arrives}", (Dictionary<string, string>?)null, false);
        }
        base.OnFrame();
    }

    private void PanelTransitionEnd(UIPanel _)
    {
        AdaptCameras = false;
        FitListCamera();
    }

    private void FitListCamera()
    {
        if (selectableList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, selectableList);
    }

    public void OnSummonClicked(UIButton _)
    {
        // Checks everything again itself rather than rely on the button's state.
        if (Player is not { } player || !player.CanChangeHero() || chosenHero is null || throneId < 0)
            return;
        player.ChangeHeroOnThrone(throneId, chosenHero.GetHeroType());
        // Must be set before Close, which reads it.
        heroSwitched = true;
        Close();
    }

    public override void Close()
    {
        base.Close();
        AdaptCameras = false;
        currentHeroButton?.GetComponent<HeroIconBehaviour>()?.ShowFrame(0);
        // With hero A on the throne and B chosen, the info popup returns to B after a summon and
        // to A after a cancel. If that hero is null, it is not reopened.
        switch (previousPopup)
        {
            case HeroHotelPopupBehaviour gate:
                gate.Display();
                break;
            case HeroInfoPopupBehaviour info when (heroSwitched ? chosenHero : currentHeroOnThrone) is { } hero:
                info.Display(hero);
                break;
        }
        // Open does not reset this, so it is cleared here, after the switch has used it.
        heroSwitched = false;
    }

    /// <summary>
    /// Stops the camera fitting as Close does, but adds no return to the previous popup.
    /// </summary>
    public override void CloseWithoutFading()
    {
        base.CloseWithoutFading();
        AdaptCameras = false;
    }
}

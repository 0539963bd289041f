using System.Collections;
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Heroes;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>
/// "Troops Regained Panel": after an attack, the troops won back. The first time in a battle an orange star
/// flies in with the luck of the draw, then the troops pop in one type after another while the header counts
/// them; shown again, the list is there at once under a still badge. Collecting or refusing leaves the battle,
/// home or on to the instant battle offer.
/// </summary>
public sealed class RegainTroopsPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Troops Regained Panel";
    public const string ThumbName = "BigThumbTroops";
    public const string NumberName = "TroopsNumber";

    /// <summary>What the battle's regain draw becomes once the player has answered.</summary>
    public const int Collected = -1;
    public const int Refused = -2;

    /// <summary>Types that fit in the list without scrolling; with more the slide hint shows.</summary>
    public const int TypesShownWhole = 4;

    public const float StarStartScale = 2.75f;
    public const float StarShrunkScale = 1.75f;
    public const float StarRestScale = 1f;
    public const float StarShrinkRate = 2.5f;
    public const float StarMoveRate = 3f;
    public const float StarPause = 1f;
    public static readonly Vector2 StarStart = Vector2.Zero;
    public static readonly Vector2 StarRest = new(-250f, 145f);
    public const float StarRestAngle = 16f;

    /// <summary>In front of the popup, which the star flies over.</summary>
    public const float StarDepth = -2.6f;

    public const float NumberStartScale = 0.1f;
    public const float NumberScale = 0.5f;
    public const float NumberPulseScale = 0.75f;
    public const float NumberGrowRate = 4f;
    public const float NumberCountRate = 2f;
    public const float NumberPulseRate = 8f;
    public const float BetweenTypes = 0.5f;

    public Template? regainedTroopsListObjectTemplate;
    public SpriteText? popupText;
    public UIScrollList? selectableList;
    public UIButton? closeButton;
    public UIButton? noButton;
    public UIButton? collectButton;
    public GameObject? slide;
    public OrderedDictionary<int, int>? troopsRegained;
    public bool instantBattle;
    public bool showFirstTime = true;
    public int eventType;
    public GameObject? orangeStar;
    public SpriteText? orangeStarText1;
    public GameObject? orangeStarPanel;
    public SpriteText? orangeStarPanelText1;
    public int regainedUnitsCount;

    public static RegainTroopsPopupBehaviour? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<RegainTroopsPopupBehaviour>();

    private static BattleContext? Battle => Controller?.CurrentBattleContext;

    private static AttackUIManager? Hud => ImportantObjectHolder.AttackUI;

    private string EventCaption => "{Regain_Troops_Type" + eventType.ToString(CultureInfo.InvariantCulture) + "}";

    protected override void OnBegin()
    {
        closeButton?.SetValueChangedDelegate(_ => Close());
        noButton?.SetValueChangedDelegate(_ => Rejected());
        collectButton?.SetValueChangedDelegate(_ => CollectTroops());
        base.OnBegin();
    }

    public void Display(OrderedDictionary<int, int>? troopsRegained, bool instantBattle, int eventType)
    {
        this.eventType = eventType;
        this.troopsRegained = troopsRegained;
        this.instantBattle = instantBattle;
        orangeStarPanel?.SetActive(false);
        orangeStar?.SetActive(false);
        if (troopsRegained is null || troopsRegained.Count == 0)
        {
            LoadScene();
            return;
        }
        if (!showFirstTime)
        {
            DisplayNoAnim();
            return;
        }
        DisplayWithAnim(eventType);
        showFirstTime = false;
        regainedUnitsCount = 0;
    }

    /// <summary>The troops join the boats, as far as they have room; the server hears of it.</summary>
    public void CollectTroops()
    {
        Battle?.randomChance = Collected;
        Controller?.RegainTroops();
        if (Controller?.PlayerData is { } player && troopsRegained is not null)
        {
            foreach (var (type, count) in troopsRegained)
            {
                for (var i = 0; i < count; i++)
                    player.StoreTroop(new Troop(type), false);
            }
        }
        LoadScene();
    }

    public void Rejected()
    {
        Battle?.randomChance = Refused;
        LoadScene();
    }

    /// <summary>
    /// Closing is no answer: the battle's results come back, and leaving the battle again offers the same troops.
    /// </summary>
    public override void Close()
    {
        if (orangeStar is { } star)
            ListenForRevealTap(star, false);
        orangeStar?.SetActive(false);
        StopAllRoutines();
        base.Close();
        Hud?.BringSummaryBack();
    }

    /// <summary>The instant battle offer: what the battle used, less what was won back unless that was refused.</summary>
    public void ShowInstantBattlePopup()
    {
        if (Battle is not { } battle || Hud?.instantBattlePanel is not { } offer)
            return;
        var troops =
            battle.randomChance == Refused ? battle.GetRerecruitableTroopsList() : battle.GetRegainedTroopsList();
        offer.Display(troops);
    }

    private void DisplayWithAnim(int shownEventType)
    {
        this.eventType = shownEventType;
        MapManager.FadeBlackBackground(-1f, BackdropOpacity, BackdropFadeSeconds, BackdropDepth, -1f, 1, true, "");
        // The routines run on this popup, which wakes before its panel comes in.
        if (!GameObject.ActiveSelf)
            GameObject.SetActive(true);
        this.StartGuardedRoutine(ShowingAnimation());
    }

    private void DisplayNoAnim()
    {
        orangeStarPanel?.SetActive(true);
        orangeStarPanelText1?.Text = EventCaption;
        UpdateUnitList();
        Display();
        FitListCamera();
    }

    private void LoadScene()
    {
        if (orangeStar is { } star)
            ListenForRevealTap(star, false);
        orangeStar?.SetActive(false);
        StopAllRoutines();
        if (instantBattle)
            ShowInstantBattlePopup();
        else
            Hud?.LeaveBattle();
        CloseWithoutFading();
    }

    public IEnumerator ShowingAnimation()
    {
        if (orangeStar is { } star)
        {
            star.SetActive(true);
            orangeStarText1?.Text = EventCaption;
            PoseStar(star, StarStart, StarStartScale, 0f);
            ListenForRevealTap(star, true);
            var t = 0f;
            while (t <= 1f)
            {
                PoseStar(star, StarStart, VectorMath.Lerp(StarStartScale, StarShrunkScale, t), 0f);
                t += StarShrinkRate * Time.DeltaTime;
                yield return Wait.Frame;
            }
            yield return Wait.Seconds(StarPause);
            ListenForRevealTap(star, false);
        }
        SetHeader("?");
        selectableList?.ClearList(true);
        Display();
        this.StartGuardedRoutine(MoveOrangeToPlace());
        this.StartGuardedRoutine(ShowUnitsSequence());
    }

    /// <summary>
    /// A tap while the star flies alone ends the show: the star lands, and the popup comes in with every troop
    /// listed and counted, ready for an answer.
    /// </summary>
    public void FinishReveal()
    {
        if (orangeStar is not { } star || !revealTakesTap)
            return;
        ListenForRevealTap(star, false);
        StopAllRoutines();
        PoseStar(star, StarRest, StarRestScale, StarRestAngle);
        star.GetComponentInChildren<ParticleGenerator>()?.InstantiateNewParticleCloud();
        selectableList?.ClearList(true);
        regainedUnitsCount = 0;
        if (troopsRegained is { } regained)
        {
            slide?.SetActive(regained.Count > TypesShownWhole);
            foreach (var (type, count) in LargestFirst(regained))
                UpdateTroop(type, count);
            AddUnitAndRefreshText(regained.Values.Sum());
        }
        Display();
        FitListCamera();
    }

    // Whether the star's hit area covers the screen: only while it flies alone.
    private bool revealTakesTap;

    private void ListenForRevealTap(GameObject star, bool listen)
    {
        revealTakesTap = listen;
        if (star.GetComponent<Collider>() is { } hit)
            hit.Enabled = listen;
        if (star.GetComponent<ClickableBlockCollider>() is not { } tap)
            return;
        tap.OnMouseClickEvent -= FinishReveal;
        if (listen)
            tap.OnMouseClickEvent += FinishReveal;
    }

    public IEnumerator MoveOrangeToPlace()
    {
        if (orangeStar is not { } star)
            yield break;
        var t = 0f;
        while (t <= 1f)
        {
            PoseStar(
                star,
                Vector2.Lerp(StarStart, StarRest, t),
                VectorMath.Lerp(StarShrunkScale, StarRestScale, t),
                VectorMath.Lerp(0f, StarRestAngle, t)
            );
            t += StarMoveRate * Time.DeltaTime;
            yield return Wait.Frame;
        }
        star.GetComponentInChildren<ParticleGenerator>()?.InstantiateNewParticleCloud();
    }

    public IEnumerator ShowUnitsSequence()
    {
        FitListCamera();
        if (troopsRegained is not { } regained)
            yield break;
        slide?.SetActive(regained.Count > TypesShownWhole);
        var sorted = LargestFirst(regained);
        foreach (var (type, count) in sorted)
        {
            this.StartGuardedRoutine(UpdateTroopAnimated(type, count));
            yield return Wait.Seconds(BetweenTypes);
        }
        yield return Wait.Seconds(BetweenTypes);
        for (var i = 0; i < sorted.Count; i++)
            this.StartGuardedRoutine(UpdateTroopAnimated(i));
    }

    /// <summary>One type pops in at "+1" and counts up to its number, the header counting with it.</summary>
    public IEnumerator UpdateTroopAnimated(int troopType, int count)
    {
        if (AddItem(troopType) is not { } number)
            yield break;
        number.Text = "+1";
        ScaleNumber(number, NumberStartScale);
        var shown = 1;
        var t = 0f;
        while (t <= 1f)
        {
            ScaleNumber(number, VectorMath.Lerp(NumberStartScale, NumberScale, t));
            t += NumberGrowRate * Time.DeltaTime;
            yield return Wait.Frame;
        }
        AddUnitAndRefreshText(1);
        if (count < 2)
            yield break;
        var u = 0f;
        while (true)
        {
            u = MathF.Min(1f, u + NumberCountRate * Time.DeltaTime);
            var now = (int)VectorMath.Lerp(1f, count, u);
            if (now > shown)
            {
                AddUnitAndRefreshText(now - shown);
                shown = now;
                number.Text = "+" + Number(shown);
            }
            if (u >= 1f)
                yield break;
            yield return Wait.Frame;
        }
    }

    /// <summary>A short pulse of one item's number.</summary>
    public IEnumerator UpdateTroopAnimated(int index)
    {
        if (
            selectableList is not { } list
            || index >= list.Count
            || NumberOf(list.GetItem(index).GameObject) is not { } number
        )
            yield break;
        ScaleNumber(number, NumberScale);
        var t = 0f;
        while (true)
        {
            yield return Wait.Frame;
            t += NumberPulseRate * Time.DeltaTime;
            if (t > 2f)
                yield break;
            ScaleNumber(
                number,
                t <= 1f
                    ? VectorMath.Lerp(NumberScale, NumberPulseScale, t)
                    : VectorMath.Lerp(NumberPulseScale, NumberScale, t - 1f)
            );
        }
    }

    /// <summary>The types by count, largest first; equal counts keep the map's order.</summary>
    public static List<(int Type, int Count)> LargestFirst(OrderedDictionary<int, int> troops)
    {
        var sorted = new List<(int Type, int Count)>(troops.Count);
        foreach (var (type, count) in troops)
        {
            var at = sorted.Count;
            while (at > 0 && sorted[at - 1].Count < count)
                at--;
            sorted.Insert(at, (type, count));
        }
        return sorted;
    }

    public void AddUnitAndRefreshText(int count)
    {
        regainedUnitsCount += count;
        SetHeader(Number(regainedUnitsCount));
    }

    private void UpdateUnitList()
    {
        selectableList?.ClearList(true);
        if (troopsRegained is not { } regained)
            return;
        slide?.SetActive(regained.Count > TypesShownWhole);
        var total = 0;
        foreach (var (type, count) in regained)
        {
            UpdateTroop(type, count);
            total += count;
        }
        SetHeader(Number(total));
    }

    private void UpdateTroop(int troopType, int count)
    {
        if (AddItem(troopType) is { } number)
        {
            number.Text = "+" + Number(count);
            ScaleNumber(number, NumberScale);
        }
    }

    // A new item at the end of the list, showing the troop's portrait; its number label, or null.
    private SpriteText? AddItem(int troopType)
    {
        if (selectableList is null || regainedTroopsListObjectTemplate is null)
            return null;
        var item = regainedTroopsListObjectTemplate.Instantiate(selectableList.Mover);
        item.FindChild(ThumbName)?.GetComponent<HeroPicture>()?.ShowTroop(troopType);
        selectableList.AddItem(item);
        return NumberOf(item);
    }

    private static SpriteText? NumberOf(GameObject item) => item.FindChild(NumberName)?.GetComponent<SpriteText>();

    // "One unit" for exactly one, otherwise the count, "?" while the animation has not counted any yet.
    private void SetHeader(string count)
    {
        if (popupText is null)
            return;
        if (count == "1")
            popupText.Text = "{regain_troops_unit}";
        else
            popupText.SetText("{regain_troops_units}", "$q", count, false);
    }

    private void FitListCamera()
    {
        if (selectableList is not null && Device.GetCamera(Device.Cameras.List2) is { } camera)
            Device.AdjustListCameraToDestinationOnlyWidth(camera, selectableList);
    }

    private static void PoseStar(GameObject star, Vector2 at, float scale, float angle)
    {
        star.LocalPosition = new Vector3(at, StarDepth);
        star.LocalScale = new Vector3(scale, scale, 1f);
        star.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }

    private static void ScaleNumber(SpriteText number, float scale) =>
        number.GameObject.LocalScale = new Vector3(scale, scale, 1f);

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}

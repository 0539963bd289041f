using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;

namespace Qx.Attack;

// The troop bar: one button per troop type brought, with the count left. A button only chooses what the next tap
// on the map releases.
public sealed partial class AttackUIManager
{
    public const string TroopButtonsContainerName = "TroopButtonsContainer";
    public const string TroopButtonPrefix = "Button";
    public const string WallBreakerTargetUpgrade = "TAR";

    /// <summary>The box a portrait fills in its button, under the count.</summary>
    public static readonly System.Numerics.Vector2 TroopPortraitBox = new(64f, 62f);

    public static readonly Color LockedGrey = new(0.5f, 0.5f, 0.5f, 1f);

    // The types in the bar's order, index for index with the buttons.
    private readonly List<int> troopTypesShown = [];

    /// <summary>Other troops before the nectar tavern's; within each, in the order they are unlocked.</summary>
    public static int CompareTroopsOrder(int id1, int id2)
    {
        var stats = WorldStats.GetInstance();
        var nectar1 = stats.GetTroopStats(id1)?.IsNectarTavernUnit() ?? false;
        var nectar2 = stats.GetTroopStats(id2)?.IsNectarTavernUnit() ?? false;
        if (nectar1 != nectar2)
            return nectar1 ? 1 : -1;
        return (stats.GetTroopStats(id1)?.GetUnlockOrder() ?? 0).CompareTo(
            stats.GetTroopStats(id2)?.GetUnlockOrder() ?? 0
        );
    }

    /// <summary>
    /// The troop types the bar shows, in its order. Rangers come only out of their pods; the battle keeps a ranger
    /// in its table so that pods can spawn them, and a button for it could release nothing.
    /// </summary>
    public static List<int> TroopTypesForBar(IEnumerable<int> types)
    {
        var list = new List<int>();
        foreach (var type in types)
        {
            if (type != TroopStats.TROOP_TYPE_RANGER)
                list.Add(type);
        }
        // A stable sort keeps the table's order between equals.
        var ordered = list.Select((type, index) => (type, index)).ToList();
        ordered.Sort((a, b) => CompareTroopsOrder(a.type, b.type) is var c and not 0 ? c : a.index.CompareTo(b.index));
        return ordered.ConvertAll(entry => entry.type);
    }

    public void GenerateTroopButtons()
    {
        if (Battle is not { } battle || battle.GetAttackerTroopsCountLeftPerType() is not { Count: > 0 } counts)
            return;
        if (ActionsButtonsPanel?.GameObject.FindChild(TroopButtonsContainerName) is not { } container)
            return;
        troopButtonsContainer = container.GetComponent<CenteredButtonLayout>();
        troopTypesShown.Clear();
        troopTypesShown.AddRange(TroopTypesForBar(counts.Keys));
        for (var i = 0; i < troopTypesShown.Count && i < buttons.Length && AddUnitButtonTemplate is not null; i++)
        {
            var type = troopTypesShown[i];
            var node = AddUnitButtonTemplate.Instantiate(container);
            node.Name = TroopButtonPrefix + i.ToString(Invariant);
            var button = node.GetComponent<UIRadioBtn>()!;
            buttons[i] = button;
            if (i == 0)
            {
                button.Value = true;
                ShowSelected(button);
            }
            button.Data = type;
            troopLeftTexts[i] = node.FindChild("Left")?.GetComponent<SpriteText>();
            var blocked = battle.IsTroopBlocked(type);
            if (node.FindChild("Icon") is { } icon)
                ButtonPortrait.Show(icon, type, TroopPortraitBox, blocked ? LockedGrey : null);
            if (blocked)
            {
                ShowLocked(node, AttackMapManager.TroopRestrictedToast);
                troopLeftTexts[i]?.Text = string.Empty;
                button.controlIsEnabled = false;
                troopLeft[i] = 0;
            }
            else
            {
                button.AddValueChangedDelegate(OnSelectTroopClick);
                button.SetInputDelegate(OnTroopButtonInput);
                troopLeft[i] = counts[type];
                troopLeftTexts[i]?.Text = CountText(troopLeft[i]);
                node.SetActive(troopLeft[i] > 0);
            }
            if (i == 0)
                Map?.SelectTroopTypeToRelease(type);
            if (type == TroopStats.TROOP_TYPE_WALL_BREAKER)
                ProcessWallBreakerIcon(button);
        }
        troopButtonsContainer?.AlignButtons();
        if (buttons[0] is UIRadioBtn { Value: true } first && !first.GameObject.ActiveSelf)
            PassChoiceOn(0);
    }

    public static string CountText(int count) => "x" + count.ToString(Invariant);

    /// <summary>The wall breaker's button shows the target mark once the forge has taught it to aim.</summary>
    public void ProcessWallBreakerIcon(UIButton button)
    {
        if (button.GameObject.FindChild("SpecialTargetIcon") is not { } icon)
            return;
        var player = Battle?.Attacker ?? PlayerData;
        var shown = player is not null && HasWallBreakerTargeting(player);
        icon.SetActive(shown);
        if (shown && player!.wallBreakerSpecialTarget && icon.GetComponent<PackedSprite>() is { } sprite)
            sprite.SetFrame(Math.Min(1, Math.Max(0, sprite.AnimationCount - 1)), 0);
    }

    private static bool HasWallBreakerTargeting(Player player)
    {
        if (player.GetTroopUpgrade(TroopStats.TROOP_TYPE_WALL_BREAKER) is not { } forge)
            return false;
        if (WorldStats.GetInstance().GetTroopUpgradeStats(TroopStats.TROOP_TYPE_WALL_BREAKER) is not { } upgrades)
            return false;
        foreach (var (id, upgrade) in upgrades)
        {
            if (upgrade.GetUpgradeType() == WallBreakerTargetUpgrade && forge.HasUpgrade(id))
                return true;
        }
        return false;
    }

    public void RedrawTroopsCount()
    {
        if (Battle is not { } battle || battle.isReplay || battle.isVisit)
            return;
        if (battle.GetAttackerTroopsCountLeftPerType() is not { } counts)
            return;
        for (var i = 0; i < troopTypesShown.Count; i++)
        {
            var type = troopTypesShown[i];
            if (battle.IsTroopBlocked(type))
                continue;
            var count = counts.TryGetValue(type, out var left) ? left : 0;
            if (count == troopLeft[i])
                continue;
            troopLeftTexts[i]?.Text = CountText(count);
            var changedSides = (count <= 0) != (troopLeft[i] <= 0);
            troopLeft[i] = count;
            troopLeftChanged = false;
            if (buttons[i] is { } button && changedSides)
                ShowCard(i, button, count > 0);
        }
    }

    // A card whose troops have all landed leaves the bar, and the others close up, so that nothing spent stands
    // over the fight; it comes back if troops of its kind are given again. Its troop was chosen: the next card that
    // still has troops is chosen in its place, once the finger that poured the last of them out is lifted, so that
    // a held press never goes on pouring out another troop.
    private void ShowCard(int index, UIButton button, bool shown)
    {
        button.GameObject.SetActive(shown);
        troopButtonsContainer?.AlignButtons();
        if (!shown && button is UIRadioBtn { Value: true })
            choiceToPassOn = index;
    }

    // The spent card whose choice goes to the next card with troops once no press is held; -1 when none.
    private int choiceToPassOn = -1;

    private void PassChoiceOnOnceLetGo()
    {
        if (choiceToPassOn < 0 || Map is { tryAutoReleaseTroops: true } || Map is { autoReleasingTroops: true })
            return;
        var spent = choiceToPassOn;
        choiceToPassOn = -1;
        if (buttons[spent] is { Value: true, GameObject.ActiveSelf: false })
            PassChoiceOn(spent);
    }

    private void PassChoiceOn(int spent)
    {
        for (var step = 1; step < troopTypesShown.Count; step++)
        {
            var next = (spent + step) % troopTypesShown.Count;
            if (buttons[next] is { controlIsEnabled: true, GameObject.ActiveSelf: true })
            {
                SelectTroopButton(next);
                return;
            }
        }
    }

    public void OnSelectTroopClick(UIButton obj)
    {
        ShowSelected(obj);
        if (obj is not UIRadioBtn { Value: true } || obj.Data is not int type)
            return;
        foreach (var hero in heroButtons)
        {
            if (hero is { Value: true })
                hero.Value = false;
        }
        if (Map is { } map && !map.WasHeroReleased())
        {
            foreach (var face in heroButtonsFaders)
                face?.SetBlinking(true);
        }
        Map?.SelectTroopTypeToRelease(type);
    }

    /// <summary>Dragging a finger off a button onto the map shows where drops are allowed.</summary>
    public void OnTroopButtonInput(UIButton button, PointerEvent pointer)
    {
        var off = pointer.Phase switch
        {
            PointerPhase.MoveOff or PointerPhase.ReleaseOutside => true,
            PointerPhase.Drag => !button.GameObject.GetComponent<Collider>()!.ContainsWorldPoint(pointer.WorldPosition),
            _ => false,
        };
        if (off)
            Map?.ShowZone();
        else
            Map?.HideZone();
    }

    public void SelectTroopButton(int id)
    {
        // A card that has left the bar, its troops all landed, chooses nothing.
        if (id < 0 || id >= buttons.Length || buttons[id] is not { GameObject.ActiveSelf: true } button)
            return;
        // A button already on tells nobody when it is turned on again: its troop is chosen all the same, over a hero
        // chosen since.
        if (button.Value)
            OnSelectTroopClick(button);
        else
            button.Value = true;
    }

    // The chosen button wears a bright rim, since pressing a button again resets its face.
    private static void ShowSelected(UIButton button)
    {
        if (button.GameObject.FindChild("Selected") is { } mark)
            mark.SetActive(button is UIRadioBtn { Value: true });
    }
}

using Qx.Engine;

namespace Qx.Attack;

// Keys for a live battle: the digits choose troops, Q/A, W/Z and E the heroes, space the special attack.
public sealed partial class AttackUIManager
{
    private static readonly (Key Key, int Button)[] HeroKeys =
    [
        (Key.Q, 0),
        (Key.A, 0),
        (Key.W, 1),
        (Key.Z, 1),
        (Key.E, 2),
    ];

    // The handler runs once for each input event of a frame and once more to draw: a key is taken at its own
    // key-down event only, so one press acts once.
    protected override void OnDebugGui()
    {
        if (Battle is not { } battle || battle.isVisit || battle.isReplay || battle.isBattleFinished())
            return;
        // While the tutorial lets the player touch only what it points at, the keys choose nothing either.
        if (Qx.Progress.TutorialEngine.Current is { blockAllInput: true })
            return;
        var current = Engine.DebugGui.Current;
        if (current.Type != GuiEventType.KeyDown || current.Used || !Input.GetKeyDown(current.Key))
            return;
        var pressed = current.Key;
        if (pressed == Key.Space)
        {
            if (specialAttackButton is { controlIsEnabled: true } && specialAttackButton.GameObject.ActiveInHierarchy)
                OnSpecialAttackClick(specialAttackButton);
            return;
        }
        for (var digit = 0; digit <= 9; digit++)
        {
            if (pressed != Key.D0 + digit)
                continue;
            SelectTroopButton(TroopButtonForDigit(digit));
            return;
        }
        foreach (var (key, index) in HeroKeys)
        {
            if (pressed == key)
            {
                SelectHeroButtonByKey(index);
                return;
            }
        }
    }

    /// <summary>Keys 1 to 9 choose the first nine troops, 0 the tenth.</summary>
    public static int TroopButtonForDigit(int digit) => digit == 0 ? 9 : digit - 1;

    // Once the hero is on the field every hero key takes the one button left, which aims the hero.
    private void SelectHeroButtonByKey(int index)
    {
        if (Map?.WasHeroReleased() == true)
            index = 0;
        if (heroButtons[index] is { } button && button.GameObject.ActiveInHierarchy)
        {
            // A card already chosen is not turned on again and would tell nobody: its hero is chosen all the same.
            if (button.Value)
                OnSelectHeroClick(button);
            else
                button.Value = true;
        }
    }
}

/*
 * Tells the player which special attack a hero has gained, then returns to the screen the news
 * came from. Display stores the hero and the situation before it opens the popup, and Close reads
 * both to choose between the crafting menu and the hero's equipment page. The OK button goes
 * through that same Close.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>Announces the special attack a completed item set lends its hero.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The kind Situation and the field situation are the game's own names."
)]
public sealed class NewSkillPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Skill Unlocked Panel";

    public enum Situation
    {
        FromInventory = 0,
        FromCraft = 1,
    }

    public SpecialAttackBadge? icon;
    public SpriteText? skillName;
    public NineSliceFrame? button;
    public UIButton? okButton;
    public Situation situation;
    public Hero? currentHero;

    public static NewSkillPopupBehaviour? GetPopup() => GetPopup<NewSkillPopupBehaviour>(PopupName);

    protected override void OnBegin()
    {
        base.OnBegin();
        okButton?.SetValueChangedDelegate(_ => Close());
    }

    public void Display(int specialAttackID, Hero hero, Situation from)
    {
        currentHero = hero;
        situation = from;
        var stats = WorldStats.GetInstance().GetSpecialAttackStats(specialAttackID);
        // The text key is built from the attack's name: "Foo" gives "{Foo_nl}".
        skillName?.SetText("{" + (stats?.GetName() ?? string.Empty) + "_nl}", (Dictionary<string, string>?)null, false);
        if (button is not null && stats is not null)
            button.Tint = HeroTexts.ToColor(stats.GetIconColor());
        icon?.Show(specialAttackID);
        Display();
    }

    public override void Close()
    {
        // This popup goes first, so the next one opens after it; with no hero stored, nothing
        // follows.
        CloseWithoutFading();
        if (currentHero is not { } hero)
            return;
        if (situation == Situation.FromCraft)
        {
            // The menu reopens in the state it was left in.
            if (ItemCraftMenuPopupBehaviour.GetPopup() is { } menu)
                menu.Display(hero, menu.state);
            return;
        }
        if (HeroInfoPopupBehaviour.GetPopup() is { } info)
        {
            info.Display(hero);
            // The page is switched only if Display really brought the info popup up.
            if (info.isVisible)
                info.ShowPage(HeroInfoPopupBehaviour.PAGE_EQUIPMENT);
        }
    }
}

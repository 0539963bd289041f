/*
 * Builds the node trees of the three hero popups and pairs each with a sample that opens it on a
 * sample hero. Each Build method lays out a large popup, creates the behaviour with references to
 * the controls it will drive, and attaches that behaviour last. Texts that never change are set
 * here, while the behaviours fill in the rest each time they are displayed. Rows and portraits are
 * handed over as templates, which the behaviours instantiate themselves.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>The three hero announcements: a level gained, a hero to seat on a throne, and a set skill unlocked.</summary>
public static class HeroAnnouncementLayouts
{
    /// <summary>
    /// Shared by the level-up and skill popups and by their samples, so the builders and the sample
    /// name lists stay in step.
    /// </summary>
    public const string OkButtonName = "HeroOkButton";
    public const string SummonButtonName = "SummonButton";
    public const string SummonListName = "SummonList";

    public static readonly Vector2 LevelUpSize = new(1500f, 1000f);
    public static readonly Vector2 SummonSize = new(1500f, 1050f);
    public static readonly Vector2 SkillSize = new(1200f, 900f);

    /// <summary>
    /// Shows the level-up popup at once, without waiting for the once-a-second search or the
    /// notification queue that normally lead to it.
    /// </summary>
    public static readonly PopupSample LevelUpSample = new(
        HeroLevelUpPopupBehaviour.PopupName,
        root => BuildLevelUp(root),
        () =>
        {
            var hero = HeroSamples.AnyHero();
            // Adds just the experience still missing: a hero with 120 of 500 gets 380, enough to
            // reach the next level's threshold.
            hero.AddXp(hero.GetExpForNextLevel() - hero.GetExp());
            if (HeroLevelUpPopupBehaviour.GetPopup() is { } popup)
            {
                popup.Display(hero);
                // Clears the mark that the popup's own search looks for, so the same level is not
                // announced a second time.
                hero.ResetLevelUpFlag();
                // Display has just queued OnScreenIsEmpty. It is taken off the queue and called
                // directly, so the popup opens now and does not open again when its turn comes.
                NotificationManager.Current?.UnregisterFromQueue(popup.OnScreenIsEmpty);
                popup.OnScreenIsEmpty();
            }
        },
        ["InfoText", "LevelNumber", OkButtonName]
    );

    public static readonly PopupSample SummonSample = new(
        SummonHeroPopupBehaviour.PopupName,
        root => BuildSummon(root),
        () =>
        {
            // The two-argument Display is the gate's version: the hero is already chosen and the
            // list offers whose throne to take. With a null caller, closing leads back to no other
            // popup.
            SummonHeroPopupBehaviour.GetPopup()?.Display(HeroSamples.AnyHero(), null);
        },
        [SummonListName, SummonButtonName, "Description"]
    );

    /// <summary>
    /// Shown as if from the inventory, so closing it goes on to the hero's info popup and its
    /// equipment page.
    /// </summary>
    public static readonly PopupSample SkillSample = new(
        NewSkillPopupBehaviour.PopupName,
        root => BuildNewSkill(root),
        () =>
            NewSkillPopupBehaviour
                .GetPopup()
                ?.Display(3, HeroSamples.AnyHero(), NewSkillPopupBehaviour.Situation.FromInventory),
        ["SkillName", OkButtonName]
    );

    /// <summary>The hero on the level-up popup, whole, beside the new level (drawn at 1.9 times this).</summary>
    public const float LevelUpFigureHeight = 180f;

    /// <summary>
    /// The stat rows are not built here. The popup instantiates StatRow under StatHolder when it
    /// begins, twice for each of its rows: a faded silhouette and the stat that comes in over it.
    /// </summary>
    public static HeroLevelUpPopupBehaviour BuildLevelUp(GameObject parent)
    {
        var node = HeroLayouts.LargePopup(
            parent,
            HeroLevelUpPopupBehaviour.PopupName,
            "{hero_level_up_title}",
            LevelUpSize
        );
        var popup = new HeroLevelUpPopupBehaviour
        {
            heroPic = HeroHotelPopupLayout.Picture(
                node,
                "HeroPicture",
                new Vector2(-480f, 170f),
                1.9f,
                LevelUpFigureHeight
            ),
            infoText = node.Text("InfoText", new Vector2(170f, 300f), TypeScale.Heading, maxWidth: 900f),
            heroStatHolder = new GameObject("StatHolder", node) { LocalPosition = new Vector3(0f, -180f, Depth.Step) },
            heroStatTemplate = new Template("Level Stat", StatRow),
            okButton = node.BigButton(
                OkButtonName,
                "{ok}",
                new Vector2(0f, -410f),
                new Vector2(340f, 130f),
                ButtonLook.Green
            ),
            CloseButton = node.FindChild("CloseButton"),
        };
        // The caption is the same for every hero, so the popup keeps no reference to it; only the
        // number below it changes.
        node.Text("LevelCaption", new Vector2(170f, 160f), TypeScale.Body).Text = "{hero_new_level}";
        popup.levelNumber = node.Bold("LevelNumber", new Vector2(170f, 60f), TypeScale.Sign);
        node.Box("StatsBack", new Vector2(0f, -160f), new Vector2(1400f, 300f), inset: true);
        // Attached only once its fields are filled, levelNumber included, because OnBegin builds
        // the stat rows and wires the buttons from them and passes over those that are null.
        node.AddComponent(popup);
        return popup;
    }

    /// <summary>
    /// The popup finds these parts by the names "Thumb", "Title Label" and "Value Label". A part
    /// renamed only here would be skipped without an error and keep its initial look.
    /// </summary>
    private static void StatRow(GameObject root)
    {
        var panel = root.AddComponent<UIPanel>();
        panel.ShownAtStart = true;
        StatIcon.Build(root, "Thumb", new Vector2(0f, 60f), 130f);
        // The popup draws rows at 0.7 scale and 110 * 2.5 = 275 units apart, so a width of 370
        // becomes 259 and neighbouring titles do not touch.
        root.Text("Title Label", new Vector2(0f, -40f), TypeScale.Heading, maxWidth: 370f);
        // The gain is what the popup is about: large, in the bonus colour with a dark rim that reads on parchment.
        root.Text(
            "Value Label",
            new Vector2(0f, -135f),
            TypeScale.Display + 16f,
            GuiTheme.TextOnPicture,
            maxWidth: 370f,
            outline: 6f
        );
    }

    /// <summary>
    /// The list starts empty; the popup adds or removes portraits at each opening to match the
    /// heroes on offer.
    /// </summary>
    public static SummonHeroPopupBehaviour BuildSummon(GameObject parent)
    {
        var node = HeroLayouts.LargePopup(
            parent,
            SummonHeroPopupBehaviour.PopupName,
            "{hero_summon_title}",
            SummonSize
        );
        var list = node.ScrollList(
            SummonListName,
            new Vector2(0f, 60f),
            new Vector2(1360f, 560f),
            ScrollOrientation.Horizontal
        );
        list.ItemSpacing = 30f;
        var popup = new SummonHeroPopupBehaviour
        {
            selectableList = list,
            heroIconTemplate = new Template(
                HeroHotelPopupLayout.PortraitName,
                root =>
                {
                    // The popup takes a HeroIconBehaviour and its button from this root without a
                    // null check, so the portrait must supply both.
                    HeroHotelPopupLayout.Portrait(root);
                    // The popup enlarges each portrait by IconScale after instantiating it, so the
                    // size given to the list grows by the same 1.5: 200 units would count as 300.
                    root.AddComponent<UIListItemFixedContainer>().m_fixedSize =
                        HeroHotelPopupLayout.PortraitSize * SummonHeroPopupBehaviour.IconScale;
                }
            ),
            text = node.Text("Description", new Vector2(0f, -300f), TypeScale.Body, maxWidth: 1300f),
            summonButton = node.BigButton(
                SummonButtonName,
                "{hero_summon_button}",
                new Vector2(0f, -420f),
                new Vector2(380f, 130f),
                ButtonLook.Green
            ),
            CloseButton = node.FindChild("CloseButton"),
        };
        node.AddComponent(popup);
        return popup;
    }

    public static NewSkillPopupBehaviour BuildNewSkill(GameObject parent)
    {
        var node = HeroLayouts.LargePopup(
            parent,
            NewSkillPopupBehaviour.PopupName,
            "{hero_new_skill_title}",
            SkillSize
        );
        // The blue is only the starting look: the popup tints this plate with the colour of the
        // attack it announces.
        var plate = node.Frame(
            "SkillPlate",
            new Vector2(0f, 120f),
            new Vector2(360f, 360f),
            GuiTheme.For(node.Engine).ButtonBlue
        );
        var popup = new NewSkillPopupBehaviour
        {
            button = plate,
            icon = SpecialAttackBadge.Build(node, "SkillIcon", new Vector2(0f, 120f), 260f),
            skillName = node.Bold("SkillName", new Vector2(0f, -130f), TypeScale.Heading + 6f, 1000f),
            okButton = node.BigButton(
                OkButtonName,
                "{ok}",
                new Vector2(0f, -330f),
                new Vector2(340f, 130f),
                ButtonLook.Green
            ),
            CloseButton = node.FindChild("CloseButton"),
        };
        // Badge and plate share the same centre, so the badge gets a depth of its own; X and Y are
        // kept.
        popup.icon.GameObject.LocalPosition = popup.icon.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        node.Text("SkillCaption", new Vector2(0f, -220f), TypeScale.Body, maxWidth: 1000f).Text =
            "{hero_new_skill_text}";
        node.AddComponent(popup);
        return popup;
    }
}

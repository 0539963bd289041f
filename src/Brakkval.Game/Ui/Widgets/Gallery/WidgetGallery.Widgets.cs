/*
 * Fills the gallery's first page with five sheets of live widgets, each built by its own method on
 * the sheet it is handed. Build calls BuildWidgetsPage once, and after that the page is driven by
 * button handlers and timers. State such as the chosen level or the press count lives in locals
 * captured by those handlers, so it lasts as long as they do and starts afresh with each build.
 * Only the gem buttons reach outside the page, to the player held by GameManager.
 */
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Model;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Ui;

public static partial class WidgetGallery
{
    /// <summary>
    /// These constants name the game objects and are separate from the captions on screen, so
    /// changing one alters how an object is found but not what is shown.
    /// </summary>
    public const string GemsBar = "GemsBar";
    public const string GoldBar = "GoldBar";
    public const string AddGemsButton = "AddGems";
    public const string AddManyGemsButton = "AddManyGems";
    public const string SpendGemsButton = "SpendGems";
    public const string Countdown = "Countdown";
    public const string CountdownState = "CountdownState";
    public const string RestartCountdownButton = "RestartCountdown";
    public const string QuestSideButton = "QuestSideButton";
    public const string LevelUpButton = "LevelUp";
    public const string LevelDownButton = "LevelDown";
    public const string LevelLabel = "LevelLabel";
    public const string LevelSprite = "LevelSprite";
    public const string LevelBar = "LevelBar";
    public const string Blocker = "Blocker";
    public const string BlockerCount = "BlockerCount";
    public const string BlockerToggle = "BlockerToggle";
    public const string FloatingBadge = "FloatingBadge";

    /// <summary>
    /// The position and scale tables in Levels hold four entries each, so a higher limit needs a
    /// further entry in all of them.
    /// </summary>
    private const int MaxGalleryLevel = 4;
    private const long CountdownMilliseconds = 8_000L;
    /// <summary>
    /// Two hours and 75 seconds, 7,275,000 ms, so the countdown starts from 2 h 1 min 15 s.
    /// </summary>
    private const long QuestMilliseconds = 2L * 3600L * 1000L + 75_000L;

    private static void BuildWidgetsPage(GameObject page)
    {
        // Positions are sheet centres. The top row spans x -500 to -170, -160 to 160 and 170 to
        // 500, which leaves gaps of 10; widening one sheet means moving its neighbours.
        ResourceBars(Sheet(page, "Bars", "Resource bars", new Vector2(-335f, 70f), new Vector2(330f, 330f)));
        Countdowns(Sheet(page, "Timers", "Countdowns and side buttons", new Vector2(0f, 70f), new Vector2(320f, 330f)));
        Levels(Sheet(page, "Levels", "Level switchers", new Vector2(335f, 70f), new Vector2(330f, 330f)));
        Blocking(Sheet(page, "Blocking", "Click blocker", new Vector2(-170f, -190f), new Vector2(330f, 170f)));
        FloatingBadges(Sheet(page, "Floating", "Floating button", new Vector2(170f, -190f), new Vector2(330f, 170f)));
    }

    private static void ResourceBars(GameObject sheet)
    {
        var size = new Vector2(230f, 34f);
        var gold = sheet.ResourceBar(GoldBar, ProductionType.Gold, new Vector2(15f, 90f), size);
        sheet.Label("GoldNote", "No storage built: empty", new Vector2(15f, 58f), TypeScale.Design.Note, Ink);
        var gems = sheet.ResourceBar(GemsBar, ProductionType.Nothing, new Vector2(15f, 10f), size);
        var add = sheet.Button(
            AddGemsButton,
            "+250",
            new Vector2(-95f, -50f),
            new Vector2(120f, 52f),
            ButtonLook.Green,
            null
        );
        var many = sheet.Button(
            AddManyGemsButton,
            "+3 000 000",
            new Vector2(65f, -50f),
            new Vector2(180f, 52f),
            ButtonLook.Blue,
            null
        );
        var spend = sheet.Button(
            SpendGemsButton,
            "Spend 1 000",
            new Vector2(0f, -112f),
            new Vector2(200f, 52f),
            ButtonLook.Red,
            null
        );
        add.SetValueChangedDelegate(_ => ChangeGems(gems, 250));
        many.SetValueChangedDelegate(_ => ChangeGems(gems, 3_000_000));
        spend.SetValueChangedDelegate(_ => ChangeGems(gems, -1000));
        gold.Show(0);
        // The same constant that GalleryPlayer stores, so the bar and a newly made gallery player
        // both start at 12500.
        gems.Show(StartingGems);
    }

    /// <summary>
    /// The sign of the change picks the call, and the spending call gets a positive amount: -1000
    /// becomes SpendHardCurrency(1000). With no player, neither the balance nor the bar is touched.
    /// </summary>
    private static void ChangeGems(ProgressBarBehaviour bar, int change)
    {
        if (GameManager.GetPlayerData() is not { } player)
            return;
        if (change > 0)
            player.StoreHardCurrency(change);
        else
            player.SpendHardCurrency(-change);
        // The bar is handed no amount here, so this has to come after the player's balance has
        // changed.
        bar.UpdateToNewValue();
    }

    private static void Countdowns(GameObject sheet)
    {
        sheet.Label("CountdownTitle", "Time left", new Vector2(0f, 100f), TypeScale.Design.Small, Ink);
        var timer = sheet.Countdown(Countdown, new Vector2(0f, 68f), 30f, Color.White);
        var state = sheet.Label(CountdownState, "Counting", new Vector2(0f, 36f), TypeScale.Design.Note, Ink);
        // Shared by the button and the first start below. The caption is set back first, because a
        // finished run leaves "Time is up!" standing.
        void Restart()
        {
            state.Text = "Counting";
            // Init takes the moment of the end, not a duration: started at 100,000 ms, the
            // countdown ends at 108,000.
            timer.Init(GameManager.GetTimeNowInMiliseconds() + CountdownMilliseconds, () => state.Text = "Time is up!");
        }
        sheet.Button(
            RestartCountdownButton,
            "Restart",
            new Vector2(0f, -8f),
            new Vector2(160f, 50f),
            ButtonLook.Blue,
            _ => Restart()
        );
        Restart();
        var side = sheet.SideButton<SideButtonController>(
            QuestSideButton,
            "Daily quest",
            new Vector2(0f, -95f),
            new Vector2(220f, 84f),
            ButtonLook.Green,
            null
        );
        // An end moment again, reckoned from now; the Restart button does not touch this one.
        side.Init(
            GameManager.GetTimeNowInMiliseconds() + QuestMilliseconds,
            "[#FFE27AFF]" + SideButtonController.ValueTag
        );
    }

    private static void Levels(GameObject sheet)
    {
        var art = EffectArt.For(sheet.Engine);
        var node = new GameObject(LevelSprite, sheet) { LocalPosition = new Vector3(-70f, 55f, Depth.Step) };
        var sprite = node.AddComponent<PackedSprite>();
        // Gives every frame an animation of its own, so a level can pick a note by animation
        // index.
        sprite.Definition = OneAnimationPerFrame(art.Note.Definition);
        sprite.SetPages(art.Note.Page);
        sprite.Size = new Vector2(60f, 84f);
        // One entry per level in both lists: the first rises from 2 to 20, the second grows from
        // 0.8 to 1.3 as factors of the sprite's size.
        node.LevelSwitcher(
            [new(0f, 2f, 0f), new(0f, 8f, 0f), new(0f, 14f, 0f), new(0f, 20f, 0f)],
            [new(0.8f, 0.8f, 1f), new(1f, 1f, 1f), new(1.15f, 1.15f, 1f), new(1.3f, 1.3f, 1f)]
        );

        // The fill and its caption are set separately, so 0.65 and 65 must be changed together.
        var bar = sheet.ProgressBar(
            LevelBar,
            new Vector2(40f, -40f),
            new Vector2(120f, 26f),
            0.65f,
            WorldStats.PercentText(65)
        );
        var barSwitcher = bar.GameObject.AddComponent<ProgressBarLevelSwitcherBehaviour>();
        barSwitcher.changePositionInSpriteOffset = false;
        barSwitcher.changeScale = true;
        // With the sprite offset mode off, these repeat the place the bar was built at, 40, -40.
        // Only the depth differs, in the middle two entries; moving the bar means changing all
        // four as well.
        barSwitcher.Positions =
        [
            new(40f, -40f, Depth.Step),
            new(40f, -40f, -0.05f),
            new(40f, -40f, -0.05f),
            new(40f, -40f, Depth.Step),
        ];
        // Widths and heights on the scale of the 120 by 26 the bar was built with, unlike the
        // factors near 1 used for the sprite.
        barSwitcher.Scales = [new(80f, 22f, 1f), new(130f, 26f, 1f), new(180f, 28f, 1f), new(220f, 30f, 1f)];
        var icon = bar.GameObject.Label("LevelIcon", GuiTheme.StarIcon.ToString(), Vector2.Zero, 36f, Color.White);
        icon.offsetZ = 3f * Depth.Step;
        barSwitcher.Icon = icon.GameObject;

        var level = 1;
        var label = sheet.Label(LevelLabel, "Level 1", new Vector2(70f, 60f), TypeScale.Design.Lead, Ink);
        // Both buttons share the captured level. Clamping holds it in 1 to 4: at level 4, "Level
        // +" gives 5, which becomes 4, and the same level is simply sent out again.
        void Apply(int change)
        {
            level = Math.Clamp(level + change, 1, MaxGalleryLevel);
            label.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
            // Reaches the switchers through the sheet's children, so a new one placed under this
            // sheet follows the buttons without further wiring.
            UITools.UpdateAllChildrenLevelSwitcherBehaviour(sheet, level);
        }
        sheet.Button(
            LevelDownButton,
            "Level -",
            new Vector2(-75f, -110f),
            new Vector2(130f, 52f),
            ButtonLook.Red,
            _ => Apply(-1)
        );
        sheet.Button(
            LevelUpButton,
            "Level +",
            new Vector2(75f, -110f),
            new Vector2(130f, 52f),
            ButtonLook.Green,
            _ => Apply(1)
        );
        // A change of 0 keeps level 1 but sends it to the sprite and the bar, so it must come
        // after both switchers have their tables.
        Apply(0);
    }

    private static void Blocking(GameObject sheet)
    {
        var presses = 0;
        var area = sheet.Frame(
            "BlockerArea",
            new Vector2(-60f, -15f),
            new Vector2(170f, 90f),
            GuiTheme.For(sheet.Engine).Inset
        );
        area.GameObject.Label("BlockerHint", "Press here", new Vector2(0f, 18f), TypeScale.Design.Small, Ink);
        var count = area.GameObject.Label(
            BlockerCount,
            "0 presses",
            new Vector2(0f, -16f),
            TypeScale.Design.Small,
            Ink
        );
        // Covers the same rectangle as the frame drawn above, so move or resize the two together.
        // It ends at x 25 and the toggle starts at 30, which keeps the toggle clear of it.
        var blocker = sheet.ClickBlocker(Blocker, new Vector2(-60f, -15f), new Vector2(170f, 90f));
        blocker.OnMouseClickEvent += () =>
        {
            presses++;
            count.Text = presses.ToString(CultureInfo.InvariantCulture) + (presses == 1 ? " press" : " presses");
        };
        var toggle = sheet.Button(
            BlockerToggle,
            "Clickable",
            new Vector2(90f, -15f),
            new Vector2(120f, 52f),
            ButtonLook.Green,
            null
        );
        // Attached after creation because the handler uses the toggle itself, which a lambda
        // inside its own initializer could not do.
        toggle.SetValueChangedDelegate(_ =>
        {
            // Flipped before the caption is chosen, so the caption names the new state.
            blocker.Clickable = !blocker.Clickable;
            toggle.Text = blocker.Clickable ? "Clickable" : "Blocked";
        });
    }

    private static void FloatingBadges(GameObject sheet)
    {
        var badge = sheet.Button(
            FloatingBadge,
            "Collect!",
            new Vector2(-70f, -40f),
            new Vector2(140f, 56f),
            ButtonLook.Green,
            null
        );
        badge.GameObject.Floating(amplitude: 16f, speed: 0.8f);
        var note = new GameObject("FloatingSprite", sheet) { LocalPosition = new Vector3(90f, -20f, Depth.Step) };
        // The node starts bare, and the sprite lookup at the end needs a PackedSprite on it, so
        // the art has to be shown before that.
        EffectArt.Show(note, EffectArt.For(sheet.Engine).Sparkle, new Vector2(56f, 56f));
        note.Floating(amplitude: 24f, speed: 0.6f, inSprite: true);
        // A sprite floats from its drawing offset, which must not be the origin.
        note.GetComponent<PackedSprite>()!.Offset = new Vector3(0f, -30f, 0f);
    }

    // The note strip as one animation per frame, so that each level shows its own note.
    private static SpriteDefinition OneAnimationPerFrame(SpriteDefinition strip)
    {
        // Reads only the strip's first animation, which must exist. Four frames become animations
        // 0 to 3 with one frame each; no frames would give a definition without animations.
        var frames = strip.Animations[0].Frames;
        var animations = new SpriteAnimation[frames.Count];
        for (var i = 0; i < frames.Count; i++)
            animations[i] = new SpriteAnimation(1f, false, [frames[i]]);
        // A new definition under its own name leaves the shared strip as it was, and the copied
        // cell size and pivot keep each note placed as in the strip.
        return new SpriteDefinition(
            strip.Name + "/levels",
            strip.CellWidth,
            strip.CellHeight,
            strip.PivotX,
            strip.PivotY,
            animations
        );
    }
}

using System.Numerics;
using Qx.Engine;
using Qx.Heroes;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Guild;

/// <summary>The battle restrictions popup in large units: the army's rows or every icon of the game, and its buttons.</summary>
public static class BattleRestrictionsPanelLayout
{
    public static readonly Vector2 Size = new(1800f, 1150f);
    public const string FightButtonName = "RestrictionsFightButton";
    public const string TrainButtonName = "RestrictionsTrainButton";
    public const string AllButtonName = "AllRestrictionsButton";
    public const string ArmyButtonName = "ArmyRestrictionsButton";
    private static readonly Vector2 ListArea = new(780f, 640f);
    private const float PortraitScale = 0.9f;
    private static readonly Vector3 IconScale = new(0.72f, 0.72f, 1f);

    public static BattleRestrictionsPanel Build(GameObject parent)
    {
        var frame = PopupFrames.Large(
            parent,
            BattleRestrictionsPanel.PopupName,
            "{restriction_title}",
            Size,
            PopupDepths.Details
        );
        var node = frame.GameObject;
        var close = PopupFrames.LargeCloseCross(node, "CloseButton", Size);
        var title = LargePopupPieces.Heavy(node, "RestrictionsMode", "", new Vector2(0f, 420f), TypeScale.Heading);
        var army = ArmyVariant(node);
        var all = AllVariant(node);
        var buttons = Buttons(node);
        var panel = new BattleRestrictionsPanel
        {
            CloseButton = close.GameObject,
            m_title = title,
            m_subtitle = army.Subtitle,
            m_armyVariant = army.Node,
            m_allVariant = all.Node,
            m_troopsList = army.Troops,
            m_heroList = army.Heroes,
            m_beerTroopsHolder = all.Beer,
            m_nectarTroopsHolder = all.Nectar,
            m_miniHeroHolder = all.Heroes,
            m_miniSpecialAttacksHolder = all.Attacks,
            m_attackButton = buttons.Fight,
            m_trainButton = buttons.Train,
            m_allRestrictionsButton = buttons.All,
            m_armyRestrictionsButton = buttons.Army,
            m_troopItemTemplate = TroopRow,
            m_heroItemTemplate = HeroRow,
            m_miniTroopItemTemplate = MiniTroop,
            m_miniHeroItemTemplate = MiniHero,
            m_miniAttackItemTemplate = MiniAttack,
        };
        close.SetValueChangedDelegate(_ => panel.Close());
        return node.AddComponent(panel);
    }

    private sealed record ArmyPieces(GameObject Node, SpriteText Subtitle, UIScrollList Troops, UIScrollList Heroes);

    /// <summary>The army's view: the island's rule above two lists, the troops left and the heroes right.</summary>
    private static ArmyPieces ArmyVariant(GameObject node)
    {
        var army = new GameObject("ArmyRestrictions", node);
        var subtitle = LargePopupPieces.Text(
            army,
            "RestrictionsSubtitle",
            "",
            new Vector2(0f, 350f),
            TypeScale.Body,
            1600f
        );
        Captions(
            army,
            700f,
            ("TroopsCaption", "{restriction_troops}", -420f, 290f),
            ("HeroesCaption", "{restriction_heroes}", 420f, 290f)
        );
        var troops = army.ScrollList(
            "RestrictedTroops",
            new Vector2(-420f, -50f),
            ListArea,
            ScrollOrientation.Vertical
        );
        var heroes = army.ScrollList("RestrictedHeroes", new Vector2(420f, -50f), ListArea, ScrollOrientation.Vertical);
        troops.ItemSpacing = heroes.ItemSpacing = 8f;
        return new ArmyPieces(army, subtitle, troops, heroes);
    }

    private sealed record AllPieces(
        GameObject Node,
        GameObject Beer,
        GameObject Nectar,
        GameObject Heroes,
        GameObject Attacks
    );

    /// <summary>Every icon of the game in four groups: beer and nectar troops left, heroes and special attacks right.</summary>
    private static AllPieces AllVariant(GameObject node)
    {
        var all = new GameObject("AllRestrictions", node);
        Captions(
            all,
            800f,
            ("BeerCaption", "{restriction_beer_troops}", -430f, 350f),
            ("NectarCaption", "{restriction_nectar_troops}", -430f, -60f),
            ("HeroCaption", "{restriction_heroes}", 430f, 350f),
            ("AttackCaption", "{restriction_special_attacks}", 430f, -15f)
        );
        GameObject Holder(string name, float x, float y, Vector3 scale) =>
            new(name, all) { LocalPosition = new Vector3(x, y, 0f), LocalScale = scale };
        return new AllPieces(
            all,
            Holder("BeerTroops", -430f, 265f, IconScale),
            Holder("NectarTroops", -430f, -145f, IconScale),
            Holder("HeroIcons", 430f, 265f, IconScale),
            Holder("SpecialAttackIcons", 430f, -90f, new Vector3(0.62f, 0.62f, 1f))
        );
    }

    private static void Captions(
        GameObject parent,
        float width,
        params (string Name, string Key, float X, float Y)[] captions
    )
    {
        foreach (var (name, key, x, y) in captions)
            LargePopupPieces.Text(parent, name, key, new Vector2(x, y), TypeScale.Small, width);
    }

    private sealed record ButtonPieces(UIButton Fight, UIButton Train, UIButton All, UIButton Army);

    /// <summary>The row of buttons along the bottom; the two view switches share the left place.</summary>
    private static ButtonPieces Buttons(GameObject node)
    {
        UIButton Button(string name, string key, float x, ButtonLook look) =>
            LargePopupPieces.Button(node, name, key, new Vector2(x, -460f), new Vector2(380f, 110f), look);
        return new ButtonPieces(
            Button(FightButtonName, "{guild_page_quest_attack}", 450f, ButtonLook.Green),
            Button(TrainButtonName, "{restriction_train}", 0f, ButtonLook.Blue),
            Button(AllButtonName, "{restriction_show_all}", -450f, ButtonLook.Blue),
            Button(ArmyButtonName, "{restriction_show_army}", -450f, ButtonLook.Blue)
        );
    }

    private static GameObject Lock(GameObject parent, Vector2 at, float size)
    {
        var node = new GameObject("Lock", parent) { LocalPosition = new Vector3(at, 3f * Depth.Step) };
        if (ActionIcons.Show(node, new Vector2(size, size * 1.14f), GuildQuestPageLayout.Art.Lock) is null)
            node.Label("Cross", "X", Vector2.Zero, size, new Color(0.8f, 0.1f, 0.1f, 1f), outline: 3f);
        return node;
    }

    private static HeroPicture Portrait(GameObject parent, Vector2 at, float scale)
    {
        var holder = new GameObject("Portrait", parent) { LocalPosition = new Vector3(at, Depth.Step) };
        return Qx.Army.TrainingGridLayout.Portrait(holder, scale);
    }

    private static GameObject TroopRow(GameObject parent)
    {
        var size = new Vector2(ListArea.X - 30f, 150f);
        var row = new GameObject("TroopRestriction", parent);
        row.Frame("Back", Vector2.Zero, size, GuiTheme.For(row.Engine).Parchment);
        var icon = Portrait(row, new Vector2(-290f, 0f), PortraitScale);
        var name = LargePopupPieces.Text(
            row,
            "TroopName",
            "",
            new Vector2(-60f, 0f),
            TypeScale.Body,
            380f,
            SpriteTextAnchor.MiddleLeft
        );
        var amount = LargePopupPieces.Text(
            row,
            "TroopAmount",
            "",
            new Vector2(320f, 0f),
            TypeScale.Body,
            120f,
            SpriteTextAnchor.MiddleRight
        );
        var padlock = Lock(row, new Vector2(-240f, -30f), 64f);
        row.AddComponent(new UIListItemFixedContainer { m_fixedSize = size });
        row.AddComponent(
            new TroopRestrictionItem
            {
                m_icon = icon,
                m_name = name,
                m_amount = amount,
                m_lockIcon = padlock,
            }
        );
        return row;
    }

    private static GameObject HeroRow(GameObject parent)
    {
        var size = new Vector2(ListArea.X - 30f, 170f);
        var row = new GameObject("HeroRestriction", parent);
        row.Frame("Back", Vector2.Zero, size, GuiTheme.For(row.Engine).Parchment);
        var icon = Portrait(row, new Vector2(-290f, 0f), PortraitScale);
        var name = LargePopupPieces.Text(
            row,
            "HeroName",
            "",
            new Vector2(-160f, 40f),
            TypeScale.Body,
            300f,
            SpriteTextAnchor.MiddleLeft
        );
        var padlock = Lock(row, new Vector2(-240f, -30f), 64f);
        var second = MiniAttack(row);
        second.LocalPosition = new Vector3(40f, -30f, Depth.Step);
        var secondText = LargePopupPieces.Text(
            row,
            "DefaultAttack",
            "",
            new Vector2(100f, -30f),
            TypeScale.Fine,
            130f,
            SpriteTextAnchor.MiddleLeft
        );
        var first = MiniAttack(row);
        first.LocalPosition = new Vector3(240f, -30f, Depth.Step);
        var firstText = LargePopupPieces.Text(
            row,
            "SetAttack",
            "",
            new Vector2(300f, -30f),
            TypeScale.Fine,
            70f,
            SpriteTextAnchor.MiddleLeft
        );
        row.AddComponent(new UIListItemFixedContainer { m_fixedSize = size });
        row.AddComponent(
            new HeroRestrictionItem
            {
                m_icon = icon,
                m_heroName = name,
                m_heroLock = padlock,
                m_specialAttack1 = first.GetComponent<MiniSpecialAttackRestrictionItem>(),
                m_specialAttack1Text = firstText,
                m_specialAttack2 = second.GetComponent<MiniSpecialAttackRestrictionItem>(),
                m_specialAttack2Text = secondText,
            }
        );
        return row;
    }

    private static GameObject MiniTroop(GameObject parent)
    {
        var node = new GameObject("MiniTroop", parent);
        var icon = Portrait(node, Vector2.Zero, 0.8f);
        var padlock = Lock(node, new Vector2(40f, -40f), 56f);
        node.AddComponent(new MiniTroopRestrictionItem { m_icon = icon, m_lockIcon = padlock });
        return node;
    }

    private static GameObject MiniHero(GameObject parent)
    {
        var node = new GameObject("MiniHero", parent);
        var icon = Portrait(node, Vector2.Zero, 0.7f);
        var padlock = Lock(node, new Vector2(40f, -40f), 56f);
        node.AddComponent(new MiniHeroRestrictionItem { m_icon = icon, m_heroLock = padlock });
        return node;
    }

    private static GameObject MiniAttack(GameObject parent)
    {
        var node = new GameObject("MiniAttack", parent);
        var badge = SpecialAttackBadge.Build(node, "Badge", Vector2.Zero, 100f);
        var padlock = Lock(node, new Vector2(34f, -34f), 48f);
        node.AddComponent(new MiniSpecialAttackRestrictionItem { m_badge = badge, m_specialAttackLock = padlock });
        return node;
    }

    /// <summary>The tavern's sample player, its boats full, on an island that forbids two troops and a hero.</summary>
    private static void SampleViewer()
    {
        if (BattleRestrictionsPanel.FindInactive() is { } panel)
            panel.SamplePlayer ??= SampleArmy();
    }

    /// <summary>A village whose boats hold warriors, archers and a third kind.</summary>
    public static Player SampleArmy()
    {
        var rows = Enumerable.Repeat(new string('.', 42), 42).ToArray();
        for (var y = 0; y < 4; y++)
        {
            rows[18 + y] = rows[18 + y][..19] + "TTTT" + rows[18 + y][23..];
            rows[38 + y] = rows[38 + y][..19] + "LLLL" + rows[38 + y][23..];
        }
        var text = string.Join(
            "\n",
            [
                "name: Sample",
                "townhall: 6",
                "defender: 0",
                "level: 6",
                "legend:",
                "T TownHall 6",
                "L Longboat 6",
                "map:",
                .. rows,
            ]
        );
        var village = VillageLayout.Parse(text, "sample army").CreatePlayer();
        foreach (var (type, count) in new[] { (1, 10), (2, 8), (3, 2) })
            for (var i = 0; i < count; i++)
                village.StoreTroop(new Troop(type), false);
        return village;
    }

    public static readonly PopupSample Sample = new(
        BattleRestrictionsPanel.PopupName,
        root => Build(root),
        () =>
        {
            SampleViewer();
            BattleRestrictionsPanel
                .FindInactive()
                ?.Display(BattleRestrictions.FromString("0*2*7#1*0#2*1"), null, true, true);
        },
        ["RestrictionsMode", "RestrictionsSubtitle", FightButtonName, TrainButtonName, AllButtonName]
    );

    public static readonly PopupSample AllSample = new(
        BattleRestrictionsPanel.PopupName,
        root => Build(root),
        () =>
        {
            if (BattleRestrictionsPanel.FindInactive() is not { } panel)
                return;
            SampleViewer();
            panel.Display(BattleRestrictions.FromString("0*2*7#1*0#2*1"), null, false, false);
            panel.ChangeMode();
        },
        ["RestrictionsMode", "BeerTroops", ArmyButtonName],
        Variant: "All"
    );
}

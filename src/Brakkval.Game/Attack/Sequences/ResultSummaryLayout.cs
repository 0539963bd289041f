using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// The result's own parts on the battle summary: the title with its banners, the loot and crown rows down the
/// left of the stars, the destruction on their right, the glow behind them, the defeat stamp, the guild-quest
/// feedback, and the two buttons along the bottom. The summary's stars and its hero and guild frames are the HUD's.
/// </summary>
public static class ResultSummaryLayout
{
    public const string ResultLabelName = "Result Label";
    public const string DamageName = "Overall Damage";
    public const string FinishButtonName = "FinishBattleButton";
    public const string InstantButtonName = "InstantBattleButton";

    private static readonly Vector2 RowsAt = new(-330f, 190f);
    private const float RowStep = 32f;
    private static readonly Vector2 ButtonSize = new(210f, 64f);
    private static readonly Color Gold = new(1f, 0.86f, 0.3f, 1f);

    /// <summary>Adds the result's parts to a summary that does not have them yet.</summary>
    public static void Furnish(GameObject summary, bool nectar, AttackUIManager hud)
    {
        if (summary.FindDescendant(ResultLabelName) is not null)
            return;
        var theme = GuiTheme.For(summary.Engine);
        var node = new GameObject("Result", summary) { LocalPosition = new Vector3(0f, 0f, 2f * GuiBuilder.Nearer) };
        Title(node, theme);
        Suns(summary, node);
        var rows = new GameObject("LootRows", node) { LocalPosition = new Vector3(RowsAt, 0f) };
        var names = nectar
            ? new[]
            {
                ("Gold", GuiTheme.GoldIcon),
                ("Beer", GuiTheme.BeerIcon),
                ("Nectar", GuiTheme.NectarIcon),
                ("Crown", GuiTheme.CrownIcon),
            }
            : new[] { ("Gold", GuiTheme.GoldIcon), ("Beer", GuiTheme.BeerIcon), ("Crown", GuiTheme.CrownIcon) };
        for (var i = 0; i < names.Length; i++)
            Row(rows, names[i].Item1, names[i].Item2, -i * RowStep);

        var damage = node.Label(DamageName, "0%", new Vector2(330f, 140f), 40f, GuiTheme.TextOnPicture, outline: 3f);
        Hidden(damage.GameObject);
        node.Label(
            "DamageCaption",
            "{summary_destruction}",
            new Vector2(330f, 186f),
            20f,
            GuiTheme.TextOnPicture,
            outline: 2f
        );

        var lost = new GameObject("Lost", summary) { LocalPosition = new Vector3(0f, 150f, 6f * GuiBuilder.Nearer) };
        var stamp = new GameObject("Stamp", lost);
        stamp.Frame("Plate", Vector2.Zero, new Vector2(300f, 90f), theme.ButtonRed).OffsetZ = 0f;
        stamp.Label(
            "Text",
            "{summary_defeat_stamp}",
            new Vector2(0f, 2f),
            44f,
            GuiTheme.TextOnPicture,
            outline: 3f,
            maxWidth: 280f
        );
        Hidden(stamp);
        lost.SetActive(false);

        node.Label("FeedbackText", "", new Vector2(0f, 40f), 24f, GuiTheme.TextOnPicture, outline: 2f, maxWidth: 600f);
        Button(
            summary,
            FinishButtonName,
            "{summary_return_home}",
            new Vector2(-120f, -250f),
            ButtonLook.Red,
            _ => hud.LeaveBattleButtonPress()
        );
        Button(
            summary,
            InstantButtonName,
            "{summary_instant_battle}",
            new Vector2(120f, -250f),
            ButtonLook.Green,
            _ => hud.InstantBattleButtonPress()
        );
    }

    private static void Title(GameObject node, GuiTheme theme)
    {
        node.Frame("TitleRibbon", new Vector2(0f, 250f), new Vector2(380f, 64f), theme.Ribbon).OffsetZ = 0f;
        node.Label(
            ResultLabelName,
            "",
            new Vector2(0f, 252f),
            36f,
            GuiTheme.TextOnPicture,
            outline: 3f,
            maxWidth: 340f
        );
        foreach (var (name, x) in new[] { ("Character Left", -230f), ("Character Right", 230f) })
        {
            var banner = node.Frame(name, new Vector2(x, 246f), new Vector2(70f, 46f), theme.Ribbon);
            banner.Tint = new Color(0.85f, 0.75f, 0.55f, 1f);
            banner.OffsetZ = -GuiBuilder.Nearer;
        }
    }

    // A soft glow behind each star of the result, under the HUD's stars when they are there.
    private static void Suns(GameObject summary, GameObject node)
    {
        var stars = summary.FindDescendant("Stars") ?? node;
        for (var i = 1; i <= 3; i++)
        {
            var at = stars == node ? new Vector2((i - 2) * 110f, 150f) : new Vector2((i - 2) * 110f, i == 2 ? 14f : 0f);
            var sun = new GameObject("Sun" + i, stars) { LocalPosition = new Vector3(at, 0.02f) };
            // A larger, faint star: icons keep their colours and take only the alpha.
            sun.Label("Glow", GuiTheme.StarIcon.ToString(), Vector2.Zero, 150f, Color.White with { A = 0.22f });
        }
    }

    private static void Row(GameObject rows, string name, char icon, float y)
    {
        var row = new GameObject(name + " Row", rows) { LocalPosition = new Vector3(0f, y, 0f) };
        row.Label("Icon " + name, icon.ToString(), new Vector2(-50f, 0f), 26f, Color.White, outline: 2f);
        row.Label(
            "Label " + name,
            "",
            new Vector2(-30f, 0f),
            26f,
            GuiTheme.TextOnPicture,
            SpriteTextAnchor.MiddleLeft,
            outline: 2.5f
        );
        Hidden(row);
    }

    // The summary may be inactive while it is furnished, so the panels start hidden whenever they first wake.
    private static void Hidden(GameObject node)
    {
        var panel = node.AddComponent<UIPanel>();
        panel.ShownAtStart = false;
        panel.SetShown(false);
    }

    private static void Button(
        GameObject summary,
        string name,
        string caption,
        Vector2 at,
        ButtonLook look,
        Action<UIButton> press
    )
    {
        if (summary.FindDescendant(name) is not null)
            return;
        var button = summary.Button(name, caption, at, ButtonSize, look, press);
        button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Z = 4f * GuiBuilder.Nearer };
        button.GameObject.SetActive(false);
    }
}

using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Platform;

/// <summary>
/// The game service's own plain list in the game's window, over everything: a title, rows of a name and a value,
/// the player's own row marked, and a Close button. It needs no scene and no bundle.
/// </summary>
public sealed class GameServiceListDialog : Component
{
    public const string ObjectName = "Game Service";

    /// <summary>One line of the list: its name as the service has it, drawn as written, and its value.</summary>
    public sealed record Row(string Name, string Value, bool Mine);

    private static readonly Vector2 DialogSize = new(660f, 500f);
    private static readonly Vector2 ListArea = new(540f, 290f);
    private static readonly Vector2 RowSize = new(524f, 42f);
    private static readonly Vector2 ButtonSize = new(190f, 64f);
    private static readonly Color MineInk = new(0.1f, 0.42f, 0.12f, 1f);

    public static GameServiceListDialog Open(string title, IReadOnlyList<Row> rows, Row? own)
    {
        var root = StandInDialog.Root(ObjectName);
        var dialog = root.AddComponent<GameServiceListDialog>();
        dialog.Build(root, title, rows, own);
        StandInDialog.Finish(root);
        return dialog;
    }

    private void Build(GameObject root, string title, IReadOnlyList<Row> rows, Row? own)
    {
        var skin = GuiSkin.For(root.Engine);
        var frame = root.Popup("Dialog", title, DialogSize);
        frame.ShownAtStart = true;
        var dialog = frame.GameObject;
        dialog.Label(
            "Source",
            "{gameservice_source}",
            new Vector2(0f, 190f),
            TypeScale.Design.Small,
            skin.TextOnParchment
        );
        var list = dialog.ScrollList("List", new Vector2(0f, 20f), ListArea, ScrollOrientation.Vertical);
        list.ItemSpacing = 4f;
        if (rows.Count == 0)
            dialog.Label(
                "Empty",
                "{gameservice_empty}",
                new Vector2(0f, 20f),
                TypeScale.Design.Caption,
                skin.TextOnParchment
            );
        for (var i = 0; i < rows.Count; i++)
            list.AddItem(RowObject(list.GameObject, "Row" + i, rows[i], skin));
        if (own is not null && !Contains(rows, own))
        {
            var mine = RowObject(dialog, "Mine", own, skin);
            mine.LocalPosition = new Vector3(0f, -150f, Depth.Step);
        }
        dialog.Button(
            "Close",
            "{gameservice_close}",
            new Vector2(0f, -DialogSize.Y / 2f + 62f),
            ButtonSize,
            ButtonLook.Green,
            _ => Close()
        );
    }

    private static GameObject RowObject(GameObject parent, string name, Row row, GuiSkin skin)
    {
        var node = new GameObject(name, parent);
        node.Frame("Back", Vector2.Zero, RowSize, skin.Inset);
        var ink = row.Mine ? MineInk : skin.TextOnParchment;
        node.Label(
                "Name",
                "",
                new Vector2(-RowSize.X / 2f + 16f, 0f),
                TypeScale.Design.Body,
                ink,
                SpriteTextAnchor.MiddleLeft
            )
            .SetLiteralText(row.Name);
        node.Label(
            "Value",
            row.Value,
            new Vector2(RowSize.X / 2f - 16f, 0f),
            TypeScale.Design.Body,
            ink,
            SpriteTextAnchor.MiddleRight
        );
        return node;
    }

    private static bool Contains(IReadOnlyList<Row> rows, Row row)
    {
        foreach (var candidate in rows)
        {
            if (candidate == row)
                return true;
        }
        return false;
    }

    public void Close()
    {
        if (!GameObject.IsDestroyPending)
            Engine.Destroy(GameObject);
    }
}

using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The frame both halls of fame are built in: the large popup with its title, the tab bar, the worldwide ranking's
/// side tab at the top of the left column, the list of rows at the right with the loading message over it, and the
/// close cross. Each hall adds its own side tabs, headings and row.
/// </summary>
public static class HallOfFamePanelLayout
{
    public const string GlobalName = "ButtonGlobal";
    public const string CloseButtonName = "CloseButton";
    public const string LoadingName = "LoadingMessage";
    public const float LeftX = -690f;
    public const float ListX = 270f;

    public readonly record struct Frame(
        GameObject Node,
        RankingPieces.Tabs Tabs,
        UIButton Global,
        UIScrollList List,
        GameObject Loading,
        GameObject Close
    );

    /// <summary>The list's column headers above its rows, each at its distance from the list's middle.</summary>
    public static void Headers(GameObject node, params ReadOnlySpan<(string Name, string Key, float X)> headers)
    {
        foreach (var (name, key, x) in headers)
            LargePopupPieces.Text(node, name, key, new Vector2(ListX + x, 400f), TypeScale.Fine);
    }

    public static Frame Build(GameObject parent, string popupName, string title, string listName)
    {
        var panel = PopupFrames.Large(parent, popupName, title, RankingPieces.PopupSize, PopupDepths.Popup);
        var node = panel.GameObject;
        var tabs = RankingPieces.TabBar(node);
        var global = Side(node, GlobalName, "{hof_global}", 260f);
        var list = node.ScrollList(
            listName,
            new Vector2(ListX, RankingRowLayout.ListY),
            RankingRowLayout.ListArea,
            ScrollOrientation.Vertical
        );
        list.ItemSpacing = 8f;
        PopupFrames.Thicken(list.GameObject.GetComponent<NineSliceFrame>());
        var loading = LargePopupPieces.Text(
            node,
            LoadingName,
            "{hof_loading}",
            new Vector2(ListX, RankingRowLayout.ListY),
            TypeScale.Heading,
            900f
        );
        loading.offsetZ = 3f * Depth.Step;
        var close = PopupFrames.LargeCloseCross(node, CloseButtonName, RankingPieces.PopupSize);
        return new Frame(node, tabs, global, list, loading.GameObject, close.GameObject);
    }

    /// <summary>A ranking's tab in the left column.</summary>
    public static UIButton Side(GameObject node, string name, string caption, float y)
    {
        var button = LargePopupPieces.Tab(node, name, caption, new Vector2(LeftX, y), new Vector2(400f, 130f));
        if (button.Caption is { } label)
            label.maxWidth = 300f;
        return button;
    }

    /// <summary>Hands the hall the frame's pieces and its row, and puts it on the popup.</summary>
    public static T Furnish<T, TRow>(Frame frame, T popup, Template row)
        where T : HallOfFamePanel<TRow>
    {
        popup.selectableList = frame.List;
        popup.ButtonGeneral = frame.Tabs.General;
        popup.ButtonLeague = frame.Tabs.League;
        popup.ButtonGuilds = frame.Tabs.Guilds;
        popup.ButtonGlobal = frame.Global;
        popup.ListItemTemplate = row;
        popup.LoadingMessage = frame.Loading;
        popup.CloseButton = frame.Close;
        return frame.Node.AddComponent(popup);
    }
}

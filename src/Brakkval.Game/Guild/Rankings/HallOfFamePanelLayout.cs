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

    public const string HeaderBandName = "HeaderBand";
    private const float HeaderBandHeight = 44f;
    private const float HeaderBandGap = 8f;

    /// <summary>The height of the column heads' band, for a head a hall writes itself.</summary>
    public static float HeaderY =>
        RankingRowLayout.ListY + RankingRowLayout.ListArea.Y / 2f + HeaderBandGap + HeaderBandHeight / 2f;

    /// <summary>
    /// The list's column headers on a band of the list's own width just over its frame, so that they read as the
    /// heads of its columns; each at its distance from the list's middle.
    /// </summary>
    public static void Headers(GameObject node, params ReadOnlySpan<(string Name, string Key, float X)> headers)
    {
        var y = HeaderY;
        LargePopupPieces.Slot(
            node,
            HeaderBandName,
            new Vector2(ListX, y),
            new Vector2(RankingRowLayout.ListArea.X, HeaderBandHeight)
        );
        foreach (var (name, key, x) in headers)
            LargePopupPieces.Text(node, name, key, new Vector2(ListX + x, y), TypeScale.Fine).offsetZ = 2f * Depth.Step;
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

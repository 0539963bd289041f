using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Army;

/// <summary>
/// The list, inside the upgrade and town-hall popups, of what the next town-hall level brings: each building type
/// of which more may be built ("{new}" for a first one) and, from level 12 on, each whose highest level rises.
/// </summary>
public sealed class UnlockListBehaviour : Component
{
    public const int TOWNHALL_LVL_TO_STOP_SHOWING_NEW_BUILDINGS = 12;
    public const string AmountName = "Amount";
    public const string TitleFrameName = "TitleFrame";
    public const string LevelName = "Level";
    public const string PictureName = "Picture";
    public const float ItemY = 30f;

    public Template? unlockItemTemplate;

    /// <summary>How far above the list's middle its tiles stand.</summary>
    public float tileY = ItemY;
    public const string BodyName = "Body";
    private const float SmallestTileScale = 0.6f;

    public UIScrollList? selectableList;
    public int level;

    // The width the popup gives the list; a short row is shown in a strip of its own width, centred in it.
    private float? fullWidth;

    /// <summary>One line of the list: a building type and what it gains.</summary>
    public readonly record struct Unlock(int Type, string Text, bool LevelForm, bool ShowTitleFrame);

    /// <summary>What the step from a town-hall level to the next brings, quantities first, then levels from 12 on.</summary>
    public static List<Unlock> UnlocksAt(int level)
    {
        var stats = WorldStats.GetInstance();
        var unlocks = new List<Unlock>();
        // The last town hall has no next step, and the limit tables no column past it.
        if (level >= WorldStats.MAX_TOWNHALL_LEVEL)
            return unlocks;
        for (var type = BuildingStats.TYPE_TOWNHALL; type < BuildingStats.MAX_BUILDINGS_TYPE; type++)
        {
            var now = stats.GetBuildingMaxQuantityAtTownhallLevel(type, level);
            var next = stats.GetBuildingMaxQuantityAtTownhallLevel(type, level + 1);
            if (next - now > 0)
                unlocks.Add(new Unlock(type, now == 0 ? "{new}" : "+" + Number(next - now), false, now > 0));
        }
        if (level < TOWNHALL_LVL_TO_STOP_SHOWING_NEW_BUILDINGS)
            return unlocks;
        for (var type = BuildingStats.TYPE_TOWNHALL; type < BuildingStats.MAX_BUILDINGS_TYPE; type++)
        {
            var now = stats.GetBuildingMaxLevelAtTownhallLevel(type, level);
            var next = stats.GetBuildingMaxLevelAtTownhallLevel(type, level + 1);
            if (next - now > 0)
                unlocks.Add(new Unlock(type, Number(next - now) + "$nl{lvl}", true, false));
        }
        return unlocks;
    }

    public void Show(int townhallLevel)
    {
        selectableList?.ClearList(true);
        level = townhallLevel;
        var unlocks = UnlocksAt(townhallLevel);
        if (selectableList is { } list)
        {
            fullWidth ??= list.ViewableArea.X;
            list.ViewableArea = list.ViewableArea with { X = fullWidth.Value };
        }
        var scale = selectableList is null ? 1f : FitScale(unlocks.Count, selectableList);
        foreach (var unlock in unlocks)
            AddBuildingToList(unlock, scale);
        if (selectableList is { ContentLength: > 0f } shown && shown.ContentLength < shown.ViewableArea.X)
        {
            shown.ViewableArea = shown.ViewableArea with
            {
                X = MathF.Min(shown.ViewableArea.X, shown.ContentLength + 2f * shown.ItemSpacing),
            };
            shown.PositionItems();
        }
        AdjustListToCamera();
    }

    /// <summary>
    /// How much the tiles shrink so that a row of this many fits the list's width; a longer row than the
    /// smallest readable tiles allow keeps that size and scrolls.
    /// </summary>
    public static float FitScale(int count, UIScrollList list)
    {
        if (count <= 0)
            return 1f;
        var room = list.ViewableArea.X - (count - 1) * list.ItemSpacing;
        return Math.Clamp(room / (count * UnlockListLayout.TileSize.X), SmallestTileScale, 1f);
    }

    public void Hide() => selectableList?.ClearList(true);

    public void ReinitVisuals(GameObject? obj) => Show(level);

    public void AdjustListToCamera()
    {
        if (selectableList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestinationOnlyWidth(camera, selectableList);
    }

    public void TransitionEnd(UIPanel panel) => AdjustListToCamera();

    private void AddBuildingToList(Unlock unlock, float scale)
    {
        if (selectableList is null || unlockItemTemplate is null)
            return;
        var item = unlockItemTemplate.Instantiate(selectableList.GameObject);
        item.FindChild(BodyName)?.LocalScale = new Vector3(scale, scale, 1f);
        item.SetActive(true);
        item.Name = "Unlock" + Number(unlock.Type) + (unlock.LevelForm ? "Level" : string.Empty);
        selectableList.AddItem(item);
        if (item.FindDescendant(PictureName) is { } picture)
            SceneObjectExt.InstanciateBuildingImage(
                picture,
                null,
                WorldStats.GetInstance().GetBuildingStats(unlock.Type, 1),
                null,
                true
            );
        var amount = item.FindDescendant(AmountName);
        var levelText = item.FindDescendant(LevelName);
        amount?.GetComponent<SpriteText>()?.Text = unlock.Text;
        levelText?.GetComponent<SpriteText>()?.Text = unlock.Text;
        item.FindDescendant(TitleFrameName)?.SetActive(!unlock.LevelForm && unlock.ShowTitleFrame);
        levelText?.SetActive(unlock.LevelForm);
        amount?.SetActive(!unlock.LevelForm);
        item.LocalPosition = new Vector3(item.LocalPosition.X, tileY, 2f * Depth.Step);
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}

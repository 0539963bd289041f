using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// "Townhall Up Panel": the congratulation once a town-hall upgrade has finished, with the new level, its
/// picture, what the level unlocks and the guild-fight bonus it earns. It waits for an empty screen, not for an idle
/// player: it answers the upgrade he started.
/// </summary>
public sealed class TownhallUpPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Townhall Up Panel";
    public const float LEVEL_WITH_BONUS_Y = 159f;
    public const float LEVEL_NO_BONUS_Y = 81.9f;

    private static readonly Vector3 Glow1Scale = new(2f, 2f, 2f);
    private static readonly Vector3 Glow2Scale = new(1.8f, 1.8f, 1.8f);

    public GameObject? Frame;
    public UIButton? ButtonOk;

    /// <summary>The holder of the list of what the new level unlocks.</summary>
    public GameObject? UnlockList;
    public SpriteText? Level;
    public PackedSprite? Shining1;
    public PackedSprite? Shining2;
    public SpriteText? m_guildFightBonus;
    public BuildingEditBehaviour? buildingSceneObject;
    public BuildingStats? currentLevelBuildingStats;
    public bool switcher;
    public float timer;

    private OnSceenIsEmpty? showWhenEmpty;

    public static TownhallUpPopupBehaviour? Find() => GetPopup<TownhallUpPopupBehaviour>(PopupName);

    protected override void OnRemove()
    {
        buildingSceneObject = null;
        base.OnRemove();
    }

    /// <summary>Prepares the popup for the town hall's new level and waits for the screen to be free.</summary>
    public void Display(BuildingEditBehaviour building)
    {
        buildingSceneObject = building;
        if (building.GetBuildingData() is not { } townhall)
            return;
        currentLevelBuildingStats = WorldStats
            .GetInstance()
            .GetBuildingStats(townhall.GetTypeId(), townhall.GetLevel());
        if (Level is not null)
            Level.Text = townhall.GetLevel().ToString(CultureInfo.InvariantCulture);
        showWhenEmpty ??= OnScreenIsEmpty;
        // The end of the player's own work: it comes as soon as the screen is free, before what comes by itself.
        NotificationManager.Current?.RegisterAnswer(showWhenEmpty);
    }

    public void OnScreenIsEmpty()
    {
        ButtonOk?.SetValueChangedDelegate(_ => OnButtonOk());
        var unlocks = UnlockList?.GetComponent<Qx.Army.UnlockListBehaviour>();
        if (unlocks is not null)
            panel?.AddTempTransitionDelegate(unlocks.TransitionEnd);
        Display();
        // What the step to the new level unlocked: the list of the level before it, for the level prepared.
        unlocks?.Show(Math.Max(0, (currentLevelBuildingStats?.GetLevel() ?? 1) - 1));
        SetBuildingImages();
        SetGuildFightBonus();
        this.StartGuardedRoutine(PlayBigRewardMusicSequence());
    }

    public void SetBuildingImages() =>
        SceneObjectExt.InstanciateBuildingImage(
            Frame,
            null,
            currentLevelBuildingStats,
            buildingSceneObject?.GetBuildingData(),
            true
        );

    public void SetGuildFightBonus()
    {
        if (Controller?.PlayerData is not { } player)
            return;
        var bonus = GuildWar.GetBonusTHPoints(player.GetTownhallLevel());
        var block = Level?.GameObject.Parent;
        if (block is not null)
            block.LocalPosition = block.LocalPosition with { Y = bonus != 0 ? LEVEL_WITH_BONUS_Y : LEVEL_NO_BONUS_Y };
        if (m_guildFightBonus is null)
            return;
        m_guildFightBonus.GameObject.SetActive(bonus != 0);
        if (bonus != 0)
            m_guildFightBonus.SetText(
                "{levelup_guildfightbonus}",
                "$value",
                bonus.ToString(CultureInfo.InvariantCulture),
                false
            );
    }

    protected override void OnFrame()
    {
        var phase = CelebrationPieces.Swing(ref timer, ref switcher, Time.DeltaTime);
        if (Shining1 is not null)
            Shining1.GameObject.LocalScale = Glow1Scale * (1.8f - phase);
        if (Shining2 is not null)
            Shining2.GameObject.LocalScale = Glow2Scale * phase;
        base.OnFrame();
    }

    public void OnButtonOk()
    {
        Close();
        Qx.Social.RateGamePopup.ShowOnTowhhallUpgraded();
    }

    /// <summary>After an asset reload: the town hall's level look on the given picture.</summary>
    public void ReinitVisuals(GameObject? picture)
    {
        if (
            picture is null
            || buildingSceneObject?.GetBuildingData() is not { } townhall
            || currentLevelBuildingStats is null
        )
            return;
        if (picture.Parent is { } parent)
            SceneObjectExt.InitVisuals(picture, parent, townhall, currentLevelBuildingStats);
    }
}

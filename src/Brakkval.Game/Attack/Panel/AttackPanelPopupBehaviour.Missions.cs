using System.Globalization;
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Ui;

namespace Qx.Attack;

// The mission map: a flag per mission, open up to the one after the last won, with its best stars; choosing a
// flag brings in the mission's details and its attack button.
public sealed partial class AttackPanelPopupBehaviour
{
    public const string LevelObjectPrefix = "LevelOnMap";
    public const string FlagPrefix = "LevelFlag";
    public const string SkullName = "Skull";
    public const string EmptyStarsName = "EmptyStars";
    public const string WonName = "Won";
    public const string VillagePictureName = "VillagePicture";
    public const int MissionCount = MissionMapPlan.MissionCount;
    public const int StarsPerMission = 3;

    // The counter moves right by this much for each digit of the sum beyond the first.
    private const float CounterDigitShift = 15f;

    // From the sixth mission on, the map opens scrolled to the last one.
    private const int MissionsShownUnscrolled = 4;

    private void ParseLevelPositions()
    {
        if (LevelHolder is null || LevelTemplate is null)
            return;
        var missions = MissionsData;
        for (var k = 0; k < levelPositions.Length; k++)
        {
            var mission = k + 1;
            var next = missions is not null && k == missions.GetLastLevel();
            var template = next && LastUnlockedLevelTemplate is not null ? LastUnlockedLevelTemplate : LevelTemplate;
            var level = template.Instantiate(LevelHolder);
            level.Name = LevelObjectPrefix + mission.ToString(CultureInfo.InvariantCulture);
            if (level.FindChild("Flag") is { } flag)
            {
                flag.Name = FlagPrefix + mission.ToString(CultureInfo.InvariantCulture);
                flag.FindChild("Number")?.GetComponent<SpriteText>()?.Text = Number(mission);
                if (flag.GetComponent<UIButton>() is { } button)
                {
                    button.Data = mission;
                    button.SetValueChangedDelegate(LevelButtonClickedCallback);
                }
                flag.SetActive(false);
            }
            level.FindChild(SkullName)?.SetActive(true);
            if (level.ChildCount > 0)
                level.GetChild(0).SetActive(false);
            var at = levelPositions[k].xy;
            level.LocalPosition = new Vector3(at.X, at.Y, 2f * Depth.Step);
            level.LocalScale = Vector3.One;
        }
        SetMissionInfo();
    }

    /// <summary>Opens the flags of every mission won and of the next one, with their best stars.</summary>
    public void SetMissionInfo()
    {
        if (LevelHolder is null)
            return;
        if (MissionsData is not { } missions)
        {
            if (Flag(1) is { } first)
            {
                first.GameObject.SetActive(true);
                first.controlIsEnabled = true;
            }
            return;
        }
        var open = Math.Min(missions.GetLastLevel() + 1, LevelHolder.ChildCount);
        for (var k = 0; k < open; k++)
        {
            var mission = k + 1;
            var flag = Flag(mission);
            if (flag is not null)
            {
                flag.GameObject.SetActive(true);
                flag.controlIsEnabled = true;
            }
            SetLevelStars(mission, false, missions.GetLevelInfo(mission)?.stars ?? 0);
            LevelObject(mission)?.FindChild(SkullName)?.SetActive(false);
            flag?.GameObject.FindChild(WonName)?.SetActive(k < missions.GetLastLevel());
            if (k == MissionsBeforePvp)
                m_pvpPage?.EnableAttackButton(true);
        }
    }

    /// <summary>Shows a flag's stars: the empty frame unless asked to hide it, and as many stars as earned.</summary>
    public void SetLevelStars(int level, bool hideEmptyStars, int numberOfStars)
    {
        if (LevelObject(level) is not { ChildCount: > 0 } flag)
            return;
        var display = flag.GetChild(0);
        display.SetActive(true);
        display.FindChild(EmptyStarsName)?.SetActive(!hideEmptyStars);
        for (var i = 0; i < StarsPerMission && i < display.ChildCount; i++)
        {
            var star = display.GetChild(i);
            if (star.Name != EmptyStarsName)
                star.SetActive(i < numberOfStars);
        }
    }

    /// <summary>The best stars of every mission won, out of three a mission.</summary>
    public void FillStarsCounter()
    {
        var sum = 0;
        if (MissionsData is { } missions)
        {
            for (var level = 1; level <= missions.GetLastLevel(); level++)
                sum += missions.GetLevelInfo(level)?.stars ?? 0;
        }
        var text = sum.ToString(CultureInfo.InvariantCulture);
        StarsCounterLabel?.Text =
            "{attack_panel_stars_label}: "
            + text
            + "/"
            + (MissionCount * StarsPerMission).ToString(CultureInfo.InvariantCulture);
        if (StarsCounterHandler is not null)
        {
            var position = StarsCounterHandler.LocalPosition;
            StarsCounterHandler.LocalPosition = position with
            {
                X = position.X + CounterDigitShift * (text.Length - 1),
            };
        }
    }

    /// <summary>Opens the map at the top, or scrolled so that the last mission won is in view.</summary>
    public void ScrollListToLastMission()
    {
        if (selectableList is null || MissionsData is not { } missions || levelPositions.Length < MissionCount)
            return;
        selectableList.ScrollPosition = 0f;
        var last = Math.Clamp(missions.GetLastLevel() - 1, 0, MissionCount - 1);
        if (last <= MissionsShownUnscrolled)
            return;
        var first = levelPositions[0].xy.Y;
        var span = levelPositions[MissionCount - 1].xy.Y - first;
        selectableList.ScrollPosition = Math.Clamp((levelPositions[last].xy.Y - first) / span, 0f, 1f);
    }

    /// <summary>Selects a mission (0 for none) and shows its name, number and what it has to loot.</summary>
    public void SetSelectedLevel(int level)
    {
        if (Flag(selectedLevel) is { } previous)
            previous.controlIsEnabled = true;
        if (level >= 1 && LevelHolder is not null && level <= LevelHolder.ChildCount && Flag(level) is { } chosen)
            chosen.controlIsEnabled = false;
        if (level > 0 && QuestDetailsPanel is not null)
        {
            PlaceDetailsBeside(QuestDetailsPanel, Flag(level)?.GameObject);
            if (selectedLevel > 0)
                QuestDetailsPanel.BringInBack();
            else
                QuestDetailsPanel.BringIn();
        }
        selectedLevel = level;
        if (level <= 0)
            return;
        QuestMapNameText?.Text = "{quest}";
        var (gold, beer) = (0, 0);
        if (MissionDefender(level) is { } defender)
        {
            defender.PrepareDefenderForMission(MissionsData?.GetLevelInfo(level), null);
            gold = defender.GetLootableGold();
            beer = defender.GetLootableBeer();
            // The missions' villages carry their English names; the dictionary names them in the other languages.
            if (defender.pseudo is { Length: > 0 } name && LanguageDictionary.Instance.ContainsKey(name))
                QuestMapNameText?.Text = "{" + name + "}";
            else
                QuestMapNameText?.SetLiteralText(defender.pseudo);
        }
        QuestGoldText?.Text = WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gold) + " " + Number(gold);
        QuestBeerText?.Text = WorldStats.GetCurrencyCharacter(ShopStats.Currency.Beer) + " " + Number(beer);
        QuestNumberLabel?.Text = Number(level);
        ShowVillagePicture(level);
    }

    /// <summary>
    /// Where a mission's card stands on the map for a flag at <paramref name="flag"/> (the panel's own coordinates):
    /// under a flag in the map's upper half, over one in its lower half, as near it sideways as the map allows.
    /// </summary>
    public static Vector2 DetailsPlaceFor(Vector2 flag)
    {
        var centre = AttackPanelLayout.MapCentre;
        var half = AttackPanelLayout.DetailsSize / 2f;
        var room = AttackPanelLayout.ListArea / 2f - half;
        var y = flag.Y >= centre.Y ? flag.Y - DetailsGap - half.Y : flag.Y + DetailsGap + half.Y;
        return new Vector2(
            Math.Clamp(flag.X, centre.X - room.X, centre.X + room.X),
            Math.Clamp(y, centre.Y - room.Y, centre.Y + room.Y)
        );
    }

    // Clear of the flag with its stars under it.
    private const float DetailsGap = 64f;

    private static void PlaceDetailsBeside(UIPanel details, GameObject? flag)
    {
        if (flag is null || details.GameObject.Parent is not { } parent)
            return;
        var at = parent.InverseTransformPoint(flag.WorldPosition);
        var place = DetailsPlaceFor(new Vector2(at.X, at.Y));
        details.GameObject.LocalPosition = new Vector3(place, details.GameObject.LocalPosition.Z);
        details.RestHere();
    }

    // The picture of the mission's village that the content builder drew; the frame stays empty without it.
    private void ShowVillagePicture(int level)
    {
        if (Cloud?.FindChild(VillagePictureName) is not { } holder)
            return;
        var texture = Engine.Content.Texture($"ui/missions/mission-{level:00}.png");
        holder.SetActive(texture is not null);
        holder.GetComponent<MeshDrawable>()?.Texture = texture;
    }

    // The mission's village as the battle will see it; none when the map bundle lacks it.
    private static Player? MissionDefender(int level)
    {
        if (WorldStats.mapBundle is null || WorldStats.GetMap(Number(level)) is not { Length: > 0 } text)
            return null;
        return Player.FromStringV01(text, false);
    }

    private GameObject? LevelObject(int level) =>
        level < 1 ? null : LevelHolder?.FindChild(LevelObjectPrefix + Number(level));

    private UIButton? Flag(int level) =>
        LevelObject(level)?.FindChild(FlagPrefix + Number(level))?.GetComponent<UIButton>();

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// Announces a hero's new level: the portrait, the level and, brought in one after another, the stats that grew.
/// It stays active while hidden, looking each second for a hero that levelled, and shows one at a time.
/// </summary>
public sealed class HeroLevelUpPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Hero LevelUp Popup";
    public const int Rows = 5;
    private const float FirstRowDelay = 0.5f;
    private const float RowDelay = 0.25f;

    public Template? heroStatTemplate;
    public GameObject? heroStatHolder;
    public SpriteText? infoText;
    public SpriteText? levelNumber;
    public HeroPicture? heroPic;
    public UIButton? okButton;
    public Color bonusColor = new(0.62f, 1f, 0.29f, 1f);
    public readonly List<GameObject> silhouetteStatsList = [];
    public readonly List<GameObject> statsList = [];
    public int timer;
    public Hero? leveledHero;

    // Set from the moment a hero is queued until its popup has closed, so no later level-up takes its place.
    public bool announcing;

    public static HeroLevelUpPopupBehaviour? GetPopup() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<HeroLevelUpPopupBehaviour>();

    protected override void OnBegin()
    {
        desactivateOnClose = false;
        base.OnBegin();
        BuildRows();
        okButton?.SetValueChangedDelegate(OnClose);
        CloseButtonControl?.SetValueChangedDelegate(OnClose);
    }

    private void BuildRows()
    {
        if (heroStatTemplate is null || heroStatHolder is null || statsList.Count > 0)
            return;
        for (var i = 0; i < Rows; i++)
        {
            var silhouette = heroStatTemplate.Instantiate(heroStatHolder);
            silhouette.Name = "Silhouette " + i.ToString(CultureInfo.InvariantCulture);
            silhouette.LocalPosition = new Vector3((-220f + 110f * i) * RowSpacingScale, 16f, Depth.Step);
            silhouette.LocalScale = new Vector3(0.7f, 0.7f, 1f);
            silhouetteStatsList.Add(silhouette);
            var row = heroStatTemplate.Instantiate(heroStatHolder);
            row.Name = "Stat " + i.ToString(CultureInfo.InvariantCulture);
            row.LocalPosition = new Vector3((-220f + 110f * i) * RowSpacingScale, 16f, 2f * Depth.Step);
            row.LocalScale = new Vector3(0.7f, 0.7f, 1f);
            statsList.Add(row);
        }
    }

    // Which stats grew with this level, by row.
    private readonly List<bool> growing = [];

    private void SetGrowing(int row, bool grew)
    {
        while (growing.Count <= row)
            growing.Add(false);
        growing[row] = grew;
    }

    // The rows' spacing is given in the popup's own units, which the large layout draws this much bigger.
    public const float RowSpacingScale = 2.5f;

    protected override void OnFixedStep()
    {
        if (timer < WorldStats.FRAME_NUMBER_FOR_1000MS)
        {
            timer++;
            return;
        }
        timer = 0;
        if (announcing || isVisible || Controller is not { } controller || controller.PlayerData is not { } player)
            return;
        if (player.IsInTutorial())
            return;
        foreach (var hero in player.heroes)
        {
            if (!hero.HasLeveledRecently())
                continue;
            Display(hero);
            hero.ResetLevelUpFlag();
            return;
        }
    }

    public void Display(Hero hero)
    {
        leveledHero = hero;
        announcing = true;
        NotificationManager.Current?.RegisterUnasked(OnScreenIsEmpty);
        infoText?.SetText("{" + hero.GetName() + "_leveled_up}", (Dictionary<string, string>?)null, false);
        levelNumber?.SetLiteralText(hero.GetLevel().ToString(CultureInfo.InvariantCulture));
        heroPic?.Show(hero.GetHeroType());
        var stats = hero.GetInfluencedStats();
        var row = hero.GetHeroStats();
        var previous = hero.GetPreviousLevel();
        for (var i = 0; i < Rows && i < statsList.Count; i++)
        {
            var stat = stats[i];
            var silhouette = silhouetteStatsList[i];
            silhouette.SetActive(true);
            var faded = new Color(1f, 1f, 1f, 0.2f);
            ShowStat(silhouette, stat, faded, null);
            var gain = row.GetStatDiffBetweenLevels(stat, previous, hero.GetLevel());
            var statRow = statsList[i];
            // A stat that grew comes in over its silhouette a moment after the popup; until then it is not there.
            statRow.SetActive(false);
            SetGrowing(i, gain > 0f);
            if (gain > 0f)
            {
                ShowStat(
                    statRow,
                    stat,
                    Color.White,
                    HeroTexts.ColourTag(new Vector4(bonusColor.R, bonusColor.G, bonusColor.B, bonusColor.A))
                        + row.GetStatDiffBetweenLevelsString(stat, previous, hero.GetLevel())
                );
            }
        }
    }

    private static void ShowStat(GameObject row, HeroStats.BonusType stat, Color tint, string? value)
    {
        row.FindChild("Thumb")?.GetComponent<StatIcon>()?.Show(stat, tint);
        if (row.FindChild("Title Label")?.GetComponent<SpriteText>() is { } title)
        {
            title.Text = HeroStats.GetStatNameTag(stat);
            title.SetColor(tint == Color.White ? HeroLayouts.Ink : HeroLayouts.Ink with { A = tint.A });
        }
        if (row.FindChild("Value Label")?.GetComponent<SpriteText>() is { } label)
        {
            label.Hidden = value is null;
            if (value is not null)
                label.Text = value;
        }
    }

    public void OnScreenIsEmpty()
    {
        base.Display();
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
        this.StartGuardedRoutine(BringInRows());
    }

    private IEnumerator BringInRows()
    {
        yield return Wait.Seconds(FirstRowDelay);
        for (var i = 0; i < statsList.Count; i++)
        {
            var row = statsList[i];
            if (i >= growing.Count || !growing[i])
                continue;
            row.SetActive(true);
            row.LocalScale = new Vector3(0.7f, 0.7f, 1f);
            // The stat that grew takes the place of its faded silhouette, which would show through beside it.
            if (i < silhouetteStatsList.Count)
                silhouetteStatsList[i].SetActive(false);
            yield return Wait.Seconds(RowDelay);
        }
    }

    public void OnClose(UIButton _)
    {
        var hero = leveledHero;
        announcing = false;
        if (Controller?.PlayerData is { } player && player.IsInTutorial())
        {
            // The tutorial goes on once the popup has gone.
            panel?.AddTempTransitionDelegate(static _ => Qx.Progress.TutorialEngine.Current?.LevelUpPopupClosed());
            Close();
            return;
        }
        Qx.Social.RateGamePopup.ShowDuringGameplay();
        CloseWithoutFading();
        if (hero is not null)
            HeroInfoPopupBehaviour.GetPopup()?.Display(hero);
    }
}

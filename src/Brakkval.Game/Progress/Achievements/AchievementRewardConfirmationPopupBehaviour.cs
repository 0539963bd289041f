/*
 * Plays a reward as timed coroutines over nodes that are built elsewhere and handed in through the
 * fields. Display resets texts and stars, then starts two routines side by side: StartAnimation
 * counts the amounts up and StarsAnimation brings in the stars, both paced by the length field.
 * EndAnimationRoutine is reached either when the count runs out or from OnMouseClick, and
 * endingAnimationStarted guards against a second run. The ending finishes in Close, which also
 * undoes the click subscription.
 */
using System.Collections;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Progress;

/// <summary>
/// "AchievementRewardConfirmationPanel": after a collect, the gems and experience count up from 0 and the level's
/// stars pop in one after another; then everything pops out and the popup closes by itself. A tap skips to the end.
/// The more achievements the player has collected, the quicker it runs.
/// </summary>
public sealed class AchievementRewardConfirmationPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "AchievementRewardConfirmationPanel";
    public const float SideStarX = 330f;
    public const float CloseStarX = 200f;

    public SpriteText? gemReward;
    public SpriteText? xpReward;
    public SpriteText? title;
    public UIPanel?[] stars = new UIPanel?[3];
    public UIPanel? gemIcon;
    public UIPanel? expIcon;
    public float length = 1.333f;
    public bool endingAnimationStarted;
    public ClickableBlockCollider? ClickCollider;
    public int gem;
    public int exp;
    public int level;

    public static AchievementRewardConfirmationPopupBehaviour? Find() =>
        GetPopup<AchievementRewardConfirmationPopupBehaviour>(PopupName);

    /// <summary>The animation's time scale for a number of stars after n collected levels.</summary>
    public static float LengthFor(int starCount, int completedMissions)
    {
        // Clamping to 1 keeps the logarithm defined when nothing has been collected; it is then 0
        // and the pace is slowest. Each tenfold rise takes off a fixed amount: three stars give
        // 3.2 at 1, 2.4 at 10 and 1.6 at 100.
        var log = MathF.Log10(Math.Max(1, completedMissions));
        return starCount switch
        {
            2 => 2.6f - 0.6f * log,
            3 => 3.2f - 0.8f * log,
            _ => 2.0f - 0.4f * log,
        };
    }

    public void Display(int gem, int exp, int id, int level, int completedMissions)
    {
        _ = id;
        gemReward?.Text = "+ 0";
        xpReward?.Text = "+ 0";
        endingAnimationStarted = false;
        this.gem = gem;
        this.exp = exp;
        // The parameter counts from 0 while the field holds the number of stars, so a level of 2
        // means three stars.
        this.level = level + 1;
        length = LengthFor(this.level, completedMissions);
        if (ClickCollider is not null)
        {
            ClickCollider.GameObject.SetActive(true);
            // Removing the handler first keeps it subscribed once, even if Display runs again
            // without a Close between.
            ClickCollider.OnMouseClickEvent -= OnMouseClick;
            ClickCollider.OnMouseClickEvent += OnMouseClick;
        }
        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i] is not { } star)
                continue;
            // Hidden until it pops in; the panel's pop grows it from nothing.
            star.SetShown(false);
            var node = star.GameObject;
            // Star 0 keeps its middle place. The side stars return to the wide spacing on each
            // showing, because a two-star showing leaves them at CloseStarX.
            if (i > 0)
                node.LocalPosition = node.LocalPosition with { X = i == 1 ? -SideStarX : SideStarX };
        }
        // Each amount counts up beside its icon, so that the player sees from the start what it is a count of.
        gemIcon?.SetShown(true);
        expIcon?.SetShown(true);
        base.Display();
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
        this.StartGuardedRoutine(StartAnimation(gem, exp));
        this.StartGuardedRoutine(StarsAnimation(this.level));
    }

    public IEnumerator StartAnimation(int gem, int exp)
    {
        yield return Wait.Seconds(0.125f * length);
        var total = 0.65f * length;
        var t = 0f;
        while (t <= total)
        {
            // The cast cuts off the fraction: 25 gems halfway through show 12. The last frame can
            // stop short of the full amount, so the ending writes the exact figures.
            gemReward?.Text = "+ " + Number((int)(gem * t / total));
            xpReward?.Text = "+ " + Number((int)(exp * t / total));
            yield return Wait.Frame;
            t += Time.DeltaTime;
        }
        yield return Wait.Seconds(0.1f);
        if (!endingAnimationStarted)
            this.StartGuardedRoutine(EndAnimationRoutine(gem, exp, level));
    }

    /// <summary>
    /// With a length of 1.6, three stars arrive at about 0.4, 0.56 and 0.72 seconds, before the
    /// count ends at 1.24.
    /// </summary>
    public IEnumerator StarsAnimation(int count)
    {
        yield return Wait.Seconds(0.25f * length);
        switch (count)
        {
            case 1:
                yield return Wait.Seconds(0.05f * length);
                stars[0]?.BringIn();
                yield return Wait.Seconds(0.05f * length);
                Cloud(0);
                break;
            case 2:
                // Two stars use the side pair without the middle one, so they move closer
                // together.
                MoveStar(1, -CloseStarX);
                MoveStar(2, CloseStarX);
                PopIn(1);
                yield return Wait.Seconds(0.2f * length);
                PopIn(2);
                break;
            default:
                PopIn(0);
                yield return Wait.Seconds(0.1f * length);
                PopIn(1);
                yield return Wait.Seconds(0.1f * length);
                PopIn(2);
                break;
        }
    }

    public IEnumerator EndAnimationRoutine(int gem, int exp, int count)
    {
        // Set here for the untapped path; a tap has already set it.
        endingAnimationStarted = true;
        gemReward?.Text = "+ " + Number(gem);
        xpReward?.Text = "+ " + Number(exp);
        yield return Wait.Seconds(0.1f);
        gemIcon?.BringIn();
        expIcon?.BringIn();
        yield return Wait.Seconds(0.1f);
        if (count is 1 or 3)
            PopOut(0);
        if (count is 2 or 3)
        {
            // A tap can stop StarsAnimation during its first wait, before it has placed the pair,
            // so the positions are set again here.
            if (count == 2)
            {
                MoveStar(1, -CloseStarX);
                MoveStar(2, CloseStarX);
            }
            PopOut(1);
            PopOut(2);
        }
        yield return Wait.Seconds(0.5f);
        panel?.Dismiss();
        yield return Wait.Seconds(0.2f);
        Close();
    }

    public void OnMouseClick()
    {
        if (endingAnimationStarted)
            return;
        // Set before the routine starts, so that a further tap returns at once.
        endingAnimationStarted = true;
        // Has to come before the ending is started, or it would stop that routine too. It also
        // halts a count or star sequence still under way.
        StopAllRoutines();
        this.StartGuardedRoutine(EndAnimationRoutine(gem, exp, level));
    }

    public override void Close()
    {
        if (ClickCollider is not null)
        {
            ClickCollider.OnMouseClickEvent -= OnMouseClick;
            ClickCollider.GameObject.SetActive(false);
        }
        // Without a current player the number counts as 0 and the ordinary close is used. Fading
        // is skipped only while achievements are still waiting to be collected.
        if ((ProgressPlayer.Current?.GetAchievementsNumberToCollect() ?? 0) < 1)
            base.Close();
        else
            CloseWithoutFading();
    }

    private void MoveStar(int index, float x)
    {
        if (stars[index]?.GameObject is { } node)
            node.LocalPosition = node.LocalPosition with { X = x };
    }

    private void PopIn(int index)
    {
        stars[index]?.BringIn();
        Cloud(index);
    }

    private void PopOut(int index)
    {
        if (stars[index] is not { } star)
            return;
        star.Dismiss();
        Cloud(index);
    }

    /// <summary>
    /// Does nothing when the star or its particle generator is missing.
    /// </summary>
    private void Cloud(int index) =>
        stars[index]?.GameObject.GetComponent<ParticleGenerator>()?.InstantiateNewParticleCloud();

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}

/*
 * Announces that player attacks are unlocked, in two stages: Display only queues a callback with
 * the NotificationManager, and that callback, OnScreenIsEmpty, shows the panel, wires OK and
 * starts the star and music routines. While the panel is visible, OnFrame pulses the glows around
 * the scales that OnBegin stored. OnButtonOk closes the panel and hides the stars, so that a later
 * showing can bring them in again.
 */
using System.Collections;
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

/// <summary>"Pvp Unlock Panel": attacks on other players are open. Three stars come in with clouds of sparks.</summary>
public sealed class PvpUnlockPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Pvp Unlock Panel";
    public const float FirstStarDelay = 0.5f;
    public const float BetweenStars = 0.3f;

    public UIButton? ButtonOk;
    public PackedSprite? Shining1;
    public PackedSprite? Shining2;
    public PackedSprite? Shining11;
    public PackedSprite? Shining22;
    public PackedSprite? Shining3;
    public Vector3 ShiningSize1;
    public Vector3 ShiningSize2;
    public Vector3 ShiningSize11;
    public Vector3 ShiningSize22;
    public Vector3 ShiningSize3;
    public UIPanel? Star1;
    public UIPanel? Star2;
    public UIPanel? Star3;
    public bool switcher;
    public float timer;

    /// <summary>
    /// Kept in a field so that OnRemove unregisters the same delegate that Display registered.
    /// </summary>
    private OnSceenIsEmpty? showWhenEmpty;

    public static PvpUnlockPopupBehaviour? Find() => GetPopup<PvpUnlockPopupBehaviour>(PopupName);

    private UIPanel?[] Stars => [Star1, Star2, Star3];

    /// <summary>
    /// OnFrame multiplies these stored scales; working from the current scale instead would
    /// compound the pulse frame after frame.
    /// </summary>
    protected override void OnBegin()
    {
        ShiningSize1 = ScaleOf(Shining1);
        ShiningSize2 = ScaleOf(Shining2);
        ShiningSize11 = ScaleOf(Shining11);
        ShiningSize22 = ScaleOf(Shining22);
        ShiningSize3 = ScaleOf(Shining3);
        base.OnBegin();
    }

    protected override void OnRemove()
    {
        NotificationManager.Current?.UnregisterFromQueue(showWhenEmpty);
        base.OnRemove();
    }

    /// <summary>
    /// Hides the base method instead of overriding it: a call through a GenericPopupBehaviour
    /// reference shows the panel at once, without the queue.
    /// </summary>
    public new void Display()
    {
        showWhenEmpty ??= OnScreenIsEmpty;
        NotificationManager.Current?.RegisterUnasked(showWhenEmpty);
    }

    public void OnScreenIsEmpty()
    {
        // The base call is needed here, as a plain Display() would queue the popup again instead
        // of showing it.
        base.Display();
        this.StartGuardedRoutine(AnimateStars());
        ButtonOk?.SetValueChangedDelegate(_ => OnButtonOk());
        this.StartGuardedRoutine(PlayBigRewardMusicSequence());
    }

    /// <summary>
    /// The stars arrive 0.5, 0.8 and 1.1 seconds after the start, each with one cloud of sparks if
    /// it has a generator among its children.
    /// </summary>
    public IEnumerator AnimateStars()
    {
        yield return Wait.Seconds(FirstStarDelay);
        foreach (var star in Stars)
        {
            LevelUpPopupBehaviour.BringIn(star);
            star?.GameObject.GetComponentInChildren<ParticleGenerator>()?.InstantiateNewParticleCloud();
            yield return Wait.Seconds(BetweenStars);
        }
    }

    protected override void OnFrame()
    {
        if (isVisible)
        {
            var phase = CelebrationPieces.Swing(ref timer, ref switcher, Time.DeltaTime);
            // Shining1 and Shining11, like Shining2 and Shining22, swing against each other: at
            // phase 1 the first of a pair has 0.8 of its size and the second its full size; at 0.9
            // both have 0.9.
            Scale(Shining1, ShiningSize1 * (1.8f - phase));
            Scale(Shining11, ShiningSize11 * phase);
            Scale(Shining2, ShiningSize2 * (1.8f - phase));
            Scale(Shining22, ShiningSize22 * phase);
            Scale(Shining3, ShiningSize3 * (1.8f - phase));
            // Only the alpha changes, together with the size: 0.4 at phase 1.
            if (Shining3 is not null)
                Shining3.Tint = Shining3.Tint with { A = (1.8f - phase) * 0.5f };
        }
        base.OnFrame();
    }

    public void OnButtonOk()
    {
        Close();
        foreach (var star in Stars)
            CelebrationPieces.HideStar(star);
    }

    private static Vector3 ScaleOf(PackedSprite? sprite) => sprite?.GameObject.LocalScale ?? Vector3.One;

    private static void Scale(PackedSprite? sprite, Vector3 scale)
    {
        if (sprite is not null)
            sprite.GameObject.LocalScale = scale;
    }
}

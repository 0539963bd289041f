using System.Collections;
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Net;
using Qx.Social;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// "Level Up Panel": the player's new level, with five stars that come in one after the other, pulsing glows
/// and a button to share it. It waits for an empty screen.
/// </summary>
public sealed class LevelUpPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Level Up Panel";
    public static readonly Vector2 OkAloneAt = new(-5f, -223f);

    /// <summary>Each star comes in after the one before it, the first once the popup is up.</summary>
    public static readonly float[] StarDelays = [0.4f, 0.3f, 0.2f, 0.1f, 0.1f];
    public const float AfterLastStar = 0.3f;

    public UIButton? ButtonOk;
    public SpriteText? Level;
    public PackedSprite? Shining1;
    public PackedSprite? Shining2;
    public PackedSprite? Shining3;
    public UIPanel? Star1;
    public UIPanel? Star2;
    public UIPanel? Star3;
    public UIPanel? Star4;
    public UIPanel? Star5;
    public Vector3 ShiningSize1;
    public Vector3 ShiningSize2;
    public Vector3 ShiningSize3;
    public bool switcher;
    public float timer;
    public UIButton? ButtonShare;

    private OnSceenIsEmpty? showWhenEmpty;

    public static LevelUpPopupBehaviour? Find() => GetPopup<LevelUpPopupBehaviour>(PopupName);

    private UIPanel?[] Stars => [Star1, Star2, Star3, Star4, Star5];

    protected override void OnBegin()
    {
        ShiningSize1 = Shining1?.GameObject.LocalScale ?? Vector3.One;
        ShiningSize2 = Shining2?.GameObject.LocalScale ?? Vector3.One;
        ShiningSize3 = Shining3?.GameObject.LocalScale ?? Vector3.One;
        base.OnBegin();
    }

    protected override void OnRemove()
    {
        NotificationManager.Current?.UnregisterFromQueue(showWhenEmpty);
        base.OnRemove();
    }

    /// <summary>Prepares the popup for the level and waits for the screen to be free.</summary>
    public void Display(int level)
    {
        // Nothing is celebrated inside the administrators' tool.
        if (GameManager.isPlayedInAdminTool)
            return;
        showWhenEmpty ??= OnScreenIsEmpty;
        // The new level crowns the player's own building, research or reward, as the town hall's celebration does:
        // it comes as soon as the screen is free, a building chosen or not, before what the game brings up by itself.
        // A level reached while the last one still waits makes one popup with the newest level.
        NotificationManager.Current?.RegisterAnswer(showWhenEmpty);
        if (Level is not null)
            Level.Text = level.ToString(CultureInfo.InvariantCulture);
        EventsManager.Instance.LogPlayerLevelUp(level);
    }

    public void OnScreenIsEmpty()
    {
        if (FBExtensions.AccessToken is null)
        {
            ButtonShare?.GameObject.SetActive(false);
            if (ButtonOk is { } ok)
                ok.GameObject.LocalPosition = new Vector3(OkAloneAt, ok.GameObject.LocalPosition.Z);
        }
        Display();
        ExperienceHelper.Current?.LevelUpShown();
        foreach (var star in Stars)
            CelebrationPieces.HideStar(star);
        this.StartGuardedRoutine(AnimateStars());
        ButtonOk?.SetValueChangedDelegate(_ => OnButtonOk());
        ButtonShare?.SetValueChangedDelegate(_ => OnShareButton());
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }

    public IEnumerator AnimateStars()
    {
        var stars = Stars;
        for (var i = 0; i < stars.Length; i++)
        {
            yield return Wait.Seconds(StarDelays[i]);
            BringIn(stars[i]);
        }
        yield return Wait.Seconds(AfterLastStar);
    }

    /// <summary>A star pops in from nothing to its full size.</summary>
    public static void BringIn(UIPanel? star)
    {
        if (star is null)
            return;
        CelebrationPieces.SetScale(star.GameObject, 1f);
        star.SetShown(false);
        star.BringIn();
    }

    protected override void OnFrame()
    {
        var phase = CelebrationPieces.Swing(ref timer, ref switcher, Time.DeltaTime);
        if (Shining1 is not null)
            Shining1.GameObject.LocalScale = ShiningSize1 * (1.8f - phase);
        if (Shining2 is not null)
            Shining2.GameObject.LocalScale = ShiningSize2 * phase;
        if (Shining3 is not null)
        {
            Shining3.GameObject.LocalScale = ShiningSize3 * (1.8f - phase);
            Shining3.Tint = new Color(1f, 1f, 1f, (1.8f - phase) * 0.5f);
        }
        base.OnFrame();
    }

    /// <summary>Stops the stars before closing: the next showing starts them from nothing again.</summary>
    public override void Close()
    {
        StopAllRoutines();
        base.Close();
    }

    public void OnButtonOk()
    {
        Qx.Social.RateGamePopup.ShowDuringGameplay();
        Close();
    }

    public void OnShareButton() => VillageObjects.Hud?.PostLevelUpToWall();
}

/*
 * Runs the crafting reveal as a chain of coroutines over nodes that the layout code fills in.
 * Display stores the craft and starts nextStage, which picks the stage's picture. A tap reaches
 * OnMouseClick, which starts hammerBash or queues the tap in ClickStack. hammerBash marks stones
 * in hiddenStones; at the third it waits for reviveShield, which bursts and restores the shield
 * and then starts nextStage again or, at stage four, calls Close. Meanwhile OnFrame moves
 * HammerContainer with the pointer, while the blow's tweens move its child Hammer.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// The reveal after a craft: the new item or artifact waits behind a shield of five stones, and the player
/// taps to swing the hammer that follows the pointer. Three broken stones blow the shield apart; over four
/// stages decoys climb towards the real rarity, and the fourth shows the real thing. Nothing here changes the
/// model: the craft is already stored.
/// </summary>
public sealed class ItemCraftPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Item Craft Panel";
    /// <summary>
    /// The count of broken stones that bursts the shield. Each blow of hammerBash adds one, so at
    /// least three stones must be breakable.
    /// </summary>
    public const int BASHES = 3;
    public const int STAGES = 4;
    public const float NormalSpeed = 3f;
    /// <summary>
    /// Tween speed while taps wait. A fade of 1.5 seconds takes 0.5 at speed 3 but under a
    /// millisecond at 1700, so the queue is worked off almost at once.
    /// </summary>
    public const float QueuedSpeed = 1700f;

    public enum State
    {
        HeroItem = 0,
        Artifact = 1,
    }

    public GameObject[] Stones = [];
    /// <summary>
    /// Indices into Stones that hammerBash passes over in its search for the nearest stone. A
    /// listed stone still moves with the second blow and flies off in reviveShield.
    /// </summary>
    public int[] hardStones = [];
    public GameObject? Hammer;
    public GameObject? HammerContainer;
    public SpriteText? StageText;
    public HeroItemIcon? ItemIcon;
    public HeroItemIcon? ItemShadow;
    public UIPanel? ItemShining;
    public NineSliceFrame? FrameLeft;
    public NineSliceFrame? FrameRight;
    public GameObject[] StageButton = [];
    public GameObject? StarContainer;
    public UIPanel[] Stars = [];
    public ClickableBlockCollider? ClickCollider;
    public ArtifactIconLoader? m_ArtifactIcon;
    public ArtifactIconLoader? m_ArtifactShadow;
    public NineSliceFrame? m_TitleBanner;
    public SpriteText? m_TitleText;

    /// <summary>
    /// Share of the current tilt that OnFrame takes off per 0.04 seconds, pulling the hammer back
    /// upright.
    /// </summary>
    public float Inertion = 0.17f;
    public int[] BASH_SOUNDS = [23, 24, 112];
    public int DESTROY_SOUND = SoundManager.SOUND_IMPACT_HAMMER;
    public int TEXT_APPEAR_SOUND = SoundManager.SOUND_BUILDING_CHICKEN_SHOT;
    public int TEXT_EXIT_SOUND = SoundManager.SOUND_UI_SELECT_BUILDING;
    public int WIN_SOUND = SoundManager.MUSIC_STAR_MODE;
    public int[] LOSE_SOUND = [6, 7, 8];
    public Color SHIELD_ARTIFACT_COLOR = new(1f, 0.6784314f, 0.6901961f, 1f);
    public Vector3 HAMMER_RESET_POSITION = new(0f, 1500f, 80f * Depth.Step);

    // The first stage's outline of the coming item: the dark of the shield's shadow.
    public static readonly Color SilhouetteShade = new(0.3f, 0.22f, 0.15f, 1f);

    public Vector3 m_hammerPosition;

    // The stones are the theme's bevelled plates, greyed to stone.
    private static readonly Color StoneGrey = new(0.62f, 0.6f, 0.6f, 1f);

    public State m_state;
    public bool m_isGemCrafting;
    /// <summary>
    /// 0 from Display until nextStage first runs, then 1 to STAGES.
    /// </summary>
    public int m_stage;
    /// <summary>
    /// One flag per entry of Stones, under the same index; true means broken.
    /// </summary>
    public bool[] hiddenStones = [];
    public Vector3[] stoneStartPosition = [];
    /// <summary>
    /// Set from the start of a blow until it has played out, including the shield's return in
    /// reviveShield. OnMouseClick queues taps while it is set, which keeps two blows from moving
    /// the hammer at once.
    /// </summary>
    public bool hammerBashActive;
    private int cStack;
    public float v = NormalSpeed;
    public Item? m_item;
    /// <summary>
    /// The last decoy. RefreshItemImage derives the next rarity from it, so it has to last from
    /// stage 1 to stage 3.
    /// </summary>
    public Item? m_fakeItem;
    public Hero? m_currentHero;
    public Artifact? m_artifact;
    public Artifact? m_fakeArtifact;

    public static ItemCraftPopupBehaviour? GetPopup() => GetPopup<ItemCraftPopupBehaviour>(PopupName);

    /// <summary>
    /// Taps waiting for the running blow. Change it through this property and not through cStack,
    /// because the setter also picks the tween speed: 0 gives 3, and 1 or more gives 1700.
    /// </summary>
    public int ClickStack
    {
        get => cStack;
        set
        {
            cStack = value;
            v = cStack < 1 ? NormalSpeed : QueuedSpeed;
            AnimationManager.Speed = v;
        }
    }

    protected override void OnCreate()
    {
        desactivateOnClose = false;
        if (HammerContainer is not null)
            HammerContainer.LocalPosition = HAMMER_RESET_POSITION;
        base.OnCreate();
    }

    // A scene that ends during a reveal must not leave the pointer hidden.
    protected override void OnRemove()
    {
        Input.PointerShown = true;
        base.OnRemove();
    }

    /// <summary>
    /// Starts an item's reveal. The stage begins at 0 because nextStage adds one before it shows
    /// anything, and the item and hero are stored before that routine starts since it reads them.
    /// </summary>
    public void Display(Hero hero, bool isGemCrafting, Item itemCrafted, float bonus)
    {
        m_state = State.HeroItem;
        m_isGemCrafting = isGemCrafting;
        m_currentHero = hero;
        m_stage = 0;
        m_item = itemCrafted;
        Banner(WorldStats.STANDARD_BLUE_BANNER, "{item_craft_title}");
        this.StartGuardedRoutine(nextStage());
        // The bonus is rounded down to a level: 0.5 gives 1, 0.7 gives 2, and 1.0 gives 3, which
        // PrepareHammer cuts to 2.
        PrepareHammer((int)MathF.Floor(bonus * 3f));
        FinalizeDisplay();
    }

    /// <summary>
    /// Starts an artifact's reveal. m_currentHero may still hold the hero of an earlier item, which
    /// is why Close decides by m_state what to open next.
    /// </summary>
    public void Display(bool isGemCrafting, Artifact artifactCrafted)
    {
        m_state = State.Artifact;
        m_isGemCrafting = isGemCrafting;
        m_stage = 0;
        m_artifact = artifactCrafted;
        Banner(WorldStats.ARTIFACT_CYAN_BANNER, "{artifact}");
        this.StartGuardedRoutine(nextStage());
        PrepareHammer(0);
        FinalizeDisplay();
    }

    private void Banner(RgbaColor colour, string title)
    {
        // The ribbon is painted red; the banner's colour goes on the theme's blue plate, lightened to stay bright.
        if (m_TitleBanner is not null)
        {
            m_TitleBanner.Style = GuiTheme.For(Engine).ButtonBlue;
            // Each channel is mapped from 0..1 to 0.4..1: 0 becomes 0.4, 0.5 becomes 0.7, and 1
            // stays 1.
            var c = HeroTexts.ToColor(colour);
            m_TitleBanner.Tint = new Color(0.4f + c.R * 0.6f, 0.4f + c.G * 0.6f, 0.4f + c.B * 0.6f, 1f);
        }
        m_TitleText?.SetText(title, (Dictionary<string, string>?)null, false);
    }

    public void PrepareHammer(int level)
    {
        if (Hammer is null)
            return;
        var shown = Math.Min(level, 2);
        for (var i = 0; i < Hammer.ChildCount; i++)
            Hammer.GetChild(i).SetActive(i == shown - 1);
    }

    /// <summary>
    /// Shared end of both Display methods. The same popup can be shown again, so stones, marks and
    /// click handler are put back to their starting state before the base class displays it.
    /// </summary>
    private void FinalizeDisplay()
    {
        GameObject.SetActive(true);
        // The resting places are read on the first display, while the stones still stand where the
        // layout put them. Read later, they could include stones that a blow has pushed aside.
        if (stoneStartPosition.Length != Stones.Length)
        {
            stoneStartPosition = new Vector3[Stones.Length];
            for (var i = 0; i < Stones.Length; i++)
                stoneStartPosition[i] = Stones[i].LocalPosition;
        }
        // Starts at 1 because updateStageButton lights the first mark straight away; the others
        // wait small and grey for their stage.
        for (var i = 1; i < StageButton.Length; i++)
        {
            StageButton[i].LocalScale = new Vector3(0.6f, 0.6f, 1f);
            TintStageButton(StageButton[i], new Color(0.7f, 0.7f, 0.7f, 1f));
        }
        // The hammer follows the pointer and stands in for it.
        Input.PointerShown = false;
        if (ClickCollider is not null)
        {
            ClickCollider.GameObject.SetActive(true);
            // Removing before adding leaves a single subscription when Display runs twice without
            // a Close. With two, one tap would call OnMouseClick twice.
            ClickCollider.OnMouseClickEvent -= OnMouseClick;
            ClickCollider.OnMouseClickEvent += OnMouseClick;
        }
        hiddenStones = new bool[Stones.Length];
        for (var i = 0; i < Stones.Length; i++)
        {
            var stone = Stones[i];
            if (stone.GetComponent<NineSliceFrame>() is { } face)
                face.Tint = (m_state == State.Artifact ? SHIELD_ARTIFACT_COLOR : Color.White) * StoneGrey;
            stone.LocalPosition = stoneStartPosition[i];
            stone.LocalEulerAngles = Vector3.Zero;
        }
        base.Display();
    }

    /// <summary>
    /// Tints the plate in the button's first child and the text in that plate's first child, the
    /// nesting that StageMarks builds. A missing level is passed over.
    /// </summary>
    private static void TintStageButton(GameObject button, Color tint)
    {
        if (button.ChildCount == 0)
            return;
        var first = button.GetChild(0);
        if (first.GetComponent<NineSliceFrame>() is { } plate)
            plate.Tint = tint;
        if (first.ChildCount > 0 && first.GetChild(0).GetComponent<SpriteText>() is { } text)
            text.SetColor(tint);
    }

    public IEnumerator nextStage()
    {
        // Counts from 1 to 4: 0 gives 1 and 3 gives 4, while a further call after 4 would begin
        // again at 1.
        m_stage = m_stage % STAGES + 1;
        if (m_state == State.Artifact)
            RefreshArtifactImage();
        else
            RefreshItemImage();
        // Drops the taps queued so far and returns the tweens to NormalSpeed, so the new stage's
        // text can be read.
        ClickStack = 0;
        Debug.Log("Stage: " + m_stage);
        if (StageText is not null)
        {
            StageText.SetText(
                "{item_craft_stage}",
                "$q",
                m_stage.ToString(System.Globalization.CultureInfo.InvariantCulture),
                false
            );
            // The text was parked above the popup at full size, so it is moved back to the centre
            // and blown up a hundredfold before it shrinks to 1.
            StageText.GameObject.LocalPosition = new Vector3(0f, 0f, ItemCraftPopupLayout.StageTextDepth);
            StageText.GameObject.LocalScale = new Vector3(100f, 100f, 1f);
        }
        // Not awaited, so the mark pops while the stage text comes in.
        if (m_stage - 1 < StageButton.Length)
            this.StartGuardedRoutine(updateStageButton(m_stage - 1));
        if (StageText is not null)
            yield return StartRoutine(
                AnimationManager.SetToScale(StageText.GameObject, 0.3f, Vector3.One, AnimationManager.Sqrt4)
            );
        SoundManager.Instance.PlaySound(TEXT_APPEAR_SOUND);
        yield return StartRoutine(AnimationManager.Wait(0.6f));
        // Sends the text to y = 700, beyond half the popup's height of 1150, where it stays until
        // the next stage.
        if (StageText is not null)
            yield return StartRoutine(
                AnimationManager.MoveToPosition(
                    StageText.GameObject,
                    0.2f,
                    new Vector3(0f, 700f, ItemCraftPopupLayout.StageTextDepth),
                    AnimationManager.Pow3
                )
            );
        SoundManager.Instance.PlaySound(TEXT_EXIT_SOUND);
    }

    public IEnumerator updateStageButton(int i)
    {
        var button = StageButton[i];
        TintStageButton(button, Color.White);
        yield return StartRoutine(
            AnimationManager.SetToScale(button, 0.3f, new Vector3(1.4f, 1.4f, 1f), AnimationManager.Sin)
        );
        yield return StartRoutine(AnimationManager.SetToScale(button, 0.3f, Vector3.One, AnimationManager.Cos));
    }

    /// <summary>
    /// Colours both frames by rarity. The index is clamped, so a value outside the table takes the
    /// colour at its nearer end. Items pass their rarity as it is, artifacts theirs plus one.
    /// </summary>
    private void ShowFrames(int frame)
    {
        var colour = ItemFrameBehaviour.RarityColours[
            Math.Clamp(frame, 0, ItemFrameBehaviour.RarityColours.Length - 1)
        ];
        if (FrameLeft is not null)
            FrameLeft.Tint = colour;
        if (FrameRight is not null)
            FrameRight.Tint = colour with { A = 0.5f };
    }

    public void RefreshItemImage()
    {
        if (m_item is not { } item || m_currentHero is not { } hero)
            return;
        switch (m_stage)
        {
            case 1:
                SetActive(m_ArtifactIcon?.GameObject, false);
                SetActive(m_ArtifactShadow?.GameObject, false);
                SetActive(ItemIcon?.GameObject, false);
                SetActive(ItemShadow?.GameObject, true);
                ItemShadow?.showSilhouette(item.Type, SilhouetteShade);
                ShowFrames(0);
                // This first decoy isn't shown; it sets the rarity from which stage 2 climbs.
                m_fakeItem = new Item(
                    item,
                    m_isGemCrafting ? Item.Rarity.Uncommon : Item.Rarity.Common,
                    EngineRandom.Range(0, 2),
                    EngineRandom.Range(0, 13)
                );
                return;
            case 4:
                ItemIcon?.showItem(item);
                ShowFrames((int)item.ItemRarity);
                return;
        }
        if (m_stage == 2)
        {
            SetActive(ItemIcon?.GameObject, true);
            SetActive(ItemShadow?.GameObject, false);
        }
        var a = (int)item.ItemRarity;
        var b = (int)(m_fakeItem?.ItemRarity ?? Item.Rarity.Common);
        // The decoy keeps its rarity if it already matches the real one, or on a coin toss while
        // the gap is below 5 - m_stage; otherwise it rises by one. That limit is 3 at stage 2 and
        // 2 at stage 3. With a gap of 4 it must rise at both stages, and stage 4 jumps the last 2;
        // with a gap of 1 the toss decides.
        var rarity = a == b || a - b < 5 - m_stage && EngineRandom.Value < 0.5f ? b : b + 1;
        m_fakeItem = rarity switch
        {
            (int)Item.Rarity.Legendary => new PremadeItem(
                Item.Rarity.Legendary,
                item.Type,
                Item.getLegendaryForLevel(item.Type, EngineRandom.Value, hero.GetLevel()),
                hero
            ),
            >= (int)Item.Rarity.Special => new PremadeItem((Item.Rarity)rarity, item.Type, item.SpecialSetID, hero),
            _ => new Item(item, (Item.Rarity)rarity, EngineRandom.Range(0, 2), EngineRandom.Range(0, 13)),
        };
        ShowFrames(rarity);
        ItemIcon?.showItem(m_fakeItem);
    }

    public void RefreshArtifactImage()
    {
        if (m_artifact is not { } artifact)
            return;
        switch (m_stage)
        {
            case 1:
                SetActive(ItemIcon?.GameObject, false);
                SetActive(ItemShadow?.GameObject, false);
                SetActive(m_ArtifactIcon?.GameObject, false);
                SetActive(m_ArtifactShadow?.GameObject, true);
                m_ArtifactShadow?.LoadSilhouette(artifact.GetArtifactType(), SilhouetteShade);
                ShowFrames(0);
                m_fakeArtifact = new Artifact(artifact, Artifact.Rarity.Uncommon, EngineRandom.Range(0, 65535));
                return;
            case 4:
                m_ArtifactIcon?.LoadIcon(artifact, false, true);
                ShowFrames((int)artifact.GetRarity() + 1);
                return;
        }
        if (m_stage == 2)
        {
            SetActive(m_ArtifactIcon?.GameObject, true);
            SetActive(m_ArtifactShadow?.GameObject, false);
        }
        var a = (int)artifact.GetRarity();
        var b = (int)(m_fakeArtifact?.GetRarity() ?? Artifact.Rarity.Uncommon);
        // An artifact's decoy stays at Uncommon through stage 2 and can rise once, at stage 3: for
        // certain when the real rarity is at least 2 above it, on a coin toss when it is 1 above,
        // and not when they are equal.
        if (m_stage == 3 && a != b && (a - b >= 5 - m_stage || EngineRandom.Value >= 0.5f))
            b++;
        m_fakeArtifact = new Artifact(artifact, (Artifact.Rarity)b, EngineRandom.Range(0, 65535));
        ShowFrames(b + 1);
        m_ArtifactIcon?.LoadIcon(m_fakeArtifact, false, true);
    }

    public void OnMouseClick()
    {
        if (hammerBashActive)
            ClickStack++;
        else
            this.StartGuardedRoutine(hammerBash());
    }

    private int BrokenCount()
    {
        var hidden = 0;
        foreach (var broken in hiddenStones)
            hidden += broken ? 1 : 0;
        return hidden;
    }

    /// <summary>
    /// Plays one blow: wind-up, swing, the choice of stone, the result, and then the next queued
    /// tap.
    /// </summary>
    public IEnumerator hammerBash()
    {
        hammerBashActive = true;
        if (Hammer is null || HammerContainer is null)
        {
            // The flag has to fall on this way out too, or later taps would just be queued.
            hammerBashActive = false;
            yield break;
        }
        var offset = new Vector3(EngineRandom.Value * 70f - 35f, EngineRandom.Value * 70f - 35f, 0f);
        // Not awaited, but its 0.005 seconds equal the two rotations below, 0.002 and 0.003, so
        // the hammer is due in place when the swing reads its LocalPosition.
        StartRoutine(AnimationManager.MoveToPosition(Hammer, 0.005f, offset + new Vector3(50f, 30f, 0f)));
        var z = Hammer.LocalEulerAngles.Z;
        var turn = z is > 120f and < 300f ? new Vector3(0f, 0f, -20f) : new Vector3(0f, 0f, 20f);
        yield return StartRoutine(AnimationManager.SetToRotation(Hammer, 0.002f, Hammer.LocalEulerAngles + turn));
        yield return StartRoutine(
            AnimationManager.SetToRotation(Hammer, 0.003f, new Vector3(0f, 0f, 315f), AnimationManager.Sqrt2)
        );
        StartRoutine(
            AnimationManager.MoveToPosition(
                Hammer,
                0.3f,
                Hammer.LocalPosition + new Vector3(-50f, -20f, 0f),
                AnimationManager.Pow3
            )
        );
        yield return StartRoutine(
            AnimationManager.SetToRotation(Hammer, 0.3f, new Vector3(0f, 0f, 30f), AnimationManager.Pow3)
        );
        // Taken after the swing because the container has followed the pointer meanwhile. The
        // random offset is included so that the impact matches the aim, and scaling by X alone
        // assumes both axes share one scale.
        var bashLoc =
            HammerContainer.WorldPosition + (offset + new Vector3(-62.5f, 78f, 0f)) * HammerContainer.WorldScale.X;
        var hidden = BrokenCount();
        var singled = -1;
        if (hidden == 1)
        {
            // The second blow looks for no near stone. It marks stone 0, or stone 1 if 0 is
            // already broken, to bring the count to 2, and pushes the whole shield.
            var first = hiddenStones.Length > 0 && !hiddenStones[0] ? 0 : 1;
            hiddenStones[first] = true;
            hidden = 2;
            foreach (var stone in Stones)
                Push(stone, bashLoc, hidden, 15f, 1f, 500f, squared: true);
        }
        else
        {
            // Finds the unbroken stone closest to the blow, hard ones left out. If none qualifies,
            // nearest stays -1 and neither the count nor a stone changes.
            var nearest = -1;
            var best = 100000000f;
            for (var i = 0; i < Stones.Length; i++)
            {
                if (hiddenStones[i] || Array.IndexOf(hardStones, i) >= 0)
                    continue;
                var d = Vector3.Distance(Stones[i].WorldPosition, bashLoc);
                if (d < best)
                {
                    best = d;
                    nearest = i;
                }
            }
            if (nearest >= 0)
            {
                hiddenStones[nearest] = true;
                hidden++;
                Push(Stones[nearest], bashLoc, hidden, 15f, 1.5f, 1000f, squared: false);
                // shakeIt leaves this stone out, as its own push is already moving it. On the blow
                // that bursts the shield it is -1, because reviveShield moves all the stones.
                singled = hidden >= BASHES ? -1 : nearest;
            }
        }
        shakeIt(singled);
        StartRoutine(AnimationManager.SetToRotation(Hammer, 0.15f, Vector3.Zero, AnimationManager.Pow3));
        StartRoutine(AnimationManager.MoveToPosition(Hammer, 0.15f, Vector3.Zero, AnimationManager.Pow3));
        if (hidden >= BASHES)
        {
            // The silence comes first, so that it doesn't cut off the impact or the win sound that
            // reviveShield plays.
            if (m_stage == STAGES)
                SoundManager.Instance.StopAllSounds();
            SoundManager.Instance.PlaySound(DESTROY_SOUND);
            yield return StartRoutine(reviveShield(0f, bashLoc));
        }
        else
        {
            PlayHammerBashSound();
            yield return StartRoutine(AnimationManager.Wait(0.5f));
        }
        hammerBashActive = false;
        // The tap is taken off the queue before it is played, so the last one in a row already
        // runs at NormalSpeed.
        if (ClickStack >= 1 && isVisible)
        {
            ClickStack--;
            this.StartGuardedRoutine(hammerBash());
        }
    }

    // A broken stone flies a little way from the blow and spins; the harder the blow lands, the faster.
    private void Push(GameObject stone, Vector3 bashLoc, int hidden, float reach, float time, float spin, bool squared)
    {
        var f = stone.WorldPosition - bashLoc;
        // At least 1, so a blow on the exact centre of a stone doesn't divide by zero.
        var d = MathF.Max(1f, f.Length());
        var away = f / d * reach;
        var target = stone.LocalPosition + away;
        // The depth follows the broken count, -0.03 for the first blow and -0.06 for the second,
        // and replaces the one from the layout.
        target.Z = hidden * -0.03f;
        StartRoutine(AnimationManager.MoveToPosition(stone, time, target, AnimationManager.Sqrt4));
        var sign = f.X < 0f ? -1f : 1f;
        // Stones near the blow turn further. At a distance of 20 a single stone turns to 1000 / 20
        // = 50 degrees, while a push of the whole shield adds 500 / 400 = 1.25 to the angle a
        // stone already has.
        var angle = squared ? spin / (d * d) : spin / d;
        var rotation = squared
            ? stone.LocalEulerAngles + new Vector3(0f, 0f, angle * sign)
            : new Vector3(0f, 0f, angle * sign);
        StartRoutine(AnimationManager.SetToRotation(stone, time, rotation, AnimationManager.Sqrt4));
    }

    /// <summary>
    /// Replays the entry animation of the stage marks, and of the stones other than j. With -1 the
    /// stones are left alone.
    /// </summary>
    public void shakeIt(int j)
    {
        if (j == -1)
        {
            foreach (var button in StageButton)
                Replay(button);
            return;
        }
        foreach (var button in StageButton)
            Replay(button);
        for (var i = 0; i < Stones.Length; i++)
        {
            if (i != j)
                Replay(Stones[i]);
        }
    }

    private void Replay(GameObject node)
    {
        if (node.GetComponent<UIPanel>() is not { } shake)
            return;
        shake.Duration = 1f / v;
        shake.BringIn();
    }

    /// <summary>
    /// Bursts the shield, leaves the picture in view for a while, then rebuilds the shield for the
    /// next stage. hammerBash waits for all this, so taps made meanwhile are queued.
    /// </summary>
    public IEnumerator reviveShield(float velocity, Vector3 bashLoc)
    {
        _ = velocity;
        const int hidden = BASHES;
        AnimateAllLevels(0f, 0.7f);
        ItemShining?.BringIn();
        if (m_stage == STAGES)
        {
            foreach (var star in Stars)
            {
                star.GameObject.LocalScale = new Vector3(0.014f, 0.014f, 1f);
                star.BringIn();
            }
            SetActive(StarContainer, true);
            SoundManager.Instance.PlaySound(WIN_SOUND);
        }
        Routine? last = null;
        foreach (var stone in Stones)
        {
            var f = stone.WorldPosition - bashLoc;
            var d = MathF.Max(1f, f.Length());
            var target = stone.LocalPosition + f / d * 350f;
            target.Z = hidden * -0.03f;
            StartRoutine(AnimationManager.MoveToPosition(stone, 1.5f, target, AnimationManager.Sqrt2));
            StartRoutine(
                AnimationManager.SetToRotation(stone, 1.5f, new Vector3(0f, 0f, d * 0.5f), AnimationManager.Sqrt2)
            );
            // The fades all last 1.5 seconds, so waiting for the last one covers them all; without
            // stones it stays null.
            last = StartRoutine(FadeFrame(stone, 1.5f, 0f));
        }
        if (last is not null)
            yield return last;
        yield return StartRoutine(AnimationManager.Wait(2.4f));
        AnimateAllLevels(1f, 0.7f);
        // No return follows Close: the lines below still put the stones back for a later display,
        // now at the speed of 1 that Close sets.
        if (m_stage == STAGES)
            Close();
        last = null;
        for (var i = 0; i < Stones.Length; i++)
        {
            var stone = Stones[i];
            stone.LocalPosition = stoneStartPosition[i];
            stone.LocalEulerAngles = Vector3.Zero;
            last = StartRoutine(FadeFrame(stone, 0.5f, 1f));
            hiddenStones[i] = false;
        }
        if (last is not null)
            yield return last;
        if (m_stage < STAGES)
            this.StartGuardedRoutine(nextStage());
    }

    // The stones are framed plates, so their fade goes through the frame's tint.
    private IEnumerator FadeFrame(GameObject stone, float time, float alpha)
    {
        if (stone.GetComponent<NineSliceFrame>() is not { } face)
            yield break;
        var from = face.Tint.A;
        // Speed is read each frame, so a tap queued during a fade hastens the rest of it. A time
        // of 0 skips the loop, and with it the division, and goes straight to the end value.
        for (var t = 0f; t < time; t += Time.DeltaTime * AnimationManager.Speed)
        {
            face.Tint = face.Tint with { A = from + (alpha - from) * (t / time) };
            yield return Wait.Frame;
        }
        face.Tint = face.Tint with { A = alpha };
    }

    // The hammer and its level marks are framed plates: they fade through their tint.
    private void AnimateAllLevels(float alpha, float t)
    {
        if (Hammer is null)
            return;
        StartRoutine(FadeFrame(Hammer, t, alpha));
        for (var i = 0; i < Hammer.ChildCount; i++)
        {
            var level = Hammer.GetChild(i);
            if (level.ActiveSelf)
                StartRoutine(FadeFrame(level, t, alpha));
        }
    }

    public void PlayHammerBashSound() =>
        SoundManager.Instance.PlaySound(BASH_SOUNDS[EngineRandom.Range(0, BASH_SOUNDS.Length)]);

    public void PlayDestroySound() => SoundManager.Instance.PlaySound(DESTROY_SOUND);

    public void PlayWinSound() => SoundManager.Instance.PlaySound(WIN_SOUND);

    public void PlayLoseSound() =>
        SoundManager.Instance.PlaySound(LOSE_SOUND[EngineRandom.Range(0, LOSE_SOUND.Length)]);

    protected override void OnFrame()
    {
        if (
            isVisible
            && HammerContainer is { Parent: { } parent } container
            && Device.GetCamera(Device.Cameras.Gui) is { } camera
        )
        {
            var p = parent.InverseTransformPoint(camera.ScreenToWorldPoint(Engine.Input.PointerPosition));
            if (Device.IsMobile())
                p += new Vector3(50f, -30f, 0f);
            container.LocalPosition = new Vector3(p.X, p.Y, 4f * Depth.Window);
            // The % operator keeps the sign, so -30 stays -30 and becomes 330 by adding 360.
            // Below, a turns 330 back into -30, the signed tilt from upright.
            var z = container.LocalEulerAngles.Z % 360f;
            if (z < 0f)
                z += 360f;
            var a = z > 180f ? z - 360f : z;
            // Sideways movement tilts the hammer by half its distance, with the sign reversed
            // while it hangs upside down. Upward movement adds to the tilt and downward movement
            // counts as 0.
            var swing = (p.X - m_hammerPosition.X) * (z is > 90f and < 270f ? -0.5f : 0.5f);
            var dy = p.Y - m_hammerPosition.Y;
            var lift = dy >= 0f ? dy * 0.5f : 0f;
            // With the pointer at rest and z = 330, a is -30, so 30 * 0.17 = 5.1 degrees are added
            // over 0.04 seconds and the hammer comes back to 335.1.
            var turned = z + (swing + lift - a * Inertion) * (Time.DeltaTime / 0.04f);
            // Stops the tilt at 300, which is -60 degrees: a result of 290 becomes 300.
            if (turned is > 180f and < 300f)
                turned = 300f;
            container.LocalEulerAngles = new Vector3(0f, 0f, turned);
            m_hammerPosition = container.LocalPosition;
        }
        base.OnFrame();
    }

    // However the reveal goes, the pointer comes back with it.
    public override void CloseWithoutFading()
    {
        Input.PointerShown = true;
        base.CloseWithoutFading();
    }

    public override void Close()
    {
        if (ClickCollider is not null)
        {
            ClickCollider.OnMouseClickEvent -= OnMouseClick;
            ClickCollider.GameObject.SetActive(false);
        }
        if (HammerContainer is not null)
            HammerContainer.LocalPosition = HAMMER_RESET_POSITION;
        SetActive(StarContainer, false);
        // The tweens' speed is shared with every other animation: it goes back to normal here.
        ClickStack = 0;
        // Has to follow the line above, whose setter has just written NormalSpeed to the same
        // shared value.
        AnimationManager.Speed = 1f;
        CloseWithoutFading();
        if (m_state == State.Artifact)
        {
            if (m_artifact is not null)
                ArtifactDetailsPopupBehaviour
                    .GetPopup()
                    ?.Display(m_artifact, ArtifactDetailsPopupBehaviour.Origin.Crafting);
            return;
        }
        if (m_currentHero is { } hero && ItemCraftMenuPopupBehaviour.GetPopup() is { } menu)
            menu.Display(hero, menu.state);
    }

    private static void SetActive(GameObject? node, bool active)
    {
        if (node is not null && node.ActiveSelf != active)
            node.SetActive(active);
    }
}

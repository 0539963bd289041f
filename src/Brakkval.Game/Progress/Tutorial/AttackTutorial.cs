using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Progress;

/// <summary>
/// The looping mime over the first battles: a hand, a hint beside it and ghost figures show how to drop the hero
/// and pick its target (lesson 1), or how to hold and drag for a stream of troops (lesson 2). It changes nothing in
/// the battle but the first troop slot lesson 2 selects; the tutorial takes it away at the player's first press.
/// </summary>
public sealed class AttackTutorial : Component
{
    public const string CaptionName = "AttackTutorialCaption";
    public const string HintName = "TutorialTextSprite";
    private const float HintScale = 1.55f;
    public const string HeroFaceName = "Hero Face";
    private const int Endless = int.MaxValue;
    private const int LandingAnimation = AttackTutorialLayout.LandingAnimation;

    public Template? HandTemplate;
    public Template? DropZoneTemplate;
    public Template? ArcherTemplate;
    public Template? IntroductionElipseTemplate;
    public Template? HeroCrosshairTemplate;
    public Template? HeroTargetTemplate;

    public GameObject? Caption;
    public GameObject? cachedTransform;
    public bool waypointReached;
    public float alphaLimit = 0.6f;
    public Template? heroObject;
    public bool isPlaceholder;

    /// <summary>Number of passes each lesson has run, for those who watch it.</summary>
    public int PassesRun { get; private set; }

    public IEnumerator PlaySequence(int levelId, int steps, string text)
    {
        cachedTransform = GameObject;
        Caption = Engine.Find(CaptionName);
        if (Caption?.GetComponentInChildren<SpriteText>(true) is { } label)
            label.SetLiteralText(text);
        if (Caption is { } caption && GameObject.Parent is { } parent)
        {
            caption.SetParent(parent);
            caption.LocalPosition = new Vector3(0f, -220f, 1.5f * Depth.Window);
            BringIn(caption);
        }
        yield return this.StartGuardedRoutine(PlaySequence(levelId, steps));
        if (Caption is { IsDestroyed: false } shown)
            Engine.Destroy(shown);
    }

    public IEnumerator PlaySequence(int levelId, int steps)
    {
        yield return Wait.Seconds(0.2f);
        if (steps == -1)
            steps = Endless;
        else if (steps < 1)
        {
            Qx.App.Debug.LogError("It's crazy to play sequence for " + steps + " times!");
            yield break;
        }
        switch (levelId)
        {
            case 2:
                GameObject.LocalScale = new Vector3(0.6f, 0.6f, 1f);
                GameObject.LocalPosition = new Vector3(-65f, -20f, Depth.Window);
                yield return this.StartGuardedRoutine(Mission2Tutorial(steps));
                break;
            case 1:
                GameObject.LocalScale = new Vector3(0.6f, 0.6f, 1f);
                GameObject.LocalPosition = new Vector3(0f, -60f, Depth.Window);
                heroObject = GameManager.Existing?.resourceManager.GetUnitTemplate(
                    TroopStats.TROOP_TYPE_ZIDE,
                    out isPlaceholder
                );
                yield return this.StartGuardedRoutine(HeroTutorial(steps));
                break;
            default:
                Qx.App.Debug.LogError("Can't find mission no " + levelId);
                break;
        }
    }

    public IEnumerator HeroTutorial(int steps)
    {
        var cursor = new GameObject("Cursor", GameObject);
        var hint = Hint(cursor, "{Tap}");
        var hand = Make(HandTemplate, cursor, new Vector3(180f, 60f, 10f * Depth.Step));
        var target = Make(HeroTargetTemplate, cursor, Vector3.Zero);
        if (target is not null)
        {
            var sprites = new List<PackedSprite>();
            target.GetComponentsInChildren(sprites, true);
            foreach (var sprite in sprites)
                sprite.Tint = sprite.Tint with { A = alphaLimit };
            target.SetActive(false);
        }
        var hero = Make(heroObject, GameObject, Vector3.Zero);
        if (hero is not null)
        {
            hero.SetLayerRecursively(GameObject.Layer);
            hero.LocalScale = Vector3.One;
            hero.SetActive(false);
        }
        var crosshair = Make(HeroCrosshairTemplate, GameObject, new Vector3(220f, 300f, 0f));
        if (crosshair?.GetComponentInChildren<PackedSprite>(true) is { } mark)
        {
            mark.Tint = new Color(1f, 0.89f, 0.33f, 1f);
            mark.Enabled = false;
        }
        cursor.LocalScale = Vector3.One;
        cursor.LocalPosition = Vector3.Zero;
        var firstText = CaptionText();
        var speed = WalkingSpeed(TroopStats.TROOP_TYPE_ZIDE);
        for (var pass = 0; pass < steps; pass++)
        {
            SetCaption(firstText);
            BringIn(Caption);
            cursor.LocalPosition = Vector3.Zero;
            if (hand is not null)
                yield return FadeFrom(hand, 0f, 1f, 0.6f);
            yield return Wait.Seconds(0.05f);
            hint?.SetActive(true);
            this.StartGuardedRoutine(AnimateClick(hint, null, hand));
            Smoke(cursor.LocalPosition + new Vector3(0f, 0f, 2f * Depth.Step));
            if (hero is not null)
            {
                hero.LocalPosition = cursor.LocalPosition + new Vector3(0f, 0f, 8f * Depth.Step);
                waypointReached = false;
                this.StartGuardedRoutine(
                    SpawnTroop(hero, hero, [new Vector3(65f, 80f, 0f), new Vector3(-140f, 25f, 0f)], speed)
                );
            }
            else
                waypointReached = true;
            if (crosshair is not null)
                this.StartGuardedRoutine(AnimateInitialTarget(crosshair));
            while (!waypointReached)
                yield return Wait.Frame;
            waypointReached = hero is null;
            this.StartGuardedRoutine(
                AnimationManager.MoveToPosition(cursor, 0.5f, cursor.LocalPosition + new Vector3(-365f, 270f, 0f))
            );
            yield return Wait.Seconds(0.25f);
            SetCaption(Translate("{Tuto_Anim_1_1}"));
            BringIn(Caption);
            while (!waypointReached)
                yield return Wait.Frame;
            waypointReached = hero is null;
            this.StartGuardedRoutine(AnimateClick(hint, null, hand));
            if (target is not null)
            {
                target.SetActive(true);
                target.GetComponent<UIPanel>()?.BringIn();
            }
            if (hero is null)
                yield return Wait.Seconds(0.8f);
            while (!waypointReached)
                yield return Wait.Frame;
            waypointReached = false;
            target?.GetComponent<UIPanel>()?.Dismiss();
            if (hint?.GetComponentInChildren<SpriteText>(true) is { } hintLabel)
                this.StartGuardedRoutine(AnimationManager.FadeText(hintLabel, 0.2f));
            if (hand is not null)
                yield return FadeTo(hand, 0.2f, 0f);
            PassesRun++;
        }
        Engine.Destroy(GameObject);
    }

    /// <summary>Where the shown drag of the second lesson ends, on open ground.</summary>
    public static readonly Vector3 DragEnd = new(-450f, -225f, 0f);

    public IEnumerator Mission2Tutorial(int steps)
    {
        ImportantObjectHolder.AttackUI?.SelectTroopButton(0);
        var slow = 1f;
        var zone = Make(DropZoneTemplate, GameObject, Vector3.Zero);
        var cursor = new GameObject("Cursor", GameObject);
        cursor.SetLayerRecursively(GameObject.Layer);
        var hand = Make(HandTemplate, cursor, new Vector3(180f, 60f, 10f * Depth.Step));
        var hint = Hint(cursor, "{hold}");
        hint?.SetActive(false);
        var zoneSprite = zone?.GetComponentInChildren<PackedSprite>(true);
        if (zone is not null)
        {
            zone.SetParent(cursor);
            zone.LocalPosition = Vector3.Zero;
            zone.LocalScale = new Vector3(1f, 0.9f, 1f);
            zoneSprite?.SetFrame(0, 0);
        }
        cursor.LocalScale = Vector3.One;
        cursor.LocalPosition = new Vector3(-285f, 151f, 10f * Depth.Step);
        var speed = WalkingSpeed(TroopStats.TROOP_TYPE_BONE_CRUSHER);
        for (var pass = 0; pass < steps; pass++)
        {
            if (pass > 0)
            {
                if (zone is not null)
                    this.StartGuardedRoutine(FadeTo(zone, 0.6f, alphaLimit));
                if (hand is not null)
                    yield return FadeTo(hand, 0.6f, 1f);
            }
            yield return Wait.Seconds(slow * 0.05f);
            SetHint(hint, "{hold}");
            hint?.SetActive(true);
            BringIn(hint);
            hand?.LocalEulerAngles = new Vector3(0f, 0f, 60f);
            if (zoneSprite is not null)
            {
                zoneSprite.AnimationRate = 1f / slow;
                zoneSprite.PlayAnim(0);
            }
            yield return Wait.Seconds(0.2f);
            yield return Wait.Seconds(slow * 1.1f - 0.2f);
            SetHint(hint, "{drag}");
            BringIn(hint);
            yield return Wait.Seconds(slow * 0.4f);
            // Down the open meadow at the village's left, where troops may land, not onto its buildings.
            this.StartGuardedRoutine(AnimationManager.MoveToPosition(cursor, 0.4f, DragEnd with { Z = Depth.Window }));
            for (var i = 0; i < 5; i++)
            {
                var depth = (i + 1) * Depth.Nudge;
                Smoke(cursor.LocalPosition + new Vector3(0f, 0f, depth));
                if (
                    Make(
                        ArcherTemplate,
                        GameObject,
                        cursor.LocalPosition + new Vector3(0f, 0f, depth + 8f * Depth.Step)
                    ) is
                    { } f
                )
                {
                    f.SetLayerRecursively(GameObject.Layer);
                    this.StartGuardedRoutine(RespawnTroop(f, AttackTutorialLayout.StreamLeg, speed, 1));
                }
                yield return Wait.Seconds(0.08f);
            }
            hint?.SetActive(false);
            hand?.LocalEulerAngles = new Vector3(0f, 0f, 30f);
            zoneSprite?.SetFrame(0, 0);
            if (zone is not null)
                this.StartGuardedRoutine(FadeTo(zone, 0.6f, 0f));
            if (hand is not null)
                yield return FadeTo(hand, 0.6f, 0f);
            cursor.LocalPosition = new Vector3(-285f, 151f, 10f * Depth.Step);
            slow = 1.3f;
            PassesRun++;
        }
        Engine.Destroy(GameObject);
    }

    public IEnumerator SpawnTroop(
        GameObject troopSprite,
        GameObject troopTransform,
        Vector3[] waypoints,
        float walkingSpeed
    )
    {
        troopSprite.SetActive(true);
        var sprite = troopSprite.GetComponentInChildren<PackedSprite>(true);
        if (sprite is not null)
        {
            this.StartGuardedRoutine(AnimationManager.FadeIn(sprite, 0.2f, 0f, alphaLimit));
            sprite.SetFrame(LandingAnimation, 0);
        }
        var start = troopTransform.LocalPosition;
        var distance = 100f;
        var speed = 0f;
        var gravity = FallFrameTime() * 15.000001f;
        while (distance > 0f)
        {
            speed += gravity;
            distance -= speed;
            if (distance < 10f)
                sprite?.PlayAnim(LandingAnimation);
            troopTransform.LocalPosition = start + new Vector3(0f, distance, 0f);
            yield return Wait.Frame;
        }
        waypointReached = true;
        for (var i = 0; i < waypoints.Length; i++)
        {
            var p = troopTransform.LocalPosition;
            var next = p + waypoints[i];
            sprite?.PlayAnim(WalkAnimation(waypoints[i]));
            var time = walkingSpeed > 0f ? waypoints[i].Length() / walkingSpeed : 0.5f;
            if (i == waypoints.Length - 1)
                this.StartGuardedRoutine(FadeTo(troopSprite, time, 0f));
            yield return AnimationManager.MoveToPosition(troopTransform, time, next);
            waypointReached = true;
        }
    }

    /// <summary>One of eight walking directions: the leg's angle in eighths of a turn, from the left.</summary>
    public static int WalkAnimation(Vector3 leg)
    {
        var d = (int)Math.Round((MathF.Atan2(leg.Y, leg.X) + MathF.PI) * 8f / (2f * MathF.PI), MidpointRounding.ToEven);
        return ((10 - d) % 8 + 8) % 8;
    }

    public IEnumerator RespawnTroop(GameObject troop, Vector3 destination, float walkingSpeed, int animId)
    {
        var sprite = troop.GetComponentInChildren<PackedSprite>(true);
        sprite?.SetFrame(0, 0);
        sprite?.Tint = new Color(1f, 1f, 1f, alphaLimit);
        var start = troop.LocalPosition;
        var distance = 100f;
        var speed = 0f;
        var gravity = FallFrameTime() * 30.000002f;
        while (distance > 0f)
        {
            speed += gravity;
            distance -= speed;
            if (distance < 20f)
            {
                sprite?.PlayAnim(0);
                distance = 0f;
                yield return Wait.Seconds(0.2f);
                troop.LocalPosition = start;
            }
            else
            {
                troop.LocalPosition = start + new Vector3(0f, distance, 0f);
                yield return Wait.Frame;
            }
        }
        sprite?.PlayAnim(animId);
        var time = walkingSpeed > 0f ? destination.Length() / walkingSpeed : 0.5f;
        this.StartGuardedRoutine(FadeTo(troop, time, 0f));
        yield return AnimationManager.MoveToPosition(troop, time, start + destination);
        Engine.Destroy(troop);
    }

    public IEnumerator AnimateClick(GameObject? hint, GameObject? click, GameObject? mouse)
    {
        _ = click;
        BringIn(hint);
        mouse?.LocalEulerAngles = new Vector3(0f, 0f, 60f);
        yield return Wait.Seconds(0.3f);
        mouse?.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        hint?.GetComponent<UIPanel>()?.Dismiss();
    }

    public IEnumerator AnimateInitialTarget(GameObject target)
    {
        var sprite = target.GetComponentInChildren<PackedSprite>(true);
        if (sprite is null)
            yield break;
        sprite.Enabled = true;
        yield return AnimationManager.FadeIn(sprite, 0.3f, 0f, alphaLimit);
        yield return Wait.Seconds(0.2f);
        yield return AnimationManager.FadeIn(sprite, 0.3f, alphaLimit, 0f);
        sprite.Enabled = false;
    }

    private GameObject? Hint(GameObject cursor, string text)
    {
        if (Engine.Find(HintName) is not { } hint)
            return null;
        hint.SetParent(cursor);
        hint.LocalPosition = new Vector3(-22f, -110f, Depth.Window);
        hint.LocalScale = new Vector3(HintScale, HintScale, 1f);
        SetHint(hint, text);
        hint.SetActive(false);
        return hint;
    }

    private static void SetHint(GameObject? hint, string text)
    {
        if (hint?.GetComponentInChildren<SpriteText>(true) is { } label)
        {
            // Dark words on the parchment plate: white ones vanish into it.
            label.SetColor(GuiTheme.TextOnParchment);
            label.SetText(text, (Dictionary<string, string>?)null, false);
        }
    }

    private string CaptionText() => Caption?.GetComponentInChildren<SpriteText>(true)?.PlainText ?? "";

    private void SetCaption(string text) => Caption?.GetComponentInChildren<SpriteText>(true)?.SetLiteralText(text);

    private static string Translate(string key) => SpriteText.Translator?.ConvertText(key, null, true) ?? key;

    private static void BringIn(GameObject? panel) => panel?.GetComponent<UIPanel>()?.BringIn();

    private void Smoke(Vector3 at)
    {
        if (Make(IntroductionElipseTemplate, GameObject, at) is not { } smoke)
            return;
        smoke.SetLayerRecursively(GameObject.Layer);
        if (smoke.GetComponent<SmokeParticle>() is { } particle)
            particle.fadeSpeed = 0.02f;
    }

    private static GameObject? Make(Template? template, GameObject parent, Vector3 at)
    {
        if (template is null)
            return null;
        var made = template.Instantiate(parent);
        made.LocalPosition = at;
        return made;
    }

    // A figure's picture may sit on a child (a unit), or be missing while its bundle downloads: the fade then only
    // takes its time.
    private static IEnumerator FadeTo(GameObject node, float time, float alpha)
    {
        if (node.GetComponentInChildren<PackedSprite>(true) is { } sprite)
            yield return AnimationManager.FadeIn(sprite, time, sprite.Tint.A, alpha);
        else
            yield return Wait.Seconds(time);
    }

    private IEnumerator FadeFrom(GameObject node, float from, float to, float time)
    {
        if (node.GetComponentInChildren<PackedSprite>(true) is { } sprite)
            yield return AnimationManager.FadeIn(sprite, time, from, to);
    }

    // The fall's pull is taken from the frame it starts in; a frame that took no time would leave the figure in the
    // air for ever.
    private float FallFrameTime() => Time.DeltaTime > 0f ? Time.DeltaTime : 1f / 60f;

    private static float WalkingSpeed(int type) =>
        WorldStats.GetInstance().GetTroopStats(type) is { } stats ? stats.walkingSpeed : 100f;
}

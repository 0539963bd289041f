/*
 * Drives one battle from scene load to result on a host without a window. The constructor makes
 * the engine current and installs the process-wide battle and player hosts; Play then loads the
 * fight scene and pumps frames until the battle ends or the step limit is reached. Within those
 * frames the engine calls OnStepEnd after each fixed step, which applies due releases and presses
 * and records the hash. The step count, script cursors and hash lists only move forward, so an
 * instance serves a single Play call. WindowlessBattle holds the lock around it and puts the
 * previous hosts back.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>One windowless battle: its engine, its scene, the scripted releases and the hashes of its frames.</summary>
internal sealed class WindowlessRun : IDisposable
{
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 720;

    private readonly BattleContext battle;
    private readonly IReadOnlyList<LiveDrop> drops;
    private readonly WindowlessBattleOptions options;
    private readonly HeadlessHost host = new(ScreenWidth, ScreenHeight);
    private readonly EngineLoop engine;
    private readonly BattleStateHasher? hasher;
    private readonly List<ulong> frameHashes = [];
    private readonly List<IReadOnlyList<ObjectStateHash>> frameObjects = [];
    private readonly List<string> errors = [];
    private AttackMapManager? map;
    private int nextDrop;
    private int nextPress;
    private int steps;

    public WindowlessRun(BattleContext battle, IReadOnlyList<LiveDrop> drops, WindowlessBattleOptions options)
    {
        this.battle = battle;
        this.drops = drops;
        this.options = options;
        // Asking for objects alone also creates the hasher, so frame hashes are recorded in that
        // case too.
        if (options.HashSteps || options.HashObjects)
            hasher = new BattleStateHasher(options.HashObjects);
        engine = new EngineLoop(host) { BuildsDrawList = false };
        engine.MakeCurrent();
        engine.Log.MessageLogged += OnLogged;
        // In the authoring scene the controller stays out of the way: no login and no loading scene.
        engine.RegisterScene(GameManager.FIGHT_SCENE, GameManager.EditorSceneName, FightScene.Build);
        BattleServices.Host = new WindowlessBattleHost(options.GuildProps);
        viewer = options.Viewer ?? (battle.isReplay || battle.isVisit ? battle.Defender : battle.Attacker);
        PlayerServices.Host = new DetachedPlayerHost(viewer);
    }

    private readonly Player? viewer;

    public WindowlessBattleResult Play()
    {
        engine.LoadScene(GameManager.FIGHT_SCENE);
        var controller = GameManager.Instance!;
        controller.CurrentBattleContext = battle;
        controller.PlayerData = viewer;
        controller.GuildWarData = options.RunningWar;
        map = ImportantObjectHolder.AttackMap;
        if (map is not null)
            map.playForcedMoves = options.ForcedMoves;
        engine.FixedStepInput += OnStepEnd;
        var frame = TimeSpan.FromSeconds(1.0 / options.FramesPerSecond);
        // The limit is checked between frames, not steps: a frame that holds several fixed steps
        // can carry the count past MaxSteps.
        while (steps < options.MaxSteps && !HasEnded())
            host.RunFrame(engine, frame);
        engine.FixedStepInput -= OnStepEnd;
        // Asked again because the loop may have stopped at the limit; a battle that ends on its
        // last permitted step still counts as ended.
        var ended = HasEnded();
        return new WindowlessBattleResult
        {
            Battle = battle,
            BattleText =
                !battle.isReplay && battle.State == BattleContext.BattleState.Finished
                    ? battle.SerializeToStringV02()
                    : null,
            FrameHashes = frameHashes,
            FrameObjects = frameObjects,
            Steps = steps,
            Ended = ended,
            SkippedMoves = map?.SkippedMoves ?? 0,
            Errors = errors,
        };
    }

    private void OnLogged(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
            errors.Add(message);
    }

    /// <summary>
    /// Without a map a replay counts as over at once, while a live battle is judged by its state
    /// alone.
    /// </summary>
    private bool HasEnded() =>
        battle.isReplay || battle.isVisit
            ? map?.ReplayOver ?? true
            : battle.State is BattleContext.BattleState.Finished or BattleContext.BattleState.Canceled;

    // Last in every fixed step, where the game applies live input: the scripted releases due at this battle
    // frame, then the frame's hash.
    private void OnStepEnd()
    {
        // Counted even when the scene is gone, so that the loop in Play still reaches its limit.
        steps++;
        if (map is not { IsDestroyed: false } scene)
            return;
        if (!battle.isReplay && scene.isIntroFinished)
        {
            ReleaseDueDrops(scene);
            PressDueSpecialAttacks(scene);
        }
        // Runs before the hash, so whatever the callback changes in the battle shows in this
        // step's hash.
        options.AfterStep?.Invoke(scene);
        if (hasher is null)
            return;
        var hash = hasher.Hash(battle, engine);
        var frame = (int)battle.GetCurrentFrameNumber();
        // Pads up to the current frame: with two entries held and frame 4 reached, indexes 2 to 4
        // are added, and 2 and 3 keep hash 0 and no objects. Several steps on one frame number
        // overwrite each other, so the last one stands.
        while (frameHashes.Count <= frame)
        {
            frameHashes.Add(0);
            frameObjects.Add([]);
        }
        frameHashes[frame] = hash;
        // Copied because the hasher clears and refills the same list at its next step.
        if (options.HashObjects)
            frameObjects[frame] = hasher.Objects.ToArray();
    }

    private void ReleaseDueDrops(AttackMapManager scene)
    {
        var frame = battle.GetCurrentFrameNumber();
        // Drops must be sorted by frame, since a later one at the cursor holds back all behind it.
        // With frames 0, 10, 10, the step that reaches 10 releases both remaining drops.
        while (nextDrop < drops.Count && drops[nextDrop].Frame <= frame)
        {
            var drop = drops[nextDrop++];
            if (drop.Hero)
            {
                // The cursor has already moved on, so a hero the attacker lacks is skipped for
                // good.
                if (HeroOfType(drop.TroopType) is not { } hero)
                    continue;
                scene.SelectHeroToRelease(hero);
            }
            else
                scene.SelectTroopTypeToRelease(drop.TroopType);
            scene.ReleaseTroopAtMapPosition(scene.selectedTroopTypeToRelease, drop.Position);
        }
    }

    private void PressDueSpecialAttacks(AttackMapManager scene)
    {
        var frame = battle.GetCurrentFrameNumber();
        while (nextPress < options.SpecialAttackPresses.Count && options.SpecialAttackPresses[nextPress] <= frame)
        {
            // Advanced before the lock is checked: a locked press is used up, not kept until the
            // button unlocks.
            nextPress++;
            // A press while the button is locked does nothing, as on the screen.
            if (scene.IsSpecialAttackButtonUnlocked())
                scene.ActivateSpecialAttack();
        }
    }

    private Hero? HeroOfType(int troopType)
    {
        if (battle.Attacker is not { } attacker)
            return null;
        foreach (var hero in attacker.heroes)
            if (hero.GetTypeId() == troopType)
                return hero;
        return null;
    }

    public void Dispose()
    {
        if (GameManager.Existing is { IsDestroyed: false } controller)
            engine.DestroyImmediate(controller.GameObject);
    }

    /// <summary>
    /// The battle rules' host in a windowless battle: the scene's building handler, the props the run was given, and
    /// nothing to save or send.
    /// </summary>
    private sealed class WindowlessBattleHost(IReadOnlyList<(GuildPropsStats Prop, long StartSeconds)> props)
        : IBattleHost
    {
        public IReadOnlyList<(GuildPropsStats Prop, long StartSeconds)> ActiveGuildProps => props;

        public void OnBuildingDestroyed(Building? building) =>
            ImportantObjectHolder.AttackMap?.OnBuildingDestroyed(building);

        public void SavePlayer() { }

        public void CancelGuildQuestMapLock(int questId, int questMapId) { }

        public void LogBattleCanceled(BattleContext battle) { }

        public void ClearPendingSceneSwitch() { }
    }
}

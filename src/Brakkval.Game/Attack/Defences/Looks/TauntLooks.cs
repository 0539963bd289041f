using System.Numerics;
using Qx.Engine;

namespace Qx.Attack;

/// <summary>
/// Where a taunting boost tower keeps its taunt: the template's "Boost Tower/Taunt Effect" when it has one,
/// otherwise one made here with a faint ring of the tower's reach and two waves, one at the tower when it calls
/// and one at its reach when the units turn.
/// </summary>
public static class TauntLooks
{
    public const string EffectName = "Taunt Effect";
    public const string RangeName = "Range";
    public const string CallWaveName = "Call";
    public const string TurnWaveName = "Turn";

    private const float WaveSeconds = 0.35f;
    private static readonly Color RingTint = new(1f, 0.45f, 0.2f, 0.35f);
    private static readonly Color WaveTint = new(1f, 0.55f, 0.25f, 0.9f);

    // The ring's picture at scale 1 shows the reach that the wrapper's scale of 0.194 a unit brings to one.
    private static readonly Vector2 RingSize = new(66f / 0.194f, 46f / 0.194f);
    private static readonly Vector2 CallSize = new(150f, 105f);

    // Drawn in front, as range circles are, and faint.
    private const float RingDepth = -0.1f;

    public static TauntAttackersBehaviour TauntOf(BuildingAttackBehaviour view)
    {
        var effect = view.GameObject.Find(TauntAttackersBehaviour.EffectPath) ?? view.GameObject.FindChild(EffectName);
        if (effect?.GetComponent<TauntAttackersBehaviour>() is { } existing)
            return existing;
        effect ??= Make(view);
        var taunt = effect.AddComponent<TauntAttackersBehaviour>();
        taunt.m_resizeWrapper = effect.FindChild(RangeName);
        taunt.m_wave = Waves(effect, CallWaveName);
        taunt.m_wave2 = Waves(effect, TurnWaveName);
        return taunt;
    }

    private static GameObject Make(BuildingAttackBehaviour view)
    {
        var effect = new GameObject(EffectName, view.GameObject);
        var art = DefenceArt.For(view.Engine);
        var depth = RingDepth - view.GameObject.LocalPosition.Z;
        var range = new GameObject(RangeName, effect) { LocalPosition = new Vector3(0f, 0f, depth) };
        DefenceLooks.Show(new GameObject("Ring", range), art.Ring, RingSize, RingTint);
        Wave(effect, CallWaveName, art, CallSize, depth);
        var reach = view.building?.GetShootingRange() ?? 0;
        Wave(effect, TurnWaveName, art, new Vector2(66f * reach, 46f * reach), depth);
        return effect;
    }

    private static void Wave(GameObject effect, string name, DefenceArt art, Vector2 size, float depth)
    {
        var node = new GameObject(name, effect) { LocalPosition = new Vector3(0f, 0f, depth) };
        DefenceLooks.Show(node, art.Wave, size, WaveTint);
        var panel = node.AddComponent<UIPanel>();
        panel.ShownAtStart = false;
        panel.Duration = WaveSeconds;
        panel.SetShown(false);
    }

    private static UIPanel[] Waves(GameObject effect, string name) =>
        effect.FindChild(name)?.GetComponent<UIPanel>() is { } panel ? [panel] : [];
}

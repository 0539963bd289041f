using Qx.Engine;

namespace Qx.Ui;

/// <summary>Starts a sprite's animation after a random delay, so that copies of one template do not move in step.</summary>
public sealed class DesyncAnim : Component
{
    public PackedSprite? animatedSprite;
    public float maxDesyncTime = 1f;
    public int desyncRange = 100;
    public bool isStarted;
    public float desyncTime;

    protected override void OnBegin()
    {
        var k = EngineRandom.Range(0, desyncRange);
        desyncTime = Time.ScaledTime + (desyncRange > 0 ? maxDesyncTime / desyncRange * k : 0f);
    }

    protected override void OnFrame()
    {
        if (isStarted || Time.ScaledTime < desyncTime)
            return;
        isStarted = true;
        animatedSprite?.PlayAnim(0);
    }
}

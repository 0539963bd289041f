using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// The looks that are not walking: idle stances, the victory cheer and the death cry.
public partial class TroopBehaviour
{
    protected const int FirstIdleAnimation = 18;
    private const int FirstAttackAnimation = 8;
    private const int IdleFacings = 8;
    private const int VictoryAnimation = 26;

    public bool PlayIdleAnimation(int curAnimIndex) => PlayIdleAnimation(curAnimIndex, false);

    /// <summary>Stops on the first frame of the current walk and takes up its idle stance, or holds still without one.</summary>
    protected void StandAtRest()
    {
        if (isPlaceholder || packedSprite is null)
            return;
        int current = packedSprite.AnimationIndex;
        packedSprite.SetFrame(current, 0);
        if (troop?.HasIdleAnimation() == true)
            PlayIdleAnimation(current);
        else
            packedSprite.PauseAnim();
    }

    /// <summary>Starts the idle stance for a facing; false when one is already playing or there is no unit.</summary>
    public virtual bool PlayIdleAnimation(int curAnimIndex, bool isAttack)
    {
        if (troop is null || IsIdleAnimPlaying(isAttack))
            return false;
        int index = curAnimIndex + GetFirstIdleAnimId(isAttack);
        if (isPlaceholder)
            lastAnimIndex = index;
        else
            packedSprite?.PlayAnim(index);
        isPlayingIdleAnimation = true;
        return true;
    }

    public bool IsIdleAnimPlaying(bool isAttack)
    {
        if (packedSprite is null)
            return false;
        int first = GetFirstIdleAnimId(isAttack);
        int current = packedSprite.AnimationIndex;
        return current >= first && current <= first + IdleFacings - 1;
    }

    /// <summary>The shaman's idle in its attack stance is its attack animation; everyone else idles at 18.</summary>
    public int GetFirstIdleAnimId(bool isAttack)
    {
        if (troop is null)
            return 0;
        return isAttack && troop.GetTypeId() == TroopStats.TROOP_TYPE_SHAMAN
            ? FirstAttackAnimation
            : FirstIdleAnimation;
    }

    /// <summary>Cheers after a short random wait, when the sprite has a cheer.</summary>
    public IEnumerator PlayVictoryAnim()
    {
        if (
            isPlaceholder
            || packedSprite is null
            || packedSprite.AnimationCount <= VictoryAnimation
            || troop?.GetTypeId() == TroopStats.TROOP_TYPE_SIEGECANNON
        )
            yield break;
        yield return Wait.RealSeconds(EngineRandom.Range(0f, 1f));
        packedSprite?.PlayAnim(VictoryAnimation);
    }

    public void PlayDeathSound(bool isHero)
    {
        var sounds = SoundManager.Instance;
        if (isHero)
            sounds.PlaySound(SoundManager.SOUND_HERO_DEATH);
        else if (troop?.GetTypeId() == TroopStats.TROOP_TYPE_SIEGECANNON)
            sounds.PlaySound(SoundManager.SOUND_BUILDING_EXPLOSION);
        else
            sounds.PlayRandomSound(deathSounds, false);
    }
}

namespace Qx.Attack;

// The screen shake of explosions and heavy strikes: looks only, on real time.
public partial class AttackMapManager
{
    public void StartShakingScreen(float length)
    {
        // Pending: screen shake
    }
}

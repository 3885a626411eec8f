using Cellbreak.Game.Rigs;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Player;

// Melee blows: a guard's body capsule entering one of the player's volumes while an attack plays is hit.
public sealed partial class InputHandler
{
    /// <summary>
    /// The volumes on the fists. They stand down while the bat is in hand, so a swing lands once (with
    /// the bat's volume) and not again with the hands that hold it.
    /// </summary>
    public Collider[] FistReach = [];

    public void OnTriggerEnter(Collider other)
    {
        // Guards' bodies are the only capsules a blow can meet.
        if (other is not CapsuleCollider || _localAnimator is null) return;
        int maxHit;
        if (!_localAnimator.GetCurrentStateInfo(PrisonerRig.ComboLayer).IsName("Idle")) maxHit = 3;
        else if (!_localAnimator.GetCurrentStateInfo(PrisonerRig.AttackLayer).IsName("Idle")) maxHit = 2;
        else return;
        setEnemyReference(other);
        _enemyReference?.hitEnemy(maxHit);
    }

    void handleFistReach()
    {
        bool fists = !_states!._batEquipped;
        foreach (var c in FistReach)
            if (c.Enabled != fists) c.Enabled = fists;
    }
}

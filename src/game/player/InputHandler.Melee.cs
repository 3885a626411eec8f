using Cellbreak.Game.Guards;
using Cellbreak.Game.Rigs;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Player;

// Melee blows: a guard's body capsule entering one of the player's volumes while an attack plays is hit.
public sealed partial class InputHandler
{
    // One blow lands once on a guard: the fists, the bat and the reach can each touch it on the blow's
    // way (the hands holding the bat as well as the bat), and a fist drawn back past it touches it
    // again. A blow is one run of an attack state.
    readonly List<Enemy> _struck = new();
    int _blowLayer = -1, _blowState;
    float _blowTime;

    public void OnTriggerEnter(Collider other)
    {
        // Guards' bodies are the only capsules a blow can meet.
        if (other is not CapsuleCollider || _localAnimator is null) return;
        int layer = AttackingLayer(out _);
        if (layer < 0) return;
        setEnemyReference(other);
        var enemy = _enemyReference;
        if (enemy is null || _struck.Contains(enemy)) return;
        _struck.Add(enemy);
        enemy.hitEnemy(layer == PrisonerRig.ComboLayer ? 3 : 2);
    }

    /// <summary>The combo layer when it attacks, else the attack layer when it does, else -1.</summary>
    int AttackingLayer(out StateInfo state)
    {
        state = _localAnimator!.GetCurrentStateInfo(PrisonerRig.ComboLayer);
        if (!state.IsName("Idle")) return PrisonerRig.ComboLayer;
        state = _localAnimator.GetCurrentStateInfo(PrisonerRig.AttackLayer);
        return state.IsName("Idle") ? -1 : PrisonerRig.AttackLayer;
    }

    /// <summary>Before each step's contacts: a new attack state, or the same one started over, is a new blow.</summary>
    void trackBlow()
    {
        if (_localAnimator is null) return;
        int layer = AttackingLayer(out var state);
        if (layer != _blowLayer || state.NameId != _blowState || state.NormalizedTime < _blowTime) _struck.Clear();
        _blowLayer = layer;
        _blowState = state.NameId;
        _blowTime = state.NormalizedTime;
    }
}

/*
 * Carries the player's state record into animator parameters each frame and brings the combo and
 * reload status back from the animator into that record. FrameUpdate does both in one pass, while
 * handleWeapons and startReload fire triggers when called. The base-layer state it stores is what
 * IkHandler reads to recognise a take-down. Until OnStarted has found both the state record and an
 * animator, the calls do nothing.
 */
using Cellbreak.Game.Combat;
using Cellbreak.Platform.Animation;

namespace Cellbreak.Game.Player;

/// <summary>
/// Drives the player's animator from the state record every frame, reports back what it is doing
/// (combo, reload, base state) and starts the one-shot actions: melee combos and the reload.
/// </summary>
[RunOrder(-20)]
public sealed class HandleAnimations : Behaviour, IFrameUpdate
{
    internal Animator? _anim;
    internal StateManager? _states;
    public StateInfo _currentBaseState;
    public static HandleAnimations? _instance;

    const float Damping = 0.1f;

    protected override void OnStarted()
    {
        _instance = this;
        _states = GetComponent<StateManager>();
        _anim = GetComponentInChildren<Animator>();
    }

    public void FrameUpdate()
    {
        var s = _states;
        var a = _anim;
        if (s is null || a is null) return;

        _currentBaseState = a.GetCurrentStateInfo(0);
        var combo = a.GetCurrentStateInfo(3);
        s._fighting = combo.IsName("1") || combo.IsName("2") || combo.IsName("3");
        handleCrouching();
        // The animator's own bool decides this flag, which startReload tests to refuse a second
        // reload.
        s._reloading = a.GetBool(AnimatorHashes._reloading);
        a.SetBool(AnimatorHashes._aim, s._aiming);

        float dt = Clock.FrameTime;
        if (s._canRun)
        {
            // During a combo the forward parameter keeps its last value.
            if (s._fighting) return;
            // Only moving or still matters here: -0.2 and 0.1 sum to 0.3, which becomes 1, or 0.5
            // when walking or aiming.
            float value = MathF.Abs(s._horizontal) + MathF.Abs(s._vertical);
            if (value > 0f) value = s._walk || s._aiming ? 0.5f : 1f;
            a.SetFloat(AnimatorHashes._forward, value, Damping, dt);
        }
        else
        {
            a.SetFloat(AnimatorHashes._forward, s._vertical, Damping, dt);
            a.SetFloat(AnimatorHashes._sideways, s._horizontal, Damping, dt);
        }
    }

    public void handleCrouching()
    {
        if (_states is null || _anim is null) return;
        if (_anim.GetBool(AnimatorHashes._crouching) != _states._crouching)
            _anim.SetBool(AnimatorHashes._crouching, _states._crouching);
    }

    public void handleWeapons()
    {
        var s = _states;
        if (s is null || _anim is null || s._crouching || s._takingDown) return;
        // The bat wins if both weapon flags are set.
        if (s._batEquipped) _anim.SetTrigger(AnimatorHashes._batCombo);
        else if (s._fistEquipped) _anim.SetTrigger(AnimatorHashes._punchCombo);
    }

    public void startReload()
    {
        var s = _states;
        if (s is null || _anim is null || s._reloading) return;
        _anim.SetTrigger(AnimatorHashes._reload);
        s._audioManager?.playEffect(CharacterAudioManager.Effects.ReloadGun);
    }
}

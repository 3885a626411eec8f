/*
 * Keeps the player's health and turns each blow into an effect, a sound, a new bar level and, at
 * zero, a lost level. OnStarted fills the health and publishes the static instance through which
 * other code can reach it.
 */
using Cellbreak.Game.Core;

namespace Cellbreak.Game.Combat;

/// <summary>The player's health: only guards' blows lower it, the HUD bar shows it, zero loses the level.</summary>
public sealed class PlayerHealthManager : Behaviour
{
    public SpriteWidget? _playerHealth;
    public float _playerMaxHealth = 100f;
    public ParticleEffect[] _demageEffects = [];
    public float _currentHealth;
    public static PlayerHealthManager? _instance;
    internal CharacterAudioManager? _localAudioManager;

    protected override void OnStarted()
    {
        _currentHealth = _playerMaxHealth;
        _localAudioManager = GetComponent<CharacterAudioManager>();
        setClassInstance();
    }

    void setClassInstance() => _instance = this;

    public void OnApplyDemage(float _ammount)
    {
        // Effect and sound come before the subtraction, so the blow that empties the health is
        // still seen and heard.
        if (_demageEffects.Length > 0) _demageEffects[Runtime.Random.Range(0, _demageEffects.Length)].Play();
        _localAudioManager?.playHitClips();
        _currentHealth -= _ammount;
        if (_currentHealth <= 0f)
        {
            _currentHealth = 0f;
            if (_playerHealth is not null) _playerHealth.FillAmount = 0f;
            Gamemanager._gameManagerInstance?.OnGameDecision(Gamemanager.GameStates.Lose);
            return;
        }
        // The bar takes a fraction: 75 left of 100 gives 0.75.
        if (_playerHealth is not null) _playerHealth.FillAmount = _currentHealth / _playerMaxHealth;
    }
}

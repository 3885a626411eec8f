/*
 * Handles the keypad's keys. Digits and backspace edit one text, which also carries the lock's
 * messages, and return compares it with the code drawn as the right one. The decision flag, shared
 * with the countdown, closes the game to further returns once it is won or lost.
 */
namespace Cellbreak.Game.Locks;

public sealed partial class DigitalLock
{
    /// <summary>A digit key: the key's object is named by the character it types.</summary>
    public void OnDigitEnter(SceneObject _referenceObject)
    {
        OnPlayerAudioSource(_lockButtonClick);
        // The first digit replaces a message instead of joining it. After that a digit is added
        // only while there are at most three characters, so a fifth is ignored.
        if (_passwordString == Prompt || _passwordString == Denied) _passwordString = _referenceObject.Name;
        else if (_passwordString.Length <= 3) _passwordString += _referenceObject.Name;
        ShowPassword();
    }

    public void OnBackSpace()
    {
        OnPlayerAudioSource(_lockButtonClick);
        // Messages are text like any other: deleting from the prompt leaves its first letters.
        if (_passwordString.Length > 0) _passwordString = _passwordString[..^1];
        ShowPassword();
    }

    public void OnReturn()
    {
        if (_localDecision) return;
        if (_passwordString == Code(_passwords[_rightPasswordIndex]))
        {
            OnPlayerAudioSource(_accessGranted);
            // Set before the two-second wait, so the countdown cannot lose the level while the
            // door is about to open.
            _localDecision = true;
            CallLater(nameof(unlocking), 2f);
            setPasswordString(Granted);
        }
        else
        {
            setPasswordString(Denied);
            OnPlayerAudioSource(_accessDenied);
            handleTries();
        }
    }

    void setPasswordString(string _message)
    {
        _passwordString = _message;
        ShowPassword();
    }

    void ShowPassword()
    {
        if (_passwordField is not null) _passwordField.Text = _passwordString;
    }

    void handleTries()
    {
        _triesCounter--;
        ShowTries();
        if (_triesCounter > 0) return;
        _localDecision = true;
        _localDoorManager?.OnGameOver();
        Object.SetActive(false);
    }

    void unlocking()
    {
        _localDoorManager?.OnUnlockDoor();
        Object.SetActive(false);
    }

    void OnPlayerAudioSource(Cellbreak.Platform.Audio.AudioClip? clip) => _localAudioSource?.PlayOneShot(clip);
}

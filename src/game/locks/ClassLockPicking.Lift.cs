namespace Cellbreak.Game.Locks;

public sealed partial class ClassLockPicking
{
    // Repeating calls need an interval above 0; a pause of 0 is taken as a hundredth of a second.
    const float MinStepInterval = 0.01f;

    /// <summary>The last turn written to the pick; readings are unwrapped next to it.</summary>
    float _liftAngle;

    float StepInterval => _damping > MinStepInterval ? _damping : MinStepInterval;

    /// <summary>
    /// The pick's turn about z. The transform reports 0 to 360, so a turn just below 0 would read as
    /// nearly 360; it is read as the angle nearest the last one written instead.
    /// </summary>
    float ReadLiftAngle()
    {
        if (_tweenReference is null) return _liftAngle;
        float reported = MathX.ToEuler(_tweenReference.Transform.LocalRotation).Z;
        return _liftAngle + MathX.DeltaAngle(_liftAngle, reported);
    }

    void WriteLiftAngle(float angle)
    {
        _liftAngle = angle;
        if (_tweenReference is null) return;
        var t = _tweenReference.Transform;
        var e = MathX.ToEuler(t.LocalRotation);
        t.LocalRotation = MathX.Euler(e.X, e.Y, angle);
    }

    /// <summary>One rising step: the pins are tested where the pick stands, then it turns up or, past the top, starts down.</summary>
    void tryLockPick()
    {
        float a = ReadLiftAngle();
        checkPinHit();
        // A step that is not above 0 could never reach the top: the lift turns back at once.
        if (a <= _maxPinHeight && _pinIncrementalValue > 0f) WriteLiftAngle(a + _pinIncrementalValue);
        else
        {
            CancelCalls();
            CallRepeating(nameof(restorePin), 0f, StepInterval);
        }
    }

    /// <summary>One lowering step; at rest the lift ends and the sweep goes on from where it paused.</summary>
    void restorePin()
    {
        float b = ReadLiftAngle();
        if (b > _defaultPinHeight)
        {
            // Never below the rest angle, so the next step ends the lift whatever the step and rest are.
            float lowered = _pinIncrementalValue > 0f ? b - _pinIncrementalValue : _defaultPinHeight;
            WriteLiftAngle(MathF.Max(lowered, _defaultPinHeight));
            return;
        }
        EndLift();
        _pinAnimations = true;
        if (_tweenReference is not null) _tweenReference.Enabled = _pinAnimations;
    }

    /// <summary>Stops the lift's steps and puts the pick at rest.</summary>
    void EndLift()
    {
        CancelCalls();
        if (_tweenReference is not null) _tweenReference.Transform.Rotation = Quaternion.Identity;
        _liftAngle = 0f;
        _pickingStatus = false;
    }

    void checkPinHit()
    {
        if (_referenceObject is null) return;
        float tip = _referenceObject.Position.X;
        foreach (var pin in _locks)
        {
            if (pin._referenceTween is null) continue;
            float x = pin._referenceTween.Transform.Position.X;
            if (x - pin._offset <= tip && tip <= x + pin._offset && !pin._lockStatus)
            {
                pickLock(pin._referenceTween);
                pin._lockStatus = true;
            }
        }
    }

    void pickLock(PositionTween _reference)
    {
        _pickCount++;
        _reference.PlayForward();
        playPickLockingSound();
        if (_pickCount >= _maxpickCount) unlock();
    }

    void playPickLockingSound()
    {
        if (_localPickLockClips.Length == 0) return;
        _localPickingSource?.PlayOneShot(_localPickLockClips[Runtime.Random.Range(0, _localPickLockClips.Length)]);
    }

    /// <summary>The fifth pin: the countdown stops, the pick goes, the lock body opens.</summary>
    void unlock()
    {
        _localDecision = true;
        _tweenReference?.Object.SetActive(false);
        _tweenLockReference?.PlayForward();
        _tweenRotatorReference?.PlayForward();
        gateOpeningSound();
    }

    void gateOpeningSound() => _localPickingSource?.PlayOneShot(_doorOpenSound);

    /// <summary>Called when the lock body's opening movement has finished: the door opens and the game closes.</summary>
    public void disable()
    {
        _tweenLockReference?.Object.SetActive(false);
        _localDoorManager?.OnUnlockDoor();
        Object.SetActive(false);
    }
}

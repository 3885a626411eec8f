using System.Numerics;

namespace Cellbreak.Platform.Input;

public sealed partial class InputState
{
    /// <summary>Fingers tracked at once; more are ignored until one lifts.</summary>
    public const int MaxFingers = 10;

    struct FingerSlot
    {
        public int Id;
        public Vector2 Position;
        public Vector2 LastPosition;
        public bool Down;
        public bool DownLastFrame;
    }

    readonly FingerSlot[] _fingers = new FingerSlot[MaxFingers];
    int _fingerCount;

    // ---- host side ----

    /// <summary>Finger <paramref name="id"/> is down at a canvas position (a new id lands, a known one moves).</summary>
    public void SetFinger(int id, Vector2 canvasPosition)
    {
        int i = FingerSlotOf(id);
        if (i < 0)
        {
            if (_fingerCount == MaxFingers) return;
            i = _fingerCount++;
            _fingers[i] = new FingerSlot { Id = id, LastPosition = canvasPosition };
        }
        _fingers[i].Down = true;
        _fingers[i].Position = canvasPosition;
    }

    /// <summary>Finger <paramref name="id"/> left the screen; the frame after next no longer lists it.</summary>
    public void ReleaseFinger(int id)
    {
        int i = FingerSlotOf(id);
        if (i >= 0) _fingers[i].Down = false;
    }

    public bool IsFingerDown(int id)
    {
        int i = FingerSlotOf(id);
        return i >= 0 && _fingers[i].Down;
    }

    // ---- game side ----

    /// <summary>Fingers down this frame and fingers lifted this frame, in the order they landed.</summary>
    public int FingerCount => _fingerCount;

    public Finger GetFinger(int index)
    {
        if ((uint)index >= (uint)_fingerCount) throw new ArgumentOutOfRangeException(nameof(index));
        ref readonly var f = ref _fingers[index];
        // A finger that lands has not moved yet, however far it is from where another one was.
        var delta = f.DownLastFrame ? f.Position - f.LastPosition : Vector2.Zero;
        return new Finger(f.Id, f.Position, delta, f.Down, f.Down && !f.DownLastFrame, !f.Down && f.DownLastFrame);
    }

    // ---- runtime side ----

    void EndFingerFrame()
    {
        int kept = 0;
        for (int i = 0; i < _fingerCount; i++)
        {
            var f = _fingers[i];
            if (!f.Down) continue;
            f.DownLastFrame = true;
            f.LastPosition = f.Position;
            _fingers[kept++] = f;
        }
        _fingerCount = kept;
    }

    int FingerSlotOf(int id)
    {
        for (int i = 0; i < _fingerCount; i++)
            if (_fingers[i].Id == id) return i;
        return -1;
    }
}

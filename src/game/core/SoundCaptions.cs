using Cellbreak.Game.Guards;
using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Core;

/// <summary>
/// Captions for the sounds that carry play, at the bottom of the screen: a guard's shout when it
/// sees the player, a guard's footsteps close behind (out of view), the alarm, a door opening, a
/// pin of a lock setting, a camera locking on. It reads what the mixer started (its play log), so
/// it shows what a hearing player would hear, whatever the volume; the player can switch it off.
/// Up to <see cref="Rows"/> lines, newest at the bottom; a sound heard again renews its line, and
/// the alarm's line stays while the alarm sounds.
/// </summary>
public sealed class SoundCaptions : Behaviour, IFrameUpdate
{
    public const int Rows = 3;
    public const float HoldSeconds = 3f;
    /// <summary>Guard footsteps this near, and behind the view, are captioned.</summary>
    public const float BehindRange = 6f;

    public const string GuardShout = "[A guard shouts: you have been seen]";
    public const string FootstepsBehind = "[Footsteps close behind you]";
    public const string Alarm = "[The alarm is sounding]";
    public const string DoorOpens = "[A door slides open]";
    public const string PinSet = "[Click: a pin is set]";
    public const string CameraLock = "[A camera beeps: it has seen you]";

    // Filled in by the builder.
    internal SpriteWidget?[] _panels = new SpriteWidget?[Rows];
    internal Label?[] _labels = new Label?[Rows];

    readonly string?[] _texts = new string?[Rows];
    readonly float[] _ages = new float[Rows];
    readonly AudioSource?[] _heldBy = new AudioSource?[Rows];
    long _seen;
    bool _wasOn = true;

    /// <summary>The lines shown now, oldest first.</summary>
    public IEnumerable<string> Shown
    {
        get
        {
            for (int i = Rows - 1; i >= 0; i--)
                if (_texts[i] is { } t) yield return t;
        }
    }

    protected override void OnStarted()
    {
        // Only what sounds from now on: the log also holds the last scene's sounds.
        _seen = Log?.Total ?? 0;
        Layout();
    }

    AudioPlayLog? Log => Runtime.Services.Get<AudioSystem>()?.PlayLog;

    public void FrameUpdate()
    {
        if (Log is { } log)
        {
            long total = log.Total;
            int fresh = (int)Math.Min(total - _seen, log.Count);
            _seen = total;
            for (int i = log.Count - fresh; i < log.Count; i++) Consider(log[i]);
        }
        bool on = Settings.GameSettings.Of(Runtime)?.Captions ?? true;
        bool changed = on != _wasOn;
        _wasOn = on;
        for (int i = 0; i < Rows; i++)
        {
            if (_texts[i] is null) continue;
            // A sound that goes on (the alarm) keeps its line while it sounds.
            if (_heldBy[i] is { IsPlaying: true }) { _ages[i] = 0f; continue; }
            _ages[i] += Clock.UnscaledFrameTime;
            if (_ages[i] < HoldSeconds) continue;
            Remove(i);
            changed = true;
        }
        if (changed) Layout();
    }

    void Consider(in AudioPlay play)
    {
        string name = play.Clip.Name;
        string? text = name switch
        {
            "guard_sighted" => GuardShout,
            "alarm" => Alarm,
            "door_open" => DoorOpens,
            "camera_lock" => CameraLock,
            _ when name.StartsWith("pick_click", StringComparison.Ordinal) => PinSet,
            _ when name.StartsWith("footstep", StringComparison.Ordinal) && IsGuardBehind(play.Source) => FootstepsBehind,
            _ => null,
        };
        if (text is not null) Add(text, play.OneShot ? null : play.Source);
    }

    /// <summary>Whether the sound came from a guard within reach behind the way the view looks.</summary>
    bool IsGuardBehind(AudioSource? source)
    {
        if (source is null || source.IsDestroyed) return false;
        if (source.Transform.Parent?.Object.GetComponent<Enemy>() is null) return false;
        var player = Gamemanager._playerTransform;
        if (player is null || player.Object.IsDestroyed) return false;
        var to = source.Transform.Position - player.Position;
        to.Y = 0f;
        if (to.Length() > BehindRange || to.LengthSquared() < 1e-6f) return false;
        var look = Scene.Rendering.MainCamera?.Transform.Forward ?? player.Forward;
        look.Y = 0f;
        if (look.LengthSquared() < 1e-6f) return false;
        // More than 100 degrees off the view: where the player cannot see.
        return Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(look)) < -0.17f;
    }

    void Add(string text, AudioSource? heldBy)
    {
        int at = Array.IndexOf(_texts, text);
        if (at < 0)
        {
            // Older lines move up; the oldest goes when all rows are taken.
            for (int i = Rows - 1; i > 0; i--)
            {
                _texts[i] = _texts[i - 1];
                _ages[i] = _ages[i - 1];
                _heldBy[i] = _heldBy[i - 1];
            }
            at = 0;
        }
        _texts[at] = text;
        _ages[at] = 0f;
        _heldBy[at] = heldBy;
        Layout();
    }

    void Remove(int row)
    {
        for (int i = row; i < Rows - 1; i++)
        {
            _texts[i] = _texts[i + 1];
            _ages[i] = _ages[i + 1];
            _heldBy[i] = _heldBy[i + 1];
        }
        _texts[Rows - 1] = null;
        _heldBy[Rows - 1] = null;
    }

    const float RowHeight = 34f, Padding = 16f;

    /// <summary>Row 0 (the newest) at the bottom; each panel hugs its line.</summary>
    void Layout()
    {
        for (int i = 0; i < Rows; i++)
        {
            var panel = _panels[i];
            var label = _labels[i];
            if (panel is null || label is null) continue;
            bool show = _wasOn && _texts[i] is not null;
            if (panel.Object.ActiveSelf != show) panel.Object.SetActive(show);
            if (!show) continue;
            label.Text = _texts[i]!;
            float width = MathF.Min(560f, _texts[i]!.Length * label.FontSize * 0.5f + 2f * Padding);
            panel.Size = new Vector2(width, RowHeight - 4f);
            label.Size = new Vector2(width - 2f * Padding, RowHeight - 4f);
            panel.Position = new Vector2(0f, -i * RowHeight);
        }
    }
}

namespace Cellbreak.Platform.Audio;

/// <summary>One entry of the play log: which clip started on which source, and when in game time.</summary>
public readonly record struct AudioPlay(AudioClip Clip, AudioSource Source, bool OneShot, double Time, long Frame);

namespace Cellbreak.Platform.Audio;

/// <summary>
/// One entry of the play log: which clip started on which source, and when in game time. The
/// source is null once its scene has unloaded: the log lives for the program, a scene does not.
/// </summary>
public readonly record struct AudioPlay(AudioClip Clip, AudioSource? Source, bool OneShot, double Time, long Frame);

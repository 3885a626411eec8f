namespace Cellbreak.Platform.Ui;

/// <summary>How a tween goes on once it reaches its end.</summary>
public enum TweenStyle
{
    /// <summary>Stops at the end, switches itself off and reports <see cref="Tween.OnFinished"/>.</summary>
    Once,
    /// <summary>Jumps back to the start and plays again.</summary>
    Loop,
    /// <summary>Turns round at either end: there and back, for ever.</summary>
    PingPong,
}

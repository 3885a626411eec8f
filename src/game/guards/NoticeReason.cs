namespace Cellbreak.Game.Guards;

/// <summary>What made a guard notice the player, for the HUD caption.</summary>
public enum NoticeReason
{
    None = 0,
    Seen,
    HeardWalking,
    HeardRunning,
    Bumped,
    Alerted,
    Shot,

    /// <summary>Sent by a camera or the patrol car, which put up their own caption.</summary>
    Watched,
}

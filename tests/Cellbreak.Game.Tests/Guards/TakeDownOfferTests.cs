using System.Numerics;
using Cellbreak.Platform.Mathematics;
using static Cellbreak.Game.Tests.Guards.GuardArena;

namespace Cellbreak.Game.Tests.Guards;

/// <summary>How close behind a guard built from a level file the take-down is offered.</summary>
public sealed class TakeDownOfferTests
{
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.05f, true)]
    [InlineData(1.3f, false)]    // a long step away: the move would pull the player most of a metre onto its back
    public void The_button_shows_from_close_behind_a_built_guard_and_not_from_a_stride_away(float distance, bool shown)
    {
        using var a = new GuardArena(Post("g", new Vector3(4f, 0f, 4f), facing: 0f));
        var g = a.Guard("g");
        a.Steps(2);
        a.PlacePlayer(Around(g, 180f, distance));
        a.PlayerBody.Rotation = MathX.Euler(0f, 0f, 0f);
        a.Steps(5);
        Assert.False(g._playerInSight);
        Assert.Equal(shown, a.Host.Find("HUD/TakeDown").ActiveSelf);
    }
}

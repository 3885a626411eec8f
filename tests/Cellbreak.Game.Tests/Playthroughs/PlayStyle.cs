namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>How a script is played.</summary>
internal enum PlayStyle
{
    /// <summary>As written: crouching where it says, walking where it says; a step that cannot finish fails the test.</summary>
    Careful,

    /// <summary>The same steps run through at full speed: no crouching, no walking, and a step that cannot finish is given up on.</summary>
    Noisy,
}

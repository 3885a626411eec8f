namespace Cellbreak.Game.Core;

/// <summary>
/// The layers the game puts objects on and the masks built from them, by name. The numbers are the
/// physics layer table's (<c>LayerMask.NameToLayer</c>); constants so builders, casts and attributes
/// can use them alike.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Environment = 8;
    public const int Player = 9;
    public const int Enemy = 10;
    public const int Trigger = 11;
    public const int Bullet = 12;

    public const int Everything = ~0;
    public const int UIMask = 1 << UI;
    public const int EnvironmentMask = 1 << Environment;

    /// <summary>The mask of one layer.</summary>
    public static int MaskOf(int layer) => 1 << layer;

    /// <summary>Every layer but <paramref name="layer"/>.</summary>
    public static int AllBut(int layer) => ~(1 << layer);
}

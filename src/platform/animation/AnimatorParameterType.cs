namespace Cellbreak.Platform.Animation;

/// <summary>What a graph parameter holds. A trigger is a bool that the transition it fires clears.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}

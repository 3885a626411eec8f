namespace Cellbreak.Platform.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Float or int strictly above the threshold.</summary>
    Greater,
    /// <summary>Float or int strictly below the threshold.</summary>
    Less,
    /// <summary>Bool is true.</summary>
    True,
    /// <summary>Bool is false.</summary>
    False,
    /// <summary>Int equals the threshold.</summary>
    Equals,
    /// <summary>Int differs from the threshold.</summary>
    NotEquals,
    /// <summary>Trigger is set; taking the transition clears it.</summary>
    Trigger,
}

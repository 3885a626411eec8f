namespace Cellbreak.Platform.Hosting;

/// <summary>A component callback failed; carries the original exception.</summary>
public sealed class ComponentException(string message, Exception inner) : Exception(message, inner);

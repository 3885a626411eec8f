namespace Cellbreak.Platform.Storage;

/// <summary>The data folder cannot be used; the message is one line naming the folder, where it came from and why.</summary>
public sealed class DataFolderException(string message) : Exception(message);

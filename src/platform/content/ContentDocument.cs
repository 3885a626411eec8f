namespace Cellbreak.Platform.Content;

/// <summary>
/// A parsed content file. <see cref="Path"/> is the name it was asked for
/// ("Level/level03" or "campaign.json"); <see cref="FileName"/> is the file it came from.
/// </summary>
public sealed record ContentDocument(string Path, string FileName, ContentNode Root);

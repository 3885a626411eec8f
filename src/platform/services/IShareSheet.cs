namespace Cellbreak.Platform.Services;

/// <summary>Hands a text and a link to the player to pass on.</summary>
public interface IShareSheet
{
    void Share(string text, string link);
}

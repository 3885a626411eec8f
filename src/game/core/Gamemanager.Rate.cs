using Cellbreak.Platform.Services;

namespace Cellbreak.Game.Core;

public sealed partial class Gamemanager
{
    /// <summary>The game's store page (a setting of the build).</summary>
    internal string _storePageLink = "";

    public void Rateusb() => Runtime.Services.Get<IUrlOpener>()?.Open(_storePageLink);
}

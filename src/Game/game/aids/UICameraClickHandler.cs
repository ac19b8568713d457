using Haulage.Engine.Core;
using Haulage.Engine.UI;
using Haulage.Services;

namespace Haulage.Game.Aids;

/// <summary>Opens the link of its label under a click; a click beside the links does nothing.</summary>
public class UICameraClickHandler : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e)
    {
        var label = GetComponent<Label>();
        if (label is null) return;
        string link = label.GetLinkAt(e.Position);
        // The address opener is the one way out: it checks the address before anything opens it.
        if (link.Length > 0) PlatformServices.Of(Runtime).AddressOpener.Open(link);
    }
}

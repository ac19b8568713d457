using Haulage.Engine.Core;
using Haulage.Engine.UI;
using Haulage.Services;

namespace Haulage.Publisher;

/// <summary>
/// The three campaign pictures and their store links, kept for the whole game. Links are checked
/// when stored and again when opened; a refused one leaves the old link in place.
/// </summary>
public sealed class PromoLinks : Behaviour
{
    private static readonly StaticInstance<PromoLinks> Slot = new();

    public Sprite? s1, s2, s3;
    public string s1Link = "", s2Link = "", s3Link = "";

    public static PromoLinks? _Instance => Ambient is { } rt ? In(rt) : null;
    /// <summary>The class-wide fronts name no game, so they act on the ambient one, read here only; an object uses its own.</summary>
    private static Runtime? Ambient => Runtime.Current;
    public static PromoLinks? In(Runtime runtime) => Slot.In(runtime);

    protected override void OnCreate()
    {
        if (Slot.ClaimFirst(this)) Runtime.DontDestroyOnLoad(SceneObject);
    }

    public Sprite? SpriteAt(int slot) => slot switch { 1 => s1, 2 => s2, 3 => s3, _ => null };

    public void SetSprite(int slot, Sprite sprite)
    {
        switch (slot) { case 1: s1 = sprite; break; case 2: s2 = sprite; break; case 3: s3 = sprite; break; }
    }

    public string LinkAt(int slot) => slot switch { 1 => s1Link, 2 => s2Link, 3 => s3Link, _ => "" };

    /// <summary>Stores a slot's link when it is an allowed address; false (old link kept) otherwise.</summary>
    public bool SetLink(int slot, string? link)
    {
        var uri = WebAddress.Check(link);
        if (uri is null || slot is < 1 or > 3)
        {
            Log.Warning($"campaign link {slot} refused: not an https address");
            return false;
        }
        switch (slot) { case 1: s1Link = uri.AbsoluteUri; break; case 2: s2Link = uri.AbsoluteUri; break; default: s3Link = uri.AbsoluteUri; break; }
        return true;
    }

    /// <summary>Opens a slot's link after checking it again (the store file can be edited).</summary>
    public bool OpenLink(int slot)
    {
        var uri = WebAddress.Check(LinkAt(slot));
        if (uri is null)
        {
            Log.Warning($"campaign link {slot} not opened: there is none or it is not an https address");
            return false;
        }
        return PlatformServices.Of(Runtime).AddressOpener.Open(uri.AbsoluteUri);
    }
}

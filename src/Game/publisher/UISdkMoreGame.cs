using System.Globalization;
using Haulage.Engine.Core;
using Haulage.Engine.UI;

namespace Haulage.Publisher;

/// <summary>A list page of the catalogue: each slot shows a game's icon, title and description; slots past the catalogue hide.</summary>
public sealed class UISdkMoreGame : Behaviour
{
    /// <summary>Slot names carry the catalogue index after a prefix: "Icon2", "Banner2".</summary>
    public const int IconPrefix = 4, BannerPrefix = 6;

    public List<SceneObject> allIconObj = new();

    protected override void OnStart()
    {
        var games = MoreGames.In(Runtime);
        int count = games?.moregame_titles.Count ?? 0;
        for (int i = 0; i < allIconObj.Count; i++)
        {
            var slot = allIconObj[i];
            if (!slot.Exists()) continue;
            if (i >= count) { slot.SetActive(false); continue; }
            if (slot.Transform.Find("Icon")?.SceneObject.GetComponent<RawImage>() is { } icon) icon.Texture = games!.GetNormalIconTexture(i);
            if (slot.Transform.Find("Title")?.SceneObject.GetComponent<Label>() is { } title) title.Text = games!.GetMoreGameTitle(i);
            if (slot.Transform.Find("Des")?.SceneObject.GetComponent<Label>() is { } des) des.Text = games!.GetMoreGameDes(i);
        }
    }

    public void ClickIconURL(SceneObject? clicked)
    {
        if (SlotIndex(clicked?.Name, IconPrefix) is int i) MoreGames.In(Runtime)?.ClickUrl(i);
    }

    public void ClickBannerURL(SceneObject? clicked)
    {
        if (SlotIndex(clicked?.Name, BannerPrefix) is int i) MoreGames.In(Runtime)?.ClickSpecialUrl(i);
    }

    public void OnBtnCloseClick() => MoreGames.In(Runtime)?.CloseMoreGames();

    /// <summary>The decimal index after the prefix, or null when the tail is missing or not a plain number.</summary>
    public static int? SlotIndex(string? name, int prefixLength) =>
        name is not null && name.Length > prefixLength
        && int.TryParse(name.AsSpan(prefixLength), NumberStyles.None, CultureInfo.InvariantCulture, out int i) ? i : null;
}

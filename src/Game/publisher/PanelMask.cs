using Haulage.Engine.Core;
using Haulage.Engine.UI;

namespace Haulage.Publisher;

/// <summary>The dimmer is up exactly while one of the promotion panels is (by its own flag).</summary>
public sealed class PanelMask : Behaviour
{
    public SceneObject? popad, moreGame, quitGame, mask;

    protected override void OnLateUpdate()
    {
        bool any = On(popad) || On(moreGame) || On(quitGame);
        if (mask.Exists() && mask!.ActiveSelf != any) mask.SetActive(any);
    }

    private static bool On(SceneObject? panel) => panel.Exists() && panel!.ActiveSelf;
}

/// <summary>Shows one of the exit pictures, chosen at random each time it appears; every picture can come up.</summary>
public sealed class ExitAdImagePicker : Behaviour
{
    public List<Sprite> ExitAdImage = new();
    public Image? ExitAd;

    protected override void OnEnable()
    {
        if (ExitAdImage.Count == 0 || ExitAd is null) return;
        ExitAd.Sprite = ExitAdImage[Random.Range(0, ExitAdImage.Count)];
    }
}

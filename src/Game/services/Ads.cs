using Haulage.Engine.Core;

namespace Haulage.Services;

/// <summary>The advertising the game core asks for: interstitials and rewarded videos.</summary>
public interface IAdvertising
{
    void ShowInterstitial();
    /// <summary>Plays a rewarded video; the callback runs only when the video finishes.</summary>
    void PlayVideo(Action finished);
}

/// <summary>Ads off: nothing shows and no video pays.</summary>
public sealed class NoAdvertising : IAdvertising
{
    public int InterstitialsRequested { get; private set; }
    public void ShowInterstitial() => InterstitialsRequested++;
    public void PlayVideo(Action finished) { }
}

/// <summary>The chart helper scenes call before the map loads; it shows nothing. The first one lives across scenes.</summary>
public class chart_Ads : Behaviour
{
    public static readonly StaticInstance<chart_Ads> Instance = new();
    public static chart_Ads? instance => Instance.Value;

    protected override void OnCreate()
    {
        if (Instance.ClaimFirst(this)) Runtime.DontDestroyOnLoad(SceneObject);
    }

    public void ShowAds() { }
}

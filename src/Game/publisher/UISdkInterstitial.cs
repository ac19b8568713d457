using System.Collections;
using System.Globalization;
using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;

namespace Haulage.Publisher;

/// <summary>The page shown by the promotion pages and their strip drivers, shared by all of them.</summary>
public sealed class PromotionPageState
{
    public int Index;
}

/// <summary>
/// A full-window promotion page: a strip of three pictures that slides on a 9-second cycle (the
/// clock runs on game time, a slide once begun finishes on real time), page dots, and the shown
/// game's icon, name and rating count.
/// </summary>
public sealed class UISdkInterstitial : Behaviour
{
    /// <summary>The strip's offset for page 0; page 1 is at 0 and page 2 at minus this.</summary>
    public const float PageDistance = 892f;
    public const float StandSeconds = 3f, SecondSlideSeconds = 6f, CycleSeconds = 9f;
    public const float SetUpSeconds = 0.1f;

    private static readonly StaticInstance<UISdkInterstitial> Slot = new();

    public RectTransform? content;
    public float distance;
    public Vector3 contentVec;
    public float bounceFri = 3000f;
    public float time;
    public Image? dot1, dot2, dot3;
    public List<RawImage> pop_image = new();
    public RawImage? pop_icon;
    public Label? pop_name, pop_pinglun;
    public string[] pinglunNum = { "", "", "" };

    private bool seen;

    public static UISdkInterstitial? Instance => Ambient is { } rt ? In(rt) : null;
    public static UISdkInterstitial? In(Runtime runtime) => Slot.In(runtime);

    /// <summary>The class-wide fronts name no game, so they act on the ambient one, read here only; an object uses its own.</summary>
    private static Runtime? Ambient => Runtime.Current;

    /// <summary>The page shown, 0 to 2, which is also the catalogue index of the game shown.</summary>
    public static int _index
    {
        get => Ambient?.Local<PromotionPageState>().Index ?? 0;
        set => Runtime.RequireCurrent("The promotion page shown").Local<PromotionPageState>().Index = value;
    }

    /// <summary>As <see cref="_index"/>, of the named game.</summary>
    public static PromotionPageState PageIn(Runtime runtime) => runtime.Local<PromotionPageState>();

    private PromotionPageState Page => PageIn(Runtime);

    protected override void OnEnable()
    {
        if (!seen) { seen = true; Slot.ClaimNewest(this); }
        time = 0;
        for (int i = 0; i < pinglunNum.Length; i++) pinglunNum[i] = RatingText(Random.Range(1000, 5000));
        StartRoutine(SetUp());
    }

    protected override void OnDisable()
    {
        Page.Index = 0;
        time = 0;
    }

    /// <summary>Waits in real time, so a page opened while the game is paused still gets its pictures.</summary>
    private IEnumerator SetUp()
    {
        yield return new WaitSecondsUnscaled(SetUpSeconds);
        var games = MoreGames.In(Runtime);
        for (int i = 0; i < pop_image.Count; i++)
            if (pop_image[i] is { } picture) picture.Texture = games?.GetBannerTexture(i);
        distance = PageDistance;
        Place();
        Page.Index = 0;
        Dots(Gray, Color.White, Color.White);
    }

    protected override void OnUpdate() => UpdateScroll();

    public void UpdateScroll()
    {
        time += Time.FrameDeltaTime;
        float slide = Time.UnscaledDeltaTime * bounceFri;
        if (time > StandSeconds && distance > 0)
        {
            distance = Math.Max(0, distance - slide);
            Dots(Color.White, Gray, Color.White);
            Page.Index = 1;
        }
        if (time > SecondSlideSeconds && time < CycleSeconds)
        {
            distance = Math.Max(-PageDistance, distance - slide);
            Dots(Color.White, Color.White, Gray);
            Page.Index = 2;
        }
        if (time > CycleSeconds)
        {
            distance = PageDistance;
            Dots(Gray, Color.White, Color.White);
            time = 0;
            Page.Index = 0;
        }
        Place();
        var games = MoreGames.In(Runtime);
        int shown = Page.Index;
        if (pop_icon is not null) pop_icon.Texture = games?.GetBannerIconTexture(shown);
        if (pop_name is not null) pop_name.Text = games?.GetBannerTitle(shown) ?? "";
        if (pop_pinglun is not null) pop_pinglun.Text = shown >= 0 && shown < pinglunNum.Length ? pinglunNum[shown] : "";
    }

    private void Place()
    {
        contentVec = new Vector3(distance, 0, 0);
        if (content is not null) content.AnchoredPosition = new Vector2(distance, 0);
    }

    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    private void Dots(Color a, Color b, Color c)
    {
        if (dot1 is not null) dot1.Color = a;
        if (dot2 is not null) dot2.Color = b;
        if (dot3 is not null) dot3.Color = c;
    }

    /// <summary>"(3,045)": thousands, a comma, and the rest in three digits.</summary>
    public static string RatingText(int r) =>
        string.Create(CultureInfo.InvariantCulture, $"({r / 1000},{r % 1000:D3})");

    public void OpenBigURL() => MoreGames.In(Runtime)?.ClickSpecialUrl(Page.Index);
    public void OpenCurBannerUrl(SceneObject? clicked) => OpenBigURL();
    public void QuitGame_BtnNo() => SceneObject.SetActive(false);
    public void OnBtnCloseClick(SceneObject? clicked) => SceneObject.SetActive(false);
    public void QuitGame_BtnYes() => Runtime.Quit();
    public void QuitGame_BtnMoreGame() => TavroSdk.In(Runtime)?.OpenMoreGame();
    public void OnDownloadClick() { }
}

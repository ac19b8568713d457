/*
 * Builds the publisher's services and user interface in one pass and wires them together by
 * assigning fields. The catalogue comes first because the campaign links and the quit dialog read
 * its pictures; the canvas follows, and the page builders hang their widgets under it. Pages,
 * cards and the toast box start inactive, and their objects are handed to the components that
 * refer to them. Apart from building, there is one entry for the exit menu, which chooses between
 * the quit dialog and quitting directly.
 */
using System.Numerics;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Services;
using static Haulage.Content.Screens.ScreenKit;
using Palette = Haulage.Content.Screens.Palette;

namespace Haulage.Publisher.Scene;

/// <summary>
/// The publisher's objects, made with the first game scene and kept across scenes: the services, the
/// catalogue, and one canvas over the game with the house ad cards, the quit dialog, the catalogue
/// page and the toasts.
/// </summary>
public static class PublisherScreens
{
    public const int CanvasOrder = 50;

    public static void Build(Runtime runtime)
    {
        // The SDK object doubles as the mark that everything below exists, so a second call in the
        // same runtime builds nothing twice.
        if (TavroSdk.In(runtime) is not null) return;
        new SceneObject(runtime, "TavroSdk").AddComponent<TavroSdk>();
        new SceneObject(runtime, "chart_Ads").AddComponent<chart_Ads>();
        var games = Catalogue(runtime);
        Campaign(runtime, games);

        var canvas = Ui.Canvas("PublisherCanvas", CanvasOrder);
        runtime.DontDestroyOnLoad(canvas.SceneObject);
        // One mask serves the three pages: the dialogs are made with shade: false, and the mask
        // goes to PanelMask together with them at the end.
        var mask = Ui.Fill("PublisherMask", canvas);
        mask.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.7f);
        mask.SceneObject.SetActive(false);

        var promo = PromotionPage(canvas);
        var list = MoreGamesPage(canvas);
        var quit = QuitDialog(canvas, games);
        // The cards component has to exist before the next two builders run, since they store
        // their widgets in its fields.
        var cards = canvas.SceneObject.AddComponent<HouseAdCards>();
        cards.interstitialPage = promo;
        VideoCard(canvas, cards);
        Banner(canvas, cards);
        Toast(canvas);
        canvas.SceneObject.AddComponent<PublisherBackKey>();

        // These are the same objects that PanelMask receives below, so a page that is replaced
        // must be changed in both places.
        games.moreGameObj = list;
        games.quitGameObj = quit;
        games.popAdObj = promo;
        var panelMask = canvas.SceneObject.AddComponent<PanelMask>();
        (panelMask.popad, panelMask.moreGame, panelMask.quitGame, panelMask.mask) = (promo, list, quit, mask.SceneObject);
    }

    /// <summary>The exit menu's Quit: the quit dialog over it (rate, more games, quit), or quitting when the game has none.</summary>
    public static void QuitFromExitMenu(Game.GameManager gm)
    {
        var runtime = gm.SceneObject.Runtime!;
        // Both the dialog's component and the SDK are needed; if either is missing, the game
        // manager quits at once, so the menu's button still works.
        if (QuitGameNormal.In(runtime) is null || TavroSdk.In(runtime) is not { } sdk) gm.QuitGame();
        else sdk.OnQuitGame();
    }

    /// <summary>The campaign slots start with the catalogue's pictures and store pages; the device report goes out when configured.</summary>
    private static void Campaign(Runtime runtime, MoreGames games)
    {
        var links = new SceneObject(runtime, "PromoLinks").AddComponent<PromoLinks>();
        var settings = PlatformServices.Of(runtime).Settings;
        var entries = MoreGamesCatalogue.Parse(games.gameInfo, runtime.Log);
        // Slots count from 1 and the lists from 0, so slot 3 takes picture 2. A shorter picture
        // list simply fills fewer slots.
        for (int k = 1; k <= 3 && k <= games.big_sprite.Count; k++)
        {
            links.SetSprite(k, new Sprite(games.big_sprite[k - 1]));
            // The picture above is set regardless; a slot goes without a link when the catalogue
            // text has no entry for it or no store page comes back.
            if (k <= entries.Count && StoreLinks.AppPage(settings.StoreHost, entries[k - 1].StoreId) is { } page)
                links.SetLink(k, page);
        }
        // Added last, when the slots already hold the catalogue's pictures and links.
        new SceneObject(runtime, "TavroCampaignClient").AddComponent<TavroCampaignClient>();
    }

    private static MoreGames Catalogue(Runtime runtime)
    {
        var games = new SceneObject(runtime, "MoreGames").AddComponent<MoreGames>();
        games.gameInfo = PublisherCatalogue.Text;
        // The index ties a game's colours to its entry in the catalogue text, so a new game needs
        // both, in the same position. The promotion strip and the list page are laid out for three
        // games and would need widening too.
        for (int i = 0; i < PublisherCatalogue.Colours.Length; i++)
        {
            games.icon_sprite.Add(PromoArt.Icon(i));
            games.big_sprite.Add(PromoArt.Picture(i));
        }
        return games;
    }

    /// <summary>The interstitial: the catalogue's pictures sliding by, the shown game and its store button.</summary>
    private static SceneObject PromotionPage(UiCanvas canvas)
    {
        var page = Ui.Fill("PromoPage", canvas);
        // The page is switched off before UISdkInterstitial is added, because that component's
        // OnEnable starts loading pictures into fields that are filled only further down.
        page.SceneObject.SetActive(false);
        page.SceneObject.AddComponent<Image>().Color = new Color(0.03f, 0.05f, 0.09f, 0.96f);
        var promo = page.SceneObject.AddComponent<UISdkInterstitial>();
        Text(page, "Sponsored", "AD  ·  More games from Kestrova", 20, Ui.Top, new Vector2(0, -34), new Vector2(700, 30), color: Palette.TextDim);

        // The frame is exactly one picture wide and masks its content, so the neighbouring
        // pictures stay hidden until the strip slides.
        var frame = Ui.Element("Frame", page, Ui.Center, new Vector2(0, 60), new Vector2(UISdkInterstitial.PageDistance, PromoArt.PictureHeight));
        frame.SceneObject.AddComponent<RectMask>();
        Adapt(frame);
        // The strip starts at +892 to show page 0: picture 0 sits at -892 inside it, and the two
        // offsets cancel. Picture 2 sits at +892 and is centred when the strip reaches -892.
        promo.content = Ui.Element("Strip", frame, Ui.Center, new Vector2(UISdkInterstitial.PageDistance, 0), new Vector2(UISdkInterstitial.PageDistance * 3, PromoArt.PictureHeight));
        for (int i = 0; i < 3; i++)
        {
            var picture = Ui.Element("Picture" + i, promo.content, Ui.Center, new Vector2((i - 1) * UISdkInterstitial.PageDistance, 0), frame.SizeDelta);
            promo.pop_image.Add(picture.SceneObject.AddComponent<RawImage>());
        }
        Image Dot(int i) => Ui.Image("Dot" + (i + 1), page, Ui.Center, new Vector2(-30 + 30 * i, -158), new Vector2(16, 16), UiSprites.Get("circle"));
        (promo.dot1, promo.dot2, promo.dot3) = (Dot(0), Dot(1), Dot(2));

        var icon = Ui.Element("Icon", page, Ui.Center, new Vector2(-390, -240), new Vector2(96, 96));
        promo.pop_icon = icon.SceneObject.AddComponent<RawImage>();
        // Name and rating start empty because UpdateScroll writes them on each update from the
        // page shown.
        promo.pop_name = Text(page, "Name", "", 30, Ui.Center, new Vector2(-120, -222), new Vector2(420, 40), TextAlignment.MiddleLeft);
        promo.pop_pinglun = Text(page, "Ratings", "", 20, Ui.Center, new Vector2(-120, -258), new Vector2(420, 30), TextAlignment.MiddleLeft, Palette.Accent);
        // One button serves all three games, since OpenBigURL reads the current page index at the
        // moment of the click.
        Action(page, "Install", "Install", Ui.Center, new Vector2(330, -240), promo.OpenBigURL, Palette.Go, 200, 60, 26);
        Action(page, "MoreGames", "More games", Ui.TopLeft, new Vector2(110, -40), promo.QuitGame_BtnMoreGame, Palette.Muted, 180, 48, 20);
        Action(page, "Close", "Close  X", Ui.TopRight, new Vector2(-90, -40), () => promo.OnBtnCloseClick(null), Palette.Stop, 150, 48, 22);
        return page.SceneObject;
    }

    /// <summary>The house video: a picture, the countdown and its bar, and a skip that forgoes the reward.</summary>
    private static void VideoCard(UiCanvas canvas, HouseAdCards cards)
    {
        var card = Ui.Fill("VideoCard", canvas);
        card.SceneObject.SetActive(false);
        card.SceneObject.AddComponent<Image>().Color = new Color(0.02f, 0.02f, 0.04f, 0.98f);
        Text(card, "Sponsored", "AD  ·  Rewarded video", 20, Ui.Top, new Vector2(0, -34), new Vector2(700, 30), color: Palette.TextDim);
        var picture = Ui.Element("Picture", card, Ui.Center, new Vector2(0, 60), new Vector2(PromoArt.PictureWidth, PromoArt.PictureHeight));
        cards.videoPicture = picture.SceneObject.AddComponent<RawImage>();
        // Index 1 must agree with the pitch below, which names the catalogue's second game. This
        // paints a separate texture from the one in the catalogue.
        cards.videoPicture.Texture = PromoArt.Picture(1);
        Adapt(picture);
        Text(card, "Pitch", "Tram Line Tycoon — lay tracks, run trams, grow the city.", 26, Ui.Center, new Vector2(0, -175), new Vector2(892, 40));
        var track = Ui.Image("Track", card, Ui.Center, new Vector2(0, -222), new Vector2(600, 14), null, Palette.Muted);
        var bar = Ui.Image("Progress", track, Ui.Center, Vector2.Zero, new Vector2(600, 14), null, Palette.Accent);
        // With the Filled type, progress is shown through FillAmount from 0 to 1 while the bar
        // keeps the size of its track.
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0;
        cards.progress = bar;
        cards.countdown = Text(card, "Countdown", "", 28, Ui.Center, new Vector2(0, -262), new Vector2(500, 40), color: Palette.Accent);
        Action(card, "Skip", "Skip (no reward)", Ui.TopRight, new Vector2(-130, -40), cards.SkipVideo, Palette.Muted, 230, 48, 20);
        cards.videoCard = card.SceneObject;
    }

    /// <summary>The house banner: a strip across the bottom, full width, for whoever makes one (nothing in the game does).</summary>
    private static void Banner(UiCanvas canvas, HouseAdCards cards)
    {
        var strip = Ui.Element("BannerAd", canvas, Ui.Bottom, Vector2.Zero, new Vector2(0, 64));
        // The anchors span the bottom edge from x 0 to 1, so the size's zero width means no
        // difference from the canvas width, and only the height of 64 is fixed.
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        var back = strip.SceneObject.AddComponent<Image>();
        back.Color = new Color(0.03f, 0.05f, 0.09f, 0.94f);
        // The background, icon and text all give up raycasts, so the banner does not take clicks
        // meant for what lies under it.
        back.RaycastTarget = false;
        var icon = Ui.Element("Icon", strip, Ui.Left, new Vector2(16, 0), new Vector2(52, 52)).SceneObject.AddComponent<RawImage>();
        icon.Texture = PromoArt.Icon(0);
        icon.RaycastTarget = false;
        Text(strip, "BannerText", "AD  ·  More games from Kestrova", 22, Ui.Left, new Vector2(84, 0), new Vector2(600, 40), TextAlignment.MiddleLeft, Palette.TextDim).RaycastTarget = false;
        strip.SceneObject.SetActive(false);
        cards.bannerStrip = strip.SceneObject;
    }

    /// <summary>The quit dialog behind the exit menu's Quit: rate, more games, quit, or back.</summary>
    private static SceneObject QuitDialog(UiCanvas canvas, MoreGames games)
    {
        var holder = Ui.Fill("QuitGameNormal", canvas);
        // The component sits on the holder and not on the layer that is hidden below, so hiding
        // the dialog does not deactivate the component with it.
        var quit = holder.SceneObject.AddComponent<QuitGameNormal>();
        var (layer, card) = Dialog(holder, "QuitDialog", new Vector2(640, 500), "Before you go", shade: false);
        // Keeps the panel's colour but makes it fully opaque.
        card.Color = Palette.Panel with { A = 1 };
        var picture = Ui.Image("ExitAd", card, Ui.Top, new Vector2(0, -72), new Vector2(446, 190));
        var picker = card.SceneObject.AddComponent<ExitAdImagePicker>();
        picker.ExitAd = picture;
        // Needs the catalogue's pictures to be loaded by now; the sprites wrap those same
        // textures, so nothing is painted again.
        picker.ExitAdImage.AddRange(games.big_sprite.Select(t => new Sprite(t)));
        // The picture opens the promotion of the catalogue until the player has looked at its first three games.
        picture.SceneObject.AddComponent<Button>().OnClick.AddListener(games.ShowLocalAd);
        Adapt(card);
        Text(card, "Pitch", "Enjoying Haulage? Rate it, or try our other games.", 22, Ui.Top, new Vector2(0, -278), new Vector2(580, 34), color: Palette.TextDim);
        Action(card, "RateUs", "Rate us", Ui.Bottom, new Vector2(-200, 100), quit.RateApp, Palette.Action, 180);
        Action(card, "MoreGame", "More games", Ui.Bottom, new Vector2(0, 100), quit.MoreGame, Palette.Action, 180);
        Action(card, "QuitGame", "Quit", Ui.Bottom, new Vector2(200, 100), quit.QuitGame, Palette.Stop, 180);
        Action(card, "Back", "Back", Ui.Bottom, new Vector2(0, 28), quit.UnShowUI, Palette.Go, 200);
        layer.SceneObject.SetActive(false);
        quit.quitgameObj = layer.SceneObject;
        return layer.SceneObject;
    }

    /// <summary>The catalogue as a list: a slot per game, named so that a click knows its game.</summary>
    private static SceneObject MoreGamesPage(UiCanvas canvas)
    {
        var (layer, card) = Dialog(canvas, "MoreGamesPage", new Vector2(760, 520), "More games", shade: false);
        var page = layer.SceneObject.AddComponent<UISdkMoreGame>();
        Adapt(card);
        for (int i = 0; i < 3; i++)
        {
            // The name is data: ClickIconURL drops the four letters of "Icon" and parses the rest,
            // so "Icon2" opens game 2. Slots are 108 high and 120 apart, which leaves a gap of 12.
            var slot = Section(card, "Icon" + i, Ui.Top, new Vector2(0, -130 - 120 * i), new Vector2(700, 108), Palette.PanelLight);
            // UISdkMoreGame finds "Icon", "Title" and "Des" by these names under the slot; a
            // renamed child would silently stay blank.
            Ui.Element("Icon", slot, Ui.Left, new Vector2(60, 0), new Vector2(88, 88)).SceneObject.AddComponent<RawImage>();
            Text(slot, "Title", "", 26, Ui.Left, new Vector2(330, 20), new Vector2(420, 34), TextAlignment.MiddleLeft);
            Text(slot, "Des", "", 18, Ui.Left, new Vector2(330, -18), new Vector2(420, 30), TextAlignment.MiddleLeft, Palette.TextDim);
            // Declared inside the loop, so each button's handler captures its own slot and not the
            // last one.
            var open = slot.SceneObject;
            Action(slot, "Open", "Open", Ui.Right, new Vector2(-70, 0), () => page.ClickIconURL(open), Palette.Go, 110, 48, 20);
            // The position in this list is the catalogue index that UISdkMoreGame fills from, so
            // the order of adding must match the number in the name.
            page.allIconObj.Add(slot.SceneObject);
        }
        Action(card, "Close", "Close", Ui.Bottom, new Vector2(0, 24), () => layer.SceneObject.SetActive(false), Palette.Stop);
        layer.SceneObject.SetActive(false);
        return layer.SceneObject;
    }

    /// <summary>Pages drawn for 16:9 keep their shape on other screens.</summary>
    private static void Adapt(Component widget) => widget.SceneObject.AddComponent<ScreenAdaptor>().openAdaptor = true;

    /// <summary>
    /// A thin strip at the very top, centred: every screen keeps its buttons below 40 units from the top
    /// or outside the middle 480, so a toast never lies over one.
    /// </summary>
    private static void Toast(UiCanvas canvas)
    {
        // The view is attached to the canvas and not to the box, so it stays active while the box
        // is hidden between messages.
        var view = canvas.SceneObject.AddComponent<ToastView>();
        // An offset of 4 and a height of 34 end at 38 units, inside the 40 that the screens leave
        // free.
        var box = Section(canvas, "Toast", Ui.Top, new Vector2(0, -4), new Vector2(480, 34), new Color(0.1f, 0.1f, 0.12f, 0.92f));
        box.RaycastTarget = false;
        view.text = Text(box, "Text", "", 19, Ui.Center, Vector2.Zero, new Vector2(470, 32));
        box.SceneObject.SetActive(false);
        view.box = box.SceneObject;
    }
}

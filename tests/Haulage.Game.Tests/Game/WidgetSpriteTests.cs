/*
 * Checks that setting a widget's picture by name takes the sprite from UiSprites, and that an
 * unknown name clears it but is still reported back.
 */
using Haulage.Content;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
using Haulage.Engine.UI;

namespace Haulage.Game.Tests.Game;

public class WidgetSpriteTests
{
    [Fact]
    public void A_picture_changed_by_name_comes_from_the_scene_s_skin()
    {
        using var f = new GameFixture(GameScenes.Home);
        var obj = new SceneObject(f.Host.Runtime, "Lock");
        var image = obj.AddComponent<Image>();

        Widgets.SetSprite(obj, "lock");
        Assert.Same(UiSprites.Get("lock"), image.Sprite);
        // Same also passes when both sides are null, so this proves the picture exists.
        Assert.NotNull(image.Sprite);

        Widgets.SetSprite(obj, "no such picture");
        Assert.Null(image.Sprite);
        Assert.Equal("no such picture", Widgets.GetSprite(obj));
    }
}

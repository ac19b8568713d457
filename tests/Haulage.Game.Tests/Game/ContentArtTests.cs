/*
 * Checks that pictures reach the behaviours from the content: one is looked up by name through
 * Widgets, the other is handed to the vehicle as its steering wheel texture.
 */
using Haulage.Content;
using Haulage.Content.Sprites;
using Haulage.Engine.Core;
using Haulage.Engine.UI;
using Haulage.Vehicle;

namespace Haulage.Game.Tests.Game;

/// <summary>The behaviours name the pictures they change; the content that builds the scene supplies them.</summary>
public class ContentArtTests
{
    [Fact]
    public void A_picture_changed_by_name_comes_from_the_scene_s_skin()
    {
        using var f = new GameFixture(GameScenes.Home);
        var obj = new SceneObject(f.Host.Runtime, "Lock");
        var image = obj.AddComponent<Image>();

        Widgets.SetSprite(obj, "lock");
        Assert.Same(UiSprites.Get("lock"), image.Sprite);
        // Assert.Same would also pass with null on both sides, so this rules out a missing
        // picture.
        Assert.NotNull(image.Sprite);

        // An unknown name clears the image, yet GetSprite still returns the name that was asked
        // for.
        Widgets.SetSprite(obj, "no such picture");
        Assert.Null(image.Sprite);
        Assert.Equal("no such picture", Widgets.GetSprite(obj));
    }

    [Fact]
    public void The_vehicle_draws_the_steering_wheel_the_controls_brought()
    {
        using var f = new GameFixture(GameScenes.PlayOne);
        f.Host.Step(2);
        var car = f.Gm.playerIns!.GetComponent<CarController>()!;
        Assert.Same(UiSprites.SteeringWheel, car.steeringWheelTexture);
    }
}

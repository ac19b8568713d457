/*
 * Opens the garage scene in a GameFixture and checks that the trailer band hitches a trailer and
 * swings the camera to the truck's side, and that leaving the band undoes both. Tests mostly start
 * from TruckGarage, open the band with a click on its button and step the host before reading the
 * scene. Results are read from the switcher's objects, through CargoShown, and from the picture,
 * where OnScreen gives the rig's box and Room the space the panels leave free. Camera.Main is
 * static, so it is read only once a fixture has loaded its scene.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Garage;
using Haulage.Trailers;

namespace Haulage.Game.Tests.Game;

/// <summary>The truck garage's trailer band shows the trailer it names on the truck, seen from the side, and only while it is open.</summary>
public class GarageTrailerPreviewTests
{
    private const string TrailersButton = "HomeGarage/GarageMenu/TrailersButton";

    /// <summary>
    /// The window size is set before the twenty steps, so the layout and the camera settle at the
    /// size under test.
    /// </summary>
    private static GameFixture TruckGarage(int width = 1280, int height = 720)
    {
        var f = new GameFixture(GameScenes.Garage, coachBusActive: false);
        f.Host.Input.Screen(width, height);
        f.Host.Step(20); // settled on the stand
        return f;
    }

    private static TrailerSwitcher Switcher(GameFixture f) => f.Gm.playerIns!.GetComponentInChildren<TrailerSwitcher>()!;

    /// <summary>
    /// Gives the index of the cargo on show only when exactly one is active. With 0 and 2 both
    /// active FindIndex finds 0, but the count is 2, so the result is -1, as it is when none is
    /// active.
    /// </summary>
    private static int CargoShown(TrailerSwitcher s) => s.PlayerLoader.FindIndex(c => c.ActiveSelf) is var i && s.PlayerLoader.Count(c => c.ActiveSelf) == 1 ? i : -1;

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_open_band_hitches_the_trailer_it_names_and_shows_the_rig_from_the_side_in_the_free_room(int width, int height)
    {
        using var f = TruckGarage(width, height);
        var switcher = Switcher(f);
        // The trailer must start hidden, or the check after the click would prove nothing.
        Assert.False(switcher.Trailer!.ActiveSelf);

        f.Click(TrailersButton);
        f.Host.Step();

        Assert.True(switcher.Trailer.ActiveInHierarchy);
        Assert.Equal(f.Gm.CurrentTrailer, CargoShown(switcher));
        Assert.Equal(switcher.PlayerLoader[f.Gm.CurrentTrailer].Name, Widgets.GetText(f.Host.FindByName("TrailerName")));
        // Neither nose nor tail on: the camera looks across the rig.
        var look = Camera.Main!.Transform.Forward;
        // The cross product of two unit directions has the sine of their angle as its length: 0
        // seen end on, 1 seen square from the side. The 0.7 limit is about 44 degrees off the
        // truck's axis. Dropping Y keeps the camera's downward tilt out of the measure.
        float across = Vector3.Cross(Vector3.Normalize(look with { Y = 0 }), f.Gm.playerIns!.Transform.Forward).Length();
        Assert.True(across > 0.7f, $"the rig is seen end on (sine {across:F2})");

        var rig = OnScreen(f.Gm.playerIns!);
        var room = Room(f);
        Assert.True(Inside(rig, room), $"the rig {rig} leaves the room {room}");
        // Filling one direction is enough, since the rig and the room differ in shape. Without
        // this a camera standing far off would pass the check above with a tiny rig.
        Assert.True(rig.Width > 0.8f * room.Width || rig.Height > 0.8f * room.Height, $"the rig {rig} is small in the room {room}");
    }

    [Fact]
    public void The_arrows_change_the_trailer_on_the_truck_at_once_and_wrap()
    {
        using var f = TruckGarage();
        var switcher = Switcher(f);
        f.Click(TrailersButton);
        int count = switcher.PlayerLoader.Count;
        // With a single trailer both arrows would land on 0 and wrapping could not be told from
        // standing still.
        Assert.True(count > 1);

        f.Click("TrailerRoom/TrailerPanel/TrailerNext");
        Assert.Equal((1, 1), (f.Gm.CurrentTrailer, CargoShown(switcher)));
        f.Click("TrailerRoom/TrailerPanel/TrailerPre");
        // From 1 the first press back gives 0 and the second wraps to count - 1.
        f.Click("TrailerRoom/TrailerPanel/TrailerPre");
        Assert.Equal((count - 1, count - 1), (f.Gm.CurrentTrailer, CargoShown(switcher)));
        // One more frame shows that the choice holds and is not overwritten by the next update.
        f.Host.Step();
        Assert.True(switcher.Trailer!.ActiveInHierarchy);
        Assert.Equal(count - 1, CargoShown(switcher));
    }

    /// <summary>Each way out of the band, as a player takes it.</summary>
    public static TheoryData<string> WaysOut => new() { "Done", "Vehicles", "Home", "Esc", "Settings", "Info", "City" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_way_out_of_the_band_hides_the_trailer_and_puts_the_view_back(string way)
    {
        using var f = TruckGarage();
        var camera = Camera.Main!;
        // The view is recorded before the band opens, as the pose that closing has to restore.
        var (position, rotation) = (camera.Transform.Position, camera.Transform.Rotation);
        var trailer = Switcher(f).Trailer!;
        f.Click(TrailersButton);
        // Changing the trailer first means the way out is tried on a band that has been used, not
        // just opened.
        f.Click("TrailerRoom/TrailerPanel/TrailerNext");
        f.Host.Step();
        // If the camera had not moved, finding it at its old place at the end would say nothing.
        Assert.NotEqual(position, camera.Transform.Position);

        switch (way)
        {
            case "Done": f.Click("TrailerRoom/TrailerPanel/TrailerDone"); break;
            case "Vehicles": f.Click("HomeGarage/GarageMenu/VehiclesButton"); break;
            case "Home": f.Click("ProfileBottomPanel/HomeButton"); break;
            case "Esc": f.Press(Key.Escape); break;
            case "Settings": f.Click("ProfileBottomPanel/SettingsButton"); break;
            case "Info": f.Click("ProfileBottomPanel/InfoButton"); break;
            case "City": f.Click("HomeGarage/GarageMenu/CityButton"); f.Host.StepSeconds(2); break;
        }
        f.Host.Step();

        // Still in the garage (Home loads in the background): the band itself was closed, not the scene.
        Assert.Equal(GameScenes.Garage, f.Runtime.ActiveScene?.Name);
        Assert.False(f.Gm.TrailerPanel!.ActiveSelf);
        Assert.False(trailer.ActiveSelf);
        // Position and rotation are compared without a tolerance, so a view that only comes close
        // to the old one fails.
        Assert.Equal((position, rotation), (camera.Transform.Position, camera.Transform.Rotation));
        Assert.False(f.Gm.TrailerPanel.GetComponent<TrailerPreview>()!.Showing);
    }

    [Fact]
    public void Drive_with_the_band_open_starts_the_city_with_no_trailer_hitched()
    {
        using var f = TruckGarage();
        f.Click(TrailersButton);
        f.Click("TrailerRoom/TrailerPanel/TrailerNext");
        f.Host.Step();

        f.Click("HomeGarage/GarageMenu/DriveToMap");
        f.StepUntilScene(GameScenes.PlayOne);

        // The player is looked up by tag after the scene change, so the checks are on the city's
        // vehicle. The choice of trailer 1 must not carry over: the index is back at 0.
        var player = f.Host.FindWithTag("Player")!;
        Assert.False(player.GetComponentInChildren<TrailerSwitcher>()!.Trailer!.ActiveSelf);
        Assert.Equal(0, f.Gm.CurrentTrailer);
        Assert.True(Vector3.Distance(f.Gm.SpawnPoints[0]!.Transform.Position, player.Transform.Position) < 0.05f, "the truck is not on its start point");
    }

    [Fact]
    public void Vehicles_with_the_vehicle_band_open_closes_it_back_to_the_garage_screen()
    {
        using var f = TruckGarage();
        f.Click("HomeGarage/GarageMenu/VehiclesButton");
        f.Click(TrailersButton);
        // The trailer band was opened from the vehicle band, so this press goes back one level, to
        // the vehicle band. Only the next press closes that one too.
        f.Click("HomeGarage/GarageMenu/VehiclesButton");
        Assert.True(f.Gm.TruckPanel!.ActiveSelf);
        Assert.False(f.Gm.TrailerPanel!.ActiveSelf);

        f.Click("HomeGarage/GarageMenu/VehiclesButton");
        Assert.False(f.Gm.TruckPanel.ActiveSelf);
        Assert.All(new[] { f.Gm.HomeGarage, f.Gm.GarageMiddlePanel, f.Gm.ProfileTopPanel, f.Gm.ProfileBottomPanel }, p => Assert.True(p!.ActiveSelf, p.Name));
    }

    [Fact]
    public void The_coach_garage_shows_no_trailer_and_keeps_its_view()
    {
        using var f = new GameFixture(GameScenes.Garage);
        var camera = Camera.Main!;
        var before = camera.Transform.Position;
        // Called directly because the coach garage has no trailers button to click.
        f.Gm.TrailerPanelC();
        f.Host.Step();
        Assert.Null(f.Gm.TrailerPanel!.GetComponent<TrailerPreview>());
        Assert.Equal(before, camera.Transform.Position);
    }

    [Fact]
    public void The_bands_caption_and_name_stand_centred_over_the_hint()
    {
        using var f = TruckGarage();
        f.Gm.TrailerPanelC();
        f.Host.Step();
        float Centre(string name) => f.Gm.TrailerPanel!.Transform.Find(name)!.SceneObject.GetComponent<RectTransform>()!.ScreenBounds.Center.X;
        // The last argument is a tolerance of one pixel, not a number of decimals.
        Assert.Equal(Centre("TrailerHint"), Centre("PanelTitle"), 1f);
        Assert.Equal(Centre("TrailerHint"), Centre("TrailerName"), 1f);
    }

    /// <summary>
    /// Allows two pixels of overhang on each side.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 2 && inner.XMax <= outer.XMax + 2 && inner.Y >= outer.Y - 2 && inner.YMax <= outer.YMax + 2;

    /// <summary>Right of the garage menu, under the band, over the hint strip, in pixels from the bottom left.</summary>
    private static UiRect Room(GameFixture f)
    {
        UiRect Of(SceneObject? o) => o!.GetComponent<RectTransform>()!.ScreenBounds;
        // Y grows upwards, so the middle panel's YMax is the room's floor and the trailer band's Y
        // its ceiling. The band must be open and laid out by then.
        return UiRect.FromMinMax(new Vector2(Of(f.Gm.HomeGarage).XMax, Of(f.Gm.GarageMiddlePanel).YMax),
            new Vector2(Camera.Main!.PixelWidth, Of(f.Gm.TrailerPanel).Y));
    }

    /// <summary>The screen box of every drawn part of the truck and its trailer, each part's own box turned with it.</summary>
    private static UiRect OnScreen(SceneObject vehicle)
    {
        var camera = Camera.Main!;
        var points = vehicle.GetComponentsInChildren<MeshRenderer>().SelectMany(r =>
        {
            var b = r.DrawnMesh!.Bounds;
            var m = r.Transform.LocalToWorldMatrix;
            // The three bits of k pick minimum or maximum on X, Y and Z, which gives the eight
            // corners: k = 5 is Max.X, Min.Y, Max.Z. Corners are turned into world space one by
            // one, so a rotated part keeps a close box.
            return Enumerable.Range(0, 8).Select(k => Vector3.Transform(new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z), m));
        }).Select(p => camera.WorldToScreenPoint(p)).Select(p => new Vector2(p.X, p.Y)).ToList();
        // Aggregate without a seed throws on an empty list, so a vehicle with no meshes fails the
        // test.
        return UiRect.FromMinMax(points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
    }
}

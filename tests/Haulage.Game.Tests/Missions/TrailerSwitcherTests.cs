/*
 * Checks which cargo model, wheel set and centre of mass a trailer number selects. Each test
 * builds a Rig, which wires a TrailerSwitcher to plain named objects and runs one frame, so that
 * the switcher's start has already applied trailer 0 when the test begins. The tests then read the
 * objects' active flags and the name of the aligner's centre-of-mass mark.
 */
using Haulage.Engine.Core;
using Haulage.Engine.Hosting;
using Haulage.Trailers;

namespace Haulage.Game.Tests.Missions;

public class TrailerSwitcherTests
{
    /// <summary>A truck (or a waiting trailer) with four cargo models, two wheel sets and two centre-of-mass marks.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor's body, so the host is there for the
        /// objects created in it.
        /// </summary>
        public readonly HeadlessHost Host = new(new SceneList().Add("s", _ => { }), new HeadlessHostOptions { StartScene = "s" });
        public readonly TrailerSwitcher Switcher;
        public readonly TrailerWheelAligner Aligner;
        public readonly SceneObject Start;

        public Rig(bool player)
        {
            var truck = Host.CreateObject("Truck");
            // The tag is what sets the player's truck apart from a waiting trailer, and it must be
            // in place before the first frame.
            if (player) truck.Tag = "Player";
            var trailer = Host.CreateObject("Trailer");
            trailer.Transform.SetParent(truck.Transform);
            Aligner = trailer.AddComponent<TrailerWheelAligner>();
            // A mark that is neither Com1 nor Com2, so a test can tell that the centre of mass was
            // left alone.
            Start = Host.CreateObject("Start Com");
            Aligner.COM = Start.Transform;
            Switcher = truck.AddComponent<TrailerSwitcher>();
            Switcher.Trailer = trailer;
            for (int i = 0; i < 4; i++) Switcher.PlayerLoader.Add(Host.CreateObject("Cargo " + i));
            Switcher.wheelsActive1 = new SceneObject?[] { Host.CreateObject("Wheels 1a"), Host.CreateObject("Wheels 1b") };
            Switcher.wheelsActive2 = new SceneObject?[] { Host.CreateObject("Wheels 2a"), Host.CreateObject("Wheels 2b") };
            Switcher.Com1 = Host.CreateObject("Com1");
            Switcher.Com2 = Host.CreateObject("Com2");
            // Runs the switcher's start, so all its lists and references have to be filled in
            // above this line.
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(0, true, "Com1")]
    [InlineData(3, true, "Com2")]
    [InlineData(3, false, "Start Com")] // a waiting trailer model keeps its centre of mass
    [InlineData(0, false, "Start Com")]
    public void A_trailer_number_shows_its_cargo_and_wheel_set_and_on_the_players_truck_moves_the_centre_of_mass(int number, bool player, string com)
    {
        using var rig = new Rig(player);
        // The start showed trailer 0; put the mark back so only this choice can move it.
        rig.Aligner.COM = rig.Start.Transform;
        rig.Switcher.GetTrailer(number);
        // Just the cargo at the chosen index is on: for 3, models 0 to 2 are off.
        for (int i = 0; i < 4; i++) Assert.Equal(i == number, rig.Switcher.PlayerLoader[i].ActiveSelf);
        // Number 0 uses the first wheel set and the other number tried, 3, the second, so one set
        // is on at a time.
        Assert.All(rig.Switcher.wheelsActive1, w => Assert.Equal(number == 0, w!.ActiveSelf));
        Assert.All(rig.Switcher.wheelsActive2, w => Assert.Equal(number != 0, w!.ActiveSelf));
        Assert.Equal(com, rig.Aligner.COM!.SceneObject.Name);
    }

    [Fact]
    public void Every_truck_starts_with_trailer_0_applied_and_no_trailer_showing()
    {
        using var rig = new Rig(player: true);
        // Only the trailer object is hidden; cargo 0 is already switched on, so TrailerOn has a
        // chosen load to show.
        Assert.False(rig.Switcher.Trailer!.ActiveSelf);
        Assert.True(rig.Switcher.PlayerLoader[0].ActiveSelf);
        Assert.Equal("Com1", rig.Aligner.COM!.SceneObject.Name);
        rig.Switcher.TrailerOn();
        Assert.True(rig.Switcher.Trailer.ActiveSelf);
    }
}

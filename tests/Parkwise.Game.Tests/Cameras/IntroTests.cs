/*
 * Follows the intro flight of the main camera, which goes first to the level's slot view and then
 * to the vehicle before handing over to the OrbitCamera. Until then the orbit is disabled and
 * General's keep flag is false. The tests sample the flight at set times and use log entries to
 * tell which leg has begun.
 */
using System.Numerics;
using Parkwise.Engine;
using Parkwise.Game;
using Parkwise.Game.Tests.Gameplay;

namespace Parkwise.Game.Tests.Cameras;

public class IntroTests
{
    [Fact]
    public void The_flight_visits_the_slot_view_then_the_vehicle_and_hands_over()
    {
        using var game = ClockTests.Start(mode: 1, firstTimeInGamePlay: 0, level: 3);
        game.RunFrames(1);
        var gm = GameManager.Instance;
        var camera = gm.mainCamera!;
        var flight = camera.GetComponent<showEndPoint>()!;
        var orbit = camera.GetComponent<OrbitCamera>()!;
        Assert.False(orbit.Enabled);
        var start = camera.Transform.Position;
        var slotView = flight.CameraEndPoints[gm.currentlevel].Transform.Position;
        // Just before the first leg ends at about 2 seconds, the camera must be within 2% of the
        // leg's length from the slot view. The next 0.15 seconds must start the second leg.
        game.RunSeconds(1.9);
        float off = Vector3.Distance(slotView, camera.Transform.Position);
        Assert.True(off < 0.02f * Vector3.Distance(start, slotView), $"{off} from the slot view");
        Assert.DoesNotContain(game.Log, l => l == "i am in CameraToPlayer()");
        game.RunSeconds(0.15);
        Assert.Contains(game.Log, l => l == "i am in CameraToPlayer()");
        Assert.False(General.Instance.keep);
        Assert.False(gm.controlForFirstTime!.ActiveSelf);

        // Brings the total to about 4.15 seconds, by which time the second leg must be over.
        game.RunSeconds(2.1);
        Assert.True(flight.handedOver);
        Assert.True(orbit.Enabled);
        Assert.True(General.Instance.keep);
        Assert.True(gm.controlForFirstTime.ActiveSelf);
        Assert.Contains(game.Log, l => l == "i am in OnCameraFollow()");
        Assert.False(gm.isMode2); // career mode
    }

    [Fact]
    public void A_pause_holds_the_flight_where_it_is()
    {
        using var game = ClockTests.Start(mode: 2, firstTimeInGamePlay: 1);
        game.RunSeconds(1);
        var gm = GameManager.Instance;
        var camera = gm.mainCamera!.Transform;
        gm.pause();
        var held = camera.Position;
        // Longer than the whole flight, so one that ignored the pause would have handed over by
        // now.
        game.RunSeconds(6);
        Assert.True(Vector3.Distance(held, camera.Position) < 0.01f);
        Assert.False(camera.GetComponent<showEndPoint>()!.handedOver);
        Assert.False(General.Instance.keep);
        Assert.False(gm.isMode2);
        gm.resume();
        // With the second flown before the pause, this makes 4.5 seconds of flight, enough to
        // finish. Only at the handover does isMode2 become true.
        game.RunSeconds(3.5);
        Assert.True(camera.GetComponent<showEndPoint>()!.handedOver);
        Assert.True(gm.isMode2);
    }
}

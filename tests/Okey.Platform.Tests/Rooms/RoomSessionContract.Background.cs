/*
 * Covers clients that pause, fall silent or lose their link without notice, as seen by both the
 * client and the rest of the table. FullTable supplies a simulated world and four seated clients,
 * of which a is the master. A test pauses a client's scene or silences its link, lets simulated
 * seconds pass with world.Settle, then compares the event lists on both sides. What a paused
 * client has missed shows up only after it resumes and the world settles again. The class is
 * abstract, so these tests run through classes derived from it.
 */
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

public abstract partial class RoomSessionContract
{
    [Fact]
    public void While_paused_nothing_is_dispatched_and_the_queued_events_come_on_resume()
    {
        var (world, a, b, _, _) = FullTable();
        // 30 seconds is well above the 12 second pause below, so the client's own limit cannot end
        // the session here.
        b.Session.KeepAliveInBackground = 30f;
        b.Scene.SetPaused(true);

        a.Session.Call(TestClient.TableId, "Note", RoomCallTarget.Others, "while away");

        // Longer than the server's timeout for a silent client: the keep-alive is what holds the seat.
        world.Settle(12f);
        // The call has been sent but not run; the assert after the resume shows that it was held
        // and not lost.
        Assert.Empty(b.Table.Calls);
        Assert.True(b.Session.InRoom);

        b.Scene.SetPaused(false);
        world.Settle();

        Assert.Equal(new[] { "while away" }, b.Table.Texts);
        Assert.True(b.Session.InRoom);
        Assert.Equal(4, a.Session.CurrentRoom!.PlayerCount);
    }

    [Fact]
    public void A_pause_longer_than_the_keep_alive_time_disconnects_with_a_timeout_and_the_server_hands_the_master_on()
    {
        var (world, a, b, _, _) = FullTable();
        a.Session.KeepAliveInBackground = 2f;
        a.Scene.SetPaused(true);

        // 20 seconds covers both the 2 second keep-alive and the server's own timeout after it, so
        // the seat is gone and b is master while a is still paused.
        world.Settle(20f);
        Assert.Contains("player left A", b.Events);
        Assert.True(b.Session.IsMasterClient);

        // The paused client reports its own disconnect only now, once frames run again.
        a.Scene.SetPaused(false);
        world.Settle();
        Assert.Equal(new[] { "left room", "disconnected ClientTimeout" }, a.Events.TakeLast(2));
        Assert.False(a.Session.IsConnected);
    }

    [Fact]
    public void A_resume_past_the_keep_alive_time_but_before_the_server_noticed_still_disconnects_and_frees_the_seat()
    {
        var (world, a, b, _, _) = FullTable();
        b.Session.KeepAliveInBackground = 1f;
        b.Scene.SetPaused(true);
        // 3 seconds is past the 1 second keep-alive but short of the server's timeout, so the
        // others still see B seated. The leave below must therefore come from the client's own
        // disconnect on resume.
        world.Settle(3f);
        Assert.DoesNotContain("player left B", a.Events);

        b.Scene.SetPaused(false);
        world.Settle();

        Assert.Equal("disconnected ClientTimeout", b.Events.Last());
        Assert.Contains("player left B", a.Events);
    }

    [Fact]
    public void A_client_that_falls_silent_is_removed_by_the_server_after_its_timeout()
    {
        var (world, a, b, c, _) = FullTable();
        // With no keep-alive time the client goes quiet as soon as it pauses. It is still seated
        // after 5 seconds and gone by 15.
        c.Session.KeepAliveInBackground = 0f;
        c.Scene.SetPaused(true);

        world.Settle(5f);
        Assert.DoesNotContain("player left C", a.Events);
        world.Settle(10f);

        Assert.Contains("player left C", a.Events);
        Assert.Equal(3, b.Session.CurrentRoom!.PlayerCount);
        c.Scene.SetPaused(false);
        world.Settle();
        Assert.False(c.Session.IsConnected);
        // Only the first word is compared, so any disconnect cause is accepted here.
        Assert.Equal("disconnected", c.Events.Last().Split(' ')[0]);
    }

    [Fact]
    public void Events_reach_the_game_only_from_the_frames_dispatch()
    {
        var (world, a, b, _, _) = FullTable();
        var eventsBefore = b.Events.Count;

        a.Session.Call(TestClient.TableId, "Note", RoomCallTarget.Others, "x");
        a.Session.SetRoomProperties(new PropertyTable { ["Pw1"] = true });
        // No frame runs until world.Step below, so the sends are pushed out by hand.
        a.Session.Flush();
        for (var i = 0; i < 10; i++)
        {
            // Pumping moves the host along without running a client frame. Ten rounds leave b's
            // calls, events and room properties untouched, and the single Step then delivers both
            // changes.
            world.Host.Pump();
        }

        Assert.Empty(b.Table.Calls);
        Assert.Equal(eventsBefore, b.Events.Count);
        Assert.False(b.Session.CurrentRoom!.Properties.ContainsKey("Pw1"));
        world.Step();
        Assert.Equal(new[] { "x" }, b.Table.Texts);
        Assert.True(b.Session.CurrentRoom.Properties.Get("Pw1", false));
    }

    [Fact]
    public void A_link_that_dies_silently_is_found_by_both_timeouts_the_server_first()
    {
        var (world, a, b, _, _) = FullTable();

        world.Host.Silence(b.Session);
        // At 11 seconds the server has removed B, but b has heard nothing and still believes it is
        // in the room. By 16 seconds b has timed out as well.
        world.Settle(11f);
        Assert.Contains("player left B", a.Events);
        Assert.True(b.Session.InRoom);
        world.Settle(5f);

        Assert.Equal(new[] { "left room", "disconnected ClientTimeout" }, b.Events.TakeLast(2));
        // True means a new attempt was started, so the dead link leaves the session ready to
        // connect again.
        Assert.True(b.Session.Connect());
    }
}

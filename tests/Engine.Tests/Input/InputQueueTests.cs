/*
 * Checks how InputState spreads device events queued between two frames over the frames that
 * follow. ApplyQueued takes events for the new frame, Input.Use makes the state the one that the
 * static Input reads, and NextFrame ends the frame and clears the down and up edges. A release
 * queued behind a press of the same key waits for the next frame.
 */
namespace Zarvoth.Engine.Tests;

/// <summary>Device events queued between frames, as the window delivers them.</summary>
public sealed class InputQueueTests
{
    /// <summary>What one key reads in each frame: d down, h held, u up, - nothing.</summary>
    static string Frames(InputState s, KeyCode k, int frames)
    {
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            // The order matters: events are applied before the reads and edges cleared after them,
            // or a press would show in the wrong frame or read as down twice.
            s.ApplyQueued();
            Input.Use(s);
            var f = (Input.GetKeyDown(k) ? "d" : "") + (Input.GetKey(k) ? "h" : "") + (Input.GetKeyUp(k) ? "u" : "");
            seen.Add(f == "" ? "-" : f);
            s.NextFrame();
        }
        return string.Join(" ", seen);
    }

    /// <summary>
    /// In the events text + queues a press and - a release. For +-+- the first frame takes only the
    /// first press and each later frame one more event, which gives dh u dh u.
    /// </summary>
    [Theory]
    [InlineData("tap within one frame", "+-", "dh u - -")]
    [InlineData("two taps within one frame", "+-+-", "dh u dh u")]
    [InlineData("press, then release later", "+", "dh h h h")]
    [InlineData("release of a key not held", "-", "- - - -")]
    [InlineData("a repeated press is no new press", "++-", "dh u - -")]
    public void Every_press_between_two_frames_is_one_press_in_a_frame_of_its_own(string name, string events, string expected)
    {
        var s = new InputState();
        foreach (var e in events) s.Queue(KeyCode.Mouse0, e == '+');
        Assert.True(expected == Frames(s, KeyCode.Mouse0, 4), $"{name}: {Frames(s, KeyCode.Mouse0, 0)}");
        Assert.Equal(0, s.QueuedEvents);
    }

    [Fact]
    public void Other_keys_are_not_held_back_by_a_key_that_waits()
    {
        var s = new InputState();
        s.Queue(KeyCode.Escape, true);
        s.Queue(KeyCode.Escape, false);
        s.Queue(KeyCode.R, true);
        s.Queue(KeyCode.R, false);
        s.ApplyQueued();
        Input.Use(s);
        Assert.True(Input.GetKeyDown(KeyCode.Escape) && Input.GetKeyDown(KeyCode.R));
        s.NextFrame();
        s.ApplyQueued();
        // Input still reads the same state object, so no second call to Use is needed after
        // NextFrame.
        Assert.True(Input.GetKeyUp(KeyCode.Escape) && Input.GetKeyUp(KeyCode.R));
        Assert.False(Input.GetKey(KeyCode.Escape) || Input.GetKey(KeyCode.R));
    }

    /// <summary>The window reads a state before it is in use (which device a press came from): the state's own
    /// reads see the same frame as <see cref="Input"/> does.</summary>
    [Fact]
    public void A_state_reads_its_keys_as_the_input_it_feeds()
    {
        var s = new InputState();
        s.Queue(KeyCode.Mouse0, true);
        s.Queue(KeyCode.Mouse0, false);
        s.Queue(KeyCode.R, true);
        s.ApplyQueued();
        Input.Use(s);
        Assert.True(s.IsDown(KeyCode.Mouse0) && s.IsHeld(KeyCode.Mouse0) && s.IsDown(KeyCode.R) && s.IsHeld(KeyCode.R));
        Assert.False(s.IsDown(KeyCode.Escape) || s.IsHeld(KeyCode.Escape));
        // The release of Mouse0 is still queued, so both presses count.
        Assert.Equal(2, s.DownCount);
        Assert.True(Input.AnyKeyDown);

        s.NextFrame();
        s.ApplyQueued();
        Assert.False(s.IsDown(KeyCode.Mouse0) || s.IsHeld(KeyCode.Mouse0) || s.IsDown(KeyCode.R));
        Assert.True(s.IsHeld(KeyCode.R) && Input.GetKey(KeyCode.R));
        Assert.Equal(0, s.DownCount);
        Assert.False(Input.AnyKeyDown);
    }
}

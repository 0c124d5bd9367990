/*
 * Plays clips through a source and at a point, then checks that both routes feed one bounded
 * record, newest at the end.
 */
namespace Zarvoth.Engine.Tests.Platform;

public class AudioTests
{
    [Fact]
    public void The_record_of_played_clips_keeps_the_latest_and_stays_bounded()
    {
        AudioSource source = null!;
        using var t = new TestHost(_ => source = new GameObject("speaker").AddComponent<AudioSource>()).Start();
        var shot = new AudioClip("shot", new short[64]);
        var last = new AudioClip("last", new short[64]);

        // Three times the bound, so old entries must have been dropped by the time the count is
        // read.
        for (int i = 0; i < AudioSettings.PlayedKept * 3; i++) source.PlayOneShot(shot);
        AudioSource.PlayClipAtPoint(last, Vector3.Zero);

        Assert.InRange(AudioSettings.Played.Count, AudioSettings.PlayedKept / 2, AudioSettings.PlayedKept);
        Assert.Equal("last", AudioSettings.Played[^1]);
        Assert.Equal("shot", AudioSettings.Played[^2]);
    }
}

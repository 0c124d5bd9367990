/*
 * Checks the sample data of the synthesized clips directly, without playing them: unique names,
 * sensible lengths, enough loudness and a smooth loop seam.
 */
using Zarvoth.Game.Content;

namespace Zarvoth.Game.Tests.Content;

public sealed class SoundsTests
{
    [Fact]
    public void Every_synthesized_sound_is_audible_and_within_full_scale()
    {
        var names = new HashSet<string>();
        foreach (var clip in Sounds.All)
        {
            Assert.True(names.Add(clip.Name), $"two sounds named {clip.Name}");
            Assert.InRange(clip.Length, 0.03f, 30f);
            // Widened to int first, because Math.Abs throws on a 16-bit -32768. The integer
            // division below sets the floor at 1638.
            int peak = clip.Samples.Max(s => Math.Abs((int)s));
            Assert.True(peak > 32767 / 20, $"{clip.Name} peaks at {peak}");
        }
    }

    [Fact]
    public void The_ambient_loop_meets_itself_at_the_seam()
    {
        var s = Sounds.AmbientLoop.Samples;
        // The step from the last sample back to the first is no bigger than nearly all steps inside the loop.
        int seam = Math.Abs(s[0] - s[^1]);
        var steps = new int[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // With 1000 sorted steps this reads index 990, so the few largest jumps cannot excuse a
        // rough seam.
        int p99 = steps[(int)(steps.Length * 0.99)];
        Assert.True(seam <= p99, $"seam step {seam}, 99th percentile of steps inside {p99}");
    }
}

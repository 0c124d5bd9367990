using Zarvoth.Desktop.Platform;

namespace Zarvoth.Desktop.Tests;

/// <summary>Software GL is asked for one raster thread fewer than there are processors, so the game's own thread
/// keeps one; a player's own setting wins, and a small machine keeps Mesa's default.</summary>
public sealed class RasterThreadsTests
{
    [Theory]
    [InlineData(null, 15, 14)]
    [InlineData("", 8, 7)]
    [InlineData(null, 4, 3)]
    [InlineData(null, 3, null)]   // too few to spare one
    [InlineData(null, 1, null)]
    [InlineData("6", 15, null)]   // the player's choice stands
    [InlineData("1", 2, null)]
    public void One_processor_is_left_to_the_game_unless_the_player_chose(string? alreadySet, int processors, int? expected)
        => Assert.Equal(expected, RasterThreads.Choose(alreadySet, processors));

    [Fact]
    public void The_choice_reaches_the_environment_that_the_gl_driver_reads()
    {
        if (!OperatingSystem.IsLinux()) return;
        // What the test process started with: a variable set outside must be left as it was.
        string? before = Environment.GetEnvironmentVariable(RasterThreads.Variable);
        RasterThreads.Apply();
        string? native = NativeEnvironment.Get(RasterThreads.Variable);
        string? expected = RasterThreads.Choose(before, Environment.ProcessorCount)?.ToString() ?? before;
        Assert.Equal(expected, native);
    }
}

namespace Zarvoth.Desktop.Tests;

/// <summary>Without a display the window tests skip on a developer's machine and fail under CI: a CI run that
/// skipped them would pass without ever having drawn a frame.</summary>
public sealed class WindowDisplayTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", null, false)]
    [InlineData("true", null, true)]     // GitHub, GitLab and most services
    [InlineData("1", null, true)]
    [InlineData("yes", null, true)]
    [InlineData("false", null, false)]
    [InlineData("FALSE", null, false)]
    [InlineData("0", null, false)]
    [InlineData(null, "1", true)]        // what .ci/run sets
    [InlineData(null, "0", false)]
    [InlineData("false", "1", true)]
    public void Ci_is_the_CI_variable_or_the_flag_of_ci_run(string? ci, string? flag, bool required)
    {
        var env = new Dictionary<string, string?> { ["CI"] = ci, ["ZARVOTH_REQUIRE_DISPLAY"] = flag };
        Assert.Equal(required, WindowDisplay.Requires(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_missing_display_skips_outside_CI_and_fails_under_it()
    {
        const string reason = "no DISPLAY and no Xvfb binary on PATH";

        Assert.Equal(reason, WindowDisplay.SkipFor(reason, required: false));
        Assert.True(WindowDisplay.Check(reason, required: false));

        Assert.Null(WindowDisplay.SkipFor(reason, required: true));
        var e = Assert.Throws<InvalidOperationException>(() => WindowDisplay.Check(reason, required: true));
        Assert.Contains(reason, e.Message);

        foreach (bool required in (bool[])[false, true])
        {
            Assert.Null(WindowDisplay.SkipFor(null, required));
            Assert.False(WindowDisplay.Check(null, required));
        }
    }
}

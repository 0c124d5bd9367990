namespace Zarvoth.Engine.Tests;

/// <summary>The scene's look: what a scene that sets its own look begins from, and what a new host starts with.</summary>
public sealed class RenderSettingsTests
{
    /// <summary>Every value of the look, with a way to set it to something no start value is.</summary>
    public static TheoryData<string> Values => new() { "AmbientLight", "Fog", "FogColor", "FogStart", "FogEnd", "SkyTop", "SkyHorizon", "Ground", "CloudCover" };

    static readonly Dictionary<string, (Action change, Func<object> read)> look = new()
    {
        ["AmbientLight"] = (() => RenderSettings.AmbientLight = new Color(0.9f, 0.1f, 0.1f), () => RenderSettings.AmbientLight),
        ["Fog"] = (() => RenderSettings.Fog = !RenderSettings.Fog, () => RenderSettings.Fog),
        ["FogColor"] = (() => RenderSettings.FogColor = new Color(0.1f, 0.9f, 0.1f), () => RenderSettings.FogColor),
        ["FogStart"] = (() => RenderSettings.FogStart = 3f, () => RenderSettings.FogStart),
        ["FogEnd"] = (() => RenderSettings.FogEnd = 7f, () => RenderSettings.FogEnd),
        ["SkyTop"] = (() => RenderSettings.SkyTop = new Color(0.1f, 0.1f, 0.9f), () => RenderSettings.SkyTop),
        ["SkyHorizon"] = (() => RenderSettings.SkyHorizon = new Color(0.5f, 0.1f, 0.5f), () => RenderSettings.SkyHorizon),
        ["Ground"] = (() => RenderSettings.Ground = new Color(0.9f, 0.9f, 0.1f), () => RenderSettings.Ground),
        ["CloudCover"] = (() => RenderSettings.CloudCover = 0.9f, () => RenderSettings.CloudCover),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Reset_and_a_new_host_give_back_the_start_value(string value)
    {
        var (change, read) = look[value];
        object start;
        using (var host = new TestHost(_ => { }).Start())
        {
            start = read();
            change();
            Assert.NotEqual(start, read());
            RenderSettings.Reset();
            Assert.Equal(start, read());
            change();
        }
        // The next run does not inherit the last one's look.
        using (new TestHost(_ => { }).Start()) Assert.Equal(start, read());
    }
}

using Zarvoth.Desktop.Rendering;

namespace Zarvoth.Desktop.Tests;

/// <summary>The untextured lit shader is the textured one with its texture read taken out by a text
/// replacement: if the textured source is reworded, the replacement must not silently leave the read in (or
/// change anything else).</summary>
public sealed class LitShaderTests
{
    [Fact]
    public void Untextured_lit_shader_differs_from_the_textured_one_only_by_the_texture_read()
    {
        Assert.Contains("texture(texture0, fragTexCoord)", ShaderSources.LitFragment);
        Assert.DoesNotContain("texture(", ShaderSources.LitFragmentUntextured);
        Assert.Equal(ShaderSources.LitFragment.Replace("texture(texture0, fragTexCoord) * ", ""), ShaderSources.LitFragmentUntextured);
    }
}

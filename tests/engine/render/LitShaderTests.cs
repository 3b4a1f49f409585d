/*
 * Checks the preprocessor header that LitShader.Sources puts in front of its two vertex sources
 * and its fragment source, for four pairs of filter and texturing.
 */
namespace Tumblebox.Tests.Engine.Render;

public class LitShaderTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Every_stage_of_a_program_is_built_with_the_same_filter_and_texturing_straight_after_its_version_line(int filter, bool textured)
    {
        var (vertex, instancedVertex, fragment) = LitShader.Sources(filter, textured);
        string header = $"#version 330\n#define SHADOW_FILTER {filter}\n#define TEXTURED {(textured ? 1 : 0)}\n";
        foreach (var source in new[] { vertex, instancedVertex, fragment })
        {
            Assert.StartsWith(header, source);
            // Split gives one more piece than there are matches, so a single piece after Skip(1)
            // means TEXTURED is defined once.
            Assert.Single(source.Split("#define TEXTURED").Skip(1));
        }
    }
}

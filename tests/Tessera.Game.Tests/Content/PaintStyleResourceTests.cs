using Tessera.Engine;

namespace Tessera.Game.Tests.Content;

/// <summary>
/// Every paint style other than "Simple" needs its shader "Tamsel/&lt;style&gt;" and its texture
/// "Effects/&lt;style&gt;/Texture" among the shipped resources; a style shader must build on the
/// material's colour and main texture.
/// </summary>
public class PaintStyleResourceTests
{
    [Theory]
    [MemberData(nameof(ShippedContent.Styles), MemberType = typeof(ShippedContent))]
    public void The_backend_finds_the_styles_shader_and_texture_by_name(string style)
    {
        var log = TestLog.Quiet();
        var backend = new HeadlessRenderBackend(log, ShippedContent.ResourcesFolder);

        IShader shader = backend.LoadShader("Tamsel/" + style);
        ITexture? texture = backend.LoadTexture("Effects/" + style + "/Texture");

        Assert.Equal("Tamsel/" + style, shader.Name);
        Assert.False(shader.IsFallback);
        Assert.NotNull(texture);
        Assert.Equal((256, 256), (texture!.Width, texture.Height));
        Assert.Empty(log.Recent);
    }

    [Theory]
    [MemberData(nameof(ShippedContent.Styles), MemberType = typeof(ShippedContent))]
    public void The_styles_shader_reads_the_material_colour_and_the_main_texture(string style)
    {
        string folder = Path.Combine(ShippedContent.ResourcesFolder, "Shaders", "Tamsel");
        string fragment = File.ReadAllText(Path.Combine(folder, style + ".fs"));

        Assert.StartsWith("#version 330", fragment, StringComparison.Ordinal);
        Assert.Contains("in vec4 fragColor;", fragment, StringComparison.Ordinal);
        Assert.Contains("uniform sampler2D texture0;", fragment, StringComparison.Ordinal);
        Assert.Contains("texture(texture0,", fragment, StringComparison.Ordinal);
        Assert.Contains("fragColor.rgb", fragment, StringComparison.Ordinal);

        // Its own vertex stage must still hand on what the default one does, palette colour included.
        string vertexPath = Path.Combine(folder, style + ".vs");
        if (File.Exists(vertexPath))
        {
            string vertex = File.ReadAllText(vertexPath);
            foreach (string line in (string[])["fragColor = palette[slot];", "out vec2 fragTexCoord;", "gl_Position = mvp * vec4(vertexPosition, 1.0);"])
            {
                Assert.Contains(line, vertex, StringComparison.Ordinal);
            }
        }
    }
}

namespace Tessera.Engine;

/// <summary>
/// The default lit shader. Style shaders (Resources/Shaders/&lt;name&gt;.fs) receive the same inputs:
/// fragTexCoord (texture coordinate with the material's offset and scale applied), fragColor (the
/// material's colour × base colour), fragNormal (world space), fragPosition (world space), fragLight
/// (the default face lighting, 0.5 to about 1.1, worked out per vertex), the sampler
/// texture0 (the main texture, white when none) and lightDirection (world space, pointing from the
/// light). A style may bring its own .vs: vertex inputs are vertexPosition, vertexNormal,
/// vertexTexCoord and vertexTexCoord2 (x = palette slot); uniforms mvp, matModel, matNormal,
/// palette[64] (tints) and paletteUv[64] (xy scale, zw offset).
/// </summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 palette[64];
        uniform vec4 paletteUv[64];
        uniform vec3 lightDirection;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out float fragLight;
        void main()
        {
            int slot = clamp(int(vertexTexCoord2.x + 0.5), 0, 63);
            vec4 uv = paletteUv[slot];
            fragTexCoord = vertexTexCoord * uv.xy + uv.zw;
            fragColor = palette[slot];
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            // Cube faces are flat, so the light is the same over a face: work it out per vertex.
            float diffuse = max(dot(fragNormal, -lightDirection), 0.0);
            fragLight = 0.5 + 0.08 * fragNormal.y + 0.5 * diffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Ambient with a little sky from above, plus one directional light: faces of a cube read as 3D.
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragLight;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(c.rgb * fragLight, c.a);
        }
        """;
}

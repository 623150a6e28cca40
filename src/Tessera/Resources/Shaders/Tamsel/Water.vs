#version 330
// The default lit vertex stage, plus the paper's coordinates: taken from the model's own frame (one unit
// per cube) on the plane of each face, so the paper runs on across neighbouring cubes and turns with the
// model instead of sliding over it.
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
out vec2 fragPaper;
void main()
{
    int slot = clamp(int(vertexTexCoord2.x + 0.5), 0, 63);
    vec4 uv = paletteUv[slot];
    fragTexCoord = vertexTexCoord * uv.xy + uv.zw;
    fragColor = palette[slot];
    fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
    float diffuse = max(dot(fragNormal, -lightDirection), 0.0);
    fragLight = 0.5 + 0.08 * fragNormal.y + 0.5 * diffuse;
    vec3 a = abs(vertexNormal);
    vec2 plane = (a.x >= a.y && a.x >= a.z) ? vertexPosition.zy : (a.y >= a.z ? vertexPosition.xz : vertexPosition.xy);
    fragPaper = plane * uv.xy + uv.zw;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

#version 330
// The default lit vertex stage, plus what the brush-stroke relief needs: the canvas coordinates (from the
// model's own frame, one unit per cube, on the plane of each face), the world directions of the
// texture's right and down on that plane, and the way to the eye for the sheen.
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
out vec2 fragCanvas;
out vec3 fragTangent;
out vec3 fragBitangent;
out vec3 fragToEye;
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
    vec3 t;
    vec3 b;
    vec2 plane;
    if (a.x >= a.y && a.x >= a.z) { plane = vertexPosition.zy; t = vec3(0.0, 0.0, 1.0); b = vec3(0.0, 1.0, 0.0); }
    else if (a.y >= a.z) { plane = vertexPosition.xz; t = vec3(1.0, 0.0, 0.0); b = vec3(0.0, 0.0, 1.0); }
    else { plane = vertexPosition.xy; t = vec3(1.0, 0.0, 0.0); b = vec3(0.0, 1.0, 0.0); }
    fragCanvas = plane * uv.xy + uv.zw;
    fragTangent = normalize(mat3(matModel) * t);
    fragBitangent = normalize(mat3(matModel) * b);

    // The eye is the model-space point that clip space sends to x = y = w = 0 (a perspective camera
    // has exactly one; without one, the sheen looks back along the light).
    mat3 rows = transpose(mat3(
        vec3(mvp[0][0], mvp[1][0], mvp[2][0]),
        vec3(mvp[0][1], mvp[1][1], mvp[2][1]),
        vec3(mvp[0][3], mvp[1][3], mvp[2][3])));
    fragToEye = abs(determinant(rows)) > 1e-12
        ? mat3(matModel) * (inverse(rows) * -vec3(mvp[3][0], mvp[3][1], mvp[3][3]) - vertexPosition)
        : -lightDirection;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

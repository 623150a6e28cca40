#version 330
// Oil paint: the material's colour, a little richer, laid on in brush strokes whose relief catches the
// light and a soft sheen. The texture is a normal map of the strokes in red and green (0.5 = flat) and
// the paint's height in blue.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in float fragLight;
in vec2 fragCanvas;
in vec3 fragTangent;
in vec3 fragBitangent;
in vec3 fragToEye;
uniform sampler2D texture0;
uniform vec3 lightDirection;
out vec4 finalColor;
void main()
{
    vec3 t = texture(texture0, fragCanvas * 0.3).rgb;
    vec2 slope = t.rg * 2.0 - 1.0;
    // A picture that is no normal map (the plain white one when the texture is missing) reads as flat.
    slope *= step(dot(slope, slope), 0.98);
    vec3 n = normalize(slope.x * fragTangent + slope.y * fragBitangent
        + sqrt(max(1.0 - dot(slope, slope), 0.0)) * fragNormal);

    float diffuse = max(dot(n, -lightDirection), 0.0);
    float light = (0.46 + 0.08 * n.y + 0.48 * diffuse) * (0.74 + 0.4 * t.b);

    vec3 base = fragColor.rgb;
    float grey = dot(base, vec3(0.299, 0.587, 0.114));
    vec3 rich = clamp(mix(vec3(grey), base, 1.2), 0.0, 1.0);

    vec3 h = normalize(normalize(fragToEye) - lightDirection);
    float sheen = pow(max(dot(n, h), 0.0), 10.0) * (0.03 + 0.3 * t.b);
    vec3 c = rich * light + sheen * vec3(1.0, 0.97, 0.9);
    // A soft shoulder instead of clipping, so the strokes still show on bright, lit faces.
    c = min(c, 0.8) + 0.2 * tanh(max(c - 0.8, 0.0) / 0.2);
    finalColor = vec4(c, fragColor.a);
}

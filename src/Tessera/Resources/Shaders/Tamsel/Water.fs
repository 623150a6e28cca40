#version 330
// Watercolour: a thin, slightly uneven wash of the material's colour on white paper, darker where the
// pigment gathered towards each face's border and along the rims of blooms. The texture carries the
// paper's grain (red), the unevenness of a wash (green) and the larger pattern of blooms (blue).
in vec2 fragTexCoord;
in vec4 fragColor;
in float fragLight;
in vec2 fragPaper;
uniform sampler2D texture0;
out vec4 finalColor;
void main()
{
    vec3 near = texture(texture0, fragPaper * 0.35).rgb;
    vec3 far = texture(texture0, fragPaper * 0.07 + vec2(0.31, 0.67)).rgb;

    // Faces carry 0..1 across. Each face is one wash that dried darker along its edge: a band inside the
    // border whose line wobbles and whose strength comes and goes.
    vec2 f = clamp(fragTexCoord, 0.0, 1.0);
    vec2 e = min(f, 1.0 - f);
    float border = min(e.x, e.y) + 0.05 * (near.g - 0.5) + 0.04 * (far.g - 0.5);
    float soft = max(0.012, fwidth(border));
    float rim = (1.0 - smoothstep(0.0, max(0.08, 2.0 * soft), border)) * smoothstep(0.2, 0.8, near.g + 0.5 * (far.b - 0.5));

    // Blooms: where the far field crosses a level, pigment was pushed back and dried in a darker line.
    float bloom = smoothstep(0.56, 0.66, far.b);
    float bloomLine = 1.0 - smoothstep(0.0, 0.03, abs(far.b - 0.6));

    // Pigment settles towards the lower border of each face, and pools there in a darker band.
    float pool = f.y + 0.1 * (near.g - 0.5);
    float pooled = smoothstep(0.8, 1.0, pool) * smoothstep(0.3, 0.7, near.g);

    // Shadow is painted as more pigment rather than as black, so shaded faces keep their colour.
    float shade = clamp((1.05 - fragLight) * 1.4, 0.0, 1.0);
    vec3 pigment = clamp(fragColor.rgb, 0.03, 1.0);
    // A layer more of a dark pigment darkens far more than one of a light pigment: the marks are
    // thinner where the colour is dark, so they read alike on every colour.
    float marks = 0.45 + 0.55 * dot(pigment, vec3(0.299, 0.587, 0.114));
    float density = 0.26 + 0.4 * (far.g - 0.5) + 0.1 * (near.g - 0.5) + 0.38 * shade
        + marks * (0.05 * pool + 0.14 * pooled + 0.24 * rim + 0.14 * (0.5 - near.r) - 0.1 * bloom + 0.2 * bloomLine);
    vec3 c = pow(pigment, vec3(max(density, 0.0)));
    vec3 paper = vec3(1.0, 0.985, 0.955) * (0.955 + 0.08 * (near.r - 0.5));
    c *= paper * (0.9 + 0.08 * fragLight);
    finalColor = vec4(c, fragColor.a);
}

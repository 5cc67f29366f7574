/*
 * Holds the GLSL source of one vertex and fragment pair that shades surfaces. The vertex stage
 * passes on world position, normal, colour and UV; the fragment stage multiplies texture,
 * colDiffuse and vertex colour, branches on shading, then adds emission and blends fog last, so
 * fog also covers glow. With fogRange (10, 50) and fogColor.a 0.8, a fragment 30 units away gets
 * 0.5 * 0.8 = 0.4 fog. In the refraction branch a full bend of 1 at distortIntensity 1 shifts the
 * lookup by 0.04 of the screen, 40 pixels in 1000; the margins given to CopyRegion.Of must cover
 * that shift, or stale texels show.
 */
namespace Mudra.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the painter: one lit surface shader with a mode switch, so that the
/// whole scene draws with one program (fewer state changes on software GL).</summary>
static class GlShaders
{
    /// <summary>
    /// The attribute names and mvp, matModel and matNormal are raylib's default names, which it
    /// looks up when it loads a shader and fills in when it draws a mesh; a renamed one would no
    /// longer be fed. The four outputs must keep the same names and types as the inputs of
    /// SurfaceFragment, or the program does not link. The normal is transformed with w = 0, so that
    /// translation cannot shift it. Interpolation between corners shortens unit normals, which is
    /// why the fragment stage normalises again. Lighting, rim and fog work in world space, so
    /// lightDir and viewPos must be given in it too.
    /// </summary>
    public const string SurfaceVertex = """
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
out vec3 fragWorld;
out vec3 fragNormal;
out vec4 fragColor;
out vec2 fragUv;
void main()
{
    fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    fragColor = vertexColor;
    fragUv = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
""";

    // shading: 0 toon, 1 lit, 2 unlit, 3 distort: with a copy of the picture behind (texture1) and a
    // strength (distortIntensity >= 0), the picture is bent by the normal map in texture0; otherwise a
    // translucent rim shimmer.
    public const string SurfaceFragment = """
#version 330
in vec3 fragWorld;
in vec3 fragNormal;
in vec4 fragColor;
in vec2 fragUv;
uniform sampler2D texture0;
uniform sampler2D texture1;
uniform vec4 colDiffuse;
uniform float distortIntensity;
uniform float distortThreshold;
uniform vec2 screenSize;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 emission;
uniform vec3 viewPos;
uniform vec4 fogColor;
uniform vec2 fogRange;
uniform int shading;
uniform float time;
uniform float flipNormal;
out vec4 finalColor;
void main()
{
    vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
    vec3 rgb;
    float alpha = base.a;
    if (shading == 2) {
        // Unlit (effects, particles): no light sums on the busiest fragments.
        rgb = base.rgb;
    } else {
        vec3 n = normalize(fragNormal);
        // Culling is mirrored for the left-handed world, so GL's "front" is our back.
        if (gl_FrontFacing) n *= flipNormal;
        float ndl = max(dot(n, -lightDir), 0.0);
        if (shading == 1) {
            rgb = base.rgb * mix(ambient, lightColor, ndl);
        } else {
            vec3 toEye = normalize(viewPos - fragWorld);
            float f = 1.0 - max(dot(n, toEye), 0.0);
            float rim = f * f * f;
            if (shading == 0) {
                float band = smoothstep(0.08, 0.12, ndl) * 0.55 + smoothstep(0.55, 0.6, ndl) * 0.45;
                rgb = base.rgb * mix(ambient, lightColor, band) + rim * 0.18 * lightColor;
            } else if (distortIntensity >= 0.0) {
                // Refraction: the normal map's x and y (0.5 is flat) push the lookup into the picture behind.
                vec2 bend = texture(texture0, fragUv).xy * 2.0 - 1.0;
                if (length(bend) < distortThreshold) bend = vec2(0.0);
                vec2 at = gl_FragCoord.xy / screenSize + bend * distortIntensity * 0.04;
                vec3 behind = texture(texture1, clamp(at, vec2(0.001), vec2(0.999))).rgb;
                float edge = rim * distortIntensity;
                rgb = mix(behind, colDiffuse.rgb, clamp(edge * 0.5 + length(bend) * distortIntensity * 0.15, 0.0, 0.6));
                alpha = clamp(distortIntensity * 4.0, 0.0, 1.0) * fragColor.a;
            } else {
                float shimmer = 0.5 + 0.5 * sin(time * 6.0 + fragWorld.y * 7.0 + fragWorld.x * 5.0);
                rgb = base.rgb * (0.6 + 0.6 * rim) + vec3(0.15 * shimmer);
                alpha = base.a * clamp(0.18 + rim * 0.8 + shimmer * 0.08, 0.0, 1.0);
            }
        }
    }
    rgb += emission;
    if (fogColor.a > 0.0) {
        float d = distance(fragWorld, viewPos);
        float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
        rgb = mix(rgb, fogColor.rgb, f);
    }
    finalColor = vec4(rgb, alpha);
}
""";
}

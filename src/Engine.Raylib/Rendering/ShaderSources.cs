/*
 * Holds the GLSL 3.30 text of two programs, which SceneRenderer compiles in its constructor: a lit
 * surface pair and a sky pair. The renderer finds its own uniforms by these exact names, so a
 * rename must be made on both sides. The vertex attributes, mvp, matModel, matNormal and texture0
 * are raylib's default names, which it binds itself.
 */
namespace Cupline.Engine.Raylib.Rendering;

/// <summary>The GLSL of the look: a soft sunlit surface with hemisphere ambient, glow and distance fog, and the sky gradient.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Position and normal go out in world space, where viewPos and lightDir are given. The
    /// renderer's mirrored projection reaches only gl_Position, so lighting and fog are unaffected
    /// by it. The normal's w of 0 drops any translation.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Wrapped light is 1 facing the sun, 0.35 / 1.35 ≈ 0.26 side-on, and 0 once the dot product
    /// falls to -0.35. A zero-length normal counts as pointing up rather than dividing by zero.
    /// Emission is added even to unlit surfaces. Fog follows a smooth curve: a quarter of the way
    /// through the range gives about 0.16, halfway 0.5.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform float emission;
        uniform float lit;
        uniform float opaque;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * baseColor * fragColor;
            vec3 rgb = albedo.rgb;
            if (lit > 0.5)
            {
                float len = length(fragNormal);
                vec3 n = len > 1e-5 ? fragNormal / len : vec3(0.0, 1.0, 0.0);
                // Wrapped diffuse: the terminator is soft and the far side keeps some light.
                float wrap = clamp((dot(n, -lightDir) + 0.35) / 1.35, 0.0, 1.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                rgb = albedo.rgb * (ambient + lightColor * wrap);
            }
            rgb += albedo.rgb * emission;
            float distanceToEye = distance(viewPos, fragPosition);
            float fog = clamp((distanceToEye - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            rgb = mix(rgb, fogColor, fog * fog * (3.0 - 2.0 * fog));
            finalColor = vec4(rgb, opaque > 0.5 ? 1.0 : albedo.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// skyRect must be in framebuffer pixels counted from the bottom, as gl_FragCoord is; DrawSky
    /// flips y for that. The rectangle's centre gives ndc 0, so the ray there is camForward. A
    /// level ray (dir.y = 0) gives t ≈ 0.023, raised to about 0.10 by the power, so a tenth of
    /// skyTop already shows.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        uniform vec4 skyRect;
        uniform vec3 camForward;
        uniform vec3 camUp;
        uniform vec3 camRight;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - skyRect.xy) / skyRect.zw * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * (ndc.x * tanHalf.x) + camUp * (ndc.y * tanHalf.y));
            // Eased in from a little below the horizon, so the gradient meets the horizon colour with no crease.
            float t = smoothstep(-0.1, 1.0, dir.y);
            finalColor = vec4(mix(skyHorizon, skyTop, pow(t, 0.6)), 1.0);
        }
        """;
}

/*
 * Holds the vertex and fragment source that RaylibSceneRenderer compiles once and steers through
 * uniforms, with the integer switches lit, clipY and useLightmap in place of shader variants.
 * Uniform names must match those it looks up, and the outputs of the first stage must match the
 * inputs of the second.
 */
namespace Engine;

/// <summary>The GLSL of the one scene shader: texture x tint x vertex colour, optional directional light
/// plus ambient, optional world-height clipping.</summary>
internal static class RaylibShaders
{
    /// <summary>
    /// The vertex attributes, mvp, matModel and matNormal use raylib's default names, so DrawMesh
    /// fills them. Normals are transformed with w = 0, which leaves translation out.
    /// </summary>
    public const string SceneVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec4 lightmapTransform;
        out vec2 fragTexCoord;
        out vec2 fragLightmapCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragLightmapCoord = vertexTexCoord2 * lightmapTransform.xy + lightmapTransform.zw;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Clipping comes first, in world height. lightDir points the way the light travels, hence its
    /// negation. With ambient 0.2, light 1 and d = 0.5 the factor is 0.7; it is capped at 1, so
    /// light never brightens beyond the texture. Near-zero normals skip lighting, which also avoids
    /// normalizing a zero vector.
    /// </summary>
    public const string SceneFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragLightmapCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform int useLightmap;
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int clipY;
        uniform vec2 clipRange;
        out vec4 finalColor;
        void main()
        {
            if (clipY == 1 && (fragWorld.y < clipRange.x || fragWorld.y > clipRange.y)) discard;
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (useLightmap == 1) c.rgb *= texture(texture1, fragLightmapCoord).rgb;
            if (lit == 1 && dot(fragNormal, fragNormal) > 1e-8)
            {
                vec3 n = normalize(fragNormal);
                float d = max(dot(n, -lightDir), 0.0);
                c.rgb *= min(ambient + lightColor * d, vec3(1.0));
            }
            finalColor = c;
        }
        """;
}

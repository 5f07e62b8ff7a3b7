/*
 * Supplies the GLSL text for lit and unlit surfaces, shadow depth and distance-field text. Where a
 * shader has variants, a shared body is joined to a header that holds the version line and, if
 * needed, a define, so an edit to the body reaches each variant. A vertex stage's outputs must
 * agree in name and type with the inputs of the fragment stage it is linked to; the lit vertex
 * stage serves both the lit and the unlit fragment shader. The C# compiler does not check any of
 * this text, so mistakes show only when the GL compiles or links it.
 */
namespace MechanicBay.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// The lit fragment shader writes this number out as the literal size of pointPosRange and
    /// pointColor, so a change here must be made there too. SceneRenderer also sizes its
    /// _pointDistance array from it.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// First of the four attribute slots of the per-instance matrix, in every instanced shader. A fixed
    /// slot above raylib's own (0 to 7) keeps the per-instance divisor off the per-vertex attributes
    /// of the same mesh's vertex array.
    /// </summary>
    public const int InstanceAttribute = 10;

    /// <summary>
    /// With INSTANCED, instanceTransform places the vertex, so mvp must hold view and projection
    /// without a model matrix; otherwise mvp includes the model and matModel gives the world
    /// position. Normals take the inverse transpose so that uneven scaling does not tilt them. The
    /// literal location 10 must equal InstanceAttribute. Only the shadow lookup position is pushed
    /// off the surface; fragPosition stays on it for lighting and haze. A face square to the light
    /// has grazing 0 and moves by 0.5 of shadowNormalOffset, an edge-on face has grazing 1 and
    /// moves by 2.0 of it.
    /// </summary>
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProj;
        uniform vec3 lightDir;
        uniform float shadowNormalOffset;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightPos;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragNormal = normalize(n);
            fragTexCoord = vertexTexCoord * uvScale;
            fragColor = vertexColor;
            // Looking the shadow up a little off the surface, more so where the light grazes it,
            // keeps lit faces from shadowing themselves.
            float grazing = 1.0 - abs(dot(fragNormal, lightDir));
            fragLightPos = lightViewProj * vec4(world.xyz + fragNormal * (shadowNormalOffset * (0.5 + 1.5 * grazing)), 1.0);
        }
        """;

    /// <summary>
    /// No define is added, so the body compiles its matModel branch and declares no per-instance
    /// attribute.
    /// </summary>
    public const string LitVertex = "#version 330\n" + LitVertexBody;
    /// <summary>
    /// The define has to stand after the version line, which GLSL wants first, and before the body,
    /// whose #ifdef tests read it. The result suits only draws that supply a matrix per instance.
    /// </summary>
    public const string LitVertexInstanced = "#version 330\n#define INSTANCED\n" + LitVertexBody;

    /// <summary>
    /// The lit surface. Kept lean because under software GL the cost is per pixel: colours go to
    /// linear light and back with gamma 2 (a square and a square root), the texture is read only
    /// when the material has one, the key light's shadow takes one filtered tap (four where the GL
    /// cannot compare depths itself), point lights add diffuse light only.
    /// </summary>
    public const string LitFragment = LitFragmentHeader + "\n" + LitFragmentBody;

    /// <summary>The same with filtered depth comparisons from a shadow sampler.</summary>
    public const string LitFragmentHardwarePcf = LitFragmentHeader + "\n#define HARDWARE_PCF\n" + LitFragmentBody;

    /// <summary>
    /// Kept apart from the body so that the HARDWARE_PCF define can be put between them; a version
    /// line inside the body would come after the define and be rejected.
    /// </summary>
    private const string LitFragmentHeader = "#version 330";

    /// <summary>
    /// The same surface for unlit materials: what the lit shader makes of them (colour, texture,
    /// emission, haze), without the lighting that a software rasteriser would work out for every
    /// pixel and throw away. Takes the lit shader's vertex stage and uniforms.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform vec4 surface; // z alpha factor, w textured
        out vec4 finalColor;

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (surface.w > 0.5) base *= texture(texture0, fragTexCoord);
            vec3 color = base.rgb * base.rgb + emission;
            if (fogDensity > 0.0)
            {
                float f = exp(-fogDensity * distance(viewPos, fragPosition));
                color = mix(fogColor, color, f);
            }
            finalColor = vec4(sqrt(max(color, vec3(0.0))), base.a * surface.z);
        }
        """;

    /// <summary>
    /// Points outside the shadow map, or beyond its far plane, count as lit. Without hardware
    /// comparison four taps are averaged, so three lit taps give 0.75. Normals are flipped on back
    /// faces so that both sides of a sheet are lit properly. Ambient blends from ground at n.y = -1
    /// to sky at n.y = 1. Gloss sets both the strength and the exponent of the highlight: 0.5 gives
    /// 8 + 44 = 52. Point lights fall off as (1 - d/r) squared, so range 4 at distance 1 gives
    /// 0.5625, and the 1e-6 floor avoids dividing by zero at the light itself.
    /// </summary>
    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        #ifdef HARDWARE_PCF
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform int shadowsOn;
        uniform float shadowTexel;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform vec4 surface; // x gloss, y unlit, z alpha factor, w textured
        uniform int pointCount;
        uniform vec4 pointPosRange[4];
        uniform vec4 pointColor[4];
        out vec4 finalColor;

        float shadowFactor(vec3 n)
        {
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z - 0.0005;
        #ifdef HARDWARE_PCF
            // One lookup is already a bilinear blend of four comparisons: with the edge smoothing
            // after it, nearly as soft an edge as four of them gave, for a quarter of the cost.
            return texture(shadowMap, vec3(p.xy, z));
        #else
            float o = shadowTexel * 0.7;
            float s = step(z, texture(shadowMap, p.xy + vec2(-o, -o)).r);
            s += step(z, texture(shadowMap, p.xy + vec2( o, -o)).r);
            s += step(z, texture(shadowMap, p.xy + vec2(-o,  o)).r);
            s += step(z, texture(shadowMap, p.xy + vec2( o,  o)).r);
            return s * 0.25;
        #endif
        }

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (surface.w > 0.5) base *= texture(texture0, fragTexCoord);
            vec3 albedo = base.rgb * base.rgb;
            float alpha = base.a * surface.z;
            vec3 color = albedo;
            if (surface.y < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 l = -lightDir;
                float ndl = max(dot(n, l), 0.0);
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 specular = vec3(0.0);
                if (ndl > 0.0)
                {
                    float sh = shadowsOn != 0 ? shadowFactor(n) : 1.0;
                    light += lightColor * (ndl * sh);
                    if (surface.x > 0.01)
                    {
                        vec3 h = normalize(l + normalize(viewPos - fragPosition));
                        float nh = max(dot(n, h), 0.0);
                        specular = lightColor * (pow(nh, 8.0 + 88.0 * surface.x) * surface.x * sh);
                    }
                }
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosRange[i].xyz - fragPosition;
                    float dist2 = dot(d, d);
                    float r = pointPosRange[i].w;
                    if (dist2 >= r * r) continue;
                    float att = 1.0 - sqrt(dist2) / r;
                    light += pointColor[i].rgb * (max(dot(n, d * inversesqrt(max(dist2, 1e-6))), 0.0) * att * att);
                }
                color = albedo * light + specular;
            }
            color += emission;
            if (fogDensity > 0.0)
            {
                float f = exp(-fogDensity * distance(viewPos, fragPosition));
                color = mix(fogColor, color, f);
            }
            finalColor = vec4(sqrt(max(color, vec3(0.0))), alpha);
        }
        """;

    /// <summary>
    /// Only the position matters for depth, so nothing is passed on to the fragment stage. As in
    /// the lit shader, mvp must leave out the model matrix when INSTANCED is defined, and location
    /// 10 must equal InstanceAttribute, because DrawInstanced switches off the slots counted from
    /// that constant after each part.
    /// </summary>
    private const string DepthVertexBody = """
        in vec3 vertexPosition;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// Here mvp carries the model matrix as well, so one draw places one object.
    /// </summary>
    public const string DepthVertex = "#version 330\n" + DepthVertexBody;
    /// <summary>
    /// The matrix is read from slots 10 to 13 and advances per instance, which lets one call place
    /// many casters.
    /// </summary>
    public const string DepthVertexInstanced = "#version 330\n#define INSTANCED\n" + DepthVertexBody;

    /// <summary>
    /// The body is empty because the GL writes depth from gl_Position by itself. No texture is read
    /// and nothing is discarded, so a see-through part of a texture still casts a solid shadow.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        void main() { }
        """;

    /// <summary>Signed-distance text: fill, outline and soft shadow from one atlas.</summary>
    public const string TextVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A distance of 0.5 is the glyph's edge and larger values lie inside. The width w follows the
    /// screen-space change of d, which keeps edges equally sharp at different text sizes, and its
    /// 0.0001 floor keeps the two smoothstep limits apart. With an outline, the fill is laid over
    /// the rim: fill 0.5 on an opaque rim of 1 gives a = 0.5 + 1 * 0.5 = 1 and an even mix of both
    /// colours. Dividing by a makes the colour unpremultiplied, guarded where a is 0. The vertex
    /// alpha comes last, so fill and outline fade together.
    /// </summary>
    public const string TextFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform float outlineEdge;  // distance value where the outline ends (0.5 = no outline)
        uniform float softness;     // extra blur for shadows, in distance units
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            float w = max(fwidth(d) * 0.75, 0.0001) + softness;
            float fill = smoothstep(0.5 - w, 0.5 + w, d);
            if (outlineEdge < 0.499)
            {
                float rim = smoothstep(outlineEdge - w, outlineEdge + w, d);
                vec4 o = vec4(outlineColor.rgb, outlineColor.a * rim);
                vec4 f = vec4(fragColor.rgb, fill);
                float a = f.a + o.a * (1.0 - f.a);
                vec3 c = (f.rgb * f.a + o.rgb * o.a * (1.0 - f.a)) / max(a, 0.0001);
                finalColor = vec4(c, a * fragColor.a);
            }
            else
            {
                finalColor = vec4(fragColor.rgb, fragColor.a * fill);
            }
        }
        """;
}

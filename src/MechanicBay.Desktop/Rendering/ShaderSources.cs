namespace MechanicBay.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders.</summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 4;

    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProj;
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
            // A small push along the normal keeps lit faces from shadowing themselves.
            fragLightPos = lightViewProj * vec4(world.xyz + fragNormal * 0.03, 1.0);
        }
        """;

    public const string LitVertex = "#version 330\n" + LitVertexBody;
    public const string LitVertexInstanced = "#version 330\n#define INSTANCED\n" + LitVertexBody;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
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
        uniform vec4 surface; // x gloss, y unlit, z alpha factor, w two-sided
        uniform int pointCount;
        uniform vec4 pointPosRange[4];
        uniform vec4 pointColor[4];
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return c * c * (c * 0.2848 + 0.7152); }
        vec3 toSrgb(vec3 c) { c = max(c, vec3(0.0)); return max(1.055 * pow(c, vec3(0.41667)) - 0.055, vec3(0.0)); }

        float shadowFactor(vec3 n)
        {
            if (shadowsOn == 0) return 1.0;
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = 1.0 - clamp(dot(n, -lightDir), 0.0, 1.0);
            float z = p.z - (0.0008 + 0.002 * slope);
            float s = 0.0;
            s += z > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
            s += z > texture(shadowMap, p.xy + vec2( shadowTexel,  0.0)).r ? 0.0 : 1.0;
            s += z > texture(shadowMap, p.xy + vec2(-shadowTexel,  0.0)).r ? 0.0 : 1.0;
            s += z > texture(shadowMap, p.xy + vec2( 0.0,  shadowTexel)).r ? 0.0 : 1.0;
            s += z > texture(shadowMap, p.xy + vec2( 0.0, -shadowTexel)).r ? 0.0 : 1.0;
            return s * 0.2;
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 albedo = toLinear(base.rgb);
            float alpha = base.a * surface.z;
            vec3 color;
            if (surface.y > 0.5)
            {
                color = albedo;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = normalize(viewPos - fragPosition);
                vec3 l = -lightDir;
                float ndl = max(dot(n, l), 0.0);
                float sh = ndl > 0.0 ? shadowFactor(n) : 1.0;
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 diffuse = lightColor * ndl * sh;
                float gloss = surface.x;
                vec3 h = normalize(l + v);
                float spec = pow(max(dot(n, h), 0.0), mix(8.0, 96.0, gloss)) * gloss * (ndl > 0.0 ? 1.0 : 0.0);
                vec3 specular = lightColor * spec * sh;
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosRange[i].xyz - fragPosition;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / pointPosRange[i].w, 0.0, 1.0);
                    att *= att;
                    vec3 pl = d / max(dist, 0.0001);
                    float pndl = max(dot(n, pl), 0.0);
                    diffuse += pointColor[i].rgb * pndl * att;
                    vec3 ph = normalize(pl + v);
                    specular += pointColor[i].rgb * pow(max(dot(n, ph), 0.0), mix(8.0, 96.0, gloss)) * gloss * att * (pndl > 0.0 ? 1.0 : 0.0);
                }
                color = albedo * (ambient + diffuse) + specular;
            }
            color += emission;
            if (fogDensity > 0.0)
            {
                float f = exp(-fogDensity * length(viewPos - fragPosition));
                color = mix(fogColor, color, f);
            }
            finalColor = vec4(toSrgb(color), alpha);
        }
        """;

    private const string DepthVertexBody = """
        in vec3 vertexPosition;
        #ifdef INSTANCED
        in mat4 instanceTransform;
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

    public const string DepthVertex = "#version 330\n" + DepthVertexBody;
    public const string DepthVertexInstanced = "#version 330\n#define INSTANCED\n" + DepthVertexBody;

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

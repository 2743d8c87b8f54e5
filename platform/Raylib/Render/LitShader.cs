using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The 3D surface shader: a soft (half-Lambert) key light, a fill light, a gloss highlight, a metal tint with a
/// cheap sky reflection, emission, texture and vertex colours, alpha, unlit surfaces, and the equator band that
/// shows a marble rolling (taken from the object-space normal, so it turns with the object). With a shadow map it
/// takes the key light away where the map says something lies between the surface and the light; a shadow catcher
/// (<see cref="Render.Material.ShadowCatcher"/>) draws only those shadows, as a veil over what lies behind it. The
/// shadows are compiled into a shader of their own: a software rasteriser pays for a branch it does not take.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    const string Vertex = """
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
        out vec3 objectNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            objectNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 objectNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 keyDir;
        uniform vec3 keyColor;
        uniform vec3 fillDir;
        uniform vec3 fillColor;
        uniform vec3 ambient;
        uniform vec4 surface;   // gloss, metal, unlit, bands
        uniform vec3 emission;
        uniform sampler2D texture1;   // the depth of the kept scenery picture, which this part of the world goes on over
        uniform int behindScenery;
        out vec4 finalColor;
        #ifdef SHADOWS
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform int catcher;

        // 1 where the key light reaches the surface, 0 in its shadow: nine taps of the light's depth, softened.
        float KeyLit(float slope)
        {
            vec4 ls = lightVP * vec4(fragPosition, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0012 + 0.004 * slope;
            vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * texel * 2.0).r ? 0.0 : 1.0;
            return lit / 9.0;
        }
        #endif

        void main()
        {
            if (behindScenery == 1 && gl_FragCoord.z > texelFetch(texture1, ivec2(gl_FragCoord.xy), 0).r) discard;
            #ifdef SHADOWS
            if (catcher == 1)
            {
                vec4 veil = colDiffuse * fragColor;
                finalColor = vec4(veil.rgb, veil.a * (1.0 - KeyLit(0.0)));
                return;
            }
            #endif
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (surface.w > 0.5)
            {
                float e = abs(normalize(objectNormal).y);
                float band = 1.0 - smoothstep(0.13, 0.19, e);
                base.rgb = mix(base.rgb, vec3(1.0), 0.55 * band);
            }
            if (surface.z > 0.5) { finalColor = vec4(base.rgb + emission, base.a); return; }

            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            if (dot(n, v) < 0.0 && !gl_FrontFacing) n = -n;
            float gloss = surface.x;
            float metal = surface.y;

            vec3 l = normalize(-keyDir);
            float ndl = dot(n, l);
            float wrap = ndl * 0.5 + 0.5;
            #ifdef SHADOWS
            // in shadow a surface keeps a little of the key light, so shapes still read there
            float lit = mix(0.28, 1.0, KeyLit(1.0 - clamp(ndl, 0.0, 1.0)));
            #else
            const float lit = 1.0;
            #endif
            float key = wrap * wrap * lit;
            float fill = max(dot(n, normalize(-fillDir)), 0.0);

            // See-through bodies light dimmer: they mostly tint what lies behind them.
            vec3 diffuse = base.rgb * (1.0 - 0.65 * metal) * (base.a < 0.999 ? 0.5 : 1.0);
            vec3 color = diffuse * (ambient + keyColor * key + fillColor * fill);

            vec3 h = normalize(l + v);
            float shininess = mix(6.0, 160.0, gloss * gloss);
            float specular = pow(max(dot(n, h), 0.0), shininess) * (0.15 + 1.6 * gloss) * smoothstep(-0.05, 0.2, ndl) * lit;
            vec3 specColor = mix(vec3(1.0), base.rgb * 1.3 + 0.1, metal);
            color += specColor * keyColor * specular;

            vec3 r = reflect(-v, n);
            float sky = clamp(r.y * 0.5 + 0.5, 0.0, 1.0);
            color += base.rgb * metal * mix(0.08, 0.55, sky);

            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            color += vec3(0.22) * rim * gloss;

            // See-through surfaces (glass, slime): the body stays faint, reflections show at full strength.
            float alpha = base.a;
            if (alpha < 0.999)
            {
                float shine = max(max(specular, rim * gloss), 0.0);
                alpha = clamp(alpha + shine * 0.8, 0.0, 1.0);
            }
            finalColor = vec4(color + emission, alpha);
        }
        """;

    public readonly Shader Shader;
    readonly int viewPos, keyDir, keyColor, fillDir, fillColor, ambient, surface, emission, behindScenery, lightVP, catcher;

    /// <summary>True for the shader that shows the shadows of a map (<see cref="SetShadows"/>).</summary>
    public bool Shadows { get; }

    public LitShader(bool shadows)
    {
        Shadows = shadows;
        Shader = Raylib.LoadShaderFromMemory(Vertex, (shadows ? "#version 330\n#define SHADOWS\n" : "#version 330\n") + Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the 3D shader did not compile");
        viewPos = Loc("viewPos"); keyDir = Loc("keyDir"); keyColor = Loc("keyColor");
        fillDir = Loc("fillDir"); fillColor = Loc("fillColor"); ambient = Loc("ambient");
        surface = Loc("surface"); emission = Loc("emission"); behindScenery = Loc("behindScenery");
        lightVP = Loc("lightVP"); catcher = Loc("catcher");
        // raylib binds a material's occlusion map to this sampler: the shadow map goes there
        Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Loc("shadowMap");
    }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetFrame(Vector3 eye, in SceneLights lights)
    {
        Set(viewPos, eye);
        Set(keyDir, lights.KeyDirection); Set(keyColor, lights.KeyColor);
        Set(fillDir, lights.FillDirection); Set(fillColor, lights.FillColor);
        Set(ambient, lights.Ambient);
    }

    /// <summary>
    /// Whether the pixels drawn next hide where the kept scenery's depth (bound as the material's second map) lies
    /// nearer: the scenery is then a picture in the window, not depth in its depth buffer.
    /// </summary>
    public void SetBehindScenery(bool on)
    {
        int v = on ? 1 : 0;
        Raylib.SetShaderValue(Shader, behindScenery, &v, ShaderUniformDataType.Int);
    }

    /// <summary>Shadows from a map with this world-to-light transform (row vectors).</summary>
    public void SetShadows(Matrix4x4 lightViewProjection) => Raylib.SetShaderValueMatrix(Shader, lightVP, Matrix4x4.Transpose(lightViewProjection));

    public void SetSurface(Render.Material m)
    {
        if (Shadows)
        {
            int c = m.ShadowCatcher ? 1 : 0;
            Raylib.SetShaderValue(Shader, catcher, &c, ShaderUniformDataType.Int);
        }
        var s = new Vector4(Math.Clamp(m.Gloss, 0, 1), Math.Clamp(m.Metal, 0, 1), m.Unlit ? 1 : 0, m.Bands ? 1 : 0);
        Raylib.SetShaderValue(Shader, surface, &s, ShaderUniformDataType.Vec4);
        Set(emission, new Vector3(m.Emission.R, m.Emission.G, m.Emission.B));
    }

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>The lights of a frame: the scene's own <see cref="Light"/> components, else a default studio set.</summary>
record struct SceneLights
{
    public Vector3 KeyDirection, KeyColor, FillDirection, FillColor, Ambient;

    public static SceneLights Default => new()
    {
        KeyDirection = Vector3.Normalize(new Vector3(0.45f, -0.75f, -0.55f)),
        KeyColor = new Vector3(0.95f, 0.93f, 0.88f),
        FillDirection = Vector3.Normalize(new Vector3(-0.7f, -0.15f, -0.45f)),
        FillColor = new Vector3(0.22f, 0.25f, 0.32f),
        Ambient = new Vector3(0.26f, 0.27f, 0.31f),
    };
}

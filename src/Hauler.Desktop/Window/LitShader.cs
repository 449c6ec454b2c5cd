/*
 * Builds two GPU programs from one fragment source, one for single draws and one for instanced
 * copies, and feeds them their uniforms. Load comes first and needs an open window. View, lamp and
 * shadow values are normally sent to both programs, while surface values go only to the one about
 * to draw. Uniforms stay in a program until they are set again, so each setter affects the draws
 * that follow it. A program that failed to build is null, and setters skip it.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// Our lighting shader (GLSL 330): one directional light with an optional shadow map, up to
/// <see cref="MaxLocalLights"/> point and spot lights, ambient light, linear fog toward the fog colour, an unlit switch and a texture offset and scale. A second program draws instanced copies
/// with the same lighting. When a program fails to build the renderer falls back to raylib's
/// default shader (flat colour, no light) and says so.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// The names mvp, matModel, matNormal and the vertex inputs are ones raylib looks up and fills
    /// by itself, so renaming them breaks the link. In uvTransform, xy is the scale and zw the
    /// offset: (2, 2, 0.25, 0) takes texture coordinate (0.5, 0.5) to (1.25, 1). The normal is
    /// multiplied with w = 0 so that translation cannot bend it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Must write the same three outputs as the plain vertex shader, because both feed the same
    /// fragment source. Here mvp is applied to a position already in world space, so it must not
    /// contain the instance's own transform. For the normal, an axis scaled by 2 has squared length
    /// 4, so its component becomes 2 × 1/4 = 1/2, the inverse scale a normal needs. The 1e-8 floor
    /// avoids dividing by zero when an axis has scale 0.
    /// </summary>
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Our instances are turned and scaled, never sheared: dividing by each axis's squared
            // scale gives the inverse transpose without inverting a matrix per vertex.
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / max(s2, vec3(1e-8))));
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// A lamp fades as (1 - d²/r²)², so it gives 0.5625 at half its range and reaches 0 at the edge
    /// without a visible seam. The -1.5 test separates the point-light mark -2 from real cosines,
    /// which stop at -1. Two shadow taps mean a 3 × 3 block: 3 blocked reads of 9 leave two thirds
    /// of the sun. Points outside the shadow map count as sunlit. Fog still covers unlit surfaces,
    /// and is off when its end is not beyond its start; with range 50 to 150, distance 100 is half
    /// fog.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform float textured;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform float shadowTaps;
        uniform float shadowTexel;
        uniform int localCount;
        uniform float localReach;
        uniform vec4 localPos[MAX_LOCAL];
        uniform vec4 localDir[MAX_LOCAL];
        uniform vec4 localColor[MAX_LOCAL];
        out vec4 finalColor;
        vec3 lamps(vec3 n)
        {
            vec3 sum = vec3(0.0);
            // Bounded by the uniform count, not unrolled: software GL runs both sides of an if
            // under a mask, so a loop that ends at once is the only way to skip the work.
            for (int i = 0; i < localCount; i++)
            {
                vec3 to = localPos[i].xyz - fragPosition;
                float d2 = dot(to, to);
                float r2 = localPos[i].w;
                if (d2 >= r2)
                {
                    continue;
                }

                vec3 l = to * inversesqrt(max(d2, 1e-4));
                float k = 1.0 - d2 / r2;
                float a = k * k;
                if (localDir[i].w > -1.5)
                {
                    // Spot: full inside the inner cone (colour's w), none past the outer (dir's w).
                    a *= smoothstep(localDir[i].w, localColor[i].w, dot(-l, localDir[i].xyz));
                }

                // Wrapped, so kerbs and walls facing across the beam still catch some of it.
                sum += localColor[i].rgb * a * clamp(dot(n, l) * 0.7 + 0.3, 0.0, 1.0);
            }

            return sum;
        }
        float sunlit(vec3 n, float facing)
        {
            vec4 sc = lightVP * vec4(fragPosition, 1.0);
            vec3 p = sc.xyz / sc.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
            {
                return 1.0;
            }

            // Slope-scaled bias: grazing faces need more to keep off their own shadow.
            float bias = 0.0006 + 0.0025 * (1.0 - facing);
            int r = shadowTaps > 1.5 ? 1 : 0;
            float shade = 0.0;
            float taps = 0.0;
            for (int x = -r; x <= r; x++)
            {
                for (int y = -r; y <= r; y++)
                {
                    float d = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    shade += p.z - bias > d ? 1.0 : 0.0;
                    taps += 1.0;
                }
            }

            return 1.0 - shade / taps;
        }
        void main()
        {
            // Most surfaces are flat colour: a texture read is one of the dearest steps in software.
            vec4 base = textured > 0.5 ? texture(texture0, fragTexCoord) * colDiffuse : colDiffuse;
            vec3 n = normalize(fragNormal);
            float facing = dot(n, -lightDir);
            float diffuse = max(facing, 0.0);
            if (shadowTaps > 0.5 && unlit < 0.5 && diffuse > 0.0)
            {
                diffuse *= sunlit(n, facing);
            }
            vec3 lit = ambient + lightColor * diffuse;
            float eyeDistance = length(fragPosition - viewPos);
            if (localCount > 0 && unlit < 0.5 && eyeDistance < localReach)
            {
                lit += lamps(n);
            }
            vec3 light = mix(lit, vec3(1.0), unlit);
            vec3 rgb = base.rgb * light;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((eyeDistance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>Point and spot lights one draw is lit by at most.</summary>
    public const int MaxLocalLights = 8;

    /// <summary>
    /// MAX_LOCAL is only a placeholder for the array sizes, so this string, not Fragment, is what
    /// gets compiled. Filling it from the constant keeps the shader's arrays and the C# limit
    /// equal.
    /// </summary>
    private static readonly string _fragmentSource = Fragment.Replace("MAX_LOCAL", MaxLocalLights.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>
    /// Null when the build failed and again after Dispose; the public members treat both cases
    /// alike.
    /// </summary>
    private Program? _plain;
    /// <summary>
    /// Set only when the plain program also built, so instanced copies are not lit while single
    /// draws are flat.
    /// </summary>
    private Program? _instanced;

    private LitShader()
    {
    }

    /// <summary>The program for single draws; raylib's default shader when ours failed.</summary>
    public Shader Plain => _plain?.Shader ?? DefaultShader();

    /// <summary>The instanced program, or null when it failed (draw copies one by one then).</summary>
    public Shader? Instanced => _instanced?.Shader;

    /// <summary>
    /// Speaks for the plain program alone: it can be true while Instanced is null.
    /// </summary>
    public bool IsLit => _plain is not null;

    /// <summary>
    /// Returns an object even when nothing built; callers learn the outcome from IsLit and
    /// Instanced.
    /// </summary>
    public static LitShader Load()
    {
        var s = new LitShader
        {
            _plain = Program.Load("lighting", Vertex, _fragmentSource, instanced: false),
        };
        // Both programs share the fragment source, so when the plain one fails a second attempt is
        // skipped.
        if (s._plain is not null)
        {
            s._instanced = Program.Load("instanced lighting", InstancedVertex, _fragmentSource, instanced: true);
        }

        return s;
    }

    /// <summary>Light, ambient, fog and eye for this view, in raylib space.</summary>
    public void SetView(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
    {
        // Uniforms belong to one program, so each needs its own copy; otherwise instanced copies
        // would keep the previous view's light and fog.
        _plain?.SetView(lightDir, lightColor, ambient, viewPos, fogColor, fogRange);
        _instanced?.SetView(lightDir, lightColor, ambient, viewPos, fogColor, fogRange);
    }

    /// <summary>
    /// The lamps for this view, in raylib space; fragments farther than <paramref name="reach"/>
    /// from the eye skip them all. Per light position and range squared, the spot's
    /// axis and the cosine of its outer half-angle (-2 for a point light), the colour times
    /// intensity and the cosine of the inner half-angle.
    /// </summary>
    public void SetLocalLights(int count, float reach, Vector4[] positions, Vector4[] directions, Vector4[] colors)
    {
        // Replaces the lamps in both programs, including any set earlier for one of them through
        // the other overload.
        _plain?.SetLocalLights(count, reach, positions, directions, colors);
        _instanced?.SetLocalLights(count, reach, positions, directions, colors);
    }

    /// <summary>The lamps for the draws that follow with one of the programs only.</summary>
    public void SetLocalLights(bool instanced, int count, float reach, Vector4[] positions, Vector4[] directions, Vector4[] colors) =>
        (instanced ? _instanced : _plain)?.SetLocalLights(count, reach, positions, directions, colors);

    /// <summary>Shadows for the draws that follow: 0 taps off, 1 a hard edge, 2 a softened one; the map sits in texture slot <paramref name="slot"/>.</summary>
    public void SetShadows(int taps, in Matrix4x4 lightViewProjection, int slot, float texel)
    {
        // Both programs must agree on the shadow state, or single and instanced draws in one view
        // would be shaded differently.
        _plain?.SetShadows(taps, lightViewProjection, slot, texel);
        _instanced?.SetShadows(taps, lightViewProjection, slot, texel);
    }

    /// <summary>The material-level values the draw call does not set itself.</summary>
    public void SetSurface(bool instanced, bool unlit, bool textured, Vector4 uvTransform) => (instanced ? _instanced : _plain)?.SetSurface(unlit, textured, uvTransform);

    public void Dispose()
    {
        // Needs the window still open, since it calls into OpenGL. Clearing the fields makes a
        // second Dispose harmless and sends Plain back to the default shader.
        _plain?.Unload();
        _instanced?.Unload();
        _plain = null;
        _instanced = null;
    }

    /// <summary>
    /// Wraps raylib's own shader without owning it: raylib frees the id and the locations, so this
    /// value must not be unloaded. It is never put in a Program, which keeps it out of Dispose.
    /// </summary>
    private static unsafe Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    /// <summary>
    /// One built program with its uniform locations, looked up once because finding them by name
    /// for each draw would be wasteful. It also remembers the last surface values sent, separately
    /// for each program, as their uniforms are separate.
    /// </summary>
    private sealed unsafe class Program
    {
        private readonly int _lightDir;
        private readonly int _lightColor;
        private readonly int _ambient;
        private readonly int _viewPos;
        private readonly int _fogColor;
        private readonly int _fogRange;
        private readonly int _unlit;
        private readonly int _uv;
        private readonly int _textured;
        private readonly int _shadowMap;
        private readonly int _lightVP;
        private readonly int _shadowTaps;
        private readonly int _shadowTexel;
        private readonly int _localCount;
        private readonly int _localReach;
        private readonly int _localPos;
        private readonly int _localDir;
        private readonly int _localColor;
        /// <summary>
        /// These three start at values that no real surface equals: -1 is neither 0 nor 1, and NaN
        /// differs even from itself. The first SetSurface therefore uploads everything. They stay
        /// true only while SetSurface is the sole writer of those uniforms.
        /// </summary>
        private float _lastUnlit = -1f;
        private float _lastTextured = -1f;
        private Vector4 _lastUv = new(float.NaN);

        private Program(Shader shader)
        {
            Shader = shader;
            // The strings must match the GLSL names exactly. A name that is missing, or that the
            // GLSL compiler dropped as unused, gives -1, and values set at -1 are ignored.
            _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            _ambient = Raylib.GetShaderLocation(shader, "ambient");
            _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            _unlit = Raylib.GetShaderLocation(shader, "unlit");
            _uv = Raylib.GetShaderLocation(shader, "uvTransform");
            _textured = Raylib.GetShaderLocation(shader, "textured");
            _shadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
            _lightVP = Raylib.GetShaderLocation(shader, "lightVP");
            _shadowTaps = Raylib.GetShaderLocation(shader, "shadowTaps");
            _shadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
            _localCount = Raylib.GetShaderLocation(shader, "localCount");
            _localReach = Raylib.GetShaderLocation(shader, "localReach");
            // For an array the bare name gives the location of its first element, from which a
            // whole run can be uploaded.
            _localPos = Raylib.GetShaderLocation(shader, "localPos");
            _localDir = Raylib.GetShaderLocation(shader, "localDir");
            _localColor = Raylib.GetShaderLocation(shader, "localColor");
        }

        public Shader Shader { get; }

        public static Program? Load(string name, string vs, string fs, bool instanced)
        {
            var shader = Raylib.LoadShaderFromMemory(vs, fs);
            // Raylib may answer a failed build with its default shader instead of id 0, so both
            // ids count as failure. Accepting the default would make this class treat a shared
            // shader as its own. Locs is checked because the instanced path writes through it.
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || shader.Locs == null)
            {
                Log.Warning($"The {name} shader did not build; drawing with the default shader (no lighting).");
                return null;
            }

            if (instanced)
            {
                var attrib = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
                // Without this attribute the copies would have no transform of their own, so the
                // program is given up.
                if (attrib < 0)
                {
                    Log.Warning($"The {name} shader has no instance attribute; drawing copies one by one.");
                    // The program did build and has no owner yet, so it must be released here or
                    // it would leak.
                    Raylib.UnloadShader(shader);
                    return null;
                }

                // Raylib feeds the per-instance matrices to the attribute at the model-matrix slot.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attrib;
            }

            // Shader is a struct, but Locs is a pointer, so the slot changed above is also changed
            // in the copy kept here.
            return new Program(shader);
        }

        public void SetView(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
        {
            // The direction is the way the light travels: (0, -1, 0) gives an upward face full
            // light, as the shader negates it. It must have unit length, because the shader does
            // not normalise it.
            Raylib.SetShaderValue(Shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
            // X is the distance where fog starts and Y where it is complete; Y no greater than X
            // turns it off.
            Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        }

        public void SetLocalLights(int count, float reach, Vector4[] positions, Vector4[] directions, Vector4[] colors)
        {
            // Sent even when it is 0, since this count alone ends the shader's loop; without it
            // the previous lamps would go on shining.
            Raylib.SetShaderValue(Shader, _localCount, count, ShaderUniformDataType.Int);
            // With no lamps the shader reads neither the reach nor the arrays, so their old
            // contents can stay.
            if (count == 0)
            {
                return;
            }

            Raylib.SetShaderValue(Shader, _localReach, reach, ShaderUniformDataType.Float);
            // Pinned so the garbage collector cannot move the arrays during the upload. OpenGL
            // copies the values within the call, so the caller may refill the arrays afterwards.
            fixed (Vector4* p = positions)
            fixed (Vector4* d = directions)
            fixed (Vector4* c = colors)
            {
                // A raw pointer carries no length, so count must not exceed the length of any of
                // the three arrays, nor MaxLocalLights, the size of the shader's arrays.
                Raylib.SetShaderValueV(Shader, _localPos, p, ShaderUniformDataType.Vec4, count);
                Raylib.SetShaderValueV(Shader, _localDir, d, ShaderUniformDataType.Vec4, count);
                Raylib.SetShaderValueV(Shader, _localColor, c, ShaderUniformDataType.Vec4, count);
            }
        }

        public void SetShadows(int taps, in Matrix4x4 lightViewProjection, int slot, float texel)
        {
            // The shader compares this float with 0.5 and 1.5, so 0, 1 and 2 fall clearly on their
            // own sides.
            Raylib.SetShaderValue(Shader, _shadowTaps, (float)taps, ShaderUniformDataType.Float);
            // At 0 taps the shader never samples the map, so the matrix, slot and texel may stay
            // stale.
            if (taps > 0)
            {
                Raylib.SetShaderValueMatrix(Shader, _lightVP, lightViewProjection);
                // A sampler takes the number of a texture slot, not a texture id; the map itself
                // must be bound to that slot by the caller.
                Raylib.SetShaderValue(Shader, _shadowMap, slot, ShaderUniformDataType.Int);
                // The distance between neighbouring taps in texture coordinates, so 1/2048 for a
                // map 2048 texels wide.
                Raylib.SetShaderValue(Shader, _shadowTexel, texel, ShaderUniformDataType.Float);
            }
        }

        public void SetSurface(bool unlit, bool textured, Vector4 uv)
        {
            // Compared with the last value sent, so a run of draws with the same surface costs no
            // uploads. The program keeps its uniforms between draws, which is what makes skipping
            // correct.
            var t = textured ? 1f : 0f;
            if (t != _lastTextured)
            {
                Raylib.SetShaderValue(Shader, _textured, t, ShaderUniformDataType.Float);
                _lastTextured = t;
            }

            var u = unlit ? 1f : 0f;
            if (u != _lastUnlit)
            {
                Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float);
                _lastUnlit = u;
            }

            // An exact comparison, so even the smallest scroll of the texture is uploaded.
            if (uv != _lastUv)
            {
                Raylib.SetShaderValue(Shader, _uv, uv, ShaderUniformDataType.Vec4);
                _lastUv = uv;
            }
        }

        /// <summary>
        /// Ends the use of this object: the GPU program and the location table behind Shader are
        /// both released.
        /// </summary>
        public void Unload() => Raylib.UnloadShader(Shader);
    }
}

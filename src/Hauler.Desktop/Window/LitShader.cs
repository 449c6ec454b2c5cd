using System.Numerics;
using Hauler.Engine.Core;
using Raylib_cs;

namespace Hauler.Desktop.Window;

/// <summary>
/// Our lighting shader (GLSL 330): one directional light, ambient light, linear fog toward the fog
/// colour, an unlit switch and a texture offset and scale. A second program draws instanced copies
/// with the same lighting. When a program fails to build the renderer falls back to raylib's
/// default shader (flat colour, no light) and says so.
/// </summary>
public sealed class LitShader : IDisposable
{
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
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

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
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 light = mix(ambient + lightColor * diffuse, vec3(1.0), unlit);
            vec3 rgb = base.rgb * light;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((length(fragPosition - viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private Program? _plain;
    private Program? _instanced;

    private LitShader()
    {
    }

    /// <summary>The program for single draws; raylib's default shader when ours failed.</summary>
    public Shader Plain => _plain?.Shader ?? DefaultShader();

    /// <summary>The instanced program, or null when it failed (draw copies one by one then).</summary>
    public Shader? Instanced => _instanced?.Shader;

    public bool IsLit => _plain is not null;

    public static LitShader Load()
    {
        var s = new LitShader
        {
            _plain = Program.Load("lighting", Vertex, Fragment, instanced: false),
        };
        if (s._plain is not null)
        {
            s._instanced = Program.Load("instanced lighting", InstancedVertex, Fragment, instanced: true);
        }

        return s;
    }

    /// <summary>Light, ambient, fog and eye for this view, in raylib space.</summary>
    public void SetView(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
    {
        _plain?.SetView(lightDir, lightColor, ambient, viewPos, fogColor, fogRange);
        _instanced?.SetView(lightDir, lightColor, ambient, viewPos, fogColor, fogRange);
    }

    /// <summary>The material-level values the draw call does not set itself.</summary>
    public void SetSurface(bool instanced, bool unlit, Vector4 uvTransform) => (instanced ? _instanced : _plain)?.SetSurface(unlit, uvTransform);

    public void Dispose()
    {
        _plain?.Unload();
        _instanced?.Unload();
        _plain = null;
        _instanced = null;
    }

    private static unsafe Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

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
        private float _lastUnlit = -1f;
        private Vector4 _lastUv = new(float.NaN);

        private Program(Shader shader)
        {
            Shader = shader;
            _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            _ambient = Raylib.GetShaderLocation(shader, "ambient");
            _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            _unlit = Raylib.GetShaderLocation(shader, "unlit");
            _uv = Raylib.GetShaderLocation(shader, "uvTransform");
        }

        public Shader Shader { get; }

        public static Program? Load(string name, string vs, string fs, bool instanced)
        {
            var shader = Raylib.LoadShaderFromMemory(vs, fs);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || shader.Locs == null)
            {
                Log.Warning($"The {name} shader did not build; drawing with the default shader (no lighting).");
                return null;
            }

            if (instanced)
            {
                var attrib = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
                if (attrib < 0)
                {
                    Log.Warning($"The {name} shader has no instance attribute; drawing copies one by one.");
                    Raylib.UnloadShader(shader);
                    return null;
                }

                // Raylib feeds the per-instance matrices to the attribute at the model-matrix slot.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attrib;
            }

            return new Program(shader);
        }

        public void SetView(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
        {
            Raylib.SetShaderValue(Shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        }

        public void SetSurface(bool unlit, Vector4 uv)
        {
            var u = unlit ? 1f : 0f;
            if (u != _lastUnlit)
            {
                Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float);
                _lastUnlit = u;
            }

            if (uv != _lastUv)
            {
                Raylib.SetShaderValue(Shader, _uv, uv, ShaderUniformDataType.Vec4);
                _lastUv = uv;
            }
        }

        public void Unload() => Raylib.UnloadShader(Shader);
    }
}

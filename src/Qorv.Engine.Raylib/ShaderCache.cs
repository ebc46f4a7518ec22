using System.Numerics;
using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Qorv.Engine.Raylib;

/// <summary>Compiled GLSL programs for engine shaders; a shader that does not compile is logged once with its name and then reported as missing.</summary>
internal sealed class ShaderCache : IDisposable
{
    private const string LIT_VS = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LIT_FS = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 light = normalize(vec3(-0.4, 0.8, -0.5));
            float diffuse = max(dot(normalize(fragNormal), light), 0.0);
            finalColor = vec4(texel.rgb * (0.35 + 0.65 * diffuse), texel.a);
        }
        """;

    private readonly Dictionary<Shader, RlShader?> _compiled = new(ReferenceEqualityComparer.Instance);
    private RlShader? _lit;

    /// <summary>The built-in lit program for meshes.</summary>
    internal RlShader Lit => _lit ??= Load(LIT_VS, LIT_FS);

    /// <summary>The compiled program of a shader with GLSL sources, or null (no sources, or did not compile).</summary>
    internal RlShader? Get(Shader shader)
    {
        if (shader.FragmentSource is null && shader.VertexSource is null)
        {
            return null;
        }

        if (_compiled.TryGetValue(shader, out var cached))
        {
            return cached;
        }

        var program = Load(shader.VertexSource, shader.FragmentSource);
        RlShader? result = program;
        // raylib falls back to its default program when compiling or linking fails.
        if (!RL.IsShaderValid(program) || program.Id == Raylib_cs.Rlgl.GetShaderIdDefault())
        {
            EngineLog.Error($"Shader '{shader.Name}' did not compile; passes that use it are skipped.");
            result = null;
        }

        _compiled[shader] = result;
        return result;
    }

    /// <summary>Passes a material's properties to the program's uniforms of the same names.</summary>
    internal static unsafe void Apply(RlShader program, Material material, GpuCache gpu)
    {
        SetAll(program, material.Floats, Raylib_cs.ShaderUniformDataType.Float);
        SetAll(program, material.Ints, Raylib_cs.ShaderUniformDataType.Int);
        SetAll(program, material.Vectors, Raylib_cs.ShaderUniformDataType.Vec4);
        foreach (var (name, value) in material.Colors)
        {
            Set(program, name, new Vector4(value.R, value.G, value.B, value.A), Raylib_cs.ShaderUniformDataType.Vec4);
        }

        foreach (var (name, value) in material.Textures)
        {
            var loc = RL.GetShaderLocation(program, name);
            if (loc >= 0 && value is not null && name != Material.MAIN_TEX)
            {
                RL.SetShaderValueTexture(program, loc, gpu.Texture(value));
            }
        }
    }

    private static void SetAll<T>(RlShader program, IEnumerable<KeyValuePair<string, T>> values, Raylib_cs.ShaderUniformDataType type)
        where T : unmanaged
    {
        foreach (var (name, value) in values)
        {
            Set(program, name, value, type);
        }
    }

    // Uniforms the program lacks (or the compiler dropped) have no location and are skipped.
    private static void Set<T>(RlShader program, string name, T value, Raylib_cs.ShaderUniformDataType type)
        where T : unmanaged
    {
        var loc = RL.GetShaderLocation(program, name);
        if (loc >= 0)
        {
            RL.SetShaderValue(program, loc, value, type);
        }
    }

    // Null sources select raylib's default stage, which the string overload cannot express.
    private static unsafe RlShader Load(string? vertex, string? fragment)
    {
        var vs = vertex is null ? null : System.Text.Encoding.UTF8.GetBytes(vertex + "\0");
        var fs = fragment is null ? null : System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* pv = vs)
        fixed (byte* pf = fs)
        {
            return RL.LoadShaderFromMemory((sbyte*)pv, (sbyte*)pf);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var program in _compiled.Values)
        {
            if (program is { } p)
            {
                RL.UnloadShader(p);
            }
        }

        if (_lit is { } lit)
        {
            RL.UnloadShader(lit);
        }

        _compiled.Clear();
        _lit = null;
    }
}

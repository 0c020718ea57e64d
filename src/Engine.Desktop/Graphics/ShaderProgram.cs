/*
 * Turns embedded GLSL text into a linked program and feeds its uniforms. Load reads both stages
 * through ReadSource, which pastes in includes, then WithDefines adds the switches, and Raylib
 * compiles the result. Callers look up locations once with Location, call Use, and then pass those
 * locations to the static setters. The setters write to whichever program is bound at that moment,
 * so Use has to come first. A negative location, which Raylib returns for a uniform the program
 * lacks, makes a setter do nothing.
 */
using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace RamYard.Engine.Desktop;

/// <summary>A GLSL 330 program of ours, built from the shader files embedded in this assembly.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private ShaderProgram(Shader shader) => Shader = shader;

    public Shader Shader { get; private set; }

    public uint Id => Shader.Id;

    /// <summary>Builds a program from two embedded files, with <paramref name="defines"/> switched on in both.</summary>
    public static ShaderProgram Load(string vertexFile, string fragmentFile, params string[] defines)
    {
        // Includes are pasted in before the defines are added, so a define also governs the
        // included text.
        var vs = WithDefines(ReadSource(vertexFile), defines);
        var fs = WithDefines(ReadSource(fragmentFile), defines);
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        // Raylib can answer a failed build with its default shader instead of id 0, so both ids
        // count as failure.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The shader {vertexFile} + {fragmentFile} did not compile (see the log above).");
        }

        return new ShaderProgram(shader);
    }

    /// <summary>The text of an embedded shader file, with its <c>#include "file"</c> lines replaced by those files.</summary>
    public static string ReadSource(string file)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders." + file)
            ?? throw new InvalidOperationException($"The shader file {file} is not embedded.");
        using var reader = new StreamReader(stream);
        var lines = reader.ReadToEnd().Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trimming drops indentation and the carriage return of a CRLF file, which would
            // otherwise defeat the closing quote test.
            var line = lines[i].Trim();
            if (line.StartsWith("#include \"", StringComparison.Ordinal) && line.EndsWith('"'))
            {
                // The prefix is 10 characters long, so #include "a.glsl" yields a.glsl. The
                // recursive call resolves includes nested inside that file.
                lines[i] = ReadSource(line[10..^1]);
            }
        }

        return string.Join('\n', lines);
    }

    private static string WithDefines(string source, string[] defines)
    {
        if (defines.Length == 0)
        {
            return source;
        }

        // GLSL wants #version ahead of other code, so the defines go after the first line:
        // "#version 330\nX" with CLOUDS becomes "#version 330\n#define CLOUDS\nX". Without a
        // newline eol is -1 and the header lands in front of everything.
        var eol = source.IndexOf('\n', StringComparison.Ordinal);
        var header = string.Concat(defines.Select(d => $"#define {d}\n"));
        return source[..(eol + 1)] + header + source[(eol + 1)..];
    }

    public int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    public void Use() => Rlgl.EnableShader(Shader.Id);

    public static void Set(int location, float v)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Float, 1);
        }
    }

    /// <summary>
    /// The argument's type picks the overload: 1 is sent as an int and 1f as a float, and this must
    /// match the uniform's GLSL type. Samplers take the int form.
    /// </summary>
    public static void Set(int location, int v)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Int, 1);
        }
    }

    public static void Set(int location, int x, int y)
    {
        if (location >= 0)
        {
            var v = stackalloc int[] { x, y };
            Rlgl.SetUniform(location, v, (int)ShaderUniformDataType.IVec2, 1);
        }
    }

    public static void Set(int location, Vector2 v)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    public static void Set(int location, Vector3 v)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public static void Set(int location, Vector4 v)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    public static void Set(int location, Color c) => Set(location, c.ToVector4());

    /// <summary>
    /// Alpha is dropped, so the uniform must be a vec3.
    /// </summary>
    public static void SetRgb(int location, Color c) => Set(location, new Vector3(c.R, c.G, c.B));

    /// <summary>Sets a System.Numerics matrix (it is handed to OpenGL transposed).</summary>
    public static void Set(int location, in Matrix4x4 m)
    {
        if (location >= 0)
        {
            Rlgl.SetUniformMatrix(location, GlMath.ToGl(m));
        }
    }

    public static void SetArray(int location, ReadOnlySpan<Vector4> values)
    {
        // An empty span is skipped, leaving the uniform's earlier values in place.
        if (location >= 0 && values.Length > 0)
        {
            fixed (Vector4* p = values)
            {
                Rlgl.SetUniform(location, p, (int)ShaderUniformDataType.Vec4, values.Length);
            }
        }
    }

    public static void SetArray(int location, ReadOnlySpan<Vector3> values)
    {
        if (location >= 0 && values.Length > 0)
        {
            fixed (Vector3* p = values)
            {
                Rlgl.SetUniform(location, p, (int)ShaderUniformDataType.Vec3, values.Length);
            }
        }
    }

    /// <summary>Binds a texture to a unit and points the sampler at it.</summary>
    public static void BindTexture(int location, int unit, uint texture)
    {
        // The unit must be active before the texture is bound, since binding affects the active
        // unit. The sampler receives the unit's index, not the texture id.
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(texture);
        Set(location, unit);
    }

    public void Dispose()
    {
        if (Shader.Id != 0)
        {
            Raylib.UnloadShader(Shader);
            // Clearing the handle sets Id to 0, so a second Dispose does nothing.
            Shader = default;
        }
    }
}

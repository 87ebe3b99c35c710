/*
 * Compiles the shader pair for instanced meshes and holds the raylib material that carries it. The
 * constructor looks up the uniform locations once and tells raylib where the instance matrices go.
 * SetScene then sends the light, camera and fog values, and SetUnlit switches lighting on or off
 * for the draws that follow. Uniform values stay in the shader between draws, so SetUnlit
 * remembers the last one sent and skips repeats until SetScene makes it forget.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Lambert lighting with a soft wrap and a sky-to-ground ambient fill, optional distance fog, for instanced meshes.
/// Each instance's colour rides in the unused bottom row of its transform, so one draw call covers every copy of a
/// mesh whatever their colours.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// GLSL indexes a matrix as column then row, so m[0][3] to m[3][3] are the bottom row. The tint
    /// is read from there first, then the row is put back to 0, 0, 0, 1; otherwise the colour would
    /// leak into the w of the world position.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            // The inverse transpose of the model's 3x3 part, up to a positive factor: its cofactor matrix, with the
            // determinant's sign. Exact for any matrix, and far cheaper per vertex than an inverse.
            vec3 c0 = m[0].xyz, c1 = m[1].xyz, c2 = m[2].xyz;
            mat3 cof = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1));
            float det = dot(c0, cross(c1, c2));
            fragNormal = normalize(cof * vertexNormal) * (det < 0.0 ? -1.0 : 1.0);
            fragColor = vertexColor * tint;
            fragPosition = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The light term averages plain Lambert with a wrapped one: a surface side-on to the light
    /// (facing 0) gets half of 0.4 / 1.4, about 0.14, and light reaches zero at facing -0.4. The
    /// ambient fill runs from 0.6 for normals pointing down to 1.0 for those pointing up. Fog also
    /// covers unlit meshes; a range whose end is not beyond its start turns it off, which also
    /// avoids a division by zero.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec3 color = fragColor.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                float facing = dot(n, -lightDirection);
                float light = mix(max(facing, 0.0), max((facing + 0.4) / 1.4, 0.0), 0.5);
                vec3 fill = ambientColor * (0.8 + 0.2 * n.y);
                color = color * (fill + lightColor * light);
            }
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((distance(fragPosition, cameraPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, fragColor.a);
        }
        """;

    private readonly int _lightDirection, _lightColor, _ambient, _cameraPosition, _fogColor, _fogRange, _unlit;
    /// <summary>
    /// -1 matches neither 0 nor 1, so the next SetUnlit is certain to send its value.
    /// </summary>
    private int _lastUnlit = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile (OpenGL 3.3 is needed).");
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
            // The model matrix slot holds an attribute location here, not a uniform's, because
            // raylib's instanced draw feeds the per-instance matrices through it. Locs is a
            // pointer, so the material's copy of the shader sees these entries too.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _cameraPosition = Raylib.GetShaderLocation(Shader, "cameraPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>
    /// A field and not a property, because Material is a struct and the constructor sets its Shader
    /// in place.
    /// </summary>
    public Material Material;

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 cameraPosition, Vector3 fogColor, Vector2 fogRange)
    {
        // Normalised because the fragment shader uses the dot product as a cosine; a zero vector
        // would give NaN, so the direction must have length.
        Raylib.SetShaderValue(Shader, _lightDirection, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _cameraPosition, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        _lastUnlit = -1;
    }

    public void SetUnlit(bool unlit)
    {
        var v = unlit ? 1 : 0;
        if (v == _lastUnlit) return;
        _lastUnlit = v;
        Raylib.SetShaderValue(Shader, _unlit, v, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Material holds the same shader, so it must not be drawn with after this.
    /// </summary>
    public void Dispose()
    {
        // The default material's maps go with the shader it now holds.
        Raylib.UnloadShader(Shader);
    }
}

using System.Numerics;
using Raylib_cs;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D scene: a directional light (Lambert term plus ambient), linear fog by depth,
/// a tint and an optional texture. Uniforms are set through typed setters that allocate nothing.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Everything that is the same across a face is worked out per corner, which a software rasteriser does a few
    // thousand times a frame instead of a million: the light (the shapes' faces are flat, or finely faceted), the tint,
    // and the fog, measured along the view's depth so that it is linear across a face and its corners' values
    // interpolate exactly. A pixel only samples its texture and mixes.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 texScale;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        uniform float fogStart;
        uniform float fogEnd;
        out vec2 fragTexCoord;
        out vec4 fragTint;
        out vec3 fragLight;
        out float fragVisible;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float lambert = max(dot(n, -lightDir), 0.0);
            fragLight = mix(ambient + lightColor * lambert, vec3(1.0), unlit);
            fragTexCoord = vertexTexCoord * texScale;
            fragTint = colDiffuse * vertexColor;
            float depth = dot(position - viewPos, viewDir);
            fragVisible = (fogEnd - depth) / max(fogEnd - fogStart, 0.0001);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragTint;
        in vec3 fragLight;
        in float fragVisible;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragTint;
            finalColor = vec4(mix(fogColor, base.rgb * fragLight, clamp(fragVisible, 0.0, 1.0)), base.a);
        }
        """;

    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _unlit;
    private readonly int _viewPos;
    private readonly int _viewDir;
    private readonly int _fogColor;
    private readonly int _fogStart;
    private readonly int _fogEnd;
    private readonly int _texScale;

    /// <summary>Compiles the shader; needs an open window.</summary>
    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("RENDER: the scene shader did not compile (OpenGL 3.3 is needed)");
        }
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _viewDir = Raylib.GetShaderLocation(Shader, "viewDir");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogStart = Raylib.GetShaderLocation(Shader, "fogStart");
        _fogEnd = Raylib.GetShaderLocation(Shader, "fogEnd");
        _texScale = Raylib.GetShaderLocation(Shader, "texScale");
    }

    /// <summary>The compiled shader.</summary>
    public Shader Shader { get; }

    /// <summary>Sets the light of the frame: the direction it shines in and its colour times its strength.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _lightDir, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets the fog of the frame, and the eye and the direction of view its depth is measured from and along.</summary>
    public void SetFog(Vector3 eye, Vector3 forward, Vector3 color, float start, float end)
    {
        Raylib.SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewDir, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogStart, start, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _fogEnd, end, ShaderUniformDataType.Float);
    }

    /// <summary>Sets what changes per drawn shape.</summary>
    public void SetSurface(bool unlit, Vector2 textureScale)
    {
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _texScale, textureScale, ShaderUniformDataType.Vec2);
    }

    /// <summary>Unloads the shader.</summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}

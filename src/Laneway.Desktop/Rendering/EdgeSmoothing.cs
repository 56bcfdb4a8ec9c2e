using System.Numerics;
using Raylib_cs;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// Antialiasing as a post pass, for renderers where 4x multisampling costs too much (a software rasteriser
/// shades and stores every sample, which halves its frame rate): the 3D scene is drawn into a texture the size of
/// the window, then copied to the screen through a shader that finds the edges by their change of brightness and
/// blends across them along the edge. Flat areas are copied as they are.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string VertexSource = """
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

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 luma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec2 uv = fragTexCoord;
            // The test for an edge reads whole pixels, which costs a software rasteriser far less than filtering.
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = clamp(ivec2(uv * vec2(size)), ivec2(1), size - 2);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lm = dot(m, luma);
            float nw = dot(texelFetch(texture0, p + ivec2(-1, -1), 0).rgb, luma);
            float ne = dot(texelFetch(texture0, p + ivec2(1, -1), 0).rgb, luma);
            float sw = dot(texelFetch(texture0, p + ivec2(-1, 1), 0).rgb, luma);
            float se = dot(texelFetch(texture0, p + ivec2(1, 1), 0).rgb, luma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // Too little contrast to be an edge worth smoothing: keep the pixel, and the texture's detail.
            if (hi - lo < max(0.0312, hi * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            // The edge runs across the direction of the steepest change of brightness.
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 0.0078125);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            // The texture has one level: naming it spares the rasteriser working out which.
            vec3 inner = 0.5 * (textureLod(texture0, uv - dir * 0.1667, 0.0).rgb + textureLod(texture0, uv + dir * 0.1667, 0.0).rgb);
            vec3 outer = 0.5 * inner + 0.25 * (textureLod(texture0, uv - dir * 0.5, 0.0).rgb + textureLod(texture0, uv + dir * 0.5, 0.0).rgb);
            float lOuter = dot(outer, luma);
            // A wide blend that left the local range of brightness crossed another edge: take the narrow one.
            finalColor = vec4(lOuter < lo || lOuter > hi ? inner : outer, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;
    private RenderTexture2D _target;

    /// <summary>Compiles the shader; needs an open window.</summary>
    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("RENDER: the edge-smoothing shader did not compile (OpenGL 3.3 is needed)");
        }
        _texel = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Starts drawing into the texture, made again when the window's size changed.</summary>
    public void Begin(int width, int height)
    {
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0)
            {
                Raylib.UnloadRenderTexture(_target);
            }
            _target = Raylib.LoadRenderTexture(Math.Max(width, 1), Math.Max(height, 1));
            // The blend reads between pixels.
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends drawing into the texture and copies it to the screen through the shader.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var size = new Vector2(_target.Texture.Width, _target.Texture.Height);
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / size.X, 1f / size.Y), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // A render texture's rows run from the bottom up.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0f, 0f, size.X, -size.Y), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>Unloads the texture and the shader.</summary>
    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }
        Raylib.UnloadShader(_shader);
    }
}

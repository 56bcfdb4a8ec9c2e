using System.Numerics;
using Raylib_cs;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// The 3D scene's way to the screen on a renderer without multisampling (a software rasteriser shades and stores
/// every sample, which halves its frame rate): the scene is drawn into the top-left part of a texture the size of the
/// window, that part a share of the window's width and height (the render scale, see <see cref="RenderScale"/>), then
/// brought to the window's size in one pass that is both the upscale and the antialiasing: an edge-aware filter of
/// the four drawn pixels around each pixel of the window, sharp across an edge and soft along it. At 100 % the pass
/// is the edge smoothing alone, as it was before the scale. The texture keeps its size while the scale changes, so a
/// change costs nothing.
/// </summary>
internal sealed class SceneUpscaler : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The four drawn pixels around a pixel's place are read whole (which costs a software rasteriser far less than a
    // filtered sample) and weighed by hand. Where they make no edge worth smoothing, the weights are the bilinear ones:
    // a plain upscale that keeps the texture's detail, and at 100 % the pixel itself. Across an edge the weights fall
    // off faster, so the upscale does not blur it; along it they reach further, so its stair of pixels is smoothed.
    // No branch: a software rasteriser shades pixels in groups and would run both sides of one anyway.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform ivec2 origin;
        uniform ivec2 drawn;
        out vec4 finalColor;
        const vec3 luma = vec3(0.299, 0.587, 0.114);
        float weigh(vec2 offset, vec2 across, float edge)
        {
            float a = abs(dot(offset, across));
            float b = abs(dot(offset, vec2(-across.y, across.x)));
            float plain = max(1.0 - abs(offset.x), 0.0) * max(1.0 - abs(offset.y), 0.0);
            float shaped = max(1.0 - a * 1.5, 0.0) * max(1.0 - b * 0.5, 0.0);
            return mix(plain, shaped, edge) + 1e-4;
        }
        void main()
        {
            vec2 at = fragTexCoord / texel - 0.5;
            ivec2 p = clamp(ivec2(floor(at)), origin, origin + drawn - 2);
            vec2 f = at - vec2(p);
            vec3 c00 = texelFetch(texture0, p, 0).rgb;
            vec3 c10 = texelFetch(texture0, p + ivec2(1, 0), 0).rgb;
            vec3 c01 = texelFetch(texture0, p + ivec2(0, 1), 0).rgb;
            vec3 c11 = texelFetch(texture0, p + ivec2(1, 1), 0).rgb;
            float l00 = dot(c00, luma);
            float l10 = dot(c10, luma);
            float l01 = dot(c01, luma);
            float l11 = dot(c11, luma);
            float lo = min(min(l00, l10), min(l01, l11));
            float hi = max(max(l00, l10), max(l01, l11));
            float edge = smoothstep(0.0, 1.0, (hi - lo - max(0.0312, hi * 0.125)) * 8.0);
            vec2 g = vec2((l10 + l11) - (l00 + l01), (l01 + l11) - (l00 + l10));
            vec2 across = g / max(length(g), 1e-5);
            float w00 = weigh(-f, across, edge);
            float w10 = weigh(vec2(1.0, 0.0) - f, across, edge);
            float w01 = weigh(vec2(0.0, 1.0) - f, across, edge);
            float w11 = weigh(vec2(1.0, 1.0) - f, across, edge);
            finalColor = vec4((c00 * w00 + c10 * w10 + c01 * w01 + c11 * w11) / (w00 + w10 + w01 + w11), 1.0);
        }
        """;

    // At 100 % nothing is upscaled, and the pass smooths the edges alone: where the drawn pixel and its four diagonal
    // neighbours make an edge, filtered samples along it are blended, two near ones or, where they stay within the
    // brightness around, two far ones.
    private const string NativeSource = """
        #version 330
        in vec2 fragTexCoord;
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
    private readonly Shader _native;
    private readonly int _nativeTexel;
    private readonly int _texel;
    private readonly int _origin;
    private readonly int _drawn;
    private RenderTexture2D _target;
    private int _width;
    private int _height;

    /// <summary>Compiles the shader; needs an open window.</summary>
    public SceneUpscaler()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _native = Raylib.LoadShaderFromMemory(VertexSource, NativeSource);
        if (!Raylib.IsShaderValid(_shader) || !Raylib.IsShaderValid(_native))
        {
            throw new InvalidOperationException("RENDER: the upscaling shader did not compile (OpenGL 3.3 is needed)");
        }
        _texel = Raylib.GetShaderLocation(_shader, "texel");
        _origin = Raylib.GetShaderLocation(_shader, "origin");
        _drawn = Raylib.GetShaderLocation(_shader, "drawn");
        _nativeTexel = Raylib.GetShaderLocation(_native, "texel");
    }

    /// <summary>The size of the part drawn into, in pixels, for a window of the given size at a render scale.</summary>
    public static (int Width, int Height) DrawnSize(int width, int height, float scale) =>
        (Math.Clamp((int)MathF.Round(width * scale), 1, Math.Max(width, 1)),
         Math.Clamp((int)MathF.Round(height * scale), 1, Math.Max(height, 1)));

    /// <summary>
    /// Starts drawing the scene into the texture (made again when the window's size changed), into the part of it the
    /// scale gives; 2D drawing counts that part's pixels from its top-left corner. The size of the part, in pixels.
    /// </summary>
    public (int Width, int Height) Begin(int width, int height, float scale)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0)
            {
                Raylib.UnloadRenderTexture(_target);
            }
            _target = Raylib.LoadRenderTexture(width, height);
            // The upscale reads between pixels.
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        (_width, _height) = DrawnSize(width, height, scale);
        Raylib.BeginTextureMode(_target);
        // The part sits at the texture's top, where a scissor box counted from the top-left corner finds it.
        Rlgl.Viewport(0, height - _height, _width, _height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _width, _height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        return (_width, _height);
    }

    /// <summary>Ends drawing into the texture and brings the drawn part to the screen, <paramref name="width"/> x <paramref name="height"/>.</summary>
    public void End(int width, int height)
    {
        Raylib.EndTextureMode();
        int full = _target.Texture.Height;
        var texel = new Vector2(1f / _target.Texture.Width, 1f / full);
        if (_width == _target.Texture.Width && _height == full)
        {
            Raylib.SetShaderValue(_native, _nativeTexel, texel, ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(_native);
        }
        else
        {
            Raylib.SetShaderValue(_shader, _texel, texel, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_shader, _origin, new Vector2Int(0, full - _height), ShaderUniformDataType.IVec2);
            Raylib.SetShaderValue(_shader, _drawn, new Vector2Int(_width, _height), ShaderUniformDataType.IVec2);
            Raylib.BeginShaderMode(_shader);
        }
        // A render texture's rows run from the bottom up: the part's top row is the texture's last.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0f, full - _height, _width, -_height),
            new Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Color.White);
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
        Raylib.UnloadShader(_native);
    }

    private readonly record struct Vector2Int(int X, int Y);
}

using System.Numerics;
using Laneway.Platform;
using Raylib_cs;
using EngineColor = Laneway.Platform.Color;
using RayColor = Raylib_cs.Color;

namespace Laneway.Desktop;

/// <summary>
/// Draws every active mesh renderer of the scene through its camera, with the sunlight and the fog.
/// The world is left-handed (x right, y up, z forward) and raylib is right-handed, so the view flips the
/// depth axis, which mirrors the picture back: a negative x lands on the left of the screen. The mirror
/// also turns the winding of every triangle around, so front faces are culled instead of back faces.
/// Drawing only reads the scene.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float NoFog = 1e7f;

    private static readonly Comparison<TranslucentDraw> s_translucentOrder = TranslucentDraw.Compare;

    private readonly LitShader _shader;
    private readonly PrimitiveMeshes _meshes;
    private readonly TextureCache _textures;
    private readonly List<TranslucentDraw> _translucent = new(64);
    private readonly Texture2D _white;
    private Material _material;

    /// <summary>Loads the shader, the meshes and the material; needs an open window.</summary>
    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _shader = new LitShader();
        _meshes = new PrimitiveMeshes();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>Shapes drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Clears the screen to the camera's colour and draws the scene; with no camera, clears to black.</summary>
    public void Draw(Engine engine, int width, int height)
    {
        DrawnLastFrame = 0;
        var camera = SceneQuery.FindCamera(engine);
        if (camera is null)
        {
            Raylib.ClearBackground(RayColor.Black);
            return;
        }
        Raylib.ClearBackground(ToRay(camera.clearColor));

        var eye = camera.Placement.Position;
        var cameraWorld = Matrix4x4.CreateFromQuaternion(camera.Placement.Rotation) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(cameraWorld, out var worldToCamera);
        // Camera space looks along +z; OpenGL's looks along -z.
        var view = worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
        float aspect = height > 0 ? (float)width / height : 1f;
        var projection = Raymath.MatrixPerspective(camera.fieldOfView * Maths.Deg2Rad, aspect, camera.nearClip, camera.farClip);

        Raylib.BeginMode3D(new Camera3D(eye, eye + Vector3.UnitZ, Vector3.UnitY, camera.fieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(CullFront);

        SetLightAndFog(engine, eye);
        DrawShapes(engine, eye);

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    private void SetLightAndFog(Engine engine, Vector3 eye)
    {
        var render = engine.Render;
        var light = SceneQuery.FindLight(engine);
        var direction = light is null ? -Vector3.UnitY : Vector3.Normalize(light.Placement.Forward);
        var color = light is null ? Vector3.Zero : ToVector(light.color) * light.intensity;
        _shader.SetLight(direction, color, ToVector(render.ambient));
        if (render.fog)
        {
            _shader.SetFog(eye, ToVector(render.fogColor), render.fogStart, render.fogEnd);
        }
        else
        {
            _shader.SetFog(eye, Vector3.Zero, NoFog, NoFog * 2f);
        }
    }

    private void DrawShapes(Engine engine, Vector3 eye)
    {
        _translucent.Clear();
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy)
            {
                continue;
            }
            var components = o.AllComponents;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is not MeshRenderer renderer || !renderer.Enabled)
                {
                    continue;
                }
                if (IsTranslucent(renderer))
                {
                    float distance = Vector3.DistanceSquared(o.Placement.Position, eye);
                    _translucent.Add(new TranslucentDraw(renderer, renderer.sortingOrder, distance));
                    continue;
                }
                DrawOne(renderer);
            }
        }
        if (_translucent.Count == 0)
        {
            return;
        }
        _translucent.Sort(s_translucentOrder);
        // See-through shapes test depth but leave it alone, so those behind them still show.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _translucent.Count; i++)
        {
            DrawOne(_translucent[i].Renderer);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private bool IsTranslucent(MeshRenderer renderer) =>
        renderer.color.a < 0.999f || (renderer.texture is not null && _textures.IsTranslucent(renderer.texture));

    private void DrawOne(MeshRenderer renderer)
    {
        ref var map = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        map.Color = ToRay(renderer.color);
        map.Texture = renderer.texture is null ? _white : _textures.Get(renderer.texture);
        _shader.SetSurface(renderer.unlit, renderer.texture is null ? Vector2.One : renderer.textureScale);
        var world = renderer.Placement.LocalToWorld;
        Raylib.DrawMesh(_meshes[renderer.shape], _material, Matrix4x4.Transpose(world));
        DrawnLastFrame++;
    }

    /// <summary>A colour of floats as raylib's bytes.</summary>
    public static RayColor ToRay(EngineColor c) =>
        new(EngineColor.ToByte(c.r), EngineColor.ToByte(c.g), EngineColor.ToByte(c.b), EngineColor.ToByte(c.a));

    private static Vector3 ToVector(EngineColor c) => new(c.r, c.g, c.b);

    /// <summary>Unloads the shader and the meshes (the material's default texture belongs to raylib).</summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
        Raylib.MemFree(_material.Maps);
    }
}

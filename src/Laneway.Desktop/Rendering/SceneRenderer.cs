using System.Numerics;
using Laneway.Platform;
using Raylib_cs;
using EngineColor = Laneway.Platform.Color;
using RayColor = Raylib_cs.Color;

namespace Laneway.Desktop.Rendering;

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
    private static readonly Comparison<OpaqueDraw> s_opaqueOrder = OpaqueDraw.Compare;

    private readonly LitShader _shader;
    private readonly PrimitiveMeshes _meshes;
    private readonly TextureCache _textures;
    private readonly List<TranslucentDraw> _translucent = new(64);
    private readonly List<OpaqueDraw> _opaque = new(512);
    private readonly Texture2D _white;
    private readonly SceneUpscaler? _upscaler;
    private readonly StaticBatches _batches;
    private readonly StaticBatches _seeThroughBatches;
    private Material _material;
    private Matrix4x4 _worldToCamera;
    private Vector2 _horizontal;
    private Vector2 _vertical;
    private float _near;
    private float _far;
    private float _fogHides;
    private float _nearest;
    private int _level;
    private float _focal;
    private Matrix4x4 _projection;
    private Matrix4x4 _view;
    private Camera? _sky;
    private int _width;
    private int _height;

    /// <summary>
    /// Loads the shader, the meshes and the material; needs an open window. With <paramref name="smoothEdges"/>
    /// the scene is drawn at a render scale and goes through the upscaling pass, which smooths its edges, on its way
    /// to the screen (see <see cref="SceneUpscaler"/>).
    /// </summary>
    public SceneRenderer(TextureCache textures, bool smoothEdges = false)
    {
        _upscaler = smoothEdges ? new SceneUpscaler() : null;
        _textures = textures;
        _shader = new LitShader();
        _meshes = new PrimitiveMeshes();
        _batches = new StaticBatches(new BatchMeshes(_meshes));
        _seeThroughBatches = new StaticBatches(new BatchMeshes(_meshes), seeThrough: true);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>Shapes drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Whether the scene can be drawn below the window's size (through the upscaling pass).</summary>
    public bool Scales => _upscaler is not null;

    /// <summary>
    /// Clears the screen to the camera's colour and draws the scene, at <paramref name="scale"/> of the window's width and
    /// height where it <see cref="Scales"/>; with no camera, clears to black.
    /// </summary>
    public void Draw(Engine engine, int width, int height, float scale = 1f)
    {
        DrawnLastFrame = 0;
        var camera = SceneQuery.FindCamera(engine);
        if (camera is null)
        {
            Raylib.ClearBackground(RayColor.Black);
            return;
        }
        if (_upscaler is null)
        {
            DrawThrough(camera, engine, width, height);
            return;
        }
        var (drawnWidth, drawnHeight) = _upscaler.Begin(width, height, scale);
        DrawThrough(camera, engine, drawnWidth, drawnHeight);
        _upscaler.End(width, height);
    }

    private void DrawThrough(Camera camera, Engine engine, int width, int height)
    {
        var clear = ToRay(camera.clearColor);
        Raylib.ClearBackground(clear);
        bool skyLast = GlDepthRange.Available;
        if (!skyLast)
        {
            SkyPainter.Draw(engine, camera, width, height);
        }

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
        _projection = projection;
        _view = Matrix4x4.Transpose(view);
        _sky = skyLast ? camera : null;
        _width = width;
        _height = height;

        SetLightAndFog(engine, eye, camera.Placement.Forward);
        _worldToCamera = worldToCamera;
        float halfHeight = camera.fieldOfView * Maths.Deg2Rad / 2f;
        float halfWidth = MathF.Atan(MathF.Tan(halfHeight) * aspect);
        _vertical = new Vector2(MathF.Cos(halfHeight), MathF.Sin(halfHeight));
        _horizontal = new Vector2(MathF.Cos(halfWidth), MathF.Sin(halfWidth));
        _focal = height / 2f / MathF.Tan(halfHeight);
        _near = camera.nearClip;
        _far = camera.farClip;
        // Past the fog's end (in depth, as the shader measures it) a shape takes the fog's colour; when that is the
        // colour behind it too (the clear colour, no painted sky), it need not be drawn.
        var render = engine.Render;
        var fog = ToRay(render.fogColor);
        _fogHides = render.fog && !render.sky && fog.R == clear.R && fog.G == clear.G && fog.B == clear.B ? render.fogEnd : float.PositiveInfinity;
        DrawShapes(engine, eye);

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    private void SetLightAndFog(Engine engine, Vector3 eye, Vector3 forward)
    {
        var render = engine.Render;
        var light = SceneQuery.FindLight(engine);
        var direction = light is null ? -Vector3.UnitY : Vector3.Normalize(light.Placement.Forward);
        var color = light is null ? Vector3.Zero : ToVector(light.color) * light.intensity;
        _shader.SetLight(direction, color, ToVector(render.ambient));
        if (render.fog)
        {
            _shader.SetFog(eye, forward, ToVector(render.fogColor), render.fogStart, render.fogEnd);
        }
        else
        {
            _shader.SetFog(eye, forward, Vector3.Zero, NoFog, NoFog * 2f);
        }
    }

    private void DrawShapes(Engine engine, Vector3 eye)
    {
        _translucent.Clear();
        _opaque.Clear();
        _batches.BeginFrame();
        _seeThroughBatches.BeginFrame();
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
                bool translucent = IsTranslucent(renderer);
                // A shape merged with the still ones around it is drawn, and culled, with its batch.
                if ((translucent ? _seeThroughBatches : _batches).Take(renderer) || !InView(renderer))
                {
                    continue;
                }
                if (translucent)
                {
                    float distance = Vector3.DistanceSquared(o.Placement.Position, eye);
                    _translucent.Add(new TranslucentDraw(renderer, renderer.sortingOrder, distance, _level));
                    continue;
                }
                _opaque.Add(new OpaqueDraw(renderer, _nearest, _opaque.Count, _level));
            }
        }
        _batches.EndFrame(eye);
        _seeThroughBatches.EndFrame(eye);
        AddSeeThroughBatches(eye);
        var fallback = _batches.Fallback;
        for (int i = 0; i < fallback.Count; i++)
        {
            if (InView(fallback[i]))
            {
                _opaque.Add(new OpaqueDraw(fallback[i], _nearest, _opaque.Count, _level));
            }
        }
        var ready = _batches.Ready;
        for (int i = 0; i < ready.Count; i++)
        {
            if (InView(ready[i]))
            {
                _opaque.Add(new OpaqueDraw(null, _nearest, _opaque.Count, 0, ready[i]));
            }
        }
        _opaque.Sort(s_opaqueOrder);
        for (int i = 0; i < _opaque.Count; i++)
        {
            var draw = _opaque[i];
            if (draw.Batch is not null)
            {
                DrawBatch(draw.Batch);
            }
            else
            {
                DrawOne(draw.Renderer!, draw.Level);
            }
        }
        if (_sky is not null)
        {
            PaintSkyBehind(engine, _sky);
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
            var draw = _translucent[i];
            if (draw.Batch is not null)
            {
                DrawBatch(draw.Batch);
            }
            else
            {
                DrawOne(draw.Renderer!, draw.Level);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void AddSeeThroughBatches(Vector3 eye)
    {
        var fallback = _seeThroughBatches.Fallback;
        for (int i = 0; i < fallback.Count; i++)
        {
            if (InView(fallback[i]))
            {
                float distance = Vector3.DistanceSquared(fallback[i].Placement.Position, eye);
                _translucent.Add(new TranslucentDraw(fallback[i], 0, distance, _level));
            }
        }
        var ready = _seeThroughBatches.Ready;
        for (int i = 0; i < ready.Count; i++)
        {
            if (InView(ready[i]))
            {
                var centre = Vector3.Transform(ready[i].Centre, ready[i].Root.LocalToWorld);
                _translucent.Add(new TranslucentDraw(null, 0, Vector3.DistanceSquared(centre, eye), 0, ready[i]));
            }
        }
    }

    /// <summary>
    /// Paints the sky after the opaque shapes, at the far end of the depth range: only the pixels they left empty are
    /// painted (raylib tests depth with "less or equal"), not the many the buildings cover. See-through shapes come
    /// after it, so they blend over the sky.
    /// </summary>
    private void PaintSkyBehind(Engine engine, Camera camera)
    {
        if (!engine.Render.sky)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        // Raylib's own flat projection: the sky is laid out in screen pixels.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, _width, _height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetCullFace(CullBack);
        GlDepthRange.Set(1, 1);
        SkyPainter.Draw(engine, camera, _width, _height);
        Rlgl.DrawRenderBatchActive();
        GlDepthRange.Set(0, 1);
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>
    /// Whether a shape's bounding sphere reaches into the view: shapes wholly behind the camera, beyond the
    /// far plane or off to a side are skipped. Also finds how near the shape comes and, for a round one, its
    /// level of detail.
    /// </summary>
    private bool InView(MeshRenderer renderer)
    {
        var m = renderer.Placement.LocalToWorld;
        var half = HalfExtents(renderer.shape);
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        float radius = half.X * sx + half.Y * sy + half.Z * sz;
        if (!InView(new Vector3(m.M41, m.M42, m.M43), radius))
        {
            return false;
        }
        _level = 0;
        if (renderer.shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Capsule)
        {
            // The widest curve of the shape, seen from its nearest point.
            float round = 0.5f * MathF.Max(sx, MathF.Max(sy, sz));
            float near = _nearest + radius - round;
            _level = near > _near ? RoundDetail.LevelFor(round * _focal / near) : 0;
        }
        return true;
    }

    private bool InView(StaticBatch batch)
    {
        var m = batch.Root.LocalToWorld;
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        return InView(Vector3.Transform(batch.Centre, m), batch.Radius * scale);
    }

    // Whether a bounding sphere, its centre in world space, reaches into the view; sets how near it comes.
    private bool InView(Vector3 centre, float radius)
    {
        var c = Vector3.Transform(centre, _worldToCamera);
        _nearest = c.Length() - radius;
        if (c.Z + radius < _near || c.Z - radius > _far || c.Z - radius >= _fogHides)
        {
            return false;
        }
        float sideX = MathF.Abs(c.X) * _horizontal.X - c.Z * _horizontal.Y;
        float sideY = MathF.Abs(c.Y) * _vertical.X - c.Z * _vertical.Y;
        return sideX <= radius && sideY <= radius;
    }

    private void DrawBatch(StaticBatch batch)
    {
        ref var map = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        map.Color = RayColor.White;
        var world = Matrix4x4.Transpose(batch.Root.LocalToWorld);
        var groups = batch.Groups;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            map.Texture = group.Texture is null ? _white : _textures.Get(group.Texture);
            _shader.SetSurface(group.Unlit, Vector2.One);
            Raylib.DrawMesh(group.Mesh, _material, world);
        }
        DrawnLastFrame += batch.Members.Count;
    }

    private static Vector3 HalfExtents(MeshShape shape) => shape switch
    {
        MeshShape.Capsule => new Vector3(0.5f, 1f, 0.5f),
        MeshShape.Plane => new Vector3(0.5f, 0f, 0.5f),
        _ => new Vector3(0.5f, 0.5f, 0.5f),
    };

    private bool IsTranslucent(MeshRenderer renderer) =>
        renderer.color.a < 0.999f || (renderer.texture is not null && _textures.IsTranslucent(renderer.texture));

    private void DrawOne(MeshRenderer renderer, int level)
    {
        ref var map = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        map.Color = ToRay(renderer.color);
        map.Texture = renderer.texture is null ? _white : _textures.Get(renderer.texture);
        _shader.SetSurface(renderer.unlit, renderer.texture is null ? Vector2.One : renderer.textureScale);
        var world = renderer.Placement.LocalToWorld;
        Raylib.DrawMesh(_meshes.Get(renderer.shape, level), _material, Matrix4x4.Transpose(world));
        DrawnLastFrame++;
    }

    /// <summary>A colour of floats as raylib's bytes.</summary>
    public static RayColor ToRay(EngineColor c) =>
        new(EngineColor.ToByte(c.r), EngineColor.ToByte(c.g), EngineColor.ToByte(c.b), EngineColor.ToByte(c.a));

    private static Vector3 ToVector(EngineColor c) => new(c.r, c.g, c.b);

    /// <summary>Unloads the shader and the meshes (the material's default texture belongs to raylib).</summary>
    public void Dispose()
    {
        _upscaler?.Dispose();
        _batches.Dispose();
        _seeThroughBatches.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
        Raylib.MemFree(_material.Maps);
    }
}

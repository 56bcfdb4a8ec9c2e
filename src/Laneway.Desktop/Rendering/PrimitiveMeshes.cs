using System.Numerics;
using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// The five primitive meshes on the GPU, made once: every one centred on the origin with the sizes
/// <see cref="MeshShape"/> promises. They are built here rather than taken from raylib's generators so
/// that textures read the right way round in the left-handed world: on every box face, as on the plane
/// seen from above, the picture's top row is up and its left column on the viewer's left, and round
/// shapes wrap it from left to right with its top row at the top. Round shapes come in several levels of detail
/// (see <see cref="RoundDetail"/>); the finest is the one every round shape had before.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[5];
    private readonly Mesh[,] _round = new Mesh[3, RoundDetail.Levels];

    /// <summary>Generates and uploads the meshes; needs an open window.</summary>
    public PrimitiveMeshes()
    {
        _meshes[(int)MeshShape.Box] = Quads(s_boxFaces);
        _meshes[(int)MeshShape.Plane] = Quads(s_planeFace);
        for (int level = 0; level < RoundDetail.Levels; level++)
        {
            int slices = RoundDetail.Slices(level);
            int rings = slices / 2;
            _round[0, level] = Lathe(SphereProfile(rings), slices);
            _round[1, level] = Lathe(CylinderProfile(), slices);
            _round[2, level] = Lathe(CapsuleProfile(rings), slices);
        }
        _meshes[(int)MeshShape.Sphere] = _round[0, 0];
        _meshes[(int)MeshShape.Cylinder] = _round[1, 0];
        _meshes[(int)MeshShape.Capsule] = _round[2, 0];
    }

    /// <summary>The mesh of a shape, round ones at their finest.</summary>
    public Mesh this[MeshShape shape] => _meshes[(int)shape];

    /// <summary>The mesh of a shape at a level of detail (0 the finest); boxes and planes have one level only.</summary>
    public Mesh Get(MeshShape shape, int level) => shape switch
    {
        MeshShape.Sphere => _round[0, level],
        MeshShape.Cylinder => _round[1, level],
        MeshShape.Capsule => _round[2, level],
        _ => _meshes[(int)shape],
    };

    // A face is its centre, the direction of the picture's left-to-right and that of its bottom-to-top, as
    // a viewer outside the face sees them; its outward normal follows from the two.
    private static readonly (Vector3 Centre, Vector3 Right, Vector3 Up)[] s_boxFaces =
    [
        (new(0f, 0f, -0.5f), Vector3.UnitX, Vector3.UnitY),
        (new(0f, 0f, 0.5f), -Vector3.UnitX, Vector3.UnitY),
        (new(0.5f, 0f, 0f), Vector3.UnitZ, Vector3.UnitY),
        (new(-0.5f, 0f, 0f), -Vector3.UnitZ, Vector3.UnitY),
        (new(0f, 0.5f, 0f), Vector3.UnitX, Vector3.UnitZ),
        (new(0f, -0.5f, 0f), Vector3.UnitX, -Vector3.UnitZ),
    ];

    private static readonly (Vector3 Centre, Vector3 Right, Vector3 Up)[] s_planeFace =
    [
        (Vector3.Zero, Vector3.UnitX, Vector3.UnitZ),
    ];

    // A mesh with room for positions, normals, texture coordinates and indices, to be filled in place.
    private static Mesh Allocated(int vertexCount, int triangleCount)
    {
        var mesh = new Mesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        return mesh;
    }

    /// <summary>Unit squares, one per face, wound counter-clockwise seen from outside (before the mirror).</summary>
    private static Mesh Quads((Vector3 Centre, Vector3 Right, Vector3 Up)[] faces)
    {
        var mesh = Allocated(faces.Length * 4, faces.Length * 2);
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (int f = 0; f < faces.Length; f++)
        {
            var (centre, right, up) = faces[f];
            // In the left-handed world a viewer's right crossed with up points away from the viewer.
            var normal = -Vector3.Cross(right, up);
            int v = f * 4;
            vertices[v] = centre - right / 2f - up / 2f;
            vertices[v + 1] = centre + right / 2f - up / 2f;
            vertices[v + 2] = centre + right / 2f + up / 2f;
            vertices[v + 3] = centre - right / 2f + up / 2f;
            // Row 0 of a texture is its top.
            uvs[v] = new Vector2(0f, 1f);
            uvs[v + 1] = new Vector2(1f, 1f);
            uvs[v + 2] = new Vector2(1f, 0f);
            uvs[v + 3] = new Vector2(0f, 0f);
            for (int k = 0; k < 4; k++)
            {
                normals[v + k] = normal;
            }
            int i = f * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 2);
            indices[i + 2] = (ushort)(v + 1);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 3);
            indices[i + 5] = (ushort)(v + 2);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    // A profile is a list of (radius, height, normal radial part, normal up part) from the bottom to the top;
    // caps are flat rings collapsing to the axis.
    private static List<Vector4> CylinderProfile() =>
    [
        new(0f, -0.5f, 0f, -1f),
        new(0.5f, -0.5f, 0f, -1f),
        new(0.5f, -0.5f, 1f, 0f),
        new(0.5f, 0.5f, 1f, 0f),
        new(0.5f, 0.5f, 0f, 1f),
        new(0f, 0.5f, 0f, 1f),
    ];

    private static List<Vector4> SphereProfile(int rings)
    {
        var profile = new List<Vector4>();
        for (int i = 0; i <= 2 * rings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / (2 * rings);
            profile.Add(new Vector4(0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }
        return profile;
    }

    private static List<Vector4> CapsuleProfile(int rings)
    {
        var profile = new List<Vector4>();
        const float r = 0.5f;
        for (int i = 0; i <= rings; i++)
        {
            // Bottom half-sphere, centred at y -0.5, from the pole to the equator.
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / rings;
            profile.Add(new Vector4(r * MathF.Cos(a), -0.5f + r * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI / 2f * i / rings;
            profile.Add(new Vector4(r * MathF.Cos(a), 0.5f + r * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }
        return profile;
    }

    /// <summary>Turns a profile about the y axis into a mesh, wound counter-clockwise seen from outside.</summary>
    private static Mesh Lathe(List<Vector4> profile, int slices)
    {
        int columns = slices + 1;
        int vertexCount = profile.Count * columns;
        int triangleCount = (profile.Count - 1) * slices * 2;
        var mesh = Allocated(vertexCount, triangleCount);
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (int p = 0; p < profile.Count; p++)
        {
            var (radius, y, nr, ny) = (profile[p].X, profile[p].Y, profile[p].Z, profile[p].W);
            for (int s = 0; s < columns; s++)
            {
                // The seam is at the back (+z), so a picture's middle faces the front (-z).
                float angle = MathF.PI / 2f + 2f * MathF.PI * s / slices;
                float cx = MathF.Cos(angle);
                float sz = MathF.Sin(angle);
                int v = p * columns + s;
                vertices[v] = new Vector3(radius * cx, y, radius * sz);
                normals[v] = Vector3.Normalize(new Vector3(nr * cx, ny, nr * sz));
                uvs[v] = new Vector2((float)s / slices, 1f - (float)p / (profile.Count - 1));
            }
        }
        int k = 0;
        for (int p = 0; p < profile.Count - 1; p++)
        {
            for (int s = 0; s < slices; s++)
            {
                ushort a = (ushort)(p * columns + s);
                ushort b = (ushort)(a + 1);
                ushort c = (ushort)(a + columns);
                ushort d = (ushort)(c + 1);
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = b;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = d;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Unloads the meshes.</summary>
    public void Dispose()
    {
        Raylib.UnloadMesh(_meshes[(int)MeshShape.Box]);
        Raylib.UnloadMesh(_meshes[(int)MeshShape.Plane]);
        foreach (var mesh in _round)
        {
            Raylib.UnloadMesh(mesh);
        }
    }
}

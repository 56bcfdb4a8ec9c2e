using System.Numerics;
using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop;

/// <summary>
/// The five primitive meshes on the GPU, made once: every one centred on the origin with the sizes
/// <see cref="MeshShape"/> promises.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private const int Slices = 24;
    private const int Rings = 12;

    private readonly Mesh[] _meshes = new Mesh[5];

    /// <summary>Generates and uploads the meshes; needs an open window.</summary>
    public PrimitiveMeshes()
    {
        _meshes[(int)MeshShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)MeshShape.Sphere] = Raylib.GenMeshSphere(0.5f, Rings, Slices);
        _meshes[(int)MeshShape.Cylinder] = Lathe(CylinderProfile());
        _meshes[(int)MeshShape.Capsule] = Lathe(CapsuleProfile());
        _meshes[(int)MeshShape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    /// <summary>The mesh of a shape.</summary>
    public Mesh this[MeshShape shape] => _meshes[(int)shape];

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

    private static List<Vector4> CapsuleProfile()
    {
        var profile = new List<Vector4>();
        const float r = 0.5f;
        for (int i = 0; i <= Rings; i++)
        {
            // Bottom half-sphere, centred at y -0.5, from the pole to the equator.
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / Rings;
            profile.Add(new Vector4(r * MathF.Cos(a), -0.5f + r * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }
        for (int i = 0; i <= Rings; i++)
        {
            float a = MathF.PI / 2f * i / Rings;
            profile.Add(new Vector4(r * MathF.Cos(a), 0.5f + r * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }
        return profile;
    }

    /// <summary>Turns a profile about the y axis into a mesh, wound counter-clockwise seen from outside.</summary>
    private static Mesh Lathe(List<Vector4> profile)
    {
        int columns = Slices + 1;
        int vertexCount = profile.Count * columns;
        int triangleCount = (profile.Count - 1) * Slices * 2;
        var mesh = new Mesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (int p = 0; p < profile.Count; p++)
        {
            var (radius, y, nr, ny) = (profile[p].X, profile[p].Y, profile[p].Z, profile[p].W);
            for (int s = 0; s < columns; s++)
            {
                float angle = 2f * MathF.PI * s / Slices;
                float cx = MathF.Cos(angle);
                float sz = MathF.Sin(angle);
                int v = p * columns + s;
                vertices[v] = new Vector3(radius * cx, y, radius * sz);
                normals[v] = Vector3.Normalize(new Vector3(nr * cx, ny, nr * sz));
                uvs[v] = new Vector2((float)s / Slices, 1f - (float)p / (profile.Count - 1));
            }
        }
        int k = 0;
        for (int p = 0; p < profile.Count - 1; p++)
        {
            for (int s = 0; s < Slices; s++)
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
        for (int i = 0; i < _meshes.Length; i++)
        {
            Raylib.UnloadMesh(_meshes[i]);
        }
    }
}

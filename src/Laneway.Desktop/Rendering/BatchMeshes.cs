using System.Numerics;
using Laneway.Platform;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// Merges a batch's boxes and planes on the processor and uploads one mesh per texture and lighting (split where a
/// mesh would pass the 65,536 vertices its 16-bit indices can reach). Positions and normals are carried into the
/// root's space, colours into the vertices and texture repeats into the coordinates, so the lit shader, given the
/// root's placement, a white tint and no repeat, draws each shape as it drew it alone.
/// </summary>
internal sealed unsafe class BatchMeshes(PrimitiveMeshes primitives) : IBatchMeshes
{
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly List<(Texture? Texture, bool Unlit, int Vertices, int Triangles)> _groups = new(16);
    private readonly List<int> _memberGroup = new(256);
    private readonly List<(int Vertices, int Triangles)> _filled = new(16);

    /// <inheritdoc/>
    public void Build(StaticBatch batch)
    {
        _groups.Clear();
        _memberGroup.Clear();
        var members = batch.Members;
        for (int k = 0; k < members.Count; k++)
        {
            var r = members[k];
            var mesh = primitives[r.shape];
            _memberGroup.Add(GroupFor(r.texture, r.unlit, mesh.VertexCount, mesh.TriangleCount));
        }
        var groups = batch.Groups;
        _filled.Clear();
        for (int g = 0; g < _groups.Count; g++)
        {
            var mesh = new Mesh(_groups[g].Vertices, _groups[g].Triangles);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            groups.Add(new BatchGroup(_groups[g].Texture, _groups[g].Unlit, mesh));
            _filled.Add((0, 0));
        }
        Matrix4x4.Invert(batch.Root.LocalToWorld, out var worldToRoot);
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (int k = 0; k < members.Count; k++)
        {
            var r = members[k];
            var source = primitives[r.shape];
            int g = _memberGroup[k];
            var target = groups[g].Mesh;
            var (at, triangleAt) = _filled[g];
            var toRoot = r.Placement.LocalToWorld * worldToRoot;
            var scale = r.texture is null ? Vector2.One : r.textureScale;
            Append(source, toRoot, scale, SceneRenderer.ToRay(r.color), target, at, triangleAt);
            var positions = target.VerticesAs<Vector3>();
            for (int v = at; v < at + source.VertexCount; v++)
            {
                low = Vector3.Min(low, positions[v]);
                high = Vector3.Max(high, positions[v]);
            }
            _filled[g] = (at + source.VertexCount, triangleAt + source.TriangleCount);
        }
        for (int g = 0; g < groups.Count; g++)
        {
            var mesh = groups[g].Mesh;
            Raylib.UploadMesh(ref mesh, false);
            groups[g] = groups[g] with { Mesh = mesh };
        }
        batch.Centre = (low + high) / 2f;
        batch.Radius = members.Count == 0 ? 0f : Vector3.Distance(low, high) / 2f;
    }

    /// <inheritdoc/>
    public void Unload(StaticBatch batch)
    {
        var groups = batch.Groups;
        for (int g = 0; g < groups.Count; g++)
        {
            Raylib.UnloadMesh(groups[g].Mesh);
        }
        groups.Clear();
    }

    // The group a shape joins: the last one of its texture and lighting, or a new one when that one is full.
    private int GroupFor(Texture? texture, bool unlit, int vertices, int triangles)
    {
        for (int g = _groups.Count - 1; g >= 0; g--)
        {
            var group = _groups[g];
            if (group.Texture == texture && group.Unlit == unlit)
            {
                if (group.Vertices + vertices > MaxVertices)
                {
                    break;
                }
                _groups[g] = (texture, unlit, group.Vertices + vertices, group.Triangles + triangles);
                return g;
            }
        }
        _groups.Add((texture, unlit, vertices, triangles));
        return _groups.Count - 1;
    }

    /// <summary>Writes one shape's mesh into a merged one from vertex <paramref name="at"/> and triangle <paramref name="triangleAt"/> on.</summary>
    private static void Append(Mesh source, Matrix4x4 toRoot, Vector2 textureScale, RayColor color, Mesh target, int at, int triangleAt)
    {
        Matrix4x4.Invert(toRoot, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        Append(source.VerticesAs<Vector3>(), source.NormalsAs<Vector3>(), source.TexCoordsAs<Vector2>(), source.IndicesAs<ushort>(),
            toRoot, normalMatrix, textureScale, color,
            target.VerticesAs<Vector3>(), target.NormalsAs<Vector3>(), target.TexCoordsAs<Vector2>(), target.ColorsAs<RayColor>(),
            target.IndicesAs<ushort>(), at, triangleAt);
    }

    /// <summary>The merge of one shape on plain arrays: positions and normals into the root's space, colour, repeats, indices moved along.</summary>
    public static void Append(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<ushort> indices, Matrix4x4 toRoot, Matrix4x4 normalMatrix, Vector2 textureScale, RayColor color,
        Span<Vector3> outPositions, Span<Vector3> outNormals, Span<Vector2> outUvs, Span<RayColor> outColors,
        Span<ushort> outIndices, int at, int triangleAt)
    {
        for (int v = 0; v < positions.Length; v++)
        {
            outPositions[at + v] = Vector3.Transform(positions[v], toRoot);
            outNormals[at + v] = Vector3.Normalize(Vector3.TransformNormal(normals[v], normalMatrix));
            outUvs[at + v] = uvs[v] * textureScale;
            outColors[at + v] = color;
        }
        for (int i = 0; i < indices.Length; i++)
        {
            outIndices[triangleAt * 3 + i] = (ushort)(at + indices[i]);
        }
    }
}

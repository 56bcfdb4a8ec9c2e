using System.Numerics;
using Laneway.Platform;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// Finds the boxes and planes (opaque, or see-through in another instance) that stand still within their subtree (a street floor with its buildings
/// and props) and has them drawn merged, one call per texture instead of one per shape. A shape counts as still
/// once its placement, shape, colour, texture and lighting have not changed for <see cref="SettleFrames"/> frames;
/// any change, a member not seen in a frame (hidden, disabled, gone) or a move to another subtree drops its batch,
/// and its shapes are drawn one by one until they settle again. The game's objects are never touched.
/// Each frame: <see cref="BeginFrame"/>, <see cref="Take"/> for every enabled opaque shape on an active object,
/// then <see cref="EndFrame"/>; draw <see cref="Ready"/> and, one by one, <see cref="Fallback"/>.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>
    /// Frames a shape must stay unchanged before it is merged. Short: a recycled floor is dressed a step a frame and
    /// drawn shape by shape until it is merged again, and those frames are the run's slowest (20 cost ~1 ms at p99).
    /// </summary>
    public const int SettleFrames = 4;

    /// <summary>Fewest shapes worth merging in a subtree.</summary>
    public const int MinShapes = 4;

    // Merging costs a little time; a few subtrees a frame keep a newly placed floor from making one frame slow.
    private const int BuildsPerFrame = 2;
    private const int PruneEvery = 600;

    private readonly IBatchMeshes _meshes;
    private readonly Dictionary<MeshRenderer, Part> _parts = new(1024);
    private readonly Dictionary<Placement, Subtree> _subtrees = new(128);
    private readonly List<Subtree> _touched = new(128);
    private readonly List<StaticBatch> _batches = new(64);
    private readonly List<StaticBatch> _ready = new(64);
    private readonly List<MeshRenderer> _fallback = new(256);
    private readonly List<MeshRenderer> _pruned = new(64);
    private readonly List<Placement> _prunedRoots = new(16);
    private readonly Stack<StaticBatch> _spare = new(16);
    private readonly ByDistance _order = new();
    private readonly bool _seeThrough;
    private int _frame;

    /// <summary>
    /// Batches of opaque shapes, or with <paramref name="seeThrough"/> of see-through ones: those are merged farthest
    /// first (so nearer ones blend over them, as when sorted one by one) and only in the default sorting order.
    /// </summary>
    public StaticBatches(IBatchMeshes meshes, bool seeThrough = false)
    {
        _meshes = meshes;
        _order.Sign = seeThrough ? -1 : 1;
        _seeThrough = seeThrough;
    }

    /// <summary>Batches to draw this frame.</summary>
    public IReadOnlyList<StaticBatch> Ready => _ready;

    /// <summary>Shapes a batch was to draw this frame but whose batch was dropped: draw them one by one.</summary>
    public IReadOnlyList<MeshRenderer> Fallback => _fallback;


    /// <summary>Whether a shape can be merged at all: boxes and planes (round shapes keep their level of detail).</summary>
    public bool Mergeable(MeshRenderer renderer) =>
        renderer.shape is MeshShape.Box or MeshShape.Plane && (!_seeThrough || renderer.sortingOrder == 0);

    /// <summary>Starts a frame.</summary>
    public void BeginFrame()
    {
        _frame++;
        _touched.Clear();
        _ready.Clear();
        _fallback.Clear();
    }

    /// <summary>
    /// Notes an enabled opaque shape on an active object; true when a batch draws it this frame (unless it is then
    /// listed in <see cref="Fallback"/>), false when it is to be drawn on its own.
    /// </summary>
    public bool Take(MeshRenderer renderer)
    {
        if (!Mergeable(renderer))
        {
            return false;
        }
        var placement = renderer.Placement;
        var root = placement.Root;
        if (!_parts.TryGetValue(renderer, out var part))
        {
            part = new Part();
            _parts.Add(renderer, part);
            part.Note(renderer, root, _frame);
        }
        else if (part.Differs(renderer, root) || part.SeenFrame != _frame - 1)
        {
            Break(part.Batch);
            part.Note(renderer, root, _frame);
        }
        part.SeenFrame = _frame;
        var subtree = Touch(root);
        if (part.Batch is { } batch)
        {
            if (batch.Broken)
            {
                return false;
            }
            part.TakenFrame = _frame;
            return true;
        }
        if (_frame - part.StillSince >= SettleFrames)
        {
            subtree.Candidates.Add(renderer);
        }
        return false;
    }

    /// <summary>Drops the batches that broke, lists the ones to draw, and merges a few subtrees that settled.</summary>
    public void EndFrame(Vector3 eye)
    {
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            var batch = _batches[i];
            if (!batch.Broken && !AllSeen(batch))
            {
                batch.Broken = true;
            }
            if (batch.Broken)
            {
                Drop(batch, i);
            }
        }
        int builds = 0;
        for (int i = 0; i < _touched.Count && builds < BuildsPerFrame; i++)
        {
            var subtree = _touched[i];
            int count = subtree.Candidates.Count + (subtree.Batch?.Members.Count ?? 0);
            if (subtree.Candidates.Count == 0 || count < MinShapes)
            {
                continue;
            }
            Build(subtree, eye);
            builds++;
        }
        for (int i = 0; i < _batches.Count; i++)
        {
            if (_batches[i].BuiltFrame < _frame)
            {
                _ready.Add(_batches[i]);
            }
        }
        if (_frame % PruneEvery == 0)
        {
            Prune();
        }
    }

    private Subtree Touch(Placement root)
    {
        if (!_subtrees.TryGetValue(root, out var subtree))
        {
            subtree = new Subtree();
            _subtrees.Add(root, subtree);
        }
        if (subtree.SeenFrame != _frame)
        {
            subtree.SeenFrame = _frame;
            subtree.Candidates.Clear();
            _touched.Add(subtree);
        }
        return subtree;
    }

    private bool AllSeen(StaticBatch batch)
    {
        var members = batch.Members;
        for (int k = 0; k < members.Count; k++)
        {
            if (_parts[members[k]].SeenFrame != _frame)
            {
                return false;
            }
        }
        return true;
    }

    private static void Break(StaticBatch? batch)
    {
        if (batch is not null)
        {
            batch.Broken = true;
        }
    }

    // The members a dropped batch was to draw this frame are drawn one by one instead.
    private void Drop(StaticBatch batch, int index)
    {
        var members = batch.Members;
        for (int k = 0; k < members.Count; k++)
        {
            var part = _parts[members[k]];
            if (part.TakenFrame == _frame)
            {
                _fallback.Add(members[k]);
            }
            if (part.Batch == batch)
            {
                part.Batch = null;
            }
        }
        if (_subtrees.TryGetValue(batch.Root, out var subtree) && subtree.Batch == batch)
        {
            subtree.Batch = null;
        }
        _meshes.Unload(batch);
        members.Clear();
        _batches.RemoveAt(index);
        _spare.Push(batch);
    }

    private void Build(Subtree subtree, Vector3 eye)
    {
        var batch = subtree.Batch;
        if (batch is null)
        {
            batch = _spare.Count > 0 ? _spare.Pop() : new StaticBatch();
            batch.Root = _parts[subtree.Candidates[0]].Root!;
            batch.Broken = false;
            subtree.Batch = batch;
            _batches.Add(batch);
        }
        else
        {
            // Its members were left to the batch this frame, which is drawn again from the next one.
            var old = batch.Members;
            for (int k = 0; k < old.Count; k++)
            {
                if (_parts[old[k]].TakenFrame == _frame)
                {
                    _fallback.Add(old[k]);
                }
            }
            _meshes.Unload(batch);
        }
        batch.Members.AddRange(subtree.Candidates);
        for (int k = 0; k < subtree.Candidates.Count; k++)
        {
            _parts[subtree.Candidates[k]].Batch = batch;
        }
        subtree.Candidates.Clear();
        // Sorted as the shapes were drawn one by one; the eye keeps coming from the same side as the street goes on.
        _order.Eye = eye;
        batch.Members.Sort(_order);
        _meshes.Build(batch);
        batch.BuiltFrame = _frame;
    }

    // Forget destroyed shapes and subtrees not seen for a while; parked ones are kept, they come back.
    private void Prune()
    {
        foreach (var (renderer, part) in _parts)
        {
            if (renderer.IsDestroyed && part.Batch is null)
            {
                _pruned.Add(renderer);
            }
        }
        foreach (var (root, subtree) in _subtrees)
        {
            if (root.SceneObject.IsDestroyed && subtree.Batch is null)
            {
                _prunedRoots.Add(root);
            }
        }
        for (int i = 0; i < _pruned.Count; i++)
        {
            _parts.Remove(_pruned[i]);
        }
        for (int i = 0; i < _prunedRoots.Count; i++)
        {
            _subtrees.Remove(_prunedRoots[i]);
        }
        _pruned.Clear();
        _prunedRoots.Clear();
    }

    /// <summary>Frees every batch's meshes.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            _meshes.Unload(_batches[i]);
        }
        _batches.Clear();
    }

    private sealed class Part
    {
        public int Version;
        public Placement? Root;
        public MeshShape Shape;
        public Color Color;
        public Texture? Texture;
        public Vector2 TextureScale;
        public bool Unlit;
        public int SortingOrder;
        public int StillSince;
        public int SeenFrame;
        public int TakenFrame;
        public StaticBatch? Batch;

        public void Note(MeshRenderer r, Placement root, int frame)
        {
            Version = r.Placement.Version;
            Root = root;
            Shape = r.shape;
            Color = r.color;
            Texture = r.texture;
            TextureScale = r.textureScale;
            Unlit = r.unlit;
            SortingOrder = r.sortingOrder;
            StillSince = frame;
        }

        public bool Differs(MeshRenderer r, Placement root) =>
            Version != r.Placement.Version || Root != root || Shape != r.shape || Texture != r.texture
            || TextureScale != r.textureScale || Unlit != r.unlit || SortingOrder != r.sortingOrder
            || Color.r != r.color.r || Color.g != r.color.g || Color.b != r.color.b || Color.a != r.color.a;
    }

    private sealed class Subtree
    {
        public readonly List<MeshRenderer> Candidates = new(64);
        public StaticBatch? Batch;
        public int SeenFrame;
    }

    // Nearest first (sign 1) or farthest first (sign -1).
    private sealed class ByDistance : IComparer<MeshRenderer>
    {
        public Vector3 Eye;
        public int Sign = 1;

        public int Compare(MeshRenderer? a, MeshRenderer? b) =>
            Sign * Vector3.DistanceSquared(a!.Placement.Position, Eye).CompareTo(Vector3.DistanceSquared(b!.Placement.Position, Eye));
    }
}

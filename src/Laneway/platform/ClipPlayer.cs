using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// Plays animation clips by name on the joints below its object. Playing a clip that already plays continues it;
/// other clips of its layer stop. A cross-fade blends into the clip over the fade time.
/// </summary>
/// <remarks>
/// Each frame, after the routines, the engine advances every enabled player: a clip that plays once and ended
/// its pass in the previous advance is stopped first (so handlers of the frame in between still see it playing
/// with a normalised time of at least 1); then every playing clip's time grows by the frame time times its
/// speed and its weight moves towards its target; then the driven joints are posed. Joints are children found by
/// the curves' paths of names, looked up once, on the first advance after the clip list changed.
/// Blending: for each driven channel the clips' values are averaged by weight; while the weights add up to less
/// than 1 (a clip fading in after a stop) the rest is made up from the pose the joint has, so it blends away from
/// wherever it was instead of jumping. Rotations are blended as quaternions made from each clip's Euler angles
/// (a clip that drives only some angles of a joint takes the others from the joint as it was bound). Channels
/// that no playing clip drives are left alone. In an outcome-only run (<see cref="Engine.OutcomeOnly"/>) the joints
/// below which only renderers hang are not posed; the clips' times and weights go on all the same.
/// </remarks>
public sealed class ClipPlayer : Component
{
    /// <summary>The clips this player knows (scene data).</summary>
    public List<AnimClip> clips = new();

    /// <summary>Default cross-fade time in seconds.</summary>
    public float defaultFade = 0.15f;

    /// <summary>Clip played when the object wakes, by name; empty for none.</summary>
    public string playOnWake = "";

    [NonSerialized] private readonly Dictionary<string, ClipState> _byName = new(StringComparer.Ordinal);
    [NonSerialized] private readonly List<ClipState> _states = new();
    [NonSerialized] private readonly List<ClipJoint> _joints = new();
    [NonSerialized] private List<AnimClip>? _knownList;
    [NonSerialized] private int _knownCount = -1;
    [NonSerialized] private bool _bound;
    [NonSerialized] private int _posedJoints;

    /// <summary>In the clip system's list of players (kept by the clip system).</summary>
    [NonSerialized] internal bool InClipSystem;

    /// <summary>Parked: out of the clip system's list until its placement changes (kept by the clip system).</summary>
    [NonSerialized] internal bool Sleeping;

    /// <summary>The state of a clip by name, or null when the player has no such clip.</summary>
    public ClipState? this[string name] => Find(name);

    /// <summary>
    /// Plays a clip at once at full weight: a clip that already plays continues from its time, any other starts
    /// from 0; every other clip of its layer stops. False when the player has no such clip.
    /// </summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state is null)
        {
            return false;
        }
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s != state && s.Layer == state.Layer && s.Enabled)
            {
                s.Halt();
            }
        }
        state.Start(1f);
        state.TargetWeight = 1f;
        state.FadeRate = 0f;
        return true;
    }

    /// <summary>
    /// Blends into a clip over <paramref name="fade"/> seconds (the default fade when negative): the clip starts
    /// from 0 at weight 0, or continues if it already plays, and its weight rises to 1 at 1/fade per second while
    /// the other clips of its layer fade out at the same rate and stop when they reach 0. Calling it again each
    /// frame keeps the fade going. A fade of 0 is a <see cref="Play"/>.
    /// </summary>
    public void CrossFade(string name, float fade = -1f)
    {
        if (fade < 0f)
        {
            fade = defaultFade;
        }
        var state = Find(name);
        if (state is null)
        {
            return;
        }
        if (fade <= 0f)
        {
            Play(name);
            return;
        }
        float rate = 1f / fade;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s != state && s.Layer == state.Layer && s.Enabled)
            {
                s.TargetWeight = 0f;
                s.FadeRate = rate;
            }
        }
        state.Start(state.Enabled ? state.Weight : 0f);
        state.TargetWeight = 1f;
        state.FadeRate = rate;
    }

    /// <summary>Stops every clip; the next play starts its clip from the beginning. Joints keep the pose they have.</summary>
    public void Stop()
    {
        for (int i = 0; i < _states.Count; i++)
        {
            _states[i].Halt();
        }
    }

    /// <summary>Stops one clip by name.</summary>
    public void Stop(string name) => Find(name)?.Halt();

    /// <summary>Whether a clip is playing.</summary>
    public bool IsPlaying(string name) => Find(name)?.Enabled ?? false;

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlayingAny
    {
        get
        {
            for (int i = 0; i < _states.Count; i++)
            {
                if (_states[i].Enabled)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Plays <see cref="playOnWake"/> when the object wakes.</summary>
    protected internal override void OnWake()
    {
        if (!string.IsNullOrEmpty(playOnWake))
        {
            Play(playOnWake);
        }
    }

    /// <summary>Joins the clip system while enabled on an active object.</summary>
    /// <remarks>Its clips are bound to the joints here, so that a copy made in one frame allocates nothing in the next.</remarks>
    protected internal override void OnEnabled()
    {
        Sync();
        if (!_bound)
        {
            Bind();
        }
        SceneObject.Engine?.Clips.Add(this);
    }

    /// <summary>Leaves the clip system; clips keep their state and go on when the player is enabled again.</summary>
    protected internal override void OnDisabled()
    {
        SceneObject.Engine?.Clips.Remove(this);
    }

    private ClipState? Find(string name)
    {
        Sync();
        return _byName.TryGetValue(name, out var s) ? s : null;
    }

    /// <summary>Makes states for clips added to the list since the last look.</summary>
    private void Sync()
    {
        if (ReferenceEquals(_knownList, clips) && _knownCount == clips.Count)
        {
            return;
        }
        _knownList = clips;
        _knownCount = clips.Count;
        for (int i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            if (clip is not null && !_byName.ContainsKey(clip.Name))
            {
                var state = new ClipState(clip);
                _byName.Add(clip.Name, state);
                _states.Add(state);
                _bound = false;
            }
        }
    }

    private void Bind()
    {
        _bound = true;
        for (int i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (state.Channels is not null)
            {
                continue;
            }
            var list = new List<ClipChannels>();
            var curves = state.Clip.Curves;
            for (int c = 0; c < curves.Count; c++)
            {
                var curve = curves[c];
                int joint = JointIndex(curve.JointPath);
                ClipChannels? channels = null;
                for (int k = 0; k < list.Count; k++)
                {
                    if (list[k].Joint == joint)
                    {
                        channels = list[k];
                        break;
                    }
                }
                if (channels is null)
                {
                    channels = new ClipChannels(joint);
                    list.Add(channels);
                }
                channels.Curves[(int)curve.Property] = curve;
            }
            state.Channels = list.ToArray();
        }
    }

    private int JointIndex(string path)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            if (_joints[i].Path == path)
            {
                return i;
            }
        }
        var target = path.Length == 0 ? Placement : Placement.Find(path);
        if (target is null)
        {
            Log.Warn($"CLIPS: {SceneObject.Name} has no joint \"{path}\"");
        }
        var joint = new ClipJoint(path, target);
        if (target is not null && target != Placement && SceneObject.Engine is { OutcomeOnly: true } && OnlyRenderers(target))
        {
            joint.Unposed = true;
            target.Unposed = true;
        }
        else if (target is not null)
        {
            _posedJoints++;
        }
        _joints.Add(joint);
        return _joints.Count - 1;
    }

    // Whether nothing but mesh renderers hangs at and below a joint: then nothing reads its pose but the drawing.
    // The player's own object is never one: the game's components on it read where it is.
    private static bool OnlyRenderers(Placement p)
    {
        var components = p.SceneObject.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer)
            {
                return false;
            }
        }
        for (int i = 0; i < p.ChildCount; i++)
        {
            if (!OnlyRenderers(p.GetChild(i)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Advances the playing clips by a frame and poses the joints (see the class remarks for the order).</summary>
    internal void Advance(float dt, RotationCache rotations)
    {
        Sync();
        if (!_bound)
        {
            Bind();
        }
        bool any = false;
        ClipState? solo = null;
        int playing = 0;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled)
            {
                continue;
            }
            if (s.Finished)
            {
                s.Halt();
                continue;
            }
            s.Time += dt * s.Speed;
            if (s.FadeRate > 0f)
            {
                float step = s.FadeRate * dt;
                s.Weight = s.Weight < s.TargetWeight ? MathF.Min(s.TargetWeight, s.Weight + step) : MathF.Max(s.TargetWeight, s.Weight - step);
                if (s.Weight == s.TargetWeight)
                {
                    s.FadeRate = 0f;
                }
                if (s.Weight <= 0f && s.TargetWeight <= 0f)
                {
                    s.Halt();
                    continue;
                }
            }
            if (s.Clip.Wrap == ClipWrap.Once && s.Time >= s.Clip.Length)
            {
                s.Finished = true;
            }
            any = true;
            solo = s;
            playing++;
        }
        if (_posedJoints == 0)
        {
            // Nothing to pose (an outcome-only run leaves every joint of this player alone).
            return;
        }
        if (playing == 1 && solo!.Weight == 1f)
        {
            PoseSolo(solo, rotations);
        }
        else if (any)
        {
            Pose(rotations);
        }
    }

    private void Pose(RotationCache rotations)
    {
        for (int j = 0; j < _joints.Count; j++)
        {
            _joints[j].Clear();
        }
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled || s.Weight <= 0f || s.Channels is null)
            {
                continue;
            }
            float t = s.SampleTime();
            float w = s.Weight;
            var groups = s.Channels;
            for (int g = 0; g < groups.Length; g++)
            {
                var ch = groups[g];
                var joint = _joints[ch.Joint];
                if (joint.Target is null || joint.Unposed)
                {
                    continue;
                }
                var k = ch.Curves;
                Accumulate(k[0], k[1], k[2], t, w, ref joint.PositionSum, ref joint.PositionWeight);
                Accumulate(k[6], k[7], k[8], t, w, ref joint.ScaleSum, ref joint.ScaleWeight);
                if (ch.HasRotation)
                {
                    var euler = new Vector3(
                        k[3]?.Evaluate(t) ?? joint.RestEuler.X,
                        k[4]?.Evaluate(t) ?? joint.RestEuler.Y,
                        k[5]?.Evaluate(t) ?? joint.RestEuler.Z);
                    AddRotation(joint, rotations.FromEuler(euler), w);
                }
            }
        }
        for (int j = 0; j < _joints.Count; j++)
        {
            var joint = _joints[j];
            var target = joint.Target;
            if (target is null || joint.Unposed)
            {
                continue;
            }
            if (joint.PositionWeight != Vector3.Zero)
            {
                target.LocalPosition = Blend(target.LocalPosition, joint.PositionSum, joint.PositionWeight);
            }
            if (joint.ScaleWeight != Vector3.Zero)
            {
                target.LocalScale = Blend(target.LocalScale, joint.ScaleSum, joint.ScaleWeight);
            }
            if (joint.RotationWeight > 0f)
            {
                if (joint.RotationWeight < 1f)
                {
                    AddRotation(joint, target.LocalRotation, 1f - joint.RotationWeight);
                }
                target.LocalRotation = Quaternion.Normalize(joint.RotationSum);
            }
        }
    }

    /// <summary>
    /// <see cref="Pose"/> when one clip plays alone at full weight (a spinning coin): the same sums and blends,
    /// worked out per channel without the per-joint bookkeeping, to the same bits.
    /// </summary>
    private void PoseSolo(ClipState s, RotationCache rotations)
    {
        var groups = s.Channels;
        if (groups is null)
        {
            return;
        }
        float t = s.SampleTime();
        float w = s.Weight;
        for (int g = 0; g < groups.Length; g++)
        {
            var ch = groups[g];
            var joint = _joints[ch.Joint];
            var target = joint.Target;
            if (target is null || joint.Unposed)
            {
                continue;
            }
            var k = ch.Curves;
            if (k[0] is not null || k[1] is not null || k[2] is not null)
            {
                target.LocalPosition = Solo(target.LocalPosition, k[0], k[1], k[2], t, w);
            }
            if (k[6] is not null || k[7] is not null || k[8] is not null)
            {
                target.LocalScale = Solo(target.LocalScale, k[6], k[7], k[8], t, w);
            }
            if (k[3] is not null || k[4] is not null || k[5] is not null)
            {
                var euler = new Vector3(
                    k[3]?.Evaluate(t) ?? joint.RestEuler.X,
                    k[4]?.Evaluate(t) ?? joint.RestEuler.Y,
                    k[5]?.Evaluate(t) ?? joint.RestEuler.Z);
                if (w == 1f)
                {
                    target.SetNormalizedLocalRotation(rotations.PosedAlone(euler));
                }
                else
                {
                    var sum = default(Quaternion);
                    sum += rotations.FromEuler(euler) * w;
                    target.LocalRotation = Quaternion.Normalize(sum);
                }
            }
        }
    }

    // A channel summed from zero with one weight and blended as Pose does it: (0 + v w) / w.
    private static Vector3 Solo(Vector3 current, ClipCurve? x, ClipCurve? y, ClipCurve? z, float t, float w) => new(
        x is null ? current.X : (0f + x.Evaluate(t) * w) / w,
        y is null ? current.Y : (0f + y.Evaluate(t) * w) / w,
        z is null ? current.Z : (0f + z.Evaluate(t) * w) / w);

    private static void Accumulate(ClipCurve? x, ClipCurve? y, ClipCurve? z, float t, float w, ref Vector3 sum, ref Vector3 weight)
    {
        if (x is not null)
        {
            sum.X += x.Evaluate(t) * w;
            weight.X += w;
        }
        if (y is not null)
        {
            sum.Y += y.Evaluate(t) * w;
            weight.Y += w;
        }
        if (z is not null)
        {
            sum.Z += z.Evaluate(t) * w;
            weight.Z += w;
        }
    }

    private static void AddRotation(ClipJoint joint, Quaternion q, float w)
    {
        // Keep every term in the same hemisphere as the first, or opposite quaternions of one turn cancel out.
        if (joint.RotationWeight > 0f && Quaternion.Dot(joint.RotationSum, q) < 0f)
        {
            q = -q;
        }
        joint.RotationSum += q * w;
        joint.RotationWeight += w;
    }

    private static Vector3 Blend(Vector3 current, Vector3 sum, Vector3 weight) => new(
        Channel(current.X, sum.X, weight.X),
        Channel(current.Y, sum.Y, weight.Y),
        Channel(current.Z, sum.Z, weight.Z));

    private static float Channel(float current, float sum, float weight) =>
        weight <= 0f ? current : weight >= 1f ? sum / weight : sum + current * (1f - weight);
}

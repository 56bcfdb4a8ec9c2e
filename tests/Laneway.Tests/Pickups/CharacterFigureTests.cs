using System.Numerics;
using Laneway.Content;
using Laneway.Platform;

namespace Laneway.Tests.Pickups;

/// <summary>The characters' jointed figures hold together in every pose their clips put them in.</summary>
public class CharacterFigureTests
{
    // Joints where one part ends and the next begins, so that a bend opens a notch unless something round
    // fills it: the joint's path and the thickness (in the figure's own units) of the thinner part meeting there.
    public static TheoryData<string, float> BendingJoints() => new()
    {
        { "Model/Hips/Torso", 0.2f },
        { "Model/Hips/Torso/ArmL", 0.11f },
        { "Model/Hips/Torso/ArmR", 0.11f },
        { "Model/Hips/Torso/ArmL/ForearmL", 0.09f },
        { "Model/Hips/Torso/ArmR/ForearmR", 0.09f },
        { "Model/Hips/LegL/ShinL", 0.13f },
        { "Model/Hips/LegR/ShinR", 0.13f },
    };

    [Theory]
    [MemberData(nameof(BendingJoints))]
    public void NoPoseOpensAGapAtAJoint(string joint, float thickness)
    {
        var host = new HeadlessHost();
        var gaps = new List<string>();
        var templates = CharacterContent.ModelTemplates();
        for (int c = 0; c < templates.Length; c++)
        {
            var figure = SceneObject.Instantiate(templates[c], Vector3.Zero, Quaternion.Identity);
            var player = figure.GetComponent<ClipPlayer>()!;
            var parts = new List<MeshRenderer>();
            figure.GetComponentsInChildren(parts);
            var at = figure.Placement.Find(joint)!;
            foreach (var clip in RunnerClips.All())
            {
                for (int k = 0; k <= 20; k++)
                {
                    float t = clip.Length * k / 20f;
                    player.Play(clip.Name);
                    var state = player[clip.Name]!;
                    state.Speed = 0f;
                    state.Time = t;
                    host.Step();
                    if (FirstUncovered(at, thickness, parts) is { } p)
                    {
                        gaps.Add($"{CharacterContent.Looks[c].Name} {clip.Name} at {t:0.00} s: nothing at {at.InverseTransformPoint(p)} from the joint");
                        break;
                    }
                }
            }
            SceneObject.Destroy(figure);
            host.Step();
        }
        Assert.True(gaps.Count == 0, string.Join("\n", gaps));
    }

    // Points on a disc in the joint's bending plane (its local y and z; the joints bend about x): close rings
    // that find a seam, and rings out to most of the thinner part's half thickness that find a notch. Each
    // must lie inside some part of the figure.
    private static Vector3? FirstUncovered(Placement joint, float thickness, List<MeshRenderer> parts)
    {
        float half = thickness / 2f;
        foreach (float radius in new[] { 0f, 0.005f, 0.2f * half, 0.5f * half, 0.8f * half })
        {
            for (int a = 0; a < 360; a += 15)
            {
                float phi = a * MathF.PI / 180f;
                var world = joint.TransformPoint(new Vector3(0f, MathF.Cos(phi), MathF.Sin(phi)) * radius);
                if (!Inside(world, parts))
                {
                    return world;
                }
            }
        }
        return null;
    }

    private static bool Inside(Vector3 world, List<MeshRenderer> parts)
    {
        const float e = 1e-4f;
        foreach (var part in parts)
        {
            var p = part.Placement.InverseTransformPoint(world);
            bool inside = part.shape switch
            {
                MeshShape.Box => MathF.Abs(p.X) <= 0.5f + e && MathF.Abs(p.Y) <= 0.5f + e && MathF.Abs(p.Z) <= 0.5f + e,
                MeshShape.Sphere => p.Length() <= 0.5f + e,
                MeshShape.Cylinder => p.X * p.X + p.Z * p.Z <= 0.25f + e && MathF.Abs(p.Y) <= 0.5f + e,
                MeshShape.Capsule => Capsule(p) <= 0.5f + e,
                _ => false,
            };
            if (inside)
            {
                return true;
            }
        }
        return false;
    }

    private static float Capsule(Vector3 p)
    {
        float y = MathF.Max(MathF.Abs(p.Y) - 0.5f, 0f);
        return MathF.Sqrt(p.X * p.X + y * y + p.Z * p.Z);
    }
}

using System.Numerics;

namespace Laneway.Platform;

/// <summary>
/// Sends the primary pointer's press and release-over notifications to <see cref="IPointerTarget"/> components,
/// by a ray from the main camera through the pointer against every box and sphere collider (triggers included).
/// </summary>
internal sealed class PointerPicker
{
    private readonly Engine _engine;

    public PointerPicker(Engine engine) => _engine = engine;

    /// <summary>The object the current press began on, or null.</summary>
    public SceneObject? Pressed { get; private set; }

    public void PointerDown(Vector2 screen)
    {
        Pressed = Pick(screen);
        if (Pressed is not null)
        {
            Notify(Pressed, released: false);
        }
    }

    public void PointerUp(Vector2 screen)
    {
        var pressed = Pressed;
        Pressed = null;
        if (pressed is null || !pressed.IsAlive)
        {
            return;
        }
        if (ReferenceEquals(Pick(screen), pressed))
        {
            Notify(pressed, released: true);
        }
    }

    private void Notify(SceneObject obj, bool released)
    {
        var list = obj.AllComponents;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is IPointerTarget target && list[i].IsActiveAndEnabled)
            {
                try
                {
                    if (released)
                    {
                        target.OnPointerReleasedOver();
                    }
                    else
                    {
                        target.OnPointerPressed();
                    }
                }
                catch (Exception e)
                {
                    _engine.ReportError(list[i].ToString(), e);
                }
            }
        }
    }

    /// <summary>The object whose collider is nearest along the main camera's ray through the screen point, or null.</summary>
    public SceneObject? Pick(Vector2 screen)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return null;
        }
        ScreenRay(camera, screen, _engine.ScreenWidth, _engine.ScreenHeight, out var origin, out var direction);
        SceneObject? best = null;
        float bestT = float.PositiveInfinity;
        var objects = _engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            var comps = obj.AllComponents;
            bool checkedActive = false;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not Collider collider || !collider.Enabled)
                {
                    continue;
                }
                if (!checkedActive)
                {
                    if (!obj.ActiveInHierarchy)
                    {
                        break;
                    }
                    checkedActive = true;
                }
                float t = collider switch
                {
                    BoxCollider box => RayBox(origin, direction, box),
                    SphereCollider sphere => RaySphere(origin, direction, sphere),
                    _ => float.PositiveInfinity,
                };
                if (t < bestT)
                {
                    bestT = t;
                    best = obj;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// The ray from a camera through a screen point (pixels from the bottom-left, y up): vertical field of view,
    /// aspect width / height, looking along the camera's +z with +x to the right.
    /// </summary>
    public static void ScreenRay(Camera camera, Vector2 screen, int width, int height, out Vector3 origin, out Vector3 direction)
    {
        float w = Math.Max(1, width);
        float h = Math.Max(1, height);
        float ndcX = 2f * screen.X / w - 1f;
        float ndcY = 2f * screen.Y / h - 1f;
        float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * Maths.Deg2Rad);
        var local = new Vector3(ndcX * tanHalf * (w / h), ndcY * tanHalf, 1f);
        var p = camera.Placement;
        origin = p.Position;
        direction = Vector3.Normalize(Vector3.Transform(local, p.Rotation));
    }

    /// <summary>Distance along the ray to a box collider's world volume (rotated and scaled with its object), or +∞.</summary>
    public static float RayBox(Vector3 origin, Vector3 direction, BoxCollider box)
    {
        if (!Matrix4x4.Invert(box.Placement.LocalToWorld, out var inverse))
        {
            return float.PositiveInfinity;
        }
        // The map to local space is affine, so the ray parameter t means the same distance in both spaces.
        var o = Vector3.Transform(origin, inverse);
        var d = Vector3.TransformNormal(direction, inverse);
        var half = Vector3.Abs(box.size) * 0.5f;
        var min = box.center - half;
        var max = box.center + half;
        float tNear = float.NegativeInfinity;
        float tFar = float.PositiveInfinity;
        if (!Slab(o.X, d.X, min.X, max.X, ref tNear, ref tFar)
            || !Slab(o.Y, d.Y, min.Y, max.Y, ref tNear, ref tFar)
            || !Slab(o.Z, d.Z, min.Z, max.Z, ref tNear, ref tFar))
        {
            return float.PositiveInfinity;
        }
        if (tFar < 0f)
        {
            return float.PositiveInfinity;
        }
        return tNear >= 0f ? tNear : 0f;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tNear, ref float tFar)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= min && o <= max;
        }
        float t0 = (min - o) / d;
        float t1 = (max - o) / d;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }
        tNear = MathF.Max(tNear, t0);
        tFar = MathF.Min(tFar, t1);
        return tNear <= tFar;
    }

    /// <summary>Distance along the ray to a sphere collider (radius scaled by the largest axis of the object's scale), or +∞.</summary>
    public static float RaySphere(Vector3 origin, Vector3 direction, SphereCollider sphere)
    {
        var p = sphere.Placement;
        var center = p.TransformPoint(sphere.center);
        var s = Vector3.Abs(p.LossyScale);
        float r = sphere.radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var m = origin - center;
        float b = Vector3.Dot(m, direction);
        float c = Vector3.Dot(m, m) - r * r;
        if (c > 0f && b > 0f)
        {
            return float.PositiveInfinity;
        }
        float disc = b * b - c;
        if (disc < 0f)
        {
            return float.PositiveInfinity;
        }
        float t = -b - MathF.Sqrt(disc);
        return t < 0f ? 0f : t;
    }
}

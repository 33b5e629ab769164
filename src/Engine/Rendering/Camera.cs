using System.Numerics;

namespace BottleBay.Engine;

/// <summary>
/// A camera looking along its forward (+Z). Screen points have their origin at the lower left, in pixels of the
/// host's screen. The projection maps view space to clip space with x, y, z in -1..1 (z = -1 at the near plane).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public bool Orthographic { get; set; } = true;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public int Depth { get; set; }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            // By index: the list's enumerator through its interface would be boxed on every call.
            var objects = Runtime.Current.AllObjects;
            for (var i = 0; i < objects.Count; i++)
            {
                var go = objects[i];
                if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
                var cam = go.GetComponent<Camera>();
                if (cam == null || !cam.Enabled) continue;
                if (go.Tag == MainCameraTag) return cam;
                first ??= cam;
            }
            return first;
        }
    }

    public float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>World to view: the inverse of the camera's pose without scale.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var v) ? v : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClipPlane, f = FarClipPlane;
            if (Orthographic)
            {
                var h = OrthographicSize;
                var w = h * Aspect;
                // Row-vector convention: clip = view * P.
                return new Matrix4x4(
                    1f / w, 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            var t = 1f / MathF.Tan(FieldOfView * Mathf.Deg2Rad / 2f);
            return new Matrix4x4(
                t / Aspect, 0, 0, 0,
                0, t, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>World point to screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        return new Vector3((ndc.X + 1) / 2 * Screen.Width, (ndc.Y + 1) / 2 * Screen.Height, view.Z);
    }

    /// <summary>Screen pixels (z = distance in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var fwd = Transform.Forward;
        var along = Vector3.Dot(ray.Direction, fwd);
        if (Orthographic)
        {
            var offset = Vector3.Dot(ray.Origin - Transform.Position, fwd);
            return ray.Origin + ray.Direction * ((screen.Z - offset) / MathF.Max(along, 1e-6f));
        }
        return Transform.Position + ray.Direction * (screen.Z / MathF.Max(along, 1e-6f));
    }

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var ndcX = screen.X / Screen.Width * 2 - 1;
        var ndcY = screen.Y / Screen.Height * 2 - 1;
        var rot = Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        if (Orthographic)
        {
            var h = OrthographicSize;
            var origin = Transform.Position + right * (ndcX * h * Aspect) + up * (ndcY * h) + fwd * NearClipPlane;
            return new Ray(origin, fwd);
        }
        var t = MathF.Tan(FieldOfView * Mathf.Deg2Rad / 2f);
        var dir = fwd + right * (ndcX * t * Aspect) + up * (ndcY * t);
        return new Ray(Transform.Position + Vector3.Normalize(dir) * NearClipPlane, dir);
    }
}

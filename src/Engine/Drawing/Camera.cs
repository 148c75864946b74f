using System.Numerics;

namespace Engine;

/// <summary>
/// A perspective camera at its object's position, looking along its forward (+z) axis with its up
/// (+y) axis up on the screen. Screen points are in pixels with the origin at the bottom-left.
/// </summary>
public sealed class Camera : Component, IScreenRayProvider
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.05f, 0.05f, 0.08f);
    /// <summary>Clears its target to the background colour before drawing.</summary>
    public bool clearBackground = true;
    /// <summary>Cameras draw in rising depth order.</summary>
    public int depth;
    /// <summary>Draws into this texture instead of the window.</summary>
    public RenderTexture? targetTexture;
    /// <summary>
    /// When set, the drawers (and canvases) this camera draws with a sortingOrder below
    /// <see cref="staticLayerBelow"/> are kept in this layer together with the camera's clear, and
    /// drawn again only when what they show changes. Only for a camera that draws to the window and clears.
    /// </summary>
    public StaticLayer? staticLayer;
    public int staticLayerBelow;
    /// <summary>Overrides the width/height ratio taken from the target.</summary>
    public float? aspectOverride;

    /// <summary>The first active camera that draws to the window.</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in SceneWalk.Components<Camera>())
                if (c.targetTexture == null && (best == null || c.depth < best.depth)) best = c;
            return best;
        }
    }

    public int pixelWidth => targetTexture?.width ?? Screen.width;
    public int pixelHeight => targetTexture?.height ?? Screen.height;
    public float aspect { get => aspectOverride ?? (float)pixelWidth / Math.Max(1, pixelHeight); set => aspectOverride = value; }

    /// <summary>World to camera space: x right, y up, z forward (distance in front of the camera).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space for row vectors, depth −1 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
            float n = nearClipPlane, fa = farClipPlane;
            return new Matrix4x4(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fa + n) / (fa - n), 1,
                0, 0, -2 * fa * n / (fa - n), 0);
        }
    }

    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    protected override void OnDestroy() => staticLayer?.Release();

    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        float nx = 2f * screenPoint.X / pixelWidth - 1f;
        float ny = 2f * screenPoint.Y / pixelHeight - 1f;
        float t = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var dirCam = new Vector3(nx * t * aspect, ny * t, 1f);
        var rot = transform.rotation;
        var dir = Vector3.Normalize(Vector3.Transform(dirCam, rot));
        var origin = transform.position + Vector3.Transform(dirCam * nearClipPlane, rot);
        return new Ray(origin, dir);
    }

    /// <summary>Screen pixels (origin bottom-left) and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Vector4.Transform(new Vector4(world, 1), viewProjectionMatrix);
        if (MathF.Abs(c.W) < 1e-6f) c.W = 1e-6f;
        var cam = Vector3.Transform(world, worldToCameraMatrix);
        return new Vector3((c.X / c.W + 1) * 0.5f * pixelWidth, (c.Y / c.W + 1) * 0.5f * pixelHeight, cam.Z);
    }

    /// <summary>The world point at the given screen point, z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var fwd = transform.forward;
        float along = Vector3.Dot(ray.direction, fwd);
        var camPos = transform.position;
        return camPos + ray.direction * (screen.Z / Math.Max(1e-6f, along));
    }
}

namespace Fossilwork.Engine.Graphics;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;

/// <summary>A perspective camera looking along its object's +z.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 100f;

    public Color Background { get; set; } = Color.FromHex(0x9fd8ef);

    /// <summary>Ray from the near plane through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = World.Screen;
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        float nx = screenPoint.X / w * 2f - 1f;
        float ny = screenPoint.Y / h * 2f - 1f;
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        var local = new Vector3(nx * tan * (w / h), ny * tan, 1f);
        Vector3 dir = Vector3.Normalize(Transform.TransformDirection(local));
        Vector3 origin = Transform.Position + dir * (NearClip / Vector3.Normalize(local).Z);
        return new Ray(origin, dir);
    }

    /// <summary>Screen point (pixels, origin bottom-left) of a world point, with its depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = World.Screen;
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        Vector3 local = Transform.InverseTransformDirection(world - Transform.Position);
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float z = Math.Max(local.Z, 1e-6f);
        float nx = local.X / (z * tan * (w / h));
        float ny = local.Y / (z * tan);
        return new Vector3((nx + 1f) * 0.5f * w, (ny + 1f) * 0.5f * h, local.Z);
    }

    internal override void OnAttached() => World.MainCamera ??= this;

    internal override void OnDetached()
    {
        if (World.MainCamera == this) World.MainCamera = null;
    }
}

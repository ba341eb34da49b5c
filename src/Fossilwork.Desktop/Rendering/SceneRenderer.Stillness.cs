namespace Fossilwork.Desktop.Rendering;

using System.Runtime.CompilerServices;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Adds what the last drawn 3D view showed to <paramref name="h"/>: every draw's mesh, material
    /// and pose, the blob shadows, the camera. Live particles always count as moving.
    /// </summary>
    public void AddLook(ref HashCode h, int frame)
    {
        if (list.Camera is { } cam)
        {
            h.Add(cam.Transform.Position);
            h.Add(cam.Transform.Forward);
            h.Add(cam.Background);
            h.Add(cam.FieldOfView);
        }
        AddDraws(ref h, list.Opaque);
        AddDraws(ref h, list.Transparent);
        foreach (var s in list.Shadows)
        {
            h.Add(s.Centre);
            h.Add(s.Radius);
            h.Add(s.Strength);
        }
        foreach (var p in list.Particles)
            if (p.Particles.Length > 0) h.Add(frame);
    }

    private static void AddDraws(ref HashCode h, List<Engine.Graphics.MeshDraw> draws)
    {
        foreach (var d in draws)
        {
            h.Add(RuntimeHelpers.GetHashCode(d.Mesh));
            h.Add(d.Mesh.Version);
            h.Add(d.LocalToWorld);
            var m = d.Material;
            h.Add(RuntimeHelpers.GetHashCode(m));
            h.Add(m.Color);
            h.Add(m.Gloss);
            h.Add(m.Shading);
            h.Add(m.Transparent);
            h.Add(m.DoubleSided);
            if (m.MainTexture is { } t)
            {
                h.Add(RuntimeHelpers.GetHashCode(t));
                h.Add(t.Version);
                h.Add(t.Smooth);
            }
        }
    }
}

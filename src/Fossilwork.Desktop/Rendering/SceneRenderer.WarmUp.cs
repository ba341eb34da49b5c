namespace Fossilwork.Desktop.Rendering;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Raylib_cs;

internal sealed partial class SceneRenderer
{
    // A software renderer compiles a shader anew for each new mix of state (seen through or not,
    // which texture and sampling, one copy or many), on the first draw that needs it: 10 to 40 ms
    // each, in whatever frame first shows that kind of thing. The warm-up makes each kind of 3D
    // draw once, one kind a frame, while the title card covers the screen.
    private const int WarmKinds = 12;

    private readonly Engine.Graphics.Mesh warmQuad = WarmQuad(colors: false);
    private readonly Engine.Graphics.Mesh warmColoredQuad = WarmQuad(colors: true);
    private readonly Engine.Graphics.Texture warmSmooth = WarmTexture(smooth: true);
    private readonly Engine.Graphics.Texture warmSharp = WarmTexture(smooth: false);
    private readonly List<MeshDraw> warmDraws = new();
    private int warmed;

    /// <summary>True once every kind of 3D draw has been made once.</summary>
    public bool WarmedUp => warmed >= WarmKinds;

    /// <summary>
    /// Makes the next kind of 3D draw once, into the current target, which the next
    /// <see cref="Draw(Engine.Core.World)"/> clears; call it only on frames nobody sees.
    /// </summary>
    public void WarmUpNext()
    {
        if (WarmedUp) return;
        EnsureGpu();
        int kind = warmed++;
        camera = new Camera3D(Vector3.Zero, new Vector3(0f, 0f, 1f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        cameraPosition = Vector3.Zero;
        cameraForward = Vector3.UnitZ;
        Raylib.BeginMode3D(camera);
        warmDraws.Clear();
        var at = Matrix4x4.CreateTranslation(0f, 0f, 2f);
        // Kinds 0-3 opaque, 4-7 seen through, 8-10 copies in one call, 11 a particle.
        int texture = kind < 8 ? kind % 4 : kind - 8;
        var material = new Engine.Graphics.Material("warm-up")
        {
            MainTexture = texture switch { 1 => warmSmooth, 2 => warmSharp, _ => null },
            Transparent = kind is >= 4 and < 8,
        };
        var mesh = texture == 3 ? warmColoredQuad : warmQuad;
        if (kind < 4)
        {
            warmDraws.Add(new MeshDraw { Mesh = mesh, Material = material, LocalToWorld = at });
            DrawOpaque(warmDraws);
        }
        else if (kind < 8)
        {
            Rlgl.DisableDepthMask();
            DrawMesh(new MeshDraw { Mesh = mesh, Material = material, LocalToWorld = at }, transparentPass: true);
            Rlgl.EnableDepthMask();
        }
        else if (kind < 11)
        {
            warmDraws.Add(new MeshDraw { Mesh = mesh, Material = material, LocalToWorld = at });
            warmDraws.Add(new MeshDraw { Mesh = mesh, Material = material, LocalToWorld = Matrix4x4.CreateTranslation(0.5f, 0f, 2f) });
            DrawOpaque(warmDraws);
        }
        else
        {
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawBillboard(camera, particleTexture, new Vector3(0f, 0f, 2f), 0.2f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private static Engine.Graphics.Mesh WarmQuad(bool colors)
    {
        var mesh = new Engine.Graphics.Mesh("warm-up quad");
        mesh.SetVertices([new(-0.1f, -0.1f, 0f), new(0.1f, -0.1f, 0f), new(-0.1f, 0.1f, 0f), new(0.1f, 0.1f, 0f)]);
        mesh.SetTriangles([0, 2, 1, 1, 2, 3]);
        mesh.SetNormals([-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ]);
        mesh.SetUVs([new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)]);
        if (colors) mesh.SetColors([new(255, 255, 255, 255), new(255, 255, 255, 255), new(255, 255, 255, 255), new(255, 255, 255, 255)]);
        return mesh;
    }

    private static Engine.Graphics.Texture WarmTexture(bool smooth)
    {
        var texture = new Engine.Graphics.Texture(2, 2, "warm-up") { Smooth = smooth };
        texture.Fill(Engine.MathUtil.Color.White);
        texture.Apply();
        return texture;
    }
}

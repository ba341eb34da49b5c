namespace Fossilwork.Desktop.Rendering;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Raylib_cs;

/// <summary>
/// Draws the world's 3D scene with raylib: opaque meshes, blob shadows, transparent meshes back to
/// front, then particles. GPU copies are made once and refreshed only when a version changes.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -0.85f, 0.4f));

    private readonly GpuCache cache = new();
    private readonly Action<string> log;
    private LitShader shader = null!;
    private LitShader instancedShader = null!;
    private Raylib_cs.Material material;
    private Texture2D white;
    private bool gpuReady;
    private readonly RenderList list = new();
    private Raylib_cs.Camera3D camera;
    private Vector3 cameraPosition;
    private Vector3 cameraForward;

    /// <param name="log">Where a shader that did not compile is reported.</param>
    public SceneRenderer(Action<string> log)
    {
        this.log = log;
    }

    public GpuCache Cache => cache;

    /// <summary>
    /// The shaders and the renderer's own textures, made at the first 3D draw: a software renderer
    /// compiles each shader for some milliseconds, and the first frame (the title card) has no 3D.
    /// </summary>
    private void EnsureGpu()
    {
        if (gpuReady) return;
        gpuReady = true;
        shader = new LitShader();
        instancedShader = new LitShader(instanced: true);
        if (!shader.IsValid) log("render: the lit shader did not compile; meshes may not show");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        Raylib_cs.Image img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        particleTexture = BuildParticleTexture();
    }

    /// <summary>Clears to the camera's background and draws the scene (inside a texture mode).</summary>
    public void Draw(World world) => Draw(world, world.MainCamera);

    /// <summary>Clears and draws the scene as <paramref name="cam"/> sees it, on a target <paramref name="aspect"/> times as wide as high (the screen's when 0).</summary>
    public void Draw(World world, Engine.Graphics.Camera? cam, float aspect = 0f)
    {
        if (!list.Build(world, cam, aspect))
        {
            Raylib.ClearBackground(ToRaylib(Engine.MathUtil.Color.FromHex(0x9fd8ef), forceOpaque: true));
            cache.EndFrame();
            return;
        }
        Raylib.ClearBackground(ToRaylib(cam.Background, forceOpaque: true));
        if (list.Opaque.Count == 0 && list.Transparent.Count == 0 && list.Particles.Count == 0)
        {
            cache.EndFrame();
            return;
        }
        EnsureGpu();

        SetCamera(cam);
        SetLights(world);

        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(camera);
        var opaque = list.Opaque;
        var transparent = list.Transparent;
        DrawOpaque(opaque);
        DrawShadows();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++) DrawMesh(transparent[i], transparentPass: true);
        DrawParticles(list.Particles);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        cache.EndFrame();
    }

    public void Dispose()
    {
        cache.Dispose();
        if (!gpuReady) return;
        shader.Dispose();
        instancedShader.Dispose();
        Raylib.UnloadTexture(white);
        Raylib.UnloadTexture(particleTexture);
        // The default material's shader is ours and already gone; free only its map array.
        Raylib.MemFree(material.Maps);
    }

    internal static Raylib_cs.Color ToRaylib(Engine.MathUtil.Color c, bool forceOpaque = false) =>
        new(ToByte(c.r), ToByte(c.g), ToByte(c.b), forceOpaque ? (byte)255 : ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private void SetCamera(Engine.Graphics.Camera cam)
    {
        var t = cam.Transform;
        cameraPosition = t.Position;
        cameraForward = t.Forward;
        camera = new Raylib_cs.Camera3D(
            RaylibSpace.Point(cameraPosition),
            RaylibSpace.Point(cameraPosition + cameraForward),
            RaylibSpace.Direction(t.Up),
            cam.FieldOfView,
            CameraProjection.Perspective);
    }

    private void SetLights(World world)
    {
        Vector3 dir = DefaultLightDirection;
        Vector3 color = new(1f, 0.97f, 0.92f);
        var keyLight = list.KeyLight;
        if (keyLight != null)
        {
            dir = keyLight.Transform.Forward;
            var c = keyLight.Color;
            color = new Vector3(c.r, c.g, c.b) * keyLight.Intensity;
        }
        var a = world.Render.Ambient;
        shader.SetScene(RaylibSpace.Direction(Vector3.Normalize(dir)), color, new Vector3(a.r, a.g, a.b), RaylibSpace.Point(cameraPosition));
        instancedShader.SetScene(RaylibSpace.Direction(Vector3.Normalize(dir)), color, new Vector3(a.r, a.g, a.b), RaylibSpace.Point(cameraPosition));
    }

    private const int CullFront = 0;
    private const int CullBack = 1;

    private void DrawMesh(in MeshDraw d, bool transparentPass)
    {
        var gpu = cache.Mesh(d.Mesh);
        if (gpu.IsEmpty) return;
        var m = d.Material;
        Texture2D tex = m.MainTexture != null ? cache.Texture(m.MainTexture).Texture : white;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.Color, forceOpaque: !transparentPass);
        // A mirrored object (a negative scale) turns its triangles' winding over: its front faces are the other side.
        bool mirrored = d.LocalToWorld.GetDeterminant() < 0f;
        shader.SetMaterial(Math.Clamp(m.Gloss, 0f, 1f), m.Shading == ShadingMode.Unlit, opaque: !transparentPass, mirrored);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        if (mirrored) Rlgl.SetCullFace(CullFront);
        var model = RaylibSpace.Model(d.LocalToWorld);
        for (int p = 0; p < gpu.PartCount; p++) Raylib.DrawMesh(gpu.Part(p), material, model);
        if (mirrored) Rlgl.SetCullFace(CullBack);
    }
}

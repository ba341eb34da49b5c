namespace Fossilwork.Desktop.Rendering;

using Fossilwork.Engine.Effects;
using Raylib_cs;

internal sealed partial class SceneRenderer
{
    private Texture2D particleTexture;

    /// <summary>A soft round dot, so particles read as puffs and sparkles rather than squares.</summary>
    private static Texture2D BuildParticleTexture()
    {
        Raylib_cs.Image img = Raylib.GenImageGradientRadial(64, 64, 0.35f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        Texture2D tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>Camera-facing dots in each particle's colour and size; depth-tested, not depth-writing.</summary>
    private void DrawParticles(List<ParticleSystem> particleSystems)
    {
        if (particleSystems.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        for (int s = 0; s < particleSystems.Count; s++)
        {
            var system = particleSystems[s];
            var particles = system.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                float size = system.SizeOf(p);
                if (size <= 0f) continue;
                var c = ToRaylib(system.ColorOf(p));
                if (c.A == 0) continue;
                Raylib.DrawBillboard(camera, particleTexture, RaylibSpace.Point(p.Position), size, c);
            }
        }
        Rlgl.DrawRenderBatchActive();
    }
}

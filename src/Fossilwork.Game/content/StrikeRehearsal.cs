namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;

/// <summary>
/// A few dig strikes on a scratch world of its own (sand, a real bone, a real tool), run by the art
/// warm-up on its worker: the strike's code is compiled optimised at its first call, and this makes
/// that call, so the player's first strike runs as fast as every later one.
/// </summary>
internal static class StrikeRehearsal
{
    private const int Strikes = 4;

    private static int done;

    public static void Run(int boneSet)
    {
        if (Interlocked.Exchange(ref done, 1) == 1) return;
        var world = new World(7);
        var host = new HeadlessHost(world, 1f / 60f) { ThrowOnError = false };
        Sand? sand = null;
        new GameObject(world, "Game").AddComponent(new Game
        {
            setUp = w =>
            {
                sand?.Init();
                return new PlayLevel(w, NoHud.Instance);
            },
        });
        var go = new GameObject(world, "Sand") { Tag = Tags.Sand };
        go.AddComponent(new MeshFilter { Mesh = new Mesh("sand") });
        go.AddComponent<MeshRenderer>();
        go.AddComponent<MeshCollider>().Layer = Layers.Ground;
        var particles = new GameObject(world, "Dig Particles").AddComponent(new ParticleSystem { MaxParticles = 40, BurstCount = 10 });
        sand = go.AddComponent(new Sand { particles = particles });
        if (BoneTemplates.Sets[boneSet].bones[0].bone.Instantiate(world).GetComponent<Bone>() is { } laid)
            laid.tex = new Texture(PlayArt.BoneTextureSize, PlayArt.BoneTextureSize, "bone working texture");
        var look = PlayArt.DigTool(0);
        var tool = new GameObject(world, "Tool").AddComponent(new DigTool { digMask = look.Mask, digPower = look.DigPower });
        host.Step();
        sand.SetTool(tool);
        var bone = Bone.Instance;
        for (int k = 0; k < Strikes; k++)
        {
            // Over the bone where it has points to count, else the sand's middle.
            Vector3 target = bone != null && bone.rayPoints.Count > 0 ? bone.rayPoints[k * 7 % bone.rayPoints.Count] : Vector3.Zero;
            // The finger's ray, as the stage casts it; the strike lands under the touch.
            world.Physics.Raycast(new Ray(target + new Vector3(0f, 1f, 0f), -Vector3.UnitY), out _, 5f, Layers.Touchable);
            sand.OnRaycast(new RaycastHit { Point = new Vector3(target.X, 0.02f, target.Z) });
            sand.Dig();
        }
        host.Step();
        // The worker goes back to the pool; its scratch sand and bone must not stay with it.
        world.Leave();
    }
}

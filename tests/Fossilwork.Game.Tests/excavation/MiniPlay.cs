namespace Fossilwork.Game.Tests.Excavation;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;

/// <summary>A bare play world: the sand, optionally a stage machine and a box-shaped bone, no art.</summary>
internal sealed class MiniPlay
{
    public MiniPlay(bool withGame = true, Vector3? boneOffset = null, Vector3? boneSize = null)
    {
        World = new World(11);
        Host = new HeadlessHost(World, 0.1f);
        Sand? sand = null;
        if (withGame)
        {
            var g = new GameObject(World, "Game");
            Game = g.AddComponent(new Game
            {
                setUp = w =>
                {
                    sand?.Init();
                    return new PlayLevel(w, NoHud.Instance);
                },
            });
        }
        var s = new GameObject(World, "Sand") { Tag = Tags.Sand };
        s.AddComponent<MeshFilter>();
        s.AddComponent<MeshRenderer>();
        s.AddComponent<MeshCollider>();
        Sand = sand = s.AddComponent<Sand>();
        if (!withGame) Sand.Init();
        if (boneOffset is { } offset) Bone = MakeBone(World, offset, boneSize ?? new Vector3(0.4f, 0.1f, 0.2f), working: withGame ? new Texture(8, 8, "temp") : null);
        Host.Step();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public Game? Game { get; }
    public Sand Sand { get; }
    public Bone? Bone { get; }

    /// <summary>A box-shaped bone; with a <paramref name="working"/> texture it sets up as the play scene's bone does.</summary>
    public static Bone MakeBone(World world, Vector3 sandOffset, Vector3 size, float digHeight = -0.2f, Texture? working = null) =>
        MakeBone(world, sandOffset, Box(size), digHeight, working);

    public static Bone MakeBone(World world, Vector3 sandOffset, Mesh mesh, float digHeight = -0.2f, Texture? working = null)
    {
        var root = new GameObject(world, "Bone");
        var bone = root.AddComponent(new Bone { sandOffset = sandOffset, digHeight = digHeight, tex = working });
        var model = new GameObject(world, "Model", root.Transform) { Tag = Tags.Bone };
        model.AddComponent(new MeshFilter { Mesh = mesh });
        var texture = new Texture(8, 8, "bone");
        texture.Fill(Color.White);
        model.AddComponent(new MeshRenderer()).Material.MainTexture = texture;
        model.AddComponent(new MeshCollider()).SharedMesh = mesh;
        return bone;
    }

    /// <summary>A closed box resting on y = 0, centred on x and z.</summary>
    public static Mesh Box(Vector3 size)
    {
        // A size of (0.4, 0.1, 0.2) spans x from -0.2 to 0.2, z from -0.1 to 0.1 and y from 0 to
        // 0.1. Sunk by 0.12, its top lies at -0.02.
        float x = size.X / 2, z = size.Z / 2, y = size.Y;
        var v = new[]
        {
            new Vector3(-x, 0, -z), new Vector3(x, 0, -z), new Vector3(x, 0, z), new Vector3(-x, 0, z),
            new Vector3(-x, y, -z), new Vector3(x, y, -z), new Vector3(x, y, z), new Vector3(-x, y, z),
        };
        // The winding order makes each face point outwards; swapping two indices would flip that
        // triangle's normal.
        var t = new[]
        {
            0, 1, 2, 0, 2, 3, // bottom, facing down
            4, 6, 5, 4, 7, 6, // top, facing up
            0, 4, 5, 0, 5, 1, // front (-z)
            1, 5, 6, 1, 6, 2, // right
            2, 6, 7, 2, 7, 3, // back
            3, 7, 4, 3, 4, 0, // left
        };
        var mesh = new Mesh("box");
        mesh.SetVertices(v);
        mesh.SetTriangles(t);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Level scales the digging: 1 digs with the tool's full power, 0 takes nothing away.
    /// </summary>
    public static Texture Mask(int w, int h, float level = 1f)
    {
        var mask = new Texture(w, h, "mask");
        mask.Fill(new Color(level, level, level));
        return mask;
    }

    public DigTool Tool(Texture mask, float power)
    {
        // One frame of touch is a whole swing: each StrikeAt is a finger held still through one swing.
        var tool = new GameObject(World, "Tool").AddComponent(new DigTool { digMask = mask, digPower = power, swingPeriod = Host.FrameTime });
        Sand.SetTool(tool);
        return tool;
    }

    /// <summary>One strike with the finger held through a swing at a world point on the sand.</summary>
    public void StrikeAt(float x, float z)
    {
        Sand.OnRaycast(new RaycastHit { Point = new Vector3(x, 0.02f, z) });
        Sand.Dig();
        Sand.OnRaycastStop();
    }

    public float Height(int column, int row) => Sand.vertices[row * (Sand.xSize + 1) + column].Y;
}

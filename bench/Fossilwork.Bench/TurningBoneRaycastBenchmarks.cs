namespace Fossilwork.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Content;

/// <summary>The pointer's ray in stage 2: the bone turning 0.2° a frame, cast from the brushing camera.</summary>
[MemoryDiagnoser]
public class TurningBoneRaycastBenchmarks
{
    private const int Points = 64;

    private World world = null!;
    private Transform bone = null!;
    private Camera cam = null!;
    private readonly Vector2[] screen = new Vector2[Points];
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(7) { Screen = new ScreenSize(540, 960) };
        var host = new HeadlessHost(world, 1f / 60f);
        BoneTemplates.Sets[0].bones[3].bone.Instantiate(world);
        host.Step();
        var b = world.Find("Bone")!;
        bone = b.Transform;
        bone.Position = new Vector3(5f, 1.4f, 0f);
        bone.Rotation = Quaternion.Identity;
        cam = new GameObject(world, "camera").AddComponent(new Camera { FieldOfView = 55f });
        cam.Transform.Position = new Vector3(5f, 3f, -1f);
        cam.Transform.EulerAngles = new Vector3(58f, 0f, 0f);
        var mesh = b.Transform.GetChild(0).GameObject.GetComponent<MeshFilter>()!.Mesh!;
        var rnd = new Random(3);
        for (int i = 0; i < Points; i++)
        {
            Vector3 p = cam.WorldToScreenPoint(b.Transform.GetChild(0).TransformPoint(mesh.Vertices[rnd.Next(mesh.VertexCount)]));
            screen[i] = new Vector2(p.X + rnd.Next(-12, 13), p.Y + rnd.Next(-12, 13));
        }
    }

    [Benchmark]
    public float TurnAndCast()
    {
        bone.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f * Mathf.Deg2Rad);
        var ray = cam.ScreenPointToRay(screen[next++ & (Points - 1)]);
        return world.Physics.Raycast(ray, out var hit) ? hit.TextureCoord.X : -1f;
    }
}

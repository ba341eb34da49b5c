namespace Fossilwork.Game.Tests.Casting;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Core;
using static Fossilwork.Game.Tests.Casting.CastingPlay;

/// <summary>Where a plate is drawn, the pointer pours on it: at every bone's plates and at every window size.</summary>
public class PlateAimTests
{
    // The game view is always 9:16, letterboxed; these are the sizes it is drawn at.
    private static readonly (int W, int H)[] Views = { (540, 960), (1080, 1920), (576, 1024), (405, 720) };

    public static TheoryData<int, int> Bones()
    {
        var data = new TheoryData<int, int>();
        for (int set = 0; set < BoneSets.SetCount; set++)
            for (int bone = 0; bone < Rules.BonesPerDinosaur; bone++) data.Add(set, bone);
        return data;
    }

    [Theory]
    [MemberData(nameof(Bones))]
    public void Every_point_of_an_imprint_as_drawn_takes_the_pour_on_its_own_plate(int set, int bone)
    {
        var f = ToChoosePaint(s =>
        {
            s.level = set * Rules.BonesPerDinosaur + bone;
            s.dinos.Clear();
            var dino = s.OpenDino();
            dino.kind = set;
            dino.curItem = bone;
        });
        var cam = f.World.MainCamera!;
        foreach (var (w, h) in Views)
        {
            f.World.Screen = new ScreenSize(w, h);
            foreach (var plate in new[] { Down, Up })
            {
                int misses = 0, points = 0;
                foreach (var point in ImprintAsDrawn(plate))
                {
                    Vector3 s = cam.WorldToScreenPoint(point);
                    points++;
                    var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
                    bool onPlate = f.World.Physics.Raycast(ray, out var hit, layerMask: Layers.Touchable)
                        && hit.Collider?.GameObject.GetComponent<Plate>() == plate;
                    if (!onPlate) misses++;
                }
                Assert.True(points > 20, $"plate {plate.id} of bone {set}-{bone} shows almost nothing");
                Assert.True(misses == 0, $"at {w}x{h}, {misses} of {points} points drawn on plate {plate.id} of bone {set}-{bone} pour elsewhere");
            }
        }
    }

    /// <summary>Points of the paint surface at full fill, where the player sees paint will go: every few vertices, a little inside the rim.</summary>
    private static List<Vector3> ImprintAsDrawn(Plate plate)
    {
        var points = new List<Vector3>();
        var plane = plate.plane!;
        var mesh = plane.GetComponent<MeshFilter>()!.Mesh!;
        var local = plane.Transform.LocalPosition;
        var scale = plate.planeScale;
        Vector3 centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i += 7)
        {
            Vector3 v = centre + (vertices[i] - centre) * 0.9f;
            points.Add(plate.Transform.TransformPoint(new Vector3(local.X + v.X * scale.X, 0f, local.Z + v.Z * scale.Z)));
        }
        return points;
    }
}
